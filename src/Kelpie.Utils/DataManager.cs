using System.Buffers;
using System.Text;
using Wingstorm.Platform;

namespace Kelpie.Utils;

/// <summary>
/// The player's lasting progress: typed values under text keys, held in member order and written in full to
/// "game_data.xml" in the data folder after every change. Each kind gets its own suffix on the caller's key,
/// so one caller key can hold an integer and a boolean side by side.
/// Main thread only: nothing here is locked.
/// </summary>
public class DataManager
{
    /// <summary>The save file's name in the data folder.</summary>
    public const string FileName = "game_data.xml";

    private const string stringPrefix = "_stringdata";
    private const string intPrefix = "_intdata";
    private const string floatPrefix = "_floatdata";
    private const string boolPrefix = "_booldata";
    private const string intsPrefix = "_ints_data";
    private const string intListPrefix = "_int_list";

    /// <summary>The largest save file read: the game's own is a few kilobytes.</summary>
    public const int MostBytes = 1 << 20;

    private static readonly UTF8Encoding FileEncoding = new(encoderShouldEmitUTF8Identifier: false);

    private static DataManager? _instance;

    /// <summary>Full path of this store's file.</summary>
    protected readonly string path;

    /// <summary>The content by full key (caller key + kind suffix), in file order, then in order of first write.</summary>
    protected readonly OrderedDictionary<string, object?> data = new(StringComparer.Ordinal);

    private readonly StringBuilder json = new(1024);

    // How many changes are open (see Change), and whether a write came in while one was.
    private int openChanges;
    private bool savePending;

    // Full keys by caller key and suffix, so that a typed read builds no string.
    private readonly Dictionary<(string Key, string Suffix), string> fullKeys = new();

    protected DataManager(string path) => this.path = path;

    /// <summary>The game's store, created and loaded from the data folder on first use.</summary>
    public static DataManager instance => _instance ??= Open(DataFolder.Combine(FileName));

    /// <summary>A store on the given file, loaded from it.</summary>
    public static DataManager Open(string path)
    {
        var store = new DataManager(path);
        store.LoadData();
        return store;
    }

    /// <summary>Forgets the game's store, so that the next use reads the file again as a new run would.</summary>
    public static void ResetInstance() => _instance = null;

    /// <summary>Full path of this store's file.</summary>
    public string FilePath => path;

    /// <summary>The text that <see cref="Save"/> writes.</summary>
    protected virtual string DataToJson() => ToJsonString();

    /// <summary>Turns the file's text into JSON text before it is parsed.</summary>
    protected virtual string DecryptData(string encryptedData) => encryptedData;

    /// <summary>Sets a member by its full key, keeping its place if it exists, and saves.</summary>
    /// <exception cref="ArgumentException">The value is of a kind the save file cannot hold (or a NaN).</exception>
    public void AddData(string key, object? value)
    {
        if (!JsonWriter.CanWriteMember(value))
            throw new ArgumentException($"The save file cannot hold the value given for '{key}'.", nameof(value));
        data[key] = value;
        if (openChanges > 0) savePending = true;
        else Save();
    }

    /// <summary>
    /// Opens one change of progress made of several writes (a victory's stars, unlock and bests; a purchase's flag and
    /// money): the writes until the change is disposed go to memory, and the file is replaced once, when the outermost
    /// change ends, so that a kill at any moment leaves the state before the change or after it. Members keep the place
    /// of their first write, as they would with a save per write.
    /// </summary>
    public Change BeginChange()
    {
        openChanges++;
        return new Change(this);
    }

    /// <summary>A change of progress in the making; see <see cref="BeginChange"/>.</summary>
    public readonly struct Change(DataManager store) : IDisposable
    {
        public void Dispose() => store.EndChange();
    }

    private void EndChange()
    {
        if (openChanges == 0 || --openChanges > 0 || !savePending) return;
        savePending = false;
        Save();
    }

    public void AddString(string key, string? value) => AddData(FullKey(key, stringPrefix), value);

    public void AddInt(string key, int value) => AddData(FullKey(key, intPrefix), value);

    public void AddFloat(string key, float value) => AddData(FullKey(key, floatPrefix), value);

    public void AddBool(string key, bool value) => AddData(FullKey(key, boolPrefix), value);

    /// <summary>Stores the caller's array itself: changes made to it later are saved with the next write.</summary>
    public void AddInts(string key, int[] values) => AddData(FullKey(key, intsPrefix), values);

    /// <summary>Adds the value to the list under the key unless it is there already (then nothing is written).</summary>
    public void AddIntToList(string key, int value)
    {
        var list = GetIntList(key);
        if (list.Contains(value)) return;
        list.Add(value);
        AddData(FullKey(key, intListPrefix), list);
    }

