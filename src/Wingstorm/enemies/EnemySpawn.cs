using System.Collections;
using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Platform;

namespace Wingstorm.Enemies;

/// <summary>
/// Releases the enemy planes of a level. Once started it runs two phases: from 0 to 45 s groups come from the easier
/// half of the level's enemy kinds, from 48 to 80 s from the third kind on. In both, three timers run side by side:
/// a single enemy of any kind every 4 s, an item-carrying enemy every 10 s and a group of three or four every 4 s.
/// Every release first draws a new flight path, and the enemy starts at its first point.
/// </summary>
public sealed class EnemySpawn : Behaviour
{
    public const float GroupDelay = 0.7f;

    public GameObject? enemyLevelManger;
    public Template? enemyItem;

    /// <summary>The first point of the flight path drawn last.</summary>
    public static Vector3 posSpawn { get => spawnPoint.at; set => spawnPoint.at = value; }

    // Kept in an object rather than a static field: the ahead-of-time compiler of this runtime cannot compile code
    // that reads or writes a static three-number vector.
    private sealed class SpawnPoint
    {
        public Vector3 at;
    }

    private static readonly SpawnPoint spawnPoint = new();

    /// <summary>The template of the enemy kind released last; none before the first.</summary>
    public static Template? enemy;

    public GameObject? SelectAirLine;
    private int a;
    private int b;

    /// <summary>Runs the two phases from now: the first at once, stops at 45 s, the second at 48 s, stops at 80 s.</summary>
    public void ScheduleSpawn()
    {
        Difficult();
        Invoke(nameof(StopSpawnEnermy), 45f);
        Invoke(nameof(IncreaseDifficult), 48f);
        Invoke(nameof(StopSpawnEnermy), 80f);
    }

    /// <summary>Stops the single, item and group timers; a group under way and the pending phase change go on.</summary>
    public void StopSpawnEnermy()
    {
        CancelInvoke(nameof(SpawnEnemy));
        CancelInvoke(nameof(SpawnEnemyItem));
        CancelInvoke(nameof(ActionCreateEnemyGroup));
    }

    public void StartSpawnEnemyitem() => InvokeRepeating(nameof(SpawnEnemyItem), 10.5f, 10f);

    /// <summary>Releases a group of <paramref name="ammount"/> enemies, 0.7 s apart, along a newly drawn path.</summary>
    public void CreateEnemyGroup(Template? enemyType, IReadOnlyList<Vector3>? path, int ammount) =>
        StartCoroutine(GroupRoutine(enemyType, path, ammount, GroupDelay));

    public void ActionCreateEnemyGroup()
    {
        var amount = GameRandom.Range(3, 5);
        StartCoroutine(GroupRoutine(enemy, null, amount, GroupDelay));
    }

    public void SpawnEnemy()
    {
        var n = KindCount;
        if (n == 0) return;
        AirLine()?.getPathAirLine();
        ListEnemy(GameRandom.Range(0, n));
    }

    public void SpawnEnemyItem()
    {
        if (enemyItem is null) return;
        AirLine()?.getPathAirLine();
        var copy = Instantiate(enemyItem, posSpawn);
        Released.items++;
        if (copy.GetComponent<Enemy>() is { } carrier) carrier.speed = 2f;
    }

    public void StartSpawnEnemy() => InvokeRepeating(nameof(SpawnEnemy), 2f, 4f);

    public void ListEnemy(int type)
    {
        Log.Debug($"{LevelManager.currentLevel} current level");
        CreateEnemyWithType(type);
    }

    /// <summary>Releases one enemy of the level's kind <paramref name="type"/> at the spawn point, with its values.</summary>
    public void CreateEnemyWithType(int type)
    {
        var level = LevelData();
        if (level is null || type < 0 || type >= level.enemies.Count) return;
        var kind = level.enemies[type];
        var template = Templates.Get(kind.enemyTemplate);
        enemy = template;
        var copy = Instantiate(template, posSpawn);
        Released.planes++;
        if (copy.GetComponent<Enemy>() is not { } unit) return;
        unit.speed = kind.speed;
        unit.healthy = GameDifficulty.Rules.HitPoints(kind.healthy);
        unit.score = kind.score;
    }

    private void Difficult()
    {
        a = 0;
        b = KindCount / 2;
        StartPhase();
    }

    private void IncreaseDifficult()
    {
        a = 2;
        b = KindCount;
        StartPhase();
    }

    private void StartPhase()
    {
        StartSpawnEnemy();
        StartSpawnEnemyitem();
        RepeatCreateEnemyGroup();
    }

    private void RepeatCreateEnemyGroup() => InvokeRepeating(nameof(ActionCreateEnemyGroup), 3f, 4f);

    // The template and path arguments take no part: each member takes the spawn point and path current at its creation.
    private IEnumerator GroupRoutine(Template? enemyType, IReadOnlyList<Vector3>? path1, int ammount, float delay)
    {
        AirLine()?.getPathAirLine();
        var kind = DrawGroupKind();
        for (var i = 0; i < ammount; i++)
        {
            if (kind >= 0) ListEnemy(kind);
            yield return new WaitForSeconds(delay);
        }
    }

    /// <summary>
    /// A kind from the phase's range; a level with too few kinds for it gets its hardest kind, and one with none
    /// gets no enemy (−1).
    /// </summary>
    private int DrawGroupKind()
    {
        if (a < b) return GameRandom.Range(a, b);
        return KindCount - 1;
    }

    private int KindCount => LevelData()?.enemies.Count ?? 0;

    private EnemiesData? LevelData() => enemyLevelManger?.GetComponent<EnemyLevelManager>()?.GetEnemyData();

    private PathController? AirLine() => SelectAirLine?.GetComponent<PathController>();
}
