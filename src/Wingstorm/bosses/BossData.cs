using System.Numerics;
using Wingstorm.Core;

namespace Wingstorm.Bosses;

/// <summary>How a boss projectile flies: straight down, aimed once, standing fire, or a laser pulse.</summary>
public enum BossProjectileKind { Normal, Track, Fire, Laser }

/// <summary>One boss projectile: its template, flight, picture (or numbered frames), touch radius and damage.</summary>
public sealed record BossProjectileData(string template, BossProjectileKind kind, string sprite, int frames, float radius,
    float dam, float speed, float seconds);

/// <summary>The seven sorts of boss gun.</summary>
public enum GunSort { GunBoat, GunBurn, GunFireTwoBullet, GunKKC, CircleGun, LaserGun, NormalGun }

/// <summary>
/// One gun of a boss: its sort, its place on the hull, its shot and rhythm. <see cref="muzzle"/> is the muzzle's
/// offset (the first one of a twin gun), <see cref="muzzle2"/> the twin's second.
/// </summary>
public sealed record BossGunData(GunSort sort, Vector2 at, string bullet, float fireDelay, Vector2 muzzle, Vector2 muzzle2,
    int timeFire);

/// <summary>One boss template: its name under "Boss/", its kind, its hull's live and dead pictures and its guns in order.</summary>
public sealed record BossData(string template, string kind, string sprite, string deadSprite, IReadOnlyList<BossGunData> guns);

/// <summary>The boss templates and their projectiles, read from "Data/Bosses" and checked when loaded.</summary>
public sealed class BossCatalog
{
    public const string AssetPath = "Data/Bosses";

    public readonly IReadOnlyList<BossProjectileData> projectiles;
    public readonly IReadOnlyList<BossData> bosses;

    private BossCatalog(IReadOnlyList<BossProjectileData> projectiles, IReadOnlyList<BossData> bosses)
    {
        this.projectiles = projectiles;
        this.bosses = bosses;
    }

    public static BossCatalog Load() => Read(DataFile.Load(AssetPath));

    public static BossCatalog Read(DataFile file)
    {
        var projectiles = file.Array("projectiles").Select(ReadProjectile).ToArray();
        var byTemplate = new Dictionary<string, BossProjectileData>(StringComparer.Ordinal);
        foreach (var p in projectiles) byTemplate[p.template] = p;

        var bosses = new List<BossData>();
        foreach (var entry in file.Array("bosses"))
        {
            var kind = entry.NotEmpty("kind");
            if (!BossFactory.Kinds.Contains(kind))
                throw entry.Fail("kind", $"\"{kind}\" is not a boss kind ({string.Join(", ", BossFactory.Kinds)})");
            var guns = entry.Array("guns");
            var needed = GunsOf(kind);
            if (guns.Count < needed) throw entry.Fail("guns", $"a {kind} boss needs at least {needed} guns (holds {guns.Count})");
            var read = guns.Select(g => ReadGun(g, byTemplate)).ToArray();
            for (var i = 0; i < read.Length; i++)
                if (kind == BossFactory.Boat && read[i].sort != GunSort.GunBoat)
                    throw guns[i].Fail("sort", "a Boat boss carries only GunBoat guns");
            bosses.Add(new BossData(entry.NotEmpty("template"), kind, entry.NotEmpty("sprite"), entry.NotEmpty("deadSprite"), read));
        }
        return new BossCatalog(projectiles, bosses);
    }

    /// <summary>How many guns a kind asks about its death.</summary>
    public static int GunsOf(string kind) => kind switch
    {
        BossFactory.Boat => BossBoat.Guns,
        BossFactory.KKC => BossKKC.Guns,
        BossFactory.LoCot => BossLC.Guns,
        _ => 1,
    };

    private static BossProjectileData ReadProjectile(DataFile entry)
    {
        var kindName = entry.NotEmpty("kind");
        if (!Enum.TryParse<BossProjectileKind>(kindName, out var kind))
            throw entry.Fail("kind", $"\"{kindName}\" is not a projectile kind ({string.Join(", ", Enum.GetNames<BossProjectileKind>())})");
        return new BossProjectileData(entry.NotEmpty("template"), kind, entry.NotEmpty("sprite"), entry.Has("frames") ? entry.Count("frames", 0) : 0,
            entry.Above("radius", 0f), entry.AtLeast("dam", 0f),
            kind is BossProjectileKind.Normal or BossProjectileKind.Track ? entry.Above("speed", 0f) : 0f,
            kind == BossProjectileKind.Fire ? entry.Seconds("seconds") : 0f);
    }

    private static BossGunData ReadGun(DataFile entry, Dictionary<string, BossProjectileData> projectiles)
    {
        var sortName = entry.NotEmpty("sort");
        if (!Enum.TryParse<GunSort>(sortName, out var sort))
            throw entry.Fail("sort", $"\"{sortName}\" is not a gun sort ({string.Join(", ", Enum.GetNames<GunSort>())})");
        var bullet = entry.NotEmpty("bullet");
        if (!projectiles.TryGetValue(bullet, out var projectile))
            throw entry.Fail("bullet", $"\"{bullet}\" is not one of the projectiles of this file");
        if (sort == GunSort.CircleGun && projectile.kind != BossProjectileKind.Track)
            throw entry.Fail("bullet", "a CircleGun fires an aimed (Track) projectile");
        if (sort == GunSort.LaserGun && projectile.kind != BossProjectileKind.Laser)
            throw entry.Fail("bullet", "a LaserGun fires a Laser projectile");
        if (sort != GunSort.LaserGun && projectile.kind == BossProjectileKind.Laser)
            throw entry.Fail("bullet", "only a LaserGun fires a Laser projectile");
        // The ring gun's rhythm is its firing animation's; the others fire every fireDelay seconds.
        var fireDelay = sort == GunSort.CircleGun ? entry.Float("fireDelay", 0f) : entry.Seconds("fireDelay");
        return new BossGunData(sort, entry.Vector2("at"), bullet, fireDelay,
            entry.Has("muzzle") ? entry.Vector2("muzzle") : Vector2.Zero,
            entry.Has("muzzle2") ? entry.Vector2("muzzle2") : Vector2.Zero,
            entry.Has("timeFire") ? entry.Count("timeFire", 1) : 1);
    }
}
