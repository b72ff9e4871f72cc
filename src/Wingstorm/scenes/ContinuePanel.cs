using System.Globalization;
using System.Numerics;
using Wingstorm.Enemies;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Selection;
using static Wingstorm.Scenes.ScreenParts;

namespace Wingstorm.Scenes;

/// <summary>
/// The map screen's way straight on: "CONTINUE" opens the map of the next level to play in a small panel with its
/// nine levels, a preview of the chosen one, play (to the hangar), back to the map and home.
/// </summary>
public static class ContinuePanel
{
    private static readonly Vector2 LevelButtonSize = new(140f, 140f);

    /// <summary>Adds the "CONTINUE" button and its panel to the map screen's canvas.</summary>
    public static MapController Build(Transform canvas, MapSelector selector, IReadOnlyList<string> levelPictures)
    {
        var controller = canvas.gameObject.AddComponent<MapController>();
        selector.chooseLevel = controller;
        var panel = Picture(canvas, "ChooseLevel", "UI/Popup", Vector2.Zero, new Vector2(900f, 1200f)).transform;
        controller.popup_Choose_Level = panel.gameObject;
        // Inside the popup's title band, which spans the top 18 to 102 of its 1200 units.
        var title = Label(panel, "MapName", "", new Vector2(0f, 540f), new Vector2(680f, 76f), 52);
        Button(panel, "Close", "UI/BtnClose", new Vector2(360f, 500f), new Vector2(120f, 120f), controller.ClickBack);

        var preview = panel.gameObject.AddComponent<ChooseLevelManager>();
        preview.spriteLevel = levelPictures.Select(p => (Sprite?)p).ToArray();
        preview.bgLevel = Picture(panel, "Preview", levelPictures[0], new Vector2(0f, -170f), new Vector2(480f, 270f));
        preview.bgLevel.raycastTarget = false;
        Action[] shows = [preview.Btn1, preview.Btn2, preview.Btn3, preview.Btn4, preview.Btn5, preview.Btn6, preview.Btn7, preview.Btn8, preview.Btn9];
        var levels = new Button[shows.Length];
        for (var i = 0; i < levels.Length; i++)
        {
            var level = i + 1;
            var show = shows[i];
            var at = new Vector2((i % 3 - 1) * 170f, 370f - i / 3 * 160f);
            levels[i] = Button(panel, "Level" + level, "UI/MissionEntry", at, LevelButtonSize, () => Choose(level, show));
            levels[i].pressedSprite = "UI/MissionEntrySelected";
            levels[i].disabledSprite = "UI/MissionEntryDisabled";
            levels[i].gameObject.AddComponent<ButtonOnOff>();
            var number = Value(levels[i].transform, "Number", level.ToString(CultureInfo.InvariantCulture), Vector2.Zero, new Vector2(110f, 90f), 60);
            levels[i].gameObject.AddComponent<LockHidesLabel>().label = number.gameObject;
        }
        // The next level is chosen when the panel opens: play is what the keys start on.
        Button(panel, "Play", "UI/ButtonGreen", new Vector2(0f, -410f), new Vector2(380f, 120f), controller.ClickStart, "PLAY", 60).focusFirst = true;
        Button(panel, "Map", "UI/BtnBack", new Vector2(-300f, -500f), new Vector2(130f, 130f), preview.Back);
        Button(panel, "Home", "UI/BtnHome", new Vector2(300f, -500f), new Vector2(130f, 130f), controller.BackToMenu);
        panel.gameObject.SetActive(false);

        Button(canvas, "Continue", "UI/ButtonOrange", new Vector2(120f, -860f), new Vector2(360f, 120f),
            () => OpenNextLevel(selector, controller, title, levels, shows), "CONTINUE", 48);
        return controller;
    }

    /// <summary>The global index of the next level to play: the highest unlocked one, the last level once all are won.</summary>
    public static int NextLevel() => Math.Clamp(LevelPassManager.levelCanPlay, 1, LevelIndex.LevelCount) - 1;

    // The chosen map and level are those of the next level to play; the panel shows its map's unlocked levels, alone.
    private static void OpenNextLevel(MapSelector selector, MapController controller, Text title, Button[] levels, Action[] shows)
    {
        if (selector.open) selector.mission?.Close();
        var next = NextLevel();
        var map = next / LevelIndex.LevelsPerMap;
        var mapName = LevelIndex.MapNames[map];
        if (MapScreenScene.LoadMap(mapName) is not { } data) return;
        LevelManager.map = data;
        LevelManager.currentMap = map;
        title.text = mapName;
        for (var i = 0; i < levels.Length; i++)
        {
            var onOff = levels[i].GetComponent<ButtonOnOff>()!;
            if (map * LevelIndex.LevelsPerMap + i <= next) onOff.SetInteractable();
            else onOff.SetNonIteractable();
        }
        Choose(next % LevelIndex.LevelsPerMap + 1, shows[next % LevelIndex.LevelsPerMap]);
        controller.SelectMap(map);
    }

    private static void Choose(int level, Action show)
    {
        LevelManager.currentLevel = level;
        show();
    }
}
