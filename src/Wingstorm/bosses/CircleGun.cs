namespace Wingstorm.Bosses;

/// <summary>
/// A ring gun driven by its firing animation, which calls <see cref="animationFire"/>, <see cref="GunBoss.Fire"/> and
/// <see cref="OffAnimationFire"/>: it can be hit only between the first and the last of these, while its ring shows.
/// </summary>
public sealed class CircleGun : FlashingGun
{
    public const int RingChild = 0;

    private bool canCollision;

    /// <summary>Open to hits now.</summary>
    public bool CanBeHit => canCollision;

    protected override int HpShare => 3;

    protected override bool OpenToHits => canCollision;

    protected override void Schedule() { }

    protected override void Update() => RunFlash();

    public void animationFire()
    {
        if (isDestroy) return;
        canCollision = true;
        // Hidden and shown again, so that the ring's own animation starts over.
        ShowChild(RingChild, false);
        ShowChild(RingChild, true);
    }

    public void OffAnimationFire()
    {
        canCollision = false;
        ShowChild(RingChild, false);
    }

    protected override void DeathEffects() => Trigger(DestroyTrigger);
}
