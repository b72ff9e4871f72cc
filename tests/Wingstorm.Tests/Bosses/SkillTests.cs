/*
 * Checks the skills a boss uses and the static canFire gate that each firing skill class opens and
 * closes over time. SkillFactory makes a skill by name, and a Ticker on the same object then calls
 * playSkill once per physics step. Time for a gate passes only through playSkill, so a skill that
 * is not played leaves its gate as it was.
 */
using Wingstorm.Bosses;
using Wingstorm.Platform;

namespace Wingstorm.Tests.Bosses;

public sealed class SkillTests
{
    [Theory]
    [InlineData("GunHit", typeof(SkillGunHit), 5f, 3.2f)]
    [InlineData("FireRocket", typeof(SkillFireRocket), 5f, 3.2f)]
    [InlineData("SubmerseRise", typeof(SkillSubmerseRise), 3f, 0f)]
    public void A_skill_is_made_by_its_name_on_a_new_object_named_skill(string skillName, Type kind, float delay, float open)
    {
        var arena = new BossArena();
        var skill = SkillFactory.init(arena.World).getSkill(skillName)!;

        Assert.IsType(kind, skill);
        Assert.Equal("skill", skill.gameObject.name);
        Assert.Equal(skillName, skill.name);
        // The gate stays closed for delay seconds and open for timeToPlaySkill seconds, so GunHit
        // repeats after about 8.2 s.
        Assert.Equal(delay, skill.delay);
        Assert.Equal(open, skill.timeToPlaySkill);
    }

    [Theory]
    [InlineData("gunhit")]
    [InlineData("Gunhit")]
    [InlineData("FIRErocket")]
    [InlineData("")]
    public void A_name_that_differs_even_in_letter_case_makes_no_skill_and_leaves_a_bare_object(string skillName)
    {
        var arena = new BossArena();
        Assert.Null(SkillFactory.init(arena.World).getSkill(skillName));
        // The object is made even though the name matches nothing, so a null result still leaves
        // an empty object named skill in the world.
        Assert.Equal(1, arena.CountNamed("skill"));
        Assert.Equal(0, arena.Count<Skill>());
    }

    //  tick:    1 ........ 161 | 162 ........ 411 | 412
    //  gate:    open (3.2 s)   | closed (5 s)     | open
    // The 32-bit sum of 160 steps of 0.02 s falls just short of 3.2, so the gate closes at tick 162, not 161.
    [Fact]
    public void At_steps_of_two_hundredths_the_gate_opens_at_the_first_tick_closes_at_tick_162_and_reopens_after_five_seconds()
    {
        var arena = new BossArena();
        var skill = (SkillGunHit)SkillFactory.init(arena.World).getSkill("GunHit")!;
        var flips = new List<int>();
        var ticker = skill.gameObject.AddComponent<Ticker>();
        // The field must be set before the first step, because FixedUpdate uses it without a null
        // check.
        ticker.skill = skill;
        var last = SkillGunHit.canFire;
        for (var tick = 1; tick <= 420; tick++)
        {
            arena.Steps(1);
            // One step gives exactly one tick, which lets the flip positions below be read as step
            // numbers.
            Assert.Equal(tick, ticker.ticks);
            if (SkillGunHit.canFire != last) flips.Add(tick);
            last = SkillGunHit.canFire;
        }

        // A flip at tick 1 also proves that the gate was closed before the skill was first played.
        Assert.Equal(1, flips[0]);
        Assert.Equal(162, flips[1]);
        // Closed from tick 162: 5 s is reached after 250 further steps (with the same rounding).
        Assert.InRange(flips[2], 412, 413);
        Assert.False(SkillFireRocket.canFire, "each skill runs its own class's gate");
    }

    [Fact]
    public void A_gate_keeps_its_value_between_skills_until_the_new_skill_first_ticks()
    {
        var arena = new BossArena();
        var first = SkillFactory.init(arena.World).getSkill("FireRocket")!;
        first.gameObject.AddComponent<Ticker>().skill = first;
        // 200 steps are 4 s: past the 3.2 s of open gate and well before it reopens at about 8.2
        // s, so the gate is left closed.
        arena.Steps(200);
        Assert.False(SkillFireRocket.canFire);
        arena.World.Destroy(first.gameObject);

        var second = SkillFactory.init(arena.World).getSkill("FireRocket")!;
        // The second skill has no Ticker, so these steps do not play it. The single playSkill call
        // below is what opens the gate.
        arena.Steps(10);
        Assert.False(SkillFireRocket.canFire);
        second.playSkill();
        Assert.True(SkillFireRocket.canFire);
    }

    /// <summary>Plays a skill once per physics step, as its boss does.</summary>
    private sealed class Ticker : Behaviour
    {
        public Skill skill = null!;
        public int ticks;

        protected override void FixedUpdate()
        {
            skill.playSkill();
            ticks++;
        }
    }
}
