using System.Diagnostics;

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
}
