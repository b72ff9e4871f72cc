/*
 * Runs bosses inside a BossArena, which each test creates anew and which supplies the world, the
 * clock and the 0.02 s physics steps. A test gets its boss from the factory or from the arena's
 * Make or Bring. It then either lets the arena step the world or calls move, bossUpdate or
 * CheckDeath itself, and reads back positions, guns, animator and skill. Scores and skill gates
 * are static, so they belong to no single boss. Expected step numbers follow 32-bit float sums, so
 * a change of step length or speed shifts them.
 */
using System.Numerics;
using Wingstorm.Bosses;
using Wingstorm.Enemies;
using Wingstorm.Platform;

namespace Wingstorm.Tests.Bosses;

public sealed class BossTests
{
    [Theory]
    [InlineData("Boat", typeof(BossBoat))]
    [InlineData("LoCot", typeof(BossLC))]
    [InlineData("KKC", typeof(BossKKC))]
    [InlineData("KL", typeof(BossKL))]
    [InlineData("boat", null)]
    [InlineData("kkc", null)]
    [InlineData("Dragon", null)]
    public void The_factory_makes_a_boss_by_its_kinds_exact_name_on_a_new_object_named_boss(string name, Type? kind)
    {
        var arena = new BossArena();
        // Matching is exact: "Boat" gives a BossBoat, while "boat" gives null. In the null rows
        // both sides of the type comparison are null, because the null-conditional call skips
        // GetType.
        var boss = BossFactory.init(arena.World).getBoss(name);

        Assert.Equal(kind, boss?.GetType());
        Assert.Equal(1, arena.CountNamed("bfObj"));
        Assert.Single(arena.World.Find("bfObj")!.GetComponents<BossFactory>());
        // The object named boss is there even when the name matches no kind, so a caller that gets
        // null has still added an object to the world. For "Dragon" the counts are one bfObj, one
        // boss and no Boss component.
        Assert.Equal(1, arena.CountNamed("boss"));
        Assert.Equal(kind is null ? 0 : 1, arena.Count<Boss>());
    }

    [Theory]
    [InlineData("boss_boat", "GunHit")]
    [InlineData("BossKKC", "GunHit")]
    [InlineData("BossLC", "FireRocket")]
    [InlineData("BossKL", "FireRocket")]
    public void The_skill_is_chosen_by_template_name_made_at_the_first_update_and_kept(string template, string skill)
    {
        var arena = new BossArena();
        var kind = template switch { "boss_boat" => "Boat", "BossKKC" => "KKC", "BossLC" => "LoCot", _ => "KL" };
        var boss = arena.Make(kind, template);

        // The skill's name is settled while the boss is being made, but the skill object is not:
        // skill stays null until the first bossUpdate, so code that runs before that must allow
        // for null.
        Assert.All(boss.skillType, s => Assert.Equal(skill, s));
        Assert.Null(boss.skill);
        Assert.Equal(100f, boss.calculateHpPercent());
        boss.bossUpdate();
        var first = boss.skill;
        Assert.Equal(skill, first?.name);
        boss.bossUpdate();
        // The same reference and a single object named skill show that the second update reuses
        // the first skill. Making a new one would restart its timing.
        Assert.Same(first, boss.skill);
        Assert.Equal(1, arena.CountNamed("skill"));
    }

    [Theory]
    [InlineData("Boss_Boat")]
    [InlineData("bosskkc")]
    public void Template_names_that_differ_only_in_letter_case_get_the_rocket_skill(string template)
    {
        var arena = new BossArena();
        // The kind is Boat in both rows, so "bosskkc" shows that the skill follows the template's
        // name and not the boss's class. The result of create is not looked at here.
        var boss = BossFactory.init(arena.World).getBoss("Boat")!;
        boss.create(300, 10, template, Vector2.Zero, Vector2.Zero);
        Assert.All(boss.skillType, s => Assert.Equal("FireRocket", s));
    }

