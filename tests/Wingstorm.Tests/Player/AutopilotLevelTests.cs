using Wingstorm.Bosses;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Progression;
using Wingstorm.Scenes;

namespace Wingstorm.Tests.Player;

/// <summary>Whole levels flown by the autopilot, where what it does over minutes of play is the point.</summary>
[Collection(SavedGameCollection.Name)]
public sealed class AutopilotLevelTests : IDisposable
{
    public void Dispose() => Attributes.LoadFromStore();

    // The fortress's last two guns each fire a straight stream down the column under them: a plane that only ever
    // keeps clear waits between the two streams for ever, shooting nothing.
    [Fact]
    public void A_boss_whose_last_guns_guard_their_own_columns_is_beaten_rather_than_waited_out()
    {
        // In memory only: the save is not touched.
        Attributes.isBoughtChar2 = true;
        Attributes.number_damage_char_2 = Attributes.number_hp_char_2 = Attributes.number_time_bullet_char_2 = CharacterData.MaxLevel;
        SkillGunHit.canFire = SkillFireRocket.canFire = false;
        var host = new HeadlessHost(5);
        host.LoadScene(WingstormGame.Register(host.World, new LaunchOptions { Map = "Ice Death", Level = 9, Autopilot = true, Plane = 2 }));
        host.AdvanceFrame();

        Assert.True(host.AdvanceUntil(() => TimeCounter.over, 4 * TimeCounter.MissionTime), $"still {GameState.instance?.gameState} after {host.SecondsRun:0} s");
        var report = WingstormGame.Report(host.World);
        Assert.True(report is { state: State.Victory, numberBoss: 1 }, report.ToJson());
    }
}
