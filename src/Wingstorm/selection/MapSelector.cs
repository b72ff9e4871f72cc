using Wingstorm.Enemies;
using Wingstorm.Frontend;
using Wingstorm.Level;
using Wingstorm.Platform;
using SceneNames = Wingstorm.Core.Scenes;

namespace Wingstorm.Selection;

/// <summary>
/// The map screen: a map button opens that map's mission list, the back key closes the list or leaves for the
/// menu, and coming back from a level with "next" shows the list at once.
/// </summary>
public sealed class MapSelector : Behaviour
{
    public MissionPopup? mission;
    public GameObject? popup;
    /// <summary>The mission list was opened from a map button (and not shown on the way back from a level).</summary>
    public bool open;
    /// <summary>The map screen's level-choice panel, if it has one: the back key closes it while it shows.</summary>
    public MapController? chooseLevel;

    protected override void Start()
    {
        if (ButtonController.Next)
        {
            popup?.SetActive(true);
            ButtonController.Next = false;
        }
        else popup?.SetActive(false);
    }

    protected override void Update()
    {
        if (!Input.GetActionDown(InputAction.Back)) return;
        if (open) mission?.Close();
        else if (chooseLevel?.popup_Choose_Level is { activeSelf: true }) chooseLevel.ClickBack();
        else BackToMenu();
    }

    public void OpenMission(MapData map)
    {
        mission?.Open(map);
        LevelManager.map = map;
        LevelManager.currentLevel = 0;
        LevelManager.currentMap = LevelIndex.MapPosition(map.mapName);
    }

    public void BackToMenu() => LoadingScene.Load(SceneNames.MAIN_MENU);
}
