using System.Runtime.CompilerServices;
using Wingstorm.Platform;

namespace Wingstorm.Tests;

/// <summary>
/// Points the data folder at a temporary folder of this test run before any test starts, so that no test reads or
/// writes the player's own save and preferences.
/// </summary>
public static class TestDataFolder
{
    public static string Path { get; } =
        System.IO.Path.Combine(System.IO.Path.GetTempPath(), "wingstorm-tests-" + Guid.NewGuid().ToString("N"));

    [ModuleInitializer]
    public static void UseTemporaryFolder() => DataFolder.Override(Path);
}
