namespace Wingstorm.Platform;

/// <summary>
/// The content root and loading by path. Paths are the game's own ("Localisation/English",
/// "EnemyData/Enemy", "UI/bt11"): forward slashes, no extension; the file's extension is found here.
/// </summary>
public static class Assets
{
    private static string? root;

    /// <summary>The folder that holds the game's content; by default the one <see cref="RootFor"/> finds for the program.</summary>
    public static string Root
    {
        get => root ??= RootFor(AppContext.BaseDirectory);
        set => root = System.IO.Path.GetFullPath(value);
    }

    /// <summary>The largest text asset read (the game's are a few kilobytes).</summary>
    public const long MostTextBytes = 4 << 20;

    /// <summary>The largest picture file read (the game's largest is under 2 MB).</summary>
    public const long MostPictureBytes = 32 << 20;

    /// <summary>The largest sound file read (a minute of music is about 1 MB).</summary>
    public const long MostSoundBytes = 32 << 20;

    /// <summary>
    /// The content of a program in <paramref name="programFolder"/>: the "content" folder beside it or, for a program in
    /// an application bundle's Contents/MacOS, the one in Contents/Resources. Where neither is there, the one beside
    /// it, which the content check then names as missing.
    /// </summary>
    public static string RootFor(string programFolder)
    {
        var beside = System.IO.Path.Combine(programFolder, "content");
        if (Directory.Exists(beside)) return beside;
        var folder = new DirectoryInfo(programFolder.TrimEnd(System.IO.Path.DirectorySeparatorChar, System.IO.Path.AltDirectorySeparatorChar));
        if (folder is { Name: "MacOS", Parent: { Name: "Contents" } contents })
        {
            var resources = System.IO.Path.Combine(contents.FullName, "Resources", "content");
            if (Directory.Exists(resources)) return resources;
        }
        return beside;
    }

    private static readonly string[] TextExtensions = { ".xml", ".txt", ".json", "" };

    /// <summary>The full file path of a content path with one of the given extensions, or null.</summary>
    public static string? Find(string path, IReadOnlyList<string> extensions)
    {
        if (!IsSafe(path)) return null;
        foreach (var extension in extensions)
        {
            var full = System.IO.Path.Combine(Root, path.Replace('/', System.IO.Path.DirectorySeparatorChar) + extension);
            if (File.Exists(full)) return full;
        }
        return null;
    }

    /// <summary>Reads a text asset; null (and an error line naming the path) when it is missing.</summary>
    /// <exception cref="RefusedFileException">Not a regular file, or longer than <see cref="MostTextBytes"/>.</exception>
    public static string? LoadText(string path)
    {
        var full = Find(path, TextExtensions);
        if (full is null)
        {
            Log.Error($"Missing asset: {path}");
            return null;
        }
        using var reader = new StreamReader(new MemoryStream(OutsideFile.ReadAll(full, MostTextBytes, "content file")), detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>True when a text asset exists at the path.</summary>
    public static bool TextExists(string path) => Find(path, TextExtensions) is not null;

    // Content paths stay inside the content root.
    private static bool IsSafe(string path) =>
        path.Length > 0 && !System.IO.Path.IsPathRooted(path) && !path.Split('/', '\\').Contains("..");
}
