/*
 * Drives the settings screen through the headless game: buttons are pressed by name, and what
 * follows is read from the screen's texts, the sound output, the window's requests and the stored
 * settings. A typical test builds a page, presses, checks, then calls Restart and checks a second
 * page to see what was kept. The saved game, the device language and the string table are shared
 * by the whole process, so the constructor sets them before a page exists and Dispose puts them
 * back. Two tests leave the screen itself, one through the main menu and one through a paused
 * level's shop.
 */
using Wingstorm.Audio;
using Wingstorm.Core;
using SceneNames = Wingstorm.Core.Scenes;
using Wingstorm.Frontend;
using Wingstorm.Platform;
using Wingstorm.Tests.Level;

namespace Wingstorm.Tests.Frontend;

/// <summary>The settings screen: each setting applied at once, kept in the preferences and seen again by the next run.</summary>
[Collection(SavedGameCollection.Name)]
public sealed class SettingsScreenTests : IDisposable
{
    /// <summary>
    /// Made before the constructor body runs, so the saved game is in place before the string table
    /// is reset.
    /// </summary>
    private readonly SavedGame save = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so each begins in English whatever language
    /// the one before chose.
    /// </summary>
    public SettingsScreenTests()
    {
        Localisation.Reset();
        Device.Language = SystemLanguage.English;
    }

    /// <summary>
    /// The saved game goes last, after the language state that the test changed has been reset.
    /// </summary>
    public void Dispose()
    {
        Device.Reset();
        Localisation.Reset();
        save.Dispose();
    }

    // The next run of the program: the preferences and the string table read again from the folder.
    private SettingsPage Restart(string scene = SceneNames.SETTINGS, IDisplayHost? display = null)
    {
        // Both resets must come before the page is built, because the page fills its texts as it
        // opens and would otherwise show what the last run left in memory.
        save.Restart();
        Localisation.Reset();
        return new SettingsPage(scene, display);
    }

    /// <summary>
    /// Volumes move in steps of ten points: music goes 80, 70, 60, 50 in three presses, and effects
    /// go from 100 to 80 in two.
    /// </summary>
    [Fact]
    public void The_volumes_are_heard_at_once_held_to_their_range_and_heard_again_after_a_restart()
    {
        var page = new SettingsPage();
        // MusicHeard takes the single voice of the music group and throws when there is none, so a
        // clip has to be playing before the volume is read.
        SoundBackgroundManager.SetAudioClip(SoundBackgroundManager.MenuClip);
        Assert.Equal(("80%", 0.8f), (page.screen.musicValue!.text, page.MusicHeard()));

        page.Press("MusicDown", 3);
        Assert.Equal(("50%", 0.5f), (page.screen.musicValue.text, page.MusicHeard()));
        page.Press("EffectsDown", 2);
        Assert.Equal("80%", page.screen.effectsValue!.text);
        // Compared to three decimals, because a volume reached by steps need not be exactly 0.8 as
        // a float.
        Assert.Equal(0.8f, page.world.AudioListener.GetGroupVolume(SoundGroup.Effects), 3);
        // The click of the last press is an effect, heard at the effects' volume; the music kept its own.
        var click = page.host.Sound.Playing.Last(v => v.source.group == SoundGroup.Effects);
        Assert.Equal(0.8f, page.host.Sound.HeardVolume(click), 3);
        Assert.Equal(0.5f, page.MusicHeard());

        // Five steps up from 80% would make 130%; the value stops at 100%.
        page.Press("EffectsUp", 5);
        Assert.Equal("100%", page.screen.effectsValue.text);

        var next = Restart();
        // The new page has a host and sound output of its own, so the music is started again
        // before it is listened to.
        SoundBackgroundManager.SetAudioClip(SoundBackgroundManager.MenuClip);
        Assert.Equal(("50%", "100%", 0.5f), (next.screen.musicValue!.text, next.screen.effectsValue!.text, next.MusicHeard()));
    }

