using System.Numerics;

namespace Wingstorm.Core;

/// <summary>
/// The rectangles of the field, all centred on the camera. The play rectangle (−3.5 &lt; x &lt; 3.5, −4.5 &lt; y &lt;
/// 4.5, bounds excluded) is a little wider than the screen, so that enemies can enter from the sides unseen: an
/// enemy inside it counts for the score percent and an enemy plane outside it is gone. The plane is held inside a
/// smaller one; enemy bullets fly on in a larger sky box, and the clean-up area is larger again.
/// </summary>
public static class PlayField
{
    public const float MinX = -3.5f;
    public const float MaxX = 3.5f;
    public const float MinY = -4.5f;
    public const float MaxY = 4.5f;

    /// <summary>The player's plane is held within ±<see cref="PlaneMaxX"/>, ±<see cref="PlaneMaxY"/>.</summary>
    public const float PlaneMaxX = 2.8f;
    public const float PlaneMaxY = 3.6f;

    // The sky box of the enemy bullets, bounds included; higher at the top, where the enemies fire from.
    public const float SkyMinX = -5.9f;
    public const float SkyMaxX = 5.9f;
    public const float SkyMinY = -5.9f;
    public const float SkyMaxY = 7.9f;

    /// <summary>The clean-up area's size: a little larger than the sky box, so nothing leaves it on screen.</summary>
    public static readonly Vector2 CleanUpSize = new(2f * 6.5f, 2f * 8.5f);

    public static bool Contains(float x, float y) => x > MinX && x < MaxX && y > MinY && y < MaxY;

    public static bool Contains(Vector2 point) => Contains(point.X, point.Y);

    public static bool Contains(Vector3 point) => Contains(point.X, point.Y);

    /// <summary>Whether an enemy bullet at this point is still in the sky box.</summary>
    public static bool InSky(Vector3 point) =>
        point.X >= SkyMinX && point.X <= SkyMaxX && point.Y >= SkyMinY && point.Y <= SkyMaxY;

    /// <summary>The point moved inside the plane's reach.</summary>
    public static Vector3 ClampToPlaneReach(Vector3 point) =>
        new(Math.Clamp(point.X, -PlaneMaxX, PlaneMaxX), Math.Clamp(point.Y, -PlaneMaxY, PlaneMaxY), point.Z);
}
