using System.Numerics;
using Wingstorm.Core;

namespace Wingstorm.Player;

/// <summary>The support planes beside the player's plane and their shot: "Data/Support".</summary>
public sealed class SupportData
{
    public const string AssetPath = "Data/Support";

    /// <summary>Hit points of a support plane each time the pair is called.</summary>
    public readonly float healthy;
    /// <summary>What an enemy plane's ram takes from a support plane.</summary>
    public readonly float ramDamage;
    /// <summary>The right plane's place relative to the player's plane; the left one is its mirror.</summary>
    public readonly Vector2 position;
    public readonly float scale;
    /// <summary>Its hit box, in its own units (before the scale).</summary>
    public readonly float radius;
    /// <summary>The damage each bullet of its shot carries.</summary>
    public readonly float dam;
    /// <summary>Where its small health bar sits, in its own units.</summary>
    public readonly Vector2 healthBar;
    public readonly PlayerShotData shot;

    private SupportData(float healthy, float ramDamage, Vector2 position, float scale, float radius, float dam, Vector2 healthBar, PlayerShotData shot)
    {
        this.healthy = healthy;
        this.ramDamage = ramDamage;
        this.position = position;
        this.scale = scale;
        this.radius = radius;
        this.dam = dam;
        this.healthBar = healthBar;
        this.shot = shot;
    }

    public static SupportData Load() => Read(DataFile.Load(AssetPath));

    public static SupportData Read(DataFile file) => new(
        file.Above("healthy", 0f), file.AtLeast("ramDamage", 0f), file.Vector2("position"), file.Above("scale", 0f),
        file.Above("radius", 0f), file.AtLeast("dam", 0f), file.Vector2("healthBar"), PlayerShotData.Read(file.Object("shot")));
}
