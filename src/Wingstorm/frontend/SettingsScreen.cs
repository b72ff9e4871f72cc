using System.Globalization;
using Wingstorm.Core;
using Wingstorm.Platform;
using Wingstorm.Player;

namespace Wingstorm.Frontend;

/// <summary>
/// The settings: the two volumes, the language, fullscreen and the window scale, the hitbox display, reduced effects,
/// the side panels' figures and the countdown after a pause, and, on a page of their own, the two keys and the pad
/// button of each action. Every change is kept in the preferences and applied at once. A key or button is rebound by
/// pressing its place's button and then the new key or pad button; the back action cancels the wait. Back leaves
/// the page of keys for the settings, then leaves for <see cref="returnScene"/> or, opened over a level's shop, hides
/// the panel.
/// </summary>
public sealed class SettingsScreen : Behaviour
{
    /// <summary>The scene back leads to; none when the settings are a panel over another screen.</summary>
    public string? returnScene;

    public Text? musicValue;
    public Text? effectsValue;
    public Text? languageValue;
    public Text? fullscreenValue;
    public Text? windowScaleValue;
    public Text? hitboxesValue;
    public Text? reducedEffectsValue;
    public Text? hudInSidesValue;
    public Text? countdownValue;

    /// <summary>The places of an action's row: its primary key, its alternate key and its pad button.</summary>
    public const int Places = KeyBindings.KeySlots + 1;
    /// <summary>The place of an action's pad button in its row.</summary>
    public const int PadPlace = KeyBindings.KeySlots;

    /// <summary>What each action's row shows, and the buttons that rebind it: <see cref="Places"/> a row, rows in the order of <see cref="KeyBindings.Rebindable"/>.</summary>
    public Text?[] keyValues = new Text?[KeyBindings.Rebindable.Count * Places];
    public Button?[] keyButtons = new Button?[KeyBindings.Rebindable.Count * Places];

    /// <summary>The settings themselves, and the page of the keys and pad buttons that replaces them while open.</summary>
    public GameObject? generalPage;
    public GameObject? controlsPage;

    /// <summary>The action and place whose new key or button is awaited, if any; the focus stays on its button meanwhile.</summary>
    public (InputAction action, int place)? waitingFor
    {
        get => waiting;
        private set
        {
            waiting = value;
            World.Widgets.Focus.held = value is not null;
        }
    }

    /// <summary>What an action's row shows at a place.</summary>
    public Text? ValueOf(InputAction action, int place) => keyValues[Index(action, place)];

    private static readonly KeyCode[] AllKeys = Enum.GetValues<KeyCode>();
    private static readonly GamepadButton[] AllButtons = Enum.GetValues<GamepadButton>();
    private (InputAction action, int place)? waiting;
    private int waitingSince = -1;
    private int waitEnded = -1; // the frame whose back key ended a wait: it does not also leave the screen
    private int shownLanguage = -1;

    protected override void OnEnable()
    {
        waitingFor = null;
        ShowPage(controls: false);
        Log.Debug($"Settings: music {GameSettings.MusicVolume}%, effects {GameSettings.EffectsVolume}%, language {Localisation.GetCurrentLanguage()}, "
            + $"fullscreen {GameSettings.Fullscreen}, window {GameSettings.WindowScale}%, hitboxes {GameSettings.Hitboxes}, reduced effects {GameSettings.ReducedEffects}, figures in the sides {GameSettings.HudInSides}, "
            + $"countdown {GameSettings.ResumeCountdown}, keys "
            + string.Join(" ", KeyBindings.Rebindable.Select(a => a + "=" + string.Join("+", Input.bindings.KeysOf(a).ToArray()) + "/" + string.Join("+", Input.bindings.ButtonsOf(a).ToArray()))));
    }

    // A wait never outlives the screen: the focus of the next screen must move.
    protected override void OnDisable() => waitingFor = null;

    protected override void Update()
    {
        if (waitingFor is { } wait && Time.frameCount > waitingSince) TakeKey(wait.action, wait.place);
        if (shownLanguage != Localisation.Version) Show();
    }

    // After every Update: a back key that closes the panel over a level is not also taken as the level's pause key.
    protected override void LateUpdate()
    {
        if (waitingFor is null && waitEnded != Time.frameCount && Input.GetActionDown(InputAction.Back)) Back();
    }

    public void MusicDown() => Volume(SoundGroup.Music, -1);

    public void MusicUp() => Volume(SoundGroup.Music, 1);

    public void EffectsDown() => Volume(SoundGroup.Effects, -1);

    public void EffectsUp() => Volume(SoundGroup.Effects, 1);

    /// <summary>The next language that has a file, after the one shown now.</summary>
    public void NextLanguage()
    {
        var languages = Localisation.ChoosableLanguages();
        var at = -1;
        for (var i = 0; i < languages.Count; i++)
            if (languages[i] == LanguageShown()) at = i;
        Localisation.ChooseLanguage(languages[(at + 1) % languages.Count]);
        Show();
    }

    // A device language without a file reads in English, and the row says so.
    private static SystemLanguage LanguageShown() =>
        Localisation.GetCurrentLanguage() is var now && Localisation.ChoosableLanguages().Contains(now) ? now : SystemLanguage.English;

    public void ToggleFullscreen()
    {
        GameSettings.SetFullscreen(Screen, !GameSettings.Fullscreen);
        Show();
    }

    public void NextWindowScale()
    {
        GameSettings.NextWindowScale(Screen);
        Show();
    }

    public void ToggleHitboxes()
    {
        GameSettings.SetHitboxes(!GameSettings.Hitboxes);
        Show();
    }

    public void ToggleHudInSides()
    {
        GameSettings.SetHudInSides(!GameSettings.HudInSides);
        Show();
    }

