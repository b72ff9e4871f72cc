using Wingstorm.Core;
using Wingstorm.Platform;

namespace Wingstorm.Player;

/// <summary>
/// A consumable stock as the level's display holds it: loaded before the first frame from the preferences, or from
/// the item data on a first run, and shown in its text, which is written again only when the number changes.
/// </summary>
public abstract class StockGUIController : Behaviour
{
    public ItemData? itemData;

    /// <summary>The stock's number on the display.</summary>
    public Text? text;

    private int shown = int.MinValue;

    /// <summary>The stock itself, shared by the whole run.</summary>
    protected abstract ref int Number { get; }

    /// <summary>The preferences key the stock is stored under.</summary>
    protected abstract string Key { get; }

    protected abstract int FirstRunStock(ItemData data);

    protected override void Start()
    {
        Number = Preferences.HasKey(Key) ? Preferences.GetInt(Key) : FirstRunStock(itemData ??= ItemData.Load());
    }

    protected override void Update()
    {
        if (text is null || shown == Number) return;
        shown = Number;
        text.text = shown.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Changes a stock by <paramref name="amount"/> and stores it at once.</summary>
    protected static void Change(ref int number, string key, int amount)
    {
        number = Counter.Add(number, amount);
        Preferences.SetInt(key, number);
    }
}

/// <summary>The rocket stock of the nuclear strike, stored under "Rosket".</summary>
public sealed class NuclearGUIController : StockGUIController
{
    public const string PreferenceKey = "Rosket";

    public static int number;

    protected override ref int Number => ref number;

    protected override string Key => PreferenceKey;

    protected override int FirstRunStock(ItemData data) => data.numberNuclear;

    public static void Add(int amount) => Change(ref number, PreferenceKey, amount);
}

/// <summary>The stock of support pairs, stored under "Support".</summary>
public sealed class SupportGUIController : StockGUIController
{
    public const string PreferenceKey = "Support";

    public static int number;

    protected override ref int Number => ref number;

    protected override string Key => PreferenceKey;

    protected override int FirstRunStock(ItemData data) => data.numberSupport;

    public static void Add(int amount) => Change(ref number, PreferenceKey, amount);
}
