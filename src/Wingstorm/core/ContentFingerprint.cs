using System.Text;
using Wingstorm.Audio;
using Wingstorm.Frontend;
using Wingstorm.Level;
using Wingstorm.Platform;

namespace Wingstorm.Core;

/// <summary>
/// What a level reads of the content, file by file: the files the whole game needs and the level's own (its map and
/// its level data), each with a hash of its text. Two games whose fingerprints of a level are equal play that level
/// alike; balancing another map leaves it alone. The words shown, the settings screen's choices, the music chosen,
/// the replay keeping, the title's looks and demo and the looks of feedback are not part of it: they do not change how
/// a level plays.
/// </summary>
public static class ContentFingerprint
{
    /// <summary>One content file by its content path, and the hash of its text (0 when it is missing).</summary>
    public readonly record struct Entry(string path, ulong hash);

    /// <summary>
    /// The fingerprint of the level with the global index <paramref name="levelIndex"/> played on
    /// <paramref name="difficulty"/>, files in the content check's order. Classic reads nothing of the difficulties' file.
    /// </summary>
    public static IReadOnlyList<Entry> Of(int levelIndex, Difficulty difficulty = Difficulty.Classic) =>
        ContentCheck.Files()
            .Where(f => (f.Levels.Count == 0 || f.Levels.Contains(levelIndex)) && ChangesPlay(f.Path)
                && (f.Path != DifficultyData.AssetPath || difficulty != Difficulty.Classic))
            .Select(f => new Entry(f.Path, Hash(f.Path)))
            .ToArray();

    /// <summary>Each difference between a recorded fingerprint and the game's, as "Data/Char0 has changed"; empty when they agree.</summary>
    public static IReadOnlyList<string> Differences(IReadOnlyList<Entry> recorded, IReadOnlyList<Entry> current)
    {
        var now = current.ToDictionary(e => e.path, e => e.hash, StringComparer.Ordinal);
        var then = recorded.ToDictionary(e => e.path, e => e.hash, StringComparer.Ordinal);
        var differences = new List<string>();
        foreach (var e in recorded)
        {
            if (!now.TryGetValue(e.path, out var hash)) differences.Add($"{e.path} is no longer read");
            else if (hash != e.hash) differences.Add($"{e.path} has changed");
        }
        foreach (var e in current)
            if (!then.ContainsKey(e.path)) differences.Add($"{e.path} is new");
        return differences;
    }

    private static bool ChangesPlay(string path) =>
        !path.StartsWith(Localisation.Folder, StringComparison.Ordinal) && path != ReplayKeeping.AssetPath && path != SettingsData.AssetPath
        && path != MusicData.AssetPath && path != TitleData.AssetPath && path != FeedbackData.AssetPath;

    private static ulong Hash(string path) =>
        Assets.TextExists(path) ? Fnv64.Of(Encoding.UTF8.GetBytes(Assets.LoadText(path) ?? "")) : 0;
}
