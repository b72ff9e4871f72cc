/*
 * Tests the guns of a boss: the hit points they start with, what hits do to them, when they fire
 * and where they aim. Some tests take guns from a boss made by BossArena, others build a lone gun
 * with the Gun helper. Shots are observed through two test bullets, Recorder for the time of a
 * shot and AimRecorder for its place and direction. A gun starts in the first step after it is
 * made, so hit points are read or changed after Steps(1). Tests that expect shots put a player in
 * the arena, because guns hold fire without one.
 */
using System.Numerics;
using Wingstorm.Bosses;
using Wingstorm.Core;
using Wingstorm.Platform;
using Wingstorm.Player;
using Wingstorm.Templates;

namespace Wingstorm.Tests.Bosses;

public sealed class BossGunTests
{
    /// <summary>
    /// A share is the boss's hit points divided and rounded down: 33 is a third of 100 and 16 is a
    /// sixth. The last two rows would give 0 that way (2 / 3 and 5 / 6) and are raised to 1.
    /// </summary>
    [Theory]
    [InlineData(100, "Boat", "boss_boat", GunSort.GunBoat, 33)]
    [InlineData(100, "KKC", "BossKKC", GunSort.CircleGun, 33)]
    [InlineData(100, "KKC", "BossKKC", GunSort.GunKKC, 16)]
    [InlineData(100, "KKC", "BossKKC", GunSort.NormalGun, 16)]
    [InlineData(100, "LoCot", "BossLC", GunSort.LaserGun, 16)]
    [InlineData(100, "LoCot", "BossLC", GunSort.GunBurn, 16)]
    [InlineData(100, "KL", "BossKL", GunSort.GunFireTwoBullet, 100)]
    // A share that rounds to nothing still leaves the gun one hit point: it is not dead from birth.
    [InlineData(2, "Boat", "boss_boat", GunSort.GunBoat, 1)]
    [InlineData(5, "LoCot", "BossLC", GunSort.LaserGun, 1)]
    public void Each_gun_takes_its_share_of_the_bosss_hit_points_when_it_starts(int maxHp, string kind, string template, GunSort sort, int hp)
    {
        var arena = new BossArena();
        var boss = arena.Make(kind, template, hp: maxHp);
        arena.Steps(1);

        // The enum name equals the gun's class name, which lets the data row pick the guns.
        // Without NotEmpty, a boss lacking that sort would pass the checks below unseen.
        var guns = BossArena.GunsOf(boss).Where(g => g.GetType().Name == sort.ToString()).ToArray();
        Assert.NotEmpty(guns);
        Assert.All(guns, g => Assert.Equal(hp, g.hp));
        Assert.All(guns, g => Assert.False(g.isDestroy));
    }

    [Fact]
    public void A_shot_of_two_point_nine_takes_two_hit_points()
    {
        var arena = new BossArena();
        var boss = arena.Make("Boat", "boss_boat", hp: 300);
        arena.Steps(1);
        var gun = BossArena.GunOf(boss, 0);
        arena.Hit(gun.gameObject, 2.9f);
        arena.Steps(1);
        // 300 hit points give each boat gun 100, and the damage of 2.9 is cut to 2, not rounded to
        // 3, leaving 98.
        Assert.Equal(98, gun.hp);
    }

    // The plane's shot is a group of bullets whose holder carries no damage: each bullet carries the plane's own.
    [Fact]
    public void The_planes_real_shot_bursts_on_a_live_gun_and_takes_the_planes_damage_from_each_bullet()
    {
        var arena = new BossArena();
        var gun = Gun<GunBoat>(arena, arena.World.Templates.Get("Bullets/BossTrack"), fireDelay: 1f);
        arena.Steps(1);
        var before = gun.hp;

        Shoot(arena, under: gun, dam: 7f);
        arena.Seconds(0.2);

        // The group holds two bullets of 7 each, so 14 hit points go, and each bullet leaves its
        // own burst.
        Assert.Equal(before - 2 * 7, gun.hp);
        Assert.Equal(2, arena.CountNamed("BulletHit"));
        Assert.Equal(0, arena.CountNamed("Bullet"));
    }

    [Fact]
    public void The_planes_shot_flies_on_through_a_dead_gun()
    {
        var arena = new BossArena();
        var gun = Gun<GunBoat>(arena, arena.World.Templates.Get("Bullets/BossTrack"), fireDelay: 1f);
        arena.Steps(1);
        // CheckDeath is called by hand because a lone gun has no boss to ask it; the gun must
        // count as dead before the shot reaches it.
        gun.hp = 0;
        Assert.True(gun.CheckDeath());

        var shot = Shoot(arena, under: gun, dam: 7f);
        arena.Seconds(0.3);

        Assert.Equal(0, gun.hp);
        Assert.Equal(0, arena.CountNamed("BulletHit"));
        Assert.All(shot.GetComponentsInChildren<BullletPlayer>(), b => Assert.True(b.transform.y > gun.transform.position.Y));
    }

