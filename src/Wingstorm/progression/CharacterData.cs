using Wingstorm.Core;

namespace Wingstorm.Progression;

/// <summary>
/// One plane's authored numbers, read from "Data/Char0" … "Data/Char3": the absolute value of each stat at upgrade
/// levels 0 to 3, the upgrade and purchase prices, its pictures and its base values (level -1).
/// </summary>
public sealed class CharacterData
{
    /// <summary>The number of planes, "Char0" to "Char3".</summary>
    public const int PlaneCount = 4;

    /// <summary>The highest upgrade level of a stat.</summary>
    public const int MaxLevel = 3;

    /// <summary>The plane's identity, "Char" followed by its number.</summary>
    public readonly string name;
    public readonly IReadOnlyList<float> damageUpgrade;
    public readonly IReadOnlyList<float> hpUpgrade;
    public readonly IReadOnlyList<float> timeBulletUpgrade;
    public readonly IReadOnlyList<int> goldNeedToUpgrades;
    public readonly int goldNeedToBuy;
    /// <summary>The picture the plane is drawn with in play.</summary>
    public readonly string sprite;
    /// <summary>The picture of the support plane on the left.</summary>
    public readonly string SPL;
    /// <summary>The picture of the support plane on the right.</summary>
    public readonly string SPR;
    public readonly float damage;
    public readonly float hp;
    public readonly float timeBullet;

    private CharacterData(DataFile file, string name)
    {
        this.name = name;
        damageUpgrade = Table(file, nameof(damageUpgrade));
        hpUpgrade = Table(file, nameof(hpUpgrade));
        timeBulletUpgrade = Table(file, nameof(timeBulletUpgrade), seconds: true);
        goldNeedToUpgrades = Prices(file, nameof(goldNeedToUpgrades));
        goldNeedToBuy = file.AtLeast(nameof(goldNeedToBuy), 0);
        sprite = file.NotEmpty(nameof(sprite));
        SPL = file.NotEmpty(nameof(SPL));
        SPR = file.NotEmpty(nameof(SPR));
        damage = file.Above(nameof(damage), 0f);
        hp = file.Above(nameof(hp), 0f);
        timeBullet = file.Seconds(nameof(timeBullet));
    }

    /// <summary>The content path of plane <paramref name="number"/>'s data asset.</summary>
    public static string AssetPath(int number) => "Data/Char" + number;

    /// <summary>Loads plane <paramref name="number"/> (0 to 3).</summary>
    public static CharacterData Load(int number)
    {
        if (number is < 0 or >= PlaneCount)
            throw new ArgumentOutOfRangeException(nameof(number), number, "planes are numbered 0 to 3");
        return Read(DataFile.Load(AssetPath(number)));
    }

    /// <summary>Reads a plane's data; its name is the asset's own name ("Char2").</summary>
    public static CharacterData Read(DataFile file) => new(file, file.Path[(file.Path.LastIndexOf('/') + 1)..]);

    /// <summary>The plane number of a name "Char0" … "Char3", or -1 for any other name.</summary>
    public static int NumberOf(string? planeName)
    {
        for (var n = 0; n < PlaneCount; n++)
            if (planeName == "Char" + n) return n;
        return -1;
    }

    /// <summary>A stat at an upgrade level: the base value at -1, else the table's entry for that level.</summary>
    public static float ValueAt(float baseValue, IReadOnlyList<float> upgrades, int level) =>
        level < 0 ? baseValue : upgrades[level];

    // A table of seconds between shots keeps to the shortest interval; the others need only be above 0.
    private static float[] Table(DataFile file, string field, bool seconds = false)
    {
        var entries = Levels(file, field);
        var values = new float[entries.Count];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = seconds ? entries[i].AsSeconds() : entries[i].AsFloat();
            if (!(values[i] > 0f)) throw entries[i].Fail($"must be above 0 (is {values[i]})");
        }
        return values;
    }

    private static int[] Prices(DataFile file, string field)
    {
        var entries = Levels(file, field);
        var values = new int[entries.Count];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = entries[i].AsInt();
            if (values[i] < 0) throw entries[i].Fail($"must be at least 0 (is {values[i]})");
        }
        return values;
    }

    private static IReadOnlyList<DataFile> Levels(DataFile file, string field)
    {
        var entries = file.Array(field);
        if (entries.Count < MaxLevel + 1)
            throw file.Fail(field, $"must hold {MaxLevel + 1} entries, one per upgrade level (holds {entries.Count})");
        return entries;
    }
}
