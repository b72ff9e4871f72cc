using System.Collections;
using Kelpie.Utils;
using Wingstorm.Audio;
using Wingstorm.Bosses;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Platform;
using Wingstorm.Player;

namespace Wingstorm.Level;

/// <summary>
/// The clock and the script of one level. Before the first frame it zeroes the level's score, builds the level's
/// fixed schedule from the map's group and the level's number and starts its clock, which runs in the physics step
/// and only while the level is played. Its events start and stop the spawners and end the hold-out and escort levels
/// at 90 s; from 90 s on, the mission of a destroy-targets or keep-health level is checked every frame, also after the
/// level has ended, so that a later change turns the ending round. The first frame after a victory records the stars
/// and unlocks the next level.
/// </summary>
public sealed class TimeCounter : Behaviour
{
    /// <summary>When the timed endings and the mission checks come due.</summary>
    public const float MissionTime = 90f;

    /// <summary>When the danger warning of a boss level shows; the boss follows at <see cref="MissionTime"/>.</summary>
    public const float DangerTime = 80f;

    public GameObject? enemyLevelManger;
    public StarData? starData;
    public GameObject? PopupResult;
    public GameObject? shop;

    /// <summary>Carries the enemy spawner and the boat spawner.</summary>
    public GameObject? spawnn;

    // The spawners of bunkers, cannons and tanks.
    public GameObject? loCot;
    public GameObject? phao;
    public GameObject? tank;

    public GameObject? win;
    public GameObject? fail;

    /// <summary>Every map's data, searched by name for the targets of a destroy-targets level.</summary>
    public IReadOnlyList<MapData> maps = [];

    public EnemiesData? enemiesData;

    /// <summary>The boss of this level once it has been brought in.</summary>
    public Boss? boss;

    /// <summary>The warning shown before the boss.</summary>
    public Template? danger;

    /// <summary>The level clock, in seconds of play.</summary>
    public float startTime;

    public bool startCounter;

    /// <summary>The victory of this level has been recorded.</summary>
    public bool starSeted;

    /// <summary>The global index of this level, taken when the result is recorded.</summary>
    public int level;

    public int percent;

    /// <summary>The level's best score and stars as they stood before its victory was recorded with them.</summary>
    public (int score, int stars)? bestsBefore;

    /// <summary>Stars of the last finished level: 1 to 3 after a victory, 0 after a game over.</summary>
    public static int star;

    /// <summary>The level is over, won or lost.</summary>
    public static bool over;

    // What the two diagnostic lines said last: each is written again only when it would say something new.
    private (bool seted, int percent)? lastPercentLine;
    private int? lastStarLine;
    private bool missingTargetsReported;

    // One wait serves every event in every frame: it holds nothing.
    private static readonly WaitForEndOfFrame EndOfFrame = new();

    protected override void Start()
    {
        enemiesData = enemyLevelManger?.GetComponent<EnemyLevelManager>()?.GetEnemyData();
        if (enemiesData is not null) Log.Debug($"level name: {enemiesData.name}");
        starData ??= StarData.Load();

        ScoreManager.init();
        Released.init();
        LevelEarnings.init();
        Enemy.count = 0;
        PresidentController.isDead = false;
        SoundBackgroundManager.SetAudioClip(SoundBackgroundManager.LevelClip);

        StartTimeCounter();
        ActionEvent();

        win?.SetActive(false);
        fail?.SetActive(false);
        over = false;
    }

    protected override void FixedUpdate()
    {
        if (!GameState.IsPlaying) return;
        startTime += Time.fixedDeltaTime;
        WatchBoss();
        if (PlayerController.isDead || PresidentController.isDead) ActionGameOver();
    }

    protected override void Update()
    {
        WriteDiagnostics();

        var state = CurrentState;
        if (state is State.Victory or State.GameOver)
        {
            PopupResult?.SetActive(true);
            shop?.SetActive(false);
            if (state == State.Victory && !starSeted) RecordVictory();
        }

        if (startTime >= MissionTime) CheckMission();
    }

    // ---- the schedule ----

    /// <summary>Builds the level's schedule; does nothing before the clock has been started.</summary>
    public void ActionEvent()
    {
        if (!startCounter) return;
        var mapName = LevelManager.map?.mapName;
        Log.Debug($"{mapName} {(maps.Count > 0 ? maps[0].mapName : "")}");
        foreach (var e in LevelSchedule.For(mapName, LevelManager.currentLevel, HasBoss))
            TriggerEvent(e.time, () => e.action(this));
    }

    /// <summary>Runs the action once the clock reaches <paramref name="time"/>; at once if it has already.</summary>
    public void TriggerEvent(float time, Action action) => StartCoroutine(StartEvent(time, action));

    public void StartTimeCounter()
    {
        startTime = 0f;
        startCounter = true;
    }

    public void StopTimeCounter() => startCounter = false;

    // Checked at once and then at the end of every frame, paused or not: the clock alone decides.
    private IEnumerator StartEvent(float startEvtTime, Action action)
    {
        while (startEvtTime > startTime) yield return EndOfFrame;
        action();
    }

