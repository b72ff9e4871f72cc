namespace Wingstorm.Bosses;

/// <summary>The skill "GunHit": its gate lets the boat guns fire, 3.2 s open and 5 s closed.</summary>
public sealed class SkillGunHit : FireGateSkill
{
    /// <summary>Open while the boat guns may fire; closed at program start.</summary>
    public static bool canFire;

    protected override bool Gate
    {
        get => canFire;
        set => canFire = value;
    }

    public override void create()
    {
        delay = 5f;
        timeToPlaySkill = 3.2f;
        name = SkillFactory.GunHit;
    }

    /// <summary>A wall the skill might raise; it raises none.</summary>
    public void createWall() { }
}
