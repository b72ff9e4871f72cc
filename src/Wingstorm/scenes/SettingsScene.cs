/*
 * Builds one set of settings controls and serves it two ways: Register hands Build to the scene
 * manager for the standalone screen, while Panel returns the same tree hidden, for its caller to
 * show. Both go through Screen, which puts a SettingsScreen on the root, wires the buttons to its
 * methods and hands it the texts to fill in, which start empty. Two pages lie on the same spot of
 * the panel, and the general one starts visible. The label, heading and column tables are read by
 * index, so they must keep step with KeyBindings.Rebindable and SettingsScreen.Places.
 */
using System.Numerics;
using Wingstorm.Frontend;
using Wingstorm.Platform;
using Wingstorm.Player;
using SceneNames = Wingstorm.Core.Scenes;
using static Wingstorm.Scenes.ScreenParts;

namespace Wingstorm.Scenes;

/// <summary>
/// The settings screen "Settings", opened from the menu and leading back to it, and the same screen as a panel that
/// a level's shop opens over the paused level. One row per setting (the difficulty's for the next level begun), then
/// the button to the page of keys and pad buttons: a row per action, with its two keys and its pad button.
/// </summary>
public static class SettingsScene
{
    /// <summary>
    /// Choice buttons are 82 high (ValueBox), so this step leaves 1 unit between two of them.
    /// </summary>
    private const float RowHeight = 83f;
    private const float FirstRow = 752f;
    private static readonly Vector2 ValueBox = new(360f, 82f);

    /// <summary>The label of each action's row, in the order of <see cref="KeyBindings.Rebindable"/>.</summary>
    private static readonly string[] ActionLabels =
        ["MOVE UP", "MOVE DOWN", "MOVE LEFT", "MOVE RIGHT", "FIRE", "PRECISE FLIGHT", "STRIKE", "SUPPORT", "REPAIR", "PAUSE", "SELECT", "NEXT BUTTON"];

    // The controls page: a row per action with its label, its two keys and its pad button, under their headings.
    private const float ControlsRowHeight = 108f;
    /// <summary>
    /// With twelve labels the rows run from 660 down to 660 - 11 * 108 = -528, just clear of the
    /// DEFAULT KEYS button at -670; a thirteenth, at -636, would run into it.
    /// </summary>
    private const float ControlsFirstRow = 660f;
    /// <summary>
    /// Column centres, indexed by place: 215 apart for boxes 200 wide. Each place needs an entry
    /// here and in the headings, or building the page fails with an index out of range.
    /// </summary>
    private static readonly float[] PlaceX = [-65f, 150f, 365f];
    private static readonly Vector2 PlaceBox = new(200f, 92f);

    public static void Register(World world) => world.SceneManager.Register(SceneNames.SETTINGS, Build);

    private static void Build(World world)
    {
        Sound(world);
        var canvas = Canvas(world, "SettingsCanvas", "UI/MenuBackground").transform;
        Screen(canvas, SceneNames.MAIN_MENU);
    }

    /// <summary>The settings as a hidden panel over a level's shop; back hides it again.</summary>
    public static GameObject Panel(Transform canvas)
    {
        var screen = Screen(canvas, returnScene: null);
        screen.gameObject.SetActive(false);
        return screen.gameObject;
    }

    /// <summary>
    /// The component is added before the rows because their buttons take its methods as actions;
    /// each row then gives back the text that the component keeps. The return scene is null when
    /// the screen is a panel over a level.
    /// </summary>
    private static SettingsScreen Screen(Transform canvas, string? returnScene)
    {
        // The panel takes every press, so that nothing under it is pressed through it.
        var root = Picture(canvas, "SettingsPanel", "UI/Popup", Vector2.Zero, new Vector2(1040f, 1880f));
        var panel = root.transform;
        var screen = root.gameObject.AddComponent<SettingsScreen>();
        screen.returnScene = returnScene;
        Label(panel, "Title", "SETTINGS", new Vector2(0f, 850f), new Vector2(800f, 100f), 72);

        var general = Page(panel, "General");
        screen.generalPage = general.gameObject;
        screen.musicValue = VolumeRow(general, 0, "Music", "MUSIC", screen.MusicDown, screen.MusicUp);
        screen.effectsValue = VolumeRow(general, 1, "Effects", "EFFECTS", screen.EffectsDown, screen.EffectsUp);
        screen.languageValue = ChoiceRow(general, 2, "Language", "LANGUAGE", screen.NextLanguage);
        screen.fullscreenValue = ChoiceRow(general, 3, "Fullscreen", "FULLSCREEN", screen.ToggleFullscreen);
        screen.windowScaleValue = ChoiceRow(general, 4, "WindowScale", "WINDOW SIZE", screen.NextWindowScale);
        screen.hitboxesValue = ChoiceRow(general, 5, "Hitboxes", "HITBOXES", screen.ToggleHitboxes);
        screen.reducedEffectsValue = ChoiceRow(general, 6, "ReducedEffects", "REDUCED EFFECTS", screen.ToggleReducedEffects);
        screen.hudInSidesValue = ChoiceRow(general, 7, "HudInSides", "HUD IN SIDE PANELS", screen.ToggleHudInSides);
        // Difficulty has a component of its own, so its text goes there and not to SettingsScreen.
        // It must exist before the row is built, as the row's button calls its Next.
        var difficulty = root.gameObject.AddComponent<DifficultyChoice>();
        difficulty.value = ChoiceRow(general, 8, "Difficulty", "DIFFICULTY", difficulty.Next);
        screen.countdownValue = ChoiceRow(general, 9, "Countdown", "RESUME COUNTDOWN", screen.ToggleCountdown);
        // Row 10 is left empty to set this button apart from the settings: RowY(11) = 752 - 913 =
        // -161.
        Button(general, "Controls", "UI/ButtonOrange", new Vector2(0f, RowY(11)), new Vector2(520f, 100f), screen.OpenControls, "KEYS AND PAD", 44);

        var controls = Page(panel, "ControlsPage");
        screen.controlsPage = controls.gameObject;
        Controls(controls, screen);
        // Hidden only once it is filled, so the screen opens on the general page alone.
        controls.gameObject.SetActive(false);
        // A child of the panel and not of a page, so it stays in view whichever page is shown.
        Button(panel, "Back", "UI/BtnBack", new Vector2(0f, -850f), new Vector2(130f, 130f), screen.Back);
        return screen;
    }