    /// <summary>
    /// Starting from English, one press per choosable language goes once round the list, so English
    /// comes last in the expected texts and proves that the choice wraps.
    /// </summary>
    [Fact]
    public void Each_language_with_a_file_is_chosen_in_turn_and_every_text_on_screen_follows_in_the_next_frame()
    {
        var page = new SettingsPage();
        Assert.Equal(("SETTINGS", "English", "OFF"), (page.TextOf("Title"), page.screen.languageValue!.text, page.screen.hitboxesValue!.text));

        var seen = new List<string>();
        // Only the number of languages matters here; the order seen is the button's own.
        foreach (var _ in Localisation.ChoosableLanguages())
        {
            page.Press("Language");
            // The texts change in the frame after the press, so reading them without this step
            // could still give the old language.
            page.host.AdvanceFrame();
            seen.Add($"{page.TextOf("Title")} / {page.screen.languageValue.text} / {page.screen.hitboxesValue.text} / {page.screen.ValueOf(InputAction.Fire, 0)!.text}");
        }

        Assert.Equal(new[]
        {
            "PARAMÈTRES / Français / NON / ESPACE",
            "EINSTELLUNGEN / Deutsch / AUS / LEERTASTE",
            "IMPOSTAZIONI / Italiano / NO / SPAZIO",
            "USTAWIENIA / Polski / WYŁ. / SPACJA",
            "CONFIGURAÇÕES / Português (Brasil) / DESLIGADO / ESPAÇO",
            "НАСТРОЙКИ / Русский / ВЫКЛ / ПРОБЕЛ",
            "AJUSTES / Español / NO / ESPACIO",
            "CÀI ĐẶT / Tiếng Việt / TẮT / CÁCH",
            "SETTINGS / English / OFF / SPACE",
        }, seen);
        // Catches keys that a language's table lacks even where the text is not among the four
        // compared above.
        Assert.DoesNotContain(Log.Lines, l => l.Text.StartsWith("Unknown string", StringComparison.Ordinal));
    }

    [Fact]
    public void A_device_language_without_a_file_shows_as_english_and_the_next_choice_is_french()
    {
        // Replaces the constructor's English, and must be set before the page opens and picks its
        // language.
        Device.Language = SystemLanguage.Thai;
        var page = new SettingsPage();
        Assert.Equal(("SETTINGS", "English"), (page.TextOf("Title"), page.screen.languageValue!.text));

        // The choice moves on from the English that is shown, not from the Thai of the device, so
        // one press gives French.
        page.Press("Language");
        page.host.AdvanceFrame();
        Assert.Equal(("PARAMÈTRES", "Français"), (page.TextOf("Title"), page.screen.languageValue.text));
    }

    [Fact]
    public void A_language_chosen_in_the_game_wins_over_the_command_line_and_is_kept_for_the_next_run()
    {
        Localisation.OverrideLanguage(SystemLanguage.Vietnamese);
        var page = new SettingsPage();
        Assert.Equal("CÀI ĐẶT", page.TextOf("Title"));

        page.Press("Language"); // after Vietnamese, the first: English
        page.Press("Language");
        page.host.AdvanceFrame();
        Assert.Equal("PARAMÈTRES", page.TextOf("Title"));

        // Opened on the menu to show that the kept French reaches other screens; Restart has reset
        // the string table, so the language can only come from what was stored.
        var next = Restart(SceneNames.MAIN_MENU);
        Assert.Equal("JOUER", next.TextOf("Text"));
    }

    [Fact]
    public void Fullscreen_and_the_window_scale_are_asked_of_the_window_and_shown_again_after_a_restart()
    {
        var window = new RecordingDisplay();
        var page = new SettingsPage(display: window);
        Assert.Equal(("OFF", "100%"), (page.screen.fullscreenValue!.text, page.screen.windowScaleValue!.text));

        page.Press("Fullscreen");
        page.Press("WindowScale");
        // Exactly two entries: opening the page asked nothing of the window, and each press asked
        // once.
        Assert.Equal(new[] { "fullscreen True", "scale 1.25" }, window.asked);
        Assert.Equal(("ON", "125%"), (page.screen.fullscreenValue.text, page.screen.windowScaleValue.text));

        // Past the largest scale the choice comes round to the smallest.
        page.Press("WindowScale", 3);
        // The two scales passed on the way are recorded as well, so only the last request is
        // compared.
        Assert.Equal("scale 0.5", window.asked[^1]);

        var next = Restart(display: new RecordingDisplay());
        Assert.Equal(("ON", "50%"), (next.screen.fullscreenValue!.text, next.screen.windowScaleValue!.text));
        Assert.True(GameSettings.Fullscreen);
    }

