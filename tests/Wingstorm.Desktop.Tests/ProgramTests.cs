/*
 * Runs the built desktop program as a child process and judges it from outside: by its exit code,
 * what it printed on its two output streams, and the files it left behind. ProgramRun.Run plays a
 * run to its end, while WindowShot.Take also returns the picture and the log lines of a window
 * run. Tests that look at files name a temporary folder with --data-dir and delete it in a finally
 * block, so one run's save or log cannot reach another's. Tests of real windows carry WindowFact
 * or WindowTheory, which decide whether a machine without Xvfb skips them.
 */
using System.Text.RegularExpressions;
using StbImageSharp;
using Wingstorm.Platform;
using Wingstorm.Desktop.Testing;

namespace Wingstorm.Desktop.Tests;

/// <summary>
/// Three exit codes are told apart here: 0 for a run that did what was asked, 2 for a command line
/// that is refused, and 1 for an accepted command line whose run then failed, as with no display or
/// a screenshot that cannot be written.
/// </summary>
public sealed class ProgramTests
{
    /// <summary>
    /// The values after the message in each row are gathered into args and passed on in that order.
    /// No row names a data folder, so ProgramRun supplies one where the environment does not.
    /// </summary>
    [Theory]
    [InlineData(2, "Wingstorm: unknown option --bogus", "--bogus")]
    [InlineData(2, "Wingstorm: --frames \"-3\" must be 1 or more", "--frames", "-3")]
    [InlineData(2, "Wingstorm: --seconds needs --headless", "--seconds", "1")]
    [InlineData(2, "Wingstorm: --content \"/no/such/folder\" is not a folder", "--content", "/no/such/folder")]
    public void A_refused_command_line_says_why_and_exits_with_2(int code, string message, params string[] args)
    {
        var run = ProgramRun.Run(args);
        Assert.Equal(code, run.ExitCode);
        Assert.Contains(message, run.Errors);
        // Reasons belong on standard error alone: a script that reads the report from standard
        // output must get nothing from a refused run.
        Assert.Equal("", run.Output);
    }

