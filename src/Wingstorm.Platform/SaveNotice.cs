namespace Wingstorm.Platform;

/// <summary>
/// Whether the player's progress reaches the disk. A file that fails to save (a full disk, a read-only folder) is
/// logged once, and the window shows <see cref="Text"/> while any file is failing; the game goes on with the values in
/// memory, and the next write that succeeds clears the notice and logs that saving works again.
/// </summary>
public static class SaveNotice
{
    public const string Text = "Progress cannot be saved";

    private static readonly HashSet<string> failing = new(StringComparer.Ordinal);

    /// <summary>True while some file's last save failed: the window shows the notice.</summary>
    public static bool Showing
    {
        get { lock (failing) return failing.Count > 0; }
    }

    /// <summary>
    /// Raised with the logged reason when the notice appears (the flag true), and again for each other file that starts
    /// failing while it shows (false): a run without a window tells the player here which files are not saved.
    /// </summary>
    public static event Action<string, bool>? Shown;

    /// <summary>Records that the file could not be written; only the first failure of a stretch is logged.</summary>
    public static void Failed(string path, Exception e)
    {
        bool first, appears;
        lock (failing)
        {
            appears = failing.Count == 0;
            first = failing.Add(path);
        }
        if (!first) return;
        var reason = $"{path} could not be saved ({e.Message}); the game goes on and saves again at the next change";
        Log.Error(reason);
        Shown?.Invoke(reason, appears);
    }

    /// <summary>Records that the file was written; after a failure, logs that it is saved again.</summary>
    public static void Succeeded(string path)
    {
        bool recovered;
        lock (failing) recovered = failing.Remove(path);
        if (recovered) Log.Note($"{path} is saved again");
    }

    /// <summary>Forgets every failure (a test that starts from a sound disk).</summary>
    public static void Reset()
    {
        lock (failing) failing.Clear();
    }
}
