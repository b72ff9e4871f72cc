/*
 * Drives the string table through its static entry points and checks both the texts returned and
 * the lines logged. A lookup loads the table if none is loaded, tries the chosen language, then
 * English, and at last returns the key behind a caret. The language comes from the command line,
 * the stored preference or the device, in that order. Tests set the language and write their files
 * before the first lookup, since a loaded table is kept until a reset or a change of preference.
 * The last test reads the shipped XML itself, without the table.
 */
using System.Xml;
using Wingstorm.Frontend;
using Wingstorm.Platform;

namespace Wingstorm.Tests.Frontend;

/// <summary>
/// The string table: which file a language reads, the English fallback, the lookups and their errors, and the
/// language files that ship with the game.
/// </summary>
[Collection(SavedGameCollection.Name)]
public sealed class LocalisationTests : IDisposable
{
    private readonly SavedGame save = new();
    private readonly LanguageFiles languageFiles;

    public LocalisationTests()
    {
        languageFiles = new LanguageFiles(save.Folder);
        // The preferences are read again now that this test's save is in place, and the table is
        // dropped after that, so no language preferred in an earlier test is carried over.
        Preferences.Reload();
        Localisation.Reset();
        // Several tests expect a line to appear exactly once, so the log has to start empty.
        Log.Clear();
    }

    public void Dispose()
    {
        // Takes things down in the reverse order of use: the files under the save's folder go
        // first, the static state is reset, and the save itself goes last.
        languageFiles.Dispose();
        Device.Reset();
        Localisation.Reset();
        Preferences.Reload();
        save.Dispose();
    }

    [Fact]
    public void A_device_in_French_reads_the_French_file_and_reports_French()
    {
        Device.Language = SystemLanguage.French;

        Assert.Equal("JOUER", Localisation.GetString("PLAY"));
        Assert.Equal(SystemLanguage.French, Localisation.GetCurrentLanguage());
        Assert.True(Log.Contains("LoadLanguage: French"));
    }

