using System.Numerics;
using Wingstorm.Frontend;
using Wingstorm.Platform;
using Wingstorm.Player;
using SceneNames = Wingstorm.Core.Scenes;
using static Wingstorm.Scenes.ScreenParts;

namespace Wingstorm.Scenes;

/// <summary>
/// The settings screen "Settings", opened from the menu and leading back to it, and the same screen as a panel that
/// a level's shop opens over the paused level. One row per setting (the difficulty last, for the next level begun),
/// then one per action's keys.
/// </summary>
public static class SettingsScene
{
    private const float RowHeight = 83f;
    private const float FirstRow = 752f;
    private static readonly Vector2 ValueBox = new(360f, 82f);

    /// <summary>The label of each action's row, in the order of <see cref="KeyBindings.Rebindable"/>.</summary>
    private static readonly string[] ActionLabels = ["MOVE UP", "MOVE DOWN", "MOVE LEFT", "MOVE RIGHT", "FIRE", "PAUSE", "SELECT", "NEXT BUTTON"];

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

    private static SettingsScreen Screen(Transform canvas, string? returnScene)
    {
        // The panel takes every press, so that nothing under it is pressed through it.
        var root = Picture(canvas, "SettingsPanel", "UI/Popup", Vector2.Zero, new Vector2(1040f, 1880f));
        var panel = root.transform;
        var screen = root.gameObject.AddComponent<SettingsScreen>();
        screen.returnScene = returnScene;
        Label(panel, "Title", "SETTINGS", new Vector2(0f, 850f), new Vector2(800f, 100f), 72);

        screen.musicValue = VolumeRow(panel, 0, "Music", "MUSIC", screen.MusicDown, screen.MusicUp);
        screen.effectsValue = VolumeRow(panel, 1, "Effects", "EFFECTS", screen.EffectsDown, screen.EffectsUp);
        screen.languageValue = ChoiceRow(panel, 2, "Language", "LANGUAGE", screen.NextLanguage);
        screen.fullscreenValue = ChoiceRow(panel, 3, "Fullscreen", "FULLSCREEN", screen.ToggleFullscreen);
        screen.windowScaleValue = ChoiceRow(panel, 4, "WindowScale", "WINDOW SIZE", screen.NextWindowScale);
        screen.hitboxesValue = ChoiceRow(panel, 5, "Hitboxes", "HITBOXES", screen.ToggleHitboxes);
        screen.reducedEffectsValue = ChoiceRow(panel, 6, "ReducedEffects", "REDUCED EFFECTS", screen.ToggleReducedEffects);
        screen.hudInSidesValue = ChoiceRow(panel, 7, "HudInSides", "HUD IN SIDE PANELS", screen.ToggleHudInSides);

        var difficulty = root.gameObject.AddComponent<DifficultyChoice>();
        difficulty.value = ChoiceRow(panel, 8, "Difficulty", "DIFFICULTY", difficulty.Next);

        OnPaper(Label(panel, "Keys", "KEYS", new Vector2(0f, RowY(9)), new Vector2(800f, 86f), 56));
        for (var i = 0; i < KeyBindings.Rebindable.Count; i++)
        {
            var action = KeyBindings.Rebindable[i];
            screen.keyValues[i] = ChoiceRow(panel, 10 + i, "Key" + action, ActionLabels[i], () => screen.Rebind(action));
            screen.keyButtons[i] = screen.keyValues[i]!.GetComponentInParent<Button>();
        }
        Button(panel, "DefaultKeys", "UI/ButtonOrange", new Vector2(0f, RowY(18)), new Vector2(520f, 80f), screen.DefaultKeys, "DEFAULT KEYS", 44);
        Button(panel, "Back", "UI/BtnBack", new Vector2(0f, -850f), new Vector2(130f, 130f), screen.Back);
        return screen;
    }

    private static float RowY(int row) => FirstRow - row * RowHeight;

    private static Text RowLabel(Transform panel, int row, string name, string key)
    {
        var label = Label(panel, name + "Label", key, new Vector2(-230f, RowY(row)), new Vector2(480f, 86f), 44);
        label.alignment = TextAnchor.MiddleLeft;
        return OnPaper(label);
    }

    private static Text VolumeRow(Transform panel, int row, string name, string key, Action down, Action up)
    {
        RowLabel(panel, row, name, key);
        var y = RowY(row);
        Value(Button(panel, name + "Down", "UI/ButtonGrey", new Vector2(110f, y), new Vector2(100f, 86f), down).transform, "Sign", "-", Vector2.Zero, new Vector2(90f, 80f), 56);
        Value(Button(panel, name + "Up", "UI/ButtonGrey", new Vector2(390f, y), new Vector2(100f, 86f), up).transform, "Sign", "+", Vector2.Zero, new Vector2(90f, 80f), 56);
        var value = Value(panel, name + "Value", "", new Vector2(250f, y), new Vector2(160f, 86f), 44);
        return OnPaper(value);
    }

    private static Text ChoiceRow(Transform panel, int row, string name, string key, Action choose)
    {
        RowLabel(panel, row, name, key);
        var button = Button(panel, name, "UI/ButtonBlue", new Vector2(250f, RowY(row)), ValueBox, choose);
        return Value(button.transform, "Value", "", Vector2.Zero, ValueBox - new Vector2(30f, 10f), 38);
    }
}
