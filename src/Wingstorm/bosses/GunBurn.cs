using System.Numerics;

namespace Wingstorm.Bosses;

/// <summary>A flame gun: bursts of two shots half a second apart, every <see cref="GunBoss.fireDelay"/> seconds.</summary>
public sealed class GunBurn : GunBoss
{
    public const int WreckChild = 0;
    public const int FlameChild = 1;
    public const float SecondShot = 0.5f;

    /// <summary>The muzzle's offset from the gun, in world axes.</summary>
    public Vector2 positionToFire;

    protected override IEnumerable<Vector2> Muzzles
    {
        get { yield return Position + positionToFire; }
    }

    protected override void Schedule()
    {
        InvokeRepeating(nameof(Fire), fireDelay, fireDelay);
        InvokeRepeating(nameof(Fire), fireDelay + SecondShot, fireDelay);
    }

    protected override void DeathEffects()
    {
        Trigger(DestroyTrigger);
        ShowChild(FlameChild, false);
        ShowChild(WreckChild, true);
    }
}
