using Wingstorm.Level;

namespace Wingstorm.Player;

/// <summary>The starting stocks of support pairs and rockets, used while none has been stored; "Data/ItemData".</summary>
public sealed record ItemData(int numberSupport, int numberNuclear) : IDataAsset
{
    public const string AssetPath = "Data/ItemData";

    public static ItemData Load() => DataAsset.Load<ItemData>(AssetPath);

    public void Check(string assetPath)
    {
        DataAsset.RequireNotNegative(assetPath, nameof(numberSupport), numberSupport);
        DataAsset.RequireNotNegative(assetPath, nameof(numberNuclear), numberNuclear);
    }
}
