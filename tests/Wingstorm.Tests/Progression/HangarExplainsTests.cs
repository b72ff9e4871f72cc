/*
 * Opens the hangar or the map screen on a headless host, with money and progress set through
 * static game state, and compares the words shown with exact strings. Open loads the scene and
 * runs a frame, Named finds the objects to press or read, and Speak changes the language before
 * the scene is built. Language, culture, money and progress are all static, so the tests run in
 * the non-parallel collection and Dispose puts them back.
 */
using System.Globalization;
using Kelpie.Utils;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Frontend;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Progression;
using Wingstorm.Scenes;
using Wingstorm.Selection;
using SceneNames = Wingstorm.Core.Scenes;

namespace Wingstorm.Tests.Progression;

/// <summary>
/// The hangar and the map screen say why they refuse: the money missing, each stat's numbers, what opens a map and
/// what opens a map's next level.
/// </summary>
[Collection(SavedGameCollection.Name)]
public sealed class HangarExplainsTests : IDisposable
{
    private readonly SavedGame save = new();
    private readonly HeadlessHost host = new();

    /// <summary>
    /// Fixes the digit grouping that texts such as 3,200$ expect, whatever culture the machine runs
    /// under. Tests of another culture set theirs before the text is made.
    /// </summary>
    public HangarExplainsTests() => Device.Culture = CultureInfo.GetCultureInfo("en-US");

    public void Dispose()
    {
        // SavedGame resets the device and the string table only when it was given a language,
        // which it is not here, and it does not touch the chosen character. All three are
        // therefore reset by hand.
        UpgradeManager.character = null;
        Device.Reset();
        Localisation.Reset();
        save.Dispose();
    }

    private void Open(string scene)
    {
        host.LoadScene(WingstormGame.Register(host.World, new LaunchOptions { Scene = scene }));
        // The frame lets the loaded components run once before a test reads their text.
        host.AdvanceFrame();
    }

    /// <summary>
    /// Takes the first object of that name that is not gone, and throws when there is none. Passing
    /// a parent's name, which must be the direct parent, tells apart objects that share a name:
    /// LockNote is on the map screen and in MissionPopup.
    /// </summary>
    private GameObject Named(string name, string? under = null) =>
        host.World.Objects.First(o => !o.IsGone && o.name == name && (under is null || o.transform.parent?.gameObject.name == under));

    private Text Note => Named("Refusal").GetComponent<Text>()!;

    private static void Speak(SystemLanguage language)
    {
        Device.Language = language;
        // Drops the table read for the previous language. Tests call this before Open, so that the
        // scene is built with the new words.
        Localisation.Reset();
    }

    [Fact]
    public void A_refused_purchase_names_the_money_missing_shakes_its_button_and_still_buys_nothing()
    {
        Open(SceneNames.UPGRADE_SCEN);
        var buy = Named(BuyCharacterController.PanelPrefix + 1).GetComponent<BuyCharacterController>()!;
        // Exactly 3200 below the price, which is the difference the note has to work out.
        Attributes.money = buy.characterData!.goldNeedToBuy - 3200;
        var button = buy.buttonBuy!.GetComponent<RectTransform>()!;
        // Taken before the click, as the shake moves the button away from this point and must
        // bring it back.
        var resting = button.anchoredPosition;

        host.Click(buy.buttonBuy!);
        host.AdvanceFrame();

        Assert.Equal(("Not enough money: 3,200$ more", true), (Note.text, Note.gameObject.activeSelf));
        Assert.NotEqual(resting, button.anchoredPosition);
        Assert.Equal((false, buy.characterData.goldNeedToBuy - 3200), (Attributes.IsBought(1), Attributes.money));
        Assert.Contains(Log.Lines, l => l.Text == "Not enough money");

        // The shake ends where the button stood, and the note goes after a while.
        for (var frame = 0; frame < 240; frame++) host.AdvanceFrame();
        Assert.Equal((resting, false), (button.anchoredPosition, Note.gameObject.activeSelf));
    }

