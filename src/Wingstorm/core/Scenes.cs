namespace Wingstorm.Core;

/// <summary>The names of the game's scenes, as scene loading knows them.</summary>
public static class Scenes
{
    public const string MAIN_MENU = "Menu";
    public const string LOADING = "Loading";
    public const string MAP_CHOOSER = "MapSelector";
    public const string GAME_PLAY = "Game Play";
    public const string UPGRADE_SCEN = "Upgrade";
    public const string SPLASH = "Splash";
    public const string SETTINGS = "Settings";
}
