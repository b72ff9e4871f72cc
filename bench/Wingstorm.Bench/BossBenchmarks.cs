using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Wingstorm.Bosses;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Platform;
using Wingstorm.Progression;
using Wingstorm.Scenes;
using Wingstorm.Templates;

namespace Wingstorm.Bench;

/// <summary>
/// The boss levels. <see cref="BossLevelFrame"/>: one frame of the slowest boss level (measured by <c>--boss</c>: "Bird
/// Small Island" 9, the battleship) flown headless by the autopilot with the last plane fully upgraded, over its first 150 s, boss
/// fight included, beside the same frames of the bare world. <see cref="EveryGunFiringFrame"/>: one frame of the
/// busiest boss (the airship's eight guns) with every gun alive and firing at a plane that does not move, beside the
/// bare world's frame; target under 2 ms.
/// </summary>
[MemoryDiagnoser]
public class BossBenchmarks
{
    public const int LevelFrames = 150 * 60;
    public const int FightFrames = 20 * 60;
    public const string SlowestMap = "Bird Small Island";
    private const float FrameSeconds = 1f / 60f;

    private HeadlessHost host = null!;

    [IterationSetup(Target = nameof(BossLevelFrame))]
    public void SetUpLevel() => host = Level(SlowestMap);

    [IterationSetup(Target = nameof(EveryGunFiringFrame))]
    public void SetUpFight() => host = Fight();

    [IterationSetup(Target = nameof(BareFrame))]
    public void SetUpBare() => host = LevelBenchmarks.Bare();

    [Benchmark(OperationsPerInvoke = LevelFrames)]
    public double BossLevelFrame() => Run(host, LevelFrames);

    [Benchmark(OperationsPerInvoke = FightFrames)]
    public double EveryGunFiringFrame() => Run(host, FightFrames);

    [Benchmark(Baseline = true, OperationsPerInvoke = FightFrames)]
    public double BareFrame() => Run(host, FightFrames);

    /// <summary>The ninth level of a map, flown by the autopilot with the last plane fully upgraded.</summary>
    public static HeadlessHost Level(string map)
    {
        KeepOffThePlayersSave();
        Attributes.number_damage_char_3 = Attributes.number_hp_char_3 = Attributes.number_time_bullet_char_3 = CharacterData.MaxLevel;
        var host = new HeadlessHost(seed: 1, frameSeconds: FrameSeconds);
        host.LoadScene(WingstormGame.Register(host.World, new LaunchOptions { Map = map, Level = 9, Plane = 3, Autopilot = true }));
        return host;
    }

    /// <summary>The airship in place with its gates open and every gun firing at a still plane, which nothing can kill.</summary>
    public static HeadlessHost Fight()
    {
        KeepOffThePlayersSave();
        var host = new HeadlessHost(seed: 1, frameSeconds: FrameSeconds);
        host.Scene("Fight", world =>
        {
            PlayerTemplates.Register(world);
            EnemyTemplates.Register(world);
            BossTemplates.Register(world);
            new GameObject("Main Camera", world) { tag = Camera.MainCameraTag }.AddComponent<Camera>();
            new GameObject("GameState", world).AddComponent<Wingstorm.Level.GameState>();
            var plane = new GameObject(Tags.PlayerObjectName, world) { tag = Tags.Player };
            plane.transform.position = new Vector3(0f, -3f, 0f);
            plane.AddComponent<CircleCollider>().radius = 0.3f;
            world.Instantiate(world.Templates.Get(EnemyTemplates.CleanUpArea), Vector3.Zero);
            var boss = BossFactory.init(world).getBoss(BossFactory.KKC)!;
            boss.create(1_000_000, 3, "BossKKC", new Vector2(0f, 2.4f), new Vector2(0f, 2.4f));
            boss.gameObject.AddComponent<Drive>();
        });
        host.LoadScene("Fight");
        SkillGunHit.canFire = SkillFireRocket.canFire = true;
        // Past the first shots, so that the sky is as full of boss shots as it gets.
        host.AdvanceSeconds(5);
        return host;
    }

    public static double Run(HeadlessHost host, int frames)
    {
        for (var i = 0; i < frames; i++) host.World.RunFrame(FrameSeconds);
        return host.World.Time.timeAsDouble;
    }

    /// <summary><c>-- --boss [runs]</c>: every boss level, the slowest beside the bare world, and the firing frame.</summary>
    public static void Print(int runs)
    {
        var bare = Best(() => LevelBenchmarks.Bare(), LevelFrames, runs).seconds;
        var levels = LevelIndex.MapNames.Select(map => (map, Best(() => Level(map), LevelFrames, runs).seconds)).ToArray();
        var slowest = levels.MaxBy(l => l.seconds);
        const double simulated = LevelFrames / 60.0;
        foreach (var (map, seconds) in levels) Console.WriteLine($"{map} 9: {simulated / seconds:0} simulated s per wall s");
        Console.WriteLine($"Slowest boss level {slowest.map} 9, 150 s with the autopilot: {simulated / slowest.seconds:0} simulated s per wall s; " +
                          $"bare world: {simulated / bare:0} s per wall s (best of {runs} runs)");

        var (fight, worst) = Best(Fight, FightFrames, runs);
        var (bareFight, bareWorst) = Best(() => LevelBenchmarks.Bare(), FightFrames, runs);
        var sample = Fight();
        Run(sample, 120);
        var shots = sample.World.Objects.Count(o => o.CompareTag(Tags.BulletEnemy));
        Console.WriteLine($"Airship with all eight guns firing ({shots} boss shots in the air): {fight / FightFrames * 1000:0.000} ms a frame, worst frame {worst * 1000:0.000} ms; " +
                          $"bare world: {bareFight / FightFrames * 1000:0.000} ms, worst {bareWorst * 1000:0.000} ms (best of {runs} runs)");
    }

    // The bench reads and writes no save of the player's.
    private static void KeepOffThePlayersSave() =>
        DataFolder.Override(Path.Combine(Path.GetTempPath(), "wingstorm-bench-" + Environment.ProcessId));

    private static (double seconds, double worstFrame) Best(Func<HeadlessHost> make, int frames, int runs)
    {
        var best = double.MaxValue;
        var worst = double.MaxValue;
        for (var run = 0; run <= runs; run++)
        {
            var host = make();
            var runWorst = 0.0;
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < frames; i++)
            {
                var before = watch.Elapsed.TotalSeconds;
                host.World.RunFrame(FrameSeconds);
                runWorst = Math.Max(runWorst, watch.Elapsed.TotalSeconds - before);
            }
            // The first run warms the code up and is not counted.
            if (run == 0) continue;
            best = Math.Min(best, watch.Elapsed.TotalSeconds);
            worst = Math.Min(worst, runWorst);
        }
        return (best, worst);
    }

    /// <summary>Updates the boss each physics step, as the level's boss stage does.</summary>
    private sealed class Drive : Behaviour
    {
        protected override void FixedUpdate() => GetComponent<Boss>()?.bossUpdate();
    }
}
