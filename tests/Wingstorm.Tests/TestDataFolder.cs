using System.Runtime.CompilerServices;
using Wingstorm.Platform;

namespace Wingstorm.Tests;

/// <summary>
/// Points the data folder at a temporary folder of this test run before any test starts, so that no test reads or
/// writes the player's own save and preferences; the folder goes when the test run ends.
/// </summary>
public static class TestDataFolder
{
    public static string Path { get; } =
        System.IO.Path.Combine(System.IO.Path.GetTempPath(), "wingstorm-tests-" + Guid.NewGuid().ToString("N"));

    [ModuleInitializer]
    public static void UseTemporaryFolder()
    {
        DataFolder.Override(Path);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => RemoveFolder();
    }

    private static void RemoveFolder()
    {
        try
        {
            if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another test process may still have a file open in it; the system's temporary folder is cleaned in time.
        }
    }
}
