using System.Text.RegularExpressions;

namespace Wingstorm.Desktop.Tests;

/// <summary>A running program's log, read while the program still writes it, for tests that wait on its lines.</summary>
public sealed class LogWatch(string dataFolder)
{
    public string Path { get; } = System.IO.Path.Combine(dataFolder, Platform.Log.FileName);

    public string Text()
    {
        if (!File.Exists(Path)) return "";
        using var stream = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Replace("\r", "");
    }

    private string OldText()
    {
        var old = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(Path)!, Platform.Log.OldFileName);
        return File.Exists(old) ? File.ReadAllText(old).Replace("\r", "") : "";
    }

    /// <summary>How many lines end with <paramref name="ending"/>, or hold it anywhere when <paramref name="anywhere"/>.</summary>
    public int Count(string ending, bool anywhere = false) =>
        Text().Split('\n').Count(line => anywhere ? line.Contains(ending, StringComparison.Ordinal) : line.EndsWith(ending, StringComparison.Ordinal));

    /// <summary>Waits until <paramref name="count"/> lines end with <paramref name="ending"/>; the log is in the failure.</summary>
    public void WaitFor(string ending, int count = 1, int seconds = 30, bool anywhere = false)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (Count(ending, anywhere) < count)
        {
            if (DateTime.UtcNow > until) throw new TimeoutException($"no {count}× \"{ending}\" in the log within {seconds} s:\n{Text()}");
            Thread.Sleep(50);
        }
    }

    /// <summary>The program's window on the display once the <paramref name="run"/>th run in this folder has drawn its first frame.</summary>
    public string WaitForWindow(string display, int run = 1, int seconds = 60)
    {
        WaitFor("First frame drawn", run, seconds, anywhere: true);
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            var found = XdotoolInput.Send(display, "search", "--name", "^Wingstorm$").Trim();
            if (found.Length > 0) return found.Split('\n')[0];
            if (DateTime.UtcNow > until) throw new TimeoutException("the window did not show");
            Thread.Sleep(100);
        }
    }

    /// <summary>
    /// Lines that tell of a fault: an error or an exception caught by the frame, in the log and in the part of it
    /// that a long run has already rolled over into the old log.
    /// </summary>
    public string[] Faults() =>
        (OldText() + Text()).Split('\n').Where(line => Regex.IsMatch(line, @"\bERROR\b|Exception", RegexOptions.CultureInvariant)).ToArray();
}
