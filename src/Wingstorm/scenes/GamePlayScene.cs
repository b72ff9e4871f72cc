using System.Numerics;
using Wingstorm.Audio;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Frontend;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Player;
using Wingstorm.Progression;
using Wingstorm.Templates;

namespace Wingstorm.Scenes;

/// <summary>
/// How a level is to be flown: which plane, whether the autopilot flies it and leaves a won level for the map, and the
/// run's own difficulty (null: the one the preferences keep).
/// </summary>
public sealed record GamePlaySetup(int plane = 0, bool autopilot = false, bool backToMap = false, Difficulty? difficulty = null);

/// <summary>
/// The scene "Game Play": the camera that follows the plane, the level's state and focus pause, the map's
/// scrolling background and its weather, the player's plane with the chosen plane's values, the enemy spawner with the
/// level data and flight paths (its object also releases the boats and oil rigs), the spawners of bunkers, cannons
/// and tanks, the clean-up area around the field, the display with its shop and result popup, the victory and defeat
/// banners and the timeline that runs the level.
/// </summary>
public static class GamePlayScene
{
    public static void Build(World world, GamePlaySetup setup)
    {
        GameDifficulty.BeginLevel(setup.difficulty ?? GameDifficulty.Stored);
        ScreenParts.Sound(world);
        var camera = new GameObject("Main Camera", world) { tag = Camera.MainCameraTag };
        camera.transform.position = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>().backgroundColor = new Color(0.12f, 0.37f, 0.62f, 1f);
        camera.AddComponent<CameraController>();
        camera.AddComponent<PictureKick>();

        var state = new GameObject("GameState", world);
        state.AddComponent<GameState>();
        var timeKeeper = state.AddComponent<Pause>();

        // The map's tiles behind everything, scrolling down as the level goes, and the weather over it all.
        world.Instantiate(world.Templates.Get(SceneryTemplates.Background));
        new GameObject("Weather", world).AddComponent<WeatherController>().listWeather =
            SceneryTemplates.WeatherOf(world.Templates, LevelManager.map);

        var plane = world.Instantiate(world.Templates.Get(PlayerTemplates.Plane));
        var setUp = new GameObject("GameController", world).AddComponent<GameController>();
        setUp.player = plane.GetComponent<PlayerController>()!;
        // The plane chosen last (on the upgrade screen, or for this run), else the run's own.
        var chosen = CharacterData.NumberOf(Attributes.currentPlayer);
        setUp.character = CharacterData.Load(chosen >= 0 ? chosen : setup.plane);

        var spawner = world.Instantiate(world.Templates.Get(EnemyTemplates.Spawner));
        GameObject Ground(string path) => world.Instantiate(world.Templates.Get(path));
        var (loCot, phao, tank) = (Ground(GroundTemplates.LoCotSpawner), Ground(GroundTemplates.PhaoSpawner), Ground(GroundTemplates.TankSpawner));
        world.Instantiate(world.Templates.Get(EnemyTemplates.CleanUpArea), Vector3.Zero);

        new GameObject("Hitboxes", world).AddComponent<HitboxDisplay>();
        new GameObject("KillPoints", world).AddComponent<KillPoints>();
        var hud = GamePlayHud.Build(world, timeKeeper);
        var (win, fail) = Banners(world);
        var timeline = new GameObject("TimeCounter", world).AddComponent<TimeCounter>();
        timeline.enemyLevelManger = spawner.GetComponentInChildren<EnemyLevelManager>()?.gameObject;
        timeline.starData = StarData.Load();
        timeline.spawnn = spawner;
        (timeline.loCot, timeline.phao, timeline.tank) = (loCot, phao, tank);
        timeline.PopupResult = hud.popupResult;
        hud.popupResult.GetComponent<BestRecord>()!.timeCounter = timeline;
        timeline.shop = hud.shop;
        timeline.danger = world.Templates.Get(BossTemplates.Danger);
        timeline.win = win;
        timeline.fail = fail;
        // The level reads only its own map's targets: a broken file of another map must not stop it.
        timeline.maps = LevelManager.map is { } current ? [current] : [];
        LevelCardPanel.Build(world, timeline);

        if (setup.autopilot || TitleDemo.Playing) new GameObject("Autopilot", world).AddComponent<Autopilot>().backToMap = setup.backToMap && !TitleDemo.Playing;
        if (TitleDemo.Playing) DemoBanner.Build(world);
    }

    /// <summary>The banner's picture in canvas units, as painted: 900 × 360 on the 1080 × 1920 canvas.</summary>
    private static readonly Vector2 BannerSize = new(900f, 360f);

    // Shown over everything when the level ends, each with its word in the player's language on the ribbon.
    private static (GameObject win, GameObject fail) Banners(World world)
    {
        var canvas = new GameObject("LevelCanvas", world).AddComponent<Canvas>();
        canvas.sortingOrder = 10;
        return (Banner(canvas.transform, "Win", "UI/BannerWin", "VICTORY"), Banner(canvas.transform, "Fail", "UI/BannerFail", "GAME OVER"));
    }

    private static GameObject Banner(Transform canvas, string name, string picture, string key)
    {
        var banner = new GameObject(name, canvas);
        var image = banner.AddComponent<Image>();
        image.sprite = picture;
        image.raycastTarget = false;
        // Over the top edge of the result popup, which opens with it.
        image.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 260f), BannerSize);

        var word = new GameObject("Text", banner.transform).AddComponent<Text>();
        word.text = key;
        word.fontSize = 96;
        word.raycastTarget = false;
        word.outline = ScreenParts.Rim;
        word.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(BannerSize.X - 160f, 140f));
        word.gameObject.AddComponent<LocalisedUIText>();
        banner.SetActive(false);
        return banner;
    }

}