    /// <summary>Removes the value's first occurrence from the list under the key, and stores the list even when nothing was removed.</summary>
    public void RemoveIntFromList(string key, int value)
    {
        var list = GetIntList(key);
        list.Remove(value);
        AddData(FullKey(key, intListPrefix), list);
    }

    /// <summary>The member's raw value under its full key, or null when absent.</summary>
    public object? GetObject(string key) => data.TryGetValue(key, out var value) ? value : null;

    public string? GetString(string key) => GetString(key, "");

    /// <summary>The text, or the default when absent or not a text; null for a text stored as never set.</summary>
    public string? GetString(string key, string? defaultValue)
    {
        if (!data.TryGetValue(FullKey(key, stringPrefix), out var value)) return defaultValue;
        return value is null or string ? (string?)value : defaultValue;
    }

    public int GetInt(string key) => GetInt(key, 0);

    /// <summary>The integer, or the default when absent, not a number, or outside the 32-bit range.</summary>
    public int GetInt(string key, int defaultValue) =>
        data.TryGetValue(FullKey(key, intPrefix), out var value) && TryToInt(value, out var result) ? result : defaultValue;

    public float GetFloat(string key) => GetFloat(key, 0f);

    /// <summary>The number as a float, or the default when absent, not a number, or beyond a float's range.</summary>
    public float GetFloat(string key, float defaultValue) =>
        data.TryGetValue(FullKey(key, floatPrefix), out var value) && TryToFloat(value, out var result) ? result : defaultValue;

    public bool GetBool(string key) => GetBool(key, false);

    /// <summary>The boolean, or the default when absent or not a boolean.</summary>
    public bool GetBool(string key, bool defaultValue) =>
        data.TryGetValue(FullKey(key, boolPrefix), out var value) && value is bool b ? b : defaultValue;

    /// <summary>
    /// A new array of the stored elements, with the stored length; when absent or not an array, <paramref name="defaultLength"/>
    /// elements of <paramref name="defaultValue"/>. An element that is not a 32-bit integer reads as the default value.
    /// </summary>
    public int[] GetInts(string key, int defaultValue, int defaultLength)
    {
        data.TryGetValue(FullKey(key, intsPrefix), out var value);
        switch (value)
        {
            case int[] array:
                return (int[])array.Clone();
            case List<int> list:
                return list.ToArray();
            case List<object?> list:
                var result = new int[list.Count];
                for (var i = 0; i < result.Length; i++)
                    result[i] = TryToInt(list[i], out var element) ? element : defaultValue;
                return result;
            default:
                var fresh = new int[defaultLength];
                Array.Fill(fresh, defaultValue);
                return fresh;
        }
    }

    /// <summary>
    /// <see cref="GetInts"/> for a caller that indexes the array up to <paramref name="length"/>: a shorter stored array
    /// comes back padded with the default value (the stored member is left as it is), a longer one whole.
    /// </summary>
    public int[] GetIntsPadded(string key, int defaultValue, int length)
    {
        var values = GetInts(key, defaultValue, length);
        if (values.Length >= length) return values;
        Log.Debug($"{key}{intsPrefix} holds {values.Length} values where {length} are read; the rest read as {defaultValue}");
        var padded = new int[length];
        values.CopyTo(padded, 0);
        Array.Fill(padded, defaultValue, values.Length, length - values.Length);
        return padded;
    }

    /// <summary>A new list of the stored elements; empty when absent or not a list. Elements that are not 32-bit integers are left out.</summary>
    public List<int> GetIntList(string key)
    {
        data.TryGetValue(FullKey(key, intListPrefix), out var value);
        switch (value)
        {
            case List<int> list:
                return new List<int>(list);
            case int[] array:
                return new List<int>(array);
            case List<object?> list:
                var result = new List<int>(list.Count);
                foreach (var element in list)
                    if (TryToInt(element, out var number)) result.Add(number);
                return result;
            default:
                return new List<int>();
        }
    }

    /// <summary>The whole content as the save file's one line of JSON.</summary>
    public string ToJsonString()
    {
        json.Clear();
        JsonWriter.WriteObject(json, data);
        return json.ToString();
    }

    /// <summary>
    /// Writes <see cref="DataToJson"/> to the file through <see cref="DurableFile"/>, so that a crash or a power cut
    /// leaves either the old save or the new one. A write the disk refuses (full, read-only) is logged and shown to the
    /// player by <see cref="SaveNotice"/>, never thrown: the content in memory stays as changed, the file stays the
    /// last complete save, and the next change writes it all again. While a <see cref="SaveHold"/> holds, nothing is
    /// written. Returns whether the file was written.
    /// </summary>
    public bool Save()
    {
        if (SaveHold.Held) return false;
        var text = DataToJson();
        var bytes = ArrayPool<byte>.Shared.Rent(FileEncoding.GetMaxByteCount(text.Length));
        try
        {
            var length = FileEncoding.GetBytes(text, bytes);
            DurableFile.Replace(path, bytes.AsSpan(0, length));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SaveNotice.Failed(path, e);
            return false;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(bytes);
        }
        SaveNotice.Succeeded(path);
        return true;
    }

