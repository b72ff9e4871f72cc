/*
 * Builds one well-filled save, damages copies of it at random and loads each as a new run of the
 * game would. The main loop sorts every outcome by two files: the text kept aside as rejected, and
 * the save that remains. A save wholly rejected must give fresh-install values, one partly kept
 * may hold only names from the damaged text, and a sample of those accepted is written and read
 * again. Mutate makes the damage, and MemberNames lists the top-level names for the comparisons.
 */
using System.Text;
using Kelpie.Utils;
using Wingstorm.Level;
using Wingstorm.Progression;

namespace Wingstorm.Tests;

/// <summary>
/// Thousands of seeded mutations of a real save: loading never throws, the game starts with what it can read and
/// defaults for the rest, a file it rejects is kept byte for byte, and the next write keeps every member it loaded.
/// </summary>
[Collection(SavedGameCollection.Name)]
public sealed class SaveFileFuzzTests : IDisposable
{
    private const int Mutations = 3000;

    private static readonly string[] Tokens =
    [
        ",", ":", "[", "]", "{", "}", "\"", "\\", "-", ".", "e", " ", "\n", "0", "1", "null", "true", "false",
        "2147483648", "-99999999999999999999", "1e400", "0.5", "\\u00e9", "\\u12", "\"x\":", "[[[[", "é",
    ];

    private readonly SavedGame save = new();

    public void Dispose() => save.Dispose();

    [Fact]
    public void Loading_a_mutated_save_never_throws_and_the_game_starts_with_defaults_for_what_it_cannot_read()
    {
        var original = BuildFullSave();
        // The fixed seed gives the same mutations on each run, so the index in a failure message
        // leads back to the same text.
        var random = new Random(4242);
        var rejected = 0;
        var partlyKept = 0;
        for (var i = 0; i < Mutations; i++)
        {
            var mutated = Mutate(original, random);
            save.WriteFile(mutated);

            try
            {
                save.Restart();
            }
            catch (Exception e)
            {
                Assert.Fail($"mutation {i} threw {e.GetType().Name}: {e.Message}\n{mutated}");
            }

            // A loaded list may be longer than the game needs but not shorter, even when the
            // damage cut entries from it.
            Assert.True(Attributes.moneyRecived.Length >= Attributes.MapCount, $"mutation {i}: short rewards\n{mutated}");
            Assert.True(LevelPassManager.levelStar.Length >= LevelPassManager.LevelCount, $"mutation {i}: short records\n{mutated}");

            var keptAside = save.SavePath + ".rejected";
            if (File.Exists(keptAside))
            {
                Assert.Equal(mutated, File.ReadAllText(keptAside, Encoding.UTF8));
                // Removed so that the check in the next round sees only its own rejected file.
                File.Delete(keptAside);
                // No save left beside the rejected copy means that nothing in it was used, so the
                // defaults must hold throughout.
                if (!save.FileExists)
                {
                    rejected++;
                    AssertFreshInstall(i);
                    continue;
                }
                // Only members of the wrong kind were left out: the file now holds the rest, each as it was read.
                partlyKept++;
                foreach (var key in MemberNames(save.FileText))
                    Assert.Contains(key, mutated);
            }

            // Every hundredth survivor is written and read again, to show that nothing it loaded is dropped.
            if (i % 100 != 0) continue;
            var loaded = DataManager.instance.ToJsonString();
            // Sets the level to the value it already has, which makes the store write itself
            // without changing progress.
            LevelPassManager.SetLevelCanPlay(LevelPassManager.levelCanPlay);
            save.Restart();
            Assert.False(File.Exists(keptAside), $"mutation {i}: a file the store wrote was rejected\n{save.FileText}");
            foreach (var key in MemberNames(loaded))
                Assert.Contains(key, DataManager.instance.ToJsonString());
        }
        // With 3000 mutations this asks for 300 to 2700 whole rejections, so that neither outcome
        // crowds out the other.
        Assert.InRange(rejected, Mutations / 10, Mutations - Mutations / 10);
        Assert.True(partlyKept > 0, "no mutation made a member of the wrong kind");
    }

