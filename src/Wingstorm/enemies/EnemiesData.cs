using Wingstorm.Core;

namespace Wingstorm.Enemies;

/// <summary>One level's enemies, easiest first, and its boss entry.</summary>
public sealed class EnemiesData
{
    /// <summary>The spawner's second phase draws its groups from the third kind on, so a level needs three.</summary>
    public const int MinKinds = 3;

    /// <summary>The data asset's own name ("BirdSmallIsland-1"), written to the log at level start.</summary>
    public readonly string name;
    public readonly IReadOnlyList<EnemyInfoData> enemies;
    public readonly BossInfoData boss;

    public EnemiesData(string name, IReadOnlyList<EnemyInfoData> enemies, BossInfoData boss)
    {
        this.name = name;
        this.enemies = enemies;
        this.boss = boss;
    }

    /// <summary>The content path of the data asset of a map's level (1 to 9).</summary>
    public static string AssetPath(string mapName, int level) => $"Data/Levels/{LevelIndex.FileStem(mapName)}-{level}";

    /// <summary>All 90 levels, indexed by the global level index.</summary>
    public static IReadOnlyList<EnemiesData> LoadAll() => LevelPaths().Select(path => Read(DataFile.Load(path))).ToArray();

    /// <summary>
    /// All 90 levels for play: a level whose file cannot be read is null. The content check at start has reported
    /// it and marked the level unplayable, so the other levels go on.
    /// </summary>
    public static IReadOnlyList<EnemiesData?> LoadPlayable() => LevelPaths().Select(TryLoad).ToArray();

    /// <summary>The content paths of the 90 levels by global level index.</summary>
    public static IEnumerable<string> LevelPaths() =>
        LevelIndex.MapNames.SelectMany(map => Enumerable.Range(1, LevelIndex.LevelsPerMap).Select(level => AssetPath(map, level)));

    private static EnemiesData? TryLoad(string path)
    {
        try
        {
            return Read(DataFile.Load(path));
        }
        catch (DataException)
        {
            return null;
        }
    }

    public static EnemiesData Read(DataFile file)
    {
        var entries = file.Array("enemies");
        if (entries.Count < MinKinds)
            throw file.Fail("enemies", $"must hold at least {MinKinds} enemy kinds (holds {entries.Count})");
        var enemies = entries.Select(EnemyInfoData.Read).ToArray();
        var boss = file.Has("boss") ? BossInfoData.Read(file.Object("boss")) : BossInfoData.None;
        return new EnemiesData(file.Name, enemies, boss);
    }
}
