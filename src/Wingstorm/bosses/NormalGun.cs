using System.Numerics;

namespace Wingstorm.Bosses;

/// <summary>
/// A cannon turret: fires every <see cref="GunBoss.fireDelay"/> seconds, and its ready light comes on every
/// <see cref="timeFire"/> shots' time and goes off one and a half shots' time after it came on.
/// </summary>
public sealed class NormalGun : GunBoss
{
    public const int WreckChild = 0;
    public const int ReadyChild = 1;

    /// <summary>The ready light's period, in multiples of <see cref="GunBoss.fireDelay"/>.</summary>
    public int timeFire = 1;

    public Vector2 positionToFire;

    protected override IEnumerable<Vector2> Muzzles
    {
        get { yield return Position + positionToFire; }
    }

    protected override void Schedule()
    {
        InvokeRepeating(nameof(Fire), 0.25f * fireDelay, fireDelay);
        InvokeRepeating(nameof(ReadyFire), 0f, fireDelay * timeFire);
        InvokeRepeating(nameof(OffReadyFire), 1.5f * fireDelay, fireDelay * timeFire);
    }

    public void ReadyFire()
    {
        if (!isDestroy) ShowChild(ReadyChild, true);
    }

    public void OffReadyFire()
    {
        if (!isDestroy) ShowChild(ReadyChild, false);
    }

    protected override void DeathEffects()
    {
        Trigger(DestroyTrigger);
        ShowChild(ReadyChild, false);
        ShowChild(WreckChild, true);
    }
}