    private static string BuildFullSave()
    {
        Attributes.money = 123456;
        Attributes.SetMoney();
        Attributes.SetMoneyRecived(0);
        Attributes.SetMoneyRecived(1);
        for (var plane = 0; plane < Attributes.PlaneCount; plane++)
        {
            // The remainder runs from 0 to 3, so levels run from -1 to 2, and across the four
            // planes each stat takes all four values.
            foreach (var stat in Enum.GetValues<PlaneStat>()) Attributes.SetLevel(plane, stat, (plane + (int)stat) % 4 - 1);
            Attributes.SetIsBought(plane, plane != 3);
        }
        // Stars repeat 1, 2, 3 over the first forty levels, which makes 41 the next one to play.
        for (var level = 0; level < 40; level++) LevelPassManager.SetStar(level, 1 + level % 3);
        LevelPassManager.SetLevelCanPlay(41);
        return File.ReadAllText(DataManager.instance.FilePath);
    }

    /// <summary>
    /// Makes one to three random edits, since the upper bound of Next is exclusive, and stops early
    /// if a cut leaves no text.
    /// </summary>
    private static string Mutate(string text, Random random)
    {
        var builder = new StringBuilder(text);
        var count = random.Next(1, 4);
        for (var m = 0; m < count && builder.Length > 0; m++)
        {
            var at = random.Next(builder.Length);
            switch (random.Next(6))
            {
                case 0:
                    builder[at] = (char)random.Next(32, 127);
                    break;
                case 1:
                    // Limited to what is left, as removing past the end would throw.
                    builder.Remove(at, Math.Min(random.Next(1, 12), builder.Length - at));
                    break;
                case 2:
                    builder.Insert(at, Tokens[random.Next(Tokens.Length)]);
                    break;
                case 3:
                    // Copies up to 29 characters to another place, which can repeat a member or
                    // split a value.
                    var length = Math.Min(random.Next(1, 30), builder.Length - at);
                    builder.Insert(random.Next(builder.Length), builder.ToString(at, length));
                    break;
                case 4:
                    // Cuts the text off here, like a write that stopped halfway; at position 0 the
                    // file becomes empty.
                    builder.Length = at;
                    break;
                default:
                    // A digit changed keeps the text valid more often than not: a value the game must take as it is.
                    var digit = builder.ToString().IndexOfAny("0123456789".ToCharArray(), at);
                    // IndexOfAny gives -1 when no digit follows, and this edit then changes
                    // nothing.
                    if (digit >= 0) builder[digit] = (char)('0' + random.Next(10));
                    break;
            }
        }
        return builder.ToString();
    }

    /// <summary>
    /// Expects what a new player has: 5000 money, no rewards taken, plane 0 owned, no upgrades,
    /// level 1 open and no stars.
    /// </summary>
    private static void AssertFreshInstall(int mutation)
    {
        Assert.True(Attributes.money == 5000, $"mutation {mutation}: money {Attributes.money} after a rejected file");
        Assert.Equal(new int[10], Attributes.moneyRecived);
        Assert.True(Attributes.isBoughtChar0);
        Assert.False(Attributes.isBoughtChar3);
        Assert.Equal(-1, Attributes.number_hp_char_2);
        Assert.Equal(1, LevelPassManager.levelCanPlay);
        Assert.All(LevelPassManager.levelStar, stars => Assert.Equal(0, stars));
    }

    // The quoted names directly inside the top-level object of the store's own compact text.
    private static IEnumerable<string> MemberNames(string json)
    {
        // Yields each name with its quotes and colon: {"a":{"b":1},"c":2} gives "a": and "c":,
        // while "b": is skipped at depth 2. Brackets inside strings do not count towards the
        // depth.
        var depth = 0;
        var inString = false;
        var start = 0;
        for (var i = 0; i < json.Length; i++)
        {
            var c = json[i];
            if (inString)
            {
                // Skips the character after a backslash, so an escaped quote does not end the
                // string.
                if (c == '\\') i++;
                else if (c == '"')
                {
                    inString = false;
                    // A string is a name only when a colon follows at once, which holds for
                    // compact text without spaces.
                    if (depth == 1 && i + 1 < json.Length && json[i + 1] == ':') yield return json[start..(i + 2)];
                }
                continue;
            }
            if (c == '"')
            {
                inString = true;
                start = i;
            }
            else if (c is '{' or '[') depth++;
            else if (c is '}' or ']') depth--;
        }
    }
}
