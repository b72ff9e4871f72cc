using System.Numerics;
using Wingstorm.Platform;

namespace Wingstorm.Core;

/// <summary>Directions of aimed shots.</summary>
public static class Aim
{
    /// <summary>The direction scaled to length 1; a zero direction stays zero rather than becoming NaN.</summary>
    public static Vector2 Unit(Vector2 direction) => direction == Vector2.Zero ? Vector2.Zero : PlayMath.Normalize(direction);

    /// <summary>From one point to another in x and y.</summary>
    public static Vector2 Between(Vector3 from, Vector3 to) => new(to.X - from.X, to.Y - from.Y);
}