    // ---- the events ----

    // Each spawner is called by name on the object that carries it: an object without that spawner ignores the call.

    public void ActionStartScheduleSpawn() => spawnn?.SendMessage(nameof(EnemySpawn.ScheduleSpawn));

    public void ActionStopSpawnEnemy() => spawnn?.SendMessage(nameof(EnemySpawn.StopSpawnEnermy));

    public void ActionSpawnItemEnemy() => spawnn?.SendMessage(nameof(EnemySpawn.StartSpawnEnemyitem));

    /// <summary>Sends a group of three or four of the kind released last along the path drawn last.</summary>
    public void ActionCreateEnemyGroup()
    {
        var amount = GameRandom.Range(3, 5);
        spawnn?.GetComponent<EnemySpawn>()?.CreateEnemyGroup(EnemySpawn.enemy, PathController.path, amount);
    }

    public void ActionSpawnBoat() => spawnn?.SendMessage(StartSpawnEnemyBoat);

    public void ActionStopSpawnBoat() => spawnn?.SendMessage(StopSpawnEnemyBoat);

    public void ActionStartSpawnLoCot() => loCot?.SendMessage(StartSpawnidleEnemy);

    public void ActionStopSpawnLoCot() => loCot?.SendMessage(StopSpawnidleEnemy);

    public void ActionStartSpawnPhao() => phao?.SendMessage(StartSpawnidleEnemy);

    public void ActionStopSpawnPhao() => phao?.SendMessage(StopSpawnidleEnemy);

    public void ActionStartSpawnTank()
    {
        Log.Debug("satr Tank");
        tank?.SendMessage(StartSpawnidleEnemy);
    }

    public void ActionStopSpawnTank() => tank?.SendMessage(StopSpawnidleEnemy);

    public void ActionStartSpawnidleEnemy() => spawnn?.SendMessage(StartSpawnidleEnemy);

    public void ActionStopSpawnidleEnemy() => spawnn?.SendMessage(StopSpawnidleEnemy);

    public void ActionStartSpawnEnemy() { }

    public void ActionStopSpawnItemEnemy() { }

    // ---- the boss ----

    public void ActionDanger()
    {
        if (danger is not null) Instantiate(danger, transform.position, transform.rotation);
    }

    /// <summary>
    /// Brings in the level's boss after its music, which plays whatever comes: a name that is no boss kind, or a
    /// template that cannot make it, leaves no boss. A level has one boss: once it is in, a further call changes nothing.
    /// </summary>
    public void SetActiveBoss()
    {
        if (boss is not null) return;
        SoundBackgroundManager.SetAudioClip(SoundBackgroundManager.BossClip);
        if (enemiesData?.boss is not { hasBoss: true } entry) return;
        boss = BossFactory.init(World).getBoss(entry.bossName);
        if (boss is not null && !boss.create(entry.hp, entry.speed, entry.templateName, entry.positionMoveTo, entry.positionInit))
            boss = null;
    }

    // Each step of play, after the clock: the boss moves, fights and, once its death has played out, wins the level.
    private void WatchBoss()
    {
        if (boss is null || boss.IsGone) return;
        boss.bossUpdate();
        if (boss.state == (int)Enemy.State.Dead) ActionVictory();
    }

    // ---- the endings ----

    /// <summary>Ends the level in victory; once won, a further call changes nothing.</summary>
    public void ActionVictory()
    {
        var state = GameState.instance;
        if (state is null || state.gameState == State.Victory) return;
        Log.Debug("Victory");
        state.gameState = State.Victory;
        // A mission check that turns a defeat round leaves one banner showing.
        fail?.SetActive(false);
        win?.SetActive(true);
        over = true;
    }

    /// <summary>Ends the level in defeat and stops every spawner; once lost, a further call changes nothing.</summary>
    public void ActionGameOver()
    {
        var state = GameState.instance;
        if (state is null || state.gameState == State.GameOver) return;
        Log.Debug("GameOver");
        state.gameState = State.GameOver;
        star = 0;
        ActionStopSpawnBoat();
        ActionStopSpawnLoCot();
        ActionStopSpawnPhao();
        ActionStopSpawnEnemy();
        ActionStopSpawnTank();
        win?.SetActive(false);
        fail?.SetActive(true);
        over = true;
    }

    // ---- the result ----

    /// <summary>
    /// This level's kills as a percent of the enemies that entered it, plus 30: 30 when none entered. Boats are
    /// killed but never counted in, so the percent can pass 100.
    /// </summary>
    public int ScorePercent()
    {
        var kills = ScoreManager.numberBoat + ScoreManager.numberLc + ScoreManager.numberPlane + ScoreManager.numberTank;
        var entered = Enemy.count;
        return (entered == 0 ? 0 : kills * 100 / entered) + 30;
    }

