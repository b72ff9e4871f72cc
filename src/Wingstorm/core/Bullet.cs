using Wingstorm.Platform;

namespace Wingstorm.Core;

/// <summary>The base of every projectile; a target reads <see cref="dam"/> of the bullet that touches it.</summary>
public abstract class Bullet : Behaviour
{
    /// <summary>The damage the touched target takes.</summary>
    public float dam;

    /// <summary>Units per second.</summary>
    public float speed;

    public float angle;

    /// <summary>Created where the projectile bursts.</summary>
    public Template? explosion;

    /// <summary>Seconds that a player's projectile lives.</summary>
    public float bullet_time_remove;
}
