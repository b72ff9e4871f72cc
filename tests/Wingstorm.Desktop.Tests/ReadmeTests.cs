/*
 * Holds the README to what the program and the build really use, by searching its text for facts
 * taken from elsewhere. The expected options come from CommandLine.Options, the packages and
 * commands from the CI script, and the SDK band from global.json. The README and the CI script are
 * read once into static fields, from the folder Repo.Root finds, so a missing file fails the tests
 * here before any of them runs its checks.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Wingstorm.Desktop.Tests;

/// <summary>
/// The README is what a new player or developer reads first: it must name every option the program takes, the
/// system packages and the test command that continuous integration uses, and the SDK that global.json pins.
/// </summary>
public sealed partial class ReadmeTests
{
    private static readonly string Root = Repo.Root;
    private static readonly string Readme = File.ReadAllText(Path.Combine(Root, "README.md"));
    private static readonly string Ci = File.ReadAllText(Path.Combine(Root, ".ci", "run"));

    [Fact]
    public void Every_option_of_the_command_line_is_in_the_readme()
    {
        // Only the opening backtick is joined to the name, so an option written with its value, as
        // in `--seed 6`, counts as named too.
        var missing = CommandLine.Options.Select(o => o.Name).Where(name => !Readme.Contains('`' + name, StringComparison.Ordinal)).ToArray();
        Assert.True(missing.Length == 0, "not in the README: " + string.Join(", ", missing));
    }

    [Fact]
    public void The_readme_installs_every_package_and_runs_the_test_command_that_CI_does()
    {
        var packages = NeededPackage().Matches(Ci).Select(m => m.Groups[1].Value).ToArray();
        // Guards the pattern itself: if the CI script changed its way of listing packages, the
        // array would be empty and the check below would pass without comparing anything.
        Assert.Contains("xvfb", packages);
        var install = Assert.Single(Readme.Split('\n'), line => line.Contains("apt-get install", StringComparison.Ordinal));
        // A name must stand between spaces, backticks or line ends, so xvfb-run does not count as
        // xvfb. Names may hold + and dots, hence the escape.
        var missing = packages.Where(p => !Regex.IsMatch(install, $@"(^|[\s`]){Regex.Escape(p)}([\s`]|$)")).ToArray();
        Assert.True(missing.Length == 0, "CI installs, the README does not: " + string.Join(", ", missing));

        var ciTest = Ci.Split('\n').Select(l => l.Trim()).First(l => l.StartsWith("dotnet test ", StringComparison.Ordinal));
        // Drops the output redirection: "dotnet test X 2>&1" becomes "dotnet test X". The CI line
        // must have one, since without " 2>" the index is -1 and the range throws.
        var command = ciTest[..ciTest.IndexOf(" 2>", StringComparison.Ordinal)];
        // Four leading spaces and the newline make this a complete line of a Markdown code block,
        // so a README command with extra arguments does not match.
        Assert.Contains("    " + command + "\n", Readme);
        var ciBuild = Ci.Split('\n').Select(l => l.Trim()).First(l => l.StartsWith("dotnet build ", StringComparison.Ordinal));
        Assert.StartsWith("dotnet build Wingstorm.sln -c Release", ciBuild);
        Assert.Contains("    dotnet build Wingstorm.sln -c Release\n", Readme);
    }

    [Fact]
    public void Global_json_pins_the_sdk_band_the_readme_names_and_lets_it_roll_forward()
    {
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, "global.json")));
        var sdk = json.RootElement.GetProperty("sdk");
        var version = sdk.GetProperty("version").GetString()!;
        Assert.Equal("latestFeature", sdk.GetProperty("rollForward").GetString());
        // Keeps the first two parts of the version: A.B.C gives A.B.
        var band = string.Join('.', version.Split('.')[..2]);
        Assert.Contains($".NET SDK {band}", Readme);
        Assert.Equal(Environment.Version.Major.ToString(System.Globalization.CultureInfo.InvariantCulture), band.Split('.')[0]);
    }

    /// <summary>
    /// Matches one package per append: need+=(xvfb) yields xvfb, while two names in one pair of
    /// brackets match nothing.
    /// </summary>
    [GeneratedRegex(@"need\+=\(([a-z0-9.+-]+)\)")]
    private static partial Regex NeededPackage();
}
