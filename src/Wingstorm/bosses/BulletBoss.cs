using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Platform;

namespace Wingstorm.Bosses;

/// <summary>
/// A boss projectile that its gun hands a direction right after making it. The player's plane takes the
/// <see cref="Bullet.dam"/> of whatever tagged "BulletEnemy" touches it; the projectile only flies and goes.
/// </summary>
public abstract class BulletBoss : Bullet
{
    /// <summary>Called by the firing gun before the copy's first frame, with the way from the copy to the player.</summary>
    public abstract void SetDirection(Vector2 direction);

    /// <summary>Moves by a velocity over this frame and removes the projectile once it has left the sky box.</summary>
    internal static void Fly(Behaviour projectile, Vector2 velocity)
    {
        var t = projectile.transform;
        var p = t.position + new Vector3(velocity * projectile.Time.deltaTime, 0f);
        t.position = p;
        if (!PlayField.InSky(p)) projectile.Destroy(projectile.gameObject);
    }

    /// <summary>Bursts where it is: the explosion (if any) at its place and turn, and the projectile gone.</summary>
    internal static void Burst(Bullet projectile, bool withExplosion)
    {
        if (withExplosion && projectile.explosion is not null)
            projectile.Instantiate(projectile.explosion, projectile.transform.position, projectile.transform.rotation);
        projectile.Destroy(projectile.gameObject);
    }
}
