/*
 * Builds the two splashes, the loading screen and the main menu in code, out of the helpers in
 * ScreenParts. Register hands the scene manager one builder per scene name, and a builder fills
 * the world it is given. Timing and navigation are left to the components attached here; the
 * builders only create objects and wire references and clicks. The menu is the most involved: its
 * Menu component is created first, because the buttons and both hidden panels bind to its methods,
 * and the panels are stored in it last. Objects made later lie over earlier ones, so the order of
 * creation is also the layering.
 */
using System.Numerics;
using Wingstorm.Core;
using SceneNames = Wingstorm.Core.Scenes;
using Wingstorm.Enemies;
using Wingstorm.Frontend;
using Wingstorm.Platform;
using Wingstorm.Player;
using Wingstorm.Progression;
using static Wingstorm.Scenes.ScreenParts;

namespace Wingstorm.Scenes;

/// <summary>
/// The screens before the map: the first splash "Logo" that the game opens on, the second splash "Splash", the
/// loading screen "Loading" and the main menu "Menu" with its achievements panel and exit question.
/// </summary>
public static class FrontEndScenes
{
    /// <summary>The scene the game opens on.</summary>
    public const string FirstSplash = "Logo";

    public static void Register(World world)
    {
        // Mind the crossed names: the scene called "Logo" gets the component Logo1, while the
        // class Logo belongs to the second splash.
        world.SceneManager.Register(FirstSplash, w => Splash<Logo1>(w, "UI/SplashStudio"));
        world.SceneManager.Register(SceneNames.SPLASH, w => Splash<Logo>(w, "UI/SplashGame"));
        world.SceneManager.Register(SceneNames.LOADING, BuildLoading);
        world.SceneManager.Register(SceneNames.MAIN_MENU, BuildMenu);
    }

    /// <summary>
    /// The two splashes differ only in picture and component; the constraint on T admits only a
    /// SplashDelay that can be created without arguments.
    /// </summary>
    private static void Splash<T>(World world, string picture) where T : SplashDelay, new()
    {
        Sound(world);
        Canvas(world, "SplashCanvas", picture).gameObject.AddComponent<T>();
    }

    private static void BuildLoading(World world)
    {
        var canvas = Canvas(world, "LoadingCanvas", "UI/MenuBackground").transform;
        Picture(canvas, "Logo", "UI/Logo", new Vector2(0f, 420f), new Vector2(960f, 360f));
        Label(canvas, "Title", "Loading...", new Vector2(0f, -160f), new Vector2(900f, 100f), 64);
        Picture(canvas, "BarFrame", "UI/HealthBarFrame", new Vector2(0f, -300f), new Vector2(640f, 72f));
        // Shares the frame's centre and is smaller, 608 × 48 in 640 × 72, which leaves a rim of 16
        // at the sides and 12 above and below.
        var bar = Picture(canvas, "Bar", "UI/HealthBarFill", new Vector2(0f, -300f), new Vector2(608f, 48f));
        // fillAmount counts only for a filled image, so the type goes with the empty start below.
        bar.type = ImageType.Filled;
        bar.fillAmount = 0f;
        canvas.gameObject.AddComponent<LoadingScene>().progressBar = bar;
    }

    private static void BuildMenu(World world)
    {
        Sound(world);
        var canvas = Canvas(world, "MenuCanvas", "UI/MenuBackground").transform;
        var menu = canvas.gameObject.AddComponent<Menu>();
        var title = TitleData.Load();
        var scenery = LivingTitle(canvas, title);
        Picture(canvas, "Logo", "UI/Logo", new Vector2(0f, 520f), new Vector2(960f, 360f));
        // Made here and not in LivingTitle, since the glint has to lie over the logo, which is
        // created after the clouds and planes.
        scenery.glint = Picture(canvas, "LogoGlint", title.glint.picture, title.glint.from, title.glint.size);
        scenery.glint.raycastTarget = false;
        var idle = canvas.gameObject.AddComponent<MenuIdle>();
        (idle.data, idle.menu) = (title, menu);
        Button(canvas, "Play", "UI/ButtonGreen", new Vector2(0f, -60f), new Vector2(560f, 180f), menu.ClickPlay, "PLAY", 72).focusFirst = true;
        // In the corner, apart from the column that the focus walks down from play.
        Button(canvas, "Settings", "UI/BtnSettings", new Vector2(420f, 850f), new Vector2(150f, 150f), menu.ClickSettings);
        Button(canvas, "Achievements", "UI/BtnAchievements", new Vector2(-200f, -400f), new Vector2(192f, 192f), menu.ClickArchive);
        // Resized after creation to match the achievements button, its mirror image at x = -200.
        SoundButton(canvas, new Vector2(200f, -400f)).GetComponent<RectTransform>()!.sizeDelta = new Vector2(192f, 192f);
        // The buttons above were bound before this is set; that works because the panel is needed
        // on a click, not while building.
        menu.archive = Achievements(canvas, menu);
        menu.exitPanel = ExitQuestion(canvas, menu);
    }

