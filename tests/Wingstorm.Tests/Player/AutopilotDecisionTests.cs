using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Player;
using Wingstorm.Progression;
using Wingstorm.Scenes;

namespace Wingstorm.Tests.Player;

/// <summary>
/// The autopilot judges each move against only the dangers that can come near it. These runs fly the same level
/// twice on the same seed, once so and once judging every danger against every move, and the two must agree to the
/// last bit at every frame: leaving the far dangers out may save time, never change where the plane goes.
/// </summary>
[Collection(SavedGameCollection.Name)]
public sealed class AutopilotDecisionTests : IDisposable
{
    public void Dispose() => Attributes.LoadFromStore();

    public static TheoryData<string, int, int, string, ulong, string> Runs => new()
    {
        { "Caribbean Bay", 1, 0, "", 2, "a sea map's first level, boats among the planes" },
        { "Tha Desert", 1, 0, "", 4, "a land map: bunkers and cannons fire from the ground" },
        { "Bird Small Island", 4, 0, "", 11, "an escort level: every move is judged for the president too" },
        { "Death Lake", 1, 3, "", 6, "an upgraded plane that lives through a crowded whole level" },
        { "Bird Small Island", 9, 0, BossFightScene.Fight, 1, "a boss fight: wide fire and live guns to aim at" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Leaving_out_the_dangers_that_cannot_come_near_changes_no_move(string map, int level, int plane, string scene, ulong seed, string why)
    {
        var judgingNear = Fly(map, level, plane, scene, seed, judgeEveryDanger: false);
        var judgingAll = Fly(map, level, plane, scene, seed, judgeEveryDanger: true);

        Assert.True(judgingNear.path.Count > 60 * 20, $"{why}: only {judgingNear.path.Count} frames flown: {judgingNear.report}");
        var differs = Enumerable.Range(0, Math.Min(judgingNear.path.Count, judgingAll.path.Count))
            .FirstOrDefault(i => judgingNear.path[i] != judgingAll.path[i], -1);
        if (differs >= 0) Assert.Fail($"{why}: at frame {differs} the plane is at {At(judgingNear, differs)} instead of {At(judgingAll, differs)}");
        Assert.Equal(judgingAll.path.Count, judgingNear.path.Count);
        Assert.Equal(judgingAll.report, judgingNear.report);
    }

    private static string At((List<Vector3> path, string report) run, int frame) =>
        frame < run.path.Count ? run.path[frame].ToString() : "gone";

    // The plane's place at every frame until the level is over, and the level's line at the end.
    private static (List<Vector3> path, string report) Fly(string map, int level, int plane, string scene, ulong seed, bool judgeEveryDanger)
    {
        // In memory only, and from the same money each time: the save is not touched.
        Attributes.money = 5000;
        // And from the same boss fire gates, which the boss guns share class-wide and carry from one fight to the next.
        Wingstorm.Bosses.SkillGunHit.canFire = Wingstorm.Bosses.SkillFireRocket.canFire = false;
        Attributes.number_damage_char_3 = Attributes.number_hp_char_3 = Attributes.number_time_bullet_char_3 = CharacterData.MaxLevel;
        var host = new HeadlessHost(seed);
        host.LoadScene(WingstormGame.Register(host.World, new LaunchOptions
        {
            Map = map, Level = level, Plane = plane, Autopilot = true, Scene = scene == "" ? null : scene,
        }));
        host.World.FindObjectOfType<Autopilot>()!.judgeEveryDanger = judgeEveryDanger;
        // The level's own state holder registers itself in the first frame.
        host.AdvanceFrame();
        var path = new List<Vector3>();
        while (host.World.Time.timeAsDouble < 120.0 && WingstormGame.Report(host.World).state is State.Playing)
        {
            host.AdvanceFrame();
            if (PlayerController.instance is { IsGone: false } flying) path.Add(flying.transform.position);
        }
        return (path, WingstormGame.Report(host.World).ToJson());
    }
}
