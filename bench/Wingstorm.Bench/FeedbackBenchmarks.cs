using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Wingstorm.Desktop.Graphics;
using Wingstorm.Enemies;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Player;

namespace Wingstorm.Bench;

/// <summary>
/// What the answers to hits and kills cost. <c>SteadyFrame</c>: the display's steady world (the plane past its shield,
/// the display built) with the plane below a quarter of its hit points, so that the health bar pulses, a kill's points
/// booked every 12 frames (all sixteen texts rising and fading) and the picture kicked every 30 frames, beside the same
/// world with those looks switched off (the baseline); target 0 bytes a frame. <c>Draw</c>: one frame of the first
/// map's level 1, twenty seconds in, drawn by the renderer with every look showing (the plane flashing, eight points,
/// the bar's glow, the kick) beside the same frame drawn as before the looks (the baseline); target within 1.1 times.
/// </summary>
[MemoryDiagnoser]
public class FeedbackBenchmarks
{
    public const int SteadyFrames = 600;
    private const float FrameSeconds = 1f / 60f;

    private HeadlessHost host = null!;

    [Params(true, false)]
    public bool WithLooks { get; set; }

    [IterationSetup(Target = nameof(SteadyFrame))]
    public void SetUpSteady() => host = Steady(WithLooks);

    [Benchmark(OperationsPerInvoke = SteadyFrames)]
    public double SteadyFrame() => Run(host, SteadyFrames, hitEvery: 0);

    /// <summary>The display's steady world with the looks of this change at work, or switched off.</summary>
    public static HeadlessHost Steady(bool withLooks)
    {
        var host = HudBenchmarks.Steady(withHud: true);
        var world = host.World;
        new GameObject("KillPoints", world).AddComponent<KillPoints>();
        world.MainCamera!.gameObject.AddComponent<PictureKick>();
        var plane = PlayerController.instance!;
        plane.healthy = plane.maxhealthy * 0.2f;
        if (!withLooks)
        {
            foreach (var look in new Behaviour?[] { world.FindObjectOfType<KillPoints>(), world.FindObjectOfType<PictureKick>(), world.FindObjectOfType<HealthBarLook>(), plane.GetComponent<HitFlash>() })
                if (look is not null) look.enabled = false;
        }
        // The fall below a quarter, its alarm and the points' words are made before the frames measured.
        Run(host, 60, hitEvery: 0);
        return host;
    }

    /// <summary>Runs frames with a kill booked every 12 and a kick every 30; a hit on the plane every <paramref name="hitEvery"/> frames (0: none).</summary>
    public static double Run(HeadlessHost host, int frames, int hitEvery, Action<int, long>? afterFrame = null)
    {
        var world = host.World;
        var plane = PlayerController.instance!;
        var kick = world.FindObjectOfType<PictureKick>();
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            if (i % 12 == 0) KillPoints.Booked(plane.transform.position, 100 + i % 5 * 50);
            if (i % 30 == 0 && kick is { enabled: true }) kick.Kick();
            if (hitEvery > 0 && i % hitEvery == 0) plane.healthy -= 1f;
            world.RunFrame(FrameSeconds);
            afterFrame?.Invoke(i, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return world.Time.timeAsDouble;
    }

    /// <summary>
    /// <c>-- --feedback [runs]</c>: the steady frame with and without the looks, best of the runs, with the bytes of each
    /// frame; then frames with a hit every 20, the hits' own frames counted apart (each plays its sound).
    /// </summary>
    public static void Print(int runs)
    {
        foreach (var with in new[] { true, false })
        {
            var best = double.MaxValue;
            long bytes = 0;
            for (var r = 0; r < runs; r++)
            {
                var steady = Steady(with);
                long sum = 0;
                var watch = Stopwatch.StartNew();
                Run(steady, SteadyFrames, hitEvery: 0, (_, b) => sum += b);
                best = Math.Min(best, watch.Elapsed.TotalMilliseconds * 1000.0 / SteadyFrames);
                bytes = Math.Max(bytes, sum);
            }
            Console.WriteLine($"steady frame {(with ? "with the looks" : "without them (baseline)")}: {best:0.00} µs, {bytes} bytes in {SteadyFrames} frames");
        }
        var hit = Steady(true);
        PlayerController.instance!.healthy = PlayerController.instance.maxhealthy;
        long between = 0, onHits = 0;
        var hits = 0;
        Run(hit, SteadyFrames, hitEvery: 20, (i, b) =>
        {
            if (i % 20 == 0) { onHits += b; hits++; }
            else between += b;
        });
        Console.WriteLine($"with a hit every 20 frames: {between} bytes in the {SteadyFrames - hits} frames between hits, " +
                          $"{onHits / Math.Max(1, hits)} bytes in each hit's frame (its sound's voice)");
    }
}

/// <summary>
/// The first map's level 1 drawn with the looks of hits and kills, beside the same frames drawn without them. The level
/// plays as the game does (the plane kept alive) from fifteen seconds in; each measured frame is drawn twice, in turns:
/// once as it is, once with the flash, the points, the bar's glow and the kick taken out for that drawing alone, as the
/// level was drawn before them. Only the drawing is timed. <c>-- --feedback-draw</c> also draws a frame with every look
/// showing at once (the plane flashing, eight points, the glow, the kick) beside the same frame without them.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 12)]
public class FeedbackDrawBenchmarks
{
    public const int LevelFrames = 600;

