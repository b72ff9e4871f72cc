using System.Globalization;
using Kelpie.Utils;
using Wingstorm.Frontend;
using Wingstorm.Platform;

namespace Wingstorm.Progression;

/// <summary>
/// One plane's upgrade panel ("BottomChar0" … "BottomChar3"): for each of its three stats the level marks, the
/// price of the next level or the limit text, and the button that buys the next level.
/// </summary>
public sealed class UpgradeController : Behaviour
{
    public const string PanelPrefix = "BottomChar";

    public CharacterData? characterData;
    public Image?[] spriteUpgradeDamage = new Image?[4];
    public Image?[] spriteUpgradeHealth = new Image?[4];
    public Image?[] spriteUpgradeTimeBullet = new Image?[4];
    public Sprite? redImage;
    public Text? textGoldUpgradeDamage;
    public Text? textGoldUpgradeHealth;
    public Text? textGoldUpgradeTimeBullet;
    /// <summary>Told the stat and the money missing when an upgrade is refused (the hangar's note).</summary>
    public Action<PlaneStat, int>? refused;

    // The panel's own plane's three levels, damage, hit points, fire interval, as the panel knows them.
    private readonly int[] levels = [-1, -1, -1];
    private int plane = -1;

    /// <summary>The plane the panel's name selects, or -1.</summary>
    public int Plane => plane;

    protected override void Start()
    {
        plane = PlaneOf(gameObject.name, PanelPrefix);
        if (plane < 0) return;
        foreach (var stat in Enum.GetValues<PlaneStat>())
        {
            levels[(int)stat] = StoredLevel(plane, stat);
            LoadStateCharacter(levels[(int)stat], PriceText(stat), Marks(stat));
        }
    }

    public void UpgradeDamageChar0() => Upgrade(0, PlaneStat.Damage);
    public void UpgradeDamageChar1() => Upgrade(1, PlaneStat.Damage);
    public void UpgradeDamageChar2() => Upgrade(2, PlaneStat.Damage);
    public void UpgradeDamageChar3() => Upgrade(3, PlaneStat.Damage);
    public void UpgradeHealthChar0() => Upgrade(0, PlaneStat.Hp);
    public void UpgradeHealthChar1() => Upgrade(1, PlaneStat.Hp);
    public void UpgradeHealthChar2() => Upgrade(2, PlaneStat.Hp);
    public void UpgradeHealthChar3() => Upgrade(3, PlaneStat.Hp);
    public void UpgradeTimeBulletChar0() => Upgrade(0, PlaneStat.TimeBullet);
    public void UpgradeTimeBulletChar1() => Upgrade(1, PlaneStat.TimeBullet);
    public void UpgradeTimeBulletChar2() => Upgrade(2, PlaneStat.TimeBullet);
    public void UpgradeTimeBulletChar3() => Upgrade(3, PlaneStat.TimeBullet);

    /// <summary>The level of a stat as this panel shows it.</summary>
    public int LevelOf(PlaneStat stat) => levels[(int)stat];

    /// <summary>Raises one stat of plane <paramref name="number"/> by one level, when owned, below the limit and paid for.</summary>
    public void Upgrade(int number, PlaneStat stat)
    {
        if (number != plane || characterData is null || !Attributes.IsBought(number)) return;
        var next = levels[(int)stat] + 1;
        if (next > CharacterData.MaxLevel) return;
        Log.Debug(next.ToString(CultureInfo.InvariantCulture));
        var price = characterData.goldNeedToUpgrades[next];
        if (Attributes.money < price)
        {
            Log.Debug("Not enough money");
            refused?.Invoke(stat, price - Attributes.money);
            return;
        }
        CheckUpgradeMax(next, PriceText(stat));
        if (Marks(stat)[next] is { } mark) mark.sprite = redImage;
        using var change = DataManager.instance.BeginChange();
        Attributes.money -= price;
        Attributes.SetMoney();
        levels[(int)stat] = next;
        Attributes.SetLevel(number, stat, next);
    }

    /// <summary>Draws one stat: marks 0 to the level in red, and the next level's price or the limit text.</summary>
    public void LoadStateCharacter(int number, Text? textGold, Image?[] spriteUpgrade)
    {
        for (var i = 0; i <= number && i < spriteUpgrade.Length; i++)
            if (spriteUpgrade[i] is { } mark) mark.sprite = redImage;
        if (number == CharacterData.MaxLevel) ShowLimit(textGold);
        else ShowPrice(textGold, number + 1);
    }

    /// <summary>After an upgrade to <paramref name="number"/>: the price of the level after it, or the limit text.</summary>
    public void CheckUpgradeMax(int number, Text? textGold)
    {
        if (number != CharacterData.MaxLevel) ShowPrice(textGold, number + 1);
        else ShowLimit(textGold);
    }

    /// <summary>The plane number that a panel name ending in 0 to 3 selects, or -1.</summary>
    public static int PlaneOf(string name, string prefix) =>
        name.StartsWith(prefix, StringComparison.Ordinal) ? CharacterData.NumberOf("Char" + name[prefix.Length..]) : -1;

    // A level outside -1 to 3 in the save (edited by hand, written by another version) is shown and acted on as the
    // nearest level; the file keeps what it holds until the player upgrades.
    public static int StoredLevel(int plane, PlaneStat stat) => Math.Clamp(Attributes.GetLevel(plane, stat), -1, CharacterData.MaxLevel);

    private void ShowPrice(Text? textGold, int level)
    {
        if (textGold is not null && characterData is not null)
            textGold.text = characterData.goldNeedToUpgrades[level].ToString(CultureInfo.InvariantCulture) + "$";
    }

    private static void ShowLimit(Text? textGold)
    {
        Log.Debug("FULL POWER");
        if (textGold is not null) textGold.text = Localisation.GetString("LIMIT");
    }

    private Text? PriceText(PlaneStat stat) => stat switch
    {
        PlaneStat.Damage => textGoldUpgradeDamage,
        PlaneStat.Hp => textGoldUpgradeHealth,
        _ => textGoldUpgradeTimeBullet,
    };

    private Image?[] Marks(PlaneStat stat) => stat switch
    {
        PlaneStat.Damage => spriteUpgradeDamage,
        PlaneStat.Hp => spriteUpgradeHealth,
        _ => spriteUpgradeTimeBullet,
    };
}
