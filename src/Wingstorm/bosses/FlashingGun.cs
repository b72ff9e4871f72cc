using Wingstorm.Core;

namespace Wingstorm.Bosses;

/// <summary>
/// A gun that answers a hit with a white flash (its child 1) for 0.1 s. A hit while the flash shows does not
/// lengthen it. With reduced effects the gun does not flash.
/// </summary>
public abstract class FlashingGun : GunBoss
{
    public const int FlashChild = 1;
    public const float FlashSeconds = 0.1f;

    private float timeDelayDamaged;
    private bool isDamaged;

    protected override void HitReaction()
    {
        if (GameSettings.ReducedEffects) return;
        ShowChild(FlashChild, true);
        isDamaged = true;
    }

    /// <summary>The flash's part of the per-frame step.</summary>
    protected void RunFlash()
    {
        if (!isDamaged) return;
        if (timeDelayDamaged >= FlashSeconds)
        {
            ShowChild(FlashChild, false);
            isDamaged = false;
            timeDelayDamaged = 0f;
        }
        timeDelayDamaged += Time.deltaTime;
    }
}
