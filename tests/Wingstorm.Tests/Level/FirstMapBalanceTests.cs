using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Progression;
using Wingstorm.Scenes;

namespace Wingstorm.Tests.Level;

/// <summary>
/// The first map and the second's first level are for a new player: the free plane, never upgraded, comes through
/// each of them on most tries, the ninth by beating its boss, so that no level on the way is a wall.
/// </summary>
[Collection(SavedGameCollection.Name)]
public sealed class FirstMapBalanceTests : IDisposable
{
    public void Dispose() => Attributes.LoadFromStore();

    [Theory]
    [InlineData("Bird Small Island", 2, 8, "destroy the targets")]
    [InlineData("Bird Small Island", 3, 8, "keep half the health")]
    [InlineData("Bird Small Island", 4, 5, "shield the president")]
    [InlineData("Bird Small Island", 5, 5, "come through")]
    [InlineData("Bird Small Island", 6, 5, "destroy more targets")]
    [InlineData("Bird Small Island", 7, 5, "keep half the health against tougher planes")]
    [InlineData("Bird Small Island", 8, 5, "shield the president against tougher planes")]
    [InlineData("Bird Small Island", 9, 5, "the first boss")]
    [InlineData("Caribbean Bay", 1, 5, "the second map's first level")]
    public void The_autopilot_flying_the_unupgraded_first_plane_wins_the_level_on_enough_seeds_of_ten(string map, int level, int wins, string mission)
    {
        // In memory only: the save is not touched.
        Attributes.number_damage_char_0 = Attributes.number_hp_char_0 = Attributes.number_time_bullet_char_0 = -1;
        var outcomes = new List<string>();
        for (ulong seed = 1; seed <= 10; seed++)
        {
            // Every run starts from closed boss fire gates, which the boss guns share class-wide.
            Wingstorm.Bosses.SkillGunHit.canFire = Wingstorm.Bosses.SkillFireRocket.canFire = false;
            var host = new HeadlessHost(seed);
            host.LoadScene(WingstormGame.Register(host.World, new LaunchOptions { Map = map, Level = level, Autopilot = true, Plane = 0 }));
            host.AdvanceFrame();
            host.AdvanceUntil(() => TimeCounter.over, 2 * TimeCounter.MissionTime);
            var report = WingstormGame.Report(host.World);
            var won = report.state == State.Victory && (level < LevelIndex.LevelsPerMap || report.numberBoss == 1);
            outcomes.Add($"seed {seed}: {(won ? "won" : "lost")}, {report.state} at {report.levelSeconds:0.0} s, {report.playerHealthy} hit points left");
        }
        Assert.True(outcomes.Count(o => o.Contains(": won", StringComparison.Ordinal)) >= wins, $"{map} {level} ({mission}):\n" + string.Join("\n", outcomes));
    }
}
