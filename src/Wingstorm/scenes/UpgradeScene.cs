/*
 * Builds the hangar's object tree and joins its controllers by callbacks; prices, marks and
 * readouts start blank or plain, for the controllers to fill in. Build makes the parts shared by
 * the screen (manager, money, refusal note, paged view), then calls Page for each plane in page
 * order. Page gives its card a BuyCharacterController and an UpgradeController that hold the same
 * CharacterData. When either refuses a purchase, it calls back with the missing amount, and the
 * one shared note is shown for the button that was pressed.
 */
using System.Numerics;
using Wingstorm.Platform;
using Wingstorm.Progression;
using static Wingstorm.Scenes.ScreenParts;
using SceneNames = Wingstorm.Core.Scenes;

namespace Wingstorm.Scenes;

/// <summary>
/// The hangar "Upgrade": the four planes on the pages of a paged view, each with its purchase panel (price and buy,
/// or "EQUIPPED" and play) and its upgrade panel (damage, hit points and fire interval, four paid steps each), the
/// player's money above them.
/// </summary>
public static class UpgradeScene
{
    /// <summary>
    /// The width is also the page width given to ScrollSnap below, so the two must change together.
    /// </summary>
    private static readonly Vector2 ViewSize = new(1080f, 1300f);

    /// <summary>
    /// Position here sets only the order of building; a row's height on the card and its slot among
    /// the buttons come from the numeric value of its stat.
    /// </summary>
    private static readonly (PlaneStat stat, string key, string icon)[] Rows =
        [(PlaneStat.Damage, "DAMAGE", "UI/IconDamage"), (PlaneStat.Hp, "HEALTH", "UI/IconHealth"), (PlaneStat.TimeBullet, "FIRE RATE", "UI/IconFireRate")];

    public static void Register(World world) => world.SceneManager.Register(SceneNames.UPGRADE_SCEN, Build);

    private static void Build(World world)
    {
        Sound(world);
        var canvas = Canvas(world, "UpgradeCanvas", "UI/MenuBackground").transform;
        var manager = canvas.gameObject.AddComponent<UpgradeManager>();
        Label(canvas, "Title", "HANGAR", new Vector2(0f, 860f), new Vector2(700f, 110f), 72);
        Picture(canvas, "Coin", "UI/IconCoin", new Vector2(-200f, 740f), new Vector2(80f, 80f)).raycastTarget = false;
        manager.textGold = Value(canvas, "Money", "", new Vector2(40f, 740f), new Vector2(380f, 90f), 60);

        // The picture is made invisible by its colour but still takes presses, unlike the plain
        // decorations, which have raycastTarget turned off.
        var view = Picture(canvas, "Planes", "UI/White", new Vector2(0f, -20f), ViewSize);
        view.color = Color.clear;
        var content = new GameObject("Content", view.transform).AddComponent<RectTransform>();
        content.Place(Centre, Vector2.Zero, ViewSize);
        var dots = new GameObject("PageDots", canvas).AddComponent<RectTransform>();
        dots.Place(Centre, new Vector2(0f, -720f), new Vector2(300f, 50f));
        var note = canvas.gameObject.AddComponent<RefusalNote>();
        note.text = Value(canvas, "Refusal", "", new Vector2(0f, -640f), new Vector2(900f, 70f), 40);
        // PageOfPlane gives the page for each plane, and this turns it round into the planes in
        // page order: [2, 0, 1] would give planes 1, 2, 0.
        var planes = UpgradeManager.PageOfPlane.Select((page, plane) => (page, plane)).OrderBy(p => p.page).Select(p => p.plane);
        var i = 0;
        foreach (var plane in planes)
        {
            Page(content.transform, manager, note, CharacterData.Load(plane));
            // The offset of 1.5 centres exactly four dots, at -90, -30, 30 and 90; another number
            // of planes needs another offset, here and for the active dots.
            Picture(dots.transform, "Dot" + i, "UI/PageDot", new Vector2((i - 1.5f) * 60f, 0f), new Vector2(36f, 36f)).raycastTarget = false;
            i++;
        }
        // Stretched over the plain dots, so an active dot with the same index falls exactly on its
        // plain one. After the loop i holds the number of pages, which keeps the two sets equal.
        var activeDots = new GameObject("ActiveDots", dots.transform).AddComponent<RectTransform>();
        activeDots.Stretch();
        for (var d = 0; d < i; d++)
            Picture(activeDots.transform, "Dot" + d, "UI/PageDotActive", new Vector2((d - 1.5f) * 60f, 0f), new Vector2(36f, 36f)).raycastTarget = false;
        var snap = view.gameObject.AddComponent<ScrollSnap>();
        snap.content = content;
        snap.pageWidth = 1080f;
        snap.pageIndicator = activeDots.gameObject;
        manager.planes = snap;

        Button(canvas, "Back", "UI/BtnBack", new Vector2(-430f, -850f), new Vector2(160f, 160f), manager.Back);
        SoundButton(canvas, new Vector2(430f, -850f));
    }

