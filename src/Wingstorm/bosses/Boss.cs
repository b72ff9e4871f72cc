using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Platform;

namespace Wingstorm.Bosses;

/// <summary>
/// The last opponent of a level: a behaviour on a bare object named "boss" that drives the visual boss made from a
/// template under "Boss/", whose children include its guns in the order its kind relies on. The guns hold every hit
/// point; the kind asks them whether the boss is dead, and this turns the answer into the destruction animation, the
/// boss's score and, 2.5 s later, the dead state that wins the level.
/// </summary>
public abstract class Boss : Enemy
{
    public const string TemplateFolder = "Boss/";
    public const string DestroyedParameter = "isDestroyed";
    public const float Score = 600f;
    public const float DeathSeconds = 2.5f;

    /// <summary>The templates whose bosses get the skill "GunHit"; every other one gets "FireRocket".</summary>
    public static readonly IReadOnlyList<string> GunHitTemplates = ["boss_boat", "BossKKC"];

    private Animator? anim;
    private float delayDeath;
    private float timeCount;

    /// <summary>The skill in force; none until the first update.</summary>
    public Skill? skill;

    /// <summary>The death has been decided.</summary>
    public bool isDestroy;

    /// <summary>The current boss's maximum hit points; its guns take their shares of it when they start.</summary>
    public static int maxHp;

    /// <summary>Skill names by health band: 70 % and above, 40 % up to 70 %; the third is never consulted.</summary>
    public readonly string[] skillType = ["", "", ""];

    /// <summary>The visual boss, a copy of its template.</summary>
    public GameObject? bossObj;

    /// <summary>Only its y is read: the height at which the entry ends.</summary>
    public Vector2 positionMoveTo;

    /// <summary>Asks the guns whether the boss is dead; every listed gun is asked on every call.</summary>
    public abstract bool CheckDeath();

    /// <summary>How many children the kind reaches by index, and how many of the first ones must be guns.</summary>
    protected abstract (int children, int guns) Layout { get; }

    /// <summary>Whether a gun is of a sort this kind can ask; any sort by default.</summary>
    protected virtual bool IsItsGun(GunBoss gun) => true;

    /// <summary>
    /// Sets the boss up from its level entry and makes the visual boss at <paramref name="positionInit"/>. False, with
    /// one error line and nothing left behind, when the template is missing, has no animator or lacks the children
    /// the kind reaches: the level then goes on as if the boss had no kind.
    /// </summary>
    public bool create(int maxHp, int speed, string templateName, Vector2 positionMoveTo, Vector2 positionInit)
    {
        score = Score;
        maxHp = GameDifficulty.Rules.HitPoints(maxHp);
        Boss.maxHp = maxHp;
        this.positionMoveTo = positionMoveTo;
        var skillName = GunHitTemplates.Contains(templateName) ? SkillFactory.GunHit : SkillFactory.FireRocket;
        for (var i = 0; i < skillType.Length; i++) skillType[i] = skillName;
        bossObj = NewObjectFromTemplate(World, templateName, positionInit);
        this.speed = speed;
        healthy = maxHp;

        var problem = bossObj is null ? "is not a boss template" : Unfit(bossObj);
        if (problem is null)
        {
            Log.Debug($"{GetType().Name} from {TemplateFolder}{templateName} with {maxHp} hit points");
            return true;
        }
        Log.Error($"{TemplateFolder}{templateName} {problem}; the level goes on without a boss");
        Destroy(bossObj);
        bossObj = null;
        Destroy(gameObject);
        return false;
    }

    /// <summary>A copy of the template "Boss/" + <paramref name="templateName"/> at (x, y, 0), unturned; null when there is none.</summary>
    public static GameObject? NewObjectFromTemplate(World world, string templateName, Vector2 position) =>
        world.Templates.TryGet(TemplateFolder + templateName, out var template)
            ? world.Instantiate(template, new Vector3(position, 0f))
            : null;

    public float calculateHpPercent() => healthy / maxHp * 100f;

