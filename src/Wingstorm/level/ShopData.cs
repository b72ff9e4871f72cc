using Wingstorm.Core;

namespace Wingstorm.Level;

/// <summary>What the in-level shop charges and what a level pays: "Data/Shop".</summary>
public sealed class ShopData
{
    public const string AssetPath = "Data/Shop";

    public readonly int rocket;
    public readonly int support;
    /// <summary>The health refill.</summary>
    public readonly int repair;
    /// <summary>Paid when the player leaves a won level for the map.</summary>
    public readonly int victoryReward;
    public readonly int moneyPickUp;

    private static ShopData? loaded;

    private ShopData(int rocket, int support, int repair, int victoryReward, int moneyPickUp)
    {
        this.rocket = rocket;
        this.support = support;
        this.repair = repair;
        this.victoryReward = victoryReward;
        this.moneyPickUp = moneyPickUp;
    }

    /// <summary>The prices of the content root, read the first time they are needed.</summary>
    public static ShopData Prices => loaded ??= Load();

    public static ShopData Load() => Read(DataFile.Load(AssetPath));

    public static ShopData Read(DataFile file) => new(
        file.AtLeast("rocket", 0), file.AtLeast("support", 0), file.AtLeast("repair", 0),
        file.AtLeast("victoryReward", 0), file.AtLeast("moneyPickUp", 0));
}
