/*
 * Runs the hangar scene on a headless host and checks what its panels show, charge and save when
 * upgrades and planes are bought, and where Play and the back key lead. Open loads the scene,
 * Panel and Purchase find the two controllers of a plane, and PriceOf and RedMarks read what the
 * player would see. Tests act through clicks or the panels' own methods, then compare labels,
 * static economy values and sometimes the save file. That state is static, so the class runs in
 * the non-parallel collection.
 */
using Kelpie.Utils;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Progression;
using Wingstorm.Scenes;
using SceneNames = Wingstorm.Core.Scenes;

namespace Wingstorm.Tests.Progression;

/// <summary>
/// A stat's level runs from -1, nothing bought, to 3, the limit. Reaching level n costs
/// goldNeedToUpgrades[n] and lights n + 1 red marks.
/// </summary>
[Collection(SavedGameCollection.Name)]
public sealed class UpgradeScreenTests : IDisposable
{
    private readonly SavedGame save = new();
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Names of the scenes loaded, in order. Open also uses it to tell the first load from later
    /// ones.
    /// </summary>
    private readonly List<string> opened = new();

    public UpgradeScreenTests() => host.Scenes.sceneLoaded += opened.Add;

    public void Dispose()
    {
        // Play leaves its plane in this static field, which SavedGame does not reset.
        UpgradeManager.character = null;
        save.Dispose();
    }

    private void Open()
    {
        // The first visit registers the game with the world; later visits need only the scene's
        // name. A test that clears the list must not call Open afterwards, as that would register
        // the game a second time.
        if (opened.Count == 0) host.LoadScene(WingstormGame.Register(host.World, new LaunchOptions { Scene = SceneNames.UPGRADE_SCEN }));
        else host.LoadScene(SceneNames.UPGRADE_SCEN);
        host.AdvanceFrame();
    }

    /// <summary>
    /// Searches afresh on each call, because opening the scene again replaces its objects and a
    /// kept reference would point to one that is gone.
    /// </summary>
    private GameObject Named(string name) => host.World.Objects.First(o => !o.IsGone && o.name == name);

    private UpgradeController Panel(int plane) => Named(UpgradeController.PanelPrefix + plane).GetComponent<UpgradeController>()!;

    private BuyCharacterController Purchase(int plane) => Named(BuyCharacterController.PanelPrefix + plane).GetComponent<BuyCharacterController>()!;

    private static string PriceOf(UpgradeController panel, PlaneStat stat) => stat switch
    {
        PlaneStat.Damage => panel.textGoldUpgradeDamage!.text,
        PlaneStat.Hp => panel.textGoldUpgradeHealth!.text,
        _ => panel.textGoldUpgradeTimeBullet!.text,
    };

    /// <summary>
    /// Counts the marks that show the panel's red image, which equals the level plus one: 0 at
    /// level -1, 4 at level 3.
    /// </summary>
    private static int RedMarks(UpgradeController panel, PlaneStat stat)
    {
        var marks = stat switch { PlaneStat.Damage => panel.spriteUpgradeDamage, PlaneStat.Hp => panel.spriteUpgradeHealth, _ => panel.spriteUpgradeTimeBullet };
        return marks.Count(m => m!.sprite == panel.redImage);
    }

    [Fact]
    public void A_fresh_hangar_offers_plane_0_to_fly_and_the_others_for_their_price()
    {
        Open();

        var panel = Panel(0);
        Assert.All(Enum.GetValues<PlaneStat>(), stat =>
        {
            // Upgrade prices are plain digits followed by $, while the price of a plane goes
            // through MoneyText and is grouped by culture.
            Assert.Equal(panel.characterData!.goldNeedToUpgrades[0] + "$", PriceOf(panel, stat));
            Assert.Equal(0, RedMarks(panel, stat));
        });
        // Plane 0 is owned from the start, so it has a play button and no buy button; the others
        // are the reverse.
        Assert.Equal(("EQUIPPED", false, true), (Purchase(0).textGoldToBuy!.text, Purchase(0).buttonBuy!.gameObject.activeSelf, Purchase(0).buttonPlay!.gameObject.activeSelf));
        foreach (var plane in new[] { 1, 2, 3 })
        {
            var buy = Purchase(plane);
            Assert.Equal(GUIController.MoneyText(buy.characterData!.goldNeedToBuy), buy.textGoldToBuy!.text);
            Assert.Equal((true, false), (buy.buttonBuy!.gameObject.activeSelf, buy.buttonPlay!.gameObject.activeSelf));
        }
        // A fresh install starts with 5000.
        Assert.Equal(GUIController.MoneyText(5000), Named("Money").GetComponent<Text>()!.text);
    }

