using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Platform;

namespace Wingstorm.Audio;

/// <summary>
/// Which music plays where, read from "Data/Music": the menu's track, the boss fights' track and each map's level
/// track. Every track named must be a sound of the content root, and every map must have its level track.
/// </summary>
public sealed class MusicData
{
    public const string AssetPath = "Data/Music";

    public readonly string menu;
    public readonly string boss;
    private readonly IReadOnlyDictionary<string, string> levels;

    private static MusicData? loaded;

    private MusicData(string menu, string boss, IReadOnlyDictionary<string, string> levels)
    {
        this.menu = menu;
        this.boss = boss;
        this.levels = levels;
    }

    /// <summary>The choices of the content root, read the first time they are needed.</summary>
    public static MusicData Choices => loaded ??= Load();

    public static MusicData Load() => Read(DataFile.Load(AssetPath));

    /// <summary>The level music of the map; off the map table (no map chosen yet), the first map's.</summary>
    public string LevelOf(string? mapName) =>
        mapName is not null && levels.TryGetValue(mapName, out var music) ? music : levels[LevelIndex.MapNames[0]];

    /// <summary>The music player's clips on a screen of the map: the menu's, the map's level track, the boss's.</summary>
    public AudioClip[] ClipsFor(string? mapName) => [menu, LevelOf(mapName), boss];

    public static MusicData Read(DataFile file)
    {
        var menu = Track(file, "menu");
        var boss = Track(file, "boss");
        var levels = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in file.Array("levels"))
        {
            var map = entry.String("map");
            if (LevelIndex.MapPosition(map) < 0) throw entry.Fail("map", $"'{map}' is not one of the maps ({string.Join(", ", LevelIndex.MapNames)})");
            if (!levels.TryAdd(map, Track(entry, "music"))) throw entry.Fail("map", $"'{map}' is listed twice");
        }
        var missing = LevelIndex.MapNames.Where(m => !levels.ContainsKey(m)).ToArray();
        if (missing.Length > 0) throw file.Fail("levels", $"has no music for {string.Join(", ", missing)}");
        return new MusicData(menu, boss, levels);
    }

    private static string Track(DataFile file, string name)
    {
        var path = file.NotEmpty(name);
        return AudioClip.Exists(path) ? path : throw file.Fail(name, $"'{path}' is no sound of the content root");
    }
}
