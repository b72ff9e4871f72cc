/*
 * Flies the first level with seeds 1 to 10 and counts the runs whose report ends in Victory,
 * listing all ten outcomes if fewer than nine do.
 */
using Wingstorm.Core;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Scenes;

namespace Wingstorm.Tests.Level;

/// <summary>The first level is for a new player: the free plane, never upgraded, must come through it.</summary>
public sealed class FirstLevelBalanceTests
{
    [Fact]
    public void The_autopilot_flying_the_unupgraded_first_plane_wins_the_first_level_on_nine_seeds_of_ten()
    {
        var outcomes = new List<string>();
        for (ulong seed = 1; seed <= 10; seed++)
        {
            var host = new HeadlessHost(seed);
            host.LoadScene(WingstormGame.Register(host.World, new LaunchOptions { Autopilot = true, Plane = 0 }));
            // TimeCounter.over is static, so the new level gets a frame before it is polled; a
            // true left by the previous seed would end the wait at once.
            host.AdvanceFrame();
            host.AdvanceUntil(() => TimeCounter.over, 2 * TimeCounter.MissionTime);
            var report = WingstormGame.Report(host.World);
            outcomes.Add($"seed {seed}: {report.state} at {report.levelSeconds:0.0} s, {report.playerHealthy} hit points left");
        }
        Assert.True(outcomes.Count(o => o.Contains(nameof(State.Victory), StringComparison.Ordinal)) >= 9, string.Join("\n", outcomes));
    }
}
