namespace Wingstorm.Bosses;

/// <summary>
/// A skill that opens its class's fire gate at its first tick, then keeps it open for <see cref="Skill.timeToPlaySkill"/>
/// and closed for <see cref="Skill.delay"/> seconds in turn. The gate is one value for the whole class and outlives the
/// boss and the level, so a new boss's guns obey the last boss's gate until its own skill first ticks.
/// </summary>
public abstract class FireGateSkill : Skill
{
    private float currentTime;
    private bool firstTime = true;

    /// <summary>The class-wide gate this skill runs.</summary>
    protected abstract bool Gate { get; set; }

    public override void playSkill()
    {
        if (firstTime)
        {
            Gate = true;
            firstTime = false;
        }
        // The phase ends at the first tick whose 32-bit sum of step times has reached its length.
        if (currentTime >= (Gate ? timeToPlaySkill : delay))
        {
            currentTime = 0f;
            Gate = !Gate;
        }
        currentTime += Time.deltaTime;
    }
}
