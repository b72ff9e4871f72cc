using StbImageSharp;
using Wingstorm.Core;
using Wingstorm.Desktop.Testing;
using Wingstorm.Platform;

namespace Wingstorm.Desktop.Tests;

/// <summary>The picture the program saved of its last frame in a real window (<c>--screenshot</c>), and its log.</summary>
internal sealed record WindowShot(ImageResult Image, string[] Log)
{
    /// <summary>
    /// Runs the program once with <paramref name="args"/> in a <paramref name="width"/> × <paramref name="height"/> window
    /// on a private display, its data in <paramref name="dataDir"/>, and reads its picture and its log: the run must end
    /// with 0, the picture be the window's size and the log hold no error.
    /// </summary>
    public static WindowShot Take(string dataDir, string[] args, int width = 540, int height = 960)
    {
        using var display = VirtualDisplay.Start(Math.Max(1280, width), Math.Max(1024, height));
        return Take(display, dataDir, args, width, height);
    }

    /// <summary>The same, on a display already started.</summary>
    public static WindowShot Take(VirtualDisplay display, string dataDir, string[] args, int width = 540, int height = 960)
    {
        Directory.CreateDirectory(dataDir);
        if ((width, height) != (540, 960))
            File.WriteAllText(Path.Combine(dataDir, Preferences.FileName), $"{{\"{DesktopGame.WidthKey}\":{width},\"{DesktopGame.HeightKey}\":{height}}}");
        var file = Path.Combine(dataDir, "shot.png");
        var run = ProgramRun.Run(["--data-dir", dataDir, .. args, "--screenshot", file], new Dictionary<string, string> { ["DISPLAY"] = display.Display });
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        using var stream = File.OpenRead(file);
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlue);
        Assert.Equal((width, height), (image.Width, image.Height));
        var log = LogFile.Lines(dataDir);
        Assert.DoesNotContain(log, line => line.StartsWith("ERROR", StringComparison.Ordinal));
        return new WindowShot(image, log);
    }
}

/// <summary>
/// A window test's temporary folder: each run of the program keeps its data in a folder of its own here, and the
/// headless copies of those runs, played in the test's own process, keep theirs in its "probe" folder, never in the
/// player's.
/// </summary>
internal sealed class WindowTestFolder : IDisposable
{
    private readonly DirectoryInfo root;

    public WindowTestFolder(string name)
    {
        root = Directory.CreateTempSubdirectory(name);
        DataFolder.Override(Path.Combine(root.FullName, "probe"));
        Preferences.Reload();
        // A headless copy starts from a new player's progress, as a run in a fresh folder does, not from what an
        // earlier test left (an upgraded plane flies another level).
        StoredProgress.ReadBack();
    }

    public string FullName => root.FullName;

    /// <summary>A new data folder for one run of the program.</summary>
    public string NewRun(string name = "window") => Directory.CreateDirectory(Path.Combine(root.FullName, $"{name}-{Guid.NewGuid():N}")).FullName;

    /// <summary>The game as the window plays it with these options, headless: the same seed and the window's frames.</summary>
    public static HeadlessHost HeadlessCopy(LaunchOptions options)
    {
        var host = new HeadlessHost(Startup.SeedFor(options), frameSeconds: DesktopGame.FrameSeconds);
        host.LoadScene(Startup.Prepare(host.World, options, out var error) ?? throw new InvalidOperationException(error));
        return host;
    }

    public void Dispose()
    {
        DataFolder.Override(null);
        Preferences.Reload();
        root.Delete(recursive: true);
    }
}