    [Fact]
    public void A_boss_dies_more_than_two_and_a_half_seconds_after_its_death_is_decided_and_books_600_once()
    {
        var arena = new BossArena();
        var boss = arena.Bring("Boat", "boss_boat", hp: 300);
        arena.Steps(1);
        // Starting from 40 shows that the 600 is added to the running score and does not replace
        // it: 40 + 600 = 640.
        ScoreManager.currentScore = 40;
        foreach (var gun in BossArena.GunsOf(boss)) gun.hp = 0;

        // Emptying the guns comes first and the decision falls in the step after it, where
        // isDestroy and the animator's parameter are both set. The boss is not yet in state Dead
        // at this point.
        arena.Steps(1);
        Assert.True(boss.isDestroy);
        Assert.True(boss.bossObj!.GetComponent<Animator>()!.GetBool(Boss.DestroyedParameter));
        // The clock is read after the deciding step, so the wait measured below holds only the
        // steps that follow it. 126 steps make 2.52 s, inside the upper limit of 2.53.
        var decided = arena.Now;
        Assert.True(arena.Host.AdvanceUntil(() => boss.state == (int)Enemy.State.Dead, 4));

        // The sum of 0.02 s steps passes 2.5 in the 126th step after the decision (125 steps sum to just 2.5).
        Assert.InRange(arena.Now - decided, 2.5, 2.53);
        Assert.Equal(1, ScoreManager.numberBoss);
        Assert.Equal(600, ScoreManager.scoreBoss);
        Assert.Equal(640, ScoreManager.currentScore);
        Assert.Equal(1, Enemy.count);
    }

    [Fact]
    public void The_destruction_plays_once_with_explosions_across_the_hull_and_ends_on_the_wreck()
    {
        var arena = new BossArena();
        var boss = arena.Bring("KKC", "BossKKC", hp: 300);
        arena.Steps(1);
        foreach (var gun in BossArena.GunsOf(boss)) gun.hp = 0;
        // Places are rounded to hundredths and kept in a set, so an explosion that stays put over
        // many steps counts once. The number of entries is the number of different places.
        var places = new HashSet<(float, float)>();
        var animator = boss.bossObj!.GetComponent<Animator>()!;
        // 150 steps are 3 s, which is longer than the 2.5 s from the decision to the boss's death,
        // so the checks below see the state after the destruction has ended.
        for (var i = 0; i < 150; i++)
        {
            arena.Steps(1);
            foreach (var blast in arena.World.Objects.Where(o => o.name == "ExplosionBig"))
                places.Add((MathF.Round(blast.transform.position.X, 2), MathF.Round(blast.transform.position.Y, 2)));
        }

        Assert.True(places.Count >= 9, $"{places.Count} places");
        Assert.Equal("Destroyed", animator.currentStateName);
        // stateSeconds has to come close to the full 3 s of the loop. If the Destroyed state were
        // entered again on the way, its time would begin at zero and stay below 2.9.
        Assert.True(animator.stateSeconds > 2.9f, "the destruction never started over");
        Assert.Equal("Sprites/Bosses/BossKKC_Dead", boss.bossObj.GetComponent<SpriteRenderer>()!.sprite!.path);
        Assert.True(boss.bossObj.transform.GetChild(BossKKC.WreckChild).gameObject.activeSelf);
    }

    [Theory]
    [InlineData("Boat", "boss_boat", 6, 5, false)]
    [InlineData("Boat", "boss_boat", 6, 6, true)]
    [InlineData("KKC", "BossKKC", 8, 7, false)]
    [InlineData("KKC", "BossKKC", 8, 8, true)]
    [InlineData("LoCot", "BossLC", 5, 4, false)]
    [InlineData("LoCot", "BossLC", 5, 5, true)]
    public void A_boss_is_dead_in_the_step_its_last_gun_is(string kind, string template, int guns, int dead, bool isDead)
    {
        var arena = new BossArena();
        var boss = arena.Make(kind, template);
        arena.Steps(1);
        // Guns are emptied from index 0 upwards, so the row with 6 guns and 5 dead leaves just gun
        // 5 alive and the boss must live on.
        for (var i = 0; i < dead; i++) BossArena.GunOf(boss, i).hp = 0;

        // No step runs between emptying the guns and these checks. The answer and the isDestroy
        // flags must therefore be right at once, without waiting for another update.
        Assert.Equal(isDead, boss.CheckDeath());
        for (var i = 0; i < guns; i++) Assert.Equal(i < dead, BossArena.GunOf(boss, i).isDestroy);
    }

