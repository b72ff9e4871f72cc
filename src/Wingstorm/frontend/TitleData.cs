using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Enemies;

namespace Wingstorm.Frontend;

/// <summary>A cloud of the title that drifts sideways, in canvas units and units a second.</summary>
public sealed record TitleCloud(string picture, Vector2 at, Vector2 size, float speed, float alpha);

/// <summary>A plane of the title that climbs across the screen, first after <c>delay</c> seconds, then every <c>every</c>.</summary>
public sealed record TitleFlight(string picture, float x, Vector2 size, float speed, float delay, float every, float sway);

/// <summary>The light that runs along the logo's letters, every <c>every</c> seconds, brightest half way.</summary>
public sealed record TitleGlint(string picture, Vector2 size, Vector2 from, Vector2 to, float seconds, float every, float alpha, float reducedAlpha);

/// <summary>
/// The title's authored numbers, read from "Data/Title": how long the menu waits without input before its demo, the
/// levels a demo may show and how long its end stays, and what moves on the menu.
/// </summary>
public sealed class TitleData
{
    public const string AssetPath = "Data/Title";

    public readonly float idleSeconds;

    /// <summary>The levels a demo may show, in turn, by global index.</summary>
    public readonly IReadOnlyList<int> demoLevels;

    public readonly float endSeconds;
    public readonly IReadOnlyList<TitleCloud> clouds;
    public readonly IReadOnlyList<TitleFlight> flights;
    public readonly TitleGlint glint;

    private TitleData(float idleSeconds, IReadOnlyList<int> demoLevels, float endSeconds, IReadOnlyList<TitleCloud> clouds,
        IReadOnlyList<TitleFlight> flights, TitleGlint glint)
    {
        this.idleSeconds = idleSeconds;
        this.demoLevels = demoLevels;
        this.endSeconds = endSeconds;
        this.clouds = clouds;
        this.flights = flights;
        this.glint = glint;
    }

    public static TitleData Load() => Read(DataFile.Load(AssetPath));

    public static TitleData Read(DataFile file)
    {
        var levels = file.Array("demoLevels").Select(ReadLevel).ToArray();
        if (levels.Length == 0) throw file.Fail("demoLevels", "must name at least one level");
        return new TitleData(file.Above("idleSeconds", 0f), levels, file.AtLeast("endSeconds", 0f),
            file.Array("clouds").Select(ReadCloud).ToArray(), file.Array("flights").Select(ReadFlight).ToArray(), ReadGlint(file.Object("glint")));
    }

    private static int ReadLevel(DataFile entry)
    {
        var map = entry.NotEmpty("map");
        if (LevelIndex.MapPosition(map) < 0) throw entry.Fail("map", $"\"{map}\" is not a map of the game (they are: {string.Join(", ", LevelIndex.MapNames)})");
        var level = entry.Int("level");
        if (level is < 1 or > LevelIndex.LevelsPerMap) throw entry.Fail("level", $"must be 1 to {LevelIndex.LevelsPerMap} (is {level})");
        return LevelIndex.Of(map, level);
    }

    private static TitleCloud ReadCloud(DataFile entry) =>
        new(entry.NotEmpty("picture"), entry.Vector2("at"), Size(entry), entry.Float("speed"), Alpha(entry, "alpha"));

    private static TitleFlight ReadFlight(DataFile entry)
    {
        var speed = entry.Above("speed", 0f);
        var size = Size(entry);
        var every = entry.Above("every", 0f);
        // A plane that has not crossed before it starts again would jump back to the bottom in view.
        var crossing = (Canvas.Y + size.Y) / speed;
        if (every < crossing) throw entry.Fail("every", FormattableString.Invariant($"must be at least the {crossing:0.##} s the plane takes to cross (is {every})"));
        return new TitleFlight(entry.NotEmpty("picture"), entry.Float("x"), size, speed, entry.AtLeast("delay", 0f), every, entry.AtLeast("sway", 0f));
    }

    private static TitleGlint ReadGlint(DataFile entry)
    {
        var seconds = entry.Above("seconds", 0f);
        var every = entry.Above("every", 0f);
        if (every < seconds) throw entry.Fail("every", FormattableString.Invariant($"must be at least its \"seconds\" ({seconds}; is {every})"));
        return new TitleGlint(entry.NotEmpty("picture"), Size(entry), entry.Vector2("from"), entry.Vector2("to"), seconds, every,
            Alpha(entry, "alpha"), Alpha(entry, "reducedAlpha"));
    }

    /// <summary>The canvas the title is laid out on.</summary>
    public static readonly Vector2 Canvas = new(1080f, 1920f);

    private static Vector2 Size(DataFile entry)
    {
        var size = entry.Vector2("size");
        if (!(size.X > 0f && size.Y > 0f)) throw entry.Fail("size", "must be above 0 both ways");
        return size;
    }

    private static float Alpha(DataFile entry, string name)
    {
        var alpha = entry.AtLeast(name, 0f);
        if (alpha > 1f) throw entry.Fail(name, FormattableString.Invariant($"must be at most 1 (is {alpha})"));
        return alpha;
    }
}
