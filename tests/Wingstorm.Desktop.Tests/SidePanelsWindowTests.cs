using StbImageSharp;
using Wingstorm.Core;
using Wingstorm.Desktop.Testing;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Scenes;

namespace Wingstorm.Desktop.Tests;

/// <summary>
/// A 1920 × 1080 window in a destroy-targets level, played by the autopilot to its end: the sides show the framed
/// panels with the level's figures, and those figures are the ones the headless game gives for the same level, seed
/// and input (the window's own replay, played back without a window).
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class SidePanelsWindowTests : IDisposable
{
    private const int Width = 1920, Height = 1080;
    private const string Map = "Tha Desert";
    private const string PanelsLine = "Side panels at ";

    private readonly WindowTestFolder folder = new("wingstorm-sides-");

    public void Dispose() => folder.Dispose();

    [WindowFact]
    public void At_a_levels_end_the_side_panels_show_the_figures_of_the_headless_game()
    {
        var data = folder.NewRun();
        var (image, log) = WindowShot.Take(data, ["--debug-log", "--seed", "3", "--map", Map, "--level", "2", "--autopilot", "--fast-forward", "91", "--frames", "30"],
            Width, Height);
        var drawn = log.Single(l => l.Contains(PanelsLine, StringComparison.Ordinal));
        var windowTexts = drawn[(drawn.IndexOf(" s: ", StringComparison.Ordinal) + 4)..].Split(" | ");

        // The same level played back headless from the window's replay, and the panels given its state.
        var report = PlayBack(Directory.GetFiles(Path.Combine(data, "replays")).Single(), out var panels);
        Assert.True(report.state is State.Victory or State.GameOver, $"the level had not ended: {report.state}");
        Assert.Equal(panels.ShownTexts(), windowTexts);
        var targets = ThaDesertTargets();
        Assert.Equal(Figure(windowTexts, "SCORE"), report.currentScore.ToString(System.Globalization.CultureInfo.InvariantCulture));
        foreach (var (kind, killed, target) in new[] { ("Planes", report.numberPlane, targets.planes), ("Tanks", report.numberTank, targets.tanks), ("Bunkers", report.numberLc, targets.bunkers) })
            Assert.Equal($"{killed} / {target}", Figure(windowTexts, kind));

        foreach (var section in new[] { "LevelSection", "GoalSection", "ScoreSection", "StockSection" })
            Assert.True(IsPanel(image, panels.PixelBox(section)), $"no panel drawn where {section} stands");
        // The gold of the score's figures, drawn at the window's size in their box.
        Assert.True(GoldPixels(image, panels.PixelBox("Score")) > 200, "the score's figures are not drawn in their box");
        Assert.Equal(0, GoldPixels(image, (0, 0, 20, Height)));
    }

    // ---- the headless game ----

    private LevelReport PlayBack(string file, out SidePanels panels)
    {
        var replay = ReplayRun.Load(file, out var error) ?? throw new InvalidOperationException(error);
        DataFolder.Override(Path.Combine(folder.FullName, "playback"));
        Preferences.Reload();
        var options = ReplayPlayer.OptionsFor(replay.header, new LaunchOptions { Replay = file });
        var host = new HeadlessHost(Startup.SeedFor(options));
        var first = Startup.Prepare(host.World, options, out error) ?? throw new InvalidOperationException(error);
        var verdict = ReplayPlayer.Play(host, replay, first);
        Assert.True(verdict.matches, "the window's replay does not play back as recorded");
        var report = WingstormGame.Report(host.World);

        panels = SidePanels.Build(new World());
        host.World.MakeCurrent();
        Assert.True(panels.Fit(Width, Height, Graphics.Letterbox.Fit(Width, Height).Width));
        panels.Show(LevelFigures.Take(host.World.FindObjectOfType<TimeCounter>()!));
        return report;
    }

    private static Wingstorm.Enemies.Campaign ThaDesertTargets() => Wingstorm.Enemies.MapData.Load(Map).campaigns[0];

    // The text that follows a label among the panels' texts.
    private static string Figure(string[] texts, string label) => texts[Array.IndexOf(texts, label) + 1];

    // ---- the screenshot ----

    // The dark blue of a panel's face shows at most points of a grid over its box; its words cover the others.
    private static bool IsPanel(ImageResult image, (float x, float y, float width, float height) box)
    {
        var blue = 0;
        for (var i = 1; i <= 5; i++)
            for (var j = 1; j <= 5; j++)
                if (Pixel(image, (int)(box.x + box.width * i / 6f), (int)(box.y + box.height * j / 6f)) is var (r, g, b) && b > 50 && b > r + 15 && b < 140 && g < 110)
                    blue++;
        return blue >= 15;
    }

    private static int GoldPixels(ImageResult image, (float x, float y, float width, float height) box)
    {
        var count = 0;
        for (var y = (int)box.y; y < (int)(box.y + box.height); y++)
            for (var x = (int)box.x; x < (int)(box.x + box.width); x++)
                if (Pixel(image, x, y) is var (r, g, b) && r > 200 && g > 160 && b < 120) count++;
        return count;
    }

    private static (int r, int g, int b) Pixel(ImageResult image, int x, int y)
    {
        var i = (y * image.Width + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }
}
