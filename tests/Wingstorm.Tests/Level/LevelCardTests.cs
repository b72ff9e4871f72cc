/*
 * Checks the goal card at a level's start and the boss's name on the warning, at two depths.
 * LevelGoals.For and LevelCard.TextOf are called directly to cover the kinds of level and the
 * languages, while LevelScreen runs whole levels to see the card appear, wait out a pause and go.
 * The saved game is opened in English because the expected texts are written out; tests that need
 * another language override it first.
 */
using Wingstorm.Enemies;
using Wingstorm.Frontend;
using Wingstorm.Level;
using Wingstorm.Platform;

namespace Wingstorm.Tests.Level;

/// <summary>
/// The card a level opens with: the goals each kind of level is given, their words in the player's language, the
/// card's time on the level clock, and the boss's name on the danger warning.
/// </summary>
[Collection(SavedGameCollection.Name)]
public sealed class LevelCardTests : IDisposable
{
    private readonly SavedGame save = new(SystemLanguage.English);

    public void Dispose() => save.Dispose();

    /// <summary>
    /// Level 2 has targets and level 6 has an entry whose counts are all zero. The second case must
    /// fall back to HoldOut, which differs from a level with no entry at all.
    /// </summary>
    private static readonly MapData Desert = new("ThaDesert", "Tha Desert", [], "",
        [new Campaign(2, ships: 0, planes: 14, tanks: 1, bunkers: 2), new Campaign(6, ships: 0, planes: 0, tanks: 0, bunkers: 0)]);

    [Theory]
    [InlineData(1, false, "HoldOut", "won at 90 s")]
    [InlineData(5, true, "DefeatBoss", "a boss takes the timed victory away")]
    [InlineData(4, false, "Escort", "")]
    [InlineData(8, true, "Escort DefeatBoss", "the president must live and the boss die")]
    [InlineData(3, false, "KeepHealth", "")]
    [InlineData(7, true, "KeepHealth DefeatBoss", "judged at 90 s, boss or not")]
    [InlineData(2, false, "DestroyTargets", "")]
    [InlineData(6, false, "HoldOut", "targets of nothing ask only to last")]
    [InlineData(9, true, "DefeatBoss", "")]
    [InlineData(9, false, "", "nothing but a death ends it")]
    public void Each_kind_of_level_is_given_the_goals_that_decide_it(int level, bool hasBoss, string goals, string why)
    {
        // Joined in the order given, so a row with two goals also fixes which one comes first.
        var kinds = string.Join(" ", LevelGoals.For(level, hasBoss, Desert).Select(g => g.kind));
        Assert.True(goals == kinds, $"level {level}{(hasBoss ? " with a boss" : "")}: {kinds} ({why})");
    }

    [Fact]
    public void A_destroy_targets_level_without_targets_in_its_map_is_given_no_goal()
    {
        // Two ways to have no targets: a map without campaigns, and no map at all. Both must give
        // an empty list and not throw.
        var noEntries = new MapData("ThaDesert", "Tha Desert", [], "", []);
        Assert.Empty(LevelGoals.For(2, false, noEntries));
        Assert.Empty(LevelGoals.For(6, false, null));
    }

    [Theory]
    [InlineData(SystemLanguage.English, 14, 1, 2, 0, "Destroy 14 planes, 1 tank, 2 bunkers")]
    [InlineData(SystemLanguage.English, 1, 0, 0, 2, "Destroy 1 plane, 2 ships")]
    [InlineData(SystemLanguage.French, 14, 1, 2, 0, "Détruisez 14 avions, 1 char, 2 bunkers")]
    [InlineData(SystemLanguage.Vietnamese, 14, 1, 1, 0, "Tiêu diệt 14 máy bay, 1 xe tăng, 1 lô cốt")]
    public void The_targets_are_listed_planes_first_in_the_plural_each_count_takes(SystemLanguage language, int planes, int tanks, int bunkers,
        int ships, string text)
    {
        Localisation.OverrideLanguage(language);
        // Campaign takes ships first, but the text lists planes, tanks, bunkers and then ships,
        // and leaves out a count of zero: 14, 1, 2 and 0 ships read "14 planes, 1 tank, 2
        // bunkers".
        var goal = new CardGoal(GoalKind.DestroyTargets, new Campaign(2, ships, planes, tanks, bunkers));
        Assert.Equal(text, LevelCard.TextOf(goal));
    }

