namespace Wingstorm.Level;

/// <summary>
/// The score-percent thresholds of a won level, read from "Data/StarData": below <c>star[0]</c> one star, below
/// <c>star[1]</c> two, otherwise three. The third entry is kept for the table's shape and decides nothing.
/// </summary>
public sealed record StarData(IReadOnlyList<int> star) : IDataAsset
{
    public const string AssetPath = "Data/StarData";

    public static StarData Load() => DataAsset.Load<StarData>(AssetPath);

    public void Check(string assetPath)
    {
        DataAsset.RequireLength(assetPath, nameof(star), star, 3);
        DataAsset.RequireNotNegative(assetPath, nameof(star), star);
        if (star[1] < star[0])
            throw new InvalidDataException($"{assetPath}: field star[1] is {star[1]}, below star[0] = {star[0]}");
    }
}
