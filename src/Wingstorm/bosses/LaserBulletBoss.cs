using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Platform;

namespace Wingstorm.Bosses;

/// <summary>A pulse of a laser gun's beam: falls straight down at 15 units per second and goes where it hits the plane.</summary>
public sealed class LaserBulletBoss : Bullet
{
    public const float Speed = 15f;

    protected override void Awake() => speed = GameDifficulty.Rules.ShotSpeed(Speed);

    protected override void Update() => BulletBoss.Fly(this, new Vector2(0f, -speed));

    protected override void OnTriggerEnter(Contact other)
    {
        if (other.CompareTag(Tags.Player)) BulletBoss.Burst(this, withExplosion: false);
    }
}
