using Wingstorm.Core;

namespace Wingstorm.Player;

/// <summary>How many pick-ups of each kind the plane has taken in this run, by tag; the run's report shows them.</summary>
public static class PickUps
{
    /// <summary>The seven kinds, in the order the plane applies them.</summary>
    public static readonly IReadOnlyList<string> Kinds =
    [
        Tags.BloodItem, Tags.ItemMonney, Tags.ProtectItem, Tags.CartriYellowItem, Tags.CartriBlueItem, Tags.SupportItem, Tags.NuclearItem,
    ];

    private static readonly int[] taken = new int[Kinds.Count];

    public static void Taken(string tag)
    {
        var i = IndexOf(tag);
        if (i >= 0) taken[i]++;
    }

    public static int Count(string tag)
    {
        var i = IndexOf(tag);
        return i < 0 ? 0 : taken[i];
    }

    /// <summary>Starts the count again, as a new run does.</summary>
    public static void Reset() => Array.Clear(taken);

    private static int IndexOf(string tag)
    {
        for (var i = 0; i < Kinds.Count; i++)
            if (Kinds[i] == tag) return i;
        return -1;
    }
}
