using BenchmarkDotNet.Attributes;
using Wingstorm.Core;
using Wingstorm.Desktop.Graphics;
using Wingstorm.Frontend;
using Wingstorm.Platform;
using Wingstorm.Scenes;
using SceneNames = Wingstorm.Core.Scenes;

namespace Wingstorm.Bench;

/// <summary>
/// A steady frame of the menu, run and drawn in the bench's own window: the living title (clouds, planes, the logo's
/// glint, the idle count) beside the same menu with those taken away after it was built (the still title of before,
/// the baseline). Each frame runs the world one sixtieth of a second and draws it through the game's renderer;
/// 600 frames an invocation, past the planes' first crossing and several glints, short of the demo. Target: 0 bytes
/// allocated a frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 12)]
public class TitleBenchmarks
{
    public const int Frames = 600;

    [Params(true, false)]
    public bool Living { get; set; }

    private BenchDrawing drawing = null!;
    private HeadlessHost host = null!;
    private string dataDir = "";

    [GlobalSetup]
    public void SetUp()
    {
        dataDir = Directory.CreateTempSubdirectory("wingstorm-bench-").FullName;
        DataFolder.Override(dataDir);
        drawing = new BenchDrawing();
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        drawing.Dispose();
        DataFolder.Override(null);
        Directory.Delete(dataDir, recursive: true);
    }

    // A fresh menu each iteration, so that no iteration reaches the demo; its first frames draw every picture once.
    [IterationSetup]
    public void OpenMenu()
    {
        host = new HeadlessHost();
        host.World.Screen.SetSize(drawing.Picture.Width, drawing.Picture.Height);
        host.LoadScene(WingstormGame.Register(host.World, new LaunchOptions { Scene = SceneNames.MAIN_MENU }));
        if (!Living)
        {
            host.World.FindObjectOfType<TitleScenery>()!.enabled = false;
            host.World.FindObjectOfType<MenuIdle>()!.enabled = false;
            foreach (var piece in host.World.Objects.Where(o => o.name.StartsWith("Cloud", StringComparison.Ordinal)
                         || o.name.StartsWith("Flight", StringComparison.Ordinal) || o.name == "LogoGlint").ToArray())
                piece.SetActive(false);
        }
        Frame();
        Frame();
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void MenuFrame()
    {
        for (var i = 0; i < Frames; i++) Frame();
    }

    private void Frame()
    {
        host.World.RunFrame(1f / 60f);
        drawing.Renderer.Draw(host.World, drawing.Picture);
    }
}
