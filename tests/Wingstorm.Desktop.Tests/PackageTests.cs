using System.Text.RegularExpressions;
using System.Xml.Linq;
using StbImageSharp;

namespace Wingstorm.Desktop.Tests;

/// <summary>
/// What the packages tell the systems about the game (packaging/): the desktop entry, the macOS bundle's Info.plist,
/// the AppStream metainfo and the icon, which must agree with one another and with the README's steps.
/// tools/check-packages checks the packages that tools/package builds from them.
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

    [Fact]
    public void The_bundle_info_names_the_program_and_icon_the_bundle_holds_and_the_version_the_build_gives()
    {
        var info = Plist(Path.Combine(Root, "packaging", "macos", "Info.plist"));
        Assert.Equal("APPL", info["CFBundlePackageType"]);
        Assert.Equal("6.0", info["CFBundleInfoDictionaryVersion"]);
        Assert.Equal(("Wingstorm", "Wingstorm"), (info["CFBundleName"], info["CFBundleDisplayName"]));
        // tools/package puts the program in Contents/MacOS as Wingstorm and the icon the art generator writes beside the content.
        Assert.Equal("Wingstorm", info["CFBundleExecutable"]);
        Assert.Equal("Wingstorm.icns", info["CFBundleIconFile"]);
        Assert.Equal(("@VERSION@", "@VERSION@"), (info["CFBundleShortVersionString"], info["CFBundleVersion"]));
        Assert.Matches(@"^\d+\.\d+$", info["LSMinimumSystemVersion"]);
        Assert.Equal(Metainfo().Element("id")!.Value, info["CFBundleIdentifier"]);
    }

    [Fact]
    public void The_metainfo_lists_the_game_as_its_desktop_entry_shows_it()
    {
        var entry = Entry(File.ReadAllLines(Path.Combine(Root, "packaging", "linux", "wingstorm.desktop")));
        var component = Metainfo();
        Assert.Equal("desktop-application", component.Attribute("type")?.Value);
        Assert.Matches(@"^[a-z]+\.[a-z]+\.[A-Za-z]+$", component.Element("id")!.Value);
        Assert.Equal(entry["Name"], component.Element("name")!.Value);
        Assert.Equal(entry["Comment"], component.Element("summary")!.Value);
        Assert.Equal(entry["Categories"].TrimEnd(';').Split(';'), component.Element("categories")!.Elements("category").Select(c => c.Value));
        Assert.Equal(entry["Exec"], component.Element("provides")!.Element("binary")!.Value);
        Assert.Equal("wingstorm.desktop", component.Element("launchable")!.Value);
        Assert.Equal("CC0-1.0", component.Element("metadata_license")!.Value);
        Assert.NotEmpty(component.Element("project_license")!.Value);
        Assert.True(component.Element("description")!.Elements("p").Count() >= 1, "a description of paragraphs");

        var screenshots = component.Element("screenshots")!.Elements("screenshot").ToList();
        Assert.Single(screenshots, s => s.Attribute("type")?.Value == "default");
        Assert.All(screenshots, s =>
        {
            Assert.Matches(@"^docs/screenshots/[a-z-]+\.png$", s.Element("image")!.Value);
            Assert.NotEmpty(s.Element("caption")!.Value);
        });
    }

    // The one component of the AppStream metainfo.
    private static XElement Metainfo() => XDocument.Load(Path.Combine(Root, "packaging", "linux", "com.kelpie.Wingstorm.metainfo.xml")).Root!;

    // The top dictionary of a property list, read as the system reads one: each key followed by its value, strings
    // as they are and true/false as "true"/"false"; a key without a value or given twice is a fault.
    private static Dictionary<string, string> Plist(string file)
    {
        var top = XDocument.Load(file).Root!;
        Assert.Equal("plist", top.Name.LocalName);
        var items = top.Element("dict")!.Elements().ToList();
        var dict = new Dictionary<string, string>();
        for (var i = 0; i < items.Count; i += 2)
        {
            Assert.Equal("key", items[i].Name.LocalName);
            Assert.True(i + 1 < items.Count && items[i + 1].Name.LocalName != "key", $"{items[i].Value} has no value");
            var value = items[i + 1].Name.LocalName is "true" or "false" ? items[i + 1].Name.LocalName : items[i + 1].Value;
            Assert.True(dict.TryAdd(items[i].Value, value), $"{items[i].Value} is given twice");
        }
        return dict;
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
