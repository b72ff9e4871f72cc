/*
 * Each frame's Update ends a due flash, fires once enough step time has built up, then turns the
 * propeller. GunBoss does the shooting and hit counting, calling back Fired and DeathEffects.
 */
namespace Wingstorm.Bosses;

/// <summary>
/// An airship's gun pod: fires on its own timer every <see cref="GunBoss.fireDelay"/> seconds, flashes when hit and
/// turns its propeller 10° every frame while alive.
/// </summary>
public sealed class GunKKC : FlashingGun
{
    public const int GlowChild = 0;
    public const int WreckChild = 2;
    public const string FireChild = "Fire";
    public const string PropellerChild = "Canhquat";
    public const string BrokenPropellerChild = "CanhquatD";

    private float currentTime;
    private bool alreadyFire;
    private float angle;

    protected override void Schedule() { }

    protected override void Update()
    {
        // Runs for a dead gun too, since the killing hit lights the flash before death is checked.
        RunFlash();
        if (currentTime >= fireDelay)
        {
            // Reopens the latch that Fired closes, so after a shot further Fire calls do nothing
            // until the next period.
            alreadyFire = false;
            Fire();
            currentTime = 0f;
        }
        currentTime += Time.deltaTime;
        TurnPropeller();
    }

    public override void Fire()
    {
        if (alreadyFire) return;
        base.Fire();
    }

    protected override void Fired() => alreadyFire = true;

    /// <summary>
    /// Runs again on every CheckDeath of a dead gun, so it only sets visibility.
    /// </summary>
    protected override void DeathEffects()
    {
        ShowChild(WreckChild, true);
        ShowChild(GlowChild, false);
        ShowNamed(FireChild, false);
        ShowNamed(PropellerChild, false);
        ShowNamed(BrokenPropellerChild, true);
    }

    private void TurnPropeller()
    {
        if (isDestroy) return;
        var propeller = transform.Find(PropellerChild);
        if (propeller is null || propeller.parent != transform) return;
        angle += 10f;
        propeller.rotation = angle;
    }
}
