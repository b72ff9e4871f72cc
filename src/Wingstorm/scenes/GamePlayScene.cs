using System.Numerics;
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
/// background, the player's plane with the chosen plane's values, the enemy spawner with the level data and flight
/// paths (its object also releases the boats and oil rigs), the spawners of bunkers, cannons and tanks, the clean-up
/// area around the field and the starter that sets the level going.
/// </summary>
public static class GamePlayScene
{
    /// <summary>Background tiles are painted at 64 pixels a unit; pictures are drawn at 100.</summary>
    private const float TileScale = Sprite.PixelsPerUnit / 64f;

    public static void Build(World world, GamePlaySetup setup)
    {
        var camera = new GameObject("Main Camera", world) { tag = Camera.MainCameraTag };
        camera.transform.position = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>().backgroundColor = new Color(0.12f, 0.37f, 0.62f, 1f);
        camera.AddComponent<CameraController>();

        var state = new GameObject("GameState", world);
        state.AddComponent<GameState>();
        state.AddComponent<Pause>();

        Background(world);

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

    // The map's first tile behind everything; it scrolls once the scenery arrives.
    private static void Background(World world)
    {
        var tiles = LevelManager.map?.backgroundTiles;
        if (tiles is not { Count: > 0 }) return;
        var tile = new GameObject("Background", world);
        tile.transform.localScale = new Vector3(TileScale, TileScale, 1f);
        Pictures.Add(tile, tiles[0], SortingLayer.Background);
    }
}
