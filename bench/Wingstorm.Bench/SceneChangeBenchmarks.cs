using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Wingstorm.Core;
using Wingstorm.Desktop;
using Wingstorm.Desktop.Audio;
using Wingstorm.Desktop.Graphics;
using Wingstorm.Frontend;
using Wingstorm.Platform;
using Wingstorm.Scenes;
using SceneNames = Wingstorm.Core.Scenes;

namespace Wingstorm.Bench;

/// <summary>
/// A tour of the screens from a cold start: menu → map screen → hangar → level → menu, in the bench's own window,
/// with a picture library that holds only what the program has at start (the interface pictures) and the menu. Each
/// change ends with the wanted screen drawn in three frames, by when it has asked for its pictures. Loaded directly
/// (the baseline: each screen decodes its pictures in the frames that first draw them), and through the loading
/// screen (decoded behind it, while it is drawn). Frames are drawn as the window draws them, through the fade from
/// one scene to the next: a frame that shows the scene that left, darkening, does not count as the new screen drawn.
/// Each frame is held to at least a sixtieth of a second, as the window's vertical sync does. The loading screen must add at most one frame's wait to each change beyond the load
/// itself. <c>--scene-changes</c> times each change alone, paced and unpaced.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 12, invocationCount: 1)]
public class SceneChangeBenchmarks
{
    private static readonly string[] Tour = [SceneNames.MAP_CHOOSER, SceneNames.UPGRADE_SCEN, SceneNames.GAME_PLAY, SceneNames.MAIN_MENU];
    private static readonly TimeSpan Frame = TimeSpan.FromSeconds(1.0 / 60.0);

    /// <summary>Frames of the new screen drawn before a change counts as done.</summary>
    private const int FramesShown = 3;

    public bool Paced { get; set; } = true;

    private BenchWindow window = null!;
    private DesktopAudio audio = null!;
    private readonly Microsoft.Xna.Framework.Rectangle picture = new(0, 0, 540, 960);
    private PictureLibrary pictures = null!;
    private GameFont font = null!;
    private SceneRenderer renderer = null!;
    private SceneFade fade = null!;
    private Action drawScene = null!;
    private HeadlessHost host = null!;
    private string dataDir = "";

    /// <summary>Frames the last tour took, beside the tour's four changes.</summary>
    public static int FramesTaken { get; private set; }

    [GlobalSetup]
    public void SetUp()
    {
        dataDir = Directory.CreateTempSubdirectory("wingstorm-bench-").FullName;
        DataFolder.Override(dataDir);
        window = new BenchWindow();
        window.RunOneFrame();
        audio = DesktopAudio.Open();
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        audio.Dispose();
        window.Dispose();
        DataFolder.Override(null);
        Directory.Delete(dataDir, recursive: true);
    }

    [IterationSetup]
    public void ColdStart()
    {
        pictures = new PictureLibrary(window.GraphicsDevice, Assets.Root);
        font = GameFont.SharingPage(pictures, "UI");
        renderer = new SceneRenderer(window.GraphicsDevice, pictures, font);
        fade = new SceneFade(window.GraphicsDevice);
        host = new HeadlessHost();
        drawScene = () => renderer.Draw(host.World, picture);
        host.Scenes.sceneLeaving += _ => fade.SceneLeaving(host.World, keep: true, drawScene);
        host.World.Screen.SetSize(picture.Width, picture.Height);
        host.Scenes.ContentLoader = new DesktopContentLoader(pictures, audio);
        host.LoadScene(WingstormGame.Register(host.World, new LaunchOptions { Scene = SceneNames.MAIN_MENU }));
        RunFrame();
    }

    [IterationCleanup]
    public void Release()
    {
        renderer.Dispose();
        fade.Dispose();
        font.Dispose();
        pictures.Dispose();
    }

    [Benchmark(Baseline = true, Description = "direct load, menu → map → hangar → level → menu")]
    public int Direct() => Go(name => host.Scenes.LoadScene(name));

    [Benchmark(Description = "through the loading screen, menu → map → hangar → level → menu")]
    public int ThroughLoading() => Go(LoadingScene.Load);

    // Each change ends with the wanted screen drawn once.
    private int Go(Action<string> load)
    {
        var frames = 0;
        foreach (var scene in Tour) frames += Change(load, scene);
        return FramesTaken = frames;
    }

    private int Change(Action<string> load, string scene)
    {
        // A player changes screens seconds apart: the fade of the last change is over before the next begins.
        while (fade.Darkness > 0f) RunFrame();
        var frames = 0;
        load(scene);
        do frames++;
        while (RunFrame() != scene);
        for (var shown = 1; shown < FramesShown; shown++, frames++) RunFrame();
        return frames;
    }

    /// <summary>
    /// <c>--scene-changes N</c>: each change of the tour timed alone, directly and through the loading screen in
    /// turns from a cold start, paced and not; the median of <paramref name="rounds"/> rounds and the frames taken.
    /// </summary>
    public static void Print(int rounds)
    {
        var bench = new SceneChangeBenchmarks();
        bench.SetUp();
        try
        {
            foreach (var paced in new[] { true, false })
            {
                bench.Paced = paced;
                Console.WriteLine(paced ? "paced to 60 frames a second" : "unpaced");
                var times = new Dictionary<(string, bool), List<(double ms, int frames)>>();
                for (var round = 0; round < rounds; round++)
                foreach (var through in new[] { false, true })
                {
                    bench.ColdStart();
                    foreach (var scene in Tour)
                    {
                        while (bench.fade.Darkness > 0f) bench.RunFrame();
                        var start = Stopwatch.GetTimestamp();
                        var frames = bench.Change(through ? LoadingScene.Load : name => bench.host.Scenes.LoadScene(name), scene);
                        var key = (scene, through);
                        if (!times.TryGetValue(key, out var list)) times[key] = list = new();
                        list.Add((Stopwatch.GetElapsedTime(start).TotalMilliseconds, frames));
                    }
                    bench.Release();
                }
                foreach (var scene in Tour)
                {
                    var direct = times[(scene, false)].OrderBy(t => t.ms).ToList();
                    var loading = times[(scene, true)].OrderBy(t => t.ms).ToList();
                    Console.WriteLine(FormattableString.Invariant(
                        $"  → {scene,-12} direct {direct[rounds / 2].ms,7:0.0} ms in {direct[rounds / 2].frames} frame(s); through loading {loading[rounds / 2].ms,7:0.0} ms in {loading[rounds / 2].frames} frame(s)"));
                }
            }
        }
        finally
        {
            bench.CleanUp();
        }
    }

    // One frame of the window: the world's frame, then the drawing of the scene it shows, held to a sixtieth of a second when paced.
    private string RunFrame()
    {
        var start = Stopwatch.GetTimestamp();
        host.AdvanceFrame();
        fade.Draw(host.World, picture, drawScene);
        // Waiting for the next frame leaves the processor to the loading, as the wait for the vertical sync does.
        while (Paced && Stopwatch.GetElapsedTime(start) is var spent && spent < Frame)
            Thread.Sleep(Frame - spent > TimeSpan.FromMilliseconds(2) ? 1 : 0);
        return fade.ShowsSceneLeft ? "" : host.Scenes.activeSceneName;
    }
}