    private BenchDrawing drawing = null!;
    private HeadlessHost host = null!;
    private readonly Stopwatch watch = new();
    private readonly List<SpriteRenderer> flashing = new();
    private readonly List<WorldText> points = new();

    [GlobalSetup]
    public void SetUp()
    {
        drawing = new BenchDrawing();
        Restart();
    }

    private void Restart()
    {
        host = LevelBenchmarks.Level();
        host.World.Screen.SetSize(drawing.Picture.Width, drawing.Picture.Height);
        host.AdvanceSeconds(15);
        for (var i = 0; i < 3; i++) Draw(looks: true);
        for (var i = 0; i < 3; i++) Draw(looks: false);
    }

    [IterationSetup(Targets = [nameof(LevelFrame)])]
    public void SetUpLevel() => Restart();

    private int frame;

    /// <summary>
    /// One frame of the level, drawn with the looks and without them, the two in turns (the second drawing of a frame
    /// finds the caches warm); the drawing's milliseconds of each.
    /// </summary>
    public (double with, double without) Step()
    {
        host.World.RunFrame(1f / 60f);
        if (frame++ % 2 == 0) return (Draw(looks: true), Draw(looks: false));
        var without = Draw(looks: false);
        return (Draw(looks: true), without);
    }

    [Benchmark(OperationsPerInvoke = LevelFrames, Description = "level 1, each frame drawn with the looks and without")]
    public void LevelFrame()
    {
        for (var i = 0; i < LevelFrames; i++) Step();
    }

    // Draws the world once, without the looks when asked: they are taken out for this drawing and put back after it.
    private double Draw(bool looks)
    {
        var world = host.World;
        var camera = world.MainCamera!;
        var kick = camera.kick;
        var glow = world.FindObjectOfType<HealthBarLook>()!.GetComponent<Image>()!;
        var glowShown = glow.enabled;
        // Looked for both ways, so that neither drawing finds the caches warmer than the other.
        flashing.Clear();
        foreach (var r in world.SpriteRenderers)
            if (r.flash > 0f) flashing.Add(r);
        points.Clear();
        foreach (var t in world.WorldTexts)
            if (t.enabled) points.Add(t);
        if (!looks)
        {
            foreach (var r in flashing) r.flash = 0f;
            foreach (var t in points) t.enabled = false;
            camera.kick = default;
            glow.enabled = false;
        }
        watch.Restart();
        drawing.Renderer.Draw(world, drawing.Picture);
        watch.Stop();
        if (!looks)
        {
            foreach (var r in flashing) r.flash = 1f;
            foreach (var t in points) t.enabled = true;
            camera.kick = kick;
            glow.enabled = glowShown;
        }
        return watch.Elapsed.TotalMilliseconds;
    }

