using Kelpie.Utils;
using Wingstorm.Frontend;
using Wingstorm.Level;
using Wingstorm.Platform;

namespace Wingstorm.Progression;

/// <summary>
/// One plane's purchase panel ("TopChar0" … "TopChar3"): the price and the buy button while the plane is not
/// owned, "EQUIPPED" in the player's language and the play button once it is.
/// </summary>
public sealed class BuyCharacterController : Behaviour
{
    public const string PanelPrefix = "TopChar";
    /// <summary>The language files' key of the word an owned plane shows.</summary>
    public const string Owned = "EQUIPED";

    public Button? buttonBuy;
    public Button? buttonPlay;
    public Text? textGoldToBuy;
    public CharacterData? characterData;
    /// <summary>Told the money missing when a purchase is refused (the hangar's note).</summary>
    public Action<int>? refused;

    protected override void Start()
    {
        var plane = UpgradeController.PlaneOf(gameObject.name, PanelPrefix);
        if (plane >= 0) Draw(plane);
    }

    public void BuyChar0() => Buy(0);
    public void BuyChar1() => Buy(1);
    public void BuyChar2() => Buy(2);
    public void BuyChar3() => Buy(3);

    public void LoadStateBoughtChar0() => Draw(0);
    public void LoadStateBoughtChar1() => Draw(1);
    public void LoadStateBoughtChar2() => Draw(2);
    public void LoadStateBoughtChar3() => Draw(3);

    /// <summary>Buys plane <paramref name="number"/>: the owned flag is saved before the money. A plane owned already costs nothing.</summary>
    public void Buy(int number)
    {
        if (characterData is null || Attributes.IsBought(number)) return;
        var price = characterData.goldNeedToBuy;
        if (Attributes.money < price)
        {
            Log.Debug("Not enough money");
            refused?.Invoke(price - Attributes.money);
            return;
        }
        // The flag and the money in one save: a kill between them would leave the plane owned and unpaid for.
        using (DataManager.instance.BeginChange())
        {
            Attributes.SetIsBought(number, true);
            Attributes.money -= price;
            Attributes.SetMoney();
        }
        Draw(number);
    }

    private void Draw(int number)
    {
        var owned = Attributes.IsBought(number);
        buttonBuy?.gameObject.SetActive(!owned);
        buttonPlay?.gameObject.SetActive(owned);
        if (textGoldToBuy is not null)
            textGoldToBuy.text = owned ? Localisation.GetString(Owned) : GUIController.MoneyText(characterData?.goldNeedToBuy ?? 0);
    }
}