    [Fact]
    public void A_gun_or_a_hull_removed_by_other_means_does_not_fail_the_bosss_updates()
    {
        var arena = new BossArena();
        var boss = arena.Bring("Boat", "boss_boat", hp: 300);
        arena.Steps(1);
        arena.World.Destroy(BossArena.GunOf(boss, 0).gameObject);
        // The loop starts at 1 because the object of gun 0 has just been destroyed. The boss must
        // reach its decision with one gun missing and five at zero.
        for (var i = 1; i < BossBoat.Guns; i++) BossArena.GunOf(boss, i).hp = 0;
        arena.Steps(2);
        Assert.True(boss.isDestroy, "a gun that is gone counts as dead");

        var other = arena.Bring("KKC", "BossKKC", hp: 300);
        arena.Steps(1);
        // A missing hull is treated differently from a missing gun: the boss neither counts as
        // destroyed nor leaves state Life, and its updates go on without an exception.
        arena.World.Destroy(other.bossObj);
        arena.Steps(5);
        Assert.False(other.isDestroy);
        Assert.Equal((int)Enemy.State.Life, other.state);
    }

    [Fact]
    public void A_dinosaur_dies_with_its_head_gun_whatever_its_other_guns_hold_and_shows_its_wreck()
    {
        var arena = new BossArena();
        var boss = arena.Make("KL", "BossKL");
        arena.Steps(1);
        // Dropping the first entry removes the head gun, so this relies on GunsOf listing that gun
        // first. The list must not be empty, because Assert.All passes on an empty list and would
        // then prove nothing.
        var others = BossArena.GunsOf(boss).Skip(1).ToArray();
        Assert.NotEmpty(others);

        BossArena.GunOf(boss, BossKL.HeadGunChild).hp = 0;

        Assert.True(boss.CheckDeath());
        Assert.All(others, g => Assert.False(g.isDestroy));
        // The wreck replaces the living picture within the CheckDeath call itself, as no step runs
        // in between.
        Assert.True(boss.bossObj!.transform.GetChild(BossKL.WreckChild).gameObject.activeSelf);
        Assert.False(boss.bossObj.transform.GetChild(BossKL.AliveChild).gameObject.activeSelf);
    }

    [Theory]
    [InlineData("Boat", -5f, 2f, true, "a rising kind comes up from below")]
    [InlineData("LoCot", -5f, 2f, true, "the fortress rises too")]
    [InlineData("KKC", 7f, 2f, false, "the airship comes down from above")]
    [InlineData("KL", 7f, 2f, false, "so does the dinosaur")]
    public void A_boss_enters_by_a_hundredth_of_its_speed_a_step_and_may_overshoot_by_one_step(string kind, float from, float to, bool rises, string why)
    {
        var arena = new BossArena();
        var boss = arena.Make(kind, Template(kind), speed: 30, moveTo: new Vector2(5f, to), init: new Vector2(0.5f, from));
        arena.Steps(1);
        var heights = new List<float>();
        for (var i = 0; i < 200; i++)
        {
            // Speed 30 gives 0.3 a move. Rising from -5 to 2 takes 24 moves and ends near 2.2;
            // descending from 7 to 2 takes 17 and ends near 1.9. Both overshoot by less than one
            // move, and 200 moves leave plenty to show that the height then holds.
            boss.move();
            heights.Add(boss.bossObj!.transform.y);
        }

        Assert.Equal(from + (rises ? 0.3f : -0.3f), heights[0], 4);
        var arrived = heights.FindIndex(y => rises ? y >= to : y <= to);
        // FindIndex gives -1 when the height is never reached, so this check must come before the
        // index is used.
        Assert.True(arrived > 0, why);
        Assert.InRange(MathF.Abs(heights[arrived] - to), 0f, 0.3f);
        Assert.All(heights.Skip(arrived), y => Assert.Equal(heights[arrived], y));
    }

