using Wingstorm.Platform;
using Wingstorm.Player;
using Wingstorm.Progression;

namespace Wingstorm.Level;

/// <summary>
/// The player's health bar, the money text and the in-level shop: a rocket, a pair of support planes and a health
/// refill, each bought only when the money covers it. The money text is written again only when the money changes.
/// </summary>
public sealed class GUIController : Behaviour
{
    /// <summary>The plane's maximum hit points at the start: the health bar's full length.</summary>
    public float originBlood;
    public Image? health;
    public Text? textCurrentMoney;
    public Button? hpButton;
    public ShopData prices = ShopData.Prices;

    private int shownMoney = int.MinValue;

    protected override void Start() => originBlood = PlayerController.instance?.maxhealthy ?? 0f;

    protected override void Update()
    {
        UpdateMoneyText();
        var plane = PlayerController.Alive;
        if (health is not null) health.fillAmount = plane is null || originBlood <= 0f ? 0f : plane.healthy / originBlood;
        if (hpButton is not null) ButtonLook.SetPressable(hpButton, CanRepair(plane));
    }

    public void BuyRocket()
    {
        if (!Pay(prices.rocket)) return;
        NuclearGUIController.Add(1);
        Log.Debug($"Bought a rocket: {NuclearGUIController.number} in stock");
    }

    public void BuySupport()
    {
        if (!Pay(prices.support)) return;
        SupportGUIController.Add(1);
        Log.Debug($"Bought a support pair: {SupportGUIController.number} in stock");
    }

    /// <summary>Fills the plane's health; a dead plane, a full one or a level that has ended is not charged.</summary>
    public void BuyHP()
    {
        var plane = PlayerController.Alive;
        if (!CanRepair(plane) || !Pay(prices.repair)) return;
        plane!.healthy = plane.maxhealthy;
    }

    /// <summary>The money with the language's digit grouping, then "$".</summary>
    public void UpdateMoneyText()
    {
        if (textCurrentMoney is null || shownMoney == Attributes.money) return;
        shownMoney = Attributes.money;
        textCurrentMoney.text = MoneyText(shownMoney);
    }

    public static string MoneyText(int money) => money.ToString("n0", Device.Culture) + "$";


    private static bool CanRepair(PlayerController? plane) =>
        plane is not null && plane.healthy < plane.maxhealthy && !TimeCounter.over;

    private static bool Pay(int price)
    {
        if (Attributes.money < price) return false;
        Attributes.money -= price;
        Attributes.SetMoney();
        return true;
    }
}
