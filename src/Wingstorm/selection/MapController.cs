using Wingstorm.Frontend;
using Wingstorm.Platform;
using SceneNames = Wingstorm.Core.Scenes;

namespace Wingstorm.Selection;

/// <summary>A simpler map picker: a map button shows a level-choice popup, whose start leads to the upgrade screen.</summary>
public sealed class MapController : Behaviour
{
    public GameObject? popup_Choose_Level;

    public void SelectMap(int map)
    {
        Log.Debug(map.ToString(System.Globalization.CultureInfo.InvariantCulture));
        popup_Choose_Level?.SetActive(true);
    }

    public void ClickStart() => LoadingScene.Load(SceneNames.UPGRADE_SCEN);

    public void ClickBack() => popup_Choose_Level?.SetActive(false);

    public void BackToMenu() => LoadingScene.Load(SceneNames.MAIN_MENU);
}
