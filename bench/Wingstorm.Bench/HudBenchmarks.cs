using BenchmarkDotNet.Attributes;
using Wingstorm.Core;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Scenes;
using Wingstorm.Templates;

namespace Wingstorm.Bench;

/// <summary>
/// What the level's display costs a frame. <c>SteadyFrame</c>: a world with the camera, the game state, the plane
/// (kept alive, nothing firing at it) and the display with its shop and popup built, where no number changes, beside
/// the same world without the display (the baseline): the display's own per-frame cost, and its allocations, which
/// must be 0 bytes. <c>LevelFrame</c>: level 1 of the first map flown by the autopilot for its 91 s, with the display
/// and with it taken away after the scene's creation. Figures are per frame.
/// </summary>
[MemoryDiagnoser]
public class HudBenchmarks
{
    public const int SteadyFrames = 600;
    private const float FrameSeconds = 1f / 60f;

    private HeadlessHost host = null!;

    [Params(true, false)]
    public bool WithHud { get; set; }

    [IterationSetup(Target = nameof(SteadyFrame))]
    public void SetUpSteady() => host = Steady(WithHud);

    [IterationSetup(Target = nameof(LevelFrame))]
    public void SetUpLevel() => host = Level(WithHud);

    [Benchmark(OperationsPerInvoke = SteadyFrames)]
    public double SteadyFrame() => Run(host, SteadyFrames);

    [Benchmark(OperationsPerInvoke = LevelBenchmarks.Frames)]
    public double LevelFrame() => LevelBenchmarks.Run(host);

    /// <summary>The display over a plane that nothing touches, or the same world without it.</summary>
    public static HeadlessHost Steady(bool withHud)
    {
        var host = LevelBenchmarks.Level();
        host.Scene("Steady display", world =>
        {
            new GameObject("Main Camera", world) { tag = Camera.MainCameraTag }.AddComponent<Camera>();
            var state = new GameObject("GameState", world);
            state.AddComponent<GameState>();
            var timeKeeper = state.AddComponent<Pause>();
            world.Instantiate(world.Templates.Get(PlayerTemplates.Plane));
            if (withHud) GamePlayHud.Build(world, timeKeeper);
        });
        host.LoadScene("Steady display");
        // Past the fly-in and the start's shield, so that the plane's look no longer changes either.
        Run(host, 420);
        return host;
    }

    /// <summary>The first map's level 1, with its display or with the display taken away before the first frame.</summary>
    public static HeadlessHost Level(bool withHud)
    {
        var host = LevelBenchmarks.Level();
        if (withHud) return host;
        var timeline = host.World.FindObjectOfType<TimeCounter>()!;
        timeline.PopupResult = null;
        timeline.shop = null;
        foreach (var name in new[] { "HudCanvas", "PopupCanvas", "GUIController" })
            host.World.Destroy(host.World.Find(name));
        return host;
    }

    public static double Run(HeadlessHost host, int frames)
    {
        for (var i = 0; i < frames; i++) host.World.RunFrame(FrameSeconds);
        return host.World.Time.timeAsDouble;
    }
}
