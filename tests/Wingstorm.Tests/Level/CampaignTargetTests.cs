using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Platform;
using Wingstorm.Player;
using Wingstorm.Scenes;
using Wingstorm.Templates;

namespace Wingstorm.Tests.Level;

/// <summary>
/// The targets of the destroy-targets levels against what their schedule releases in 90 s: every target must be
/// reachable with room to spare, for the player cannot shoot everything. The level is played in the game's own
/// scene, with a plane that cannot die so that nothing ends the level early.
/// </summary>
public sealed class CampaignTargetTests
{
    private const double MissionSeconds = 90.0;

    /// <summary>The destroy-targets levels among all ninety: levels 2 and 6 of every map.</summary>
    public static TheoryData<string, int> DestroyTargetLevels()
    {
        var levels = new TheoryData<string, int>();
        foreach (var map in LevelIndex.MapNames)
            for (var level = 1; level <= 9; level++)
                if (MapData.CampaignLevels.Contains(level)) levels.Add(map, level);
        return levels;
    }

    [Theory]
    [MemberData(nameof(DestroyTargetLevels))]
    public void The_targets_of_a_destroy_targets_level_can_be_met_by_what_its_schedule_releases(string map, int level)
    {
        var targets = MapData.LoadAll().Single(m => m.mapName == map).campaigns[level == MapData.CampaignLevels[0] ? 0 : 1];
        var host = new HeadlessHost(seed: 3);
        host.LoadScene(WingstormGame.Register(host.World, new LaunchOptions { Map = map, Level = level }));
        host.AdvanceFrames(1);
        var plane = PlayerController.instance!;
        var schedule = new SpawnerSchedule(host.World, map);

        while (host.World.Time.timeAsDouble < MissionSeconds)
        {
            plane.healthy = plane.maxhealthy;
            schedule.Run(host.World.Time.timeAsDouble);
            host.AdvanceFrames(1);
        }

        var planes = Released.planes + Released.items;
        var why = $"{map} {level}: released {planes} planes, {Released.boats} boats, {Released.bunkers} bunkers, "
            + $"{Released.cannons} cannons and {Released.tanks} tanks";
        // Planes come by the dozen and most of them can be missed; the few boats, bunkers and cannons less so.
        Assert.True(targets.planes <= planes / 2, why);
        Assert.True(Spare(targets.ships, Released.boats), why);
        Assert.True(Spare(targets.bunkers, Released.bunkers), why);
        Assert.True(Spare(targets.tanks, Released.cannons + Released.tanks), why);
        if (!LevelIs(map, TankMaps)) Assert.Equal(0, Released.tanks);
        if (LevelIs(map, SeaMaps)) Assert.Equal(0, Released.bunkers + Released.cannons + Released.tanks);
        else Assert.Equal(0, Released.boats);
    }

    private static bool Spare(int target, int released) => target == 0 || target < released;

    private static readonly string[] SeaMaps = ["Seal Island", "Bird Small Island", "Polar Bears Island", "Caribbean Bay"];
    private static readonly string[] TankMaps = ["Tha Desert", "Shark Peninsula"];

    private static bool LevelIs(string map, string[] group) => group.Contains(map);

    /// <summary>The boat and ground spawners' starts and stops by map group, driven by the level clock.</summary>
    private sealed class SpawnerSchedule
    {
        private readonly List<(double at, Action run)> rows = new();

        public SpawnerSchedule(World world, string map)
        {
            var spawnn = world.Find(EnemyTemplates.Spawner[(EnemyTemplates.Spawner.LastIndexOf('/') + 1)..])!;
            EnemyIdleController Ground(string path) =>
                world.Find(path[(path.LastIndexOf('/') + 1)..])!.GetComponent<EnemyIdleController>()!;
            if (LevelIs(map, SeaMaps))
            {
                var boats = spawnn.GetComponent<EnemyBoatController>()!;
                rows.Add((12, boats.StartSpawnEnemyBoat));
                rows.Add((80, boats.StopSpawnEnemyBoat));
            }
            else
            {
                rows.Add((20, Ground(GroundTemplates.LoCotSpawner).StartSpawnidleEnemy));
                rows.Add((60, Ground(GroundTemplates.LoCotSpawner).StopSpawnidleEnemy));
                rows.Add((40, Ground(GroundTemplates.PhaoSpawner).StartSpawnidleEnemy));
                rows.Add((60, Ground(GroundTemplates.PhaoSpawner).StopSpawnidleEnemy));
                rows.Add((75, spawnn.GetComponent<EnemySpawn>()!.StopSpawnEnermy));
            }
            if (LevelIs(map, TankMaps))
            {
                rows.Add((3, Ground(GroundTemplates.TankSpawner).StartSpawnidleEnemy));
                rows.Add((60, Ground(GroundTemplates.TankSpawner).StopSpawnidleEnemy));
            }
        }

        public void Run(double now)
        {
            for (var i = rows.Count - 1; i >= 0; i--)
            {
                if (rows[i].at > now) continue;
                rows[i].run();
                rows.RemoveAt(i);
            }
        }
    }
}
