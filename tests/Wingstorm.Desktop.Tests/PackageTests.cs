using System.Text.RegularExpressions;
using StbImageSharp;

namespace Wingstorm.Desktop.Tests;

/// <summary>
/// What a program published for Linux brings for the desktop: its desktop entry (packaging/linux) and the icon the
/// art generator paints, and the README's steps that put both where the desktop looks.
/// </summary>
public sealed class PackageTests
{
    private static readonly string Root = Repo.Root;

    [Fact]
    public void The_desktop_entry_starts_the_game_by_the_names_the_readme_installs()
    {
        var entry = Entry(File.ReadAllLines(Path.Combine(Root, "packaging", "linux", "wingstorm.desktop")));
        Assert.Equal("Application", entry["Type"]);
        Assert.Equal("Wingstorm", entry["Name"]);
        Assert.Equal("false", entry["Terminal"]);
        Assert.Contains("Game", entry["Categories"].Split(';'));
        Assert.EndsWith(";", entry["Categories"]);
        Assert.False(string.IsNullOrWhiteSpace(entry["Comment"]));

        // The entry names the program and the icon as installed; the README's steps must install them by those names.
        var readme = File.ReadAllText(Path.Combine(Root, "README.md"));
        Assert.Matches($@"~/\.local/bin/{Regex.Escape(entry["Exec"])}(\s|$)", readme);
        Assert.Contains($"/256x256/apps/{entry["Icon"]}.png", readme);
        Assert.Contains("applications/wingstorm.desktop", readme);
    }

    [Fact]
    public void The_icon_is_a_square_of_256_pixels_with_clear_corners_and_a_painted_middle()
    {
        using var stream = File.OpenRead(Path.Combine(AppContext.BaseDirectory, "content", "Icon", "Wingstorm.png"));
        var icon = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((256, 256), (icon.Width, icon.Height));
        byte Alpha(int x, int y) => icon.Data[(y * icon.Width + x) * 4 + 3];
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(255, 255));
        Assert.Equal(255, Alpha(128, 128));
    }

    // The keys of the [Desktop Entry] group; a key given twice or a line that is neither is a fault.
    private static Dictionary<string, string> Entry(string[] lines)
    {
        Assert.Equal("[Desktop Entry]", lines[0]);
        var entry = new Dictionary<string, string>();
        foreach (var line in lines.Skip(1).Where(l => l.Length > 0 && !l.StartsWith('#')))
        {
            var equals = line.IndexOf('=');
            Assert.True(equals > 0, $"not a key=value line: {line}");
            Assert.True(entry.TryAdd(line[..equals], line[(equals + 1)..]), $"{line[..equals]} is given twice");
        }
        return entry;
    }
}
