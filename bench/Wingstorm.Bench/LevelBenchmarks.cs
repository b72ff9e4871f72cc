using BenchmarkDotNet.Attributes;
using Wingstorm.Core;
using Wingstorm.Platform;
using Wingstorm.Scenes;

namespace Wingstorm.Bench;

/// <summary>
/// The first level, "Bird Small Island" 1, flown headless by the autopilot for 80 s of game time at 60 frames a
/// second, against the same 4,800 frames of a world holding only the level's camera and state (the engine's bare
/// frame cost). Each figure is per frame: the mean time of one frame and the bytes it allocates. Simulated
/// seconds per wall second = (1/60 s) / mean; target at least 200, so a frame under 83 µs.
/// </summary>
[MemoryDiagnoser]
public class LevelBenchmarks
{
    public const int Frames = 80 * 60;
    private const float FrameSeconds = 1f / 60f;

    private HeadlessHost host = null!;

    [IterationSetup(Target = nameof(FirstLevelFrame))]
    public void SetUpLevel() => host = Level();

    [IterationSetup(Target = nameof(BareFrame))]
    public void SetUpBare() => host = Bare();

    /// <summary>One frame of the first level with its enemies, bullets, explosions and the autopilot's plane.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public double FirstLevelFrame() => Run(host);

    /// <summary>One frame of a world with the level's camera and game state and nothing else.</summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = Frames)]
    public double BareFrame() => Run(host);

    public static HeadlessHost Level()
    {
        // Nobody reads the diagnostic lines in a measured run.
        Log.DebugEnabled = false;
        var host = new HeadlessHost(seed: 11, frameSeconds: FrameSeconds);
        host.LoadScene(WingstormGame.Register(host.World, new LaunchOptions { Autopilot = true }));
        return host;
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