    [Theory]
    [InlineData(SystemLanguage.English, "en-US", "Not enough money: 200$ more")]
    [InlineData(SystemLanguage.French, "fr-FR", "Pas assez d’argent : il manque 200$")]
    [InlineData(SystemLanguage.Vietnamese, "vi-VN", "Không đủ tiền: còn thiếu 200$")]
    public void A_refused_upgrade_says_in_the_players_language_what_its_next_level_lacks(SystemLanguage language, string culture, string said)
    {
        Speak(language);
        Device.Culture = CultureInfo.GetCultureInfo(culture);
        // With no money the sum missing is the whole price of the first step, so the 200 in each
        // row is that price. It is too small to be grouped, so here only the words differ between
        // languages.
        Attributes.money = 0;
        Open(SceneNames.UPGRADE_SCEN);

        host.Click(Named("UpgradeDamage").GetComponent<Button>()!);

        Assert.Equal(said, Note.text);
        // Level -1 means that no step has been bought.
        Assert.Equal(-1, Attributes.GetLevel(0, PlaneStat.Damage));
    }

    [Fact]
    public void The_money_missing_is_written_in_the_games_money_format()
    {
        Device.Culture = CultureInfo.GetCultureInfo("fr-FR");
        // The French group separator is a kind of no-break space that depends on the culture data,
        // so the expected text is built with MoneyText. Only the culture changes here; the words
        // stay English.
        Assert.Equal($"Not enough money: {GUIController.MoneyText(1_234_567)} more", RefusalNote.Words(1_234_567));
        // Without this, a MoneyText that returned nothing would satisfy the comparison above.
        Assert.Contains("1", GUIController.MoneyText(1_234_567));
    }

    // Plane 0 flies damage 5, then 6, 7.5, 9, 11; hit points 150, then 175 … 280; a shot every 0.2 s, then 0.18 … 0.13.
    [Theory]
    [InlineData(PlaneStat.Damage, -1, "5  +1", "not upgraded: the base value and the first step")]
    [InlineData(PlaneStat.Damage, 0, "6  +1.5", "a step that is not whole")]
    [InlineData(PlaneStat.Damage, 3, "11", "at the limit nothing is added")]
    [InlineData(PlaneStat.Hp, 2, "240  +40", "hit points")]
    [InlineData(PlaneStat.TimeBullet, -1, "0.2 s  \u22120.02 s", "the interval shortens")]
    [InlineData(PlaneStat.TimeBullet, 2, "0.145 s  \u22120.015 s", "three places where the data has them")]
    public void Each_stat_shows_the_value_flown_and_what_the_next_step_adds(PlaneStat stat, int level, string shown, string why)
    {
        // The step shown is the next value minus the one flown. At level -1 damage is 5 and the
        // next is 6, giving +1; at level 2 hit points are 240 and the next is 280, giving +40; at
        // level 3 there is no next value, so the number stands alone. A shrinking interval uses
        // the true minus sign, U+2212.
        Assert.True(shown == StatReadout.Words(CharacterData.Load(0), stat, level), why + ": " + StatReadout.Words(CharacterData.Load(0), stat, level));
    }

    [Fact]
    public void The_hangars_numbers_follow_an_upgrade_and_the_value_is_the_one_the_plane_flies_with()
    {
        Attributes.money = 100_000;
        Open(SceneNames.UPGRADE_SCEN);
        var value = Named("ValueHp").GetComponent<Text>()!;
        Assert.Equal("150  +25", value.text);

        host.Click(Named("UpgradeHp").GetComponent<Button>()!);
        host.AdvanceFrame();

        var plane = CharacterData.Load(0);
        // Works out the hit points from the plane's data and the level flown, apart from the text
        // on screen. The click raised the level from -1 to 0, so the value is the first upgrade,
        // 175, and +30 leads to 205.
        var flown = CharacterData.ValueAt(plane.hp, plane.hpUpgrade, Attributes.FlownLevel(0, PlaneStat.Hp));
        Assert.Equal(("175  +30", 175f), (value.text, flown));
    }

