using Wingstorm.Bosses;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Platform;

namespace Wingstorm.Tests.Bosses;

/// <summary>The moment of a boss's fall: the flash over the field, the ring, the sound and the points where it stood.</summary>
[Collection(SavedGameCollection.Name)]
public sealed class BossFallTests : IDisposable
{
    private readonly SavedGame save = new();

    public void Dispose() => save.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bosss_death_flashes_the_field_rings_out_sounds_its_fall_and_shows_its_points_once(bool reduced)
    {
        GameSettings.SetReducedEffects(reduced);
        var arena = new BossArena();
        var points = new GameObject("KillPoints", arena.World).AddComponent<KillPoints>();
        var boss = arena.Bring("Boat", "boss_boat", hp: 300);
        arena.Steps(1);
        foreach (var gun in BossArena.GunsOf(boss)) gun.hp = 0;
        arena.Steps(1);
        Assert.True(boss.isDestroy);

        var fall = Assert.Single(arena.World.FindObjectsOfType<BossFall>());
        // Where the boss stood when its death was decided, a patrol step (0.01 × speed) from where it stops.
        Assert.InRange(fall.transform.position.X - boss.bossObj!.transform.position.X, -0.11f, 0.11f);
        Assert.Equal($"+{ScoreManager.scoreBoss}", Assert.Single(points.Showing).text);
        Assert.Equal(1, arena.Host.Sound.PlayedClips.Count(c => c == "Sounds/BossDown"));
        var ring = fall.ring!.transform.localScale.X;
        Assert.True(reduced ? fall.flash!.color.a == 0f : fall.flash!.color.a > 0.75f * BossFall.FlashStrength, $"flash {fall.flash.color.a}");

        arena.Seconds(FeedbackData.Looks.bossDeathFlashSeconds);
        Assert.Equal(0f, fall.flash.color.a);
        Assert.True(fall.ring.transform.localScale.X > ring);
        arena.Seconds(BossFall.RingSeconds);
        Assert.True(fall.IsGone);
        Assert.Equal(1, arena.Host.Sound.PlayedClips.Count(c => c == "Sounds/BossDown"));
    }
}
