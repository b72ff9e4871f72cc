using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Platform;

namespace Wingstorm.Enemies;

/// <summary>Keeps a boat's turret pointed at the player's plane. The turret points down at rotation 0.</summary>
public sealed class EnemyBoatGun : Behaviour
{
    /// <summary>The object whose position is the turret's pivot for aiming.</summary>
    public GameObject? boatGun;

    protected override void Update()
    {
        var player = Find(Tags.PlayerObjectName);
        if (player is null) return;
        var pivot = (boatGun ?? gameObject).transform.position;
        var d = player.transform.position - pivot;
        transform.rotation = TurretRotation(new Vector2(d.X, d.Y));
    }

    /// <summary>
    /// The rotation that points a down-facing turret along <paramref name="toPlayer"/>: 0 straight below, 90 with the
    /// plane level with it on the right. A counter-clockwise turn swings a down-pointing barrel toward +x, so a plane
    /// on the left takes the negative angle, as the enemy bullets do.
    /// </summary>
    public static float TurretRotation(Vector2 toPlayer)
    {
        var a = BulletEnemy.UnsignedAngle(toPlayer, new Vector2(0f, -1f));
        return toPlayer.X < 0f ? -a : a;
    }
}
