using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Platform;
using Wingstorm.Player;
using Wingstorm.Progression;
using Wingstorm.Scenes;

namespace Wingstorm.Tests.Bosses;

[Collection(SavedGameCollection.Name)]
public sealed class BossFightTests(Xunit.Abstractions.ITestOutputHelper output) : IDisposable
{
    public void Dispose() => Attributes.LoadFromStore();

    // The first boss is a player's first boss, not a wall: an unupgraded first plane flown by the autopilot beats it on
    // most seeds, with the level's own enemies still coming.
    [Fact]
    public void Without_upgrades_the_autopilot_beats_the_first_maps_boss_on_at_least_half_the_seeds()
    {
        // In memory only: the save is not touched.
        Attributes.number_damage_char_0 = Attributes.number_hp_char_0 = Attributes.number_time_bullet_char_0 = -1;
        var outcomes = new List<string>();
        foreach (var seed in new ulong[] { 1, 2, 3, 4, 5, 6, 7, 8 })
        {
            var host = new HeadlessHost(seed);
            host.LoadScene(WingstormGame.Register(host.World, new LaunchOptions
            {
                Map = "Bird Small Island", Level = 9, Plane = 0, Autopilot = true, Scene = BossFightScene.Fight,
            }));
            // The level's own state holder registers itself before the first frame.
            host.AdvanceFrame();
            host.AdvanceUntil(() => WingstormGame.Report(host.World).state is not State.Playing, 150);
            var report = WingstormGame.Report(host.World);
            outcomes.Add($"seed {seed}: {report.state} at {report.seconds:0} s, boss {report.numberBoss}/{report.scoreBoss}");
        }

        foreach (var line in outcomes) output.WriteLine(line);
        var wins = outcomes.Count(o => o.Contains("Victory", StringComparison.Ordinal) && o.EndsWith("boss 1/600", StringComparison.Ordinal));
        Assert.True(wins >= outcomes.Count / 2, string.Join("\n", outcomes));
    }
}