    [Theory]
    [InlineData(1, SystemLanguage.English, "Win level 9 of Bird Small Island", "a fresh game")]
    [InlineData(9, SystemLanguage.English, "Win level 9 of Bird Small Island", "the first map's last level open, not yet won")]
    [InlineData(10, SystemLanguage.English, "Win level 9 of Caribbean Bay", "the first map won")]
    [InlineData(81, SystemLanguage.French, "Gagnez le niveau 9 de la carte Péninsule des Requins", "the last map locked, in French")]
    [InlineData(82, SystemLanguage.English, null, "every map open once the last map's first level is")]
    public void The_map_screen_says_what_opens_the_next_locked_map(int levelCanPlay, SystemLanguage language, string? said, string why)
    {
        Speak(language);
        // Levels are counted across the maps, nine to a map: 10 is the first level of the second
        // map and 82 the first of the last. With 1 or 9 the second map is still closed, and
        // winning level 9 is what opens it.
        LevelPassManager.SetLevelCanPlay(levelCanPlay);
        Open(SceneNames.MAP_CHOOSER);

        var note = Named("LockNote").GetComponent<Text>()!;
        // A null expectation means that the note is both hidden and empty, so leftover text fails
        // even when it cannot be seen.
        Assert.True((said is not null, said ?? "") == (note.gameObject.activeSelf, note.text), $"{why}: \"{note.text}\"");
    }

    [Theory]
    [InlineData(1, "Bird Small Island", SystemLanguage.English, "Win level 1 of Bird Small Island", "a fresh game: level 2 waits for level 1")]
    [InlineData(5, "Bird Small Island", SystemLanguage.English, "Win level 5 of Bird Small Island", "five levels open")]
    [InlineData(8, "Bird Small Island", SystemLanguage.English, "Win level 8 of Bird Small Island", "only the last level locked")]
    [InlineData(9, "Bird Small Island", SystemLanguage.English, null, "every level of the map open, the last not yet won")]
    [InlineData(12, "Caribbean Bay", SystemLanguage.French, "Gagnez le niveau 3 de la carte Baie des Caraïbes", "the second map, in French")]
    [InlineData(5, "Caribbean Bay", SystemLanguage.English, "Win level 9 of Bird Small Island", "a map still locked waits for the last level of the one before, as the map screen says")]
    [InlineData(90, "Duck Island", SystemLanguage.English, null, "the whole game open")]
    public void The_mission_list_says_what_opens_its_first_locked_level(int levelCanPlay, string map, SystemLanguage language, string? said, string why)
    {
        Speak(language);
        // Caribbean Bay holds levels 10 to 18, so 12 opens its first three and its fourth waits
        // for level 12 - 9 = 3. With 5 not even its first level is open, so the note points to
        // level 9 of the map before.
        LevelPassManager.SetLevelCanPlay(levelCanPlay);
        Open(SceneNames.MAP_CHOOSER);

        // Called directly instead of through a button on the map, which lets a row open the list
        // of a map that is still locked.
        host.World.FindObjectOfType<MapSelector>()!.OpenMission(MapData.Load(map));
        host.AdvanceFrame();

        var note = Named("LockNote", under: "MissionPopup").GetComponent<Text>()!;
        Assert.True((said is not null, said ?? "") == (note.gameObject.activeSelf, note.text), $"{why}: \"{note.text}\"");
    }

    [Fact]
    public void The_mission_lists_note_follows_the_levels_as_they_open_and_the_map_chosen()
    {
        Open(SceneNames.MAP_CHOOSER);
        var selector = host.World.FindObjectOfType<MapSelector>()!;
        selector.OpenMission(MapData.Load("Bird Small Island"));
        host.AdvanceFrame();
        // This one Text is read through all the stages, so the test relies on the popup being
        // reused when it is opened again, not rebuilt.
        var note = Named("LockNote", under: "MissionPopup").GetComponent<Text>()!;
        var seen = new List<string> { note.text };

        // Progress changes while the list is open, and one frame must be enough for the note to
        // follow without reopening it.
        LevelPassManager.SetLevelCanPlay(2);
        host.AdvanceFrame();
        seen.Add(note.text);
        selector.mission!.Close();
        // Only level 2 is open by now, so this map is locked and its note names the last level of
        // the map before.
        selector.OpenMission(MapData.Load("Caribbean Bay"));
        host.AdvanceFrame();
        seen.Add(note.text);

        Assert.Equal(["Win level 1 of Bird Small Island", "Win level 2 of Bird Small Island", "Win level 9 of Bird Small Island"], seen);
    }
}
