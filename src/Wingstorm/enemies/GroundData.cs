using System.Numerics;
using Wingstorm.Core;

namespace Wingstorm.Enemies;

/// <summary>How a ground target fights back.</summary>
public enum EmplacementGun { None, Aimed, Burst }

/// <summary>What a released ground target counts as.</summary>
public enum EmplacementKind { Bunker, Cannon, Tank, Rig }

/// <summary>The boats of the sea maps: their look, values and how the spawner releases them.</summary>
public sealed record BoatData(
    string template,
    string sprite,
    Vector2 size,
    string turretSprite,
    Vector2 turretAt,
    string bullet,
    string wreck,
    string wreckSprite,
    float healthy,
    float speed,
    float score,
    float spawnSeconds,
    float spawnY,
    float spawnX);

/// <summary>One kind of ground target: its tag, look, speed, score, ruin and gun.</summary>
public sealed record EmplacementData(
    string template,
    EmplacementKind kind,
    string tag,
    string sprite,
    float radius,
    string ruin,
    string ruinSprite,
    float speed,
    float score,
    EmplacementGun gun);

/// <summary>A cannon's bursts: one aimed shot every <paramref name="fireDelay"/> s for <paramref name="burstLength"/> s, every <paramref name="burstSeconds"/> s.</summary>
public sealed record CannonData(string bullet, float fireDelay, float burstSeconds, float burstLength, string muzzleSprite, Vector2 muzzleAt);

/// <summary>
/// The boats and ground targets of the levels, read from "Data/Ground": what they look like, what they are worth,
/// their hit points by tag and how often their spawners release them.
/// </summary>
public sealed class GroundData
{
    public const string AssetPath = "Data/Ground";

    public readonly BoatData boat;
    public readonly float spawnY;
    public readonly float spawnX;
    public readonly float spawnSeconds;
    public readonly string slowTag;
    public readonly float slowSpawnSeconds;
    public readonly IReadOnlyDictionary<string, float> hitPoints;
    public readonly float otherHitPoints;
    public readonly string aimedBullet;
    public readonly IReadOnlyList<EmplacementData> emplacements;
    public readonly CannonData cannon;
    public readonly float ruinDrift;

    public GroundData(BoatData boat, float spawnY, float spawnX, float spawnSeconds, string slowTag, float slowSpawnSeconds,
        IReadOnlyDictionary<string, float> hitPoints, float otherHitPoints, string aimedBullet, IReadOnlyList<EmplacementData> emplacements,
        CannonData cannon, float ruinDrift)
    {
        this.boat = boat;
        this.spawnY = spawnY;
        this.spawnX = spawnX;
        this.spawnSeconds = spawnSeconds;
        this.slowTag = slowTag;
        this.slowSpawnSeconds = slowSpawnSeconds;
        this.hitPoints = hitPoints;
        this.otherHitPoints = otherHitPoints;
        this.aimedBullet = aimedBullet;
        this.emplacements = emplacements;
        this.cannon = cannon;
        this.ruinDrift = ruinDrift;
    }

    /// <summary>Hit points of a ground target by the tag of its object.</summary>
    public float HitPointsOf(string tag) => hitPoints.TryGetValue(tag, out var hp) ? hp : otherHitPoints;

    /// <summary>The ground target released as <paramref name="template"/>, or none.</summary>
    public EmplacementData? EmplacementOf(string template) => emplacements.FirstOrDefault(e => e.template == template);

    /// <summary>Seconds between releases of a spawner whose own object carries <paramref name="spawnerTag"/>.</summary>
    public float SpawnSecondsOf(string spawnerTag) => spawnerTag == slowTag ? slowSpawnSeconds : spawnSeconds;

    public static GroundData Load() => Read(DataFile.Load(AssetPath));

    public static GroundData Read(DataFile file)
    {
        var hitPoints = new Dictionary<string, float>(StringComparer.Ordinal);
        foreach (var row in file.Array("hitPoints"))
        {
            var tag = row.NotEmpty("tag");
            if (!hitPoints.TryAdd(tag, row.Above("healthy", 0f))) throw row.Fail("tag", $"\"{tag}\" is listed twice");
        }

        var emplacements = file.Array("emplacements").Select(ReadEmplacement).ToArray();
        if (emplacements.Length == 0) throw file.Fail("emplacements", "must list at least one ground target");

        return new GroundData(
            ReadBoat(file.Object("boat")),
            file.Float("spawnY"),
            file.AtLeast("spawnX", 0f),
            file.Seconds("spawnSeconds"),
            file.NotEmpty("slowTag"),
            file.Seconds("slowSpawnSeconds"),
            hitPoints,
            file.Above("otherHitPoints", 0f),
            file.NotEmpty("aimedBullet"),
            emplacements,
            ReadCannon(file.Object("cannon")),
            file.Float("ruinDrift"));
    }

    private static BoatData ReadBoat(DataFile b) => new(
        b.NotEmpty("template"), b.NotEmpty("sprite"), Size(b, "size"),
        b.NotEmpty("turretSprite"), b.Vector2("turretAt"), b.NotEmpty("bullet"),
        b.NotEmpty("wreck"), b.NotEmpty("wreckSprite"),
        b.Above("healthy", 0f), b.Float("speed"), b.AtLeast("score", 0f),
        b.Seconds("spawnSeconds"), b.Float("spawnY"), b.AtLeast("spawnX", 0f));

    private static Vector2 Size(DataFile file, string name)
    {
        var size = file.Vector2(name);
        return size.X > 0f && size.Y > 0f ? size : throw file.Fail(name, $"must be a width and a height above 0 (is {size})");
    }

    private static EmplacementData ReadEmplacement(DataFile e)
    {
        var gunName = e.NotEmpty("gun");
        EmplacementGun gun = gunName switch
        {
            "none" => EmplacementGun.None,
            "aimed" => EmplacementGun.Aimed,
            "burst" => EmplacementGun.Burst,
            _ => throw e.Fail("gun", $"must be \"none\", \"aimed\" or \"burst\" (is \"{gunName}\")"),
        };
        var kindName = e.NotEmpty("kind");
        EmplacementKind kind = kindName switch
        {
            "bunker" => EmplacementKind.Bunker,
            "cannon" => EmplacementKind.Cannon,
            "tank" => EmplacementKind.Tank,
            "rig" => EmplacementKind.Rig,
            _ => throw e.Fail("kind", $"must be \"bunker\", \"cannon\", \"tank\" or \"rig\" (is \"{kindName}\")"),
        };
        var speed = e.Float("speed");
        // A target that does not move down never reaches the clean-up below the screen.
        if (!(speed < 0f)) throw e.Fail("speed", $"must be below 0, so that the target scrolls down (is {speed})");
        return new EmplacementData(e.NotEmpty("template"), kind, e.NotEmpty("tag"), e.NotEmpty("sprite"), e.Above("radius", 0f),
            e.NotEmpty("ruin"), e.NotEmpty("ruinSprite"), speed, e.AtLeast("score", 0f), gun);
    }

    private static CannonData ReadCannon(DataFile c)
    {
        var burstSeconds = c.Seconds("burstSeconds");
        var burstLength = c.Seconds("burstLength");
        if (burstLength > burstSeconds)
            throw c.Fail("burstLength", $"must not be longer than burstSeconds ({burstSeconds}), or bursts would overlap (is {burstLength})");
        return new CannonData(c.NotEmpty("bullet"), c.Seconds("fireDelay"), burstSeconds, burstLength,
            c.NotEmpty("muzzleSprite"), c.Vector2("muzzleAt"));
    }
}
