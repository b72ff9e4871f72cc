using System.Globalization;
using System.Text;

namespace Kelpie.Utils;

/// <summary>The save file's text could not be read as JSON; the message says what and where.</summary>
public sealed class JsonFormatException(string message) : FormatException(message);

/// <summary>
/// Reads the save file's text. An object comes back as an ordered map (file order kept), an array as a list,
/// a number without "." or exponent as a 64-bit integer (a double when it does not fit), any other number as
/// a double, true and false as booleans, strings as texts, and null as null.
/// Whitespace between tokens is space, tab, line feed and carriage return.
/// </summary>
internal sealed class JsonReader
{
    /// <summary>Deeper nesting is refused rather than risking the stack on a hand-edited file.</summary>
    public const int MaxDepth = 64;

    private readonly string text;
    private readonly StringBuilder scratch = new();
    private int position;

    private JsonReader(string text) => this.text = text;

    /// <summary>The value the text holds, or null for a text of nothing but whitespace.</summary>
    /// <exception cref="JsonFormatException">The text is not one JSON value.</exception>
    public static object? Parse(string text)
    {
        var reader = new JsonReader(text);
        reader.SkipWhitespace();
        if (reader.AtEnd) return null;
        var value = reader.ReadValue(0);
        reader.SkipWhitespace();
        if (!reader.AtEnd) throw reader.Fail("Unexpected text after the end of the value");
        return value;
    }

    private bool AtEnd => position >= text.Length;

    private object? ReadValue(int depth)
    {
        if (depth > MaxDepth) throw Fail("Nested too deeply");
        if (AtEnd) throw Fail("Unexpected end of text");
        var c = text[position];
        switch (c)
        {
            case '{': return ReadObject(depth);
            case '[': return ReadArray(depth);
            case '"': return ReadString();
            case 't': ReadWord("true"); return true;
            case 'f': ReadWord("false"); return false;
            case 'n': ReadWord("null"); return null;
            default:
                if (c == '-' || char.IsAsciiDigit(c)) return ReadNumber();
                throw Fail($"Unexpected character '{c}'");
        }
    }

    private OrderedDictionary<string, object?> ReadObject(int depth)
    {
        var members = new OrderedDictionary<string, object?>(StringComparer.Ordinal);
        position++;
        SkipWhitespace();
        if (TryRead('}')) return members;
        while (true)
        {
            SkipWhitespace();
            if (AtEnd || text[position] != '"') throw Fail("Expected a member name");
            var key = ReadString();
            SkipWhitespace();
            Expect(':');
            SkipWhitespace();
            members[key] = ReadValue(depth + 1);
            SkipWhitespace();
            if (TryRead('}')) return members;
            Expect(',');
        }
    }

    private List<object?> ReadArray(int depth)
    {
        var elements = new List<object?>();
        position++;
        SkipWhitespace();
        if (TryRead(']')) return elements;
        while (true)
        {
            SkipWhitespace();
            elements.Add(ReadValue(depth + 1));
            SkipWhitespace();
            if (TryRead(']')) return elements;
            Expect(',');
        }
    }

    private string ReadString()
    {
        position++;
        scratch.Clear();
        while (true)
        {
            if (AtEnd) throw Fail("Unterminated string");
            var c = text[position++];
            if (c == '"') return scratch.ToString();
            if (c != '\\')
            {
                scratch.Append(c);
                continue;
            }
            if (AtEnd) throw Fail("Unterminated string");
            var escape = text[position++];
            switch (escape)
            {
                case '"': scratch.Append('"'); break;
                case '\\': scratch.Append('\\'); break;
                case '/': scratch.Append('/'); break;
                case 'b': scratch.Append('\b'); break;
                case 'f': scratch.Append('\f'); break;
                case 'n': scratch.Append('\n'); break;
                case 'r': scratch.Append('\r'); break;
                case 't': scratch.Append('\t'); break;
                case 'u':
                    if (position + 4 > text.Length
                        || !ushort.TryParse(text.AsSpan(position, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code))
                        throw Fail("Bad \\u escape");
                    scratch.Append((char)code);
                    position += 4;
                    break;
                default:
                    position--;
                    throw Fail($"Unknown escape '\\{escape}'");
            }
        }
    }

    private object ReadNumber()
    {
        var start = position;
        var isInteger = true;
        TryRead('-');
        ReadDigits();
        if (TryRead('.'))
        {
            isInteger = false;
            ReadDigits();
        }
        if (TryRead('e') || TryRead('E'))
        {
            isInteger = false;
            if (!TryRead('+')) TryRead('-');
            ReadDigits();
        }
        var number = text.AsSpan(start, position - start);
        if (isInteger && long.TryParse(number, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var integer))
            return integer;
        return double.Parse(number, NumberStyles.Float, CultureInfo.InvariantCulture);
    }

    private void ReadDigits()
    {
        var start = position;
        while (!AtEnd && char.IsAsciiDigit(text[position])) position++;
        if (position == start) throw Fail("Expected a digit");
    }

    private void ReadWord(string word)
    {
        if (string.CompareOrdinal(text, position, word, 0, word.Length) != 0) throw Fail($"Expected '{word}'");
        position += word.Length;
    }

    private void SkipWhitespace()
    {
        while (!AtEnd && text[position] is ' ' or '\t' or '\n' or '\r') position++;
    }

    private bool TryRead(char c)
    {
        if (AtEnd || text[position] != c) return false;
        position++;
        return true;
    }

    private void Expect(char c)
    {
        if (!TryRead(c)) throw Fail(AtEnd ? $"Expected '{c}' at the end of text" : $"Expected '{c}' but found '{text[position]}'");
    }

    private JsonFormatException Fail(string what) => new($"{what} at character {position} of the save file text.");
}