    /// <summary>
    /// Reads the file into the store. A file that cannot be read as a JSON object leaves the store empty; unless it is
    /// blank it is first moved aside under a new name, so that the next write cannot destroy what it still holds.
    /// </summary>
    public void LoadData()
    {
        if (!OutsideFile.Exists(path))
        {
            Log.Debug($"Error: {path}not existed!!!!!!");
            return;
        }
        Log.Debug(path);

        string text;
        try
        {
            text = DecryptData(Decoded(OutsideFile.ReadAll(path, MostBytes, "save file")));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(e.Message);
            KeepAside();
            return;
        }
        object? parsed;
        try
        {
            parsed = JsonReader.Parse(text);
        }
        catch (JsonFormatException e)
        {
            Log.Error(e.Message);
            KeepAside();
            return;
        }

        if (parsed is OrderedDictionary<string, object?> members)
        {
            // The size and the member count say enough: the whole text at every start would swell the log.
            Log.Debug($"{text.Length} characters, {members.Count} members");
            data.Clear();
            var wrong = new List<string>();
            foreach (var member in members)
            {
                if (HoldsItsKind(member.Key, member.Value)) data.Add(member.Key, member.Value);
                else wrong.Add(member.Key);
            }
            if (wrong.Count > 0) KeepAsideAndSaveTheRest(wrong);
        }
        else if (!string.IsNullOrWhiteSpace(text))
        {
            KeepAside();
        }
    }

    /// <summary>Empties the store in memory; the file changes at the next write.</summary>
    public void ClearAllData() => data.Clear();

    // As a text reader reads a file: a byte-order mark says the encoding, UTF-8 without one.
    private static string Decoded(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), FileEncoding, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private void KeepAside()
    {
        try
        {
            var aside = DurableFile.MoveAside(path, ".rejected");
            Log.Error($"The save file could not be read; it was kept as {aside} and the game starts from a fresh save.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The save file could not be read, nor kept aside: {e.Message}");
        }
    }

    // A member of the wrong kind (a number written as a text, an upgrade level past the 32-bit range) is left out, and
    // the file is copied aside before the rest of it replaces it, so that nothing the player had is lost unseen.
    private void KeepAsideAndSaveTheRest(List<string> wrong)
    {
        const int named = 5;
        var names = string.Join(", ", wrong.Take(named)) + (wrong.Count > named ? $" and {wrong.Count - named} more" : "");
        try
        {
            var aside = DurableFile.CopyAside(path, ".rejected");
            Log.Error($"The save file holds values of the wrong kind ({names}); it was kept as {aside}, and the game goes on with its other values.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The save file holds values of the wrong kind ({names}), and could not be kept aside ({e.Message}); the game goes on with its other values.");
            return;
        }
        Save();
    }

    // Whether a member read from the file holds what its suffix says; members of other names are taken as they are.
    private static bool HoldsItsKind(string key, object? value)
    {
        if (key.EndsWith(intPrefix, StringComparison.Ordinal)) return TryToInt(value, out _);
        if (key.EndsWith(floatPrefix, StringComparison.Ordinal)) return TryToFloat(value, out _);
        if (key.EndsWith(boolPrefix, StringComparison.Ordinal)) return value is bool;
        if (key.EndsWith(stringPrefix, StringComparison.Ordinal)) return value is null or string;
        if (key.EndsWith(intsPrefix, StringComparison.Ordinal) || key.EndsWith(intListPrefix, StringComparison.Ordinal))
            return value is List<object?> list && list.TrueForAll(element => TryToInt(element, out _));
        return true;
    }

    private string FullKey(string key, string suffix)
    {
        if (!fullKeys.TryGetValue((key, suffix), out var full)) fullKeys[(key, suffix)] = full = key + suffix;
        return full;
    }

    private static bool TryToInt(object? value, out int result)
    {
        switch (value)
        {
            case int i:
                result = i;
                return true;
            case long l when l is >= int.MinValue and <= int.MaxValue:
                result = (int)l;
                return true;
            case double d when Math.Round(d) is >= int.MinValue and <= int.MaxValue:
                result = (int)Math.Round(d);
                return true;
            case float f when Math.Round((double)f) is >= int.MinValue and <= int.MaxValue:
                result = (int)Math.Round((double)f);
                return true;
            default:
                result = 0;
                return false;
        }
    }

    private static bool TryToFloat(object? value, out float result)
    {
        switch (value)
        {
            case float f:
                result = f;
                return true;
            case double d when !float.IsInfinity((float)d) || double.IsInfinity(d):
                result = (float)d;
                return true;
            case long l:
                result = l;
                return true;
            case int i:
                result = i;
                return true;
            default:
                result = 0f;
                return false;
        }
    }
}
