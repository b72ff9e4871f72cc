using System.Globalization;
using System.Text;

namespace Kelpie.Utils;

/// <summary>
/// Writes the save file's text form: one line, no whitespace outside strings, members in the order given,
/// every character outside 32–126 escaped so that the file is plain ASCII.
/// </summary>
internal static class JsonWriter
{
    // Any number that overflows a double reads back as an infinity, so this is how an infinity is written.
    private const string PositiveInfinity = "1e999";
    private const string NegativeInfinity = "-1e999";

    /// <summary>
    /// True for a member's value of the kinds the writer knows (those the store's writers take and those the reader
    /// gives), nested no deeper than the reader reads: a member's value already sits one level inside the file's object.
    /// </summary>
    public static bool CanWriteMember(object? value) => CanWrite(value, 1);

    private static bool CanWrite(object? value, int depth)
    {
        if (depth > JsonReader.MaxDepth) return false;
        switch (value)
        {
            case null or string or bool or int or long:
                return true;
            // The elements of an array of integers are one level further in.
            case int[] array:
                return array.Length == 0 || depth < JsonReader.MaxDepth;
            case List<int> list:
                return list.Count == 0 || depth < JsonReader.MaxDepth;
            case float f:
                return !float.IsNaN(f);
            case double d:
                return !double.IsNaN(d);
            case List<object?> list:
                foreach (var element in list)
                    if (!CanWrite(element, depth + 1)) return false;
                return true;
            case OrderedDictionary<string, object?> members:
                foreach (var member in members)
                    if (!CanWrite(member.Value, depth + 1)) return false;
                return true;
            default:
                return false;
        }
    }

    public static void WriteObject(StringBuilder text, OrderedDictionary<string, object?> members)
    {
        text.Append('{');
        var first = true;
        foreach (var member in members)
        {
            if (!first) text.Append(',');
            first = false;
            WriteString(text, member.Key);
            text.Append(':');
            WriteValue(text, member.Value);
        }
        text.Append('}');
    }

    public static void WriteValue(StringBuilder text, object? value)
    {
        switch (value)
        {
            case null: text.Append("null"); break;
            case string s: WriteString(text, s); break;
            case bool b: text.Append(b ? "true" : "false"); break;
            case int i: WriteInteger(text, i); break;
            case long l: WriteInteger(text, l); break;
            case float f: WriteFloat(text, f); break;
            case double d: WriteDouble(text, d); break;
            case int[] array: WriteIntegers(text, array); break;
            case List<int> list: WriteIntegers(text, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list)); break;
            case List<object?> list:
                text.Append('[');
                for (var i = 0; i < list.Count; i++)
                {
                    if (i > 0) text.Append(',');
                    WriteValue(text, list[i]);
                }
                text.Append(']');
                break;
            case OrderedDictionary<string, object?> members: WriteObject(text, members); break;
            default: throw new ArgumentException($"The save file cannot hold a value of type {value.GetType().Name}.", nameof(value));
        }
    }

    public static void WriteString(StringBuilder text, string s)
    {
        text.Append('"');
        var runStart = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            if (c >= 32 && c <= 126 && c != '"' && c != '\\') continue;
            text.Append(s, runStart, i - runStart);
            runStart = i + 1;
            switch (c)
            {
                case '"': text.Append("\\\""); break;
                case '\\': text.Append("\\\\"); break;
                case '\b': text.Append("\\b"); break;
                case '\f': text.Append("\\f"); break;
                case '\n': text.Append("\\n"); break;
                case '\r': text.Append("\\r"); break;
                case '\t': text.Append("\\t"); break;
                default:
                    text.Append("\\u");
                    AppendHex(text, c);
                    break;
            }
        }
        text.Append(s, runStart, s.Length - runStart);
        text.Append('"');
    }

    private static void AppendHex(StringBuilder text, char c)
    {
        const string digits = "0123456789abcdef";
        text.Append(digits[(c >> 12) & 0xF]).Append(digits[(c >> 8) & 0xF]).Append(digits[(c >> 4) & 0xF]).Append(digits[c & 0xF]);
    }

    private static void WriteIntegers(StringBuilder text, ReadOnlySpan<int> values)
    {
        text.Append('[');
        for (var i = 0; i < values.Length; i++)
        {
            if (i > 0) text.Append(',');
            WriteInteger(text, values[i]);
        }
        text.Append(']');
    }

    // Invariant digits: some languages' minus sign is not "-".
    private static void WriteInteger(StringBuilder text, long value)
    {
        Span<char> digits = stackalloc char[20];
        value.TryFormat(digits, out var length, default, CultureInfo.InvariantCulture);
        text.Append(digits[..length]);
    }

    private static void WriteFloat(StringBuilder text, float value)
    {
        // The shortest digits of a float almost always come back through the double that the reader gives, but not
        // always; then the double's own digits are written. An infinity is written by the double's rule too.
        Span<char> digits = stackalloc char[32];
        if (float.IsFinite(value)
            && value.TryFormat(digits, out var length, "R", CultureInfo.InvariantCulture)
            && (float)double.Parse(digits[..length], NumberStyles.Float, CultureInfo.InvariantCulture) == value)
        {
            AppendDecimal(text, digits[..length]);
            return;
        }
        WriteDouble(text, value);
    }

    private static void WriteDouble(StringBuilder text, double value)
    {
        if (double.IsInfinity(value))
        {
            text.Append(value > 0 ? PositiveInfinity : NegativeInfinity);
            return;
        }
        Span<char> digits = stackalloc char[32];
        value.TryFormat(digits, out var length, "R", CultureInfo.InvariantCulture);
        AppendDecimal(text, digits[..length]);
    }

    // A real number keeps a "." so that it reads back as a real, not as an integer.
    private static void AppendDecimal(StringBuilder text, ReadOnlySpan<char> digits)
    {
        text.Append(digits);
        if (digits.IndexOfAny('.', 'E', 'e') < 0) text.Append(".0");
    }
}
