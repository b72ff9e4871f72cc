namespace Wingstorm.Bosses;

/// <summary>
/// The skill "SubmerseRise": a boat that would dive and surface. It can be made, but no boss is given it and it does
/// nothing when played.
/// </summary>
public sealed class SkillSubmerseRise : Skill
{
    public override void create()
    {
        delay = 3f;
        name = SkillFactory.SubmerseRise;
    }

    public override void playSkill() { }

    public void submerse() { }

    public void rise() { }
}
