using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Platform;

namespace Wingstorm.Bosses;

/// <summary>
/// A boss shot aimed where the player was when it was fired: it turns its nose there once and flies straight on. It
/// waits where it is until its gun gives it a direction.
/// </summary>
public sealed class BulletBossTrackPlayer : BulletBoss
{
    private Vector2 _direction;
    private bool isReady;

    /// <summary>The unit direction of flight; zero when the gun gave a zero direction.</summary>
    public Vector2 direction => _direction;

    protected override void Awake() => isReady = false;

    public override void SetDirection(Vector2 direction)
    {
        _direction = Aim.Unit(direction);
        isReady = true;
    }

    protected override void Start()
    {
        var player = Find(Tags.PlayerObjectName);
        if (player is not null) transform.rotation = BulletEnemy.AimRotation(Aim.Between(transform.position, player.transform.position));
    }

    protected override void Update()
    {
        if (isReady) Fly(this, _direction * speed);
    }

    protected override void OnTriggerEnter(Contact other)
    {
        if (other.CompareTag(Tags.Player)) Burst(this, withExplosion: true);
    }
}