    /// <summary>
    /// Builds the plane's shot below a gun: the muzzle is 1.5 under it and the shot another 0.45
    /// lower, so for a gun at y = 2 the shot starts at y = 0.05. The damage is set on the Bullet
    /// components inside the group, after the copy is made.
    /// </summary>
    private static GameObject Shoot(BossArena arena, GunBoss under, float dam)
    {
        var origin = new GameObject("Muzzle", arena.World);
        origin.transform.position = under.transform.position - new Vector3(0f, 1.5f, 0f);
        var shot = arena.World.Instantiate(arena.World.Templates.Get(PlayerTemplates.BulletNormal), origin.transform.position - new Vector3(0f, 0.45f, 0f));
        foreach (var bullet in shot.GetComponentsInChildren<Bullet>()) bullet.dam = dam;
        return shot;
    }

    //  time (s):  0    2    2.5    4    4.5    6    6.5
    //  shots:          x    x      x    x      x    x
    [Fact]
    public void A_flame_gun_fires_bursts_of_two_half_a_second_apart()
    {
        var arena = new BossArena();
        var shots = ShotTimes(arena, out var template);
        arena.Player(new Vector2(0f, -4f));
        var gun = Gun<GunBurn>(arena, template, fireDelay: 2f);

        // Stopping at 6.6 s leaves room for the shot due at 6.5 and none for the next burst.
        arena.Seconds(6.6);

        AssertTimes([2, 2.5, 4, 4.5, 6, 6.5], shots);
        Assert.False(gun.isDestroy);
    }

    //  time (s):  0    0.5    2.5    3    4.5    6    6.5    9
    //  shots:          x      x           x           x
    //  light:     on                 off         on                off
    [Fact]
    public void A_cannon_fires_every_delay_and_its_ready_light_keeps_its_own_rhythm()
    {
        var arena = new BossArena();
        var shots = ShotTimes(arena, out var template);
        arena.Player(new Vector2(0f, -4f));
        // fireDelay and timeFire get different values, 2 and 3, so that shots and light changes
        // cannot be mistaken for one rhythm. The two children are there for the child indexes the
        // cannon uses.
        var gun = Gun<NormalGun>(arena, template, fireDelay: 2f, children: 2, setUp: g => g.timeFire = 3);
        var light = gun.transform.GetChild(NormalGun.ReadyChild).gameObject;
        light.SetActive(false);
        var changes = new List<(double at, bool on)>();
        var was = false;
        // Stepping singly gives each light change the time of its own step; the loop runs just
        // past the change expected at 12 s.
        while (arena.Now < 12.2)
        {
            arena.Steps(1);
            if (light.activeSelf != was) changes.Add((arena.Now, was = light.activeSelf));
        }

        // A first shot after 0.5 s and then one per 2 s makes six; the seventh would come at 12.5
        // s, after the loop ends.
        AssertTimes([0.5, 2.5, 4.5, 6.5, 8.5, 10.5], shots);
        AssertTimes([0.02, 3, 6, 9, 12], changes.Select(c => c.at).ToList());
        Assert.Equal([true, false, true, false, true], changes.Select(c => c.on));
    }

    [Fact]
    public void A_boat_gun_fires_only_while_the_gunhit_gate_is_open_and_a_laser_only_while_the_firerocket_gate_is()
    {
        var arena = new BossArena();
        var shots = ShotTimes(arena, out var template);
        arena.Player(new Vector2(0f, -4f));
        // Both guns write to the same list, so the gates tell them apart: with one gate open, new
        // shots can come from one gun.
        Gun<GunBoat>(arena, template, fireDelay: 0.5f);
        var laser = Gun<LaserGun>(arena, template, fireDelay: 0.5f, children: 2);
        var beam = laser.transform.GetChild(LaserGun.BeamChild).gameObject;

        arena.Seconds(2);
        Assert.Empty(shots);

        SkillGunHit.canFire = true;
        arena.Seconds(1);
        // One second at a delay of 0.5 s gives two shots; the calls skipped while the gate was
        // shut are not made up for.
        Assert.Equal(2, shots.Count);
        Assert.False(beam.activeSelf);

        SkillGunHit.canFire = false;
        SkillFireRocket.canFire = true;
        arena.Seconds(1);
        Assert.Equal(4, shots.Count);
        Assert.True(beam.activeSelf, "the beam shows while the laser fires");

        SkillFireRocket.canFire = false;
        // 0.6 s covers a full delay of 0.5 s, so the laser's next scheduled call, which hides the
        // beam, has come.
        arena.Seconds(0.6);
        Assert.Equal(4, shots.Count);
        Assert.False(beam.activeSelf, "a closed gate hides the beam at the next scheduled call");
    }