    /// <summary>
    /// Each card is placed at the centre of the content; no sideways offset is set here. The order
    /// of the calls is what makes the order of the pages.
    /// </summary>
    private static void Page(Transform content, UpgradeManager manager, RefusalNote note, CharacterData plane)
    {
        var number = CharacterData.NumberOf(plane.name);
        var page = Picture(content, "Page" + plane.name, "UI/PlaneCard", Vector2.Zero, new Vector2(900f, 1100f)).transform;
        // Clear of the price below it.
        Picture(page, "Portrait", plane.sprite, new Vector2(0f, 360f), new Vector2(300f, 300f)).raycastTarget = false;

        // The panel's name is the controller's own prefix followed by the plane's number, so
        // change it only together with that prefix.
        var top = new GameObject(BuyCharacterController.PanelPrefix + number, page).AddComponent<RectTransform>();
        top.Place(Centre, new Vector2(0f, 110f), new Vector2(860f, 280f));
        var buy = top.gameObject.AddComponent<BuyCharacterController>();
        buy.characterData = plane;
        buy.textGoldToBuy = Value(top.transform, "Price", "", new Vector2(0f, 70f), new Vector2(600f, 80f), 56);
        // Buy and play share one place and size, so only one of them may be visible at a time;
        // this method hides neither.
        buy.buttonBuy = Button(top.transform, "Buy", "UI/ButtonOrange", new Vector2(0f, -50f), new Vector2(400f, 130f), () => buy.Buy(number), "BUY");
        buy.buttonPlay = Button(top.transform, "PlayPlane", "UI/ButtonGreen", new Vector2(0f, -50f), new Vector2(400f, 130f), () => manager.Play(plane), "PLAY");
        // Both ask for the first focus, so it can land on whichever of the two is shown.
        buy.buttonBuy.focusFirst = buy.buttonPlay.focusFirst = true;
        // The callback holds this button itself instead of reading the controller's field again
        // when a purchase is refused.
        var buyButton = buy.buttonBuy;
        buy.refused = missing => note.Show(missing, buyButton.GetComponent<RectTransform>());

        var bottom = new GameObject(UpgradeController.PanelPrefix + number, page).AddComponent<RectTransform>();
        bottom.Place(Centre, new Vector2(0f, -260f), new Vector2(860f, 420f));
        var upgrades = bottom.gameObject.AddComponent<UpgradeController>();
        upgrades.characterData = plane;
        upgrades.redImage = "UI/UpgradeMarkRed";
        // Filled by the loop below, after the callback that reads it is made; this works because
        // the callback looks into the array only when it runs. Slots go by the numeric value of
        // the stat, which must therefore stay below Rows.Length.
        var upgradeButtons = new Button?[Rows.Length];
        upgrades.refused = (stat, missing) => note.Show(missing, upgradeButtons[(int)stat]?.GetComponent<RectTransform>());
        foreach (var (stat, key, icon) in Rows)
        {
            // Values 0, 1 and 2 give heights 140, 0 and -140, three bands of 140 that fill the
            // panel's 420.
            var y = 140f - (int)stat * 140f;
            Picture(bottom.transform, "Icon" + stat, icon, new Vector2(-380f, y), new Vector2(72f, 72f)).raycastTarget = false;
            Label(bottom.transform, "Name" + stat, key, new Vector2(-215f, y + 22f), new Vector2(220f, 56f), 32);
            // The panel carries one readout for each stat, all of the same type, so fetching one
            // by type alone does not tell which stat it shows.
            var readout = bottom.gameObject.AddComponent<StatReadout>();
            (readout.panel, readout.stat) = (upgrades, stat);
            readout.text = Value(bottom.transform, "Value" + stat, "", new Vector2(-215f, y - 36f), new Vector2(220f, 52f), 32);
            // One mark more than the highest level. They start at -60 and step by 56, so marks 48
            // wide stand 8 apart.
            var marks = new Image?[CharacterData.MaxLevel + 1];
            for (var m = 0; m < marks.Length; m++)
            {
                marks[m] = Picture(bottom.transform, $"Mark{stat}{m}", "UI/UpgradeMark", new Vector2(-60f + m * 56f, y), new Vector2(48f, 48f));
                marks[m]!.raycastTarget = false;
            }
            // The foreach gives each turn its own stat, so the lambda needs no copy.
            var button = Button(bottom.transform, "Upgrade" + stat, "UI/ButtonBlue", new Vector2(300f, y), new Vector2(240f, 100f), () => upgrades.Upgrade(number, stat));
            upgradeButtons[(int)stat] = button;
            var price = Value(button.transform, "Price", "", Vector2.Zero, new Vector2(220f, 80f), 40);
            // The controller has separate fields for each stat. A stat added to Rows needs its own
            // case, as the default branch would overwrite the marks and price of the fire rate.
            switch (stat)
            {
                case PlaneStat.Damage: (upgrades.spriteUpgradeDamage, upgrades.textGoldUpgradeDamage) = (marks, price); break;
                case PlaneStat.Hp: (upgrades.spriteUpgradeHealth, upgrades.textGoldUpgradeHealth) = (marks, price); break;
                default: (upgrades.spriteUpgradeTimeBullet, upgrades.textGoldUpgradeTimeBullet) = (marks, price); break;
            }
        }
    }
}