    public void ToggleReducedEffects()
    {
        GameSettings.SetReducedEffects(!GameSettings.ReducedEffects);
        Show();
    }

    public void ToggleCountdown()
    {
        GameSettings.SetResumeCountdown(!GameSettings.ResumeCountdown);
        Show();
    }

    /// <summary>Opens the page of the keys and pad buttons over the settings.</summary>
    public void OpenControls() => ShowPage(controls: true);

    /// <summary>
    /// Waits for the next key (a key's place) or pad button (the pad's place), which takes that place in the action's row.
    /// </summary>
    public void Rebind(InputAction action, int place = 0)
    {
        waitingFor = (action, place);
        // The press that asked for the wait (Enter on a focused button) is not the answer.
        waitingSince = Time.frameCount;
        Log.Debug($"Settings: waiting for a {(place == PadPlace ? "pad button" : "key")} for {action}");
        Show();
    }

    public void DefaultKeys()
    {
        KeyBindings.ResetToDefaults(Input);
        waitingFor = null;
        Show();
    }

    public void Back()
    {
        waitingFor = null;
        if (controlsPage is { activeSelf: true })
        {
            Log.Debug("Settings: keys and pad closed");
            ShowPage(controls: false);
            return;
        }
        if (returnScene is not null) LoadingScene.Load(returnScene);
        else gameObject.SetActive(false);
    }

    private void Volume(SoundGroup group, int steps)
    {
        GameSettings.ChangeVolume(AudioListener, group, steps);
        Show();
    }

    private void ShowPage(bool controls)
    {
        if (controls) Log.Debug("Settings: keys and pad");
        generalPage?.SetActive(!controls);
        controlsPage?.SetActive(controls);
        Show();
    }

    private void TakeKey(InputAction action, int place)
    {
        if (Input.GetActionDown(InputAction.Back))
        {
            waitingFor = null;
            waitEnded = Time.frameCount;
            Show();
            return;
        }
        if (place == PadPlace)
        {
            foreach (var button in AllButtons)
                if (Input.GetButtonDown(button) && KeyBindings.Rebind(Input, action, button))
                {
                    Taken(action, place);
                    return;
                }
            return;
        }
        foreach (var key in AllKeys)
            if (Input.GetKeyDown(key) && KeyBindings.Rebind(Input, action, key, place))
            {
                Taken(action, place);
                return;
            }
    }

    private void Taken(InputAction action, int place)
    {
        waitingFor = null;
        Log.Debug($"Rebound {action}: {Bound(action, place)}");
        Show();
    }

    private void Show()
    {
        shownLanguage = Localisation.Version;
        Set(musicValue, Percent(GameSettings.MusicVolume));
        Set(effectsValue, Percent(GameSettings.EffectsVolume));
        Set(languageValue, Localisation.GetString(LanguageShown().ToString()));
        Set(fullscreenValue, OnOff(GameSettings.Fullscreen));
        Set(windowScaleValue, Percent(GameSettings.WindowScale));
        Set(hitboxesValue, OnOff(GameSettings.Hitboxes));
        Set(reducedEffectsValue, OnOff(GameSettings.ReducedEffects));
        Set(hudInSidesValue, OnOff(GameSettings.HudInSides));
        Set(countdownValue, OnOff(GameSettings.ResumeCountdown));
        foreach (var action in KeyBindings.Rebindable)
            for (var place = 0; place < Places; place++)
            {
                var waiting = waitingFor == (action, place);
                var i = Index(action, place);
                Set(keyValues[i], waiting ? Localisation.GetString(place == PadPlace ? "PRESS A BUTTON" : "PRESS A KEY") : Bound(action, place));
                // While it waits, the focus's press key (Enter) cannot press it again: the key is the answer.
                if (keyButtons[i] is { } button) button.interactable = !waiting;
            }
    }

    private string Bound(InputAction action, int place)
    {
        if (place == PadPlace) return Input.bindings.ButtonsOf(action) is { Length: > 0 } buttons ? ActionKeyCaption.ButtonName(buttons[0]) : "-";
        return Input.bindings.KeysOf(action) is var keys && place < keys.Length ? KeyName(keys[place]) : "-";
    }

    private static int Index(InputAction action, int place)
    {
        for (var row = 0; row < KeyBindings.Rebindable.Count; row++)
            if (KeyBindings.Rebindable[row] == action) return row * Places + place;
        throw new ArgumentOutOfRangeException(nameof(action), action, "The settings do not rebind it.");
    }

    /// <summary>A key as its cap reads; the keys with words on them in the player's language.</summary>
    public static string KeyName(KeyCode key) => key switch
    {
        KeyCode.Space => Localisation.GetString("SPACE"),
        KeyCode.Return => Localisation.GetString("ENTER"),
        KeyCode.Backspace => Localisation.GetString("BACKSPACE"),
        KeyCode.Tab => Localisation.GetString("TAB"),
        KeyCode.UpArrow => Localisation.GetString("UP ARROW"),
        KeyCode.DownArrow => Localisation.GetString("DOWN ARROW"),
        KeyCode.LeftArrow => Localisation.GetString("LEFT ARROW"),
        KeyCode.RightArrow => Localisation.GetString("RIGHT ARROW"),
        KeyCode.LeftShift => Localisation.GetString("LEFT SHIFT"),
        KeyCode.RightShift => Localisation.GetString("RIGHT SHIFT"),
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(key - KeyCode.Alpha0)).ToString(CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };

    private static string Percent(int value) => value.ToString(CultureInfo.InvariantCulture) + "%";

    private static string OnOff(bool on) => Localisation.GetString(on ? "ON" : "OFF");

    private static void Set(Text? text, string value)
    {
        if (text is not null) text.text = value;
    }
}
