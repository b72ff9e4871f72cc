using Wingstorm.Bosses;
using Wingstorm.Enemies;
using Wingstorm.Platform;
using Wingstorm.Player;
using Wingstorm.Progression;
using Wingstorm.Selection;

namespace Wingstorm.Level;

/// <summary>The level's goal as the mission list names it: one of its five kinds.</summary>
public enum LevelGoal { HoldOut, DestroyTargets, KeepHealth, Escort, Boss }

/// <summary>A kill count beside the level's target for it.</summary>
public readonly record struct TargetCount(int killed, int target)
{
    public bool Met => killed >= target;
}

/// <summary>
/// The figures of the level being played, read from where the game keeps them: the score and the level's best, the
/// money, the two stocks, the map and level with its goal and how far it has come, the clock's time left and the
/// boss's health, and the keys the stocks are used with. What the wide window's side panels show; nothing here decides anything. A value, made each frame
/// without garbage: a kind the level does not ask for has a target of 0.
/// </summary>
public readonly record struct LevelFigures(
    int score,
    int best,
    int money,
    int rockets,
    int supports,
    string mapName,
    int level,
    LevelGoal goal,
    TargetCount planes,
    TargetCount ships,
    TargetCount tanks,
    TargetCount bunkers,
    float healthRatio,
    string president,
    float? secondsLeft,
    float? bossHealth,
    InputBindings bindings)
{
    /// <summary>The share of its health the plane must keep on a keep-health level.</summary>
    public const float HealthToKeep = 0.5f;

    /// <summary>The level as it stands, with the figures of its timeline.</summary>
    public static LevelFigures Take(TimeCounter timeline)
    {
        var level = LevelManager.currentLevel;
        var goal = timeline.HasBoss ? LevelGoal.Boss : (LevelGoal)MissionPopup.LevelKind(level);
        var boss = timeline.boss is { IsGone: false } b && Boss.maxHp > 0 ? Math.Clamp(b.healthy / Boss.maxHp, 0f, 1f) : (float?)null;
        var targets = goal == LevelGoal.DestroyTargets ? timeline.Targets() : null;
        return new LevelFigures(
            ScoreManager.currentScore,
            LevelBests.GetScore(timeline.CurrentLevelIndex()),
            Attributes.money,
            NuclearGUIController.number,
            SupportGUIController.number,
            LevelManager.map?.mapName ?? "",
            level,
            goal,
            new TargetCount(ScoreManager.numberPlane, targets?.planes ?? 0),
            new TargetCount(ScoreManager.numberBoat, targets?.ships ?? 0),
            new TargetCount(ScoreManager.numberTank, targets?.tanks ?? 0),
            new TargetCount(ScoreManager.numberLc, targets?.bunkers ?? 0),
            PlayerController.instance is { } plane && plane.maxhealthy > 0f ? Math.Max(0f, plane.healthy / plane.maxhealthy) : 0f,
            LevelReport.President(),
            ClockRunsOut(goal, level, boss is not null) ? Math.Max(0f, TimeCounter.MissionTime - timeline.startTime) : null,
            boss,
            timeline.World.Input.bindings);
    }

    /// <summary>The kill counts by kind, with the language key of each kind's name, in the order the panels list them.</summary>
    public TargetCount Count(int kind) => kind switch { 0 => planes, 1 => ships, 2 => tanks, _ => bunkers };

    /// <summary>The language keys of the kinds of <see cref="Count"/>.</summary>
    public static readonly IReadOnlyList<string> KindKeys = ["Planes", "Ships", "Tanks", "Bunkers"];

    // The timed endings and checks come at 90 s; a boss level's clock runs out into the boss, and a level 9 without one
    // has no end in time. Once the level is over its clock has stopped: no time is left.
    private static bool ClockRunsOut(LevelGoal goal, int level, bool bossIn) =>
        !TimeCounter.over && (goal == LevelGoal.Boss ? !bossIn : level is >= 1 and <= 8);
}
