/*
 * Builds one seeded world, copies what a plain loop needs from it into arrays, and then times two
 * ways of drawing: the renderer walking the world, and the loop reading the arrays. SetUp must
 * come first, since it creates the window, batch and world that both benchmarks share and fills
 * the arrays by sprite or text index. Neither benchmark advances the world, so repeated calls draw
 * the same layout. Probe takes the same path by hand, from SetUp through its own timing to
 * CleanUp.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Microsoft.Xna.Framework.Graphics;
using Wingstorm.Desktop.Graphics;
using Wingstorm.Platform;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Wingstorm.Bench;

/// <summary>
/// CPU time to draw one frame of 1,000 sprites and 50 texts: the game's renderer walking a world (collect, sort,
/// place each sprite through its transform, lay out each text on its canvas) beside a bare SpriteBatch loop that
/// draws the same pictures from the same atlas at positions worked out beforehand. Target: under 4 ms.
/// Runs in the bench's own process, which holds the window's graphics context.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 12)]
public class DrawBenchmarks
{
    private const int Sprites = 1000;
    private const int Texts = 50;

    /// <summary>
    /// Handed out by i % 8, so each picture is used by 125 of the 1,000 sprites.
    /// </summary>
    private static readonly string[] Pictures =
    [
        "Sprites/Enemies/Enemy0", "Sprites/Enemies/Enemy3", "Sprites/Bullets/Enemy", "Sprites/Bullets/PlayerNormal",
        "Sprites/Effects/Explosion_2", "Sprites/Items/Money", "Sprites/Player/Char1", "Sprites/Ground/Tank",
    ];

    private BenchDrawing drawing = null!;
    private SpriteBatch batch = null!;
    private World world = null!;

    // What the bare loop draws: the same pictures, placed beforehand.
    private readonly DrawablePicture[] barePictures = new DrawablePicture[Sprites];
    private readonly XnaVector2[] barePositions = new XnaVector2[Sprites];
    /// <summary>
    /// Radians, with the sign opposite to the world's degrees.
    /// </summary>
    private readonly float[] bareRotations = new float[Sprites];
    private readonly string[] bareTexts = new string[Texts];
    private readonly XnaVector2[] bareTextPositions = new XnaVector2[Texts];

    [GlobalSetup]
    public void SetUp()
    {
        drawing = new BenchDrawing();
        batch = new SpriteBatch(drawing.Window.GraphicsDevice);

        world = new World(seed: 9);
        world.Screen.SetSize(drawing.Picture.Width, drawing.Picture.Height);
        // The fixed seed repeats the same layout on each run, as long as the order of the draws
        // below (x, y, rotation) is kept.
        var random = new Random(9);
        new GameObject("Main Camera", world) { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        for (var i = 0; i < Sprites; i++)
        {
            var go = new GameObject("Sprite" + i, world);
            go.transform.position = new Vector3(random.NextSingle() * 5.4f - 2.7f, random.NextSingle() * 9.6f - 4.8f, 0f);
            go.transform.rotation = random.NextSingle() * 360f;
            var r = go.AddComponent<SpriteRenderer>();
            r.sprite = Pictures[i % Pictures.Length];
            // Orders run 0, 10, up to 60 and start again, so creation order is not drawing order
            // and the renderer has real sorting to do, with many ties.
            r.sortingOrder = i % 7 * 10;
            barePictures[i] = drawing.Library.Get(r.sprite.path);
        }
        var canvas = new GameObject("Canvas", world).AddComponent<Canvas>();
        for (var i = 0; i < Texts; i++)
        {
            var text = new GameObject("Text" + i, canvas.transform).AddComponent<Text>();
            text.text = "Score: " + (i * 1234).ToString(System.Globalization.CultureInfo.InvariantCulture);
            text.fontSize = 40;
            // Five columns by ten rows: i = 7 lands in column 2, row 1, at (0, -550).
            text.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(i % 5 * 200f - 400f, i / 5 * 150f - 700f), new Vector2(360f, 60f));
            bareTexts[i] = text.text;
        }
        world.RunFrame(1f / 60f);

        // The bare loop's positions, worked out once from the same world.
        var sprites = world.SpriteRenderers;
        // Positions pair with barePictures by index, and those were stored in creation order, so
        // this list has to be in that order too.
        for (var i = 0; i < Sprites; i++)
        {
            var p = sprites[i].transform.position;
            // World origin goes to pixel (270, 480) at 96 pixels a unit, with y flipped because
            // screen y grows downwards: (1, 2) becomes (366, 288).
            barePositions[i] = new XnaVector2(270f + p.X * 96f, 480f - p.Y * 96f);
            // Flipping y also reverses the turning direction, hence the minus: 90 degrees becomes
            // -π/2.
            bareRotations[i] = -sprites[i].transform.rotation * MathF.PI / 180f;
        }
        // Steps of 100 by 75 are half the canvas steps, just as the loop's font size 20 is half of
        // 40.
        for (var i = 0; i < Texts; i++) bareTextPositions[i] = new XnaVector2(i % 5 * 100f + 20f, i / 5 * 75f + 60f);
        // Drawing once each way keeps first-call work out of the measured calls.
        drawing.Renderer.Draw(world, drawing.Picture);
        BareLoop();
    }

    [Benchmark(Baseline = true, Description = "bare SpriteBatch loop, same pictures")]
    public void BareLoop()
    {
        // Deferred mode keeps call order without sorting and submits the sprites at End, so End
        // belongs inside the timed method.
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, null, RasterizerState.CullNone);
        for (var i = 0; i < Sprites; i++)
        {
            var p = barePictures[i];
            // Origin is in source pixels, before scaling, so the position marks the picture's
            // centre and rotation turns about it.
            var origin = new XnaVector2(p.Source.Width * 0.5f, p.Source.Height * 0.5f);
            batch.Draw(p.Texture, barePositions[i], p.Source, XnaColor.White, bareRotations[i], origin, 0.96f, SpriteEffects.None, 0f);
        }
        var textFont = drawing.Font.At(20);
        for (var i = 0; i < Texts; i++) textFont.DrawText(batch, bareTexts[i], bareTextPositions[i], XnaColor.White);
        batch.End();
    }

    [Benchmark(Description = "Wingstorm renderer: world of 1,000 sprites and 50 texts")]
    public void Renderer() => drawing.Renderer.Draw(world, drawing.Picture);

    /// <summary>A rough look without the statistics: milliseconds per frame of each, best of a few rounds.</summary>
    public static void Probe()
    {
        var b = new DrawBenchmarks();
        b.SetUp();
        // Averages 50 calls per round and keeps the lowest of 8 averages, which drops rounds
        // slowed by other work.
        double Best(Action a)
        {
            var best = double.MaxValue;
            for (var round = 0; round < 8; round++)
            {
                var w = System.Diagnostics.Stopwatch.StartNew();
                for (var i = 0; i < 50; i++) a();
                best = Math.Min(best, w.Elapsed.TotalMilliseconds / 50);
                // Presents after the elapsed time is read, so its cost stays out of the figure.
                b.drawing.Window.GraphicsDevice.Present();
            }
            return best;
        }
        Console.WriteLine($"bare {Best(b.BareLoop):0.000} ms, renderer {Best(b.Renderer):0.000} ms");
        foreach (var t in b.world.Canvases) t.enabled = false;
        Console.WriteLine($"renderer without texts {Best(b.Renderer):0.000} ms");
        foreach (var t in b.world.Canvases) t.enabled = true;
        // Sprites stay disabled afterwards, so any further measurement added below must enable
        // them again.
        foreach (var r in b.world.SpriteRenderers) r.enabled = false;
        Console.WriteLine($"renderer texts only {Best(b.Renderer):0.000} ms");
        b.CleanUp();
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        // The batch was made on the window's graphics device, so it goes before the drawing that
        // holds that window.
        batch.Dispose();
        drawing.Dispose();
    }
}
