using System.Runtime.InteropServices;

namespace Wingstorm.Platform;

/// <summary>What came of claiming the data folder for this process.</summary>
public enum FolderClaim
{
    /// <summary>The folder is this process's until it ends.</summary>
    Claimed,

    /// <summary>Another running copy holds the folder.</summary>
    InUse,

    /// <summary>The folder cannot be made or written.</summary>
    Unusable,
}

/// <summary>
/// The persistent data folder: saves, preferences, the log and screenshots live here.
/// <c>WINGSTORM_DATA_DIR</c> wins when set; otherwise the per-user data folder of the system.
/// One running copy of the game owns a folder at a time (<see cref="Claim"/>).
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "WINGSTORM_DATA_DIR";

    /// <summary>The file whose lock marks the folder as in use.</summary>
    public const string LockFileName = "wingstorm.lock";

    private static string? overridePath;
    private static FileStream? claim;

    /// <summary>The folder in use; made on first use where it can be.</summary>
    public static string Path
    {
        get
        {
            var path = Chosen;
            try
            {
                Directory.CreateDirectory(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The writes into it fail in turn, and each says so; the folder itself must not end the game.
            }
            return path;
        }
    }

    /// <summary>Points the data folder elsewhere (the command line's --data-dir, a test's temporary folder); null restores the default.</summary>
    public static void Override(string? path) => overridePath = path is null ? null : System.IO.Path.GetFullPath(path);

    /// <summary>
    /// Makes the folder and takes its lock for this process, touching nothing when another copy holds it. The lock is
    /// the system's own lock on <see cref="LockFileName"/>, which goes with the process: a copy that was killed never
    /// blocks the next start. <paramref name="message"/> tells the player what went wrong and what to do.
    /// </summary>
    public static FolderClaim Claim(out string message)
    {
        message = "";
        var folder = Chosen;
        var lockFile = System.IO.Path.Combine(folder, LockFileName);
        try
        {
            Directory.CreateDirectory(folder);
            if (OutsideFile.NotAFile(lockFile) is { } what)
            {
                message = $"Wingstorm cannot use its data folder {folder}: its lock file {lockFile} is {what}, not a file. Remove it, " +
                    $"or start with another folder (--data-dir, or the environment variable {EnvironmentVariable}).";
                return FolderClaim.Unusable;
            }
            // FileShare.None is an exclusive lock on the open file, which the system drops when the process ends.
            claim = new FileStream(lockFile, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return FolderClaim.Claimed;
        }
        catch (IOException e) when (HeldByAnother(e))
        {
            message = $"Wingstorm is already running with the data folder {folder}. Close that copy first, or start this one " +
                $"with a folder of its own (--data-dir, or the environment variable {EnvironmentVariable}).";
            return FolderClaim.InUse;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            message = $"Wingstorm cannot write to its data folder {folder}: {e.Message} Make that folder writable, or set the " +
                $"environment variable {EnvironmentVariable} to a folder Wingstorm may write to.";
            return FolderClaim.Unusable;
        }
    }

    /// <summary>Gives the folder up (the end of a test; a process gives it up by ending).</summary>
    public static void Release()
    {
        claim?.Dispose();
        claim = null;
    }

    /// <summary>
    /// Deletes the temporary files that writers killed mid-write left in the folder and in the given subfolders of it.
    /// Only the copy that holds the claim calls this, so no writer that is still running can own one of them.
    /// </summary>
    public static void RemoveLeftoverTemporaryFiles(params string[] subfolders)
    {
        var folder = Path;
        foreach (var inside in subfolders.Select(s => System.IO.Path.Combine(folder, s)).Prepend(folder))
        {
            try
            {
                if (!Directory.Exists(inside)) continue;
                foreach (var file in Directory.EnumerateFiles(inside, "*.tmp"))
                {
                    try { File.Delete(file); }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>A file inside the data folder.</summary>
    public static string Combine(string fileName) => System.IO.Path.Combine(Path, fileName);

    private static string Chosen => overridePath ?? Resolve(Environment.GetEnvironmentVariable(EnvironmentVariable));

    // The lock is refused as "would block" on Linux (errno 11) and macOS (35), as a sharing violation (32) on Windows.
    private static bool HeldByAnother(IOException e) => e.HResult is 11 or 35 || (e.HResult & 0xFFFF) == 32;

    internal static string Resolve(string? fromEnvironment)
    {
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
            return System.IO.Path.GetFullPath(fromEnvironment);
        var system = OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;
        return UserFolder(system, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));
    }

    /// <summary>
    /// The folder a player of each system looks in for a program's data: %APPDATA% on Windows, ~/Library/Application
    /// Support on macOS, $XDG_DATA_HOME (else ~/.local/share) elsewhere; each with a Wingstorm folder inside.
    /// </summary>
    internal static string UserFolder(OSPlatform system, string home, string? xdgDataHome, string? appData)
    {
        string root;
        if (system == OSPlatform.Windows)
            root = string.IsNullOrWhiteSpace(appData) ? System.IO.Path.Combine(home, "AppData", "Roaming") : appData;
        else if (system == OSPlatform.OSX)
            root = System.IO.Path.Combine(home, "Library", "Application Support");
        else
            // A relative XDG_DATA_HOME is invalid by the XDG rules and is ignored.
            root = !string.IsNullOrWhiteSpace(xdgDataHome) && System.IO.Path.IsPathRooted(xdgDataHome)
                ? xdgDataHome
                : System.IO.Path.Combine(home, ".local", "share");
        return System.IO.Path.Combine(root, "Wingstorm");
    }
}
