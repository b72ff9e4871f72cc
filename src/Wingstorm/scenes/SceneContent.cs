using Wingstorm.Audio;
using Wingstorm.Enemies;
using Wingstorm.Frontend;
using SceneNames = Wingstorm.Core.Scenes;

namespace Wingstorm.Scenes;

/// <summary>
/// The pictures and sounds each screen shows and plays, by content path (a path ending in "/" is a folder): what
/// the loading screen has the program make ready behind it before the screen opens. A screen-sized picture is named
/// on its own, as the program keeps such pictures out of its shared pages until they are asked for.
/// </summary>
public static class SceneContent
{
    private static string[] Screens => ["UI/", ScreenParts.ClickSound, MusicData.Choices.menu];

    /// <summary>The content of the scene <paramref name="scene"/>; none for a scene of no known need.</summary>
    public static IReadOnlyList<string> Of(string scene) => scene switch
    {
        SceneNames.MAIN_MENU => [.. Screens, "UI/MenuBackground", "UI/Popup", .. TitlePictures()],
        SceneNames.MAP_CHOOSER => [.. Screens, "UI/MapScreen", "UI/Popup"],
        SceneNames.UPGRADE_SCEN => [.. Screens, "UI/MenuBackground", "UI/PlaneCard", "Sprites/"],
        SceneNames.GAME_PLAY => [.. Screens, "UI/Popup", "Sprites/", "Sounds/", MusicData.Choices.LevelOf(LevelManager.map?.mapName), MusicData.Choices.boss,
            .. LevelManager.map?.backgroundTiles ?? []],
        FrontEndScenes.FirstSplash => ["UI/SplashStudio"],
        SceneNames.SPLASH => ["UI/SplashGame"],
        _ => [],
    };

    // What moves on the title: its clouds, its planes and the logo's glint.
    private static IEnumerable<string> TitlePictures()
    {
        var title = TitleData.Load();
        return title.clouds.Select(c => c.picture).Concat(title.flights.Select(f => f.picture)).Append(title.glint.picture).Distinct();
    }
}
