using Wingstorm.Core;

namespace Wingstorm.Level;

/// <summary>
/// The money the current level has paid so far: what its money pick-ups raised the player's money by. Zeroed at each
/// level start; the result popup shows it beside the reward that the map button pays for a victory.
/// </summary>
public static class LevelEarnings
{
    public static int pickUps;

    /// <summary>Books what a pick-up raised the money by: nothing once the money is at its top.</summary>
    public static void PickedUp(int moneyBefore, int moneyAfter) => pickUps = Counter.Add(pickUps, moneyAfter - moneyBefore);

    public static void init() => pickUps = 0;
}