    [Fact]
    public void The_hitbox_and_reduced_effects_switches_are_kept_for_the_next_run()
    {
        var page = new SettingsPage();
        page.Press("Hitboxes");
        page.Press("ReducedEffects");
        Assert.Equal(("ON", "ON"), (page.screen.hitboxesValue!.text, page.screen.reducedEffectsValue!.text));

        var next = Restart();
        Assert.Equal(("ON", "ON"), (next.screen.hitboxesValue!.text, next.screen.reducedEffectsValue!.text));
        Assert.True(GameSettings.Hitboxes && GameSettings.ReducedEffects);
        // One press gives OFF only because the switch starts from the kept ON.
        next.Press("Hitboxes");
        Assert.False(GameSettings.Hitboxes);
    }

    [Theory]
    [InlineData("back button")]
    [InlineData("back key")]
    public void The_menu_opens_the_settings_and_back_returns_to_the_menu(string how)
    {
        var page = new SettingsPage(SceneNames.MAIN_MENU);
        page.Press("Settings");
        // The button opens the loading screen first; the settings' own buttons can be pressed only
        // once it is over.
        page.OpenedAt(SceneNames.SETTINGS);

        if (how == "back key") page.Tap(KeyCode.Escape);
        else page.Press("Back");
        page.OpenedAt(SceneNames.MAIN_MENU);
        // The back key that left the settings is not also the menu's: no exit question.
        Assert.False(page.world.FindObjectOfType<Menu>()!.IsExitAsked);
    }

    [Fact]
    public void In_a_level_the_shop_opens_the_settings_over_the_paused_level_and_the_back_key_closes_only_them()
    {
        var level = new LevelScreen();
        Assert.StartsWith("Score: ", level.TextOf("Score"), StringComparison.Ordinal);
        level.Press("Pause");
        level.Press("Settings");
        Assert.True(level.Widget("SettingsPanel")!.activeInHierarchy);

        level.Press("Language");
        level.Frames(1);
        // French puts a space before the colon, and that space alone tells the two score labels
        // apart. The level's text follows the language although the level is paused.
        Assert.StartsWith("Score : ", level.TextOf("Score"), StringComparison.Ordinal);
        Assert.Equal("BOUTIQUE", level.TextOf("Title"));

        level.host.PressBack();
        level.Frames(1);
        Assert.False(level.Widget("SettingsPanel")!.activeInHierarchy);
        Assert.True(level.ShopOpen);
        // The back key must not fall through to the shop: the level is still paused, with its time
        // scale at 0.
        Assert.Equal((State.Pause, 0f), (level.state, level.timeScale));

        level.Press("Close");
        level.CountIn();
        Assert.Equal((State.Playing, 1f), (level.state, level.timeScale));
    }

    [Fact]
    public void Every_text_of_the_settings_is_in_every_language_file()
    {
        // Written out by hand, so a new text on the settings screen needs its key added here to be
        // checked. The languages' enum names are added because they serve as keys too.
        var keys = new[]
        {
            "SETTINGS", "MUSIC", "EFFECTS", "LANGUAGE", "FULLSCREEN", "WINDOW SIZE", "HITBOXES", "REDUCED EFFECTS",
            "MOVE UP", "MOVE DOWN", "MOVE LEFT", "MOVE RIGHT", "FIRE", "PAUSE", "SELECT", "NEXT BUTTON", "DEFAULT KEYS", "PRESS A KEY", "ON", "OFF",
            "PRECISE FLIGHT", "STRIKE", "SUPPORT", "REPAIR", "RESUME COUNTDOWN", "KEYS AND PAD", "KEY", "ALTERNATE", "PAD", "PRESS A BUTTON",
            "SPACE", "ENTER", "BACKSPACE", "TAB", "UP ARROW", "DOWN ARROW", "LEFT ARROW", "RIGHT ARROW",
        }.Concat(Localisation.ChoosableLanguages().Select(l => l.ToString()));
        foreach (var path in Localisation.LanguageFiles())
        {
            var (_, table, _) = Localisation.Parse(path, Assets.LoadText(path)!);
            // Each missing key is turned into "path: key", so a failure names the file and the
            // text it lacks.
            Assert.Empty(keys.Where(k => !table.ContainsKey(k)).Select(k => $"{path}: {k}"));
        }
    }
}
