using System.Numerics;

namespace Wingstorm.Core;

/// <summary>
/// The play rectangle: −3.5 &lt; x &lt; 3.5, −4.5 &lt; y &lt; 4.5, bounds excluded. It is a little wider than the
/// screen, so that enemies can enter from the sides unseen; an enemy inside it counts for the score percent and an
/// enemy plane outside it is gone.
/// </summary>
public static class PlayField
{
    public const float MinX = -3.5f;
    public const float MaxX = 3.5f;
    public const float MinY = -4.5f;
    public const float MaxY = 4.5f;

    public static bool Contains(float x, float y) => x > MinX && x < MaxX && y > MinY && y < MaxY;

    public static bool Contains(Vector2 point) => Contains(point.X, point.Y);

    public static bool Contains(Vector3 point) => Contains(point.X, point.Y);

    // The sky box of enemy and boss projectiles, bounds included: wider than the play rectangle, so that a projectile
    // leaves the screen before it goes.
    public const float SkyMinX = -5.9f;
    public const float SkyMaxX = 5.9f;
    public const float SkyMinY = -5.9f;
    public const float SkyMaxY = 7.9f;

    public static bool InSkyBox(Vector3 point) =>
        point.X >= SkyMinX && point.X <= SkyMaxX && point.Y >= SkyMinY && point.Y <= SkyMaxY;
}