    /// <summary>One physics step of the boss, called by the level's boss stage while the level is being played.</summary>
    public void bossUpdate()
    {
        CalculateTotalScore();
        CalculateScore();
        if (isDestroy)
        {
            timeCount += Time.deltaTime;
            if (timeCount > delayDeath)
            {
                state = (int)State.Dead;
                timeCount = 0f;
            }
            return;
        }
        // A visual boss removed by other means has nothing left to move or ask.
        if (bossObj is null || bossObj.IsGone) return;
        ProcessDeath();
        var y0 = bossObj.transform.y;
        skillManager();
        move();
        if (skill is null) return;
        var p = bossObj.transform.position;
        skill.position = new Vector2(p.X, p.Y - 3f);
        if (y0 >= positionMoveTo.Y) skill.playSkill();
    }

    public void skillManager()
    {
        var p = calculateHpPercent();
        if (p >= 70f)
        {
            if (skill is null) skill = SkillFactory.init(World).getSkill(skillType[0]);
        }
        else if (p >= 40f)
        {
            if (skill?.name != skillType[1]) skill = SkillFactory.init(World).getSkill(skillType[1]);
        }
    }

    /// <summary>Asks the gun at child <paramref name="index"/> whether it is dead; a gun that is gone counts as dead.</summary>
    protected bool GunDead(int index)
    {
        var children = bossObj!.transform;
        if (index >= children.childCount) return true;
        var child = children.GetChild(index);
        return child.gameObject.IsGone || child.GetComponent<GunBoss>() is not { } gun || gun.CheckDeath();
    }

    /// <summary>Asks guns 0 to count − 1, each of them, and answers whether all are dead.</summary>
    protected bool AllGunsDead(int count)
    {
        var dead = true;
        for (var i = 0; i < count; i++) dead &= GunDead(i);
        return dead;
    }

    /// <summary>Shows or hides child <paramref name="index"/> of the visual boss.</summary>
    protected void ShowChild(int index, bool shown)
    {
        if (index < bossObj!.transform.childCount) bossObj.transform.GetChild(index).gameObject.SetActive(shown);
    }

    /// <summary>The entry: 0.01 × speed a step up for a rising kind, down for a descending one.</summary>
    protected void EntryStep(bool rising)
    {
        var t = bossObj!.transform;
        var p = t.position;
        var step = 0.01f * speed;
        t.position = new Vector3(p.X, rising ? p.Y + step : p.Y - step, 0f);
    }

    public const float PatrolBound = 1.5f;

    /// <summary>
    /// Sideways between x = −1.5 and 1.5: the boss turns when it stands exactly on a bound, and the clamp puts it
    /// exactly there, so it always turns.
    /// </summary>
    protected void PatrolStep()
    {
        var t = bossObj!.transform;
        var p = t.position;
        if (p.X == -PatrolBound || p.X == PatrolBound) speed = -speed;
        var x = Math.Clamp(p.X + 0.01f * speed, -PatrolBound, PatrolBound);
        t.position = new Vector3(x, p.Y, 0f);
    }

    protected float Height => bossObj!.transform.y;

    private void ProcessDeath()
    {
        if (!CheckDeath()) return;
        anim = bossObj!.GetComponent<Animator>();
        anim!.SetBool(DestroyedParameter, true);
        isDestroy = true;
        delayDeath = DeathSeconds;
        var booked = (int)score;
        ScoreManager.numberBoss = 1;
        ScoreManager.scoreBoss = booked;
        ScoreManager.currentScore = Counter.Add(ScoreManager.currentScore, booked);
        BossFall.At(World, bossObj.transform.position, booked);
    }

    // What keeps the copy from being this kind's boss, or null when it fits.
    private string? Unfit(GameObject copy)
    {
        var animator = copy.GetComponent<Animator>();
        if (animator?.controller is null) return "has no animator";
        if (!animator.controller.HasParameter(DestroyedParameter, ParameterKind.Bool)) return $"has no animator parameter \"{DestroyedParameter}\"";
        var (children, guns) = Layout;
        if (copy.transform.childCount < children) return $"has {copy.transform.childCount} children where a {GetType().Name} needs {children}";
        for (var i = 0; i < guns; i++)
            if (copy.transform.GetChild(i).GetComponent<GunBoss>() is not { } gun || !IsItsGun(gun)) return $"has no fitting gun at child {i}";
        return null;
    }
}
