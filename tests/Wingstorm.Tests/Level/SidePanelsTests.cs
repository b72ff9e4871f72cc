/*
 * Checks the texts of the side panels against the running level, and that the column hides its own
 * money and score while the panels show them. Panels is the common path: it builds the panels
 * once, takes a fresh set of figures from the level's timeline and joins the shown texts into one
 * string, which the tests compare by beginning or by part. The last theory skips that path and
 * sets SidePanels.shown directly, a static flag that Dispose clears for the tests that follow.
 */
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Level;
using Wingstorm.Platform;

namespace Wingstorm.Tests.Level;

/// <summary>
/// The side panels of a wide window beside a level: what they say of each goal, that they follow the game's own
/// figures as play goes on, and the column's display leaving out the copies of what they show.
/// </summary>
[Collection(SavedGameCollection.Name)]
public sealed class SidePanelsTests : IDisposable
{
    private readonly SavedGame save = new();
    /// <summary>
    /// Kept between calls of Panels within a test; setting it to null makes the next call build new
    /// ones.
    /// </summary>
    private SidePanels? shownPanels;

    public void Dispose()
    {
        SidePanels.shown = false;
        save.Dispose();
    }

    // The panels' texts beside the level as it stands, in a 16:9 window.
    private string Panels(LevelScreen level)
    {
        // The panels live in a World of their own, so the level's world is made current again
        // before its figures are read.
        shownPanels ??= SidePanels.Build(new World());
        level.world.MakeCurrent();
        // Fit has to accept the window, otherwise the texts below would come from panels that have
        // no room.
        Assert.True(shownPanels.Fit(1920, 1080, 607));
        // Figures are taken anew on each call, so a change made straight on the level shows in the
        // next string without a frame between, while strings returned earlier keep their old
        // values.
        shownPanels.Show(LevelFigures.Take(level.timeline));
        return string.Join(" | ", shownPanels.ShownTexts());
    }

    /// <summary>
    /// Each row holds the map, the level number, the reason, and how the joined text must begin.
    /// The order of the texts counts: in level 9 "Time left" directly follows the goal, which
    /// proves that no boss health stands between them. 1:28 is the time left after the two seconds
    /// the test plays.
    /// </summary>
    public static TheoryData<string, int, string, string> Goals => new()
    {
        { "Bird Small Island", 1, "hold out: only the time left",
            "Bird Small Island | LEVEL 1 | Hold out until the enemy attack is over. | Time left | 1:28 |" },
        { "Tha Desert", 2, "targets: each kind the map asks for, none of those it does not",
            "Tha Desert | LEVEL 2 | Destroy every target of the mission: | Planes | 0 / 16 | Tanks | 0 / 1 | Bunkers | 0 / 2 | Time left | 1:28 |" },
        { "Bird Small Island", 3, "keep health: the health kept against half",
            "Bird Small Island | LEVEL 3 | Keep at least half of your health until the end. | Health kept | 100% / 50% | Time left | 1:28 |" },
        { "Bird Small Island", 4, "escort: the president",
            "Bird Small Island | LEVEL 4 | Escort the president's plane: it must not be shot down. | President | Safe | Time left | 1:28 |" },
        { "Bird Small Island", 9, "boss: the time until it comes, no health before it is in",
            "Bird Small Island | LEVEL 9 | Defeat the boss that guards this map. | Time left | 1:28 |" },
    };

    /// <summary>
    /// Only the beginning is compared, which leaves the score, money and stocks further on out of
    /// this test.
    /// </summary>
    [Theory]
    [MemberData(nameof(Goals))]
    public void Each_goal_shows_its_own_progress(string map, int number, string why, string expected)
    {
        var level = new LevelScreen(map, number);
        level.Seconds(2);
        Assert.True(Panels(level).StartsWith(expected, StringComparison.Ordinal), $"{why}: {Panels(level)}");
    }

