using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Platform;
using Wingstorm.Templates;

namespace Wingstorm.Tests.Enemies;

/// <summary>
/// A headless level with the enemy side registered, a stand-in for the player's plane and small helpers that read
/// like the game: spawn an enemy, hit it with a player bullet, move the plane, run the clock.
/// </summary>
internal sealed class TestLevel
{
    public readonly HeadlessHost Host;
    public World World => Host.World;
    public double Now => World.Time.timeAsDouble;

    public TestLevel(ulong seed = 7)
    {
        Host = new HeadlessHost(seed);
        Host.Scene("Test", EnemyTemplates.Register);
        Host.LoadScene("Test");
        ScoreManager.init();
        Enemy.count = 0;
        PathController.path = null;
        LevelManager.map = null;
        LevelManager.currentLevel = 0;
    }

    /// <summary>Chooses the map and level as the mission screen does.</summary>
    public void Choose(string mapName, int level)
    {
        LevelManager.map = MapData.LoadAll().Single(m => m.mapName == mapName);
        LevelManager.currentLevel = level;
    }

    public GameObject Spawn(string template, Vector2 at, float? healthy = null, float? score = null, float? speed = null)
    {
        var copy = World.Instantiate(World.Templates.Get(template), new Vector3(at, 0f));
        var enemy = copy.GetComponent<Enemy>();
        if (enemy is not null)
        {
            if (healthy is { } h) enemy.healthy = h;
            if (score is { } s) enemy.score = s;
            if (speed is { } v) enemy.speed = v;
        }
        return copy;
    }

    /// <summary>A stand-in for the player's plane: the object named and tagged "Player", with a touch shape.</summary>
    public GameObject Player(Vector2 at, float radius = 0.4f) => StandIns.Player(World, at, radius);

    /// <summary>A player bullet carrying <paramref name="dam"/>, placed on the target so that they touch at the next step.</summary>
    public GameObject Hit(GameObject target, float dam) => StandIns.Hit(World, target, dam, 0.1f);

    public void AdvanceFrames(int frames) => Host.AdvanceFrames(frames);

    public void AdvanceSeconds(double seconds) => Host.AdvanceSeconds(seconds);

    /// <summary>Runs the clock up to a moment measured from <paramref name="origin"/>.</summary>
    public void AdvanceTo(double origin, double seconds)
    {
        while (Now < origin + seconds - 1e-6) Host.AdvanceFrame();
    }

    public int Count<T>() where T : class => World.FindObjectsOfType<T>().Length;

    public int CountNamed(string name) => World.Objects.Count(o => !o.IsGone && o.name == name);

    /// <summary>A player bullet that stays where it is put; the targets read its damage.</summary>
}
