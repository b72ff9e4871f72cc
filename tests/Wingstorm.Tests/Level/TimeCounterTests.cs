/*
 * Runs levels on a TimelineLevel and checks when spawners start and stop, when the level ends, and
 * with which state and stars. The timeline's clock drives the events; tests move it on with RunTo
 * or RunUntilStateChangesOr and plant kills, health or death in between. Endings are then checked
 * by state, banners, recorded stars and the list of logged spawner calls. Kill counts, stars and
 * the over flag are static, so they are set or read after the level has been built.
 */
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Player;

namespace Wingstorm.Tests.Level;

/// <summary>
/// Times are checked with OneFrame as the allowance, 1/60 + 0.02 or about 0.037 s: an event due at
/// 90 has to come between 90 and about 90.037 on the level's clock.
/// </summary>
public sealed class TimeCounterTests
{
    /// <summary>An event fires in the first frame whose clock has reached it: never before, at most a frame late.</summary>
    private const float OneFrame = 1f / 60f + 0.02f;

    //  s   0    3    12   20   40   60   75   80   90
    //  sea spawner · · boats · · · · · · · · · · boats stop · · victory
    //  Tha Desert: spawner, tanks 3-60, bunkers 20-60, cannons 40-60, enemy spawner stopped at 75
    public static TheoryData<string, int, string[]> Timetables => new()
    {
        {
            "Bird Small Island", 1,
            ["0 spawnn.ScheduleSpawn", "12 spawnn.StartSpawnEnemyBoat", "80 spawnn.StopSpawnEnemyBoat", "90 Victory"]
        },
        {
            "Tha Desert", 5,
            [
                "0 spawnn.ScheduleSpawn", "3 tank.StartSpawnidleEnemy", "20 loCot.StartSpawnidleEnemy",
                "40 phao.StartSpawnidleEnemy", "60 loCot.StopSpawnidleEnemy", "60 phao.StopSpawnidleEnemy",
                "60 tank.StopSpawnidleEnemy", "75 spawnn.StopSpawnEnermy", "90 Victory",
            ]
        },
        {
            "Pira Forest", 4,
            [
                "0 spawnn.ScheduleSpawn", "20 loCot.StartSpawnidleEnemy", "40 phao.StartSpawnidleEnemy",
                "60 loCot.StopSpawnidleEnemy", "60 phao.StopSpawnidleEnemy", "75 spawnn.StopSpawnEnermy", "90 Victory",
            ]
        },
        // A keep-health level has no timed victory: its mission check ends it (here, at full health, in victory).
        { "Caribbean Bay", 3, ["0 spawnn.ScheduleSpawn", "12 spawnn.StartSpawnEnemyBoat", "80 spawnn.StopSpawnEnemyBoat", "90 Victory"] },
    };

