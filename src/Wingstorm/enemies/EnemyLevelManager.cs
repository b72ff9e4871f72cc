using Wingstorm.Core;
using Wingstorm.Platform;

namespace Wingstorm.Enemies;

/// <summary>Turns the chosen map and level into the global level index and hands out that level's enemy data.</summary>
public sealed class EnemyLevelManager : Behaviour
{
    /// <summary>
    /// The 90 levels by global index; read from the level data when the scene does not set them. A level whose file
    /// could not be read is null: start-up does not let it be played.
    /// </summary>
    public IReadOnlyList<EnemiesData?> enemiesData = [];

    protected override void Awake()
    {
        if (enemiesData.Count == 0) enemiesData = EnemiesData.LoadPlayable();
    }

    public int CalculateIndexLevel() => LevelIndex.Of(LevelManager.map?.mapName, LevelManager.currentLevel);

    /// <summary>
    /// The current level's data. With no level chosen the index can fall outside the table (−1 for level 0 of the
    /// first map); the first level's data stands in then, as for an unknown map.
    /// </summary>
    public EnemiesData GetEnemyData()
    {
        var index = CalculateIndexLevel();
        Log.Debug($"{LevelManager.currentLevel} Level selected: {index}");
        if (index < 0 || index >= enemiesData.Count) index = 0;
        return enemiesData[index]
            ?? throw new DataException($"{EnemiesData.LevelPaths().ElementAt(index)}: the level's data file could not be read");
    }
}
