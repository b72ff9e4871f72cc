using Wingstorm.Enemies;

namespace Wingstorm.Level;

/// <summary>What a level asks of the player to be won, as its opening card says it.</summary>
public enum GoalKind { HoldOut, DestroyTargets, KeepHealth, Escort, DefeatBoss }

/// <summary>One thing a level asks; a destroy-targets goal carries its targets.</summary>
public readonly record struct CardGoal(GoalKind kind, Campaign? targets = null);

/// <summary>
/// The goals of a level, from its number within the map, whether its data brings a boss and the map's targets, as
/// the timeline decides the level: a hold-out level is won at 90 s unless a boss comes (then only the boss's death
/// wins it), an escort level also needs the president alive, a destroy-targets or keep-health level is judged at 90 s
/// even with a boss on the way. Targets that are all zero ask nothing but to last the 90 s; a level whose targets are
/// missing cannot be decided and is given no goal of its own.
/// </summary>
public static class LevelGoals
{
    public static IReadOnlyList<CardGoal> For(int levelNumber, bool hasBoss, MapData? map)
    {
        var goals = new List<CardGoal>(2);
        switch (levelNumber)
        {
            case 1 or 5 when !hasBoss:
                goals.Add(new CardGoal(GoalKind.HoldOut));
                break;
            case 4 or 8:
                goals.Add(new CardGoal(GoalKind.Escort));
                break;
            case 3 or 7:
                goals.Add(new CardGoal(GoalKind.KeepHealth));
                break;
            case 2 or 6:
                var entry = levelNumber == 2 ? 0 : 1;
                if (map is not null && entry < map.campaigns.Count && map.campaigns[entry] is var targets)
                    goals.Add(AsksAnyKill(targets) ? new CardGoal(GoalKind.DestroyTargets, targets) : new CardGoal(GoalKind.HoldOut));
                break;
        }
        if (hasBoss) goals.Add(new CardGoal(GoalKind.DefeatBoss));
        return goals;
    }

    private static bool AsksAnyKill(Campaign t) => t.planes > 0 || t.ships > 0 || t.tanks > 0 || t.bunkers > 0;
}
