using System.Diagnostics;
using Wingstorm.Core;
using Wingstorm.Desktop.Graphics;
using Wingstorm.Platform;
using Wingstorm.Player;

namespace Wingstorm.Bench;

/// <summary>
/// What the difficulty costs a steady frame (<c>-- --difficulty-frames [runs]</c>): the display's steady world
/// (<see cref="HudBenchmarks.Steady"/>) begun on Classic (the baseline), on Easy and on Hard, the plane told of a hit
/// every 50 frames, so that on Easy it blinks throughout. Each frame is played, then drawn by the game's renderer
/// with the display's difficulty label; the play and the drawing are timed apart, with the bytes each allocates,
/// which must be 0. The three come from the same run, in turns.
/// </summary>
public static class DifficultyFigures
{
    private const int Frames = 150;
    // Within Easy's second of invulnerability: the blink never stops while the frames are measured.
    private const int HitEvery = 50;
    private const float FrameSeconds = 1f / 60f;

    public static void Print(int runs)
    {
        using var window = new BenchWindow();
        window.RunOneFrame();
        var device = window.GraphicsDevice;
        var picture = new Microsoft.Xna.Framework.Rectangle(0, 0, 540, 960);
        using var library = new PictureLibrary(device, Assets.Root);
        using var font = GameFont.SharingPage(library, "UI");
        using var renderer = new SceneRenderer(device, library, font);

        var best = GameDifficulty.All.ToDictionary(d => d, _ => new Figures(double.MaxValue, 0, double.MaxValue, 0, 0, ""));
        for (var run = 0; run <= runs; run++)
            foreach (var difficulty in GameDifficulty.All)
            {
                var figures = Measure(difficulty, renderer, picture, device);
                // The first round warms the code and the glyphs of every difficulty's words; it is not counted.
                if (run > 0) best[difficulty] = best[difficulty].Best(figures);
            }
        GameDifficulty.Choose(Difficulty.Classic);

        foreach (var difficulty in GameDifficulty.All)
        {
            var f = best[difficulty];
            Console.WriteLine($"{difficulty}{(difficulty == Difficulty.Classic ? " (baseline)" : "")}: play {f.playMicro:0.0} µs and {f.playBytes:0} bytes a frame, " +
                              $"drawing {f.drawMicro:0.0} µs and {f.drawBytes:0} bytes a frame; the plane's look changed {f.blinks} times; " +
                              $"drawn \"{f.label}\" (best of {runs} runs, {Frames} frames each)");
        }
    }

    private static Figures Measure(Difficulty difficulty, SceneRenderer renderer, Microsoft.Xna.Framework.Rectangle picture,
        Microsoft.Xna.Framework.Graphics.GraphicsDevice device)
    {
        // The level takes the difficulty kept in the preferences (the bench's own data folder), as a player's would.
        GameDifficulty.Choose(difficulty);
        var host = HudBenchmarks.Steady(withHud: true);
        var world = host.World;
        world.Screen.SetSize(picture.Width, picture.Height);
        var plane = PlayerController.instance!;
        var look = plane.GetComponent<SpriteRenderer>()!;
        for (var i = 0; i < 3; i++) Frame(i);
        device.Present();

        var (play, draw) = (new Stopwatch(), new Stopwatch());
        long playBytes = 0, drawBytes = 0;
        var blinks = 0;
        var alpha = look.color.a;
        for (var i = 0; i < Frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            play.Start();
            if (i % HitEvery == 0) plane.hitInvulnerability.Hit(GameDifficulty.Rules);
            world.RunFrame(FrameSeconds);
            play.Stop();
            var played = GC.GetAllocatedBytesForCurrentThread();
            draw.Start();
            renderer.Draw(world, picture);
            draw.Stop();
            playBytes += played - before;
            drawBytes += GC.GetAllocatedBytesForCurrentThread() - played;
            if (look.color.a != alpha) (blinks, alpha) = (blinks + 1, look.color.a);
            if (i % 50 == 49) device.Present();
        }
        // What is measured must be what is meant: the level's own difficulty named, and a blink only where hits grant a grace.
        var label = renderer.DrawnTexts().Split(" | ").FirstOrDefault(t => t.StartsWith("Difficulty: ", StringComparison.Ordinal)) ?? "no difficulty drawn";
        if (label != "Difficulty: " + Frontend.Localisation.GetString(GameDifficulty.TextKey(difficulty)))
            throw new InvalidOperationException($"{difficulty}: the display drew {label}");
        if (blinks > 0 != GameDifficulty.Rules.hitInvulnerability > 0f)
            throw new InvalidOperationException($"{difficulty}: the plane's look changed {blinks} times");
        return new Figures(play.Elapsed.TotalMilliseconds * 1000.0 / Frames, playBytes / (double)Frames,
            draw.Elapsed.TotalMilliseconds * 1000.0 / Frames, drawBytes / (double)Frames, blinks, label);

        void Frame(int i)
        {
            if (i % HitEvery == 0) plane.hitInvulnerability.Hit(GameDifficulty.Rules);
            world.RunFrame(FrameSeconds);
            renderer.Draw(world, picture);
        }
    }

    // The best time of the runs, and the most bytes any run allocated.
    private readonly record struct Figures(double playMicro, double playBytes, double drawMicro, double drawBytes, int blinks, string label)
    {
        public Figures Best(Figures run) => new(Math.Min(playMicro, run.playMicro), Math.Max(playBytes, run.playBytes),
            Math.Min(drawMicro, run.drawMicro), Math.Max(drawBytes, run.drawBytes), run.blinks, run.label);
    }
}
