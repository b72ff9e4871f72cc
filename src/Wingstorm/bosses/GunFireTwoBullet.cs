using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Platform;

namespace Wingstorm.Bosses;

/// <summary>A twin gun that carries the boss's whole hit points and fires from two muzzles at once.</summary>
public sealed class GunFireTwoBullet : GunBoss
{
    /// <summary>Shows the gun alive; hidden at death, uncovering the dead look beneath.</summary>
    public const int AliveChild = 0;

    public Vector2 positionToFire1;
    public Vector2 positionToFire2;

    protected override int HpShare => 1;

    protected override IEnumerable<Vector2> Muzzles
    {
        get
        {
            yield return Position + positionToFire1;
            yield return Position + positionToFire2;
        }
    }

    protected override void Schedule() => InvokeRepeating(nameof(Fire), 0.25f * fireDelay, fireDelay);

    protected override void HitReaction() { }

    // Read from the touching bullet itself, as the ordinary enemies read it.
    protected override float DamageOf(Contact other) => other.Get<Bullet>()?.dam ?? 0f;

    protected override void DeathEffects() => ShowChild(AliveChild, false);
}
