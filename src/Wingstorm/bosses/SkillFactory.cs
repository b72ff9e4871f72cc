using Wingstorm.Platform;

namespace Wingstorm.Bosses;

/// <summary>Makes a boss's skill by name, each on a new object named "skill".</summary>
public sealed class SkillFactory
{
    public const string SubmerseRise = "SubmerseRise";
    public const string GunHit = "GunHit";
    public const string FireRocket = "FireRocket";

    public const string ObjectName = "skill";

    private readonly World world;
    private Skill? skill;

    private SkillFactory(World world) => this.world = world;

    public static SkillFactory init(World world) => new(world);

    /// <summary>
    /// The skill of that name (exact, case-sensitive) on a new object named "skill", set up by its
    /// <see cref="Skill.create"/>; for any other name the object stays bare and the result is null.
    /// </summary>
    public Skill? getSkill(string skillType)
    {
        var holder = new GameObject(ObjectName, world);
        skill = skillType switch
        {
            SubmerseRise => holder.AddComponent<SkillSubmerseRise>(),
            GunHit => holder.AddComponent<SkillGunHit>(),
            FireRocket => holder.AddComponent<SkillFireRocket>(),
            _ => null,
        };
        skill?.create();
        return skill;
    }
}
