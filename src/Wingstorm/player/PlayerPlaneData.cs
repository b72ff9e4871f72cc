using System.Numerics;
using Wingstorm.Core;

namespace Wingstorm.Player;

/// <summary>
/// The shape of the player's plane, the same for every plane ("Data/PlayerPlane"): its touch radius, where the smoke
/// and the engine flame sit, the height above the plane where a shot appears, and its shots.
/// </summary>
public sealed class PlayerPlaneData
{
    public const string AssetPath = "Data/PlayerPlane";

    /// <summary>Smaller than the picture: a graze of a wing tip is not a hit.</summary>
    public readonly float radius;
    public readonly Vector2 smoke;
    public readonly Vector2 flame;
    public readonly float muzzle;
    /// <summary>The normal shot first, then the yellow and blue cartridges' shots.</summary>
    public readonly IReadOnlyList<PlayerShotData> shots;

    private PlayerPlaneData(float radius, Vector2 smoke, Vector2 flame, float muzzle, IReadOnlyList<PlayerShotData> shots)
    {
        this.radius = radius;
        this.smoke = smoke;
        this.flame = flame;
        this.muzzle = muzzle;
        this.shots = shots;
    }

    public static PlayerPlaneData Load() => Read(DataFile.Load(AssetPath));

    public static PlayerPlaneData Read(DataFile file)
    {
        var shots = file.Array("shots").Select(PlayerShotData.Read).ToArray();
        if (shots.Length != 3) throw file.Fail("shots", $"must hold the normal, yellow and blue shots, 3 (holds {shots.Length})");
        return new PlayerPlaneData(file.Above("radius", 0f), file.Vector2("smoke"), file.Vector2("flame"), file.Float("muzzle"), shots);
    }
}

/// <summary>One shot of the plane: its template's path, its bolts' picture and the bolts fired together.</summary>
public sealed class PlayerShotData
{
    public readonly string template;
    public readonly string sprite;
    public readonly IReadOnlyList<BoltData> bolts;

    private PlayerShotData(string template, string sprite, IReadOnlyList<BoltData> bolts)
    {
        this.template = template;
        this.sprite = sprite;
        this.bolts = bolts;
    }

    internal static PlayerShotData Read(DataFile shot)
    {
        var bolts = shot.Array("bolts").Select(BoltData.Read).ToArray();
        if (bolts.Length == 0) throw shot.Fail("bolts", "must hold at least one bolt");
        return new PlayerShotData(shot.NotEmpty("template"), shot.NotEmpty("sprite"), bolts);
    }
}

/// <summary>One bolt of a shot: across from the plane's centre, its slant in degrees, speed, lifetime and touch radius.</summary>
public sealed class BoltData
{
    public readonly float x;
    public readonly float degrees;
    public readonly float speed;
    public readonly float lifetime;
    public readonly float radius;

    private BoltData(float x, float degrees, float speed, float lifetime, float radius)
    {
        this.x = x;
        this.degrees = degrees;
        this.speed = speed;
        this.lifetime = lifetime;
        this.radius = radius;
    }

    internal static BoltData Read(DataFile bolt) =>
        new(bolt.Float("x"), bolt.Float("degrees"), bolt.Above("speed", 0f), bolt.Seconds("lifetime"), bolt.Above("radius", 0f));
}
