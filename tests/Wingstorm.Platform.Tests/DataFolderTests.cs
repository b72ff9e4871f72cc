/*
 * Checks where the game keeps its data and how a running copy claims that folder. The first class
 * only works out paths: the system, home and variables are passed in, so one machine can run each
 * system's cases. The second class touches the disk and goes through DataFolder's static state:
 * Override names the folder, Claim makes and locks it, and Release gives the lock up. That state
 * outlives a test, so Dispose has to put it back.
 */
using System.Runtime.InteropServices;
using Wingstorm.Platform;

namespace Wingstorm.Platform.Tests;

public sealed class DataFolderTests
{
    [Fact]
    public void The_environment_variable_wins_over_the_user_folder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "wingstorm-env-" + Guid.NewGuid().ToString("N"));
        Assert.Equal(Path.GetFullPath(dir), DataFolder.Resolve(dir));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public void Without_the_variable_the_folder_is_the_users_Wingstorm_folder(string? env)
    {
        var resolved = DataFolder.Resolve(env);
        Assert.Equal("Wingstorm", Path.GetFileName(resolved));
    }

    [Theory]
    [InlineData("WINDOWS", "/xdg", "C:/Users/ann/AppData/Roaming", "C:/Users/ann/AppData/Roaming", "%APPDATA%, whatever XDG_DATA_HOME says")]
    [InlineData("WINDOWS", null, "", "~/AppData/Roaming", "no APPDATA known: where it is by default")]
    [InlineData("OSX", "/xdg", "/ann/.config", "~/Library/Application Support", "the Mac's own folder, not the .NET one (~/.config)")]
    [InlineData("LINUX", "/xdg", null, "/xdg", "XDG_DATA_HOME")]
    [InlineData("LINUX", "xdg/relative", null, "~/.local/share", "a relative XDG_DATA_HOME is ignored")]
    [InlineData("LINUX", " ", null, "~/.local/share", "a blank XDG_DATA_HOME is ignored")]
    [InlineData("FREEBSD", null, null, "~/.local/share", "other Unix systems follow the XDG rules")]
    public void Each_system_keeps_the_data_where_its_players_look(string system, string? xdg, string? appData, string root, string why)
    {
        const string home = "/home/ann";
        // A leading ~ stands for the home folder: "~/.local/share" becomes
        // "/home/ann/.local/share", and "Wingstorm" is added at the end.
        var expected = Path.Combine(root.StartsWith('~') ? home + root[1..] : root, "Wingstorm");
        Assert.True(expected == DataFolder.UserFolder(OSPlatform.Create(system), home, xdg, appData), why);
    }
}

/// <summary>One running copy of the game per data folder, and a clear word when the folder cannot be used.</summary>
public sealed class DataFolderClaimTests : IDisposable
{
    private readonly string parent = Directory.CreateTempSubdirectory("wingstorm-claim-").FullName;

    public void Dispose()
    {
        // The lock goes first, since Windows can refuse to delete a file that is still open; a
        // test that fails midway also has its claim released here.
        DataFolder.Release();
        DataFolder.Override(null);
        Directory.Delete(parent, recursive: true);
    }

    [Fact]
    public void A_claimed_folder_is_made_and_its_lock_held_until_released()
    {
        var folder = Path.Combine(parent, "a", "b");
        DataFolder.Override(folder);

        Assert.Equal(FolderClaim.Claimed, DataFolder.Claim(out _));
        var lockFile = Path.Combine(folder, DataFolder.LockFileName);
        // Asking for the file with FileShare.None fails while the claim holds it open, even within
        // the same process.
        Assert.ThrowsAny<IOException>(() => new FileStream(lockFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None).Dispose());

        DataFolder.Release();
        // FileMode.Open does not create a file, so this passes only if the lock file is still
        // there and free.
        new FileStream(lockFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None).Dispose();
    }

    /// <summary>
    /// The cases are functions because the temporary parent folder is not known until a test's
    /// instance is made.
    /// </summary>
    public static TheoryData<string, Func<string, string>> FoldersThatCannotBeMade => new()
    {
        { "a file where the folder should be", parent => WriteFile(Path.Combine(parent, "data")) },
        { "a file where a parent folder should be", parent => Path.Combine(WriteFile(Path.Combine(parent, "up")), "data") },
    };

    [Theory]
    [MemberData(nameof(FoldersThatCannotBeMade))]
    public void A_folder_that_cannot_be_made_is_refused_with_a_message_naming_it_and_what_to_do(string why, Func<string, string> make)
    {
        var folder = make(parent);
        DataFolder.Override(folder);

        Assert.True(DataFolder.Claim(out var message) == FolderClaim.Unusable, why);
        Assert.Contains(folder, message);
        Assert.Contains(DataFolder.EnvironmentVariable, message);
    }

    private static string WriteFile(string path)
    {
        File.WriteAllText(path, "");
        return path;
    }
}
