namespace Wingstorm.Platform;

/// <summary>
/// The persistent data folder: saves, preferences, the log and screenshots live here.
/// <c>WINGSTORM_DATA_DIR</c> wins when set; otherwise the per-user data folder of the system.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "WINGSTORM_DATA_DIR";

    private static string? overridePath;

    /// <summary>The folder in use; created on first use.</summary>
    public static string Path
    {
        get
        {
            var path = overridePath ?? Resolve(Environment.GetEnvironmentVariable(EnvironmentVariable));
            Directory.CreateDirectory(path);
            return path;
        }
    }

    /// <summary>Points the data folder elsewhere (the command line's --data-dir, a test's temporary folder); null restores the default.</summary>
    public static void Override(string? path) => overridePath = path is null ? null : System.IO.Path.GetFullPath(path);

    /// <summary>A file inside the data folder.</summary>
    public static string Combine(string fileName) => System.IO.Path.Combine(Path, fileName);

    internal static string Resolve(string? fromEnvironment)
    {
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
            return System.IO.Path.GetFullPath(fromEnvironment);

        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var root = !string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg)
                ? xdg
                : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return System.IO.Path.Combine(root, "Wingstorm");
        }

        return System.IO.Path.Combine(
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
            "Wingstorm");
    }
}
