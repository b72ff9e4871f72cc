/*
 * Starts the program in a real window on a private display and judges it by its last picture, its
 * log and the files it leaves. Two tests go through Shoot, which runs a fixed number of frames and
 * ends by itself. The third keeps the program running, sends it a key and a click, and waits for
 * the matching log line before each next step, then closes the window and compares the data
 * folder.
 */
using System.Diagnostics;
using System.Globalization;
using StbImageSharp;
using Wingstorm.Desktop.Testing;
using static Wingstorm.Desktop.Tests.XdotoolInput;

namespace Wingstorm.Desktop.Tests;

/// <summary>
/// The title in the real window: it moves from one second to the next without making garbage, left alone it plays a
/// level under the "DEMO" ribbon, and a key or a click brings the menu back with nothing of the demo kept.
/// </summary>
[Collection(LongRunsCollection.Name)]
public sealed class TitleWindowTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("wingstorm-title-");

    public void Dispose() => folder.Delete(recursive: true);

    /// <summary>
    /// Each name gets a data folder of its own, so two shots in one test share no saved state, and
    /// the fixed seed keeps them comparable. WindowShot.Take already fails on a bad exit code, a
    /// wrong picture size or an error in the log.
    /// </summary>
    private WindowShot Shoot(string name, int frames, params string[] more) =>
        WindowShot.Take(Path.Combine(folder.FullName, name), ["--debug-log", "--seed", "3", .. more, "--frames", frames.ToString(CultureInfo.InvariantCulture)]);

    [WindowFact]
    public void The_menu_moves_from_one_second_to_the_next_and_draws_without_garbage()
    {
        // At 60 frames a second, 120 and 180 frames end the runs two and three seconds in.
        var (first, _) = Shoot("second-2", 120, "--scene", "Menu");
        var (next, log) = Shoot("second-3", 180, "--scene", "Menu");

        var changed = 0;
        // Three bytes a pixel, red, green and blue. A pixel counts as changed when its differences
        // add up to more than 24: 8 + 8 + 8 does not count, 9 + 8 + 8 does.
        for (var i = 0; i < first.Data.Length; i += 3)
            if (Math.Abs(first.Data[i] - next.Data[i]) + Math.Abs(first.Data[i + 1] - next.Data[i + 1]) + Math.Abs(first.Data[i + 2] - next.Data[i + 2]) > 24)
                changed++;
        // 2000 is about 0.4 percent of the 540 × 960 pixels.
        Assert.True(changed > 2000, $"only {changed} pixels of the menu changed from its second second to its third");
        var frame = log.Single(line => line.StartsWith("Last frame:", StringComparison.Ordinal));
        Assert.Contains("input and drawing allocated 0 bytes", frame);
    }

    [WindowFact]
    public void Forty_five_seconds_of_an_idle_title_show_a_level_played_under_the_demo_ribbon()
    {
        var (image, log) = Shoot("idle", 45 * 60);

        Assert.Equal((540, 960), (image.Width, image.Height));
        var demo = Array.FindIndex(log, line => line.Contains("Demo: Bird Small Island level 1", StringComparison.Ordinal));
        // The search for the scene starts at the demo's line, so an earlier opening cannot satisfy
        // it; FindIndex gives -1 when nothing matches, which fails both comparisons.
        Assert.True(demo > 0 && Array.FindIndex(log, demo, line => line.EndsWith("Scene opened: Game Play", StringComparison.Ordinal)) > demo,
            "the demo's level opened after the menu:\n" + string.Join('\n', log));
        var drawn = log.Single(line => line.StartsWith("Drawn: ", StringComparison.Ordinal));
        foreach (var picture in new[] { "UI/Ribbon", "Sprites/Player/Char0", "Backgrounds/BirdSmallIsland" })
            Assert.True(drawn.Contains(picture, StringComparison.Ordinal), $"the last frame drew no {picture}: {drawn}");
        Assert.DoesNotContain(log, line => line.StartsWith("ERROR", StringComparison.Ordinal));
        // The same name as given to Shoot above, or the two checks for missing files would pass on
        // a folder that was never used.
        var data = Path.Combine(folder.FullName, "idle");
        Assert.False(Directory.Exists(Path.Combine(data, "replays")), "a demo keeps no replay");
        Assert.False(File.Exists(Path.Combine(data, "game_data.xml")), "a demo saves nothing");
    }

    [PointerFact]
    public void A_key_and_a_click_in_the_demo_bring_the_menu_back_and_nothing_is_kept()
    {
        using var display = VirtualDisplay.Start();
        var data = folder.FullName;
        // Declared outside the try so that the finally can end the program when a wait in between
        // fails.
        Process? program = null;
        try
        {
            var log = new LogWatch(data);
            program = ProgramRun.Start(["--data-dir", data, "--debug-log", "--seed", "5", "--scene", "Menu"],
                new Dictionary<string, string> { ["DISPLAY"] = display.Display });
            var window = log.WaitForWindow(display.Display);
            log.WaitFor("Focus on Play");
            // Read only once the menu has its focus, so that the later comparison covers the demos
            // and not the start of the program.
            var preferences = File.ReadAllBytes(Path.Combine(data, "preferences.json"));

            log.WaitFor("Scene opened: Game Play", seconds: 60);
            Thread.Sleep(2000);
            Send(display.Display, "key", "--window", window, "x");
            log.WaitFor("Demo left for the menu: a press");
            // The count includes the menu opened at the start, so the first return is the second
            // opening and the one after the click the third.
            log.WaitFor("Scene opened: Menu", count: 2);

            log.WaitFor("Scene opened: Game Play", count: 2, seconds: 60);
            Thread.Sleep(2000);
            // The middle of the 540 × 960 window.
            Send(display.Display, "mousemove", "--window", window, "270", "480", "click", "1");
            log.WaitFor("Demo left for the menu: a press", count: 2);
            log.WaitFor("Scene opened: Menu", count: 3);

            // Closing by message lets the program end by its own path, so its exit code and
            // whatever it writes on leaving are tested too.
            display.CloseWindow(ulong.Parse(window, CultureInfo.InvariantCulture));
            var run = ProgramRun.WaitForEnd(program, []);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
            Assert.Empty(log.Faults());
            Assert.Equal(preferences, File.ReadAllBytes(Path.Combine(data, "preferences.json")));
            Assert.False(File.Exists(Path.Combine(data, "game_data.xml")), "a demo saves nothing");
            Assert.False(Directory.Exists(Path.Combine(data, "replays")), "a demo keeps no replay");
        }
        finally
        {
            // Reached with a live program only when a step above failed. It must be gone before
            // the display closes and Dispose deletes its folder.
            if (program is { HasExited: false }) program.Kill(entireProcessTree: true);
            program?.WaitForExit(5000);
        }
    }
}
