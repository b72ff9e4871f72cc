using Wingstorm.Enemies;

namespace Wingstorm.Level;

/// <summary>
/// The fixed timetable of a level, chosen by the map's group, the level's number within the map and whether the
/// level has a boss. There is no data file of schedules: a map's group is a fact of the game's design, and the
/// timeline and the tests of the authored targets read the same table.
/// </summary>
/// <remarks>
/// <code>
///  s   0    3    12   20   40   60   75   80   90
///      |    |    |    |    |    |    |    |    |
/// all  spawner schedule (it stops itself at 80 on sea maps)
/// sea            boats ·························· stop
/// land                bunkers · · · · stop
///                          cannons · · stop
///                                        enemy spawner stops at 75
/// tank      tanks · · · · · · · · · · · stop
/// boss                                          danger  boss
/// 1 4 5 8 without a boss ······························ victory
/// </code>
/// </remarks>
public static class LevelSchedule
{
    public enum Group { Always, Sea, Land, Tank, Boss, BossArrival, TimedVictory }

    /// <summary>One row: when it is due, which maps or levels have it, what it is called and what it does.</summary>
    public sealed record Event(float time, Group group, string name, Action<TimeCounter> action);

    /// <summary>The maps on the water: boats sail there. Every other map is a land map.</summary>
    public static readonly IReadOnlyList<string> SeaMaps =
        ["Seal Island", "Bird Small Island", "Polar Bears Island", "Caribbean Bay"];

    /// <summary>The land maps where tanks drive.</summary>
    public static readonly IReadOnlyList<string> TankMaps = ["Tha Desert", "Shark Peninsula"];

    /// <summary>The level numbers won by holding out to the end: the hold-out and the escort levels.</summary>
    public static readonly IReadOnlyList<int> TimedVictoryLevels = [1, 4, 5, 8];

    /// <summary>Every row in the order the timeline schedules them.</summary>
    public static readonly IReadOnlyList<Event> Rows =
    [
        new(0f, Group.Always, nameof(TimeCounter.ActionStartScheduleSpawn), t => t.ActionStartScheduleSpawn()),
        new(12f, Group.Sea, nameof(TimeCounter.ActionSpawnBoat), t => t.ActionSpawnBoat()),
        new(80f, Group.Sea, nameof(TimeCounter.ActionStopSpawnBoat), t => t.ActionStopSpawnBoat()),
        new(20f, Group.Land, nameof(TimeCounter.ActionStartSpawnLoCot), t => t.ActionStartSpawnLoCot()),
        new(60f, Group.Land, nameof(TimeCounter.ActionStopSpawnLoCot), t => t.ActionStopSpawnLoCot()),
        new(40f, Group.Land, nameof(TimeCounter.ActionStartSpawnPhao), t => t.ActionStartSpawnPhao()),
        new(60f, Group.Land, nameof(TimeCounter.ActionStopSpawnPhao), t => t.ActionStopSpawnPhao()),
        new(75f, Group.Land, nameof(TimeCounter.ActionStopSpawnEnemy), t => t.ActionStopSpawnEnemy()),
        new(3f, Group.Tank, nameof(TimeCounter.ActionStartSpawnTank), t => t.ActionStartSpawnTank()),
        new(60f, Group.Tank, nameof(TimeCounter.ActionStopSpawnTank), t => t.ActionStopSpawnTank()),
        new(TimeCounter.DangerTime, Group.Boss, nameof(TimeCounter.ActionDanger), t => t.ActionDanger()),
        new(TimeCounter.MissionTime, Group.BossArrival, nameof(TimeCounter.SetActiveBoss), t => t.SetActiveBoss()),
        new(TimeCounter.MissionTime, Group.TimedVictory, nameof(TimeCounter.ActionVictory), t => t.ActionVictory()),
    ];

    public static bool IsSeaMap(string? mapName) => mapName is not null && SeaMaps.Contains(mapName);

    public static bool IsTankMap(string? mapName) => mapName is not null && TankMaps.Contains(mapName);

    /// <summary>The rows a level has, in scheduling order.</summary>
    public static IEnumerable<Event> For(string? mapName, int levelNumber, bool hasBoss)
    {
        foreach (var row in Rows)
            if (Applies(row.group, mapName, levelNumber, hasBoss)) yield return row;
    }

    private static bool Applies(Group group, string? mapName, int levelNumber, bool hasBoss) => group switch
    {
        Group.Always => true,
        Group.Sea => IsSeaMap(mapName),
        Group.Land => !IsSeaMap(mapName),
        Group.Tank => IsTankMap(mapName),
        Group.Boss => hasBoss,
        // The boss comes only to the game's own maps, named exactly.
        Group.BossArrival => hasBoss && mapName is not null && LevelIndex.MapPosition(mapName) >= 0,
        Group.TimedVictory => !hasBoss && TimedVictoryLevels.Contains(levelNumber),
        _ => false,
    };
}
