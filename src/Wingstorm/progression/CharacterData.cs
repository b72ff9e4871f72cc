using System.Text.Json.Serialization;
using Wingstorm.Level;

namespace Wingstorm.Progression;

/// <summary>
/// One plane's authored numbers, read from "Data/Char0" … "Data/Char3": its base values, the absolute value of each
/// stat at upgrade levels 0 to 3, the upgrade and purchase prices, and its pictures.
/// </summary>
public sealed record CharacterData(
    IReadOnlyList<float> damageUpgrade,
    IReadOnlyList<float> hpUpgrade,
    IReadOnlyList<float> timeBulletUpgrade,
    IReadOnlyList<int> goldNeedToUpgrades,
    int goldNeedToBuy,
    string sprite,
    string SPL,
    string SPR,
    float damage,
    float hp,
    float timeBullet) : IDataAsset
{
    /// <summary>The number of planes, "Char0" to "Char3".</summary>
    public const int PlaneCount = 4;

    /// <summary>The highest upgrade level of a stat.</summary>
    public const int MaxLevel = 3;

    /// <summary>The plane's identity, "Char" followed by its number; taken from the asset's name.</summary>
    [JsonIgnore]
    public string name { get; init; } = "";

    /// <summary>Loads plane <paramref name="number"/> (0 to 3).</summary>
    public static CharacterData Load(int number)
    {
        if (number is < 0 or >= PlaneCount)
            throw new ArgumentOutOfRangeException(nameof(number), number, "planes are numbered 0 to 3");
        var name = "Char" + number;
        return DataAsset.Load<CharacterData>("Data/" + name) with { name = name };
    }

    /// <summary>The plane number of a name "Char0" … "Char3", or -1 for any other name.</summary>
    public static int NumberOf(string? planeName)
    {
        for (var n = 0; n < PlaneCount; n++)
            if (planeName == "Char" + n) return n;
        return -1;
    }

    /// <summary>A stat at an upgrade level: the base value at -1, else the table's entry.</summary>
    public static float ValueAt(float baseValue, IReadOnlyList<float> upgrades, int level) =>
        level < 0 ? baseValue : upgrades[Math.Min(level, upgrades.Count - 1)];

    public void Check(string assetPath)
    {
        const int levels = MaxLevel + 1;
        DataAsset.RequireLength(assetPath, nameof(damageUpgrade), damageUpgrade, levels);
        DataAsset.RequireLength(assetPath, nameof(hpUpgrade), hpUpgrade, levels);
        DataAsset.RequireLength(assetPath, nameof(timeBulletUpgrade), timeBulletUpgrade, levels);
        DataAsset.RequireLength(assetPath, nameof(goldNeedToUpgrades), goldNeedToUpgrades, levels);
        DataAsset.RequirePositive(assetPath, nameof(damageUpgrade), damageUpgrade);
        DataAsset.RequirePositive(assetPath, nameof(hpUpgrade), hpUpgrade);
        DataAsset.RequirePositive(assetPath, nameof(timeBulletUpgrade), timeBulletUpgrade);
        DataAsset.RequireNotNegative(assetPath, nameof(goldNeedToUpgrades), goldNeedToUpgrades);
        DataAsset.RequireNotNegative(assetPath, nameof(goldNeedToBuy), goldNeedToBuy);
        DataAsset.RequireText(assetPath, nameof(sprite), sprite);
        DataAsset.RequireText(assetPath, nameof(SPL), SPL);
        DataAsset.RequireText(assetPath, nameof(SPR), SPR);
        DataAsset.RequirePositive(assetPath, nameof(damage), damage);
        DataAsset.RequirePositive(assetPath, nameof(hp), hp);
        DataAsset.RequirePositive(assetPath, nameof(timeBullet), timeBullet);
    }
}
