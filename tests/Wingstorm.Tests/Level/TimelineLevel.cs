using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Player;
using Wingstorm.Templates;

namespace Wingstorm.Tests.Level;

/// <summary>Stands in for every spawner the timeline drives: it writes down each call with the level clock.</summary>
public sealed class SpawnerLog : Behaviour
{
    public List<(float clock, string call)> calls = null!;
    public TimeCounter timeline = null!;

    public void ScheduleSpawn() => Note(nameof(ScheduleSpawn));
    public void StopSpawnEnermy() => Note(nameof(StopSpawnEnermy));
    public void StartSpawnEnemyitem() => Note(nameof(StartSpawnEnemyitem));
    public void StartSpawnEnemyBoat() => Note(nameof(StartSpawnEnemyBoat));
    public void StopSpawnEnemyBoat() => Note(nameof(StopSpawnEnemyBoat));
    public void StartSpawnidleEnemy() => Note(nameof(StartSpawnidleEnemy));
    public void StopSpawnidleEnemy() => Note(nameof(StopSpawnidleEnemy));

    private void Note(string call) => calls.Add((timeline.startTime, $"{gameObject.name}.{call}"));
}

/// <summary>
/// A level run by its timeline at 60 frames a second: the game state, the player's plane, a spawner log on each
/// spawner object, the banners, and the maps' targets as authored (or as a test gives them).
/// </summary>
public sealed class TimelineLevel
{
    public readonly HeadlessHost host;
    public readonly List<(float clock, string call)> calls = new();

    public TimelineLevel(string map, int level, IReadOnlyList<MapData>? maps = null, Action<TimeCounter>? setUp = null)
    {
        var allMaps = MapData.LoadAll();
        LevelManager.map = allMaps.FirstOrDefault(m => m.mapName == map)
            ?? new MapData("Unknown", map, [], "", []);
        LevelManager.currentLevel = level;
        host = new HeadlessHost(3);
        PlayerTemplates.Register(host.World);
        host.Scene("Timeline", world =>
        {
            new GameObject("GameState", world).AddComponent<GameState>();
            world.Instantiate(world.Templates.Get(PlayerTemplates.Plane));
            var t = new GameObject("TimeCounter", world).AddComponent<TimeCounter>();
            t.starData = StarData.Load();
            t.maps = maps ?? allMaps;
            t.spawnn = Spawner(world, "spawnn", t);
            t.loCot = Spawner(world, "loCot", t);
            t.phao = Spawner(world, "phao", t);
            t.tank = Spawner(world, "tank", t);
            t.win = new GameObject("Win", world);
            t.fail = new GameObject("Fail", world);
            setUp?.Invoke(t);
        });
        host.LoadScene("Timeline");
        // The timeline starts the level before the first frame.
        host.AdvanceFrame();
    }

    private GameObject Spawner(World world, string name, TimeCounter timeline)
    {
        var go = new GameObject(name, world);
        var log = go.AddComponent<SpawnerLog>();
        log.calls = calls;
        log.timeline = timeline;
        return go;
    }

    public World world => host.World;

    public TimeCounter timeline => world.FindObjectOfType<TimeCounter>()!;

    public PlayerController plane => PlayerController.instance!;

    public State state => GameState.instance!.gameState;

    public float clock => timeline.startTime;

    public bool WinShown => timeline.win!.activeSelf;

    public bool FailShown => timeline.fail!.activeSelf;

    /// <summary>Runs frames until the level clock has reached <paramref name="seconds"/>.</summary>
    public void RunTo(float seconds) => host.AdvanceUntil(() => clock >= seconds, 400);

    /// <summary>Runs frames while the state stays as it is, up to a clock of <paramref name="seconds"/>; the state then.</summary>
    public State RunUntilStateChangesOr(float seconds)
    {
        var from = state;
        host.AdvanceUntil(() => state != from || clock >= seconds, 400);
        return state;
    }

    public void Pause() => GameState.instance!.gameState = State.Pause;

    public void Resume() => GameState.instance!.gameState = State.Playing;

    /// <summary>Books kills into the level score as if they had been shot down.</summary>
    public static void Kills(int planes = 0, int boats = 0, int bunkers = 0, int tanks = 0)
    {
        ScoreManager.numberPlane += planes;
        ScoreManager.numberBoat += boats;
        ScoreManager.numberLc += bunkers;
        ScoreManager.numberTank += tanks;
    }

    public void SetHealth(float healthy, float maxhealthy = 100f)
    {
        plane.maxhealthy = maxhealthy;
        plane.healthy = healthy;
    }
}