    [Fact]
    public void The_figures_follow_the_game_as_it_plays()
    {
        var level = new LevelScreen("Tha Desert", 2);
        level.Seconds(2);
        // Money and stocks are read from the game, not assumed, and the expected texts are built
        // from them.
        var money = Wingstorm.Progression.Attributes.money;
        var (rockets, supports) = (Wingstorm.Player.NuclearGUIController.number, Wingstorm.Player.SupportGUIController.number);
        Assert.Contains($"SCORE | 0 | BEST | 0 | {GUIController.MoneyText(money)} | Rocket  × {rockets} | X | Support planes  × {supports} | C", Panels(level), StringComparison.Ordinal);

        // One call has to move two figures: the planes go from 0 to 1 of 16 and the score from 0
        // to 30.
        ScoreManager.AddKill(Tags.Enemy, 30);
        // The rocket is bought during a pause, and the count-in must finish before the next
        // seconds count as play. The starting money has to cover the rocket's price for the later
        // figures to hold.
        level.buttons.ClickPause();
        level.world.FindObjectOfType<GUIController>()!.BuyRocket();
        level.buttons.Close();
        level.CountIn();
        level.Seconds(1.5);

        var after = Panels(level);
        Assert.Contains("Planes | 1 / 16", after, StringComparison.Ordinal);
        Assert.Contains("SCORE | 30 |", after, StringComparison.Ordinal);
        Assert.Contains($"{GUIController.MoneyText(money - ShopData.Prices.rocket)} | Rocket  × {rockets + 1}", after, StringComparison.Ordinal);

        // The keys as the player binds them.
        level.world.Input.bindings = level.world.Input.bindings.WithKeys(InputAction.Strike, KeyCode.Q);
        // Only the strike key was rebound, so Q takes the place of X while the rocket count stays
        // the same.
        Assert.Contains($"Rocket  × {rockets + 1} | Q | Support planes", Panels(level), StringComparison.Ordinal);
        Assert.Contains("Time left | 1:27 |", after, StringComparison.Ordinal);
    }

    [Fact]
    public void A_boss_brings_its_health_and_a_lost_level_has_no_time_left()
    {
        var level = new LevelScreen("Bird Small Island", 9);
        // Kept whole until the boss is in.
        for (var s = 0; s <= TimeCounter.MissionTime; s++)
        {
            // Refilled before every second, so the plane need only survive one second of damage at
            // a time. The loop's <= runs one pass more than a count below MissionTime would, which
            // carries the clock past the boss's arrival.
            level.plane.healthy = level.plane.maxhealthy;
            level.Seconds(1);
        }
        var boss = Panels(level);
        Assert.Contains("Boss | 100%", boss, StringComparison.Ordinal);
        // Once the boss is in, its health takes the place of the time left.
        Assert.DoesNotContain("Time left", boss, StringComparison.Ordinal);

        level.timeline.boss!.healthy = Wingstorm.Bosses.Boss.maxHp * 0.25f;
        Assert.Contains("Boss | 25%", Panels(level), StringComparison.Ordinal);

        var lost = new LevelScreen("Bird Small Island", 1);
        // Drops the panels used for the boss level, so the lost level is read from newly built
        // ones.
        shownPanels = null;
        lost.Seconds(3);
        lost.Lose();
        Assert.DoesNotContain("Time left", Panels(lost), StringComparison.Ordinal);
    }

    /// <summary>
    /// The columns are: panels shown, the player's setting, and whether the column still draws its
    /// copies. Only the row with both conditions true hides them.
    /// </summary>
    public static TheoryData<bool, bool, bool, string> Copies => new()
    {
        { true, true, false, "the panels show them and the player keeps the setting: the column leaves them out" },
        { true, false, true, "the player turned the setting off" },
        { false, true, true, "a window without side panels keeps the display as it is" },
    };

    [Theory]
    [MemberData(nameof(Copies))]
    public void The_column_leaves_out_its_money_and_score_only_while_the_panels_show_them(bool panelsShown, bool setting, bool columnShows, string why)
    {
        // The setting and the flag are both in place before the level is built, so it starts under
        // the row's conditions.
        GameSettings.SetHudInSides(setting);
        SidePanels.shown = panelsShown;
        var level = new LevelScreen();
        level.Frames(3);
        foreach (var copy in new[] { "Money", "Score", "Coin" })
            Assert.True(level.Widget(copy)!.GetComponent<Graphic>()!.enabled == columnShows, $"{copy}: {why}");
        Assert.True(level.Widget("Nuclear")!.GetComponent<Graphic>()!.enabled, "the buttons stay");

        // Clearing the flag in a running level must bring the money back within one frame, so the
        // choice cannot be made just once at the start.
        SidePanels.shown = false;
        level.Frames(1);
        Assert.True(level.Widget("Money")!.GetComponent<Graphic>()!.enabled, "narrowed to a portrait window, the column shows its money again");
    }
}
