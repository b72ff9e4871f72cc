using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Player;
using Wingstorm.Scenes;
using Wingstorm.Templates;

namespace Wingstorm.Tests.Level;

/// <summary>
/// The targets of the destroy-targets levels against what their schedule releases in 90 s: every target must be
/// reachable with room to spare, for the player cannot shoot everything. The level is played in the game's own
/// scene, on its own timeline, with a plane shielded for the whole level so that nothing ends it early.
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
        PlayerController.instance!.coverTime = float.MaxValue;
        host.AdvanceUntil(() => host.World.FindObjectOfType<TimeCounter>()!.startTime >= MissionSeconds, 2 * MissionSeconds);

        var planes = Released.planes + Released.items;
        var why = $"{map} {level}: released {planes} planes, {Released.boats} boats, {Released.bunkers} bunkers, "
            + $"{Released.cannons} cannons and {Released.tanks} tanks";
        // Planes come by the dozen and most of them can be missed; the few boats, bunkers and cannons less so.
        Assert.True(targets.planes <= planes / 2, why);
        Assert.True(Spare(targets.ships, Released.boats), why);
        Assert.True(Spare(targets.bunkers, Released.bunkers), why);
        Assert.True(Spare(targets.tanks, Released.cannons + Released.tanks), why);
        if (!LevelSchedule.IsTankMap(map)) Assert.Equal(0, Released.tanks);
        if (LevelSchedule.IsSeaMap(map)) Assert.Equal(0, Released.bunkers + Released.cannons + Released.tanks);
        else Assert.Equal(0, Released.boats);
    }

    private static bool Spare(int target, int released) => target == 0 || target < released;
}
