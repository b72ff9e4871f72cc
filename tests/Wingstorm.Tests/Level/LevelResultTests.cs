/*
 * Tests what TimeCounter records once a level is won: the stars, the unlocked level and the log
 * lines. WonAt forces a victory and runs the one frame in which the result is recorded; other
 * tests let TimelineLevel run to a given second and reach the ending by themselves. Stars and
 * playable count go to the save, so they are read after a restart where storage matters. Broken
 * input, such as level 0 or a map without its data, must log one error and leave the level running
 * or the save untouched.
 */
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Level;
using Wingstorm.Platform;

namespace Wingstorm.Tests.Level;

/// <summary>What the first frame after a victory records, and the faults it must live through.</summary>
[Collection(SavedGameCollection.Name)]
public sealed class LevelResultTests : IDisposable
{
    private readonly SavedGame save = new();

    public void Dispose() => save.Dispose();

    private static TimelineLevel WonAt(string map, int level, IReadOnlyList<MapData>? maps = null)
    {
        var run = new TimelineLevel(map, level, maps);
        // ActionVictory only declares the victory; the stars and the unlocking follow in the next
        // frame.
        run.timeline.ActionVictory();
        run.host.AdvanceFrame();
        return run;
    }

    [Theory]
    [InlineData("Bird Small Island", 1, 1, 0, 2, "the last playable level unlocks the next")]
    [InlineData("Caribbean Bay", 1, 10, 9, 11, "index 9 with 10 playable")]
    [InlineData("Bird Small Island", 1, 5, 0, 5, "an earlier level unlocks nothing")]
    [InlineData("Duck Island", 9, 90, 89, 91, "the last level of all")]
    public void A_victory_records_its_stars_and_unlocks_the_next_level_only_when_it_was_the_last_playable(
        string map, int level, int canPlay, int index, int expected, string why)
    {
        // A level unlocks the next when its index is the playable count less one: index 9 with 10
        // playable gives 11, while index 0 with 5 playable leaves 5. The last level, index 89,
        // still raises the count to 91.
        LevelPassManager.SetLevelCanPlay(canPlay);
        var run = WonAt(map, level);

        Assert.True(run.timeline.starSeted);
        Assert.Equal(index, run.timeline.level);
        // A victory declared at the very start comes to 30 percent, which earns the one star
        // checked below.
        Assert.Equal(30, run.timeline.percent);
        save.Restart();
        Assert.Equal(1, LevelPassManager.GetStar(index));
        Assert.True(expected == LevelPassManager.GetLevelCanPlay(), why);
    }

    [Fact]
    public void A_later_victory_overwrites_the_stars_even_when_lower_and_is_recorded_once()
    {
        LevelPassManager.SetStar(4, 3);
        var run = WonAt("Bird Small Island", 5);
        Assert.Equal(1, LevelPassManager.GetStar(4));

        // The 2 is a marker: if one of the next 30 frames recorded the result again, it would turn
        // back into 1.
        LevelPassManager.SetStar(4, 2);
        run.host.AdvanceFrames(30);
        Assert.Equal(2, LevelPassManager.GetStar(4));
        Assert.Equal(1, TimeCounter.star);
    }

    [Fact]
    public void A_victory_with_no_level_chosen_records_nothing_and_says_so_once()
    {
        LevelPassManager.SetLevelCanPlay(1);
        // Taken after the playable count was saved, so the file exists and any later write would
        // change the text.
        var before = save.FileText;
        // Level 0 on the first map gives index -1, which has no record; the error has to name that
        // index.
        var run = WonAt("Bird Small Island", 0);
        run.host.AdvanceFrames(10);

        Assert.Equal(State.Victory, run.state);
        Assert.Equal(before, save.FileText);
        Assert.Single(Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("-1", Log.Lines.Single(l => l.Level == LogLevel.Error).Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_destroy_targets_level_whose_map_lacks_its_entry_stays_undecided_and_says_so_once()
    {
        // Cuts only Death Lake down to its first campaign, so the entry its level 6 needs is
        // missing; the other maps stay whole.
        var maps = MapData.LoadAll()
            .Select(m => m.mapName == "Death Lake" ? new MapData(m.name, m.mapName, m.backgroundTiles, m.bossInfo, m.campaigns.Take(1).ToArray()) : m)
            .ToList();
        var run = new TimelineLevel("Death Lake", 6, maps);
        // Runs on long enough for an error written in each frame to show up as more than one line.
        run.RunTo(100f);

        Assert.Equal(State.Playing, run.state);
        Assert.Single(Log.Lines, l => l.Level == LogLevel.Error);

        var unknown = new TimelineLevel("Nowhere", 2);
        unknown.RunTo(95f);
        Assert.Equal(State.Playing, unknown.state);
        // The log still holds the first run's error, so the unknown map adds one to make two.
        Assert.Equal(2, Log.Lines.Count(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void The_timeline_writes_its_diagnostics_and_endings_only_when_they_change()
    {
        TimeCounter.star = 1; // as an earlier level left it
        var run = new TimelineLevel("Caribbean Bay", 3);
        run.RunTo(100f);
        // Low health turns the victory into a game over and full health turns it back, which gives
        // two "Victory" lines and one "GameOver". The 60 frames after each change would repeat a
        // line that was written every frame.
        run.SetHealth(10f);
        run.host.AdvanceFrames(60);
        run.SetHealth(100f);
        run.host.AdvanceFrames(60);

        var lines = Log.Lines.Select(l => l.Text).ToList();
        Assert.Equal(2, lines.Count(l => l == "Victory"));
        Assert.Equal(1, lines.Count(l => l == "GameOver"));
        // The percent before and after the record; the stars before, after the record and after the game over.
        Assert.Equal(["FalseScore percent 30", "TrueScore percent 30"], lines.Where(l => l.Contains("Score percent", StringComparison.Ordinal)));
        // The second victory adds no star line, because the result was already recorded by the
        // first.
        Assert.Equal(["Time counter star 1", "Time counter star 3", "Time counter star 0"],
            lines.Where(l => l.StartsWith("Time counter star", StringComparison.Ordinal)));
    }
}
