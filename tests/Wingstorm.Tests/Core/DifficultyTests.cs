/*
 * Plays short simulated levels and reads back health, speeds and drops, then checks the difficulty
 * data file and the stored choice on their own. The difficulty is static state in GameDifficulty,
 * so a test that simulates play calls BeginLevel first and only then builds its PlaneField or
 * TestLevel. The plane tests go through ShieldlessPlane, because the shield of the level start
 * would otherwise swallow the first hit. The broken-file cases come from Replace, which spoils one
 * value in the shipped Difficulty.json and leaves the rest valid.
 */
using System.Globalization;
using System.Numerics;
using Wingstorm.Bosses;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Platform;
using Wingstorm.Templates;
using Wingstorm.Tests.Enemies;
using Wingstorm.Tests.Player;

namespace Wingstorm.Tests.Core;

/// <summary>
/// The rules each difficulty plays by, where the game applies them: the plane's invulnerability after a hit and its
/// capped rams (Easy), the enemy shots' speed, the enemies' hit points and the pick-ups dropped (Hard); Classic
/// changes none of them. Each test builds its level on its difficulty and leaves Classic behind.
/// </summary>
public sealed class DifficultyTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case and disposes it even when the case fails, so a
    /// difficulty set here cannot leak into tests that expect Classic.
    /// </summary>
    public void Dispose() => GameDifficulty.BeginLevel(Difficulty.Classic);

    // The plane's shield of the level start is over; a bullet or a ram is laid on it at each listed second.
    //   Easy: hit at 0 s → 1 s invulnerable → a hit at 0.5 s does nothing, one at 1.2 s hurts.
    [Theory]
    [InlineData(Difficulty.Classic, "bullet 10 @0, bullet 10 @0.5", 80f, "every hit hurts")]
    [InlineData(Difficulty.Easy, "bullet 10 @0, bullet 10 @0.5", 90f, "the second comes within a second of the first")]
    [InlineData(Difficulty.Easy, "bullet 10 @0, bullet 10 @1.2", 80f, "the second comes after the second of invulnerability")]
    [InlineData(Difficulty.Easy, "bullet 10 @0, ram 500 @0.5, bullet 10 @1.2", 80f, "a ram is a hit like any other")]
    [InlineData(Difficulty.Hard, "bullet 10 @0, bullet 10 @0.5", 80f, "Hard forgives nothing")]
    [InlineData(Difficulty.Classic, "ram 60 @0", 40f, "a ram costs the enemy's hit points")]
    [InlineData(Difficulty.Easy, "ram 60 @0", 80f, "a ram costs at most a fifth of full health")]
    [InlineData(Difficulty.Easy, "ram 5 @0", 95f, "a weak enemy's ram costs its hit points")]
    [InlineData(Difficulty.Hard, "ram 60 @0", 40f, "Hard does not cap a ram")]
    public void A_hit_on_the_plane_hurts_as_the_difficulty_says(Difficulty difficulty, string hits, float healthAfter, string why)
    {
        GameDifficulty.BeginLevel(difficulty);
        var field = ShieldlessPlane();
        // Taken after ShieldlessPlane has run its frames, so the listed seconds count from a plane
        // that can be hurt.
        var start = field.world.Time.timeAsDouble;
        foreach (var hit in hits.Split(", "))
        {
            var parts = hit.Split(' ');
            // Seconds count from start, not from the previous hit, so a list must be in rising
            // order.
            field.Until(start + double.Parse(parts[2][1..], CultureInfo.InvariantCulture));
            var amount = float.Parse(parts[1], CultureInfo.InvariantCulture);
            if (parts[0] == "bullet") field.EnemyBullet(amount);
            else field.EnemyPlane(amount);
            // The hit needs frames to reach the plane before the next one is laid or the health is
            // read.
            field.Frames(3);
        }

        // In the Easy case with the ram, 100 falls to 90, the ram at 0.5 s is ignored and the
        // bullet at 1.2 s leaves 80. A ram that counted would take 20 and shield the plane from
        // the last bullet, leaving 70; an ignored ram that restarted the second would leave 90.
        Assert.True(healthAfter == field.plane.healthy, $"{why}: {field.plane.healthy} hit points left, not {healthAfter}");
    }

    [Fact]
    public void The_plane_is_invulnerable_for_a_second_after_a_hit_on_Easy_only()
    {
        foreach (var difficulty in GameDifficulty.All)
        {
            GameDifficulty.BeginLevel(difficulty);
            var field = ShieldlessPlane();
            field.EnemyBullet(1f);
            field.Frames(3);
            Assert.Equal(difficulty == Difficulty.Easy, field.plane.hitInvulnerability.Active);
            // With the three frames above, more than a second has passed since the hit, so Easy's
            // window must have closed as well.
            field.Seconds(1.0);
            Assert.False(field.plane.hitInvulnerability.Active, $"{difficulty}: still invulnerable a second later");
        }
    }

    [Theory]
    [InlineData(Difficulty.Classic, 2.6f)]
    [InlineData(Difficulty.Easy, 2.08f)]
    [InlineData(Difficulty.Hard, 2.99f)]
    public void Enemy_and_boss_shots_fly_at_the_difficultys_speed(Difficulty difficulty, float enemyBullet)
    {
        GameDifficulty.BeginLevel(difficulty);
        var level = new TestLevel();
        // The factor is worked back from the expected bullet speed and then asked of the other two
        // shots. From Classic's 2.6, Easy gives 2.08 / 2.6 = 0.8 and Hard 2.99 / 2.6 = 1.15, the
        // enemyShotSpeed values the content root is checked for below.
        var factor = enemyBullet / BulletEnemy.Speed;
        BossTemplates.Register(level.World);

        // No frame runs before the speeds are read, so the difficulty must already be applied when
        // AddComponent or Instantiate returns.
        var bullet = new GameObject("Bullet", level.World).AddComponent<BulletEnemy>();
        var laser = new GameObject("Laser", level.World).AddComponent<LaserBulletBoss>();
        var boss = BossCatalog.Load().projectiles.First(p => p.kind is BossProjectileKind.Normal);
        var bossShot = level.World.Instantiate(level.World.Templates.Get(boss.template)).GetComponent<Bullet>()!;

        // Compared to four decimals, because the factor comes from a float division and carries
        // its rounding.
        Assert.Equal(enemyBullet, bullet.speed, 4);
        Assert.Equal(LaserBulletBoss.Speed * factor, laser.speed, 4);
        Assert.Equal(boss.speed * factor, bossShot.speed, 4);
    }

    [Theory]
    [InlineData(Difficulty.Classic, 1f)]
    [InlineData(Difficulty.Easy, 1f)]
    [InlineData(Difficulty.Hard, 1.5f)]
    public void Enemies_start_with_the_difficultys_share_of_their_hit_points(Difficulty difficulty, float factor)
    {
        GameDifficulty.BeginLevel(difficulty);
        var level = new TestLevel();
        var roster = EnemyLoader.GetData()!;
        var shape = EnemyPlaneData.LoadAll().First(p => p.template != EnemyTemplates.ItemCarrier);
        var ground = GroundData.Load();

        var plane = level.Spawn(shape.template, new Vector2(0f, 2f)).GetComponent<Enemy>()!;
        var boat = level.Spawn(ground.boat.template, new Vector2(1f, 2f)).GetComponent<Enemy>()!;
        level.AdvanceFrames(1);

        // Roster and shape are matched by id, and Single throws if the id is missing or held
        // twice. On Hard a roster value of 30 would have to give 45.
        Assert.Equal(roster.Single(r => r.id == shape.id).healthy * factor, plane.healthy);
        Assert.Equal(ground.boat.healthy * factor, boat.healthy);
    }

    /// <summary>
    /// 16,777,217 is 2^24 + 1; the nearest float is 16,777,216, so a detour through float would
    /// lose a point. On Hard, 2,000 × 1.5 = 3,000.
    /// </summary>
    [Fact]
    public void A_boss_of_many_hit_points_keeps_them_to_the_point_on_Classic_and_has_half_again_on_Hard()
    {
        // Past 2^24 a float cannot hold every whole number: Classic's count must not pass through one.
        Assert.Equal(16_777_217, DifficultyRules.Classic.HitPoints(16_777_217));
        Assert.Equal(3_000, DifficultyData.RulesOf(Difficulty.Hard).HitPoints(2_000));
    }

    [Theory]
    [InlineData(Difficulty.Classic, 400, 400)]
    [InlineData(Difficulty.Easy, 400, 400)]
    [InlineData(Difficulty.Hard, 160, 240)]
    public void Shot_down_item_carriers_drop_their_pick_ups_as_often_as_the_difficulty_says(Difficulty difficulty, int least, int most)
    {
        GameDifficulty.BeginLevel(difficulty);
        // The fixed seed makes the number of drops repeatable from run to run.
        var level = new TestLevel(seed: 3);
        var drops = 0;
        for (var i = 0; i < 400; i++)
        {
            // One hit point against a hit of 5 makes sure the carrier is shot down.
            var carrier = level.Spawn(EnemyTemplates.ItemCarrier, new Vector2(0f, 1f), healthy: 1f);
            level.Hit(carrier, 5f);
            level.AdvanceFrames(2);
            // Copied to an array because the loop below destroys objects of the same world while
            // walking the result.
            var pickUps = level.World.Objects.Where(o => !o.IsGone && Wingstorm.Player.PickUps.Kinds.Contains(o.tag)).ToArray();
            drops += pickUps.Length;
            // A pick-up left lying would be counted again in the next round. The player's bullets
            // go too, since the next carrier spawns at the same spot.
            foreach (var o in pickUps) level.World.Destroy(o);
            foreach (var o in level.World.Objects.Where(o => !o.IsGone && o.tag == Tags.BulletPlayer).ToArray()) level.World.Destroy(o);
            level.AdvanceFrames(1);
        }

        // Classic and Easy must give exactly 400. Hard's share of 0.5 gives 200 on average with a
        // standard deviation of 10, so 160 to 240 allows four deviations either way.
        Assert.InRange(drops, least, most);
    }

    [Fact]
    public void Where_every_carrier_drops_no_random_number_is_drawn_so_Classic_draws_as_it_always_did()
    {
        // Drawing a number would move State and shift what a seeded level draws afterwards, so
        // equal states prove that the answer came without a draw.
        var random = new GameRandom(9);
        var before = random.State;
        Assert.True(DifficultyRules.Classic.DropsPickUp(random));
        Assert.Equal(before, random.State);
    }

    /// <summary>
    /// xUnit calls this to gather the cases, so Difficulty.json is read before a test body starts.
    /// The first case is a whole document that lacks Hard; the others change one piece of the
    /// shipped text.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles() => new()
    {
        { """{ "Easy": { "hitInvulnerability": 1, "enemyShotSpeed": 1, "enemyHitPoints": 1, "pickUpDrops": 1 } }""", "Data/Difficulty: Hard" },
        { Replace("\"ramShare\": 0.2", "\"ramShare\": 0"), "Easy.ramShare: must be above 0" },
        { Replace("\"enemyShotSpeed\": 0.8", "\"enemyShotSpeed\": 20"), "Easy.enemyShotSpeed: must be at most 10 times (is 20)" },
        { Replace("\"enemyHitPoints\": 1.0", "\"enemyHitPoints\": 0"), "Easy.enemyHitPoints: must be at least 0.1" },
        { Replace("\"pickUpDrops\": 0.5", "\"pickUpDrops\": 1.5"), "Hard.pickUpDrops: must be at most 1, the whole (is 1.5)" },
        { Replace("\"hitInvulnerability\": 1.0", "\"hitInvulnerability\": -1"), "Easy.hitInvulnerability: must be at least 0" },
        { Replace("\"blinkSeconds\": 0.2,", "\"blinkSeconds\": 0.2, \"Classic\": {},"), "Classic: is not a difficulty the file sets: Easy, Hard" },
        { Replace("\"blinkSeconds\": 0.2", "\"blinkSeconds\": 0.05"), "blinkSeconds: must be at least 0.2 (is 0.05)" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_difficulty_file_is_refused_naming_the_field(string text, string message)
    {
        var e = Assert.Throws<DataException>(() => DifficultyData.Read(DataFile.Parse(DifficultyData.AssetPath, text)));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void The_content_root_gives_Easy_and_Hard_the_rules_the_game_promises()
    {
        var easy = DifficultyData.RulesOf(Difficulty.Easy);
        var hard = DifficultyData.RulesOf(Difficulty.Hard);
        Assert.Equal((1f, 0.2f, 0.8f, 1f, 1f), (easy.hitInvulnerability, easy.ramShare, easy.enemyShotSpeed, easy.enemyHitPoints, easy.pickUpDrops));
        // A null ramShare means no cap, which is why a ram of 60 leaves 40 on Hard. Easy's 0.2 of
        // 100 hit points caps the same ram at 20.
        Assert.Equal((0f, null, 1.15f, 1.5f, 0.5f), (hard.hitInvulnerability, hard.ramShare, hard.enemyShotSpeed, hard.enemyHitPoints, hard.pickUpDrops));
    }

    [Fact]
    public void Classic_is_kept_by_leaving_no_preference_and_a_kept_value_that_is_no_difficulty_reads_as_Classic()
    {
        using var save = new SavedGame();
        GameDifficulty.Choose(Difficulty.Hard);
        Assert.Equal(Difficulty.Hard, GameDifficulty.Stored);
        // The launch option wins over the stored choice, which is still Hard at this point.
        Assert.Equal(Difficulty.Easy, GameDifficulty.ChosenFor(new LaunchOptions { Difficulty = Difficulty.Easy }));
        GameDifficulty.Choose(Difficulty.Classic);
        // Hard was stored just before, so the missing key shows that choosing Classic removes the
        // preference.
        Assert.False(Preferences.HasKey(GameDifficulty.PreferenceKey));
        Preferences.SetInt(GameDifficulty.PreferenceKey, 7);
        Assert.Equal(Difficulty.Classic, GameDifficulty.Stored);
    }

    private static PlaneField ShieldlessPlane()
    {
        var field = PlaneField.Start();
        // Puts the plane's clock one second past the end of its cover; the two frames let the
        // plane act on it before a test lays a hit.
        field.plane.currentTime = field.plane.coverTime + 1f;
        field.Frames(2);
        return field;
    }

    private static string Replace(string what, string with)
    {
        var text = File.ReadAllText(Path.Combine(Assets.Root, "Data", "Difficulty.json"));
        // Without this check, a reworded data file would leave the text unbroken and the case
        // would fail for an unclear reason. The replacement changes each occurrence, so the
        // searched text has to single out one field.
        Assert.Contains(what, text);
        return text.Replace(what, with, StringComparison.Ordinal);
    }
}