    // Over the backdrop and under the logo and the buttons: the clouds, then the planes that climb past them.
    private static TitleScenery LivingTitle(Transform canvas, TitleData title)
    {
        var scenery = canvas.gameObject.AddComponent<TitleScenery>();
        scenery.data = title;
        // ToArray runs the lazy Select at once and only once: the clouds are created now, before
        // the planes, and the array holds those very objects.
        scenery.clouds = title.clouds.Select((cloud, i) => Scenery(canvas, "Cloud" + i, cloud.picture, cloud.at, cloud.size, cloud.alpha).rectTransform).ToArray();
        // Starts a whole canvas height below the centre: at a height of 1920 that is y = -1920,
        // with the bottom edge at -960, so a plane of ordinary size begins out of sight.
        scenery.flights = title.flights.Select((flight, i) => Scenery(canvas, "Flight" + i, flight.picture, new Vector2(flight.x, -TitleData.Canvas.Y), flight.size, 1f)).ToArray();
        return scenery;
    }

    /// <summary>
    /// Decoration only: it takes no presses, and the white tint keeps the picture's own colours
    /// while alpha sets how solid it looks.
    /// </summary>
    private static Image Scenery(Transform canvas, string name, string picture, Vector2 at, Vector2 size, float alpha)
    {
        var image = Picture(canvas, name, picture, at, size);
        image.raycastTarget = false;
        image.color = Color.white with { a = alpha };
        return image;
    }

    /// <summary>
    /// Text and buttons are children of the panel, so switching the returned object on or off shows
    /// or hides the whole question.
    /// </summary>
    private static GameObject ExitQuestion(Transform canvas, Menu menu)
    {
        var panel = Picture(canvas, "ExitPanel", "UI/Popup", Vector2.Zero, new Vector2(900f, 700f)).transform;
        OnPaper(Label(panel, "Question", "Do you want to quit the game?", new Vector2(0f, 120f), new Vector2(760f, 240f), 56));
        Button(panel, "Yes", "UI/ButtonRed", new Vector2(-200f, -170f), new Vector2(340f, 140f), menu.Yes, "YES");
        // Staying is the safe answer for a key pressed by mistake.
        Button(panel, "No", "UI/ButtonGreen", new Vector2(200f, -170f), new Vector2(340f, 140f), menu.No, "NO").focusFirst = true;
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    /// <summary>Item rows of the reward list, top to bottom: one per map.</summary>
    private const float RowHeight = 118f;

    private static GameObject Achievements(Transform canvas, Menu menu)
    {
        var panel = Picture(canvas, "Archive", "UI/Popup", Vector2.Zero, new Vector2(1000f, 1700f)).transform;
        Label(panel, "Title", "REWARDS", new Vector2(0f, 760f), new Vector2(700f, 100f), 72);
        OnPaper(Label(panel, "Hint", "Reach the last level of a map to collect its reward.", new Vector2(0f, 670f), new Vector2(880f, 80f), 34));
        var list = new GameObject("Rewards", panel).AddComponent<RectTransform>();
        // The height grows with the number of maps. Centred at y = 40, ten rows (1180) would reach
        // from 630, the hint's lower edge, to -550; more would run into the hint.
        list.Place(Centre, new Vector2(0f, 40f), new Vector2(900f, RowHeight * LevelIndex.MapCount));
        var archivement = list.gameObject.AddComponent<Archivement>();
        archivement.data = PlayerData.Load();
        archivement.goldRecieves = new Text[LevelIndex.MapCount];
        for (var i = 0; i < LevelIndex.MapCount; i++)
        {
            // A copy for the click handler: a lambda capturing i itself would see its final value,
            // MapCount, whichever row is pressed.
            var id = i;
            // Centres the rows on the list, first map on top: three maps would give 118, 0 and
            // -118. Dividing by 2f keeps the half that an odd count needs.
            var y = RowHeight * (LevelIndex.MapCount / 2f - i - 0.5f);
            var row = Button(list.transform, "Reward" + i, "UI/ListRow", new Vector2(0f, y), new Vector2(900f, RowHeight - 8f), () => archivement.ClickMoney(id));
            row.pressedSprite = null;
            var item = row.transform;
            Picture(item, "Chest", "UI/RewardChest", new Vector2(-380f, 0f), new Vector2(96f, 96f)).raycastTarget = false;
            // Name, amount and the word to collect it each in a column of its own, apart in every language.
            Label(item, "Map", LevelIndex.MapNames[i], new Vector2(-100f, 0f), new Vector2(420f, 80f), 40).alignment = TextAnchor.MiddleLeft;
            var amount = Value(item, "Amount", "", new Vector2(180f, 0f), new Vector2(140f, 80f), 40);
            amount.alignment = TextAnchor.MiddleRight;
            // The index is the map's number, the same one that picks its name and goes to
            // ClickMoney, so the three must stay in step.
            archivement.goldRecieves[i] = amount;
            // Spans x 260 to 430, after the amount's 110 to 250 and the name's -310 to 110;
            // widening one column means moving its neighbours.
            var available = Label(item, "Collect", "COLLECT", new Vector2(345f, 0f), new Vector2(170f, 70f), 30);
            available.color = Color.yellow;
        }
        Button(panel, "Back", "UI/BtnBack", new Vector2(0f, -720f), new Vector2(160f, 160f), menu.ClickBack);
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }
}
