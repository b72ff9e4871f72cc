using System.Numerics;
using Wingstorm.Audio;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Frontend;
using Wingstorm.Platform;
using Wingstorm.Selection;
using static Wingstorm.Scenes.ScreenParts;
using SceneNames = Wingstorm.Core.Scenes;

namespace Wingstorm.Scenes;

/// <summary>
/// The map screen "MapSelector": the ten maps on the islands of the world map, grey while locked and flagged once
/// open, and the mission list of the chosen map with its nine levels, their stars and the way to the upgrade screen.
/// </summary>
public static class MapScreenScene
{
    /// <summary>
    /// Register stores the entry's builder under this path and MissionList fetches it by the same
    /// path, so the two must agree.
    /// </summary>
    public const string EntryTemplate = "Selection/MissionEntry";

    /// <summary>The islands' centres as the world map is painted (map 0 at the bottom), from the canvas centre, y up.</summary>
    private static readonly Vector2[] Islands =
    [
        new(-240f, -740f), new(220f, -580f), new(-180f, -410f), new(240f, -240f), new(-210f, -70f),
        new(220f, 100f), new(-200f, 270f), new(230f, 440f), new(-180f, 610f), new(180f, 770f),
    ];

    /// <summary>
    /// In canvas units. Neighbouring islands lie at least 360 apart sideways, and those on the same
    /// side at least 330 apart in height, so badges of 240 do not overlap.
    /// </summary>
    private static readonly Vector2 BadgeSize = new(240f, 240f);

    /// <summary>
    /// Each string is a key of the language table as well as the English text, so a reworded one
    /// needs its table entry changed too. The position is the level kind, as in KindPictures.
    /// </summary>
    private static readonly string[] KindKeys =
    [
        "Hold out until the enemy attack is over.",
        "Destroy every target of the mission:",
        "Keep at least half of your health until the end.",
        "Escort the president's plane: it must not be shot down.",
        "Defeat the boss that guards this map.",
    ];

    // Mission pictures by level kind, in the order of the descriptions above.
    private static readonly string[] KindPictures =
        ["UI/MissionInfo_HoldOut", "UI/MissionInfo_Destroy", "UI/MissionInfo_Health", "UI/MissionInfo_Escort", "UI/MissionInfo_Boss"];

    /// <summary>
    /// The position here becomes the index in the popup's campains array. The key only names the
    /// count's object and is not shown; the icon tells the player what is counted.
    /// </summary>
    private static readonly (string key, string icon)[] Targets =
        [("Ships", "UI/IconBoat"), ("Planes", "UI/IconPlane"), ("Tanks", "UI/IconTank"), ("Bunkers", "UI/IconBunker")];

    /// <summary>
    /// Has to run before the map scene is opened: the scene is found by its registered name, and
    /// its mission list asks for the entry template while it is being built.
    /// </summary>
    public static void Register(World world)
    {
        world.Templates.Register(EntryTemplate, BuildEntry);
        world.SceneManager.Register(SceneNames.MAP_CHOOSER, Build);
    }

    private static void Build(World world)
    {
        Sound(world);
        var canvas = Canvas(world, "MapCanvas", "UI/MapScreen").transform;
        var selector = canvas.gameObject.AddComponent<MapSelector>();
        Label(canvas, "Title", "SELECT A MAP", new Vector2(-250f, 880f), new Vector2(520f, 110f), 60);
        Maps(canvas, selector);
        // Under the title, clear of the two top islands.
        var lockNote = canvas.gameObject.AddComponent<MapLockNote>();
        lockNote.text = Value(canvas, "LockNote", "", new Vector2(-260f, 790f), new Vector2(500f, 60f), 30);
        Button(canvas, "Back", "UI/BtnBack", new Vector2(430f, -850f), new Vector2(160f, 160f), selector.BackToMenu);
        // Between the islands of the right side, clear of their names in every language, and below the third map, so that
        // the keys go up from it to no button while the fourth is locked.
        SoundButton(canvas, new Vector2(450f, -470f)).GetComponent<RectTransform>()!.sizeDelta = new Vector2(140f, 140f);

        var popup = MissionList(world, canvas);
        popup.mapSelector = selector;
        selector.mission = popup;
        selector.popup = popup.gameObject;
        lockNote.cover = popup.gameObject;
        ContinuePanel.Build(canvas, selector, Enumerable.Range(1, LevelIndex.LevelsPerMap).Select(level => KindPictures[MissionPopup.LevelKind(level)]).ToArray());
    }

