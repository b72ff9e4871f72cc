using System.Text.RegularExpressions;

namespace Wingstorm.Desktop.Tests;

/// <summary>The rows of a table a run printed, each row's cells trimmed, the heading and the rule left out.</summary>
public static class TableRows
{
    public static IEnumerable<string[]> Of(string output) =>
        output.Split('\n')
            .Where(line => Regex.IsMatch(line, @"^\| \d"))
            .Select(line => line.Split('|').Skip(1).SkipLast(1).Select(cell => cell.Trim()).ToArray());
}
