/*
 * Checks ground targets by building a fresh TestLevel in each test that needs a world, spawning
 * templates or hand-made objects into it, and stepping frames until the outcome can be read from
 * the object, the world or ScoreManager. Releases is the shared recorder: it advances the level
 * one frame at a time and notes when and where objects of one name first appear, so tests that
 * measure times move the clock through its Run. ScoreManager and Enemy.count are static, and the
 * exact totals expected here hold only if they stand at zero when a test starts.
 */
using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Platform;
using Wingstorm.Templates;

namespace Wingstorm.Tests.Enemies;

/// <summary>
/// Ground targets: hit points by tag, release intervals, scrolling down and out through the clean-up below the
/// screen, ruins, the nuclear strike's direct kill and a cannon's bursts.
/// </summary>
public sealed class GroundTargetTests
{
    [Theory]
    [InlineData("Ground/LoCot", Tags.LoCot, 150f)]
    [InlineData("Ground/Phao", Tags.Phao, 150f)]
    [InlineData("Ground/Tank", Tags.Phao, 150f)]
    [InlineData("Ground/DanKhoan", Tags.DanKhoan, 150f)]
    [InlineData("Ground/LoCot", "Untagged", 1f)]
    [InlineData("Ground/Phao", "Decoy", 1f)]
    public void A_new_target_takes_its_hit_points_from_its_tag(string template, string tag, float healthy)
    {
        var level = new TestLevel();
        var target = level.Spawn(template, new Vector2(0f, 2f), healthy: 9999f);
        // The tag is replaced before the first frame, so the hit points must be chosen from the
        // tag during that frame. The spawn value 9999 matches no case, and Ground/LoCot retagged
        // Untagged has to end with 1, not 150.
        target.tag = tag;

        level.AdvanceFrames(1);

        Assert.Equal(healthy, target.GetComponent<EnemyIdleController>()!.healthy);
    }

    [Theory]
    [InlineData(GroundTemplates.LoCotSpawner, "Untagged", 10.0)]
    [InlineData(GroundTemplates.TankSpawner, "Untagged", 10.0)]
    [InlineData(GroundTemplates.PhaoSpawner, Tags.DanKhoan, 30.0)]
    public void A_spawner_releases_at_once_then_every_interval_of_its_own_tag_at_the_top(string spawnerPath, string tag, double every)
    {
        var level = new TestLevel();
        var spawner = level.World.Instantiate(level.World.Templates.Get(spawnerPath));
        spawner.tag = tag;
        var controller = spawner.GetComponent<EnemyIdleController>()!;
        // The recorder takes the released object's name from the spawner itself. It is made just
        // before the start call because its clock begins at construction.
        var releases = new Releases(level, controller.idleEnemy!.ObjectName);

        controller.StartSpawnidleEnemy();
        // One second past the second interval lets three releases in: for 10 s, those at 0, 10 and
        // 20 out of 21 s. The run after the stop reaches 32 s, so a fourth release at 30 would be
        // caught if the stop had no effect.
        releases.Run(2 * every + 1);
        controller.StopSpawnidleEnemy();
        releases.Run(every + 1);

        Assert.Equal([0.0, every, 2 * every], releases.Times.Select(t => Math.Round(t)));
        Assert.All(releases.Places, p => Assert.InRange(p.X, -2f, 2f));
        // Places are read after the frame of the release, so the small tolerance leaves room for a
        // target that has already begun to scroll.
        Assert.All(releases.Places, p => Assert.Equal(4.12f, p.Y, 0.02f));
        // The spawner itself waits outside the play rectangle, unmoved and uncounted.
        Assert.Equal(GroundTemplates.SpawnerPlace, spawner.transform.position);
        Assert.Equal(releases.Places.Count, Enemy.count);
    }