    // A descending boss plays its skill while still above its height, and no longer once it has passed below it: the
    // gate stays as it was left. A rising boss plays it from the step that begins at its height on.
    [Theory]
    [InlineData("KKC", "BossKKC", 2.5f, true)]
    [InlineData("Boat", "boss_boat", 1.9f, false)]
    public void A_boss_plays_its_skill_only_in_steps_that_begin_at_or_above_its_height_with_the_skill_three_below_it(
        string kind, string template, float from, bool descends)
    {
        var arena = new BossArena();
        var boss = arena.Make(kind, template, speed: 10, moveTo: new Vector2(0f, 2f), init: new Vector2(0f, from));
        arena.Steps(1);
        var played = new List<bool>();
        for (var i = 0; i < 200; i++)
        {
            // The height is read before the update because bossUpdate also moves the boss, and the
            // height at the start of the step decides whether the skill plays.
            var wasAbove = boss.bossObj!.transform.y >= 2f;
            var gateBefore = SkillGunHit.canFire;
            boss.bossUpdate();
            // This records whether the skill was due, not whether it played. The unchanged gate in
            // the steps below the height is what shows that it did not.
            played.Add(wasAbove);
            Assert.Equal(boss.bossObj.transform.x, boss.skill!.position.X);
            // The skill's position is compared with the hull after the move, in all 200 steps, so
            // it follows the boss even while it is not being played.
            Assert.Equal(boss.bossObj.transform.y - 3f, boss.skill.position.Y, 4);
            if (!wasAbove) Assert.Equal(gateBefore, SkillGunHit.canFire);
        }

        Assert.Equal(descends, played[0]);
        Assert.Equal(!descends, played[^1]);
        // At 0.1 a step the airship begins six steps at or above 2: 2.5, 2.4, 2.3, 2.2, 2.1 and
        // 2.0. The boat begins its first step at 1.9 and the other 199 at 2 or higher.
        Assert.Equal(descends ? 6 : 199, played.Count(p => p));
    }

    [Fact]
    public void A_boat_placed_at_its_height_patrols_from_its_first_step_and_turns_at_the_bounds_by_the_clamp()
    {
        var arena = new BossArena();
        // The start height of 2.5 is already above the target of 2, so there is no entry to wait
        // for and the height must stay as it is.
        var boss = arena.Make("Boat", "boss_boat", speed: 10, moveTo: new Vector2(0f, 2f), init: new Vector2(1.45f, 2.5f));
        var xs = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            boss.move();
            xs.Add(boss.bossObj!.transform.x);
            Assert.Equal(2.5f, boss.bossObj.transform.y);
        }

