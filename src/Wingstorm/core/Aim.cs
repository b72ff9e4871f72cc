using System.Numerics;

namespace Wingstorm.Core;

/// <summary>How guns and aimed projectiles turn toward the player's plane.</summary>
public static class Aim
{
    /// <summary>
    /// The rotation in degrees that points an object's local downward axis along <paramref name="toTarget"/>: the
    /// unsigned angle between it and straight down, negated when the target lies to the left. A zero vector gives 0.
    /// </summary>
    public static float DownAt(Vector2 toTarget)
    {
        var a = UnsignedAngle(toTarget, new Vector2(0f, -1f));
        return toTarget.X < 0f ? -a : a;
    }

    /// <summary>The rotation that points an object's local upward axis along <paramref name="toTarget"/>.</summary>
    public static float UpAt(Vector2 toTarget) => DownAt(toTarget) + 180f;

    /// <summary>The direction scaled to length 1; a zero direction stays zero rather than becoming NaN.</summary>
    public static Vector2 Unit(Vector2 direction) => direction == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(direction);

    /// <summary>From one point to another in x and y.</summary>
    public static Vector2 Between(Vector3 from, Vector3 to) => new(to.X - from.X, to.Y - from.Y);

    private static float UnsignedAngle(Vector2 from, Vector2 to)
    {
        var lengths = from.Length() * to.Length();
        if (lengths < 1e-15f) return 0f;
        var cos = Math.Clamp(Vector2.Dot(from, to) / lengths, -1f, 1f);
        return MathF.Acos(cos) * 57.29578f;
    }
}
