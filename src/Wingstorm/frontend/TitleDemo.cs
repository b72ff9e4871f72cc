using Kelpie.Utils;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Progression;
using SceneNames = Wingstorm.Core.Scenes;

namespace Wingstorm.Frontend;

/// <summary>
/// The title's demo: a level flown by the autopilot under a "DEMO" banner, with its music, after the menu has waited
/// without input (<see cref="MenuIdle"/>), and left for the menu at any press or soon after its end (<see cref="DemoWatch"/>).
/// Nothing of it lasts: the save and the preferences are held (<see cref="SaveHold"/>) and read back from their files
/// once the level is gone, no replay is kept of it, and the level and plane chosen before it are chosen again.
/// </summary>
public static class TitleDemo
{
    /// <summary>The banner's word, a key of the language files.</summary>
    public const string BannerKey = "DEMO";

    /// <summary>The level being built or played is a demo.</summary>
    public static bool Playing { get; private set; }

    // Demos begun in this run: each shows the next level of the list.
    private static int begun;
    private static bool levelBuilt;
    private static Chosen before;
    private static World? world;

    // What the player had chosen, which the demo's level replaces while it plays.
    private readonly record struct Chosen(MapData? map, int level, int mapPosition, string? plane, bool next, int stars);

    /// <summary>Chooses the demo's level and loads it; false when no level of the list or of the first map can be read.</summary>
    public static bool Begin(World playing, TitleData data)
    {
        if (Playing) return false;
        var level = LevelToShow(data, begun, LevelPassManager.levelCanPlay);
        var map = MapOf(level);
        if (map is null && level != 0) map = MapOf(level = 0);
        if (map is null) return false;
        begun++;
        before = new Chosen(LevelManager.map, LevelManager.currentLevel, LevelManager.currentMap, Attributes.currentPlayer, ButtonController.Next, TimeCounter.star);
        SaveHold.Hold();
        Playing = true;
        levelBuilt = false;
        world = playing;
        playing.SceneManager.sceneBuilding += OnSceneBuilding;
        LevelManager.map = map;
        LevelManager.currentMap = LevelIndex.MapPosition(map.mapName);
        LevelManager.currentLevel = level % LevelIndex.LevelsPerMap + 1;
        Log.Debug($"Demo: {map.mapName} level {LevelManager.currentLevel}");
        LoadingScene.Load(SceneNames.GAME_PLAY);
        return true;
    }

    /// <summary>Back to the menu at once, with time running.</summary>
    public static void Stop(World playing)
    {
        playing.Time.timeScale = 1f;
        LoadingScene.Load(SceneNames.MAIN_MENU);
    }

    /// <summary>
    /// The world of a demo is dropped before its level is left (a test that ends in it): the hold is let go and the
    /// progress read back from the files, as the end of the demo would.
    /// </summary>
    public static void Abandon()
    {
        if (Playing) Finish();
    }

    /// <summary>
    /// The global index of the level that demo number <paramref name="begun"/> shows: the list's levels in turn, skipping
    /// those not yet unlocked (level i is playable when i + 1 ≤ <paramref name="levelCanPlay"/>); the first level when
    /// none of them is.
    /// </summary>
    public static int LevelToShow(TitleData data, int begun, int levelCanPlay)
    {
        var count = data.demoLevels.Count;
        for (var i = 0; i < count; i++)
        {
            var level = data.demoLevels[(begun + i) % count];
            if (level + 1 <= levelCanPlay) return level;
        }
        return 0;
    }

    // A broken map file only leaves that map out of the demo.
    private static MapData? MapOf(int level)
    {
        var name = LevelIndex.MapNames[level / LevelIndex.LevelsPerMap];
        try
        {
            return MapData.Load(name);
        }
        catch (DataException e)
        {
            Log.Error($"The demo cannot show {name}: {e.Message}");
            return null;
        }
    }

    // The scene after the demo's level is built once the level is gone: only then can nothing of it write any more.
    private static void OnSceneBuilding(string name)
    {
        if (name == SceneNames.GAME_PLAY)
        {
            levelBuilt = true;
            return;
        }
        if (levelBuilt) Finish();
    }

    private static void Finish()
    {
        world!.SceneManager.sceneBuilding -= OnSceneBuilding;
        world = null;
        Playing = false;
        SaveHold.Release();
        ReadProgressBack();
        (LevelManager.map, LevelManager.currentLevel, LevelManager.currentMap) = (before.map, before.level, before.mapPosition);
        (Attributes.currentPlayer, ButtonController.Next, TimeCounter.star) = (before.plane, before.next, before.stars);
        Log.Debug("Demo over");
    }

    // As the next run of the game would find them.
    private static void ReadProgressBack()
    {
        Preferences.Reload();
        DataManager.ResetInstance();
        Attributes.LoadFromStore();
        LevelPassManager.LoadFromStore();
        LevelBests.LoadFromStore();
    }
}
