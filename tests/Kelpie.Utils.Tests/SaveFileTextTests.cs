/*
 * Checks the text format of the save file through real files: a test writes values with a
 * `DataManager` or puts raw text on disk, opens the file again, and compares text, values and log
 * lines. `SaveFolder` supplies the temporary file, and its `Restart` opens a new store on it, so
 * whatever a later store returns has come from disk. The tests first fix the written form, then
 * what loading accepts, then what happens to text that must be refused, and last the nesting depth
 * at which writer and reader have to agree. Tables of rows feed the theories, and their first
 * column is often only a label.
 */
using System.Text;
using Kelpie.Utils;
using Wingstorm.Platform;

namespace Kelpie.Utils.Tests;

/// <summary>The save file's text: what the writer puts there byte for byte, and what the reader takes from a hand-edited file.</summary>
public sealed class SaveFileTextTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each table row, so no row sees a
    /// save file or a `.rejected` file left by another.
    /// </summary>
    private readonly SaveFolder save = new();

    /// <summary>
    /// The log outlives the test instance. Without clearing it, lines from an earlier test could
    /// satisfy a `Contains` here or break a `Single` or `DoesNotContain`.
    /// </summary>
    public SaveFileTextTests() => Log.Clear();

    public void Dispose() => save.Dispose();

    [Fact]
    public void The_game_members_are_written_on_one_ascii_line_in_order_of_first_write()
    {
        // No file exists yet at this point, so opening a missing save has to give an empty store
        // that can be written to.
        var store = save.Restart();
        store.AddInt("money", 5000);
        store.AddInts("MoneyRecived", [0, 0, 0, 1, 0, 0, 0, 0, 0, 0]);
        store.AddInt("number_damage_char_0", -1);
        store.AddBool("isBought_char_0", true);
        store.AddString("name", "é\"");
        store.AddFloat("volume", 0.25f);
        store.AddString("never", null);
        // The list does not exist before this call; the first added element creates it, hence
        // `[3]` in the expected text.
        store.AddIntToList("ids", 3);

        // Each typed method adds its own suffix to the key, so "money" written as an integer
        // becomes "money_intdata". A changed suffix would leave values in existing saves unfound.
        const string expected = "{\"money_intdata\":5000,\"MoneyRecived_ints_data\":[0,0,0,1,0,0,0,0,0,0],"
            + "\"number_damage_char_0_intdata\":-1,\"isBought_char_0_booldata\":true,\"name_stringdata\":\"\\u00e9\\\"\","
            + "\"volume_floatdata\":0.25,\"never_stringdata\":null,\"ids_int_list\":[3]}";
        // Comparing bytes instead of decoded text also catches a byte order mark, which
        // `File.ReadAllText` would silently strip.
        Assert.Equal(Encoding.ASCII.GetBytes(expected), File.ReadAllBytes(save.SavePath));
    }

    public static TheoryData<string, string> Escapes => new()
    {
        { "é\"", "\"\\u00e9\\\"\"" },
        { "tab\there", "\"tab\\there\"" },
        { "\b\f\n\r", "\"\\b\\f\\n\\r\"" },
        { "back\\slash and /slash", "\"back\\\\slash and /slash\"" },
        { "\u0000\u001f\u007f", "\"\\u0000\\u001f\\u007f\"" },
        { "Ω😀", "\"\\u03a9\\ud83d\\ude00\"" },
        { " ~", "\" ~\"" },
    };

    [Theory]
    [MemberData(nameof(Escapes))]
    public void Texts_escape_everything_outside_printable_ascii_in_lower_case_hexadecimal(string value, string written)
    {
        var store = save.Restart();
        store.AddString("t", value);

        Assert.Equal("{\"t_stringdata\":" + written + "}", save.FileText);
        // Reading through a new store proves that the escapes decode to the same text, which the
        // first store could have answered from memory.
        Assert.Equal(value, save.Restart().GetString("t"));
    }

    [Fact]
    public void Floats_use_a_decimal_point_whatever_the_language()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // French writes 1.5 as "1,5". In the file that comma would end the number and make the
        // text unreadable, so both writing and reading run under this culture.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("fr-FR");
        try
        {
            var store = save.Restart();
            store.AddFloat("f", 1.5f);
            store.AddInt("n", -12);
            Assert.Equal("{\"f_floatdata\":1.5,\"n_intdata\":-12}", save.FileText);
            Assert.Equal(1.5f, save.Restart().GetFloat("f"));
        }
        finally
        {
            // The culture belongs to the running thread and not to the test, so it is put back
            // even when an assertion fails.
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void A_pretty_printed_file_loads_like_its_compact_form_and_is_compact_after_the_next_write()
    {
        // Mixes both line endings, tabs, and spaces on either side of colons and commas, so
        // whitespace is tried at each place between tokens.
        save.WriteFile("{\r\n\t\"money_intdata\" : 1200,\n  \"LevelStar_ints_data\" : [ 3 , 2 ,\t1 ],\n  \"isBought_char_1_booldata\" :\ttrue\n}\n");
        var store = save.Restart();

        Assert.Equal(1200, store.GetInt("money"));
        // The last two arguments are the default value and default length, used when no readable
        // array is stored. A stored array keeps its own length: three elements come back, not 90.
        Assert.Equal([3, 2, 1], store.GetInts("LevelStar", 0, 90));
        Assert.True(store.GetBool("isBought_char_1"));

        // Adding one member rewrites the whole file, so the loaded members lose their spacing but
        // keep their order, and the new one goes last.
        store.AddInt("LevelCanPlay", 4);
        Assert.Equal("{\"money_intdata\":1200,\"LevelStar_ints_data\":[3,2,1],\"isBought_char_1_booldata\":true,\"LevelCanPlay_intdata\":4}", save.FileText);
    }

    /// <summary>
    /// The last column tells whether the text must survive in a `.rejected` file; empty or blank
    /// text holds nothing worth keeping. The row of 10,000 brackets needs a reader that stops at a
    /// depth limit, since a stack overflow in .NET cannot be caught and would end the test run.
    /// </summary>
    public static TheoryData<string, string, bool> FilesThatHoldNoObject => new()
    {
        { "an empty file", "", false },
        { "only whitespace", " \n\t ", false },
        { "an array", "[1,2,3]", true },
        { "a bare number", "42", true },
        { "null", "null", true },
        { "a cut-off object", "{\"money_intdata\":12", true },
        { "a trailing comma", "{\"money_intdata\":12,}", true },
        { "text after the object", "{\"money_intdata\":12}x", true },
        { "a bad escape", "{\"a_stringdata\":\"\\q\"}", true },
        { "a single quote", "{'money_intdata':12}", true },
        { "nesting beyond reason", new string('[', 10_000), true },
    };

    [Theory]
    [MemberData(nameof(FilesThatHoldNoObject))]
    public void A_file_that_holds_no_object_starts_an_empty_store_and_anything_in_it_is_kept_aside(string why, string text, bool keptAside)
    {
        // The label only names the row in the test results; the discard counts as a use of the
        // parameter.
        _ = why;
        save.WriteFile(text);
        var store = save.Restart();

        // Getting the default back shows that nothing is salvaged from broken text: the cut-off
        // object has already given 12 for this member, yet 5000 is returned.
        Assert.Equal(5000, store.GetInt("money", 5000));
        Assert.Equal(keptAside, File.Exists(save.SavePath + ".rejected"));
        if (keptAside)
        {
            Assert.Equal(text, File.ReadAllText(save.SavePath + ".rejected"));
            Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(save.SavePath + ".rejected"));
        }

        // The store must remain usable after a rejection, and its next write must contain none of
        // the refused text.
        store.AddInt("money", 1);
        Assert.Equal("{\"money_intdata\":1}", save.FileText);
    }

    [Fact]
    public void A_second_rejected_file_does_not_replace_the_first()
    {
        save.WriteFile("{broken");
        // This write creates a new save file after the first was set aside, as a game that carries
        // on would do.
        save.Restart().AddInt("money", 1);
        save.WriteFile("{broken again");
        save.Restart();

        Assert.Equal("{broken", File.ReadAllText(save.SavePath + ".rejected"));
        Assert.Equal("{broken again", File.ReadAllText(save.SavePath + ".rejected-2"));
        // Text that holds no object leaves the save path empty until the next write. A file with
        // only some bad members is instead rewritten at once with the sound ones.
        Assert.False(File.Exists(save.SavePath));
    }

    [Fact]
    public void The_reader_logs_its_message_when_it_rejects_a_file()
    {
        save.WriteFile("{\"money_intdata\":12");
        save.Restart();

        // The text stops right after 12, where only a comma or a closing brace could follow. The
        // log line must begin with the reader's own message, so that the cause comes first.
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Expected ',' at the end of text", StringComparison.Ordinal));
    }

    [Fact]
    public void Loading_logs_the_path_and_the_size_but_not_the_text()
    {
        save.WriteFile("{\"money_intdata\":12,\"other_intdata\":3}");
        save.Restart();

        Assert.True(Log.Contains(save.SavePath));
        // The size is that of the text written above, counted in full: 38 characters including
        // braces, quotes and punctuation.
        Assert.True(Log.Contains("38 characters, 2 members"));
        Assert.DoesNotContain(Log.Lines, l => l.Text.Contains("money_intdata", StringComparison.Ordinal));
    }

    /// <summary>
    /// `GetObject` takes the full key as it stands in the file, while the typed getters add their
    /// suffix, so "n_intdata" and "n" reach the same member. The 20-digit integer exceeds the
    /// 64-bit maximum of 9223372036854775807 and becomes 1e20. Arrays are joined into a text so
    /// that one column can hold any expected result.
    /// </summary>
    public static TheoryData<string, string, Func<DataManager, object?>, object?> ReadRules => new()
    {
        { "a number without a point is a 64-bit integer", "{\"n_intdata\":12}", s => s.GetObject("n_intdata"), 12L },
        { "a number with a point is a double", "{\"n_intdata\":12.0}", s => s.GetObject("n_intdata"), 12.0 },
        { "an exponent makes a double", "{\"n_intdata\":1e3}", s => s.GetObject("n_intdata"), 1000.0 },
        { "an integer too big for 64 bits becomes a double", "{\"n\":99999999999999999999}", s => s.GetObject("n"), 1e20 },
        { "an integer reads through a double", "{\"n_intdata\":12.0}", s => s.GetInt("n", 5), 12 },
        { "a double rounds to the nearest integer", "{\"n_intdata\":2.7}", s => s.GetInt("n", 5), 3 },
        { "a float reads from an integer", "{\"f_floatdata\":3}", s => s.GetFloat("f", 5f), 3f },
        { "upper-case hexadecimal is read", "{\"t_stringdata\":\"\\u00E9\"}", s => s.GetString("t"), "é" },
        { "an escaped slash is read", "{\"t_stringdata\":\"a\\/b\"}", s => s.GetString("t"), "a/b" },
        { "a duplicate member keeps the last value", "{\"n_intdata\":1,\"n_intdata\":2}", s => s.GetInt("n"), 2 },
        { "keys are case-sensitive", "{\"Money_intdata\":12}", s => s.GetInt("money", 5), 5 },
        { "a list read from the file feeds the array getter", "{\"a_ints_data\":[1,2.0,-3]}", s => string.Join(",", s.GetInts("a", 0, 1)), "1,2,-3" },
        { "a list read from the file feeds the list getter", "{\"l_int_list\":[4,5]}", s => string.Join(",", s.GetIntList("l")), "4,5" },
    };

    [Theory]
    [MemberData(nameof(ReadRules))]
    public void The_reader_takes_numbers_escapes_and_members_by_these_rules(string why, string file, Func<DataManager, object?> read, object? expected)
    {
        _ = why;
        save.WriteFile(file);
        Assert.Equal(expected, read(save.Restart()));
    }

    // Each beside a member that is sound, which the game keeps.
    public static TheoryData<string, string, Func<DataManager, object?>, object?> HandEditedMembers => new()
    {
        { "an integer beyond 32 bits", "\"money_intdata\":2147483648", s => s.GetInt("money", 5000), 5000 },
        { "an integer far beyond 32 bits", "\"money_intdata\":-1e300", s => s.GetInt("money", 5000), 5000 },
        { "a text where an integer belongs", "\"money_intdata\":\"5100\"", s => s.GetInt("money", 5000), 5000 },
        { "a boolean where an integer belongs", "\"money_intdata\":true", s => s.GetInt("money", 5000), 5000 },
        { "a number where a boolean belongs", "\"isBought_char_0_booldata\":1", s => s.GetBool("isBought_char_0", true), true },
        { "a text where a boolean belongs", "\"isBought_char_1_booldata\":\"true\"", s => s.GetBool("isBought_char_1", false), false },
        { "a number where a text belongs", "\"t_stringdata\":7", s => s.GetString("t", "d"), "d" },
        { "a number beyond a float", "\"f_floatdata\":1e300", s => s.GetFloat("f", 2f), 2f },
        { "an object where an array belongs", "\"MoneyRecived_ints_data\":{\"a\":1}", s => string.Join(",", s.GetInts("MoneyRecived", 0, 3)), "0,0,0" },
        { "a number where an array belongs", "\"MoneyRecived_ints_data\":4", s => string.Join(",", s.GetInts("MoneyRecived", 0, 3)), "0,0,0" },
        { "bad elements in an array", "\"LevelStar_ints_data\":[1,\"x\",null,30000000000.0,[2],3]", s => string.Join(",", s.GetInts("LevelStar", 0, 3)), "0,0,0" },
        { "bad elements in a list", "\"l_int_list\":[1,\"x\",2]", s => s.GetIntList("l").Count, 0 },
        { "a text where a list belongs", "\"l_int_list\":\"1,2\"", s => s.GetIntList("l").Count, 0 },
    };

    [Theory]
    [MemberData(nameof(HandEditedMembers))]
    public void A_member_of_the_wrong_kind_reads_as_the_default_the_file_is_kept_aside_and_the_sound_members_stay(string why, string member, Func<DataManager, object?> read, object? expected)
    {
        // The bad member sits between two sound ones, so the reader has to carry on past it and
        // not merely keep what came before.
        var file = "{\"LevelCanPlay_intdata\":12," + member + ",\"other_booldata\":true}";
        save.WriteFile(file);
        var store = save.Restart();

        Assert.Equal(expected, read(store));
        Assert.Equal(12, store.GetInt("LevelCanPlay", 1));
        Assert.True(store.GetBool("other"), why);
        var aside = save.SavePath + ".rejected";
        Assert.Equal(file, File.ReadAllText(aside));
        // The slice cuts the key out of the member: in `"money_intdata":true` the closing quote is
        // at index 14, so `[1..14]` gives `money_intdata`. Exactly one error line must name both
        // the kept copy and that key.
        Assert.Single(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(aside, StringComparison.Ordinal)
            && l.Text.Contains(member[1..member.IndexOf('"', 1)], StringComparison.Ordinal));

        // The file now holds the sound members only, so the next start neither reads the bad one nor keeps it aside again.
        Assert.Equal("{\"LevelCanPlay_intdata\":12,\"other_booldata\":true}", save.FileText);
        Assert.Equal(12, save.Restart().GetInt("LevelCanPlay", 1));
        Assert.False(File.Exists(aside + "-2"), why);
    }

    [Fact]
    public void A_second_file_with_a_member_of_the_wrong_kind_is_kept_aside_under_the_next_number()
    {
        save.WriteFile("{broken");
        save.Restart();
        // Both kinds of rejection share one numbering: the unreadable file above already took
        // `.rejected`, so this one goes to `.rejected-2`.
        save.WriteFile("{\"money_intdata\":\"5100\",\"LevelCanPlay_intdata\":3}");
        save.Restart();

        Assert.Equal("{broken", File.ReadAllText(save.SavePath + ".rejected"));
        Assert.Equal("{\"money_intdata\":\"5100\",\"LevelCanPlay_intdata\":3}", File.ReadAllText(save.SavePath + ".rejected-2"));
        // No getter has been called, so the bad member is dropped and the file rewritten during
        // opening, not on first access.
        Assert.Equal("{\"LevelCanPlay_intdata\":3}", save.FileText);
    }

    // Lists nested inside each other, the member's value being the outermost, around the innermost value given.
    private static object? Nested(int lists, object? innermost)
    {
        // Wraps from the inside out: `Nested(2, 7L)` gives `[[7]]`, and zero lists return the
        // innermost value itself.
        var value = innermost;
        for (var i = 0; i < lists; i++) value = new List<object?> { value };
        return value;
    }

    private static string AllCodeUnits() => string.Create(65536, 0, (span, _) =>
    {
        // The length of 65536 makes the index run from 0 to 0xFFFF, exactly the range of `char`,
        // so the cast loses nothing. Of the surrogates only the neighbours U+DBFF and U+DC00 form
        // a pair; the others stand alone.
        for (var i = 0; i < span.Length; i++) span[i] = (char)i;
    });

    // The reader reads 64 levels inside the file's object; a member's value is the first of them.
    public static TheoryData<string, object?> ValuesAtTheLimits => new()
    {
        { "64 levels of lists, the innermost empty", Nested(63, new List<object?>()) },
        { "63 levels of lists around a number", Nested(63, 7L) },
        { "an array of integers as deep as its elements may go", Nested(62, new[] { int.MinValue, int.MaxValue }) },
        { "the widest integers", new List<object?> { long.MinValue, long.MaxValue, (long)int.MinValue, (long)int.MaxValue } },
        { "the extreme doubles", new List<object?> { double.MaxValue, -double.MaxValue, double.Epsilon, -0.0, double.PositiveInfinity, double.NegativeInfinity } },
        { "every UTF-16 code unit, lone surrogates too", AllCodeUnits() },
        { "a text of a million characters", new string('x', 1_000_000) },
    };

    [Theory]
    [MemberData(nameof(ValuesAtTheLimits))]
    public void Whatever_the_store_accepts_at_its_limits_reads_back_the_same_after_a_restart(string why, object? value)
    {
        var store = save.Restart();
        store.AddData("limit", value);
        // An empty key is a valid member, and because it follows the value under test, reading it
        // back shows that the reader got past that value.
        store.AddData("", "an empty key");
        var written = save.FileText;

        var reread = save.Restart();

        Assert.False(File.Exists(save.SavePath + ".rejected"), why);
        // Compares texts because a value need not return as the same type, such as an `int[]`
        // nested in lists. Infinities must also survive, although JSON has no literal for them.
        Assert.Equal(written, reread.ToJsonString());
        Assert.Equal("an empty key", reread.GetObject(""));
    }

    /// <summary>
    /// A number counts as a level of its own, while an empty list adds none below itself.
    /// `Nested(63, 7L)` puts the 7 at level 64 and is accepted; `Nested(64, 7L)` puts it at 65. An
    /// `int[]` inside 63 lists is at level 64, which makes its element one too deep.
    /// </summary>
    public static TheoryData<string, object?> ValuesPastTheLimits => new()
    {
        { "65 levels of lists", Nested(64, new List<object?>()) },
        { "64 levels of lists around a number", Nested(64, 7L) },
        { "an array of integers one level too deep", Nested(63, new[] { 1 }) },
        { "a list of integers one level too deep", Nested(63, new List<int> { 1 }) },
    };

    [Theory]
    [MemberData(nameof(ValuesPastTheLimits))]
    public void What_the_reader_would_refuse_is_refused_when_written_and_the_file_keeps_its_last_save(string why, object? value)
    {
        var store = save.Restart();
        store.AddInt("money", 1);

        // The refusal has to come at the write. Were the value saved, the next start would reject
        // the whole file and the player would lose the sound members too.
        Assert.Throws<ArgumentException>(() => store.AddData("deep", value));
        // The exception must be thrown before the file is touched, so the earlier save is still
        // there in full.
        Assert.True(save.FileText == "{\"money_intdata\":1}", why);
        Assert.Equal(1, save.Restart().GetInt("money"));
    }

    // The writer gives the shortest form of a double read from the file ("-1E+300" for "-1e300").
    private static string NormaliseExponent(string text) => text.Replace("E+", "e");
}