    [Theory]
    [InlineData(-5.49f, 10f, false, 0, "just above the bottom: kept")]
    [InlineData(-5.51f, 10f, true, 0, "just below the bottom: removed, no score with health left")]
    [InlineData(2f, 0f, true, 30, "on the field with no health left: scored")]
    public void The_clean_up_below_the_screen_removes_a_target(float y, float healthy, bool removed, int score, string why)
    {
        var level = new TestLevel();
        var bunker = level.Spawn("Ground/LoCot", new Vector2(0f, y), score: 30f);
        var controller = bunker.GetComponent<EnemyIdleController>()!;
        // Speed 0 holds the target at its given y, so in the first two cases only the limit
        // between -5.49 and -5.51 decides.
        controller.speed = 0f;
        level.AdvanceFrames(1);
        // Set after the first frame, because that frame overwrites the hit points from the tag;
        // set earlier, the 0 of the third case would be lost.
        controller.healthy = healthy;

        level.AdvanceFrames(1);

        Assert.True(removed == bunker.IsGone, why);
        Assert.Equal(score, ScoreManager.currentScore);
        Assert.Equal(score > 0 ? 1 : 0, ScoreManager.numberLc);
    }

    [Theory]
    [InlineData("Ground/LoCot", "LoCotRuin")]
    [InlineData("Ground/Phao", "PhaoRuin")]
    [InlineData("Ground/Tank", "TankRuin")]
    [InlineData("Ground/DanKhoan", "DanKhoanRuin")]
    public void Every_target_scrolls_down_and_leaves_below_the_screen_and_one_shot_down_leaves_its_ruin(string template, string ruin)
    {
        var level = new TestLevel();
        var leaving = level.Spawn(template, new Vector2(-1f, 4.12f));
        var shot = level.Spawn(template, new Vector2(1f, 4.12f));
        // This frame gives both targets their 150 hit points. The hit below takes exactly that
        // amount, so it has to come afterwards.
        level.AdvanceFrames(1);

        level.Hit(shot, 150f);
        level.AdvanceFrames(2);
        Assert.True(shot.IsGone);
        Assert.Equal(1, level.CountNamed(ruin));
        // The score after the kill is the baseline: the other target leaving the screen must add
        // nothing to it.
        var scored = ScoreManager.currentScore;

        var start = leaving.transform.position.Y;
        level.AdvanceSeconds(1);
        Assert.True(leaving.transform.position.Y < start, "a target moves down the screen with the ground");
        // From 4.12 to below -5.5 is about 9.6 units, so a target slower than roughly 0.24 units a
        // second would miss the 40 s limit.
        Assert.True(level.Host.AdvanceUntil(() => leaving.IsGone, 40), "and leaves below it");
        Assert.Equal(scored, ScoreManager.currentScore);
    }

    [Theory]
    [InlineData(Tags.LoCot, 0, 0, 1)]
    [InlineData(Tags.Phao, 1, 0, 0)]
    [InlineData(Tags.DanKhoan, 0, 0, 0)]
    public void A_target_shot_down_books_its_kill_by_tag(string tag, int tanks, int boats, int bunkers)
    {
        var level = new TestLevel();
        var target = level.Spawn(tag == Tags.DanKhoan ? "Ground/DanKhoan" : tag == Tags.Phao ? "Ground/Phao" : "Ground/LoCot",
            new Vector2(0f, 1f), score: 12.9f);
        level.AdvanceFrames(1);

        level.Hit(target, 200f);
        // The hit is larger than the 150 hit points and several frames follow, so a kill booked
        // twice would show up as a score of 24 or a counter of 2.
        level.AdvanceFrames(5);

        // A score of 12.9 is booked as 12: the fraction is cut off, not rounded. DanKhoan raises
        // the score but none of these three counters.
        Assert.Equal((12, tanks, boats, bunkers), (ScoreManager.currentScore, ScoreManager.numberTank, ScoreManager.numberBoat, ScoreManager.numberLc));
    }

    [Theory]
    [InlineData("-0.36", "0.36", "emplacements[0].speed: must be below 0")]
    [InlineData("-0.36", "0", "emplacements[0].speed: must be below 0")]
    [InlineData("\"burstLength\": 1", "\"burstLength\": 4", "cannon.burstLength: must not be longer than burstSeconds")]
    public void Ground_data_that_would_keep_a_target_on_screen_for_ever_or_stack_bursts_is_refused(string from, string to, string error)
    {
        var text = Assets.LoadText(GroundData.AssetPath)!;
        // Only the first occurrence is replaced, so the rest of the real data file stays valid and
        // the refusal comes from that one value. If the text is no longer in the file, the index
        // is -1 and the slice throws, so the case fails instead of testing unbroken data.
        var i = text.IndexOf(from, StringComparison.Ordinal);
        var broken = text[..i] + to + text[(i + from.Length)..];

        var e = Assert.Throws<DataException>(() => GroundData.Read(DataFile.Parse(GroundData.AssetPath, broken)));
        Assert.Contains($"{GroundData.AssetPath}: {error}", e.Message);
    }

