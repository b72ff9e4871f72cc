using System.Text.Json;

namespace Wingstorm.Platform;

/// <summary>
/// Small integers kept between runs ("isMute", "Plane", the consumable stocks), in "preferences.json" in the data
/// folder. Every change is written at once, to a temporary file that then replaces the old one, so that a crash
/// never leaves half a file. Read the first time it is used; <see cref="Reload"/> reads it again.
/// </summary>
public static class Preferences
{
    public const string FileName = "preferences.json";

    private static SortedDictionary<string, int>? values;

    public static int GetInt(string key, int defaultValue = 0) => Values.TryGetValue(key, out var v) ? v : defaultValue;

    public static void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Values.TryGetValue(key, out var old) && old == value) return;
        Values[key] = value;
        Save();
    }

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static void DeleteKey(string key)
    {
        if (Values.Remove(key)) Save();
    }

    public static void DeleteAll()
    {
        Values.Clear();
        Save();
    }

    /// <summary>Forgets what is in memory; the next use reads the file again (after the data folder changed, in tests).</summary>
    public static void Reload() => values = null;

    /// <summary>The full path of the preferences file.</summary>
    public static string FilePath => DataFolder.Combine(FileName);

    private static SortedDictionary<string, int> Values => values ??= Read();

    private static SortedDictionary<string, int> Read()
    {
        var path = FilePath;
        if (!File.Exists(path)) return new SortedDictionary<string, int>(StringComparer.Ordinal);
        try
        {
            var read = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(path));
            return new SortedDictionary<string, int>(read ?? new Dictionary<string, int>(), StringComparer.Ordinal);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // A damaged file must not stop the game; it is kept aside for a person to look at.
            Log.Error($"Preferences unreadable ({e.Message}); starting with none. The file was kept as {FileName}.bad");
            TryKeepAside(path);
            return new SortedDictionary<string, int>(StringComparer.Ordinal);
        }
    }

    private static void Save()
    {
        var path = FilePath;
        var temp = path + ".tmp";
        try
        {
            File.WriteAllText(temp, JsonSerializer.Serialize(Values, new JsonSerializerOptions { WriteIndented = true }));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences not saved: {e.Message}");
        }
    }

    private static void TryKeepAside(string path)
    {
        try
        {
            File.Move(path, path + ".bad", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Damaged preferences could not be moved aside: {e.Message}");
        }
    }
}
