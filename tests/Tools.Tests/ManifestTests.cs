using Wingstorm.Painting;

namespace Wingstorm.Tools.Tests;

/// <summary>The content README is what colleagues write the game against; it must name exactly what is made.</summary>
public sealed class ManifestTests
{
    // The folders whose files the generators make; rows for other content (data, language files) are not theirs.
    private static readonly string[] MadeFolders = { "Sprites/", "UI/", "Backgrounds/", "Icon/", "Sounds/", "Music/" };

    private static HashSet<string> ListedPaths()
    {
        var readme = File.ReadAllLines(Path.Combine(Repo.Root, "content", "README.md"));
        int start = Array.FindIndex(readme, l => l.StartsWith("## Manifest"));
        Assert.True(start >= 0, "content/README.md has no Manifest section");
        return readme.Skip(start)
            .Where(l => l.StartsWith("| ") && !l.StartsWith("| Path"))
            .Select(l => l.Split('|')[1].Trim())
            .Where(p => MadeFolders.Any(f => p.StartsWith(f, StringComparison.Ordinal)))
            .ToHashSet();
    }

    [Fact]
    public void The_manifest_lists_every_picture_and_sound_and_nothing_else()
    {
        var made = Painter.Pictures().Select(a => a.Path)
            .Concat(SoundGen.Program.Sounds.Select(s => s.Path)).ToHashSet();
        var listed = ListedPaths();
        Assert.Empty(made.Except(listed));
        Assert.Empty(listed.Except(made));
    }
}
