namespace Wingstorm.Bosses;

/// <summary>The airship: descends to its height, then patrols sideways; dead when all eight guns are, showing its wreck.</summary>
public sealed class BossKKC : Boss
{
    public const int Guns = 8;
    public const int WreckChild = 8;

    protected override (int children, int guns) Layout => (WreckChild + 1, Guns);

    public override void move()
    {
        if (Height > positionMoveTo.Y) EntryStep(rising: false);
        else PatrolStep();
    }

    public override bool CheckDeath()
    {
        if (!AllGunsDead(Guns)) return false;
        ShowChild(WreckChild, true);
        return true;
    }
}
