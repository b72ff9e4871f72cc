using System.Numerics;
using Wingstorm.Frontend;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Player;
using static Wingstorm.Scenes.ScreenParts;

namespace Wingstorm.Scenes;

/// <summary>What the level's display hands to the timeline: the popup it opens at the end and the shop it hides.</summary>
public sealed record GamePlayHudParts(GameObject popupResult, GameObject shop, ButtonController buttons);

/// <summary>
/// The game-play scene's display on the 1080 × 1920 canvas, readable at 540 × 960: the health bar, the money and the
/// score at the top left, the pause button at the top right, the nuclear and support buttons with their stocks at the
/// bottom right; above them the shop, open while paused, and the result popup with its eleven numbers in order, its
/// stars and its buttons; the victory and defeat banners above all.
/// </summary>
public static class GamePlayHud
{
    private static readonly Color Dim = new(0f, 0f, 0f, 0.45f);
    // Dark enough to stand out from the popup's paper as plainly as the ink does.
    private static readonly Color TotalColour = new(0.55f, 0.22f, 0f);
    private static readonly Color StampColour = new(0.7f, 0.1f, 0.05f);
    private static readonly Color RewardColour = new(0.05f, 0.4f, 0.1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>The result popup's rows: icon, label, then the count and score children they show.</summary>
    private static readonly (string icon, string label, int count, int score)[] ResultRows =
    [
        ("UI/IconPlane", "Planes", 0, 6),
        ("UI/IconTank", "Tanks", 1, 7),
        ("UI/IconBoat", "Boats", 2, 8),
        ("UI/IconBunker", "Bunkers", 3, 9),
        ("UI/IconBoss", "Boss", 4, 10),
    ];

    // The popup's rows from the top of its page, in its own units (its page runs from -500 to 500).
    private const float RowsTop = 360f;
    private const float RowStep = 76f;
    private const float TotalY = -30f;
    private const float MoneyY = -108f;
    private const float StarsY = -220f;
    private const float ButtonsY = -345f;
    // Each button's word, just under it.
    private const float WordsY = -440f;
    private const string MapButtonPicture = "UI/BtnBack";

    public static GamePlayHudParts Build(World world, Pause timeKeeper)
    {
        var hud = new GameObject("HudCanvas", world).AddComponent<Canvas>();
        var overlay = new GameObject("PopupCanvas", world).AddComponent<Canvas>();
        overlay.sortingOrder = 5;

        var controls = new GameObject("GUIController", world);
        var gui = controls.AddComponent<GUIController>();
        var buttons = controls.AddComponent<ButtonController>();
        buttons.timeKeeper = timeKeeper;
        buttons.shop = gui;

        Display(hud.transform, gui, buttons, controls);
        var shop = Shop(overlay.transform, gui, buttons);
        var popup = Popup(overlay.transform, buttons);
        buttons.countdown = Countdown(overlay.transform, controls);
        buttons.Shop = shop;
        buttons.Settings = SettingsScene.Panel(overlay.transform);
        buttons.popupResult = popup;
        return new GamePlayHudParts(popup, shop, buttons);
    }

    private static void Display(Transform canvas, GUIController gui, ButtonController buttons, GameObject controls)
    {
        var frame = AddImage(canvas, "HealthBar", "UI/HealthBarFrame", TopLeft, new Vector2(360f, -80f), new Vector2(640f, 72f));
        var fill = AddImage(frame.transform, "Fill", "UI/HealthBarFill", Centre, Vector2.Zero, new Vector2(608f, 48f));
        fill.type = ImageType.Filled;
        gui.health = fill;
        HealthBarLook.Over(fill, "Sounds/LowHealth");

        var coin = AddImage(canvas, "Coin", "UI/IconCoin", TopLeft, new Vector2(80f, -175f), new Vector2(80f, 80f));
        gui.textCurrentMoney = AddText(canvas, "Money", "", 56, TopLeft, new Vector2(390f, -175f), new Vector2(500f, 80f), TextAnchor.MiddleLeft);

        var score = controls.AddComponent<ScoreGUIManager>();
        score.text = AddText(canvas, "Score", "", 48, TopLeft, new Vector2(330f, -255f), new Vector2(580f, 70f), TextAnchor.MiddleLeft);
        controls.AddComponent<HudCopies>().copies = [coin, gui.textCurrentMoney, score.text];

        // In flight the keys fly and fire: the press key must not hit a button of the display.
        var pause = AddButton(canvas, "Pause", "UI/BtnPause", TopRight, new Vector2(-110f, -110f), new Vector2(160f, 160f), buttons.ClickPause);
        var nuclear = AddButton(canvas, "Nuclear", "UI/BtnNuclear", BottomRight, new Vector2(-120f, 430f), new Vector2(180f, 180f), buttons.ClickNuclear);
        controls.AddComponent<NuclearGUIController>().text = StockText(nuclear.transform);
        KeyCaption(nuclear.transform, InputAction.Strike);
        var support = AddButton(canvas, "Support", "UI/BtnSupport", BottomRight, new Vector2(-120f, 210f), new Vector2(180f, 180f), buttons.ClickSupport);
        controls.AddComponent<SupportGUIController>().text = StockText(support.transform);
        KeyCaption(support.transform, InputAction.Support);
        pause.takesFocus = nuclear.takesFocus = support.takesFocus = false;
        controls.AddComponent<DifficultyLabel>().text =
            AddText(canvas, "Difficulty", "", 36, TopRight, new Vector2(-110f, -225f), new Vector2(200f, 56f));
    }

    private static Text StockText(Transform button) =>
        AddText(button, "Stock", "", 52, BottomRight, new Vector2(-56f, 40f), new Vector2(100f, 64f), TextAnchor.MiddleRight);

    // The key in the button's top left corner, clear of the stock in its bottom right.
    private static void KeyCaption(Transform button, InputAction action)
    {
        var caption = button.gameObject.AddComponent<ActionKeyCaption>();
        caption.action = action;
        caption.text = AddText(button, "Key", "", 36, TopLeft, new Vector2(50f, -30f), new Vector2(100f, 50f), TextAnchor.MiddleLeft);
    }

    private static GameObject Shop(Transform canvas, GUIController gui, ButtonController buttons)
    {
        // The dim takes the presses, so that nothing under the open shop is pressed through it.
        var shop = AddImage(canvas, "Shop", "UI/White", Centre, Vector2.Zero, Vector2.Zero);
        shop.rectTransform.Stretch();
        shop.color = Dim;
        var panel = AddImage(shop.transform, "Panel", "UI/Popup", Centre, new Vector2(0f, -40f), new Vector2(900f, 1560f)).transform;
        // The title in the panel's band and the close button on its top edge, as on every popup.
        Localised(AddText(panel, "Title", "SHOP", 64, Centre, new Vector2(0f, 720f), new Vector2(700f, 90f)));
        AddButton(panel, "Close", "UI/BtnClose", Centre, new Vector2(390f, 780f), new Vector2(130f, 130f), buttons.Close);

        var prices = ShopData.Prices;
        ShopRow(panel, 0, "UI/IconRocket", "Rocket", prices.rocket, gui.BuyRocket);
        ShopRow(panel, 1, "UI/IconSupport", "Support planes", prices.support, gui.BuySupport);
        gui.hpButton = ShopRow(panel, 2, "UI/IconHealth", "Repair", prices.repair, gui.BuyHP);
        KeyCaption(gui.hpButton.transform, InputAction.Repair);

        // The pause menu below the shop: the settings, then the ways out of the level, then play.
        MenuButton(panel, "Settings", "SETTINGS", -100f, buttons.OpenSettings);
        MenuButton(panel, "Restart", "RESTART", -220f, buttons.ClickRestart);
        MenuButton(panel, "QuitToMap", "QUIT TO MAP", -340f, buttons.QuitToMap);
        MenuButton(panel, "QuitToMenu", "QUIT TO MENU", -460f, buttons.QuitToMenu);
        var resume = AddButton(panel, "Resume", "UI/ButtonBlue", Centre, new Vector2(0f, -640f), new Vector2(480f, 154f), buttons.Close);
        resume.focusFirst = true;
        Localised(AddText(resume.transform, "Label", "RESUME", 60, Centre, Vector2.Zero, new Vector2(440f, 140f)));
        shop.gameObject.SetActive(false);
        return shop.gameObject;
    }

    private static void MenuButton(Transform panel, string name, string label, float y, Action click)
    {
        var button = AddButton(panel, name, "UI/ButtonOrange", Centre, new Vector2(0f, y), new Vector2(600f, 100f), click);
        Localised(AddText(button.transform, "Label", label, 44, Centre, Vector2.Zero, new Vector2(560f, 90f)));
    }

    // The level's figures over everything while the resume counts down.
    private static ResumeCountdown Countdown(Transform canvas, GameObject controls)
    {
        var countdown = controls.AddComponent<ResumeCountdown>();
        countdown.figure = AddText(canvas, "Countdown", "", 240, Centre, new Vector2(0f, 120f), new Vector2(400f, 320f));
        countdown.figure.gameObject.SetActive(false);
        return countdown;
    }

    private static Button ShopRow(Transform panel, int row, string icon, string label, int price, Action buy)
    {
        var y = 420f - row * 190f;
        AddImage(panel, label + "Icon", icon, Centre, new Vector2(-330f, y), new Vector2(120f, 120f));
        var name = AddText(panel, label, label, 48, Centre, new Vector2(-110f, y), new Vector2(300f, 90f), TextAnchor.MiddleLeft);
        Localised(OnPaper(name));
        var button = AddButton(panel, label + "Buy", "UI/ButtonGreen", Centre, new Vector2(260f, y), new Vector2(280f, 90f), buy);
        AddText(button.transform, "Price", price + "$", 48, Centre, Vector2.Zero, new Vector2(260f, 80f));
        return button;
    }

    private static GameObject Popup(Transform canvas, ButtonController buttons)
    {
        // Below the banner, which stands over its top edge.
        var popup = AddImage(canvas, "PopupResult", "UI/Popup", Centre, new Vector2(0f, -400f), new Vector2(880f, 1000f));
        popup.raycastTarget = true;
        var box = popup.transform;

        // Children 0 to 10 are the eleven numbers, in the order the result fills them.
        var numbers = new Text[ResultController.TextCount];
        for (var i = 0; i < numbers.Length; i++)
            numbers[i] = AddText(box, "Value" + i, "0", 44, Centre, Vector2.Zero, new Vector2(220f, 76f), TextAnchor.MiddleRight);
        for (var r = 0; r < ResultRows.Length; r++)
        {
            var (icon, label, count, score) = ResultRows[r];
            var y = RowsTop - r * RowStep;
            AddImage(box, label + "Icon", icon, Centre, new Vector2(-340f, y), new Vector2(66f, 66f));
            var name = AddText(box, label, label, 42, Centre, new Vector2(-150f, y), new Vector2(260f, 70f), TextAnchor.MiddleLeft);
            Localised(OnPaper(name));
            Row(numbers[count], new Vector2(60f, y), Ink);
            Row(numbers[score], new Vector2(300f, y), Ink);
        }
        var total = AddText(box, "TotalLabel", "Total score", 48, Centre, new Vector2(-150f, TotalY), new Vector2(360f, 76f), TextAnchor.MiddleLeft);
        Localised(OnPaper(total));
        Row(numbers[5], new Vector2(300f, TotalY), TotalColour);
        numbers[5].fontSize = 56;
        Localised(AddText(box, "Title", "Kills", 52, Centre, new Vector2(0f, 455f), new Vector2(700f, 70f)));
        box.gameObject.AddComponent<DifficultyLabel>().text = OnPaper(AddText(box, "Difficulty", "", 34, Centre, new Vector2(0f, 397f), new Vector2(600f, 46f)));

        var stars = box.gameObject.AddComponent<StarController>();
        for (var i = 0; i < 3; i++)
        {
            var slot = AddImage(box, "StarSlot" + i, "UI/StarEmpty", Centre, new Vector2((i - 1) * 170f, StarsY), new Vector2(120f, 120f));
            var star = AddImage(slot.transform, "Star", "UI/Star", Centre, Vector2.Zero, new Vector2(120f, 120f));
            star.gameObject.SetActive(false);
            stars.stars.Add(star.gameObject);
        }

        ResultButton(box, "Home", "UI/BtnHome", -300f, "HOME", buttons.ClickHome);
        ResultButton(box, "Replay", "UI/BtnReplay", -100f, "REPLAY", buttons.ClickReplay);
        ResultButton(box, "Next", "UI/BtnNext", 100f, "NEXT", buttons.ClickNext).focusFirst = true;
        ResultButton(box, "BackToMap", MapButtonPicture, 300f, "MAP", buttons.BackToChooseMap);
        Earnings(box);

        box.gameObject.AddComponent<ResultController>();
        Best(box);
        box.gameObject.SetActive(false);
        return box.gameObject;
    }

    // A round button with its word under it, so that a player can tell the four apart.
    private static Button ResultButton(Transform box, string name, string picture, float x, string word, Action click)
    {
        var button = AddButton(box, name, picture, Centre, new Vector2(x, ButtonsY), new Vector2(130f, 130f), click);
        Localised(OnPaper(AddText(button.transform, "Word", word, 32, Centre, new Vector2(0f, WordsY - ButtonsY), new Vector2(190f, 44f))));
        return button;
    }

    // Under the total score: what the level's pick-ups paid and, after a victory, the map button's reward beside its picture.
    private static void Earnings(Transform box)
    {
        var money = box.gameObject.AddComponent<ResultMoney>();
        AddImage(box, "MoneyIcon", "UI/IconCoin", Centre, new Vector2(-340f, MoneyY), new Vector2(60f, 60f));
        Localised(OnPaper(AddText(box, "MoneyLabel", "Money", 42, Centre, new Vector2(-150f, MoneyY), new Vector2(260f, 70f), TextAnchor.MiddleLeft)));
        money.pickUps = OnPaper(AddText(box, "PickUpMoney", "", 44, Centre, new Vector2(60f, MoneyY), new Vector2(220f, 70f), TextAnchor.MiddleRight));

        var reward = new GameObject("MapReward", box).AddComponent<RectTransform>();
        reward.Place(Centre, new Vector2(300f, MoneyY), new Vector2(220f, 70f));
        AddImage(reward.transform, "MapIcon", MapButtonPicture, Centre, new Vector2(-85f, 0f), new Vector2(56f, 56f));
        var amount = AddText(reward.transform, "Reward", "+" + ShopData.Prices.victoryReward + "$", 44, Centre, new Vector2(35f, 0f),
            new Vector2(150f, 70f), TextAnchor.MiddleRight);
        OnPaper(amount, RewardColour);
        money.reward = reward.gameObject;
        reward.gameObject.SetActive(false);
    }

    // The level's best score left of the stars and the new-best stamp right of them.
    private static void Best(Transform box)
    {
        var best = box.gameObject.AddComponent<BestRecord>();
        var label = AddText(box, "BestLabel", "BEST", 36, Centre, new Vector2(-340f, StarsY + 30f), new Vector2(180f, 56f));
        Localised(OnPaper(label));
        best.bestScore = AddText(box, "BestScore", "0", 40, Centre, new Vector2(-340f, StarsY - 25f), new Vector2(180f, 60f));
        OnPaper(best.bestScore);
        var stamp = AddText(box, "NewBest", "NEW BEST!", 36, Centre, new Vector2(340f, StarsY), new Vector2(180f, 120f));
        Localised(OnPaper(stamp, StampColour));
        best.newBest = stamp.gameObject;
        best.newBest.SetActive(false);
    }

    private static void Row(Text number, Vector2 at, Color colour)
    {
        number.rectTransform.anchoredPosition = at;
        OnPaper(number, colour);
    }

    /// <summary>
    /// Used for fixed wording only; amounts, prices and stocks go without it.
    /// </summary>
    private static void Localised(Text text) => text.gameObject.AddComponent<LocalisedUIText>();

    private static Text AddText(Transform parent, string name, string text, int size, Vector2 anchor, Vector2 position, Vector2 box,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = new GameObject(name, parent).AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.alignment = alignment;
        t.raycastTarget = false;
        t.outline = Rim;
        t.rectTransform.Place(anchor, position, box);
        return t;
    }

    /// <summary>
    /// Pictures start out ignoring presses; AddButton turns this on again for its own picture.
    /// </summary>
    private static Image AddImage(Transform parent, string name, string picture, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var image = new GameObject(name, parent).AddComponent<Image>();
        image.sprite = picture;
        image.raycastTarget = false;
        image.rectTransform.Place(anchor, position, box);
        return image;
    }

    private static Button AddButton(Transform parent, string name, string picture, Vector2 anchor, Vector2 position, Vector2 box, Action click)
    {
        var image = AddImage(parent, name, picture, anchor, position, box);
        image.raycastTarget = true;
        var button = image.gameObject.AddComponent<Button>();
        // The pressed picture's name is derived, for example "UI/BtnPause" gives
        // "UI/BtnPause_Pressed", so a new button picture needs a partner with that ending.
        button.pressedSprite = picture + "_Pressed";
        button.onClick.AddListener(click);
        return button;
    }
}
