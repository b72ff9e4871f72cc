using BenchmarkDotNet.Attributes;
using Wingstorm.Core;
using Wingstorm.Frontend;
using Wingstorm.Platform;
using Wingstorm.Scenes;
using SceneNames = Wingstorm.Core.Scenes;

namespace Wingstorm.Bench;

/// <summary>
/// A change of screen from the menu to the map screen, to the hangar and back to the menu: loaded directly (the
/// baseline), and through the loading screen. Each operation runs frames until the wanted scene is open; the
/// loading screen must add at most one frame's wait beyond the load itself, so the two should be close, the
/// loading screen's own build being the difference.
/// </summary>
[MemoryDiagnoser]
public class SceneChangeBenchmarks
{
    private static readonly string[] Tour = [SceneNames.MAP_CHOOSER, SceneNames.UPGRADE_SCEN, SceneNames.MAIN_MENU];

    private HeadlessHost host = null!;

    /// <summary>Frames the last tour took, for the report's footnote.</summary>
    public static int FramesTaken { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.LoadScene(WingstormGame.Register(host.World, new LaunchOptions { Scene = SceneNames.MAIN_MENU }));
        host.AdvanceFrames(2);
    }

    [Benchmark(Baseline = true, Description = "direct load, menu → map → hangar → menu")]
    public int Direct() => Go(name => host.Scenes.LoadScene(name));

    [Benchmark(Description = "through the loading screen, menu → map → hangar → menu")]
    public int ThroughLoading() => Go(LoadingScene.Load);

    private int Go(Action<string> load)
    {
        var frames = 0;
        foreach (var scene in Tour)
        {
            load(scene);
            do
            {
                host.AdvanceFrame();
                frames++;
            }
            while (host.Scenes.activeSceneName != scene);
        }
        return FramesTaken = frames;
    }
}
