namespace Wingstorm.Bosses;

/// <summary>
/// The dinosaur: descends to its height, then in cycles of 7 s stands still, shows its rage from 1 s, and charges
/// sideways from 3 s. Its head gun is its life: when that one is dead, so is the boss, whatever its other guns hold.
/// </summary>
public sealed class BossKL : Boss
{
    public const int HeadGunChild = 0;
    public const int RageChild = 1;
    /// <summary>Hidden at death: what shows the boss alive.</summary>
    public const int AliveChild = 2;
    public const int WreckChild = 3;

    private float currentTimeToFire;
    private readonly float delayTimeToFire = 3f;
    private readonly float timeToMove = 7f;
    private readonly float delayTime2 = 1f;

    protected override (int children, int guns) Layout => (WreckChild + 1, 1);

    public override void move()
    {
        if (CheckDeath()) return;
        if (Height > positionMoveTo.Y)
        {
            EntryStep(rising: false);
            return;
        }
        var t = currentTimeToFire;
        if (t >= delayTimeToFire)
        {
            ShowChild(RageChild, false);
            PatrolStep();
            if (t >= timeToMove) t = 0f;
        }
        else if (t > delayTime2)
        {
            ShowChild(RageChild, true);
        }
        currentTimeToFire = t + Time.deltaTime;
    }

    public override bool CheckDeath()
    {
        if (!GunDead(HeadGunChild)) return false;
        ShowChild(WreckChild, true);
        ShowChild(AliveChild, false);
        return true;
    }
}