    [Theory]
    [MemberData(nameof(Timetables))]
    public void Each_map_group_starts_and_stops_its_spawners_at_its_times_and_the_level_ends_at_90(string map, int level, string[] expected)
    {
        var run = new TimelineLevel(map, level);
        // A clock is never negative, so -1 means no victory yet; if none comes, it falls short of
        // the due time below and fails the test.
        var victoryAt = -1f;
        run.host.AdvanceUntil(() =>
        {
            if (victoryAt < 0f && run.state == State.Victory) victoryAt = run.clock;
            return run.clock >= 95f;
        }, 400);

        // Victory is no spawner call, so it is added to the end of the log to be compared like
        // one; calls logged after it would upset the order.
        var seen = run.calls.Append((clock: victoryAt, call: "Victory")).ToList();
        // An entry splits at its first space: "12 spawnn.StartSpawnEnemyBoat" is due at 12, and
        // the rest is the call.
        var due = expected.Select(e => float.Parse(e[..e.IndexOf(' ')], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // Names and order are compared first, which also proves the two lists equally long before
        // the loop indexes both. Calls due at the same time must come in the listed order, as the
        // three at 60 do.
        Assert.Equal(expected.Select(e => e[(e.IndexOf(' ') + 1)..]), seen.Select(s => s.call));
        for (var i = 0; i < due.Count; i++)
            Assert.True(seen[i].clock >= due[i] && seen[i].clock <= due[i] + OneFrame, $"{seen[i].call} at {seen[i].clock}, due at {due[i]}");
    }

    [Fact]
    public void A_level_number_outside_the_timed_ones_and_without_a_boss_has_no_timed_end()
    {
        var run = new TimelineLevel("Duck Island", 9);
        // Runs 30 s past the time at which the other levels end.
        run.RunTo(120f);
        Assert.Equal(State.Playing, run.state);
        Assert.False(TimeCounter.over);
    }

    [Fact]
    public void A_pause_at_85_delays_every_event_due_at_90_by_the_length_of_the_pause()
    {
        var run = new TimelineLevel("Ice Death", 1);
        run.RunTo(85f);
        var pausedAt = run.world.Time.timeAsDouble;
        run.Pause();
        run.host.AdvanceSeconds(5);
        Assert.Equal(85f, run.clock, 1);
        Assert.Equal(State.Pause, run.state);
        run.Resume();

        Assert.Equal(State.Victory, run.RunUntilStateChangesOr(100f));
        // World time goes on during the pause while the level's clock stands: 5 s of pause and the
        // 5 s from 85 to 90 make 10.
        Assert.InRange(run.world.Time.timeAsDouble - pausedAt, 10.0, 10.0 + OneFrame);
        Assert.InRange(run.clock, 90f, 90f + OneFrame);
    }

    [Theory]
    [InlineData(2, 0, "every target met")]
    [InlineData(2, 1, "one plane short")]
    [InlineData(6, 0, "every target met")]
    [InlineData(6, 1, "one plane short")]
    public void A_destroy_targets_level_is_decided_in_the_first_frame_at_90_and_not_before(int level, int short_, string why)
    {
        var run = new TimelineLevel("Death Lake", level);
        // Level 2 takes the map's first set of targets and level 6 the second.
        var targets = LevelManager.map!.campaigns[level == 2 ? 0 : 1];
        run.RunTo(60f);
        // The kills are in place 30 s early, so a level that decided as soon as its targets were
        // met would end before the range checked below. The shortfall is in planes alone; the
        // other targets are met in full.
        TimelineLevel.Kills(planes: targets.planes - short_, boats: targets.ships, bunkers: targets.bunkers, tanks: targets.tanks);

        var ending = run.RunUntilStateChangesOr(100f);
        Assert.Equal(short_ == 0 ? State.Victory : State.GameOver, ending);
        Assert.InRange(run.clock, TimeCounter.MissionTime, TimeCounter.MissionTime + OneFrame);
        Assert.True(TimeCounter.over, why);
    }

    /// <summary>
    /// The cases sit on both sides of the limits, which are inclusive: 50 of 100 wins where 49.9
    /// loses, and 75 gives two stars where 74.9 gives one.
    /// </summary>
    [Theory]
    [InlineData(50f, State.Victory, 1, "exactly half health is a win with one star")]
    [InlineData(74.9f, State.Victory, 1, "under three quarters")]
    [InlineData(75f, State.Victory, 2, "three quarters")]
    [InlineData(95f, State.Victory, 3, "95 of 100 is three stars, whatever the score")]
    [InlineData(49.9f, State.GameOver, 0, "under half health")]
    public void A_keep_health_level_is_decided_by_the_health_ratio_at_90_which_also_gives_its_stars(
        float healthy, State expected, int stars, string why)
    {
        var run = new TimelineLevel("Seal Island", 7);
        run.RunTo(1f);
        run.SetHealth(healthy);

        Assert.Equal(expected, run.RunUntilStateChangesOr(100f));
        // The stars are read a frame after the state has changed, to let them be set.
        run.host.AdvanceFrame();
        Assert.True(stars == TimeCounter.star, why);
    }

    [Fact]
    public void A_won_keep_health_level_turns_into_a_game_over_once_health_falls_under_half_and_keeps_its_recorded_stars()
    {
        using var save = new SavedGame();
        var run = new TimelineLevel("Bird Small Island", 3);
        run.RunTo(1f);
        run.SetHealth(96f);
        Assert.Equal(State.Victory, run.RunUntilStateChangesOr(100f));
        run.host.AdvanceFrames(2);
        // Levels are stored from index 0, so level 3 is read at 2. The two frames before let the
        // win be recorded.
        Assert.Equal(3, LevelPassManager.GetStar(2));
        Assert.True(run.WinShown && !run.FailShown);

        // 40 of 100 is under half, so the running check must take back the win on screen while the
        // stored three stars stay.
        run.SetHealth(40f);
        run.host.AdvanceFrame();
        Assert.Equal(State.GameOver, run.state);
        Assert.Equal(0, TimeCounter.star);
        Assert.Equal(3, LevelPassManager.GetStar(2));
        Assert.True(run.FailShown && !run.WinShown, "only the defeat banner shows");
        // Skips the calls the timetable made at 0, 12 and 80. The rest must be one round of stops,
        // made when the level turned into a defeat.
        Assert.Equal(["spawnn.StopSpawnEnemyBoat", "loCot.StopSpawnidleEnemy", "phao.StopSpawnidleEnemy",
            "spawnn.StopSpawnEnermy", "tank.StopSpawnidleEnemy"], run.calls.Skip(3).Select(c => c.call));
    }

    [Fact]
    public void A_lost_destroy_targets_level_turns_into_a_victory_once_the_targets_are_met_and_records_it()
    {
        using var save = new SavedGame();
        var run = new TimelineLevel("Bird Small Island", 2);
        // No kill has been made, so the targets are missed at 90 and the level is lost first.
        Assert.Equal(State.GameOver, run.RunUntilStateChangesOr(100f));
        Assert.True(run.FailShown && !run.WinShown);

        var targets = LevelManager.map!.campaigns[0];
        TimelineLevel.Kills(planes: targets.planes, boats: targets.ships);
        run.host.AdvanceFrame();
        Assert.Equal(State.Victory, run.state);
        Assert.True(run.WinShown && !run.FailShown, "only the victory banner shows");
        // The result is recorded a frame after the state turns, so the flag and the stored stars
        // are read after one more.
        run.host.AdvanceFrame();
        Assert.True(run.timeline.starSeted);
        Assert.InRange(LevelPassManager.GetStar(1), 1, 3);
    }

    /// <summary>
    /// The percent is 100 × kills / counted in whole numbers, plus 30. With 3 counted and 2 killed
    /// that is 200 / 3 = 66, then 96; dividing first would give 0. Nothing counted gives the bare
    /// 30, and 3 kills of 2 give 180, as there is no cap.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 30, 1, "no enemy counted: 30")]
    [InlineData(10, 4, 70, 2, "40 % plus 30 reaches the two-star threshold")]
    [InlineData(10, 3, 60, 1, "")]
    [InlineData(3, 2, 96, 3, "integer division: 66 + 30")]
    [InlineData(4, 4, 130, 3, "all shot down: 130")]
    [InlineData(2, 3, 180, 3, "boats are killed but never counted in: past 100")]
    public void The_score_percent_is_kills_over_enemies_counted_plus_30_and_gives_the_stars(
        int counted, int kills, int percent, int stars, string why)
    {
        var run = new TimelineLevel("Bird Small Island", 1);
        Enemy.count = counted;
        TimelineLevel.Kills(planes: kills);
        Assert.Equal(percent, run.timeline.ScorePercent());
        Assert.True(stars == TimeCounter.StarsForPercent(percent, StarData.Load()), why);
    }

    [Theory]
    [InlineData(94, 2)]
    [InlineData(95, 3)]
    [InlineData(69, 1)]
    public void The_thresholds_are_the_authored_ones(int percent, int stars)
    {
        // The limits are given here as text, so the cases hold whatever the game's own data says:
        // 70 starts two stars, 95 starts three, and below 70 there is one.
        var thresholds = StarData.Read(DataFile.Parse("Data/StarData", """{"star":[70,95,0]}"""));
        Assert.Equal(stars, TimeCounter.StarsForPercent(percent, thresholds));
    }

    [Fact]
    public void The_death_of_the_plane_ends_the_level_at_the_next_physics_step_and_stops_the_spawners_in_order()
    {
        var run = new TimelineLevel("Shark Peninsula", 1);
        run.RunTo(30f);
        // Marks the end of the timetable's calls so far, so that just those caused by the death
        // are compared.
        var mark = run.calls.Count;
        PlayerController.isDead = true;
        var step = run.world.Time.stepCount;
        // A frame may pass without a physics step, so the test waits for the step count to grow
        // and not for a number of frames.
        run.host.AdvanceUntil(() => run.world.Time.stepCount > step, 1);

        Assert.Equal(State.GameOver, run.state);
        Assert.True(TimeCounter.over && run.FailShown && !run.WinShown);
        Assert.Equal(0, TimeCounter.star);
        Assert.Equal(["spawnn.StopSpawnEnemyBoat", "loCot.StopSpawnidleEnemy", "phao.StopSpawnidleEnemy",
            "spawnn.StopSpawnEnermy", "tank.StopSpawnidleEnemy"], run.calls.Skip(mark).Select(c => c.call));

        // The clock stops with the level; the events still due never come.
        var clock = run.clock;
        run.host.AdvanceSeconds(40);
        Assert.Equal(clock, run.clock);
        Assert.Equal(5, run.calls.Count - mark);
    }
}