    /// <summary>One star below the first threshold, two below the second, otherwise three.</summary>
    public static int StarsForPercent(int percent, StarData thresholds)
    {
        if (percent < thresholds.star[0]) return 1;
        return percent < thresholds.star[1] ? 2 : 3;
    }

    /// <summary>
    /// The stars a keep-health level earns for the plane's health ratio, compared in single precision so that 95 of
    /// 100 hit points is three stars; 0 under half health, where the stars from the score stand.
    /// </summary>
    public static int StarsForHealth(float ratio)
    {
        if (ratio >= 0.95f) return 3;
        if (ratio >= 0.75f) return 2;
        return ratio >= 0.5f ? 1 : 0;
    }

    /// <summary>The global index of the level being played; -1 when no level is chosen.</summary>
    public int CurrentLevelIndex() =>
        (enemyLevelManger?.GetComponent<EnemyLevelManager>())?.CalculateIndexLevel()
        ?? LevelIndex.Of(LevelManager.map?.mapName, LevelManager.currentLevel);

    private void RecordVictory()
    {
        starSeted = true;
        level = CurrentLevelIndex();
        percent = ScorePercent();
        var stars = StarsForPercent(percent, starData ?? StarData.Load());
        if (IsKeepHealthLevel && PlayerController.instance is { } plane && StarsForHealth(HealthRatio(plane)) is > 0 and var byHealth)
            stars = byHealth;
        star = stars;

        // An index outside the records (no level chosen gives -1) must not take the level down with it.
        if (level < 0 || level >= LevelPassManager.levelStar.Length)
        {
            Log.Error($"Level index {level} is outside the level records (0 to {LevelPassManager.levelStar.Length - 1}); the result is not recorded");
            return;
        }
        // The stars, the unlock and the bests are one change of the save: a kill between them would leave stars on a
        // level whose next one is still locked.
        bestsBefore = (LevelBests.GetScore(level, GameDifficulty.Playing), LevelBests.GetStars(level));
        using var change = DataManager.instance.BeginChange();
        LevelPassManager.SetStar(level, stars);
        if (LevelPassManager.levelCanPlay == level + 1) LevelPassManager.SetLevelCanPlay(level + 2);
        LevelBests.Record(level, ScoreManager.currentScore, stars, GameDifficulty.Playing);
    }

    // ---- the mission checks ----

    private void CheckMission()
    {
        switch (LevelManager.currentLevel)
        {
            case 3 or 7:
                if (PlayerController.instance is not { } plane) return;
                End(HealthRatio(plane) >= 0.5f);
                break;
            case 2 or 6:
                if (Targets() is not { } targets) return;
                End(ScoreManager.numberBoat >= targets.ships && ScoreManager.numberTank >= targets.tanks
                    && ScoreManager.numberLc >= targets.bunkers && ScoreManager.numberPlane >= targets.planes);
                break;
        }
    }

    private void End(bool won)
    {
        if (won) ActionVictory();
        else ActionGameOver();
    }

    /// <summary>The current map's targets for level 2 or 6; without them the level cannot be decided, which is said once.</summary>
    public Campaign? Targets()
    {
        var mapName = LevelManager.map?.mapName;
        var entry = LevelManager.currentLevel == 2 ? 0 : 1;
        MapData? map = null;
        foreach (var m in maps)
            if (m.mapName == mapName) { map = m; break; }
        if (map is not null && entry < map.campaigns.Count) return map.campaigns[entry];

        if (!missingTargetsReported)
        {
            missingTargetsReported = true;
            Log.Error(map is null
                ? $"No map data for \"{mapName}\": level {LevelManager.currentLevel} has no targets and cannot be decided"
                : $"The map \"{mapName}\" has {map.campaigns.Count} campaign entries, none for level {LevelManager.currentLevel}: it cannot be decided");
        }
        return null;
    }

    // ---- helpers ----

    private const string StartSpawnEnemyBoat = "StartSpawnEnemyBoat";
    private const string StopSpawnEnemyBoat = "StopSpawnEnemyBoat";
    private const string StartSpawnidleEnemy = "StartSpawnidleEnemy";
    private const string StopSpawnidleEnemy = "StopSpawnidleEnemy";

    /// <summary>This level's enemy data brings a boss.</summary>
    public bool HasBoss => enemiesData?.boss.hasBoss ?? false;

    private static bool IsKeepHealthLevel => LevelManager.currentLevel is 3 or 7;

    private static State CurrentState => GameState.instance?.gameState ?? State.Playing;

    private static float HealthRatio(PlayerController plane) => plane.healthy / plane.maxhealthy;

    private void WriteDiagnostics()
    {
        if (!Log.DebugEnabled) return;
        var percentLine = (starSeted, ScorePercent());
        if (lastPercentLine != percentLine)
        {
            lastPercentLine = percentLine;
            Log.Debug($"{(starSeted ? "True" : "False")}Score percent {percentLine.Item2}");
        }
        if (lastStarLine != star)
        {
            lastStarLine = star;
            Log.Debug($"Time counter star {star}");
        }
    }
}
