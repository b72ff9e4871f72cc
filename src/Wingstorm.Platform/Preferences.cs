using System.Buffers;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Wingstorm.Platform;

/// <summary>
/// Small integers kept between runs ("isMute", "Plane", the consumable stocks), in "preferences.json" in the data
/// folder. Every change is written at once, the way the save is (<see cref="DurableFile"/>), so that a crash or a
/// power cut never leaves half a file; a write the disk refuses is logged and shown by <see cref="SaveNotice"/>.
/// Read the first time it is used, key by key; <see cref="Reload"/> reads it again. Nothing is written while a
/// <see cref="SaveHold"/> holds.
/// </summary>
public static class Preferences
{
    public const string FileName = "preferences.json";

    /// <summary>The largest preferences file read: the game's own is well under a kilobyte.</summary>
    public const int MostBytes = 256 << 10;

    private const int ShownBytes = 200;
    private static readonly byte[] ByteOrderMark = [0xEF, 0xBB, 0xBF];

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
        var read = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var path = FilePath;
        if (!OutsideFile.Exists(path)) return read;
        try
        {
            var bytes = OutsideFile.ReadAll(path, MostBytes, "preferences file");
            using var document = JsonDocument.Parse(bytes.AsMemory(bytes.AsSpan().StartsWith(ByteOrderMark) ? ByteOrderMark.Length : 0));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException($"the file holds a JSON {document.RootElement.ValueKind}, not an object");
            // Key by key: one bad value, or a name that is not text, falls back to its default and keeps the others.
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (!TryName(member, out var name))
                    Log.Error($"A preference's name is not text ({Shown(JsonMarshal.GetRawUtf8PropertyName(member))}); it is left out");
                else if (member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out var value)) read[name] = value;
                else
                {
                    read.Remove(name);
                    Log.Error($"Preference \"{Shown(JsonMarshal.GetRawUtf8PropertyName(member))}\" is not a whole number ({Shown(JsonMarshal.GetRawUtf8Value(member.Value))}); it reads as its default");
                }
            }
            return read;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // A damaged file must not stop the game; it is kept aside for a person to look at.
            KeepAside(path, e.Message);
            return new SortedDictionary<string, int>(StringComparer.Ordinal);
        }
    }

    // A name escaped as a lone half of a surrogate pair, or bytes that are not UTF-8, cannot become a key.
    private static bool TryName(JsonProperty member, out string name)
    {
        try
        {
            name = member.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = "";
            return false;
        }
    }

    // The file's own bytes for a log line, whatever they hold: bytes that are not UTF-8 show as replacement characters,
    // and a long value only by its beginning.
    private static string Shown(ReadOnlySpan<byte> raw) =>
        raw.Length <= ShownBytes ? Encoding.UTF8.GetString(raw) : $"{Encoding.UTF8.GetString(raw[..ShownBytes])}... ({raw.Length} bytes)";

    private static void Save()
    {
        if (SaveHold.Held) return;
        var path = FilePath;
        try
        {
            DurableFile.Replace(path, Written(Values));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SaveNotice.Failed(path, e);
            return;
        }
        SaveNotice.Succeeded(path);
    }

    // Written key by key rather than through the serializer's reflection, which the ahead-of-time program lacks.
    private static byte[] Written(SortedDictionary<string, int> all)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in all) writer.WriteNumber(key, value);
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private static void KeepAside(string path, string why)
    {
        try
        {
            var aside = DurableFile.MoveAside(path, ".bad");
            Log.Error($"Preferences unreadable ({why}); starting with none. The file was kept as {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences unreadable ({why}); starting with none. The file could not be moved aside: {e.Message}");
        }
    }
}