    /// <summary>
    /// An empty holder that lets a whole page be shown or hidden at once. It has the panel's size
    /// and centre, so positions on a page read the same as positions on the panel.
    /// </summary>
    private static Transform Page(Transform panel, string name)
    {
        var page = new GameObject(name, panel).AddComponent<RectTransform>();
        page.Place(Centre, Vector2.Zero, new Vector2(1040f, 1880f));
        return page.transform;
    }

    private static void Controls(Transform page, SettingsScreen screen)
    {
        string[] headings = ["KEY", "ALTERNATE", "PAD"];
        for (var place = 0; place < SettingsScreen.Places; place++)
            OnPaper(Label(page, "Heading" + place, headings[place], new Vector2(PlaceX[place], ControlsFirstRow + 90f), PlaceBox, 34));
        // The row number picks both the action and its label, so ActionLabels needs an entry for
        // each rebindable action, in the same order.
        for (var row = 0; row < KeyBindings.Rebindable.Count; row++)
        {
            var action = KeyBindings.Rebindable[row];
            var y = ControlsFirstRow - row * ControlsRowHeight;
            var label = OnPaper(Label(page, "Key" + action + "Label", ActionLabels[row], new Vector2(-330f, y), new Vector2(300f, 100f), 36));
            label.alignment = TextAnchor.MiddleLeft;
            for (var place = 0; place < SettingsScreen.Places; place++)
            {
                // A for loop has one variable for all its turns, so a lambda holding place itself
                // would see its final value, SettingsScreen.Places, when pressed. The copy gives
                // each button its own place; action needs none, being declared inside the loop.
                var at = place;
                var name = "Key" + action + (place == 0 ? "" : place == SettingsScreen.PadPlace ? "Pad" : "Alternate");
                var button = Button(page, name, "UI/ButtonBlue", new Vector2(PlaceX[place], y), PlaceBox, () => screen.Rebind(action, at));
                // The table is flat, row after row: with three places, row 4 and place 2 give 4 *
                // 3 + 2 = 14. SettingsScreen's two arrays must hold Rebindable.Count * Places
                // entries and be read by the same formula.
                var i = row * SettingsScreen.Places + place;
                screen.keyValues[i] = Value(button.transform, "Value", "", Vector2.Zero, PlaceBox - new Vector2(24f, 10f), 32);
                screen.keyButtons[i] = button;
            }
        }
        Button(page, "DefaultKeys", "UI/ButtonOrange", new Vector2(0f, -670f), new Vector2(520f, 84f),
            screen.DefaultKeys, "DEFAULT KEYS", 44);
    }

    /// <summary>
    /// Centre of a row, counted from 0 at the top, with y up: row 3 lies at 752 - 3 * 83 = 503.
    /// </summary>
    private static float RowY(int row) => FirstRow - row * RowHeight;

    private static Text RowLabel(Transform panel, int row, string name, string key)
    {
        var label = Label(panel, name + "Label", key, new Vector2(-230f, RowY(row)), new Vector2(480f, 86f), 44);
        label.alignment = TextAnchor.MiddleLeft;
        return OnPaper(label);
    }

    /// <summary>
    /// The signs and the number are made with Value, as they are not keys of the language table.
    /// The number stands on the paper between the two buttons, so it alone is turned dark.
    /// </summary>
    private static Text VolumeRow(Transform panel, int row, string name, string key, Action down, Action up)
    {
        RowLabel(panel, row, name, key);
        var y = RowY(row);
        Value(Button(panel, name + "Down", "UI/ButtonGrey", new Vector2(110f, y), new Vector2(100f, 86f), down).transform, "Sign", "-", Vector2.Zero, new Vector2(90f, 80f), 56);
        Value(Button(panel, name + "Up", "UI/ButtonGrey", new Vector2(390f, y), new Vector2(100f, 86f), up).transform, "Sign", "+", Vector2.Zero, new Vector2(90f, 80f), 56);
        var value = Value(panel, name + "Value", "", new Vector2(250f, y), new Vector2(160f, 86f), 44);
        return OnPaper(value);
    }

    /// <summary>
    /// The returned text lies on the button, not on the paper, so it keeps its light look and rim
    /// and does not go through OnPaper.
    /// </summary>
    private static Text ChoiceRow(Transform panel, int row, string name, string key, Action choose)
    {
        RowLabel(panel, row, name, key);
        var button = Button(panel, name, "UI/ButtonBlue", new Vector2(250f, RowY(row)), ValueBox, choose);
        return Value(button.transform, "Value", "", Vector2.Zero, ValueBox - new Vector2(30f, 10f), 38);
    }
}