    [Theory]
    [InlineData(SystemLanguage.English, "EQUIPPED")]
    [InlineData(SystemLanguage.French, "ÉQUIPÉ")]
    public void An_owned_plane_shows_the_word_in_the_players_language(SystemLanguage language, string shown)
    {
        Device.Language = language;
        Wingstorm.Frontend.Localisation.Reset();
        try
        {
            Open();
            Assert.Equal(shown, Purchase(0).textGoldToBuy!.text);
        }
        finally
        {
            // Dispose leaves the device and the string table alone, so the language must be undone
            // here even when the assertion fails.
            Device.Reset();
            Wingstorm.Frontend.Localisation.Reset();
        }
    }

    [Fact]
    public void Four_presses_take_a_stat_to_its_limit_charging_each_level_in_turn_and_a_fifth_does_nothing()
    {
        Attributes.money = 100_000;
        Open();
        var panel = Panel(0);
        var prices = panel.characterData!.goldNeedToUpgrades;
        var shown = new List<(string price, int marks, int money)>();

        for (var press = 0; press < 5; press++)
        {
            host.Click(Named("UpgradeHp").GetComponent<Button>()!);
            // Read straight after the click with no frame between, so the click itself has to
            // refresh the price and the marks.
            shown.Add((PriceOf(panel, PlaneStat.Hp), RedMarks(panel, PlaneStat.Hp), Attributes.money));
        }

        var spent = 0;
        var expected = new List<(string, int, int)>();
        // After the press that buys level 0 the label shows prices[1], one mark is red and
        // prices[0] is gone. After the one that buys level 3 there is no next price, so the label
        // reads LIMIT with four marks.
        for (var level = 0; level < 4; level++)
        {
            spent += prices[level];
            expected.Add((level < 3 ? prices[level + 1] + "$" : "LIMIT", level + 1, 100_000 - spent));
        }
        // The fifth press must leave exactly what the fourth did.
        expected.Add(("LIMIT", 4, 100_000 - spent));
        Assert.Equal(expected, shown);
        Assert.Equal(3, Attributes.GetLevel(0, PlaneStat.Hp));
        Assert.Equal(-1, Attributes.GetLevel(0, PlaneStat.Damage));
        save.Restart();
        Assert.Equal((3, 100_000 - spent), (Attributes.GetLevel(0, PlaneStat.Hp), Attributes.money));
    }

    [Fact]
    public void Too_little_money_changes_nothing_and_the_next_press_after_it_grows_buys_that_level()
    {
        Open();
        var price = Panel(0).characterData!.goldNeedToUpgrades[0];
        Attributes.money = price - 1;

        Panel(0).UpgradeDamageChar0();
        Assert.Equal((-1, price - 1), (Attributes.GetLevel(0, PlaneStat.Damage), Attributes.money));
        // SavedGame clears the log when it is created, so this line comes from the refused press
        // above.
        Assert.Contains(Log.Lines, l => l.Text == "Not enough money");

        Attributes.money = price;
        Panel(0).UpgradeDamageChar0();
        // Level 0 is the first step bought, and paying exactly its price leaves no money.
        Assert.Equal((0, 0), (Attributes.GetLevel(0, PlaneStat.Damage), Attributes.money));
    }

    [Fact]
    public void The_upgrades_of_a_plane_not_owned_do_nothing_whatever_the_money()
    {
        Attributes.money = 100_000;
        Open();

        // A fresh save does not own plane 2, so its own panel must refuse as well, although the
        // money is there.
        Panel(2).UpgradeTimeBulletChar2();
        Panel(0).UpgradeTimeBulletChar2(); // another plane's action on this panel

        Assert.Equal(100_000, Attributes.money);
        Assert.All(Enumerable.Range(0, 4), p => Assert.Equal(-1, Attributes.GetLevel(p, PlaneStat.TimeBullet)));
    }

    [Theory]
    [InlineData(-1, false, "one short")]
    [InlineData(0, true, "exactly the price")]
    public void A_plane_is_bought_with_exactly_its_price_and_not_one_less(int extra, bool bought, string why)
    {
        Open();
        var price = Purchase(1).characterData!.goldNeedToBuy;
        Attributes.money = price + extra;

        host.Click(Purchase(1).buttonBuy!);

        Assert.True(Attributes.IsBought(1) == bought, why);
        // The refused row starts one short of the price, so price - 1 is the untouched sum.
        Assert.Equal(bought ? 0 : price - 1, Attributes.money);
        Assert.Equal(bought ? "EQUIPPED" : GUIController.MoneyText(price), Purchase(1).textGoldToBuy!.text);
        Assert.Equal(bought, Purchase(1).buttonPlay!.gameObject.activeSelf);
    }

    [Fact]
    public void Buying_a_plane_already_owned_charges_nothing()
    {
        Attributes.money = 100_000;
        Open();
        Purchase(2).BuyChar2();
        var after = Attributes.money;
        // Taken after the real purchase. Comparing the whole text later shows that the repeated
        // purchases changed nothing stored, for a plane that was bought and for one owned from the
        // start.
        var file = save.FileText;

        Purchase(2).BuyChar2();
        Purchase(0).BuyChar0();

        Assert.Equal(after, Attributes.money);
        Assert.Equal(file, save.FileText);
    }