    /// <summary>
    /// ProgramRun removes a variable whose value is empty, so the first row runs with no DISPLAY
    /// and the second with one that leads nowhere. WAYLAND_DISPLAY and SDL_VIDEODRIVER are removed
    /// in both, or the tester's own desktop could offer the program another way to a window.
    /// </summary>
    [Theory]
    [InlineData("no DISPLAY at all", "")]
    [InlineData("a DISPLAY that no server answers", ":987")]
    public void Without_a_display_the_program_says_how_to_run_headless_and_exits_with_1(string why, string display)
    {
        // Only a name is made up here. Creating the folder would spoil the later check that the
        // program did not make it, and the GUID keeps leftovers of another run from matching.
        var folder = Path.Combine(Path.GetTempPath(), "wingstorm-no-display-" + Guid.NewGuid().ToString("N"));
        try
        {
            var run = ProgramRun.Run(["--data-dir", folder],
                new Dictionary<string, string> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = "", ["SDL_VIDEODRIVER"] = "" });
            Assert.True(run.ExitCode == 1, $"{why}: exit code {run.ExitCode}\n{run.Errors}");
            // Exactly one line may start with the program's name. Lines without that prefix are
            // let through, so other text on standard error does not fail the test.
            var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("Wingstorm:", StringComparison.Ordinal));
            Assert.Equal("Wingstorm: no display was found; to run without a window, add --headless (with --autopilot the plane flies itself)", line);
            // Nothing was written: the data folder is left as it was, not even made.
            Assert.False(Directory.Exists(folder), why);
        }
        finally
        {
            // The folder exists only if the test has failed, and deleting a missing folder would
            // throw and hide the real result.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The rows cover a one-word name in lower case and a two-word name in upper case. The message
    /// must show the game's own spelling, not the one given, which proves the name was matched and
    /// not merely echoed.
    /// </summary>
    [Theory]
    [InlineData("menu", "Menu")]
    [InlineData("GAME PLAY", "Game Play")]
    public void A_scene_is_found_without_regard_to_case(string given, string scene)
    {
        var run = ProgramRun.Run(["--headless", "--seconds", "0.5", "--scene", given]);
        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Contains($"scene \"{scene}\"", run.Errors);
    }

    // Each is refused before anything starts: no window, no sound, not even the data folder is made. The window
    // runs have no display at all, so that a check left until the window opens would end them with 1 instead.
    [Theory]
    [InlineData("--tries belongs to --campaign and cannot go without it", "--headless", "--autopilot", "--tries", "3")]
    [InlineData("--rounds belongs to --soak and cannot go without it", "--campaign", "--rounds", "2")]
    [InlineData("--back-to-map belongs to --autopilot and cannot go without it", "--headless", "--back-to-map")]
    [InlineData("--back-to-map belongs to --autopilot and cannot go without it", "--back-to-map")]
    [InlineData("--scene \"Nowhere\" is not a scene of the game; the scenes are: Boss Destroyed, Boss Fight, Demo, Game Play, Loading, Logo, "
        + "MapSelector, Menu, Settings, SoundCheck, Splash, Upgrade", "--scene", "Nowhere")]
    [InlineData("--scene \"Nowhere\" is not a scene of the game", "--headless", "--seconds", "1", "--scene", "Nowhere")]
    [InlineData("--map \"Atlantis\" is not a map of the game", "--map", "Atlantis")]
    [InlineData("--plane \"Char7\" is not a plane of the game", "--plane", "Char7")]
    [InlineData("--language \"Klingon\" is not a language name", "--language", "Klingon")]
    public void An_option_without_its_partner_or_a_name_the_game_does_not_have_is_refused_with_2_before_anything_opens(string reason, params string[] args)
    {
        var folder = Path.Combine(Path.GetTempPath(), "wingstorm-refused-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The data folder is added last, so the options under test stand first and unchanged.
            // It is named only so that its absence can be checked afterwards.
            var run = ProgramRun.Run([.. args, "--data-dir", folder],
                new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "", ["SDL_VIDEODRIVER"] = "" });
            Assert.True(run.ExitCode == 2, $"exit code {run.ExitCode}\n{run.Errors}");
            // The match is on part of the text, so a row may stop before the end of a message. The
            // first row for the scene Nowhere spells out the whole list of scenes, so it must
            // change when a scene is added, renamed or reordered.
            Assert.Contains("Wingstorm: " + reason, run.Errors);
            Assert.Equal("", run.Output);
            Assert.False(Directory.Exists(folder), "nothing was started");
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// At 60 frames a second, 3 seconds are 180 frames. No scene, map or level is named, so this
    /// also pins the defaults: the scene Game Play, on level 1 of the first map. The state is still
    /// Playing because a level lasts about 90 seconds.
    /// </summary>
    [Fact]
    public void A_headless_run_plays_the_first_level_for_the_game_seconds_asked()
    {
        var folder = Directory.CreateTempSubdirectory("wingstorm-headless-");
        try
        {
            var run = ProgramRun.Run(["--headless", "--seconds", "3", "--autopilot", "--seed", "5", "--data-dir", folder.FullName]);
            Assert.True(run.ExitCode == 0, run.Errors);
            Assert.Contains("Headless run: 180 frames, 3 s of game time, scene \"Game Play\"", run.Errors);
            // Without a filter, Assert.Single demands that standard output holds one line and
            // nothing else; that line must parse as JSON.
            var line = Assert.Single(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            using var report = System.Text.Json.JsonDocument.Parse(line);
            Assert.Equal("Bird Small Island", report.RootElement.GetProperty("map").GetString());
            Assert.Equal(1, report.RootElement.GetProperty("level").GetInt32());
            Assert.Equal("Playing", report.RootElement.GetProperty("state").GetString());
            // The last argument is a number of decimal places, not a tolerance: both values are
            // rounded to three places, so a tiny floating-point error does not matter.
            Assert.Equal(3.0, report.RootElement.GetProperty("seconds").GetDouble(), 3);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_headless_level_without_a_time_limit_plays_to_its_end_and_one_second_more_and_records_a_victory()
    {
        var folder = Directory.CreateTempSubdirectory("wingstorm-victory-");
        try
        {
            var run = ProgramRun.Run(["--headless", "--autopilot", "--seed", "1", "--debug-log", "--data-dir", folder.FullName]);
            Assert.True(run.ExitCode == 0, run.Errors);
            using var report = System.Text.Json.JsonDocument.Parse(Assert.Single(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
            // This element reads from the parsed document and is valid only until report is
            // disposed at the end of the try block.
            var level = report.RootElement;
            Assert.Equal("Victory", level.GetProperty("state").GetString());
            var stars = level.GetProperty("stars").GetInt32();
            Assert.InRange(stars, 1, 3);
            // The upper bound leaves room for three frames of 1/60 s past the 90 seconds, since a
            // level can only end on a frame.
            Assert.InRange(level.GetProperty("levelSeconds").GetDouble(), 90.0, 90.05);
            Assert.InRange(level.GetProperty("seconds").GetDouble() - level.GetProperty("levelSeconds").GetDouble(), 1.0, 1.1);
            Assert.True(level.GetProperty("scorePercent").GetInt32() >= 30);
            Assert.True(level.GetProperty("released").GetProperty("planes").GetInt32() > 0);
            Assert.Equal(0, level.GetProperty("released").GetProperty("bunkers").GetInt32());
            Assert.Equal("absent", level.GetProperty("president").GetString());

            // The save is JSON in spite of its .xml name. Index 0 of the star list is level 1, so
            // its stars must equal those in the report, index 1 must still be 0, and the highest
            // playable level must have moved to 2.
            using var save = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(folder.FullName, "game_data.xml")));
            Assert.Equal(stars, save.RootElement.GetProperty("LevelStar_ints_data")[0].GetInt32());
            Assert.Equal(0, save.RootElement.GetProperty("LevelStar_ints_data")[1].GetInt32());
            Assert.Equal(2, save.RootElement.GetProperty("LevelCanPlay_intdata").GetInt32());
            // Even with the debug lines on, diagnostics are written when they change, not in each of 5,400 frames.
            Assert.InRange(LogFile.Lines(folder.FullName).Length, 1, 2_000);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_log_marks_where_a_run_begins_with_its_seed_and_where_it_ends_and_that_seed_plays_the_run_again()
    {
        var folder = Directory.CreateTempSubdirectory("wingstorm-run-marks-");
        try
        {
            // Both runs share these options and no seed is given, so the first run must choose one
            // and log it for the second to use.
            string[] level = ["--headless", "--seconds", "30", "--autopilot"];
            var first = ProgramRun.Run([.. level, "--data-dir", Path.Combine(folder.FullName, "first")]);
            Assert.True(first.ExitCode == 0, first.Errors);
            // A window run prints where its log is; a headless run must not.
            Assert.DoesNotContain("the log is", first.Errors);
            var lines = LogFile.Lines(Path.Combine(folder.FullName, "first"));
            var begin = Assert.Single(lines, l => l.StartsWith("Run begins: ", StringComparison.Ordinal));
            Assert.Equal(begin, lines[0]);
            // The options must be logged as typed and in the same order. The seed may be negative,
            // and \S+ at the end needs a temporary path without spaces. Group 2 is the seed used
            // for the second run.
            var marks = Regex.Match(begin, @"^Run begins: Wingstorm (\S+), seed (-?\d+), options: --headless --seconds 30 --autopilot --data-dir \S+$");
            Assert.True(marks.Success, begin);
            Assert.Equal("Run ends: exit code 0", lines[^1]);

            // The seed a run chose for itself, given back, plays the same run.
            var again = ProgramRun.Run([.. level, "--seed", marks.Groups[2].Value, "--data-dir", Path.Combine(folder.FullName, "again")]);
            Assert.True(again.ExitCode == 0, again.Errors);
            // The whole report is compared as text, so anything in it that differs between equal
            // runs, such as a clock time or a folder path, would fail here.
            Assert.Equal(first.Output, again.Output);

            // A command line refused is refused before the log is begun: no run, no marks.
            var refused = ProgramRun.Run(["--headless", "--scene", "Nowhere", "--data-dir", Path.Combine(folder.FullName, "refused")]);
            Assert.Equal(2, refused.ExitCode);
            Assert.False(Directory.Exists(Path.Combine(folder.FullName, "refused")));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_log_grown_past_its_limit_is_kept_aside_and_a_new_one_begun()
    {
        var folder = Directory.CreateTempSubdirectory("wingstorm-log-");
        try
        {
            var log = Path.Combine(folder.FullName, Log.FileName);
            // Each x is one byte in UTF-8 and WriteAllText adds no byte order mark, so the file is
            // exactly 10 bytes over the limit.
            File.WriteAllText(log, new string('x', (int)Log.RollOverBytes + 10));
            var run = ProgramRun.Run(["--headless", "--seconds", "0.1", "--debug-log", "--data-dir", folder.FullName]);
            Assert.True(run.ExitCode == 0, run.Errors);
            // An unchanged length shows that the old log was moved aside whole, neither cut short
            // nor written to first.
            Assert.Equal(Log.RollOverBytes + 10, new FileInfo(Path.Combine(folder.FullName, Log.OldFileName)).Length);
            Assert.InRange(new FileInfo(log).Length, 1, 100_000);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    // Fifteen seconds of a level: its first crowded frames and a score that reaches digits it had not shown.
    [WindowFact]
    public void A_level_drawn_past_its_first_frames_makes_no_garbage_in_input_or_drawing()
    {
        var folder = Directory.CreateTempSubdirectory("wingstorm-garbage-");
        try
        {
            var log = WindowShot.Take(folder.FullName, ["--debug-log", "--autopilot", "--level", "1", "--seed", "1", "--frames", "900"]).Log;
            var frame = log.Single(line => line.StartsWith("Last frame:", StringComparison.Ordinal));
            // The count in the log is ten less than the frames asked for: 900 gives 890 here, and
            // 40 gives 30 in the screenshot test. Change --frames and this text together.
            Assert.True(frame.Contains("input and drawing allocated 0 bytes in 890 frames", StringComparison.Ordinal), frame);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void Help_lists_the_options_and_exits_with_0()
    {
        // Help that was asked for is a result, so it goes to standard output, unlike the reasons
        // for a refusal.
        var run = ProgramRun.Run(["--help"]);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("--screenshot FILE", run.Output);
        Assert.Contains("--headless", run.Output);
    }

    /// <summary>
    /// The first value only names the row in a failure message. In the first row the scene array is
    /// empty, so no --scene is passed and the program opens where it does by default.
    /// </summary>
    [WindowTheory]
    [InlineData("the first level, where the program starts")]
    [InlineData("the demo scene, with every kind of widget", "--scene", "Demo")]
    public void A_screenshot_of_the_window_has_its_size_and_shows_a_picture(string what, params string[] scene)
    {
        var folder = Directory.CreateTempSubdirectory("wingstorm-shot-");
        try
        {
            var (image, log) = WindowShot.Take(folder.FullName, ["--debug-log", "--frames", "40", .. scene]);

            var colours = new HashSet<int>();
            // The data has three bytes a pixel, so a step of 21 samples every seventh pixel and
            // still lands on a red byte. Each colour is packed into one number, so 1, 2, 3 becomes
            // 0x010203; a blank window would leave a single entry in the set.
            for (var i = 0; i < image.Data.Length; i += 3 * 7)
                colours.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
            Assert.True(colours.Count > 50, $"{what}: only {colours.Count} colours, the window looks blank");

            // The frame came from a few atlas pages, and nothing was missing or failed on the way.
            var frame = log.Single(line => line.StartsWith("Last frame:", StringComparison.Ordinal));
            // The number is the third word of the line, after "Last" and "frame:", so this depends
            // on the log's wording.
            var drawCalls = int.Parse(frame.Split(' ')[2], System.Globalization.CultureInfo.InvariantCulture);
            Assert.InRange(drawCalls, 1, 8);
            Assert.True(frame.Contains("input and drawing allocated 0 bytes in 30 frames", StringComparison.Ordinal), frame);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
    [WindowFact]
    public void A_screenshot_without_frames_is_of_the_first_frame_drawn_whole()
    {
        using var display = VirtualDisplay.Start();
        var folder = Directory.CreateTempSubdirectory("wingstorm-first-shot-");
        try
        {
            var file = Path.Combine(folder.FullName, "first.png");
            var run = ProgramRun.Run(["--data-dir", folder.FullName, "--screenshot", file],
                new Dictionary<string, string> { ["DISPLAY"] = display.Display });
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
            // A window run says once where its log is.
            Assert.Single(run.Errors.Split('\n'), l => l == $"Wingstorm: the log is {Path.Combine(folder.FullName, Log.FileName)}");
            using var stream = File.OpenRead(file);
            // Asking for red, green and blue fixes three bytes a pixel, whatever the PNG holds,
            // and the arithmetic below relies on it.
            var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlue);

            // The splash fills the picture: a window buffer read before it was first shown came out black at the top.
            int Black(int fromRow, int toRow)
            {
                // Counts the pixels from fromRow up to but not including toRow. Bytes cannot be
                // negative, so a sum of 0 means that all three are 0.
                var black = 0;
                for (var i = fromRow * image.Width * 3; i < toRow * image.Width * 3; i += 3)
                    if (image.Data[i] + image.Data[i + 1] + image.Data[i + 2] == 0) black++;
                return black;
            }
            // Each half may have fewer than one pixel in a hundred black: in a 540 by 960 picture,
            // under 2,592 of 259,200.
            var half = image.Height / 2;
            Assert.True(Black(0, half) < image.Width * half / 100, $"{Black(0, half)} black pixels in the top half");
            Assert.True(Black(half, image.Height) < image.Width * half / 100, $"{Black(half, image.Height)} black pixels in the bottom half");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_written_says_why_on_standard_error_and_exits_with_1()
    {
        using var display = VirtualDisplay.Start();
        var folder = Directory.CreateTempSubdirectory("wingstorm-bad-shot-");
        try
        {
            // A plain file stands where the screenshot's folder would have to be, so the write
            // fails even for root, whom folder permissions would not stop. The data folder is a
            // separate one, so that nothing but the screenshot fails.
            var blocker = Path.Combine(folder.FullName, "not-a-folder");
            File.WriteAllText(blocker, "");
            var file = Path.Combine(blocker, "shot.png");
            var run = ProgramRun.Run(["--data-dir", Path.Combine(folder.FullName, "data"), "--screenshot", file],
                new Dictionary<string, string> { ["DISPLAY"] = display.Display });
            Assert.Equal(1, run.ExitCode);
            // The text checked ends at the colon because the reason after it comes from the system
            // and may differ between machines.
            Assert.Contains($"Wingstorm: Screenshot not saved to {file}: ", run.Errors);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [WindowFact]
    public void A_screenshot_of_the_first_level_in_play_shows_the_fight_over_the_sea()
    {
        var folder = Directory.CreateTempSubdirectory("wingstorm-level-shot-");
        try
        {
            // Eight seconds of frames at 60 a second, drawn in software: on a busy machine that takes far longer.
            var (image, log) = WindowShot.Take(folder.FullName, ["--debug-log", "--autopilot", "--seed", "3", "--frames", "480"]);

            // Bird Small Island is blue sea, sand and green: strong red comes only from the foes' markings and
            // their bullets, and hot yellow-white only from the player's shots and engine.
            int foe = 0, shot = 0;
            for (var i = 0; i < image.Data.Length; i += 3)
            {
                int r = image.Data[i], g = image.Data[i + 1], b = image.Data[i + 2];
                // A pixel of 200, 60, 80 counts as foe and one of 240, 200, 100 as shot. None can
                // count as both, since the first needs green below 90 and the second above 170.
                if (r > 180 && g < 90 && b < 110) foe++;
                if (r > 230 && g > 170 && b < 140) shot++;
            }
            Assert.True(foe > 40, $"only {foe} foe-red pixels: no enemy in the picture");
            Assert.True(shot > 40, $"only {shot} shot-yellow pixels: the plane is not firing");

            var frame = log.Single(line => line.StartsWith("Last frame:", StringComparison.Ordinal));
            // The sprite count is the first word of the third part of the line, split at comma and
            // space, so adding a part before it in the log would break this.
            var sprites = int.Parse(frame.Split(", ")[2].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(sprites >= 12, frame);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
