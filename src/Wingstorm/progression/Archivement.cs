using Kelpie.Utils;
using Wingstorm.Core;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Player;

namespace Wingstorm.Progression;

/// <summary>
/// The row of map rewards: children 0 to 9 are the reward items of maps 0 to 9, each a button whose child 0 is its
/// picture and whose child 3 shows while the reward can still be taken. A map's reward opens when its ninth level
/// is unlocked and can be taken once.
/// </summary>
public sealed class Archivement : Behaviour
{
    public const int PictureChild = 0;
    public const int AvailableChild = 3;

    public PlayerData? data;
    public Text?[] goldRecieves = [];

    protected override void Start()
    {
        CheckMapCanPlay();
        for (var i = 0; i < goldRecieves.Length; i++)
            if (goldRecieves[i] is { } text) text.text = Reward(i) + "$";
    }

    protected override void Update()
    {
        for (var i = 0; i < Attributes.MapCount; i++)
            if (Taken(i)) Indicator(i)?.SetActive(false);
    }

    /// <summary>Locks the reward of every map whose ninth level is not unlocked yet (levelCanPlay ≤ 9i + 8).</summary>
    public void CheckMapCanPlay()
    {
        for (var i = 0; i < Attributes.MapCount; i++)
            if (LevelPassManager.levelCanPlay <= 9 * i + 8) SetInteractable(i);
    }

    /// <summary>Locks item <paramref name="i"/>, whatever the name says: not pressable, picture grey, indicator hidden.</summary>
    public void SetInteractable(int i)
    {
        if (Item(i) is not { } item) return;
        if (item.GetComponent<Button>() is { } button) button.interactable = false;
        if (Child(item, PictureChild)?.GetComponent<Image>() is { } picture) picture.color = Color.grey;
        Indicator(i)?.SetActive(false);
    }

    /// <summary>Takes map <paramref name="id"/>'s reward, once: the flag is saved before the money.</summary>
    public void ClickMoney(int id)
    {
        if (id < 0 || id >= Attributes.MapCount || Taken(id)) return;
        using var change = DataManager.instance.BeginChange();
        Attributes.SetMoneyRecived(id);
        Attributes.money = Counter.Add(Attributes.money, Reward(id));
        Attributes.SetMoney();
    }

    // A short table counts its missing entries as not taken and worth nothing, so a bad save cannot break the list.
    private static bool Taken(int i) => i < Attributes.moneyRecived.Length && Attributes.moneyRecived[i] != 0;

    private int Reward(int i) => data is { } d && i >= 0 && i < d.moneyArchive.Count ? d.moneyArchive[i] : 0;

    private GameObject? Item(int i) => Child(gameObject, i);

    private GameObject? Indicator(int i) => Item(i) is { } item ? Child(item, AvailableChild) : null;

    private static GameObject? Child(GameObject parent, int i) =>
        i >= 0 && i < parent.transform.childCount ? parent.transform.GetChild(i).gameObject : null;
}
