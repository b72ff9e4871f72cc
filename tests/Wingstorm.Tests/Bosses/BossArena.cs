using System.Numerics;
using Wingstorm.Bosses;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Platform;
using Wingstorm.Templates;

namespace Wingstorm.Tests.Bosses;

/// <summary>
/// A headless field with the enemy side and the bosses registered, frames of exactly one physics step (0.02 s), and
/// helpers that read like the game: bring in a boss, stand the plane somewhere, hit a gun, run steps.
/// </summary>
internal sealed class BossArena
{
    public const float Step = 0.02f;

    public readonly HeadlessHost Host;
    public World World => Host.World;
    public double Now => World.Time.timeAsDouble;

    public BossArena(bool gatesOpen = false)
    {
        Host = new HeadlessHost(5, frameSeconds: Step);
        Host.Scene("Arena", world =>
        {
            PlayerTemplates.Register(world);
            EnemyTemplates.Register(world);
            BossTemplates.Register(world);
        });
        Host.LoadScene("Arena");
        ScoreManager.init();
        Enemy.count = 0;
        SkillGunHit.canFire = gatesOpen;
        SkillFireRocket.canFire = gatesOpen;
        Log.Clear();
    }

    /// <summary>A boss of a kind made as the level's boss stage makes it, updated every physics step from now on.</summary>
    public Boss Bring(string kind, string template, int hp = 600, int speed = 10, Vector2? moveTo = null, Vector2? init = null)
    {
        var boss = BossFactory.init(World).getBoss(kind)!;
        Assert.True(boss.create(hp, speed, template, moveTo ?? new Vector2(0f, 2f), init ?? new Vector2(0f, 2f)));
        boss.gameObject.AddComponent<Driver>();
        return boss;
    }

    /// <summary>A boss made by the factory and set up, but not driven; the test calls its update.</summary>
    public Boss Make(string kind, string template, int hp = 600, int speed = 10, Vector2? moveTo = null, Vector2? init = null)
    {
        var boss = BossFactory.init(World).getBoss(kind)!;
        Assert.True(boss.create(hp, speed, template, moveTo ?? new Vector2(0f, 2f), init ?? new Vector2(0f, 2f)));
        return boss;
    }

    /// <summary>The object named and tagged "Player", with a touch shape.</summary>
    public GameObject Player(Vector2 at, float radius = 0.3f) => StandIns.Player(World, at, radius);

    /// <summary>A still player bullet carrying <paramref name="dam"/> on the target, so that they touch at the next step.</summary>
    public GameObject Hit(GameObject target, float dam) => StandIns.Hit(World, target, dam, 0.05f);

    public static GunBoss GunOf(Boss boss, int child) => boss.bossObj!.transform.GetChild(child).GetComponent<GunBoss>()!;

    public static GunBoss[] GunsOf(Boss boss) => boss.bossObj!.GetComponentsInChildren<GunBoss>(includeInactive: true);

    public void Steps(int steps) => Host.AdvanceFrames(steps);

    public void Seconds(double seconds) => Host.AdvanceSeconds(seconds);

    public int CountNamed(string name) => World.Objects.Count(o => o.name == name);

    public int Count<T>() where T : class => World.FindObjectsOfType<T>().Length;

    /// <summary>Stands in for the level's boss stage: one update of the boss each physics step.</summary>
    private sealed class Driver : Behaviour
    {
        protected override void FixedUpdate()
        {
            var boss = GetComponent<Boss>();
            if (boss is not null && boss.state == (int)Enemy.State.Life) boss.bossUpdate();
        }
    }
}