    [Fact]
    public void A_plane_bought_shows_as_owned_on_the_next_visit_and_its_upgrades_work()
    {
        Attributes.money = 100_000;
        Open();
        Purchase(2).BuyChar2();
        // Loads the scene again, so the new panels must draw their state from what is owned and
        // not from the earlier click.
        Open();

        Assert.Equal("EQUIPPED", Purchase(2).textGoldToBuy!.text);
        Panel(2).UpgradeDamageChar2();
        Assert.Equal(0, Attributes.GetLevel(2, PlaneStat.Damage));
        Open();
        Assert.Equal(1, RedMarks(Panel(2), PlaneStat.Damage));
    }

    [Fact]
    public void A_price_of_twelve_thousand_shows_with_the_languages_digit_grouping()
    {
        Device.Culture = System.Globalization.CultureInfo.GetCultureInfo("en-US");
        try
        {
            Open();
            var text = File.ReadAllText(Path.Combine(Assets.Root, CharacterData.AssetPath(2) + ".json"));
            var panel = Purchase(2);
            // Keeps the plane's real data and replaces only the price, so everything else that
            // Read needs is still there.
            panel.characterData = CharacterData.Read(DataFile.Parse("Data/Char2",
                System.Text.RegularExpressions.Regex.Replace(text, "\"goldNeedToBuy\": *[0-9]+", "\"goldNeedToBuy\": 12000")));

            // The label was filled from the old data when the scene opened, so it has to be
            // refreshed by hand.
            panel.LoadStateBoughtChar2();

            Assert.Equal("12,000$", panel.textGoldToBuy!.text);
        }
        finally
        {
            Device.Reset();
        }
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 2)]
    public void The_hangar_opens_on_the_page_of_the_plane_played_last(int plane, int page)
    {
        Preferences.SetInt(UpgradeManager.PlanePreference, plane);
        Open();
        // Gives the view time to settle on its page before its position is read.
        host.AdvanceSeconds(2);

        var view = host.World.FindObjectOfType<ScrollSnap>()!;
        Assert.Equal(page, view.currentPage);
        // Pages do not follow plane numbers throughout: page 2 holds plane 3 and page 3 holds
        // plane 2.
        Assert.Equal("PageChar" + plane, view.content!.transform.GetChild(page).name);
        // Each page is 1080 wide and the content moves left, so page 2 rests at -2160.
        Assert.Equal(-1080f * page, view.content.anchoredPosition.X, 1);
    }

    [Theory]
    [InlineData(7, "LIMIT", 4)]
    [InlineData(-5, "300$", 0)]
    public void A_saved_level_out_of_range_is_shown_and_used_as_the_nearest_and_the_file_is_left_alone(int stored, string price, int marks)
    {
        save.WriteFile($"{{\"number_damage_char_0_intdata\":{stored}}}");
        save.Restart();
        // With no money the press cannot buy a step in the -5 row, which counts as level -1; in
        // the 7 row the stat already counts as level 3, the limit. Neither may write the file.
        Attributes.money = 0;
        Open();
        var panel = Panel(0);

        panel.UpgradeDamageChar0();

        // The 300 in the row is swapped for the first price in the plane's data, while LIMIT
        // contains no 300 and passes unchanged.
        Assert.Equal(price.Replace("300", panel.characterData!.goldNeedToUpgrades[0].ToString()), PriceOf(panel, PlaneStat.Damage));
        Assert.Equal(marks, RedMarks(panel, PlaneStat.Damage));
        Assert.Equal($"{{\"number_damage_char_0_intdata\":{stored}}}", save.FileText);
    }

    [Fact]
    public void Play_flies_the_chosen_plane_remembers_it_and_goes_through_the_loading_screen()
    {
        Attributes.money = 100_000;
        LevelManager.map = MapData.Load("Bird Small Island");
        LevelManager.currentLevel = 1;
        Open();
        Purchase(3).BuyChar3();
        // Leaves only the scenes that Play itself leads to.
        opened.Clear();

        host.Click(Purchase(3).buttonPlay!);
        host.AdvanceFrames(3);

        Assert.Equal([SceneNames.LOADING, SceneNames.GAME_PLAY], opened);
        Assert.Equal(("Char3", 3), (Attributes.currentPlayer, Preferences.GetInt(UpgradeManager.PlanePreference)));
        Assert.Equal("Char3", UpgradeManager.character!.name);
        // The game scene must have received the same plane, not just the static fields and the
        // preference.
        Assert.Equal("Char3", host.World.FindObjectOfType<GameController>()!.character!.name);
    }

    [Fact]
    public void The_back_key_goes_back_to_the_map_screen()
    {
        Open();
        opened.Clear();
        host.PressBack();
        host.AdvanceFrames(2);
        Assert.Equal([SceneNames.LOADING, SceneNames.MAP_CHOOSER], opened);
    }
}
