using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Level;
using Wingstorm.Player;
using Wingstorm.Platform;
using Wingstorm.Progression;
using Wingstorm.Templates;
using SceneNames = Wingstorm.Core.Scenes;

namespace Wingstorm.Scenes;

/// <summary>
/// The game's entry point for a host: registers every scene and template in a world, takes the level and plane
/// from the launch options and names the scene to open first. After a run, <see cref="Report"/> tells how the
/// level went.
/// </summary>
public static class WingstormGame
{
    public const string DefaultMap = "Bird Small Island";
    public const int DefaultLevel = 1;

    /// <summary>Every scene <see cref="Register"/> registers, which a run may start at.</summary>
    public static readonly IReadOnlyList<string> AllScenes =
    [
        FrontEndScenes.FirstSplash, Core.Scenes.SPLASH, Core.Scenes.LOADING, Core.Scenes.MAIN_MENU, Core.Scenes.MAP_CHOOSER,
        Core.Scenes.UPGRADE_SCEN, Core.Scenes.GAME_PLAY, Core.Scenes.SETTINGS, BossFightScene.Fight, BossFightScene.Destroyed,
    ];

    /// <summary>Registers the game in <paramref name="world"/> and returns the scene to load first.</summary>
    /// <exception cref="ArgumentException">The options name a map, level or plane the game does not have.</exception>
    /// <exception cref="DataException">A data file that the level needs is broken (the content check at start reports it first).</exception>
    public static string Register(World world, LaunchOptions options)
    {
        var mapName = options.Map ?? DefaultMap;
        var level = options.Level ?? DefaultLevel;
        // The plane given for this run, else the one last chosen in this run, else the first.
        var chosen = CharacterData.NumberOf(Attributes.currentPlayer);
        var plane = options.Plane ?? (chosen < 0 ? 0 : chosen);
        if (LevelIndex.MapPosition(mapName) < 0)
            throw new ArgumentException($"There is no map \"{mapName}\"; the maps are: {string.Join(", ", LevelIndex.MapNames)}.", nameof(options));
        if (level is < 1 or > LevelIndex.LevelsPerMap)
            throw new ArgumentException($"Level {level} does not exist; a map has levels 1 to {LevelIndex.LevelsPerMap}.", nameof(options));
        if (plane is < 0 or >= CharacterData.PlaneCount)
            throw new ArgumentException($"Plane {plane} does not exist; the planes are Char0 to Char{CharacterData.PlaneCount - 1}.", nameof(options));

        // Only the map played is read here: a broken file of another map leaves this one playable.
        var map = MapData.Load(mapName);

        world.Contacts.Layers = ContactTable.Build();
        world.Input.bindings = KeyBindings.Load();
        PlayerTemplates.Register(world);
        EnemyTemplates.Register(world);
        BossTemplates.Register(world);
        SceneryTemplates.Register(world, [map]);
        var setup = new GamePlaySetup(plane, options.Autopilot, options.BackToMap, options.Difficulty);
        // The plane is read when the level is built: the hangar chooses it after start.
        world.SceneManager.Register(SceneNames.GAME_PLAY, w => GamePlayScene.Build(w, setup with { plane = ChosenPlane(plane) }));
        world.StartFailed += (behaviour, e) => EndLevelThatCannotStart(world, behaviour, e);
        BossFightScene.Register(world, setup);

        // The plane stays unchosen until the hangar chooses it; a run that starts in a level (or its boss fight) has
        // chosen its plane.
        if (options.Plane is not null || options.JumpsIntoALevel || options.Scene is BossFightScene.Fight or BossFightScene.Destroyed)
            Attributes.currentPlayer = "Char" + plane;
        PickUps.Reset();
        LevelReport.Left = null;
        LevelManager.map = map;
        LevelManager.currentLevel = level;
        LevelManager.currentMap = LevelIndex.MapPosition(map.mapName);
        FrontEndScenes.Register(world);
        world.SceneManager.sceneLoaded += name => Log.Debug("Scene opened: " + name);
        world.SceneManager.ContentOf = SceneContent.Of;
        MapScreenScene.Register(world);
        SettingsScene.Register(world);
        GameSettings.ApplySound(world.AudioListener);
        UpgradeScene.Register(world);
        return options.Scene ?? (options.JumpsIntoALevel ? SceneNames.GAME_PLAY : FrontEndScenes.FirstSplash);
    }

    // The plane chosen in the hangar, else the one the run started with.
    // A level whose part failed as it started (its clock, its spawners, its plane) would run half made, or empty for
    // ever: it is ended, the reason logged, and the player is back on the map.
    private static void EndLevelThatCannotStart(World world, Behaviour behaviour, Exception e)
    {
        if (world.SceneManager.activeSceneName != SceneNames.GAME_PLAY) return;
        Log.Error($"The level cannot be played: {behaviour.GetType().Name} on '{behaviour.gameObject.name}' failed as it started ({e.GetType().Name}: {e.Message}); back to the map");
        world.SceneManager.LoadScene(SceneNames.MAP_CHOOSER);
    }

    private static int ChosenPlane(int fallback) => CharacterData.NumberOf(Attributes.currentPlayer) is var n and >= 0 ? n : fallback;

    /// <summary>The global index of the level that the options choose, the first level when they choose none.</summary>
    public static int ChosenLevel(LaunchOptions options) => LevelIndex.Of(options.Map ?? DefaultMap, options.Level ?? DefaultLevel);

    /// <summary>The level as it stands in <paramref name="world"/>, with the game time simulated so far.</summary>
    public static LevelReport Report(World world) =>
        LevelReport.Left ?? LevelReport.Take(world.Time.timeAsDouble, world.FindObjectOfType<TimeCounter>());
}