    [Theory]
    [InlineData(GunSort.GunBoat, "0,2")]
    [InlineData(GunSort.GunBurn, "0.5,1.5")]
    [InlineData(GunSort.GunFireTwoBullet, "0.5,1.5 -0.5,1.5")]
    [InlineData(GunSort.NormalGun, "0.5,1.5")]
    [InlineData(GunSort.LaserGun, "0.5,1.5")]
    public void Each_sort_fires_from_its_muzzles_aimed_at_the_player_from_each_muzzle_except_the_laser(GunSort sort, string muzzles)
    {
        var arena = new BossArena(gatesOpen: true);
        var aims = new List<(Vector3 at, Vector2? direction)>();
        var template = new Template("Test/Aimed", root => root.AddComponent<AimRecorder>().shots = aims);
        arena.Player(new Vector2(3f, -2f));
        var go = new GameObject(sort.ToString(), arena.World) { tag = Tags.Boss };
        go.transform.position = new Vector3(0f, 2f, 0f);
        GunBoss gun = sort switch
        {
            GunSort.GunBoat => go.AddComponent<GunBoat>(),
            GunSort.GunBurn => go.AddComponent<GunBurn>(),
            GunSort.GunFireTwoBullet => go.AddComponent<GunFireTwoBullet>(),
            GunSort.NormalGun => go.AddComponent<NormalGun>(),
            _ => go.AddComponent<LaserGun>(),
        };
        gun.enemyBullet = template;
        // A delay of 100 s keeps the gun's own schedule out of the way. Anything recorded in the
        // first step is cleared, so the shots checked come from the direct call to Fire.
        gun.fireDelay = 100f;
        var offset = new Vector2(0.5f, -0.5f);
        switch (gun)
        {
            case GunBurn burn: burn.positionToFire = offset; break;
            case NormalGun cannon: cannon.positionToFire = offset; break;
            case LaserGun laser: laser.positionToFire = offset; break;
            case GunFireTwoBullet twin: (twin.positionToFire1, twin.positionToFire2) = (offset, new Vector2(-0.5f, -0.5f)); break;
        }
        arena.Steps(1);
        aims.Clear();

        gun.Fire();

        // Muzzles are world positions: the gun at (0, 2) with offset (0.5, -0.5) fires from (0.5,
        // 1.5). The aim runs from there to the player at (3, -2), which gives (2.5, -3.5), and not
        // from the gun's centre.
        var expected = muzzles.Split(' ').Select(m => m.Split(',').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray()).ToArray();
        Assert.Equal(expected.Length, aims.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(new Vector3(expected[i][0], expected[i][1], 0f), aims[i].at);
            if (gun is LaserGun) Assert.Null(aims[i].direction);
            else Assert.Equal(new Vector2(3f, -2f) - new Vector2(expected[i][0], expected[i][1]), aims[i].direction);
        }
    }

    [Fact]
    public void Without_a_player_a_gun_neither_fires_nor_turns()
    {
        // The gates are open so that the missing player is what holds the gun back.
        var arena = new BossArena(gatesOpen: true);
        var shots = ShotTimes(arena, out var template);
        var gun = Gun<GunBoat>(arena, template, fireDelay: 0.5f);
        gun.transform.rotation = 12f;
        arena.Seconds(3);
        Assert.Empty(shots);
        Assert.Equal(12f, gun.transform.rotation);
    }

    [Fact]
    public void A_ring_gun_can_be_hit_only_while_its_firing_animation_holds_it_open()
    {
        var arena = new BossArena();
        var boss = arena.Make("KKC", "BossKKC", hp: 600);
        var ring = (CircleGun)BossArena.GunsOf(boss).First(g => g is CircleGun);
        arena.Steps(1);
        var full = ring.hp;
        Assert.False(ring.CanBeHit);

        var early = arena.Hit(ring.gameObject, 10f);
        arena.Steps(2);
        Assert.Equal(full, ring.hp);
        Assert.False(early.IsGone, "a shot outside the firing animation is not removed");
        // The unused bullet still lies on the ring and would hit it once it opens, spoiling the
        // count of 10 below.
        arena.World.Destroy(early);

        Assert.True(arena.Host.AdvanceUntil(() => ring.CanBeHit, 3));
        arena.Hit(ring.gameObject, 10f);
        arena.Steps(2);
        Assert.Equal(full - 10, ring.hp);
    }

