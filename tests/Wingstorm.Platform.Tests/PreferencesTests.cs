/*
 * Runs the static Preferences store against a real file in a folder of its own: round trips, bad
 * values, damaged files, refused writes and random damage. The store, the save notice, the log and
 * the data folder are shared by the whole process, so each test resets what it uses before and
 * after. Reload stands for a restart, after which values come from the file again. In the mutation
 * test Mutate damages a good file and WholeNumbersIn, a separate reader, says which values must
 * survive.
 */
using System.Text;
using System.Text.Json;

namespace Wingstorm.Platform.Tests;

/// <summary>The preferences store: integers by key, saved at once, read back after a restart, key by key.</summary>
public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// Only a path is made here; tests that write the file themselves create the folder first, and
    /// Dispose checks that it exists.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "wingstorm-prefs-" + Guid.NewGuid().ToString("N"));

    public PreferencesTests()
    {
        DataFolder.Override(folder);
        Preferences.Reload();
        SaveNotice.Reset();
        Log.Clear();
    }

    public void Dispose()
    {
        DataFolder.Override(null);
        // Comes after the override is lifted, so the store does not carry this test's values into
        // the next one.
        Preferences.Reload();
        SaveNotice.Reset();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Sorted, because the order in which a folder lists its files is not fixed.
    /// </summary>
    private string[] FileNames => Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    [Fact]
    public void Values_are_saved_at_once_and_read_back_after_a_restart()
    {
        Assert.False(Preferences.HasKey("Rosket"));
        Assert.Equal(3, Preferences.GetInt("Rosket", 3));

        Preferences.SetInt("Rosket", 5);
        Preferences.SetInt("isMute", 1);
        Preferences.Reload(); // a new run reads the file

        Assert.True(Preferences.HasKey("Rosket"));
        Assert.Equal(5, Preferences.GetInt("Rosket"));
        Assert.Equal(1, Preferences.GetInt("isMute"));
        Preferences.DeleteKey("isMute");
        Preferences.Reload();
        Assert.False(Preferences.HasKey("isMute"));
        // The preferences file stands alone: saving leaves no helper file behind.
        Assert.Equal([Preferences.FileName], FileNames);
    }

    /// <summary>
    /// Good values stand on both sides of the bad one, so a reader that gave up at "Plane" would
    /// lose "isMute". 2147483648 is one more than the largest int.
    /// </summary>
    public static TheoryData<string, string> FilesWithOneBadValue => new()
    {
        { "a text", "{\"Rosket\": 4, \"Plane\": \"two\", \"isMute\": 1}" },
        { "a fraction", "{\"Rosket\": 4, \"Plane\": 2.5, \"isMute\": 1}" },
        { "beyond a 32-bit integer", "{\"Rosket\": 4, \"Plane\": 2147483648, \"isMute\": 1}" },
        { "a list", "{\"Rosket\": 4, \"Plane\": [2], \"isMute\": 1}" },
        { "null", "{\"Rosket\": 4, \"Plane\": null, \"isMute\": 1}" },
    };

    [Theory]
    [MemberData(nameof(FilesWithOneBadValue))]
    public void One_bad_value_reads_as_its_default_and_the_others_are_kept(string why, string file)
    {
        Directory.CreateDirectory(folder);
        // No Reload is needed: nothing has been read since the constructor's, and the store reads
        // its file only when first asked.
        File.WriteAllText(Preferences.FilePath, file);

        Assert.Equal((4, 7, 1), (Preferences.GetInt("Rosket"), Preferences.GetInt("Plane", 7), Preferences.GetInt("isMute")));
        // Three values are read, but the bad one is reported only once.
        Assert.Single(Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("Preference \"Plane\"", StringComparison.Ordinal));
        Assert.True(FileNames.SequenceEqual([Preferences.FileName]), why);
    }

    [Fact]
    public void Damaged_files_are_kept_aside_numbered_and_the_game_starts_without_preferences()
    {
        Directory.CreateDirectory(folder);
        // The first text breaks off; the other two are valid JSON but not an object, and count as
        // damaged all the same.
        string[] damaged = ["{ \"Plane\": 2, ", "[1, 2]", "\"Plane\""];
        foreach (var text in damaged)
        {
            File.WriteAllText(Preferences.FilePath, text);
            Preferences.Reload();
            // This read makes the store find the damage and move the file aside; without it the
            // next round would overwrite the text.
            Assert.Equal(0, Preferences.GetInt("Plane"));
        }

        Assert.Equal(3, Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.StartsWith("Preferences unreadable", StringComparison.Ordinal)));
        // The first file set aside has no number, and later ones count from 2, so none replaces an
        // earlier one.
        Assert.Equal(damaged, new[] { ".bad", ".bad-2", ".bad-3" }.Select(suffix => File.ReadAllText(Preferences.FilePath + suffix)));
        Preferences.SetInt("Plane", 1);
        Preferences.Reload();
        Assert.Equal(1, Preferences.GetInt("Plane"));
    }

    [Fact]
    public void A_write_the_disk_refuses_is_logged_once_kept_in_memory_and_written_at_the_next_change()
    {
        Preferences.SetInt("Rosket", 2);
        Directory.Delete(folder, recursive: true);
        // A file where the folder was: nothing can be written into it.
        File.WriteAllText(folder, "");
        try
        {
            Preferences.SetInt("Rosket", 3);
            Preferences.SetInt("Support", 4);

            Assert.Equal(3, Preferences.GetInt("Rosket"));
            Assert.True(SaveNotice.Showing);
            // Both writes failed, but the log holds a single error for them.
            Assert.Single(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("could not be saved", StringComparison.Ordinal));
        }
        finally
        {
            // Dispose removes only a folder, so the file in its place has to go here even when an
            // assertion fails.
            File.Delete(folder);
        }

        Directory.CreateDirectory(folder);
        // A change to one key writes the whole store, which also saves the 3 and the 4 that were
        // refused before.
        Preferences.SetInt("isMute", 1);
        Assert.False(SaveNotice.Showing);
        Preferences.Reload();
        Assert.Equal((3, 4, 1), (Preferences.GetInt("Rosket"), Preferences.GetInt("Support"), Preferences.GetInt("isMute")));
        Assert.Equal([Preferences.FileName], FileNames);
    }

    /// <summary>
    /// Pieces of JSON syntax and awkward values, which upset a parser more often than random
    /// characters do: 2147483648 is too big for an int and 1e400 for a double.
    /// </summary>
    private static readonly string[] Tokens =
        [",", ":", "{", "}", "[", "]", "\"", "\\", "-", ".", "e", " ", "\n", "0", "9", "null", "true", "2147483648", "1e400", "\"x\":", "\u00e9"];

    [Fact]
    public void A_mutated_file_never_stops_the_game_and_every_whole_number_it_still_holds_is_kept()
    {
        Directory.CreateDirectory(folder);
        Preferences.SetInt("Rosket", 3);
        Preferences.SetInt("Support", 12);
        Preferences.SetInt("isMute", 1);
        Preferences.SetInt("Plane", 2);
        Preferences.SetInt("Star", 140);
        var original = File.ReadAllText(Preferences.FilePath);
        // A fixed seed repeats the same mutations on each run, so the number in a failure message
        // can be found again.
        var random = new Random(911);
        var keptAside = 0;

        for (var i = 0; i < 2000; i++)
        {
            var mutated = Mutate(original, random);
            File.WriteAllText(Preferences.FilePath, mutated);
            Preferences.Reload();

            var expected = WholeNumbersIn(mutated);
            if (expected is null)
            {
                // HasKey is the first read after Reload and so moves the file aside; it has to
                // come before the search for that file.
                Assert.False(Preferences.HasKey("Star"), $"mutation {i}: read from a file that does not parse\n{mutated}");
                var aside = Directory.GetFiles(folder, Preferences.FileName + ".bad*").Single();
                Assert.Equal(mutated, File.ReadAllText(aside));
                // Removed so that the next round again finds exactly one file and Single holds.
                File.Delete(aside);
                keptAside++;
                continue;
            }
            // The unlikely default makes a lost key show up as a wrong value.
            foreach (var (key, value) in expected)
                Assert.True(Preferences.GetInt(key, int.MinValue) == value, $"mutation {i}: {key} lost\n{mutated}");

            // What was read is written whole and read again the same.
            Preferences.SetInt("fuzz", i);
            Preferences.Reload();
            // The key "fuzz" is left out because it has just been given a new value.
            foreach (var (key, value) in expected.Where(e => e.Key != "fuzz"))
                Assert.True(Preferences.GetInt(key, int.MinValue) == value, $"mutation {i}: {key} lost on the next write\n{mutated}");
        }
        // At least 100 of the 2000 files must fail to parse and at least 100 must parse, so
        // neither branch goes untested.
        Assert.InRange(keptAside, 100, 1900);
    }

    // The whole numbers of a file that parses as an object, as any JSON reader sees them; null when it does not parse.
    private static Dictionary<string, int>? WholeNumbersIn(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return null;
            var numbers = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var member in document.RootElement.EnumerateObject())
            {
                // When a name occurs twice the last one decides: {"Plane": 2, "Plane": "x"} holds
                // no Plane, since the text removes the earlier number. A fraction such as 2.5 is
                // refused by TryGetInt32.
                if (member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out var value)) numbers[member.Name] = value;
                else numbers.Remove(member.Name);
            }
            return numbers;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// Makes one to three random edits: replace a character, remove up to seven, insert a token,
    /// cut the text short, or change a digit. An edit may leave the text as it was.
    /// </summary>
    private static string Mutate(string text, Random random)
    {
        var builder = new StringBuilder(text);
        var count = random.Next(1, 4);
        // Stops once the text is empty, since there is then no position left to edit.
        for (var m = 0; m < count && builder.Length > 0; m++)
        {
            var at = random.Next(builder.Length);
            switch (random.Next(5))
            {
                case 0:
                    builder[at] = (char)random.Next(32, 127);
                    break;
                case 1:
                    // Near the end the length is cut to what is left; Remove throws beyond it.
                    builder.Remove(at, Math.Min(random.Next(1, 8), builder.Length - at));
                    break;
                case 2:
                    builder.Insert(at, Tokens[random.Next(Tokens.Length)]);
                    break;
                case 3:
                    builder.Length = at;
                    break;
                default:
                    // Takes the first digit at or after the position, if there is one. The file
                    // often still parses with another value, but 140 turned into 040 does not, as
                    // JSON allows no leading zero.
                    var digit = builder.ToString().IndexOfAny("0123456789".ToCharArray(), at);
                    if (digit >= 0) builder[digit] = (char)('0' + random.Next(10));
                    break;
            }
        }
        return builder.ToString();
    }
}
