using System.Numerics;
using Wingstorm.Enemies;
using Wingstorm.Level;
using Wingstorm.Platform;

namespace Wingstorm.Audio;

/// <summary>
/// The map's background: dressed with the current map's tiles when the level starts, then scrolled down once, a
/// fixed distance per frame of play (not per second), until its root reaches <see cref="StopY"/>.
/// </summary>
public sealed class BackgroundController : Behaviour
{
    /// <summary>Where the scroll ends for good.</summary>
    public const float StopY = -32f;

    /// <summary>Units moved down per frame of play.</summary>
    public float speed;

    private bool isMove;

    /// <summary>The tile objects, each showing one picture, in the order the map's tiles are laid on them.</summary>
    public GameObject[] backGrounds = [];

    protected override void Start()
    {
        isMove = true;
        var map = LevelManager.map;
        if (map is null)
        {
            // Nothing to dress with: the tiles keep the pictures they were made with.
            Log.Error("Background: no map is chosen; the tiles keep their pictures");
            return;
        }
        Log.Debug(map.name);
        LoadBackground(map);
    }

    protected override void Update()
    {
        if (!isMove || !GameState.IsPlaying) return;
        transform.position -= new Vector3(0f, speed, 0f);
        if (transform.position.Y <= StopY) isMove = false;
    }

    /// <summary>
    /// Shows tile i of the map on tile object i. Tile objects beyond the map's tiles keep their pictures; tiles beyond
    /// the tile objects are left out, with one error line.
    /// </summary>
    public void LoadBackground(MapData map)
    {
        var tiles = map.backgroundTiles;
        Log.Debug($"{tiles.Count}");
        if (tiles.Count > backGrounds.Length)
            Log.Error($"Background: {map.name} has {tiles.Count} tiles but the background only {backGrounds.Length} tile objects; " +
                      $"the last {tiles.Count - backGrounds.Length} are left out");
        var shown = Math.Min(tiles.Count, backGrounds.Length);
        for (var i = 0; i < shown; i++)
        {
            var picture = Exists(backGrounds[i]) ? backGrounds[i].GetComponent<SpriteRenderer>() : null;
            if (picture is null) Log.Error($"Background: tile object {i} shows no picture; tile {tiles[i]} is left out");
            else picture.sprite = tiles[i];
        }
    }
}
