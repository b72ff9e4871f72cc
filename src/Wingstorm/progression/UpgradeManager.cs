using Wingstorm.Frontend;
using Wingstorm.Level;
using Wingstorm.Platform;
using SceneNames = Wingstorm.Core.Scenes;

namespace Wingstorm.Progression;

/// <summary>
/// The upgrade screen: shows the money, opens its paged view on the plane played last, starts the level with the
/// plane chosen and goes back to the map screen on the back key.
/// </summary>
public sealed class UpgradeManager : Behaviour
{
    public const string PlanePreference = "Plane";

    /// <summary>The plane chosen for the next level; it outlives the screen.</summary>
    public static CharacterData? character;

    public Text? textGold;

    /// <summary>The planes' pages (optional).</summary>
    public ScrollSnap? planes;

    /// <summary>The page of each plane: the pages run Char0, Char1, Char3, Char2.</summary>
    public static readonly int[] PageOfPlane = [0, 1, 3, 2];

    protected override void Start()
    {
        Time.timeScale = 1f;
        var plane = Preferences.GetInt(PlanePreference);
        if (planes is not null && plane >= 0 && plane < PageOfPlane.Length) planes.GoToPage(PageOfPlane[plane]);
    }

    protected override void Update()
    {
        if (textGold is not null) textGold.text = GUIController.MoneyText(Attributes.money);
        // Held, or pressed and let go within one frame.
        if (Input.GetAction(InputAction.Back) || Input.GetActionDown(InputAction.Back)) Back();
    }

    public void Play(CharacterData charData)
    {
        Attributes.currentPlayer = charData.name;
        Log.Debug("char " + charData.name);
        character = charData;
        var number = CharacterData.NumberOf(charData.name);
        if (number >= 0) Preferences.SetInt(PlanePreference, number);
        LoadingScene.Load(SceneNames.GAME_PLAY);
    }

    public void Back() => LoadingScene.Load(SceneNames.MAP_CHOOSER);
}
