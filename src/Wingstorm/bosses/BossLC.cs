namespace Wingstorm.Bosses;

/// <summary>The fortress: rises to its height and stands there; dead when all five guns are, showing its ruin.</summary>
public sealed class BossLC : Boss
{
    public const int Guns = 5;
    public const int RuinChild = 5;

    protected override (int children, int guns) Layout => (RuinChild + 1, Guns);

    public override void move()
    {
        if (Height < positionMoveTo.Y) EntryStep(rising: true);
    }

    public override bool CheckDeath()
    {
        if (!AllGunsDead(Guns)) return false;
        ShowChild(RuinChild, true);
        return true;
    }
}
