namespace Wingstorm.Platform;

/// <summary>
/// A queue worked through in rounds: a round takes what was added before it, and what its work adds waits for the
/// next round. Two lists take turns, so that no round allocates.
/// </summary>
internal sealed class RoundQueue<T>
{
    private List<T> adding = new();
    private List<T> round = new();

    public int Count => adding.Count;

    public void Add(T item) => adding.Add(item);

    /// <summary>What was added since the last round; it stays as it is while the round is worked through.</summary>
    public List<T> NextRound()
    {
        round.Clear();
        (adding, round) = (round, adding);
        return round;
    }

    /// <summary>Lets go of the last round's items, so that they hold nothing alive.</summary>
    public void EndRound() => round.Clear();
}
