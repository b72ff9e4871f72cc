namespace Wingstorm.Core;

/// <summary>
/// Sums of the game's whole-number counters (money, stocks, scores): they stop at the largest and smallest whole
/// number instead of wrapping round, so that a rich player stays rich rather than turning into a debtor.
/// </summary>
public static class Counter
{
    public static int Add(int value, int amount)
    {
        var sum = (long)value + amount;
        return sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
    }
}
