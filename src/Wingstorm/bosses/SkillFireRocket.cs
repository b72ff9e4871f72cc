namespace Wingstorm.Bosses;

/// <summary>The skill "FireRocket": its gate lets the laser guns fire, 3.2 s open and 5 s closed.</summary>
public sealed class SkillFireRocket : FireGateSkill
{
    /// <summary>Open while the laser guns may fire; closed at program start.</summary>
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
        name = SkillFactory.FireRocket;
    }
}
