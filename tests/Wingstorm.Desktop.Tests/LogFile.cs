using System.Text.RegularExpressions;
using Wingstorm.Platform;

namespace Wingstorm.Desktop.Tests;

/// <summary>The program's log in a data folder, read as lines without the time stamp that begins each of them.</summary>
public static partial class LogFile
{
    /// <summary>Every line of the log, its stamp taken off; a line without a stamp fails the test.</summary>
    public static string[] Lines(string dataFolder) =>
        File.ReadAllLines(Path.Combine(dataFolder, Log.FileName)).Select(WithoutStamp).ToArray();

    public static string WithoutStamp(string line)
    {
        var stamp = Stamp().Match(line);
        Assert.True(stamp.Success, $"a log line without a time stamp: {line}");
        return line[stamp.Length..];
    }

    [GeneratedRegex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} [+-]\d\d:\d\d ")]
    private static partial Regex Stamp();
}
