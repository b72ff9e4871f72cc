/*
 * Runs whole boss levels on the timeline and checks when the warning, the boss, the music and the
 * victory come. BossLevel prepares a run with templates, level data and the warning object,
 * MusicPlayer adds the music that the stage switches, and the tests then move the clock to just
 * before or after a moment of interest. RunTo follows the clock of play, which stands still in a
 * pause, while host.SecondsRun goes on. StepProbe looks at the state inside the very physics step
 * in which the boss dies.
 */
using System.Numerics;
using Wingstorm.Bosses;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Templates;
using Wingstorm.Tests.Level;

namespace Wingstorm.Tests.Bosses;

public sealed class BossStageTests
{
    /// <summary>
    /// One frame at 60 per second plus one physics step, about 0.037 s: how late a timed event may
    /// be noticed. The warning due at 80 must thus be seen by 80.037.
    /// </summary>
    private const float OneFrame = 1f / 60f + 0.02f;

    // A level run by its timeline with the enemy side and the bosses registered and the level data as authored,
    // or with this level's boss entry replaced.
    private static TimelineLevel BossLevel(string map, BossInfoData? entry = null) =>
        new(map, 9, setUp: t =>
        {
            // Registration comes first because the warning object is fetched from the templates
            // further down.
            EnemyTemplates.Register(t.World);
            BossTemplates.Register(t.World);
            // ToArray gives the run its own array, so putting in another boss entry leaves the
            // loaded list as it was.
            var levels = EnemiesData.LoadAll().ToArray();
            var index = LevelIndex.Of(map, 9);
            // Only the boss part is replaced; the level keeps its name and enemies. A negative
            // index, for a map that is not in the list, leaves the data as authored.
            if (entry is not null && index >= 0) levels[index] = new EnemiesData(levels[index].name, levels[index].enemies, entry);
            var manager = new GameObject("EnemyLevelManager", t.World);
            manager.AddComponent<EnemyLevelManager>().enemiesData = levels;
            t.enemyLevelManger = manager;
            t.danger = t.World.Templates.Get(BossTemplates.Danger);
            // The flag is class-wide and would otherwise keep whatever value an earlier test left
            // in it.
            SkillGunHit.canFire = false;
        });

    private static int Warnings(TimelineLevel run) => run.world.Objects.Count(o => o.name == "Danger");

    // The run's music player, kept across the level as the menu leaves it, playing the level's music.
    private static AudioSource MusicPlayer(TimelineLevel run)
    {
        var go = new GameObject("Music", run.world);
        var source = go.AddComponent<AudioSource>();
        go.AddComponent<Wingstorm.Audio.SoundBackgroundManager>().audioClips = ["Music/Menu", "Music/Sea", "Music/Boss"];
        // Index 1 of the clips above is the sea track, so tests can tell level music from boss
        // music by path.
        Wingstorm.Audio.SoundBackgroundManager.SetAudioClip(Wingstorm.Audio.SoundBackgroundManager.LevelClip);
        return source;
    }

    //  s   80       90                boss dead + 2.5 s
    //      danger   boss (no victory)  victory, stars in the frame after
    [Fact]
    public void On_a_boss_level_the_warning_shows_at_80_the_boss_comes_at_90_and_there_is_no_victory_at_90()
    {
        var run = BossLevel("Caribbean Bay");
        var music = MusicPlayer(run);
        run.RunTo(79.9f);
        Assert.Equal(0, Warnings(run));
        // The run stopped at 79.9, so a limit of one second is ample, and stopping at the first
        // sight of the warning lets the next line measure its delay.
        run.host.AdvanceUntil(() => Warnings(run) > 0, 1);
        Assert.InRange(run.clock, 80f, 80f + OneFrame);
        Assert.Null(run.timeline.boss);

        run.RunTo(89.95f);
        Assert.Null(run.timeline.boss);
        run.host.AdvanceUntil(() => run.timeline.boss is not null, 1);
        Assert.InRange(run.clock, 90f, 90f + OneFrame);
        Assert.IsType<BossBoat>(run.timeline.boss);
        Assert.Equal("Music/Boss", music.clip?.path);
        Assert.NotNull(run.timeline.boss!.bossObj);

        run.host.AdvanceSeconds(3);
        Assert.Equal(State.Playing, run.state);
        Assert.True(run.timeline.boss.bossObj!.transform.y > -7f, "the boss is updated every step of play");
    }

