using Wingstorm.Core;

namespace Wingstorm.Level;

/// <summary>
/// The score-percent thresholds of a won level, read from "Data/StarData": below <c>star[0]</c> one star, below
/// <c>star[1]</c> two, otherwise three. The third entry keeps the table's shape and decides nothing.
/// </summary>
public sealed class StarData
{
    public const string AssetPath = "Data/StarData";

    public readonly IReadOnlyList<int> star;

    private StarData(IReadOnlyList<int> star) => this.star = star;

    public static StarData Load() => Read(DataFile.Load(AssetPath));

    public static StarData Read(DataFile file)
    {
        var entries = file.Array("star");
        if (entries.Count < 3) throw file.Fail("star", $"must hold at least 3 thresholds (holds {entries.Count})");
        var star = entries.Select(e => e.AsInt()).ToArray();
        if (star[1] < star[0]) throw entries[1].Fail($"must not be below star[0] = {star[0]} (is {star[1]})");
        return new StarData(star);
    }
}
