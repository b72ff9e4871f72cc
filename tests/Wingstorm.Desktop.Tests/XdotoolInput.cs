using System.Text.RegularExpressions;
using System.Diagnostics;
using StbImageSharp;

namespace Wingstorm.Desktop.Tests;

/// <summary>A person's mouse and keys on the private X server, played by xdotool.</summary>
internal static class XdotoolInput
{
    /// <summary>Runs one xdotool command on the display and returns what it printed.</summary>
    public static string Send(string display, params string[] args)
    {
        var info = new ProcessStartInfo(PointerTests.Xdotool!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args) info.ArgumentList.Add(arg);
        info.Environment["DISPLAY"] = display;
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        // The game reads input once a frame: a short gap lets it see one event before the next.
        Thread.Sleep(30);
        return output;
    }

    /// <summary>How long the game may take to show what a test waits for: a safety net for a very busy machine only.</summary>
    public static readonly TimeSpan LogPatience = TimeSpan.FromMinutes(5);

    /// <summary>Waits until the log holds the line and then, when given, until <paramref name="then"/> finds something (a window); returns its first line.</summary>
    public static string WaitFor(string display, string log, string line, Func<string>? then = null)
    {
        var until = DateTime.UtcNow + LogPatience;
        while (DateTime.UtcNow < until)
        {
            if (File.Exists(log) && File.ReadAllText(log).Contains(line, StringComparison.Ordinal))
            {
                var found = then?.Invoke() ?? "found";
                if (found.Length > 0) return found.Split('\n')[0];
            }
            Thread.Sleep(50);
        }
        throw new TimeoutException($"the log never said \"{line}\" within {LogPatience.TotalMinutes} minutes:\n{(File.Exists(log) ? File.ReadAllText(log) : "")}");
    }

    /// <summary>
    /// A point of the 1080 × 1920 canvas, given from its centre with y up, as the window's pixel for xdotool; the
    /// window is 9:16, 540 × 960 unless it was made another size.
    /// </summary>
    public static (string x, string y) CanvasPoint(float canvasX, float canvasY, int width = 540, int height = 960) =>
        (((int)(width / 2 + canvasX * width / 1080)).ToString(), ((int)(height / 2 - canvasY * height / 1920)).ToString());

    // Waits for a log line matching the pattern; for the first frame, returns the window's id instead.
    public static string WaitFor(string display, string log, string pattern, int seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        var regex = new Regex(pattern, RegexOptions.Multiline);
        while (DateTime.UtcNow < until)
        {
            var text = File.Exists(log) ? ReadShared(log) : "";
            var match = regex.Match(text.Replace("\r", ""));
            if (match.Success)
            {
                if (pattern != "First frame drawn") return match.Value;
                var found = Send(display, "search", "--name", "^Wingstorm$").Trim();
                if (found.Length > 0) return found.Split('\n')[0];
            }
            Thread.Sleep(100);
        }
        throw new TimeoutException($"no \"{pattern}\" in the log within {seconds} s:\n{(File.Exists(log) ? ReadShared(log) : "")}");
    }

    /// <summary>Presses F12, which writes the window's picture into the data folder's screenshots, and reads the picture.</summary>
    public static ImageResult ShootWithF12(string display, string window, string folder)
    {
        var shots = Path.Combine(folder, "screenshots");
        string[] Files() => Directory.Exists(shots) ? Directory.GetFiles(shots, "*.png") : [];
        var before = Files();
        Send(display, "key", "--window", window, "F12");
        var until = DateTime.UtcNow.AddSeconds(20);
        while (Files().Length == before.Length && DateTime.UtcNow < until) Thread.Sleep(50);
        var file = Files().Except(before).Single();
        // The program holds the file until it has written it whole.
        while (true)
        {
            try
            {
                using var stream = File.OpenRead(file);
                return ImageResult.FromStream(stream, ColorComponents.RedGreenBlue);
            }
            catch (IOException) when (DateTime.UtcNow < until)
            {
                Thread.Sleep(100);
            }
        }
    }

    /// <summary>A window's place and size as the X server has them: "0,0 1920x1080".</summary>
    public static string Geometry(string display, string window)
    {
        var output = Send(display, "getwindowgeometry", window);
        var position = Regex.Match(output, @"Position: (-?\d+,-?\d+)").Groups[1].Value;
        var size = Regex.Match(output, @"Geometry: (\d+x\d+)").Groups[1].Value;
        return $"{position} {size}";
    }

    public static string ReadShared(string file)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
