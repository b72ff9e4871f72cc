/*
 * Switches the display settings and checks what a running level then shows. The hitbox tests
 * compare the outlines listed by HitboxDisplay with the colliders themselves, while the
 * reduced-effects tests run mostly as pairs, off and on, with one expected value worked out from
 * the flag. Settings are static, so a test sets them before it builds what it looks at, and the
 * SavedGame is disposed after each test.
 */
using System.Numerics;
using Wingstorm.Audio;
using Wingstorm.Bosses;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Player;
using Wingstorm.Templates;
using Wingstorm.Tests.Bosses;

namespace Wingstorm.Tests.Level;

/// <summary>What the hitbox display and reduced effects change in a level.</summary>
[Collection(SavedGameCollection.Name)]
public sealed class DisplaySettingsTests : IDisposable
{
    private readonly SavedGame save = new();

    public void Dispose() => save.Dispose();

    /// <summary>
    /// Writes each outline as sprite name, position, size and rotation, joined by commas, so that a
    /// test can look for one shape in the text. An empty string means that nothing is outlined.
    /// </summary>
    private static string Outlines(LevelScreen level) =>
        string.Join(", ", level.world.FindObjectOfType<HitboxDisplay>()!.Showing
            .Select(o => $"{o.sprite!.name} {o.transform.position.X:0.00},{o.transform.position.Y:0.00} {o.transform.localScale.X:0.00}x{o.transform.localScale.Y:0.00} {o.transform.rotation:0}"));

    [Fact]
    public void The_hitboxes_outline_the_planes_and_each_bullets_contact_shape_where_it_is_and_go_when_switched_off()
    {
        var level = new LevelScreen();
        level.Seconds(2);
        Assert.Equal("", Outlines(level));

        GameSettings.SetHitboxes(true);
        // An enemy bullet with a turned box, beside the plane's and its bullets' circles.
        var bolt = new GameObject("Bolt", level.world) { tag = Tags.BulletEnemy };
        bolt.transform.position = new Vector3(1f, 3f, 0f);
        bolt.transform.rotation = 30f;
        bolt.transform.localScale = new Vector3(2f, 1f, 1f);
        // The x scale of 2 doubles only the width, so the 0.1 by 0.4 box must be outlined as
        // 0.20x0.40, turned by 30.
        bolt.AddComponent<BoxCollider>().size = new Vector2(0.1f, 0.4f);
        // Holding the fire key puts the plane's own bullets in the air, which the check below
        // needs to find.
        level.host.HoldKey(KeyCode.Space, true);
        level.Frames(20);

        var plane = level.plane.GetComponent<CircleCollider>()!;
        var shown = Outlines(level);
        // An outline's scale is its full size, so a circle is expected at its diameter, with the
        // plane's world scale applied.
        var radius = 2f * plane.radius * plane.transform.lossyScale.X;
        Assert.Contains($"HitboxCircle {plane.worldCenter.X:0.00},{plane.worldCenter.Y:0.00} {radius:0.00}x{radius:0.00} 0", shown, StringComparison.Ordinal);
        Assert.Contains("HitboxBox 1.00,3.00 0.20x0.40 30", shown, StringComparison.Ordinal);
        // Colliders that are switched off touch nothing and get no outline, so they are left out
        // of the count.
        var bullets = level.world.FindGameObjectsWithTag(Tags.BulletPlayer).SelectMany(b => b.GetComponents<CircleCollider>()).Where(c => c.isActiveAndEnabled).ToList();
        Assert.NotEmpty(bullets);
        foreach (var b in bullets) Assert.Contains($"HitboxCircle {b.worldCenter.X:0.00},{b.worldCenter.Y:0.00}", shown, StringComparison.Ordinal);
        // The two extra outlines are the plane and the bolt; the total shows that nothing else is
        // outlined.
        Assert.Equal(bullets.Count + 2, level.world.FindObjectOfType<HitboxDisplay>()!.Showing.Count());

        GameSettings.SetHitboxes(false);
        level.Frames(1);
        Assert.Equal("", Outlines(level));
        // The list being empty is not enough: the sprites themselves must also have stopped
        // drawing.
        Assert.DoesNotContain(level.world.FindObjectOfType<HitboxDisplay>()!.GetComponentsInChildren<SpriteRenderer>(), r => r.isActiveAndEnabled);
    }