    [Fact]
    public void The_order_of_controller_and_clean_up_on_a_target_decides_whether_a_ruin_appears()
    {
        var level = new TestLevel();
        var ruin = level.World.Templates.Register("Test/Ruin", _ => { });
        var right = Target(level, "Right", ruin, controllerFirst: true);
        var wrong = Target(level, "Wrong", ruin, controllerFirst: false);
        level.AdvanceFrames(1);

        // Both targets drop to zero before the same frame, which leaves the order of their
        // components as the only difference between them.
        right.healthy = 0f;
        wrong.healthy = 0f;
        level.AdvanceFrames(1);

        Assert.True(right.IsGone && wrong.IsGone);
        // Only the target whose controller runs first leaves its ruin; the templates of the game are built that way.
        Assert.Equal(1, level.CountNamed("Ruin"));
        // Both kills are booked as bunkers, so the component order changes the ruin but not the
        // score keeping.
        Assert.Equal(2, ScoreManager.numberLc);
    }

    [Fact]
    public void The_nuclear_strikes_direct_kill_adds_the_score_without_a_bunker_kill_and_leaves_the_ruin()
    {
        var level = new TestLevel();
        var bunker = level.Spawn("Ground/LoCot", new Vector2(0f, 1f), score: 30.7f);
        level.AdvanceFrames(1);

        bunker.GetComponent<EnemyIdleController>()!.DestroyEnemyF();
        level.AdvanceFrames(2);

        Assert.True(bunker.IsGone);
        // Calling DestroyEnemyF directly cuts 30.7 to 30 and leaves numberLc at 0, whereas a LoCot
        // target brought down by a hit raises numberLc to 1.
        Assert.Equal((30, 0), (ScoreManager.currentScore, ScoreManager.numberLc));
        Assert.Equal(1, level.CountNamed("LoCotRuin"));
    }