    [Fact]
    public void A_pause_from_85_to_95_seconds_brings_the_boss_after_five_more_seconds_of_play()
    {
        var run = BossLevel("Caribbean Bay");
        run.RunTo(85f);
        var pausedAt = run.host.SecondsRun;
        run.Pause();
        run.host.AdvanceSeconds(10);
        Assert.Null(run.timeline.boss);
        run.Resume();
        run.host.AdvanceUntil(() => run.timeline.boss is not null, 10);

        // Ten seconds paused plus the five of play still missing at 85 make 15 on the host's
        // clock. Two frames of slack, about 0.073 s, cover the stops at both ends.
        Assert.InRange(run.host.SecondsRun - pausedAt, 15.0, 15.0 + 2 * OneFrame);
    }

    [Fact]
    public void The_bosss_death_wins_the_level_in_that_step_and_the_stars_are_recorded_after_it()
    {
        var run = BossLevel("Bird Small Island");
        run.RunTo(90.1f);
        var boss = run.timeline.boss!;
        var probe = new GameObject("Probe", run.world).AddComponent<StepProbe>();
        probe.boss = boss;
        run.host.AdvanceFrames(2);
        // Emptying the guns is what brings the boss down. The chart above puts the victory 2.5 s
        // after that, within the 4 s allowed below.
        foreach (var gun in boss.bossObj!.GetComponentsInChildren<GunBoss>()) gun.hp = 0;

        run.host.AdvanceUntil(() => boss.state == (int)Enemy.State.Dead, 4);

        // Value throws if the probe never saw the death, so a missed step cannot pass unnoticed.
        var (state, recorded) = probe.atDeath!.Value;
        Assert.Equal(State.Victory, state);
        Assert.False(recorded, "the stars are recorded by the frame's own step, after the physics step");
        // The frame has finished by now, so the stars that were still missing inside the physics
        // step must be recorded.
        Assert.True(run.timeline.starSeted);
        Assert.True(run.WinShown);
        Assert.Equal(1, ScoreManager.numberBoss);
        Assert.Equal(600, ScoreManager.scoreBoss);
    }

    [Theory]
    [InlineData("Caribbean Bay", "Dragon", "boss_boat", "a name that is no boss kind")]
    [InlineData("Caribbean Bay", "Boat", "boss_nowhere", "a template that does not exist")]
    public void A_boss_that_cannot_be_made_leaves_the_level_without_one_after_the_warning(string map, string kind, string template, string why)
    {
        var run = BossLevel(map, new BossInfoData(true, kind, 300, 5, template, new Vector2(0f, -7f), new Vector2(0f, 2f)));
        var music = MusicPlayer(run);
        // Cleared after the level is set up, so that the error count at the end covers the run
        // itself.
        Log.Clear();
        run.RunTo(81f);
        Assert.True(Warnings(run) > 0, why);
        Assert.Equal("Music/Sea", music.clip?.path);
        run.RunTo(95f);

        Assert.Null(run.timeline.boss);
        Assert.Equal(State.Playing, run.state);
        // The music changes at the boss's time even though no boss could be made; at 81 it was
        // still the level's track.
        Assert.Equal("Music/Boss", music.clip?.path);
        // An unknown kind is passed over without an error line, while a known kind with a missing
        // template logs exactly one.
        Assert.Equal(kind == "Dragon" ? 0 : 1, Log.Lines.Count(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void On_a_map_whose_name_is_none_of_the_ten_the_warning_shows_but_no_boss_comes()
    {
        // The entry itself is valid, so an absent boss is down to the map's name and not to a bad
        // kind or template.
        var entry = new BossInfoData(true, "Boat", 300, 5, "boss_boat", new Vector2(0f, -7f), new Vector2(0f, 2f));
        var run = BossLevel("Nowhere Island", entry);
        run.RunTo(81f);
        Assert.True(Warnings(run) > 0);
        run.RunTo(95f);
        Assert.Null(run.timeline.boss);
    }

    /// <summary>Created after the timeline, so its step follows the timeline's: what the step left when the boss died.</summary>
    private sealed class StepProbe : Behaviour
    {
        public Boss boss = null!;
        public (State state, bool recorded)? atDeath;

        protected override void FixedUpdate()
        {
            // The null check keeps the first step in which the boss is dead; later steps would
            // overwrite it with a state where the stars are already recorded.
            if (atDeath is null && boss.state == (int)Enemy.State.Dead)
                atDeath = (GameState.instance!.gameState, FindObjectOfType<TimeCounter>()!.starSeted);
        }
    }
}