    [Fact]
    public void Precise_flight_outlines_the_plane_alone_while_held()
    {
        var level = new LevelScreen();
        // With the plane firing there are bullets that could be outlined, so the single outline
        // below shows that precise flight picks the plane alone.
        level.host.HoldKey(KeyCode.Space, true);
        level.Seconds(2);
        level.host.HoldKey(KeyCode.LeftShift, true);
        level.Frames(1);
        var plane = level.plane.GetComponent<CircleCollider>()!;
        Assert.StartsWith($"HitboxCircle {plane.worldCenter.X:0.00},{plane.worldCenter.Y:0.00}", Outlines(level), StringComparison.Ordinal);
        Assert.Single(level.world.FindObjectOfType<HitboxDisplay>()!.Showing);

        level.host.HoldKey(KeyCode.LeftShift, false);
        level.Frames(1);
        Assert.Equal("", Outlines(level));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_effects_leave_out_the_nuclear_flash_but_not_its_ring(bool reduced)
    {
        GameSettings.SetReducedEffects(reduced);
        var level = new LevelScreen();
        level.plane.NuclearAction();
        // The blast appears some time after the strike is called, so the level has to run on
        // before it can be looked up. The ring is measured here and again 0.2 s later to show that
        // it still grows.
        level.Seconds(1.05);
        var blast = level.world.FindObjectOfType<NuclearBlast>()!;
        var ring = blast.ring!.transform.localScale.X;
        level.Seconds(0.2);

        // One comparison covers both cases: the flash is fully clear with reduced effects and
        // visible without them.
        Assert.Equal(reduced, blast.flash!.color.a == 0f);
        Assert.True(blast.ring.transform.localScale.X > ring);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_effects_hide_the_sparks_of_a_hit_and_keep_explosions_and_the_hits_sound(bool reduced)
    {
        GameSettings.SetReducedEffects(reduced);
        var level = new LevelScreen();
        SpriteRenderer Burst(string template) => level.world.Instantiate(level.world.Templates.Get(template), Vector3.Zero).GetComponent<SpriteRenderer>()!;
        // Clears the sounds played so far, so that the hit sound found below comes from these
        // bursts.
        level.host.Sound.Clear();
        var (spark, enemyHit, explosion) = (Burst(PlayerTemplates.BulletHit), Burst(EnemyTemplates.EnemyHit), Burst(EnemyTemplates.Explosion));
        level.Frames(1);

        // The two hit sparks follow the setting, while the explosion is expected to show in both
        // cases.
        Assert.Equal((!reduced, !reduced, true), (spark.isActiveAndEnabled, enemyHit.isActiveAndEnabled, explosion.isActiveAndEnabled));
        Assert.Contains("Sounds/PlayerHit", level.host.Sound.PlayedClips);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_effects_halve_the_weather(bool reduced)
    {
        GameSettings.SetReducedEffects(reduced);
        var level = new LevelScreen();
        var clouds = level.world.Instantiate(level.world.Templates.Get(SceneryTemplates.WeatherFolder + "Cloud"));
        var rain = level.world.Instantiate(level.world.Templates.Get(SceneryTemplates.WeatherFolder + "Rain"));
        level.Frames(1);
        // Hidden pictures must be included, or the total would shrink along with the visible count
        // and the half could not be checked.
        var cloudPictures = clouds.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        var rainAlpha = rain.GetComponentInChildren<SpriteRenderer>()!.color.a;
        var authored = SceneryData.Load().Effect("Rain")!.alpha;

        // Whole-number division rounds down: of five pictures, two would stay visible.
        Assert.Equal(reduced ? cloudPictures.Length / 2 : cloudPictures.Length, cloudPictures.Count(p => p.isActiveAndEnabled));
        Assert.Equal(reduced ? authored / 2f : authored, rainAlpha, 3);
    }

    [Fact]
    public void With_reduced_effects_a_boss_gun_takes_its_hit_without_a_flash()
    {
        GameSettings.SetReducedEffects(true);
        var arena = new BossArena();
        var boss = arena.Make("KKC", "BossKKC", hp: 6000);
        var pod = BossArena.GunsOf(boss).First(g => g is GunKKC);
        var flash = pod.transform.GetChild(FlashingGun.FlashChild).gameObject;
        arena.Steps(1);
        // Read after a first step and just before the hit, so the difference at the end is the
        // hit's one point alone. That loss proves the hit landed, and so that the missing flash is
        // not a missed shot.
        var hp = pod.hp;

        arena.Hit(pod.gameObject, 1f);
        arena.Steps(2);
        Assert.False(flash.activeSelf);
        Assert.Equal(hp - 1, pod.hp);
    }
}
