using System.Numerics;
using Wingstorm.Platform;

namespace Wingstorm.Bosses;

/// <summary>
/// A timed behaviour that a boss carries beside its guns, made by name through <see cref="SkillFactory"/>. The boss
/// plays it once per physics step while it is at or above its target height.
/// </summary>
public abstract class Skill : Behaviour
{
    /// <summary>Seconds that the skill's fire gate stays closed.</summary>
    public float delay;

    /// <summary>Seconds that the skill's fire gate stays open.</summary>
    public float timeToPlaySkill;

    /// <summary>The skill's name as <see cref="SkillFactory"/> knows it ("GunHit"); the object itself is named "skill".</summary>
    public new string name = "";

    /// <summary>Set by the boss every step to 3 units below it.</summary>
    public Vector2 position;

    /// <summary>Sets the skill's rhythm and name.</summary>
    public abstract void create();

    /// <summary>One tick, once per physics step of the boss.</summary>
    public abstract void playSkill();
}
