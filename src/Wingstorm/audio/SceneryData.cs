using System.Numerics;
using Wingstorm.Core;

namespace Wingstorm.Audio;

/// <summary>One weather effect: its pictures and how they move over the view.</summary>
public sealed record WeatherEffectData(
    string name,
    IReadOnlyList<string> pictures,
    Vector2 size,
    bool sheet,
    int count,
    float fall,
    float drift,
    float sway,
    float swaySeconds,
    float alpha);

/// <summary>
/// The scenery's authored numbers, read from "Data/Scenery": the background's scroll speed and tile objects, and the
/// weather effects that maps may choose from.
/// </summary>
public sealed class SceneryData
{
    public const string AssetPath = "Data/Scenery";

    /// <summary>Units the background moves down per frame of play.</summary>
    public readonly float backgroundSpeed;

    /// <summary>How many tile objects the background carries, stacked upward from its root.</summary>
    public readonly int tileObjects;

    /// <summary>The height of one tile in world units, and so the distance between tile objects.</summary>
    public readonly float tileHeight;

    public readonly IReadOnlyList<WeatherEffectData> weather;

    private SceneryData(float backgroundSpeed, int tileObjects, float tileHeight, IReadOnlyList<WeatherEffectData> weather)
    {
        this.backgroundSpeed = backgroundSpeed;
        this.tileObjects = tileObjects;
        this.tileHeight = tileHeight;
        this.weather = weather;
    }

    public static SceneryData Load() => Read(DataFile.Load(AssetPath));

    public static SceneryData Read(DataFile file)
    {
        var effects = file.Array("weather").Select(ReadEffect).ToArray();
        for (var i = 1; i < effects.Length; i++)
            if (effects.Take(i).Any(e => e.name == effects[i].name))
                throw file.Fail($"weather[{i}].name", $"\"{effects[i].name}\" is named twice");
        return new SceneryData(file.Above("backgroundSpeed", 0f), file.Count("tileObjects", 1), file.Above("tileHeight", 0f), effects);
    }

    /// <summary>The effect of that name, or null.</summary>
    public WeatherEffectData? Effect(string name) => weather.FirstOrDefault(e => e.name == name);

    /// <summary>What is wrong with a map choosing the weather <paramref name="name"/>; null when the effect exists.</summary>
    public string? WeatherProblem(string name) =>
        Effect(name) is null ? $"\"{name}\" is not a weather effect of {AssetPath} (they are: {string.Join(", ", weather.Select(e => e.name))})" : null;

    private static WeatherEffectData ReadEffect(DataFile entry)
    {
        var pictures = entry.Array("pictures").Select(p => p.AsString()).ToArray();
        if (pictures.Length == 0) throw entry.Fail("pictures", "must name at least one picture");
        var size = entry.Vector2("size");
        if (!(size.X > 0f && size.Y > 0f)) throw entry.Fail("size", "must be above 0 both ways");
        var sheet = entry.Bool("sheet", false);
        var count = sheet ? 1 : entry.Count("count", 1);
        var sway = entry.Has("sway") ? entry.AtLeast("sway", 0f) : 0f;
        var swaySeconds = sway > 0f ? entry.Seconds("swaySeconds") : 1f;
        var alpha = entry.Above("alpha", 0f);
        if (alpha > 1f) throw entry.Fail("alpha", FormattableString.Invariant($"must be at most 1 (is {alpha})"));
        return new WeatherEffectData(entry.NotEmpty("name"), pictures, size, sheet, count, entry.AtLeast("fall", 0f), entry.Float("drift", 0f),
            sway, swaySeconds, alpha);
    }
}
