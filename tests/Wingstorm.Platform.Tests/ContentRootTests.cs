/*
 * Lays out real folders under a temporary root, asks Assets.RootFor which content folder belongs
 * to a program's folder and compares the answer with the expected one. xUnit makes a new instance
 * for each case, so each starts with an empty root, which Dispose removes, and sees no other
 * case's folders. Full turns the cases' slash-written paths into absolute ones for this system.
 */
using Wingstorm.Platform;

namespace Wingstorm.Platform.Tests;

/// <summary>Where the program finds its content: beside it, or in its application bundle's Resources.</summary>
public sealed class ContentRootTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("wingstorm-content-root-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Theory]
    [InlineData("Game", new[] { "Game/content" }, "Game/content", "a published folder: the content beside the program")]
    [InlineData("Game.app/Contents/MacOS", new[] { "Game.app/Contents/Resources/content" }, "Game.app/Contents/Resources/content", "a bundle: the content in Resources")]
    [InlineData("Game.app/Contents/MacOS/", new[] { "Game.app/Contents/Resources/content" }, "Game.app/Contents/Resources/content", "the program's folder as the runtime gives it, with a closing slash")]
    [InlineData("Game.app/Contents/MacOS", new[] { "Game.app/Contents/MacOS/content", "Game.app/Contents/Resources/content" }, "Game.app/Contents/MacOS/content", "content beside the program wins")]
    [InlineData("Game.app/Contents/MacOS", new string[0], "Game.app/Contents/MacOS/content", "none: the missing one named is beside the program")]
    [InlineData("Game/MacOS", new[] { "Game/Resources/content" }, "Game/MacOS/content", "a MacOS folder outside a bundle's Contents is a plain folder")]
    public void The_program_finds_its_content(string program, string[] folders, string expected, string why)
    {
        foreach (var folder in folders) Directory.CreateDirectory(Full(folder));
        // Where a case puts no content beside the program, nothing else has made this folder.
        Directory.CreateDirectory(Full(program));

        Assert.True(Full(expected) == Assets.RootFor(Full(program)), $"{why}: {Assets.RootFor(Full(program))}");
    }

    /// <summary>
    /// The closing slash is taken off before joining and put back afterwards, so
    /// "Game.app/Contents/MacOS/" still reaches RootFor ending in a separator.
    /// </summary>
    private string Full(string relative) => Path.Combine(root, relative.TrimEnd('/').Replace('/', Path.DirectorySeparatorChar)) + (relative.EndsWith('/') ? Path.DirectorySeparatorChar : "");
}
