using Wingstorm.Platform;

namespace Wingstorm.Tests;

/// <summary>
/// A content root of a test's own that holds only the language files the test writes: the string table reads it from
/// the first file written (or <see cref="Use"/>) until it is disposed, when the shipped content is the root again.
/// </summary>
public sealed class LanguageFiles : IDisposable
{
    public static readonly string ShippedContent = Path.Combine(AppContext.BaseDirectory, "content");

    private readonly string root;

    /// <summary>The root, made in <paramref name="folder"/>, with its language folder still empty.</summary>
    public LanguageFiles(string folder)
    {
        root = Path.Combine(folder, "content");
        Directory.CreateDirectory(Path.Combine(root, "Localisation"));
    }

    /// <summary>Writes the language's file and makes this the content root.</summary>
    public void Write(string language, string content)
    {
        File.WriteAllText(Path.Combine(root, "Localisation", language + ".xml"), content);
        Use();
    }

    /// <summary>Makes this the content root, with the files written so far.</summary>
    public void Use() => Assets.Root = root;

    public void Dispose() => Assets.Root = ShippedContent;
}
