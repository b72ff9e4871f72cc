using System.Diagnostics;
using StbImageSharp;
using Wingstorm.Desktop.Graphics;
using Wingstorm.Desktop.Testing;
using static Wingstorm.Desktop.Tests.XdotoolInput;

namespace Wingstorm.Desktop.Tests;

/// <summary>
/// Fullscreen on a display with no window manager (the private X server runs none), where nobody but the game
/// moves or sizes its window: F11 covers the whole display and draws at its size, F12 saves that picture, and
/// F11 again gives the window back its size and place.
/// </summary>
[Collection(LongRunsCollection.Name)]
public sealed class FullscreenWindowTests
{
    private const int DisplayWidth = 1920, DisplayHeight = 1080;

    [PointerFact]
    public void F11_covers_the_display_and_draws_at_its_size_and_a_fullscreen_game_starts_so()
    {
        using var display = VirtualDisplay.Start(DisplayWidth, DisplayHeight);
        var folder = Directory.CreateTempSubdirectory("wingstorm-fullscreen-");
        var environment = new Dictionary<string, string> { ["DISPLAY"] = display.Display };
        Process? program = null;
        try
        {
            var log = new LogWatch(folder.FullName);
            string[] run = ["--data-dir", folder.FullName, "--debug-log", "--scene", "Menu"];
            program = ProgramRun.Start(run, environment);
            var window = log.WaitForWindow(display.Display);
            var windowed = Geometry(display.Display, window);
            Assert.EndsWith(" 540x960", windowed);

            Send(display.Display, "key", "--window", window, "F11");
            log.WaitFor($"Fullscreen: {DisplayWidth}x{DisplayHeight} at 0,0");
            AssertCovers(display.Display, window, ShootWithF12(display.Display, window, folder.FullName));

            Send(display.Display, "key", "--window", window, "F11");
            log.WaitFor("Windowed: 540x960");
            Assert.Equal(windowed, Geometry(display.Display, window));
            var shot = ShootWithF12(display.Display, window, folder.FullName);
            Assert.Equal((540, 960), (shot.Width, shot.Height));

            // Left in fullscreen, the game starts in it the next time.
            Send(display.Display, "key", "--window", window, "F11");
            log.WaitFor($"Fullscreen: {DisplayWidth}x{DisplayHeight} at 0,0", count: 2);
            display.CloseWindow(ulong.Parse(window));
            Assert.True(ProgramRun.WaitForEnd(program, run).ExitCode == 0);
            program = ProgramRun.Start(run, environment);
            window = log.WaitForWindow(display.Display, run: 2);
            log.WaitFor($"Fullscreen: {DisplayWidth}x{DisplayHeight} at 0,0", count: 3);
            AssertCovers(display.Display, window, ShootWithF12(display.Display, window, folder.FullName));
            display.CloseWindow(ulong.Parse(window));
            Assert.True(ProgramRun.WaitForEnd(program, run).ExitCode == 0);
            Assert.Empty(log.Faults());
        }
        finally
        {
            if (program is { HasExited: false }) program.Kill(entireProcessTree: true);
            program?.WaitForExit(5000);
            folder.Delete(recursive: true);
        }
    }

    // The window lies over the whole display, and its picture is the display's size: the 9:16 column drawn in the
    // middle from top to bottom, black bars beside it.
    private static void AssertCovers(string display, string window, ImageResult shot)
    {
        Assert.Equal($"0,0 {DisplayWidth}x{DisplayHeight}", Geometry(display, window));
        Assert.Equal((DisplayWidth, DisplayHeight), (shot.Width, shot.Height));
        var column = Letterbox.Fit(DisplayWidth, DisplayHeight);
        double Mean(int left, int right, int top, int bottom)
        {
            double sum = 0;
            for (var y = top; y < bottom; y++)
                for (var x = left; x < right; x++)
                {
                    var i = (y * shot.Width + x) * 3;
                    sum += shot.Data[i] + shot.Data[i + 1] + shot.Data[i + 2];
                }
            return sum / (3.0 * (right - left) * (bottom - top));
        }
        Assert.True(Mean(0, column.Left, 0, DisplayHeight) < 1 && Mean(column.Right, DisplayWidth, 0, DisplayHeight) < 1, "the bars beside the column are not black");
        // The menu's sky at the top of the column and its ground at the foot: the picture is not cut short.
        Assert.True(Mean(column.Left, column.Right, 0, 60) > 40 && Mean(column.Left, column.Right, DisplayHeight - 60, DisplayHeight) > 40,
            "the column is not drawn from top to bottom");
    }
}
