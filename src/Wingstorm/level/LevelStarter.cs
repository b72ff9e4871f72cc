using Wingstorm.Enemies;
using Wingstorm.Platform;

namespace Wingstorm.Level;

/// <summary>
/// Starts a level until the level's timeline takes over: before the first frame it zeroes the level's score and
/// the count of enemies that entered, so that this level counts only its own, and starts the enemy spawner.
/// </summary>
public sealed class LevelStarter : Behaviour
{
    /// <summary>The object that carries the enemy spawner.</summary>
    public GameObject? spawnn;

    protected override void Start()
    {
        var levels = spawnn?.GetComponentInChildren<EnemyLevelManager>();
        if (levels is not null) Log.Debug($"level name: {levels.GetEnemyData().name}");
        ScoreManager.init();
        Released.init();
        Enemy.count = 0;
        spawnn?.GetComponent<EnemySpawn>()?.ScheduleSpawn();
    }
}