    private static void Maps(Transform canvas, MapSelector selector)
    {
        var maps = new GameObject("Maps", canvas).AddComponent<RectTransform>();
        maps.Stretch();
        var locks = maps.gameObject.AddComponent<MapCanPlayManager>();
        // One shorter than the number of maps, because map 0 gets no flag: map 1 has index 0 and
        // map 9 has index 8.
        locks.Znak = new GameObject?[LevelIndex.MapCount - 1];
        // Islands needs an entry for each map; with more maps than islands the lookup below
        // throws.
        for (var k = 0; k < LevelIndex.MapCount; k++)
        {
            // Declared inside the loop so that each badge's click action keeps its own map name.
            var name = LevelIndex.MapNames[k];
            var badge = Button(maps.transform, "Map" + k, "UI/Maps/" + LevelIndex.FileStem(name), Islands[k], BadgeSize, () => Open(selector, name));
            // Button has set a "_Pressed" picture by name; clearing it leaves the badge without
            // one.
            badge.pressedSprite = null;
            // The maps lie bottom to top: the focus starts on the furthest one open.
            badge.focusFirst = true;
            badge.gameObject.AddComponent<ButtonOnOff>();
            Label(badge.transform, "Name", name, new Vector2(0f, -140f), new Vector2(420f, 60f), 38);
            if (k == 0) continue;
            var flag = Picture(badge.transform, "Znak", "UI/MapFlag", new Vector2(90f, 100f), new Vector2(72f, 96f));
            flag.raycastTarget = false;
            flag.gameObject.SetActive(false);
            locks.Znak[k - 1] = flag.gameObject;
        }
    }

    // A map file broken since the start-up check keeps the player on the map screen rather than taking the game down.
    private static void Open(MapSelector selector, string mapName)
    {
        // When the map cannot be loaded, LoadMap has already logged it and the selector is not
        // called.
        if (LoadMap(mapName) is { } map) selector.OpenMission(map);
    }

    /// <summary>The map's data, or null (and an error line) when its file is broken.</summary>
    internal static MapData? LoadMap(string mapName)
    {
        try
        {
            // Only a DataException becomes null; any other exception still reaches the caller.
            return MapData.Load(mapName);
        }
        catch (DataException e)
        {
            Log.Error($"{mapName} cannot be played: {e.Message}");
            return null;
        }
    }

    private static MissionPopup MissionList(World world, Transform canvas)
    {
        var panel = Picture(canvas, "MissionPopup", "UI/Popup", Vector2.Zero, new Vector2(980f, 1640f)).transform;
        var popup = panel.gameObject.AddComponent<MissionPopup>();
        Label(panel, "Title", "MISSIONS", new Vector2(0f, 720f), new Vector2(600f, 110f), 64);
        Button(panel, "Close", "UI/BtnClose", new Vector2(400f, 720f), new Vector2(120f, 120f), popup.Close);

        var container = new GameObject("Entries", panel).AddComponent<RectTransform>();
        container.Place(Centre, new Vector2(0f, 330f), new Vector2(660f, 620f));
        container.gameObject.AddComponent<GridLayout>().spacing = new Vector2(220f, 210f);
        popup.container = container.gameObject;
        popup.missionEntryTemplate = world.Templates.Get(EntryTemplate);

        var levels = LevelIndex.LevelsPerMap;
        popup.normalSprites = Enumerable.Repeat<Sprite>("UI/MissionEntry", levels).ToArray();
        popup.selectSprites = Enumerable.Repeat<Sprite>("UI/MissionEntrySelected", levels).ToArray();
        popup.disableSprites = Enumerable.Repeat<Sprite>("UI/MissionEntryDisabled", levels).ToArray();
        popup.misionsInfo = Enumerable.Range(1, levels).Select(level => (Sprite)KindPictures[MissionPopup.LevelKind(level)]).ToArray();
        popup.defaultMissionInfo = "UI/MissionInfo_Default";

        // Between the entries and the mission picture: what opens the first locked level.
        var lockNote = panel.gameObject.AddComponent<MissionLockNote>();
        lockNote.missionPopup = popup;
        lockNote.text = OnPaper(Value(panel, "LockNote", "", new Vector2(0f, -3f), new Vector2(820f, 48f), 30));

        popup.missionInfo = Picture(panel, "MissionInfo", "UI/MissionInfo_Default", new Vector2(0f, -172f), new Vector2(500f, 281f));
        popup.missionInfo.raycastTarget = false;
        var description = new Vector2(0f, -370f);
        popup.defaultText = OnPaper(Label(panel, "DefaultText", "Choose a mission to see its orders.", description, new Vector2(820f, 110f), 38)).gameObject;
        popup.text = KindKeys.Select((key, i) =>
        {
            var text = OnPaper(Label(panel, "Kind" + i, key, description, new Vector2(820f, 110f), 38)).gameObject;
            text.SetActive(false);
            return (GameObject?)text;
        }).ToArray();
        popup.campains = Targets.Select((target, i) =>
        {
            var count = OnPaper(Value(panel, target.key, "0", new Vector2(-300f + i * 200f + 40f, -470f), new Vector2(100f, 70f), 44));
            Picture(count.transform, "Icon", target.icon, new Vector2(-80f, 0f), new Vector2(72f, 72f)).raycastTarget = false;
            count.gameObject.SetActive(false);
            return (Text?)count;
        }).ToArray();

        var play = Button(panel, "Play", "UI/ButtonGreen", new Vector2(0f, -640f), new Vector2(440f, 140f), popup.Play, "PLAY", 60);
        play.gameObject.tag = Tags.PlayButton;
        play.gameObject.AddComponent<ButtonManager>();
        DifficultyButton(panel);
        BestRow(panel, popup);
        return popup;
    }

