namespace Wingstorm.Bosses;

/// <summary>The battleship: rises to its height, then patrols sideways; dead when all six boat guns are.</summary>
public sealed class BossBoat : Boss
{
    public const int Guns = 6;

    protected override (int children, int guns) Layout => (Guns, Guns);

    protected override bool IsItsGun(GunBoss gun) => gun is GunBoat;

    public override void move()
    {
        if (Height < positionMoveTo.Y) EntryStep(rising: true);
        else PatrolStep();
    }

    public override bool CheckDeath() => AllGunsDead(Guns);
}
