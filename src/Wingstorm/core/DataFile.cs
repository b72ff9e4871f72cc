using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using System.Text.Json;
using Wingstorm.Platform;

namespace Wingstorm.Core;

/// <summary>
/// A data asset that is missing, malformed or holds a bad value; the message names the file and the field.
/// <see cref="Line"/> tells where in the file, when the reader knows it.
/// </summary>
public sealed class DataException : Exception
{
    public DataException(string message, Exception? inner = null) : base(message, inner) { }

    public DataException(string message, int? line, Exception? inner = null) : base(message, inner) => Line = line;

    /// <summary>The line of the file, from 1, where the fault is; null when the fault has no place in the file.</summary>
    public int? Line { get; }
}

/// <summary>
/// Reads one authored JSON data asset of the content root into immutable definitions. Every read names its field, so
/// that a bad value is reported as "Data/MapData/DuckIsland: campaigns[1].planes: must be at least 0 (is -3)".
/// </summary>
public readonly partial struct DataFile
{
    private readonly JsonElement element;
    private readonly LineMap? lines;

    /// <summary>The content path of the asset, without extension ("Data/Paths").</summary>
    public string Path { get; }

    /// <summary>The asset's own name, the last part of its path ("BirdSmallIsland-1").</summary>
    public string Name => Path[(Path.LastIndexOf('/') + 1)..];

    /// <summary>Where this element sits inside the asset ("enemies[2]"), empty for the root.</summary>
    public string Field { get; }

    private DataFile(string path, string field, JsonElement element, LineMap? lines)
    {
        Path = path;
        Field = field;
        this.element = element;
        this.lines = lines;
    }

    /// <summary>The line, from 1, where this element starts in its file.</summary>
    public int? Line => lines?.Of(Field);

    /// <summary>Loads the asset at a content path; a missing file or broken JSON is a <see cref="DataException"/>.</summary>
    public static DataFile Load(string path)
    {
        string? text;
        try
        {
            text = Assets.LoadText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A pipe, a device or a huge file in the data's place: as broken as a damaged one, and the game goes on without it.
            throw new DataException($"{path}: the file cannot be read ({e.Message})");
        }
        if (text is null) throw new DataException($"{path}: the data file is missing");
        return Parse(path, text);
    }

    /// <summary>Reads JSON text as if it were the asset at <paramref name="path"/> (tests and tools).</summary>
    public static DataFile Parse(string path, string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            var lines = LineMap.Read(text);
            // The reader keeps the last of two fields of one name: the first would be lost without a word.
            if (lines.Twice is { } twice)
                throw new DataException($"{path}: {twice.field}: is given twice, on line {twice.first} and on line {twice.second}", twice.second);
            return new DataFile(path, "", document.RootElement.Clone(), lines);
        }
        catch (JsonException e)
        {
            // The reader's own "LineNumber: 0 | BytePositionInLine: 5." counts from 0; the line is reported beside the message.
            var reason = JsonPosition().Replace(e.Message, "").TrimEnd();
            throw new DataException($"{path}: not valid JSON ({reason})", e.LineNumber is { } line ? (int)line + 1 : null, e);
        }
    }

    public bool Has(string name) => element.ValueKind == JsonValueKind.Object && element.TryGetProperty(name, out _);

    public DataFile Object(string name)
    {
        var child = Child(name);
        if (child.element.ValueKind != JsonValueKind.Object) throw child.Fail("must be an object");
        return child;
    }

    public IReadOnlyList<DataFile> Array(string name)
    {
        var child = Child(name);
        return child.Items();
    }

    /// <summary>The names of this element's fields, which must be an object, in document order.</summary>
    public IReadOnlyList<string> FieldNames()
    {
        if (element.ValueKind != JsonValueKind.Object) throw Fail("must be an object");
        return element.EnumerateObject().Select(p => p.Name).ToList();
    }

    /// <summary>The entries of this element, which must be an array.</summary>
    public IReadOnlyList<DataFile> Items()
    {
        if (element.ValueKind != JsonValueKind.Array) throw Fail("must be an array");
        var items = new List<DataFile>(element.GetArrayLength());
        var i = 0;
        foreach (var item in element.EnumerateArray())
            items.Add(new DataFile(Path, $"{Field}[{i++}]", item, lines));
        return items;
    }

    /// <summary>Every text value in this element and below it, each as its own element, in document order.</summary>
    public IEnumerable<DataFile> TextValues()
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                yield return this;
                break;
            case JsonValueKind.Array:
                foreach (var item in Items())
                    foreach (var text in item.TextValues()) yield return text;
                break;
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                    foreach (var text in new DataFile(Path, Join(property.Name), property.Value, lines).TextValues()) yield return text;
                break;
        }
    }

    public string String(string name)
    {
        var child = Child(name);
        if (child.element.ValueKind != JsonValueKind.String) throw child.Fail("must be a text");
        return child.element.GetString()!;
    }

    public string String(string name, string fallback) => Has(name) ? String(name) : fallback;

    public float Float(string name) => Child(name).AsFloat();

    public float Float(string name, float fallback) => Has(name) ? Float(name) : fallback;

    public int Int(string name) => Child(name).AsInt();

    public int Int(string name, int fallback) => Has(name) ? Int(name) : fallback;

    public bool Bool(string name)
    {
        var child = Child(name);
        return child.element.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw child.Fail("must be true or false"),
        };
    }

    public bool Bool(string name, bool fallback) => Has(name) ? Bool(name) : fallback;

    /// <summary>A point written as [x, y].</summary>
    public Vector2 Vector2(string name) => Child(name).AsVector2();

    /// <summary>
    /// The largest size of any authored number: far beyond every distance, speed, hit point or score the game has (its
    /// field is 7 by 9 units), and small enough that sums of such numbers stay exact enough to play.
    /// </summary>
    public const float Reach = 1_000_000f;

    /// <summary>The shortest authored interval: a fifth of a frame; a shorter one would fire without end within a frame.</summary>
    public const float ShortestSeconds = 0.01f;

    /// <summary>A number within <see cref="Reach"/> either side of 0.</summary>
    public float AsFloat()
    {
        if (element.ValueKind != JsonValueKind.Number) throw Fail("must be a number");
        if (!element.TryGetSingle(out var value) || !float.IsFinite(value) || Math.Abs(value) > Reach)
            throw Fail($"must be a number from {Show(-Reach)} to {Show(Reach)} (is {element.GetRawText()})");
        return value;
    }

    public string AsString()
    {
        if (element.ValueKind != JsonValueKind.String) throw Fail("must be a text");
        return element.GetString()!;
    }

    public int AsInt()
    {
        if (element.ValueKind != JsonValueKind.Number) throw Fail("must be a whole number");
        if (element.TryGetInt32(out var value)) return value;
        throw Fail(element.TryGetDouble(out var number) && Math.Floor(number) == number
            ? $"must be a whole number from {int.MinValue} to {int.MaxValue} (is {element.GetRawText()})"
            : $"must be a whole number (is {element.GetRawText()})");
    }

    public Vector2 AsVector2()
    {
        var items = Items();
        if (items.Count != 2) throw Fail("must be a point [x, y]");
        return new Vector2(items[0].AsFloat(), items[1].AsFloat());
    }

    /// <summary>An error about this element, for checks made by the definition that reads it.</summary>
    public DataException Fail(string problem) =>
        new(Field.Length == 0 ? $"{Path}: {problem}" : $"{Path}: {Field}: {problem}", Line);

    /// <summary>An error about a named field of this element, at the field's line (this element's when it is missing).</summary>
    public DataException Fail(string name, string problem) =>
        new($"{Path}: {Join(name)}: {problem}", lines?.Of(Join(name)) ?? Line);

    // Range checks that read like the rule they enforce.
    public float AtLeast(string name, float min)
    {
        var value = Float(name);
        return value >= min ? value : throw Fail(name, $"must be at least {Show(min)} (is {Show(value)})");
    }

    public float Above(string name, float min)
    {
        var value = Float(name);
        return value > min ? value : throw Fail(name, $"must be above {Show(min)} (is {Show(value)})");
    }

    /// <summary>An interval or a duration in seconds: at least <see cref="ShortestSeconds"/>.</summary>
    public float Seconds(string name) => AtLeast(name, ShortestSeconds);

    /// <summary>This element as an interval or a duration in seconds: at least <see cref="ShortestSeconds"/>.</summary>
    public float AsSeconds()
    {
        var value = AsFloat();
        return value >= ShortestSeconds ? value : throw Fail($"must be at least {Show(ShortestSeconds)} s (is {Show(value)})");
    }

    /// <summary>The most of anything authored as a count (objects on a tile, shots of a burst, frames of a picture series).</summary>
    public const int MostCount = 1000;

    /// <summary>A count of things the game makes or shows: from <paramref name="min"/> to <see cref="MostCount"/>.</summary>
    public int Count(string name, int min)
    {
        var value = AtLeast(name, min);
        return value <= MostCount ? value : throw Fail(name, $"must be at most {MostCount} (is {value})");
    }

    public int AtLeast(string name, int min)
    {
        var value = Int(name);
        return value >= min ? value : throw Fail(name, $"must be at least {min} (is {value})");
    }

    public string NotEmpty(string name)
    {
        var value = String(name);
        return value.Trim().Length > 0 ? value : throw Fail(name, "must not be empty");
    }

    private DataFile Child(string name)
    {
        if (element.ValueKind != JsonValueKind.Object) throw Fail("must be an object");
        if (!element.TryGetProperty(name, out var child)) throw Fail(name, "is missing");
        return new DataFile(Path, Join(name), child, lines);
    }

    private string Join(string name) => Field.Length == 0 ? name : $"{Field}.{name}";

    [GeneratedRegex(@" ?(Path: \S* \| )?LineNumber: \d+ \| BytePositionInLine: \d+\.")]
    private static partial Regex JsonPosition();

    private static string Show(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Where each element of a file starts, by its field as <see cref="Field"/> writes it; the parsed document keeps
    /// no positions, so a second pass over the text finds them.
    /// </summary>
    private sealed class LineMap
    {
        private readonly Dictionary<string, int> lineOf = new(StringComparer.Ordinal);

        public int? Of(string field) => lineOf.TryGetValue(field, out var line) ? line : null;

        /// <summary>The first field given twice in one object, with the lines of both, or null.</summary>
        public (string field, int first, int second)? Twice { get; private set; }

        public static LineMap Read(string text)
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            var map = new LineMap();
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            // One entry per open object or array: its field, and the name or index its next value takes.
            var open = new Stack<(string field, bool isArray, int index, string name)>();
            var line = 1;
            var counted = 0;
            while (reader.Read())
            {
                for (; counted < reader.TokenStartIndex; counted++)
                    if (bytes[counted] == (byte)'\n') line++;
                if (reader.TokenType == JsonTokenType.PropertyName)
                {
                    var top = open.Pop();
                    var name = reader.GetString()!;
                    open.Push(top with { name = name });
                    var named = top.field.Length == 0 ? name : $"{top.field}.{name}";
                    if (map.Twice is null && map.lineOf.TryGetValue(named, out var first)) map.Twice = (named, first, line);
                    continue;
                }
                if (reader.TokenType is JsonTokenType.EndObject or JsonTokenType.EndArray)
                {
                    open.Pop();
                    continue;
                }

                var field = "";
                if (open.Count > 0)
                {
                    var parent = open.Pop();
                    field = parent.isArray
                        ? $"{parent.field}[{parent.index}]"
                        : parent.field.Length == 0 ? parent.name : $"{parent.field}.{parent.name}";
                    open.Push(parent.isArray ? parent with { index = parent.index + 1 } : parent);
                }
                map.lineOf.TryAdd(field, line);
                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
                    open.Push((field, reader.TokenType == JsonTokenType.StartArray, 0, ""));
            }
            return map;
        }
    }
}
