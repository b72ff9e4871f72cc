using System.Diagnostics;
using Wingstorm.Desktop.Testing;
using static Wingstorm.Desktop.Tests.XdotoolInput;

namespace Wingstorm.Desktop.Tests;

/// <summary>
/// A person's mouse on the real window, played by xdotool under the private X server: a drag flies the demo's
/// plane, and quick clicks press its button. Skipped where xdotool is not installed.
/// </summary>
public sealed class PointerTests
{
    internal static string? Xdotool => VirtualDisplay.FindProgram("xdotool");

    [PointerFact]
    public async Task A_drag_flies_the_plane_and_quick_clicks_press_the_button()
    {
        using var display = VirtualDisplay.Start();
        var folder = Directory.CreateTempSubdirectory("wingstorm-pointer-");
        try
        {
            var environment = new Dictionary<string, string> { ["DISPLAY"] = display.Display };
            var logPath = Path.Combine(folder.FullName, "wingstorm.log");
            // The demo runs until its window is closed, so that a slow machine cannot end it before the mouse is heard.
            var program = Task.Run(() => ProgramRun.Run(["--data-dir", folder.FullName, "--debug-log", "--scene", "Demo"], environment));
            var window = WaitForWindow(display.Display, logPath);

            // The plane starts at (0, -3): 270, 768 in the 540×960 window. Drag it up and to the right.
            Send(display.Display, "mousemove", "--window", window, "270", "770", "mousedown", "1");
            for (var i = 1; i <= 10; i++) Send(display.Display, "mousemove", "--window", window, (270 + i * 12).ToString(), (770 - i * 20).ToString());
            Thread.Sleep(300); // a person stops, then lifts the finger
            Send(display.Display, "mouseup", "1");
            // Three clicks, each down and up at once, on the "Tap" button at the bottom left, once the plane is let go;
            // each after the game has counted the one before, as two clicks in one slow frame would be one press.
            var heard = WaitForLog(logPath, program, "Demo plane let go at");
            for (var i = 1; i <= 3 && heard; i++)
            {
                Send(display.Display, "mousemove", "--window", window, "135", "885", "click", "1");
                heard = WaitForLog(logPath, program, $"Demo button tapped {i} times");
            }

            // Once the game has heard the clicks, the window is closed as a person would close it.
            if (heard) display.CloseWindow(ulong.Parse(window, System.Globalization.CultureInfo.InvariantCulture));

            var run = await program;
            Assert.True(run.ExitCode == 0, run.Errors);
            var log = File.ReadAllText(logPath);
            Assert.Contains("Demo button tapped 3 times", log);
            var letGo = LogFile.Lines(folder.FullName).Single(l => l.StartsWith("Demo plane let go at", StringComparison.Ordinal));
            // 120 pixels right and 200 up is 1.25 and 2.08 world units at 96 pixels per unit.
            Assert.True(letGo.Trim() == "Demo plane let go at (1.3, -0.9)", log);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>How long the game may take to show what a test waits for: a safety net for a very busy machine only.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(5);

    // The window, once the game in it has drawn its first frame and so hears the mouse.
    private static string WaitForWindow(string display, string log)
    {
        var until = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < until)
        {
            var found = LogHas(log, "First frame drawn") ? Send(display, "search", "--name", "^Wingstorm$").Trim() : "";
            if (found.Length > 0) return found.Split('\n')[0];
            Thread.Sleep(100);
        }
        throw new TimeoutException($"the game did not draw its first frame within {Patience.TotalMinutes} minutes");
    }

    // True once the log holds every one of the texts; false if the program ended before it did.
    private static bool WaitForLog(string log, Task program, params string[] lines)
    {
        var until = DateTime.UtcNow + Patience;
        while (!lines.All(line => LogHas(log, line)))
        {
            if (program.IsCompleted) return false;
            if (DateTime.UtcNow > until)
                throw new TimeoutException($"within {Patience.TotalMinutes} minutes the log never said all of: {string.Join("; ", lines)}\n{File.ReadAllText(log)}");
            Thread.Sleep(100);
        }
        return true;
    }

    private static bool LogHas(string log, string text) => File.Exists(log) && File.ReadAllText(log).Contains(text, StringComparison.Ordinal);

}

/// <summary>A test that plays a person's mouse: it needs Xvfb and xdotool.</summary>
public sealed class PointerFactAttribute : FactAttribute
{
    public PointerFactAttribute()
    {
        if (VirtualDisplay.FindServer() is null || PointerTests.Xdotool is null) Skip = "needs Xvfb and xdotool";
    }
}