    /// <summary>
    /// Two lookups are made but the fallback may be logged once, so the table must be kept after
    /// falling back. The language reported stays the one asked for, not the one whose file was
    /// read.
    /// </summary>
    [Fact]
    public void A_device_in_Thai_without_a_Thai_file_reads_English_logs_once_and_still_reports_Thai()
    {
        Device.Language = SystemLanguage.Thai;

        Assert.Equal("Score:", Localisation.GetString("Score:"));
        Assert.Equal("LIMIT", Localisation.GetString("LIMIT"));
        Assert.Equal(SystemLanguage.Thai, Localisation.GetCurrentLanguage());
        Assert.Single(Log.Lines, l => l.Text == "Language is not found, load English by default!");
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error && l.Text != "Language is not found, load English by default!");
    }

    [Fact]
    public void The_first_lookup_of_a_run_loads_the_table_and_later_ones_do_not()
    {
        Device.Language = SystemLanguage.Vietnamese;
        // Choosing a language loads nothing by itself; the log line appears only with the lookup
        // below.
        Assert.False(Log.Contains("LoadLanguage: Vietnamese"));

        Assert.Equal("TỐI ĐA", Localisation.GetString("LIMIT"));
        Localisation.GetString("Score:");

        Assert.Single(Log.Lines, l => l.Text == "LoadLanguage: Vietnamese");
    }

    [Fact]
    public void An_unknown_key_comes_back_behind_a_caret_and_is_logged()
    {
        Device.Language = SystemLanguage.English;

        Assert.Equal("^No such text", Localisation.GetString("No such text"));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text == "Unknown string: 'No such text'");
    }

    [Fact]
    public void A_key_present_twice_keeps_its_first_text_and_logs_the_later_entry_by_its_number()
    {
        // The number in the log counts entries from one: LIMIT is 1, the first "Score:" is 2 and
        // the repeated one is 3.
        languageFiles.Write("English", "<l><string name=\"LIMIT\">MAX</string><string name=\"Score:\">Points:</string><string name=\"Score:\">Score:</string></l>");

        Assert.Equal("Points:", Localisation.GetString("Score:"));
        Assert.Single(Log.Lines, l => l.Text.StartsWith("An element with", StringComparison.Ordinal));
        Assert.True(Log.Contains("An element with 'Score:' key already exists in the localisation dictionary. Node number 3"));
    }

    [Fact]
    public void Entries_are_read_at_any_depth_with_their_markup_removed_and_other_elements_are_ignored()
    {
        // The text is the entry's inner text, so "Go " and the bold "now" join to "Go now". HOME
        // sits in a text element, not a string element, so it counts as an unknown key.
        languageFiles.Write("English",
            "<root><menu><deep><string name=\"PLAY\">Go <b>now</b></string></deep></menu><text name=\"HOME\">Home</text></root>");

        Assert.Equal("Go now", Localisation.GetString("PLAY"));
        Assert.Equal("^HOME", Localisation.GetString("HOME"));
    }

    [Fact]
    public void A_text_the_language_leaves_out_shows_in_English_and_one_neither_has_shows_its_key()
    {
        languageFiles.Write("English", "<l><string name=\"PLAY\">PLAY</string><string name=\"LIMIT\">LIMIT</string></l>");
        languageFiles.Write("French", "<l><string name=\"PLAY\">JOUER</string></l>");
        Device.Language = SystemLanguage.French;

        Assert.Equal(("JOUER", "LIMIT", "^HOME"), (Localisation.GetString("PLAY"), Localisation.GetString("LIMIT"), Localisation.GetString("HOME")));
        // The one error belongs to HOME, which both files lack. LIMIT, found in English, logs no
        // error.
        Assert.Single(Log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Each row pairs a label with a file's content. One fault rejects the whole file: the nameless
    /// entry comes after a sound PLAY, yet the lookup must not give JOUER. In the counted rows
    /// "others" is not a form's name, and a text with only "one" has nothing for the remaining
    /// counts.
    /// </summary>
    public static TheoryData<string, string> FaultyFiles => new()
    {
        { "not well-formed", "<l><string name=\"PLAY\">JOUER</l>" },
        { "an entry without a name", "<l><string name=\"PLAY\">JOUER</string><string>SANS NOM</string></l>" },
        { "empty", "" },
        { "a counted text with a form no language has", "<l><string name=\"PLAY\"><one>JOUER</one><others>JOUER</others></string></l>" },
        { "a counted text without the form for every other count", "<l><string name=\"PLAY\"><one>JOUER</one></string></l>" },
    };

    [Theory]
    [MemberData(nameof(FaultyFiles))]
    public void A_faulty_language_file_falls_back_to_English_and_says_why(string why, string content)
    {
        // The label is there to name the case in the test's results; the discard marks it as
        // deliberately unused.
        _ = why;
        languageFiles.Write("English", "<l><string name=\"PLAY\">PLAY</string></l>");
        languageFiles.Write("French", content);
        Device.Language = SystemLanguage.French;

        Assert.Equal("PLAY", Localisation.GetString("PLAY"));
        Assert.Equal(SystemLanguage.French, Localisation.GetCurrentLanguage());
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text == "Localisation/French cannot be used, load English by default!");
    }

    [Theory]
    [MemberData(nameof(FaultyFiles))]
    public void A_faulty_English_file_leaves_the_table_unloaded_so_a_mended_file_is_read_at_the_next_lookup(string why, string content)
    {
        _ = why;
        languageFiles.Write("English", content);

        // The failed load must not be remembered. There is no reset between the two lookups, so
        // the second finds the mended file only if the table still counts as unloaded.
        Assert.Equal("^PLAY", Localisation.GetString("PLAY"));

        languageFiles.Write("English", "<l><string name=\"PLAY\">PLAY</string></l>");
        Assert.Equal("PLAY", Localisation.GetString("PLAY"));
    }

    [Fact]
    public void Without_an_English_file_every_lookup_shows_its_key_and_the_game_goes_on()
    {
        Device.Language = SystemLanguage.Thai;
        // Called with no language named, this leaves neither the Thai file nor the English
        // fallback to read, so the lookup ends at the caret.
        languageFiles.Use();

        Assert.Equal("^PLAY", Localisation.GetString("PLAY"));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Localisation/English"));
    }

    [Theory]
    [InlineData("vietnamese", SystemLanguage.Vietnamese)]
    [InlineData("FRENCH", SystemLanguage.French)]
    [InlineData("English", SystemLanguage.English)]
    public void The_language_named_on_the_command_line_wins_over_the_preference_and_the_device(string name, SystemLanguage expected)
    {
        // The device and the preference name two different languages, so the Vietnamese and
        // English rows can pass only through the override. The odd letter cases show that names
        // match whatever their case.
        Device.Language = SystemLanguage.German;
        Localisation.SetPreferredLanguage(SystemLanguage.French);

        Assert.True(Localisation.OverrideLanguage(name));
        Assert.Equal(expected, Localisation.GetCurrentLanguage());
    }

    /// <summary>
    /// Enum parsing in .NET accepts digits as well as names, so "14" has to be refused explicitly.
    /// "../English" must not pass either, although it ends in a real language's name.
    /// </summary>
    [Theory]
    [InlineData("Klingon")]
    [InlineData("14")]
    [InlineData("../English")]
    [InlineData("")]
    public void A_name_that_is_not_a_language_is_refused_and_changes_nothing(string name)
    {
        Device.Language = SystemLanguage.French;

        Assert.False(Localisation.OverrideLanguage(name));
        Assert.Equal(SystemLanguage.French, Localisation.GetCurrentLanguage());
    }

    [Fact]
    public void A_preferred_language_is_kept_for_later_runs_and_wins_over_the_device()
    {
        Device.Language = SystemLanguage.English;
        Localisation.SetPreferredLanguage(SystemLanguage.Vietnamese);
        // Reading the preferences again and dropping the table stands for a new run, so the
        // language can come only from what was stored.
        Preferences.Reload();
        Localisation.Reset();

        Assert.Equal("CHƠI", Localisation.GetString("PLAY"));

        // Null clears the preference and the device's English counts again. No reset follows, so
        // the change itself must make the next lookup load another table.
        Localisation.SetPreferredLanguage(null);
        Assert.Equal("PLAY", Localisation.GetString("PLAY"));
    }

    [Fact]
    public void Every_language_name_loads_a_table()
    {
        foreach (var language in Enum.GetValues<SystemLanguage>())
        {
            // Without this the table loaded for the previous language would answer. A language
            // with no file of its own passes through the English fallback.
            Localisation.Reset();
            Device.Language = language;
            Assert.NotEqual("^PLAY", Localisation.GetString("PLAY"));
        }
    }

    [Fact]
    public void The_shipped_languages_have_exactly_the_keys_of_English_each_once_with_a_text()
    {
        var english = ReadShipped("English");
        Assert.Contains("Score:", english.Keys);
        Assert.Contains("LIMIT", english.Keys);
        Assert.Contains("EQUIPED", english.Keys);

        foreach (var language in new[] { "French", "Vietnamese", "German", "Spanish", "Portuguese", "Italian", "Polish", "Russian" })
        {
            var other = ReadShipped(language);
            // Both key lists are sorted the same way, so the order within a file does not matter,
            // while a missing or an extra key fails.
            Assert.Equal(english.Keys.Order(StringComparer.Ordinal), other.Keys.Order(StringComparer.Ordinal));
            Assert.All(other, entry => Assert.False(string.IsNullOrWhiteSpace(entry.Value), $"{language}: '{entry.Key}' is empty"));
        }
    }

    /// <summary>
    /// Reads the XML directly because the table keeps the first of two equal keys, whereas here a
    /// repeated key must fail the test. For a counted text InnerText is its forms run together,
    /// which is enough to tell whether it is empty.
    /// </summary>
    private static Dictionary<string, string> ReadShipped(string language)
    {
        var document = new XmlDocument();
        document.Load(Path.Combine(LanguageFiles.ShippedContent, "Localisation", language + ".xml"));
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (XmlNode entry in document.SelectNodes("//string")!)
        {
            var key = entry.Attributes!["name"]!.Value;
            Assert.True(entries.TryAdd(key, entry.InnerText), $"{language}: '{key}' appears twice");
        }
        return entries;
    }
}