    /// <summary><c>-- --feedback-draw [runs]</c>: the drawing's milliseconds per frame each way over 600 frames, best of the runs; then the busiest frame.</summary>
    public static void Probe(int runs)
    {
        var b = new FeedbackDrawBenchmarks();
        b.SetUp();
        var (bestWith, bestWithout) = (double.MaxValue, double.MaxValue);
        var (flashes, shown) = (0, 0);
        for (var run = 0; run < runs; run++)
        {
            b.Restart();
            var (with, without) = (0.0, 0.0);
            (flashes, shown) = (0, 0);
            for (var i = 0; i < LevelFrames; i++)
            {
                var (w, o) = b.Step();
                (with, without) = (with + w, without + o);
                if (b.host.World.SpriteRenderers.Any(r => r.flash > 0f)) flashes++;
                if (b.host.World.WorldTexts.Any(t => t.enabled)) shown++;
                if (i % 50 == 49) b.drawing.Window.GraphicsDevice.Present();
            }
            (bestWith, bestWithout) = (Math.Min(bestWith, with / LevelFrames), Math.Min(bestWithout, without / LevelFrames));
        }
        Console.WriteLine($"level 1, 15 s to 25 s ({shown} of {LevelFrames} frames with points showing, {flashes} with a flash): " +
                          $"with the looks {bestWith:0.000} ms a frame, without them (baseline) {bestWithout:0.000} ms ({bestWith / bestWithout:0.00}×), best of {runs} runs");
        while (!b.host.World.WorldTexts.Any(t => t.enabled)) b.Step();
        b.drawing.Window.GraphicsDevice.Present();
        b.Draw(looks: true);
        var callsWith = b.drawing.Window.GraphicsDevice.Metrics.DrawCount;
        b.drawing.Window.GraphicsDevice.Present();
        b.Draw(looks: false);
        Console.WriteLine($"a level frame with {b.host.World.WorldTexts.Count(t => t.enabled)} points: {callsWith} draw calls, {b.drawing.Window.GraphicsDevice.Metrics.DrawCount} without them");
        var (all, none) = b.BusiestFrame();
        Console.WriteLine($"a frame with every look at once: {all:0.000} ms beside {none:0.000} ms without them ({all / none:0.00}×)");
        b.CleanUp();
    }

    // Every look at once: the plane flashing, eight points, the glow and the kick, beside the same frame without them.
    private (double all, double none) BusiestFrame()
    {
        var world = host.World;
        for (var i = 0; i < 8; i++) KillPoints.Booked(new System.Numerics.Vector3(-2f + 0.6f * i, 1f + 0.3f * i, 0f), 100 + 50 * i);
        PlayerController.instance!.GetComponent<SpriteRenderer>()!.flash = 1f;
        world.MainCamera!.kick = new System.Numerics.Vector2(0.05f, -0.03f);
        var glow = world.FindObjectOfType<HealthBarLook>()!.GetComponent<Image>()!;
        (glow.color, glow.enabled) = (HealthBarLook.LowColour, true);
        drawing.Window.GraphicsDevice.Present();
        Draw(looks: true);
        var withCalls = drawing.Window.GraphicsDevice.Metrics.DrawCount;
        drawing.Window.GraphicsDevice.Present();
        Draw(looks: false);
        Console.WriteLine($"draw calls: {withCalls} with the looks, {drawing.Window.GraphicsDevice.Metrics.DrawCount} without");
        drawing.Window.GraphicsDevice.Present();
        var (best, bestNone) = (double.MaxValue, double.MaxValue);
        for (var round = 0; round < 10; round++)
        {
            var (with, without) = (0.0, 0.0);
            for (var i = 0; i < 50; i++)
            {
                var first = i % 2 == 0 ? Draw(looks: true) : Draw(looks: false);
                var second = i % 2 == 0 ? Draw(looks: false) : Draw(looks: true);
                (with, without) = i % 2 == 0 ? (with + first, without + second) : (with + second, without + first);
            }
            (best, bestNone) = (Math.Min(best, with / 50), Math.Min(bestNone, without / 50));
            drawing.Window.GraphicsDevice.Present();
        }
        return (best, bestNone);
    }

    [GlobalCleanup]
    public void CleanUp() => drawing.Dispose();
}