    // Beside PLAY: the difficulty the level will be played on, the next one at a press.
    private static void DifficultyButton(Transform panel)
    {
        var choice = panel.gameObject.AddComponent<DifficultyChoice>();
        var button = Button(panel, "Difficulty", "UI/ButtonBlue", new Vector2(345f, -640f), new Vector2(220f, 100f), choice.Next);
        choice.value = Value(button.transform, "Value", "", Vector2.Zero, new Vector2(200f, 90f), 34);
    }

    // The chosen level's best score and stars, between the target counts and the play button.
    private static void BestRow(Transform panel, MissionPopup popup)
    {
        var best = panel.gameObject.AddComponent<MissionBest>();
        best.missionPopup = popup;
        var row = new GameObject("Best", panel).AddComponent<RectTransform>();
        row.Place(Centre, new Vector2(0f, -540f), new Vector2(820f, 50f));
        OnPaper(Label(row.transform, "Label", "BEST", new Vector2(-250f, 0f), new Vector2(200f, 50f), 38));
        best.score = OnPaper(Value(row.transform, "Score", "0", new Vector2(-20f, 0f), new Vector2(240f, 50f), 40));
        best.stars = Enumerable.Range(0, 3).Select(i =>
        {
            var at = new Vector2(160f + i * 56f, 0f);
            Picture(row.transform, "StarEmpty" + i, "UI/StarEmpty", at, new Vector2(48f, 48f)).raycastTarget = false;
            var star = Picture(row.transform, "Star" + i, "UI/Star", at, new Vector2(48f, 48f));
            star.raycastTarget = false;
            return star.gameObject;
        }).ToArray();
        best.row = row.gameObject;
        row.gameObject.SetActive(false);
    }

    private static void BuildEntry(GameObject root)
    {
        var image = root.AddComponent<Image>();
        image.sprite = "UI/MissionEntry";
        image.rectTransform.Place(Centre, Vector2.Zero, new Vector2(190f, 190f));
        var button = root.AddComponent<Button>();
        root.AddComponent<ButtonOnOff>();
        var entry = root.AddComponent<MissionEntry>();
        entry.image = image;
        entry.button = button;
        button.onClick.AddListener(() => SoundButtonClick.Instance?.Click());
        button.onClick.AddListener(entry.Select);
        var number = Value(root.transform, "Number", "", new Vector2(0f, 20f), new Vector2(150f, 100f), 72);
        root.AddComponent<EntryNumber>().number = number;
        root.AddComponent<LockHidesLabel>().label = number.gameObject;
        entry.stars = new GameObject[3];
        for (var i = 0; i < entry.stars.Length; i++)
        {
            var at = new Vector2((i - 1) * 50f, -60f);
            Picture(root.transform, "StarEmpty" + i, "UI/StarEmpty", at, new Vector2(48f, 48f)).raycastTarget = false;
            var star = Picture(root.transform, "Star" + i, "UI/Star", at, new Vector2(48f, 48f));
            star.raycastTarget = false;
            entry.stars[i] = star.gameObject;
        }
    }

    /// <summary>Writes the entry's level number on it once the list has given it one.</summary>
    private sealed class EntryNumber : Behaviour
    {
        /// <summary>
        /// Set by BuildEntry; while it is null, Start writes nothing.
        /// </summary>
        public Text? number;

        /// <summary>
        /// Reads the id once, so the list must assign it before Start runs; a later change of id
        /// does not reach the text.
        /// </summary>
        protected override void Start()
        {
            if (number is not null && GetComponent<MissionEntry>() is { } entry)
                number.text = entry.id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
