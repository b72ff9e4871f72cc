using System.Numerics;

namespace Wingstorm.Bosses;

/// <summary>A laser emitter: fires its beam while the skill "FireRocket" keeps its gate open, and shows it while it fires.</summary>
public sealed class LaserGun : GunBoss
{
    public const int WreckChild = 0;
    public const int BeamChild = 1;

    /// <summary>The beam's start, offset from the gun in world axes.</summary>
    public Vector2 positionToFire;

    protected override bool GateOpen => SkillFireRocket.canFire;

    protected override bool Aims => false;

    protected override IEnumerable<Vector2> Muzzles
    {
        get { yield return Position + positionToFire; }
    }

    protected override void Schedule() => InvokeRepeating(nameof(Fire), 0f, fireDelay);

    public override void Fire()
    {
        if (isDestroy || !GateOpen) ShowChild(BeamChild, false);
        base.Fire();
    }

    protected override void Fired() => ShowChild(BeamChild, true);

    protected override void DeathEffects()
    {
        Trigger(DestroyTrigger);
        ShowChild(WreckChild, true);
    }
}
