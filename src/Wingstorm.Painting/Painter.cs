using SkiaSharp;

namespace Wingstorm.Painting;

/// <summary>
/// Every picture of the game and how it is painted at a density: the same picture with N times as many pixels wide
/// and high, every shape, blur and gradient scaled with them, for windows that draw it larger.
/// </summary>
public static class Painter
{
    public static IReadOnlyList<IArtGroup> Groups { get; } = new IArtGroup[]
    {
        new PlayerArt(), new IconArt(), new BulletArt(), new ShotStepArt(), new EnemyArt(), new GroundArt(), new BossArt(), new EffectArt(), new WeatherArt(), new ItemArt(), new BackgroundArt(), new UiArt(), new ScreenArt(),
    };

    /// <summary>Every picture, in the groups' order.</summary>
    public static IReadOnlyList<Art> Pictures() => Groups.SelectMany(g => g.Pictures()).ToList();

    /// <summary>The densest set painted; beyond it files grow large for no screen that needs them.</summary>
    public const int MaxDensity = 4;

    /// <summary>
    /// Names this painter and the painting library under it: pictures painted by another build may differ, so a
    /// set kept from one is not drawn by another. It changes whenever the painter's code is built differently.
    /// </summary>
    public static string Version { get; } = string.Concat(
        typeof(Painter).Assembly.ManifestModule.ModuleVersionId.ToString("N").AsSpan(0, 12), "-",
        typeof(SKCanvas).Assembly.GetName().Version?.ToString() ?? "0");

    /// <summary>
    /// The picture as PNG bytes, <paramref name="density"/> times as many pixels each way: the painter draws in the
    /// picture's own pixels through a scaled canvas, from the same seed, so every density shows the same picture.
    /// </summary>
    public static byte[] Render(Art art, int density = 1)
    {
        var info = new SKImageInfo(art.Width * density, art.Height * density, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(density);
        art.Paint(canvas, new Rng(art.Path));
        canvas.Flush();
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