        // The first move would reach 1.55 and is clamped to exactly 1.5, which also turns the
        // boat, so the next move gives 1.4. The clamp writes the bound itself, which is why the
        // exact comparison and the search for -1.5 below work in spite of rounding.
        Assert.Equal(1.5f, xs[0]);
        Assert.Equal(1.4f, xs[1], 4);
        Assert.Equal(-1.5f, xs.Min());
        var left = xs.IndexOf(-1.5f);
        Assert.Equal(-1.4f, xs[left + 1], 4);
    }

    [Fact]
    public void The_fortress_never_moves_sideways_and_stands_once_at_its_height()
    {
        var arena = new BossArena();
        var boss = arena.Make("LoCot", "BossLC", speed: 10, moveTo: new Vector2(0f, 2f), init: new Vector2(0.7f, 1.95f));
        // The first move takes the height from 1.95 to 2.05, past the target of 2. The other 49
        // must change nothing, neither the height nor the 0.7 sideways.
        for (var i = 0; i < 50; i++) boss.move();
        Assert.Equal(new Vector3(0.7f, 2.05f, 0f), boss.bossObj!.transform.position);
    }

    //  cycle (s): 0 ..... 1 ..... 3 ............ 7 | 0 ...
    //  dinosaur:  still   rage    charging sideways | still
    [Fact]
    public void A_dinosaur_stands_shows_its_rage_after_one_second_charges_from_three_and_starts_over_after_seven()
    {
        var arena = new BossArena();
        // Starting exactly at the target height leaves no entry phase, so the cycle time counts
        // from the first move.
        var boss = arena.Make("KL", "BossKL", speed: 10, moveTo: new Vector2(0f, 2f), init: new Vector2(0f, 2f));
        var rage = boss.bossObj!.transform.GetChild(BossKL.RageChild).gameObject;
        arena.Steps(1);
        var log = new List<(int step, bool rage, float x)>();
        // Physics steps of 0.02 s from arrival, driven as the boss stage drives them.
        boss.gameObject.AddComponent<MoveEachStep>();
        for (var step = 1; step <= 400; step++)
        {
            arena.Steps(1);
            log.Add((step, rage.activeSelf, boss.bossObj.transform.x));
        }

        var firstRage = log.First(l => l.rage).step;
        var firstMove = log.First(l => l.x != 0f).step;
        // Step n is stored at index n - 1, so index l.step - 2 is the step before. The search
        // begins after the first move and finds the first step in which x did not change.
        var secondStill = log.Skip(firstMove).First(l => l.x == log[l.step - 2].x).step;
        // The cycle time at step n is the 32-bit sum of n − 1 steps: it passes 1 s at step 52, reaches 3 s at step
        // 152 (150 steps sum to a hair under 3) and 7 s at step 352, the last run; step 353 stands still again.
        Assert.Equal(52, firstRage);
        Assert.Equal(152, firstMove);
        // Index firstMove - 1 is the step of the first move itself: the rage picture is already
        // hidden in the step in which the charge begins.
        Assert.False(log[firstMove - 1].rage);
        Assert.Equal(353, secondStill);
    }

    [Theory]
    [InlineData("Missing", "is not a boss template")]
    [InlineData("NoAnimator", "has no animator")]
    [InlineData("FewGuns", "children where a BossBoat needs 6")]
    public void A_boss_template_that_cannot_make_its_kind_leaves_no_boss_and_one_error_line(string template, string problem)
    {
        var arena = new BossArena();
        // Six copies of the complete boat template serve as children, so NoAnimator has enough of
        // them and can fail only for want of an animator. FewGuns is the reverse, with an animator
        // but a single child.
        var guns = arena.World.Templates.Get("Boss/boss_boat");
        arena.World.Templates.Register("Boss/NoAnimator", root => { for (var i = 0; i < 6; i++) root.AddChild(guns); });
        arena.World.Templates.Register("Boss/FewGuns", root =>
        {
            root.AddComponent<Animator>().controller = new AnimatorController("Few").AddBool(Boss.DestroyedParameter).AddState("Alive");
            root.AddChild("Gun");
        });
        var boss = BossFactory.init(arena.World).getBoss("Boat")!;

        Assert.False(boss.create(300, 10, template, Vector2.Zero, Vector2.Zero));
        // The further steps give a half-made boss the chance to fail again; the single error line
        // shows that nothing of it is still being updated.
        arena.Steps(5);

        var errors = Log.Lines.Where(l => l.Level == LogLevel.Error).ToArray();
        Assert.Single(errors);
        Assert.Contains(problem, errors[0].Text);
        Assert.Equal(0, arena.Count<Boss>());
    }

    /// <summary>
    /// Any kind not listed falls through to BossKL, so a misspelt kind in a test row would run with
    /// the dinosaur's template and raise no error here.
    /// </summary>
    private static string Template(string kind) => kind switch
    {
        "Boat" => "boss_boat",
        "KKC" => "BossKKC",
        "LoCot" => "BossLC",
        _ => "BossKL",
    };

    /// <summary>Moves the boss once per physics step.</summary>
    private sealed class MoveEachStep : Behaviour
    {
        /// <summary>
        /// The component must sit on the object that holds the Boss, not on its hull object, or
        /// GetComponent finds nothing to move.
        /// </summary>
        protected override void FixedUpdate() => GetComponent<Boss>()!.move();
    }
}
