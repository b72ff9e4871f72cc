using BenchmarkDotNet.Attributes;
using Microsoft.Xna.Framework.Graphics;
using Wingstorm.Desktop.Graphics;
using Wingstorm.Platform;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Wingstorm.Bench;

/// <summary>
/// What the dense pictures cost a 4K screen, in a 2160-pixel-tall window beside the 540 × 960 one, in the same run:
/// the program's start to its first frame (the splash) and to a level's first frame (its pictures loaded first), each
/// a whole process of <c>--frames 1</c>. Target: the first frame at 2160 within 1.5 times that at 960.
/// </summary>
[Config(typeof(WholeProcess.OnceEach))]
public class PixelDensityStartBenchmarks
{
    private string small = "", tall = "";

    [GlobalSetup]
    public void Setup()
    {
        small = Window(540, 960);
        tall = Window(1215, 2160);
    }

    // A data folder whose remembered window is of the size.
    private static string Window(int width, int height)
    {
        var folder = Directory.CreateTempSubdirectory("wingstorm-bench-density-").FullName;
        File.WriteAllText(Path.Combine(folder, Preferences.FileName), $"{{\"WindowWidth\":{width},\"WindowHeight\":{height}}}");
        return folder;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Directory.Delete(small, recursive: true);
        Directory.Delete(tall, recursive: true);
    }

    private static string Program => Path.Combine(AppContext.BaseDirectory, "Wingstorm.Desktop.dll");

    private static readonly string[] Level = ["--map", "Bird Small Island", "--level", "1", "--autopilot", "--seed", "3"];

    [Benchmark(Baseline = true, Description = "first frame, 540x960")]
    public string FirstFrameSmall() => WholeProcess.Run(Program, "--frames", "1", "--data-dir", small);

    [Benchmark(Description = "first frame, 1215x2160")]
    public string FirstFrameTall() => WholeProcess.Run(Program, "--frames", "1", "--data-dir", tall);

    [Benchmark(Description = "a level's first frame, 540x960")]
    public string LevelFirstFrameSmall() => WholeProcess.Run(Program, [.. Level, "--frames", "1", "--data-dir", small]);

    [Benchmark(Description = "a level's first frame, 1215x2160")]
    public string LevelFirstFrameTall() => WholeProcess.Run(Program, [.. Level, "--frames", "1", "--data-dir", tall]);
}

/// <summary>
/// One frame of a level drawn by the game's renderer into a picture 960 or 2160 pixels tall, and finished on the
/// graphics card (the software renderer of a machine without one fills every pixel itself): at 960 from the 1x
/// pictures, at 2160 from the 1x pictures (the baseline of the same pixels) and from the sets the height chooses.
/// The level is Bird Small Island's first, 20 s in, flown by the autopilot. The set-up prints the bytes of the
/// textures each puts on the card.
/// </summary>
[SimpleJob(warmupCount: 3, iterationCount: 12)]
public class LevelDrawBenchmarks
{
    public const string Small = "960", TallFrom1x = "2160 from 1x", Tall = "2160";

    [Params(Small, TallFrom1x, Tall)]
    public string Window { get; set; } = Small;

    private BenchWindow window = null!;
    private PictureLibrary library = null!;
    private GameFont font = null!;
    private SceneRenderer renderer = null!;
    private RenderTarget2D target = null!;
    private HeadlessHost host = null!;
    private XnaRectangle picture;
    private readonly XnaColor[] finished = new XnaColor[1];

    [GlobalSetup]
    public void SetUp()
    {
        window = new BenchWindow();
        window.RunOneFrame();
        var device = window.GraphicsDevice;
        var height = Window == Small ? 960 : 2160;
        picture = new XnaRectangle(0, 0, height * 9 / 16, height);
        target = new RenderTarget2D(device, picture.Width, picture.Height, false, SurfaceFormat.Color, DepthFormat.None);
        library = new PictureLibrary(device, Assets.Root);
        if (Window == Tall) library.FitTo(height);
        font = GameFont.SharingPage(library, "UI");
        renderer = new SceneRenderer(device, library, font);
        host = LevelBenchmarks.Level();
        host.World.Screen.SetSize(picture.Width, picture.Height);
        host.AdvanceSeconds(20);
        DrawFrame();
        Console.WriteLine($"// {Window}: sprites at {library.DensityOf("Sprites")}x, interface at {library.DensityOf("UI")}x, " +
                          $"{library.TextureBytes / (1024.0 * 1024.0):0.0} MiB of textures on {library.PageCount} pages");
    }

    [Benchmark(Description = "draw a level's frame")]
    public void DrawFrame()
    {
        var device = window.GraphicsDevice;
        device.SetRenderTarget(target);
        device.Clear(XnaColor.Black);
        renderer.Draw(host.World, picture);
        device.SetRenderTarget(null);
        // Reading a pixel back waits until the card has drawn the whole frame.
        target.GetData(0, new XnaRectangle(0, 0, 1, 1), finished, 0, 1);
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        renderer.Dispose();
        font.Dispose();
        library.Dispose();
        target.Dispose();
        window.Dispose();
    }
}
