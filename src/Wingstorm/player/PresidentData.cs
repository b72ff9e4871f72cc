using System.Numerics;
using Wingstorm.Core;

namespace Wingstorm.Player;

/// <summary>The president of the escort levels: its hit points and where it flies beside the plane; "Data/President".</summary>
public sealed class PresidentData
{
    public const string AssetPath = "Data/President";

    public readonly float healthy;

    /// <summary>Its place relative to the player's plane, in world units.</summary>
    public readonly Vector2 position;

    /// <summary>Its picture's size relative to the player's plane.</summary>
    public readonly float scale;

    /// <summary>Its hit box, in its own units (before the scale).</summary>
    public readonly float radius;

    private PresidentData(float healthy, Vector2 position, float scale, float radius)
    {
        this.healthy = healthy;
        this.position = position;
        this.scale = scale;
        this.radius = radius;
    }

    public static PresidentData Load() => Read(DataFile.Load(AssetPath));

    public static PresidentData Read(DataFile file) =>
        new(file.Above("healthy", 0f), file.Vector2("position"), file.Above("scale", 0f), file.Above("radius", 0f));
}
