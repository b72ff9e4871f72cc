using System.Numerics;
using Wingstorm.Audio;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Player;
using Wingstorm.Progression;
using Wingstorm.Templates;

namespace Wingstorm.Scenes;

/// <summary>How a level is to be flown: which plane, and whether the autopilot flies it.</summary>
public sealed record GamePlaySetup(int plane = 0, bool autopilot = false);

/// <summary>
/// The scene "Game Play": the camera that follows the plane, the level's state and focus pause, the map's
/// scrolling background and its weather, the player's plane with the chosen plane's values, the enemy spawner with the level data and flight
/// paths (its object also releases the boats and oil rigs), the spawners of bunkers, cannons and tanks, the clean-up
/// area around the field and the starter that sets the level going.
/// </summary>
public static class GamePlayScene
{
    public static void Build(World world, GamePlaySetup setup)
    {
        var camera = new GameObject("Main Camera", world) { tag = Camera.MainCameraTag };
        camera.transform.position = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>().backgroundColor = new Color(0.12f, 0.37f, 0.62f, 1f);
        camera.AddComponent<CameraController>();

        var state = new GameObject("GameState", world);
        state.AddComponent<GameState>();
        state.AddComponent<Pause>();

        // The map's tiles behind everything, scrolling down as the level goes, and the weather over it all.
        world.Instantiate(world.Templates.Get(SceneryTemplates.Background));
        new GameObject("Weather", world).AddComponent<WeatherController>().listWeather =
            SceneryTemplates.WeatherOf(world.Templates, LevelManager.map);

        var plane = world.Instantiate(world.Templates.Get(PlayerTemplates.Plane));
        var setUp = new GameObject("GameController", world).AddComponent<GameController>();
        setUp.player = plane.GetComponent<PlayerController>()!;
        setUp.character = CharacterData.Load(setup.plane);

        var spawner = world.Instantiate(world.Templates.Get(EnemyTemplates.Spawner));
        foreach (var (groundSpawner, _) in GroundTemplates.Spawners) world.Instantiate(world.Templates.Get(groundSpawner));
        world.Instantiate(world.Templates.Get(EnemyTemplates.CleanUpArea), Vector3.Zero);

        new GameObject("LevelStarter", world).AddComponent<LevelStarter>().spawnn = spawner;

        if (setup.autopilot) new GameObject("Autopilot", world).AddComponent<Autopilot>();
    }
}