    [Fact]
    public void A_second_hit_while_the_flash_shows_does_not_lengthen_it()
    {
        var arena = new BossArena();
        var boss = arena.Make("KKC", "BossKKC", hp: 6000);
        var pod = BossArena.GunsOf(boss).First(g => g is GunKKC);
        var flash = pod.transform.GetChild(FlashingGun.FlashChild).gameObject;
        arena.Steps(1);

        arena.Hit(pod.gameObject, 1f);
        arena.Steps(1);
        Assert.True(flash.activeSelf);
        var shownAt = arena.Now;
        arena.Steps(3);
        arena.Hit(pod.gameObject, 1f);
        arena.Host.AdvanceUntil(() => !flash.activeSelf, 1);

        // The second hit lands about 0.08 s after the flash appeared. Had it restarted a flash of
        // at least 0.1 s, the light would have lasted 0.18 s or more, outside the range.
        Assert.InRange(arena.Now - shownAt, 0.1, 0.15);
    }

    [Fact]
    public void A_dead_guns_destruction_plays_once_to_its_end_though_its_boss_asks_every_step()
    {
        var arena = new BossArena();
        var boss = arena.Bring("KKC", "BossKKC", hp: 600);
        arena.Steps(1);
        var gun = BossArena.GunsOf(boss).First(g => g is NormalGun);
        var animator = gun.GetComponent<Animator>()!;
        gun.hp = 0;

        arena.Seconds(1);

        Assert.True(gun.isDestroy);
        Assert.Equal(GunBoss.DestroyTrigger, animator.currentStateName);
        // One second of play shows as nearly one second in the destroy state; a trigger that took
        // effect again each step would keep this value near zero.
        Assert.InRange(animator.stateSeconds, 0.9, 1.0);
        Assert.True(gun.transform.GetChild(NormalGun.WreckChild).gameObject.activeSelf);
    }

    // ---- a lone gun, and the times of its shots ----

    private static T Gun<T>(BossArena arena, Template bullet, float fireDelay, int children = 0, Action<T>? setUp = null)
        where T : GunBoss, new()
    {
        // The hit point share is computed from this static value, which a lone gun has no boss to
        // set.
        Boss.maxHp = 600;
        var go = new GameObject(typeof(T).Name, arena.World) { tag = Tags.Boss };
        go.transform.position = new Vector3(0f, 2f, 0f);
        go.AddComponent<CircleCollider>().radius = 0.3f;
        for (var i = 0; i < children; i++) go.AddChild("Child" + i);
        var gun = go.AddComponent<T>();
        gun.enemyBullet = bullet;
        gun.fireDelay = fireDelay;
        setUp?.Invoke(gun);
        return gun;
    }

    /// <summary>
    /// Returns a list that is still empty, and a template whose copies add the current time to it
    /// when they start. Read the list after the arena has run.
    /// </summary>
    private static List<double> ShotTimes(BossArena arena, out Template template)
    {
        var times = new List<double>();
        var world = arena.World;
        template = new Template("Test/Shot", root => root.AddComponent<Recorder>().record = () => times.Add(world.Time.timeAsDouble));
        return times;
    }

    private static void AssertTimes(double[] expected, List<double> actual)
    {
        Assert.Equal(expected.Length, actual.Count);
        // Shots come on whole steps of 0.02 s, so one may be a step late, with 0.001 more for
        // rounding: 2 s accepts 1.999 to 2.021.
        for (var i = 0; i < expected.Length; i++) Assert.InRange(actual[i], expected[i] - 0.001, expected[i] + 0.021);
    }

    private sealed class AimRecorder : BulletBoss
    {
        public List<(Vector3 at, Vector2? direction)> shots = null!;
        private int index = -1;

        protected override void Awake()
        {
            // Each copy notes its position at once with no direction and keeps its index, so that
            // a later SetDirection completes its own entry even when a gun fires two shots
            // together. An entry left null means SetDirection was not called.
            index = shots.Count;
            shots.Add((transform.position, null));
        }

        public override void SetDirection(Vector2 direction) => shots[index] = (shots[index].at, direction);
    }

    private sealed class Recorder : BulletBoss
    {
        public Action record = null!;

        /// <summary>
        /// Empty, like SetDirection below, so that a copy does nothing here but record its time in
        /// Start.
        /// </summary>
        protected override void Awake() { }

        protected override void Start() => record();

        public override void SetDirection(Vector2 direction) { }
    }
}
