using Wingstorm.Level;

namespace Wingstorm.Player;

/// <summary>The money reward of each map, in map order; "Data/PlayerData".</summary>
public sealed record PlayerData(IReadOnlyList<int> moneyArchive) : IDataAsset
{
    public const string AssetPath = "Data/PlayerData";

    /// <summary>One reward per map.</summary>
    public const int MapCount = 10;

    public static PlayerData Load() => DataAsset.Load<PlayerData>(AssetPath);

    public void Check(string assetPath)
    {
        DataAsset.RequireLength(assetPath, nameof(moneyArchive), moneyArchive, MapCount);
        DataAsset.RequireNotNegative(assetPath, nameof(moneyArchive), moneyArchive);
    }
}