    [Fact]
    public void The_card_names_the_map_the_level_and_its_goal_for_the_first_second_and_a_half_of_the_level_clock()
    {
        var screen = new LevelScreen("Tha Desert", 2);
        // Planes and bunkers come from the map's data, but the words are fixed here: the expected
        // text needs exactly one tank and more than one plane and bunker in this entry.
        var targets = LevelManager.map!.campaigns[0];
        Assert.True(CardShown(screen));
        Assert.Equal(("Tha Desert", "LEVEL 2"), (screen.TextOf("CardMap"), screen.TextOf("CardLevel")));
        Assert.Equal($"Destroy {targets.planes} planes, {targets.tanks} tank, {targets.bunkers} bunkers", screen.TextOf("CardGoal0"));
        Assert.False(screen.Widget("CardGoal1")!.activeSelf);

        // 1.3 s is inside the card's 1.5 s, and another 0.3 s makes 1.6 s, past it.
        screen.Seconds(1.3);
        Assert.True(CardShown(screen));
        screen.Seconds(0.3);
        Assert.False(CardShown(screen));
    }

    [Fact]
    public void A_pause_hides_the_card_and_holds_its_time()
    {
        var screen = new LevelScreen("Seal Island", 4);
        Assert.Equal("Escort the president", screen.TextOf("CardGoal0"));
        // One second of the card is used before the pause. The 3 s in the pause must not count, so
        // about 0.5 s is left after the count-in, and the last 0.6 s outlasts it.
        screen.Seconds(1.0);
        screen.Press("Pause");
        screen.Seconds(3.0);
        Assert.False(CardShown(screen));

        screen.Press("Resume");
        screen.CountIn();
        screen.Frames(2);
        Assert.True(CardShown(screen), "half a second of the card is left");
        screen.Seconds(0.6);
        Assert.False(CardShown(screen));
    }

    [Theory]
    [InlineData("Bird Small Island", "THE BATTLESHIP")]
    [InlineData("Death Lake", "THE TWIN AIRSHIP")]
    [InlineData("Ice Death", "THE FORTRESS")]
    [InlineData("Duck Island", "THE IRON DINOSAUR")]
    public void The_danger_warning_names_the_coming_boss(string map, string name)
    {
        var screen = new LevelScreen(map, 9);
        // Raises the warning directly, without playing the level up to it.
        screen.timeline.ActionDanger();
        screen.Frames(1);
        var text = screen.world.Find("BossName")!.GetComponent<WorldText>()!;
        Assert.Equal(name, text.text);
        Assert.True(screen.world.Find("NameBand")!.activeInHierarchy);
    }

    [Fact]
    public void Every_boss_kind_has_a_name_in_every_language()
    {
        // The kinds come from the boss catalogue, so a boss added there with a new kind fails here
        // until it has a title.
        var kinds = Wingstorm.Bosses.BossCatalog.Load().bosses.Select(b => b.kind).Distinct().ToList();
        Assert.All(kinds, kind => Assert.True(BossWarningName.Titles.ContainsKey(kind), $"the boss kind {kind} has no name"));
        foreach (var language in Localisation.ChoosableLanguages())
        {
            Localisation.OverrideLanguage(language);
            var names = BossWarningName.Titles.Values.Select(Localisation.GetString).ToList();
            Assert.All(names, n => Assert.False(n.StartsWith('^'), $"{language}: {n}"));
            // Two titles translated to the same words in one language would make the distinct
            // count smaller.
            Assert.Equal(names.Count, names.Distinct().Count());
        }
    }

    /// <summary>
    /// False for a hidden card and for a missing one alike, so a test that expects it hidden should
    /// also see it shown at some point.
    /// </summary>
    private static bool CardShown(LevelScreen screen) => screen.Widget("LevelCard") is { activeInHierarchy: true };
}
