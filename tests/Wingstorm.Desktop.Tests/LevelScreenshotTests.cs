using System.Globalization;
using System.Numerics;
using StbImageSharp;
using Wingstorm.Core;
using Wingstorm.Desktop.Testing;
using Wingstorm.Level;
using Wingstorm.Platform;

namespace Wingstorm.Desktop.Tests;

/// <summary>
/// Pictures of the real window at the moments of a level a player must see rightly: boats, bunkers and cannons,
/// tanks, the weather, and the two banners. Each run is first played here, headless, with the same seed and the
/// window's frames, to find a moment that shows what is wanted; the window then fast-forwards to it and takes its
/// picture a few drawn frames later.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class LevelScreenshotTests : IDisposable
{
    private const int FramesDrawn = 12;

    /// <summary>Pictures are drawn at 100 pixels a unit; the 960-pixel picture shows 10 units.</summary>
    private const float PixelsPerUnit = 96f;

    private readonly WindowTestFolder folder = new("wingstorm-level-shots-");

    public void Dispose() => folder.Dispose();

    [WindowTheory]
    [InlineData("a sea level with boats", "Bird Small Island", 3, "Sprites/Boats/BoatTurret")]
    [InlineData("a land level with bunkers and cannons", "Pira Forest", 1, "Sprites/Ground/LoCot", "Sprites/Ground/Phao")]
    [InlineData("a tank map", "Tha Desert", 3, "Sprites/Ground/Tank")]
    public void A_picture_in_play_shows_the_maps_targets_where_they_are(string what, string map, int seed, params string[] targets)
    {
        var (at, places) = FirstMoment(map, seed, world => AllClearInView(world, targets));
        var shot = Shoot(map, seed, at);

        foreach (var target in targets) Assert.Contains(target + " ×", shot.Drawn);
        for (var i = 0; i < targets.Length; i++)
        {
            var (expected, seen) = (MeanOfPictureCentre(targets[i]), shot.MeanAround(places[i]));
            Assert.True(Vector3.Distance(expected, seen) < 60f,
                $"{what}: around {places[i]} the picture's colour is {seen}, {targets[i]}'s is {expected}");
        }
    }

    [WindowFact]
    public void A_picture_of_rain_shows_its_streaks_over_the_ground()
    {
        // Death Lake is dark: light pixels come from the rain (and a few from the shots and the plane).
        const string map = "Death Lake";
        var seed = Enumerable.Range(1, 30).First(s => WeatherOf(map, s) == "Rain");
        var (at, _) = FirstMoment(map, seed, _ => [Vector2.Zero], from: 8.0);
        var shot = Shoot(map, seed, at);

        Assert.Contains("Sprites/Weather/Rain ×", shot.Drawn);
        var light = shot.Count((r, g, b) => r > 170 && g > 170 && b > 170 && b >= r);
        Assert.True(light > 800, $"only {light} light pixels: no rain to be seen");
    }

    [WindowTheory]
    [InlineData(State.Victory, "Bird Small Island", "UI/BannerWin", "UI/BannerFail")]
    [InlineData(State.GameOver, "Seal Island", "UI/BannerFail", "UI/BannerWin")]
    public void A_picture_at_the_end_of_a_level_shows_its_one_banner(State end, string map, string banner, string other)
    {
        // Over the sea, gold comes only from the victory ribbon and dark red only from the defeat ribbon.
        var seed = Enumerable.Range(1, 10).First(s => Ending(map, s) == end);
        var (at, _) = FirstMoment(map, seed, world => GameState.instance?.gameState == end ? [Vector2.Zero] : null);
        var shot = Shoot(map, seed, at + 0.5);

        Assert.Contains(banner + " ×1", shot.Drawn);
        Assert.DoesNotContain(other, shot.Drawn);
        var ribbon = end == State.Victory
            ? shot.Count((r, g, b) => r > 200 && g > 150 && b < 110, top: 250, bottom: 450)
            : shot.Count((r, g, b) => r is > 90 and < 200 && g < 80 && b < 90 && r > g + 40, top: 250, bottom: 450);
        Assert.True(ribbon > 3000, $"only {ribbon} pixels of the {banner} ribbon where the banner stands");
    }

    // ---- the headless copy of a run ----

    private static LaunchOptions Options(string map, int seed) => new() { Map = map, Level = 1, Seed = seed, Autopilot = true };

    private static HeadlessHost Run(string map, int seed) => WindowTestFolder.HeadlessCopy(Options(map, seed));

    private static string? WeatherOf(string map, int seed)
    {
        var host = Run(map, seed);
        host.AdvanceFrame();
        return host.World.FindObjectOfType<Wingstorm.Audio.WeatherDrift>()?.gameObject.name;
    }

    private static State Ending(string map, int seed)
    {
        var host = Run(map, seed);
        // The first frame makes this level's state the shared one.
        host.AdvanceFrame();
        host.AdvanceUntil(() => GameState.instance?.gameState is State.Victory or State.GameOver, 100);
        return GameState.instance?.gameState ?? State.Playing;
    }

    /// <summary>
    /// The first frame time from which <paramref name="find"/> holds for the frames the window draws, and where it
    /// finds its places (in picture pixels) when the window takes its picture.
    /// </summary>
    private static (double at, Vector2[] places) FirstMoment(string map, int seed, Func<World, Vector2[]?> find, double from = 0)
    {
        var host = Run(map, seed);
        host.AdvanceSeconds(from);
        while (host.World.Time.timeAsDouble < 100)
        {
            host.AdvanceFrame();
            if (find(host.World) is null) continue;
            var at = host.World.Time.timeAsDouble;
            Vector2[]? places = null;
            for (var frame = 0; frame <= FramesDrawn && (places = find(host.World)) is not null; frame++) host.AdvanceFrame();
            if (places is not null) return (at, places);
        }
        throw new InvalidOperationException($"{map} with seed {seed} never shows what the picture needs");
    }

    /// <summary>Where a copy of each picture lies well inside the view with nothing else drawn over it, in picture
    /// pixels; null unless every picture has such a copy.</summary>
    private static Vector2[]? AllClearInView(World world, string[] pictures)
    {
        var places = new Vector2[pictures.Length];
        for (var i = 0; i < pictures.Length; i++)
            if (ClearInView(world, pictures[i]) is { } place) places[i] = place;
            else return null;
        return places;
    }

    private static Vector2? ClearInView(World world, string picture)
    {
        var camera = world.MainCamera!.transform.position;
        foreach (var r in world.SpriteRenderers)
        {
            if (!r.isActiveAndEnabled || r.sprite?.path != picture) continue;
            var p = r.transform.position;
            var offset = new Vector2(p.X - camera.X, p.Y - camera.Y);
            // Clear of the display's bands at the top and bottom, whose buttons are drawn over the play.
            if (MathF.Abs(offset.X) > 2.2f || MathF.Abs(offset.Y) > 3.5f) continue;
            // Anything drawn over it covers it, the weather's clouds too.
            var covered = world.SpriteRenderers.Any(o => o != r && o.isActiveAndEnabled && o.sprite is not null
                && o.sortingLayer is not SortingLayer.Background && !o.transform.IsChildOf(r.transform.root)
                && Vector2.Distance(new Vector2(o.transform.position.X, o.transform.position.Y), new Vector2(p.X, p.Y)) < 0.7f);
            if (!covered) return new Vector2(270f + offset.X * PixelsPerUnit, 480f - offset.Y * PixelsPerUnit);
        }
        return null;
    }

    // ---- the window's picture ----

    private sealed record Shot(ImageResult Image, string Drawn)
    {
        public int Count(Func<int, int, int, bool> colour, int top = 0, int bottom = int.MaxValue)
        {
            var count = 0;
            for (var y = Math.Max(0, top); y < Math.Min(Image.Height, bottom); y++)
                for (var x = 0; x < Image.Width; x++)
                {
                    var i = (y * Image.Width + x) * 3;
                    if (colour(Image.Data[i], Image.Data[i + 1], Image.Data[i + 2])) count++;
                }
            return count;
        }

        /// <summary>The mean colour of the picture within 10 pixels of a point.</summary>
        public Vector3 MeanAround(Vector2 at)
        {
            var sum = Vector3.Zero;
            var n = 0;
            for (var y = (int)at.Y - 10; y <= (int)at.Y + 10; y++)
                for (var x = (int)at.X - 10; x <= (int)at.X + 10; x++)
                {
                    if (x < 0 || y < 0 || x >= Image.Width || y >= Image.Height || Vector2.Distance(new(x, y), at) > 10f) continue;
                    var i = (y * Image.Width + x) * 3;
                    sum += new Vector3(Image.Data[i], Image.Data[i + 1], Image.Data[i + 2]);
                    n++;
                }
            return sum / Math.Max(1, n);
        }
    }

    private Shot Shoot(string map, int seed, double at)
    {
        var (image, log) = WindowShot.Take(folder.NewRun(), ["--debug-log", "--map", map, "--level", "1", "--seed", seed.ToString(CultureInfo.InvariantCulture),
            "--autopilot", "--fast-forward", at.ToString("R", CultureInfo.InvariantCulture), "--frames", FramesDrawn.ToString(CultureInfo.InvariantCulture)]);
        var drawn = log.Single(line => line.StartsWith("Drawn: ", StringComparison.Ordinal));
        // Keeping what each frame drew makes no garbage either.
        var frame = log.Single(line => line.StartsWith("Last frame:", StringComparison.Ordinal));
        Assert.Contains("input and drawing allocated 0 bytes", frame);
        return new Shot(image, drawn);
    }

    /// <summary>The mean colour of a picture's opaque pixels within 10 drawn pixels of its centre.</summary>
    private static Vector3 MeanOfPictureCentre(string picture)
    {
        using var stream = File.OpenRead(Path.Combine(AppContext.BaseDirectory, "content", picture + ".png"));
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        var centre = new Vector2(image.Width / 2f, image.Height / 2f);
        var radius = 10f * Sprite.PixelsPerUnit / PixelsPerUnit;
        var sum = Vector3.Zero;
        var n = 0;
        for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
            {
                var i = (y * image.Width + x) * 4;
                if (image.Data[i + 3] < 200 || Vector2.Distance(new(x + 0.5f, y + 0.5f), centre) > radius) continue;
                sum += new Vector3(image.Data[i], image.Data[i + 1], image.Data[i + 2]);
                n++;
            }
        return sum / Math.Max(1, n);
    }
}
