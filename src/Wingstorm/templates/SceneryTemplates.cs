using System.Numerics;
using Wingstorm.Audio;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Platform;

namespace Wingstorm.Templates;

/// <summary>
/// The scenery as templates: the background with its tile objects, and one template per weather effect
/// ("Weather/Rain"). The numbers come from the scenery data; the maps name the effects that suit them.
/// </summary>
public static class SceneryTemplates
{
    public const string Background = "Level/Background";
    public const string WeatherFolder = "Weather/";

    /// <summary>Background tiles are painted at 64 pixels a unit; pictures are drawn at 100.</summary>
    private const float TileScale = Sprite.PixelsPerUnit / 64f;

    /// <summary>The view is 10 units tall and, on the widest screens, 8 wide with the camera's sideways ease.</summary>
    private static readonly Vector2 View = new(8f, 10f);

    /// <summary>Registers the background and every weather effect; a map naming an effect that does not exist is an error.</summary>
    public static void Register(World world, IReadOnlyList<MapData> maps)
    {
        var data = SceneryData.Load();
        CheckWeatherNames(data, maps);
        var templates = world.Templates;
        templates.Register(Background, root => BuildBackground(root, data));
        foreach (var effect in data.weather)
            templates.Register(WeatherFolder + effect.name, root => BuildWeather(root, effect));
    }

    /// <summary>The weather templates a map draws from, in the map's order.</summary>
    public static List<Template> WeatherOf(TemplateRegistry templates, MapData? map) =>
        map is null ? [] : map.weather.Select(name => templates.Get(WeatherFolder + name)).ToList();

    private static void CheckWeatherNames(SceneryData data, IReadOnlyList<MapData> maps)
    {
        foreach (var map in maps)
            for (var i = 0; i < map.weather.Count; i++)
                if (data.WeatherProblem(map.weather[i]) is { } problem)
                    throw new DataException($"{MapData.AssetPath(map.mapName)}: weather[{i}]: {problem}");
    }

    // Tile objects stacked upward from the root, without pictures until the map's tiles are laid on them.
    private static void BuildBackground(GameObject root, SceneryData data)
    {
        var tiles = new GameObject[data.tileObjects];
        for (var i = 0; i < tiles.Length; i++)
        {
            var tile = root.AddChild("Tile" + i);
            tile.transform.localPosition = new Vector3(0f, i * data.tileHeight, 0f);
            tile.transform.localScale = new Vector3(TileScale, TileScale, 1f);
            Pictures.Add(tile, null, SortingLayer.Background);
            tiles[i] = tile;
        }
        var background = root.AddComponent<BackgroundController>();
        background.speed = data.backgroundSpeed;
        background.backGrounds = tiles;
    }

    // A sheet covers the view with its picture edge to edge, one spare row and column for the scroll; a scattered
    // effect spreads its pictures down a box one picture taller than the view, so that each enters and leaves unseen.
    private static void BuildWeather(GameObject root, WeatherEffectData effect)
    {
        var size = effect.size;
        var drift = root.AddComponent<WeatherDrift>();
        drift.velocity = new Vector2(effect.drift, -effect.fall);
        drift.sway = effect.sway;
        drift.swaySeconds = effect.swaySeconds;
        drift.scatter = !effect.sheet;
        var colour = Color.white with { a = effect.alpha };

        if (effect.sheet)
        {
            var columns = (int)MathF.Ceiling(View.X / size.X) + 1;
            var rows = (int)MathF.Ceiling(View.Y / size.Y) + 1;
            drift.box = new Vector2(columns * size.X, rows * size.Y);
            for (var row = 0; row < rows; row++)
                for (var column = 0; column < columns; column++)
                    AddPicture(root, effect.pictures[(row + column) % effect.pictures.Count], colour,
                        new Vector2((column + 0.5f) * size.X, (row + 0.5f) * size.Y) - drift.box * 0.5f);
            return;
        }

        // Evenly down the box; the drift draws where each lies across it.
        drift.box = new Vector2(View.X, View.Y + size.Y);
        for (var i = 0; i < effect.count; i++)
            AddPicture(root, effect.pictures[i % effect.pictures.Count], colour,
                new Vector2(0f, ((i + 0.5f) / effect.count - 0.5f) * drift.box.Y));
    }

    private static void AddPicture(GameObject root, string picture, Color colour, Vector2 at)
    {
        var part = root.AddChild(picture[(picture.LastIndexOf('/') + 1)..]);
        part.transform.localPosition = new Vector3(at, 0f);
        Pictures.Add(part, picture, SortingLayer.Overlay).color = colour;
    }
}
