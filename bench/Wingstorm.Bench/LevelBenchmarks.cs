using BenchmarkDotNet.Attributes;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Platform;
using Wingstorm.Scenes;

namespace Wingstorm.Bench;

/// <summary>
/// Level 1 of every map flown headless by the autopilot from its start through its 90 s and the second after, at
/// 60 frames a second, against the same 5,460 frames of a world holding only the level's camera and state (the
/// engine's bare frame cost). Each figure is per frame: the mean time of one frame and the bytes it allocates.
/// Simulated seconds per wall second = (1/60 s) / mean; target at least 300, so a frame under 56 µs. The plane is
/// kept alive, so that no level ends early and every map plays its whole schedule: the heaviest load a level brings.
/// </summary>
[MemoryDiagnoser]
public class LevelBenchmarks
{
    public const int Frames = 91 * 60;
    private const float FrameSeconds = 1f / 60f;

    private HeadlessHost host = null!;

    public static IEnumerable<string> Maps => LevelIndex.MapNames;

    [ParamsSource(nameof(Maps))]
    public string Map { get; set; } = WingstormGame.DefaultMap;

    [IterationSetup(Target = nameof(LevelOneFrame))]
    public void SetUpLevel() => host = Level(Map);

    [IterationSetup(Target = nameof(BareFrame))]
    public void SetUpBare() => host = Bare();

    /// <summary>One frame of the map's first level with its enemies, boats or ground targets, bullets, explosions,
    /// scenery and the autopilot's plane.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public double LevelOneFrame() => Run(host);

    /// <summary>One frame of a world with the level's camera and game state and nothing else.</summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = Frames)]
    public double BareFrame() => Run(host);

    /// <param name="judgeEveryDanger">The autopilot judges every danger against every move, as it did before it left
    /// out those that cannot come near: the baseline of its search.</param>
    public static HeadlessHost Level(string map = WingstormGame.DefaultMap, bool judgeEveryDanger = false)
    {
        // Nobody reads the diagnostic lines in a measured run, and the bench touches no save of the player's.
        Log.DebugEnabled = false;
        DataFolder.Override(Path.Combine(Path.GetTempPath(), "wingstorm-bench-" + Environment.ProcessId));
        var host = new HeadlessHost(seed: 11, frameSeconds: FrameSeconds);
        host.LoadScene(WingstormGame.Register(host.World, new LaunchOptions { Map = map, Level = 1, Autopilot = true }));
        new GameObject("KeepAlive", host.World).AddComponent<KeepAlive>();
        host.World.FindObjectOfType<Wingstorm.Player.Autopilot>()!.judgeEveryDanger = judgeEveryDanger;
        return host;
    }

    /// <summary>Keeps the plane's health far above what any hit or ram takes, healed at every physics step.</summary>
    private sealed class KeepAlive : Behaviour
    {
        private const float Health = 1e6f;

        protected override void FixedUpdate()
        {
            if (Wingstorm.Player.PlayerController.instance is { } plane) plane.healthy = plane.maxhealthy = Health;
        }
    }

    public static HeadlessHost Bare()
    {
        var host = new HeadlessHost(seed: 11, frameSeconds: FrameSeconds);
        host.Scene("Bare", world =>
        {
            new GameObject("Main Camera", world) { tag = Camera.MainCameraTag }.AddComponent<Camera>();
            new GameObject("GameState", world).AddComponent<Wingstorm.Level.GameState>();
        });
        host.LoadScene("Bare");
        return host;
    }

    public static double Run(HeadlessHost host)
    {
        for (var i = 0; i < Frames; i++) host.World.RunFrame(FrameSeconds);
        return host.World.Time.timeAsDouble;
    }
}