    [Fact]
    public void A_cannon_fires_a_burst_of_four_shots_every_three_seconds_with_its_muzzle_shown_only_during_the_burst()
    {
        var level = new TestLevel();
        // A cannon fires nothing without a plane, so the player has to be there before the first
        // frame.
        level.Player(new Vector2(0f, -3f));
        var cannon = level.Spawn("Ground/Phao", new Vector2(0f, 2f));
        cannon.GetComponent<EnemyIdleController>()!.speed = 0f;
        var gun = cannon.GetComponent<EnemyPhaoGun>()!;
        Assert.Equal(0.25f, gun.fireDelay);
        var muzzle = gun.enemyPhao!;
        var shots = new Releases(level, "EnemyHeavy");
        var shownAt = new List<double>();

        // Seven seconds cover the bursts that begin at 0, 3 and 6 s, the last shot being due at
        // 6.75. Each Run here is one frame long, so the muzzle is sampled after every frame.
        for (var i = 0; i < 60 * 7; i++)
        {
            shots.Run(1.0 / 60.0);
            if (muzzle.activeSelf) shownAt.Add(shots.Elapsed);
        }

        var expected = new[] { 0.0, 0.25, 0.5, 0.75, 3.0, 3.25, 3.5, 3.75, 6.0, 6.25, 6.5, 6.75 };
        Assert.Equal(expected.Length, shots.Times.Count);
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], shots.Times[i], 0.05);
        // The remainder of t by 3 is the time since the burst began. Four delays of 0.25 s make 1
        // s, and 0.05 s more allows three frames of slack.
        Assert.All(shownAt, t => Assert.True(t % 3.0 < 1.05, $"muzzle shown at {t}"));
        Assert.NotEmpty(shownAt);
        // Aimed at the plane straight below.
        var bullet = level.World.FindObjectsOfType<BulletEnemy>()[0];
        Assert.True(bullet.transform.position.Y < 2f && MathF.Abs(bullet.transform.position.X) < 1e-3f);
    }

    [Fact]
    public void Without_the_plane_a_cannon_fires_nothing_and_shows_no_flash_but_its_bursts_keep_their_beat()
    {
        var level = new TestLevel();
        var cannon = level.Spawn("Ground/Phao", new Vector2(0f, 2f));
        cannon.GetComponent<EnemyIdleController>()!.speed = 0f;
        var muzzle = cannon.GetComponent<EnemyPhaoGun>()!.enemyPhao!;
        var shots = new Releases(level, "EnemyHeavy");
        var flashed = false;

        // Four seconds without a plane span the bursts due at 0 and 3 s. The plane then arrives
        // between two bursts, so the first shots have to wait for the beat at 6 s.
        for (var i = 0; i < 60 * 4; i++)
        {
            shots.Run(1.0 / 60.0);
            flashed |= muzzle.activeSelf;
        }
        Assert.Empty(shots.Times);
        Assert.False(flashed);

        level.Player(new Vector2(0f, -3f));
        shots.Run(3);
        // Times are rounded to the nearest quarter second: 6.27 times 4 is 25.08, which rounds to
        // 25 and gives 6.25.
        Assert.Equal([6.0, 6.25, 6.5, 6.75], shots.Times.Select(t => Math.Round(t * 4) / 4));
    }

    [Fact]
    public void Told_to_fire_again_and_again_a_cannon_still_fires_one_burst_at_a_time()
    {
        var level = new TestLevel();
        level.Player(new Vector2(0f, -3f));
        var cannon = level.Spawn("Ground/Phao", new Vector2(0f, 2f));
        cannon.GetComponent<EnemyIdleController>()!.speed = 0f;
        var gun = cannon.GetComponent<EnemyPhaoGun>()!;
        var shots = new Releases(level, "EnemyHeavy");

        for (var i = 0; i < 60 * 3; i++)
        {
            // Called before each of 180 frames. Three seconds at one shot per 0.25 s, plus the
            // shot at the start, give the upper bound of 13; one whole burst gives the lower bound
            // of 4.
            gun.ScheduleFire();
            shots.Run(1.0 / 60.0);
        }

        // One burst at a time: at most a shot every fireDelay. Without the bound each call would add a series of its own.
        Assert.InRange(shots.Times.Count, 4, 3 * 4 + 1);
    }

    /// <summary>
    /// Builds a bare bunker whose only variable is whether DestroyEnemy is added after the
    /// controller or before it. Speed 0 keeps it at y 1, so it cannot be removed for leaving the
    /// screen.
    /// </summary>
    private static EnemyIdleController Target(TestLevel level, string name, Template ruin, bool controllerFirst)
    {
        var go = new GameObject(name, level.World) { tag = Tags.LoCot };
        go.transform.position = new Vector3(0f, 1f, 0f);
        if (!controllerFirst) go.AddComponent<DestroyEnemy>();
        var controller = go.AddComponent<EnemyIdleController>();
        controller.speed = 0f;
        controller.idleEnemyDie = ruin;
        if (controllerFirst) go.AddComponent<DestroyEnemy>();
        return controller;
    }

    /// <summary>Records when and where objects of one name appear.</summary>
    private sealed class Releases(TestLevel level, string name)
    {
        /// <summary>
        /// The clock starts when the recorder is made, not at the first Run, and it carries on
        /// across calls.
        /// </summary>
        private readonly double start = level.Now;
        private readonly HashSet<GameObject> seen = new();

        public List<double> Times { get; } = new();
        public List<Vector3> Places { get; } = new();
        public double Elapsed => level.Now - start;

        public void Run(double seconds)
        {
            var end = level.Now + seconds;
            // The small margin absorbs rounding in the summed frame times; without it a Run of one
            // frame could step twice.
            while (level.Now < end - 1e-6)
            {
                level.AdvanceFrames(1);
                // The scan follows the frame, so a time is that of the frame's end, and an object
                // that comes and goes within one frame is missed. Add returns false for an object
                // already seen, which gives each object a single entry.
                foreach (var o in level.World.Objects)
                    if (!o.IsGone && o.name == name && seen.Add(o))
                    {
                        Times.Add(level.Now - start);
                        Places.Add(o.transform.position);
                    }
            }
        }
    }
}
