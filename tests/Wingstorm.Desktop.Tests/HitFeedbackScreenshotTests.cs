using System.Globalization;
using System.Numerics;
using StbImageSharp;
using Wingstorm.Core;
using Wingstorm.Desktop.Testing;
using Wingstorm.Enemies;
using Wingstorm.Platform;
using Wingstorm.Player;

namespace Wingstorm.Desktop.Tests;

/// <summary>
/// Pictures of the real window at the moments of a level when the game answers the player: the plane's white flash in
/// the frame after a hit, and the points of a kill where the enemy fell, with their dark rim over the snow of the
/// brightest map. Each level is first flown here, headless, with the same seed and the window's frames, to find the
/// frame; the window then fast-forwards to just before it.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class HitFeedbackScreenshotTests : IDisposable
{
    private const string Map = "Bird Small Island";
    /// <summary>The map of the brightest ground: snow and ice.</summary>
    private const string SnowMap = "Ice Death";
    /// <summary>The 960-pixel picture shows 10 units.</summary>
    private const float PixelsPerUnit = 96f;

    private readonly WindowTestFolder folder = new("wingstorm-feedback-shots-");

    public void Dispose() => folder.Dispose();

    [WindowFact]
    public void The_frame_after_a_hit_shows_the_plane_flashing_white_and_a_later_frame_does_not()
    {
        // The first hit on the plane after the start's shield, found in a headless copy of the run.
        var (seed, before, plane) = Enumerable.Range(1, 12).Select(s => FirstHit(s)).First(h => h is not null)!.Value;

        var flashing = Shoot(Map, seed, before, frames: 2);
        var later = Shoot(Map, seed, before, frames: 14);

        var (white, whiteLater) = (flashing.White(plane.flashAt, 30), later.White(plane.laterAt, 30));
        Assert.True(white > 600 && white > 3 * whiteLater,
            $"{white} near-white pixels round the plane in the frame after the hit, {whiteLater} twelve frames later");
    }

    [WindowFact]
    public void A_kill_shows_its_points_in_gold_where_the_enemy_fell()
    {
        var (seed, before, at, points) = Enumerable.Range(1, 12).Select(s => FirstKill(Map, s)).First(k => k is not null)!.Value;

        var shot = Shoot(Map, seed, before, frames: KillFrames);

        var gold = shot.Count(at, 40, Gold);
        Assert.True(gold > 40, $"only {gold} gold pixels where the points {points} should stand, at {at}");
    }

    [WindowFact]
    public void Over_the_snow_a_kill_shows_its_points_in_gold_ringed_dark()
    {
        var (seed, before, at, points) = Enumerable.Range(1, 12).Select(s => FirstKill(SnowMap, s)).First(k => k is not null)!.Value;

        var shot = Shoot(SnowMap, seed, before, frames: KillFrames);

        var gold = shot.Count(at, 40, Gold);
        var ground = shot.GroundLuminance(at, 50, 80);
        var (edges, dark) = shot.GoldEdges(at, 40);
        Assert.True(gold > 40, $"only {gold} gold pixels where the points {points} should stand, at {at}");
        Assert.True(ground > 0.6, $"the ground round the points {points} at {at} is not snow: luminance {ground:0.00}");
        Assert.True(dark >= 0.8 * edges, $"{dark} of the {edges} edges of the points {points} at {at} meet their dark rim, over snow of luminance {ground:0.00}");
    }

    // ---- the headless copy of a run ----

    // The frames between the kill and the picture: the burst has gone by then, the points still show in full.
    private const int KillFrames = 32;

    private static HeadlessHost Run(string map, int seed) =>
        WindowTestFolder.HeadlessCopy(new LaunchOptions { Map = map, Level = 1, Seed = seed, Autopilot = true });

    /// <summary>The game time just before the frame of the plane's first hit, and where the plane is in the two pictures.</summary>
    private static (int seed, double before, (Vector2 flashAt, Vector2 laterAt) plane)? FirstHit(int seed)
    {
        var host = Run(Map, seed);
        host.AdvanceFrame();
        while (host.World.Time.timeAsDouble < 60 && PlayerController.Alive is { } plane)
        {
            var before = host.World.Time.timeAsDouble;
            host.AdvanceFrame();
            if (plane.GetComponent<SpriteRenderer>()!.flash < 1f) continue;
            host.AdvanceFrame();
            var flashAt = InPicture(host.World, plane.transform.position);
            if (plane.GetComponent<SpriteRenderer>()!.flash < 1f || !Clear(flashAt)) continue;
            host.AdvanceFrames(12);
            if (PlayerController.Alive is null || plane.GetComponent<SpriteRenderer>()!.flash > 0f) continue;
            return (seed, before, (flashAt, InPicture(host.World, plane.transform.position)));
        }
        return null;
    }

    /// <summary>The game time just before the frame of a kill whose points will stand clear, where they will stand, and what they say.</summary>
    private static (int seed, double before, Vector2 at, string points)? FirstKill(string map, int seed)
    {
        var host = Run(map, seed);
        host.AdvanceFrame();
        while (host.World.Time.timeAsDouble < 60 && KillPoints.instance is { } kills)
        {
            var before = host.World.Time.timeAsDouble;
            var shown = kills.Showing.Count();
            host.AdvanceFrame();
            if (kills.Showing.Count() != shown + 1 || shown > 0) continue;
            var text = kills.Showing.Last();
            host.AdvanceFrames(KillFrames - 1);
            var at = InPicture(host.World, text.transform.position);
            if (kills.Showing.Count() != 1 || text.color.a < 1f || !Clear(at)) continue;
            return (seed, before, at, text.text);
        }
        return null;
    }

    private static Vector2 InPicture(World world, Vector3 point)
    {
        var camera = world.MainCamera!.transform.position;
        return new Vector2(270f + (point.X - camera.X) * PixelsPerUnit, 480f - (point.Y - camera.Y) * PixelsPerUnit);
    }

    // Clear of the display's bands at the top and the bottom, whose buttons are drawn over the play.
    private static bool Clear(Vector2 at) => at.X is > 60f and < 420f && at.Y is > 200f and < 780f;

    // ---- the window's picture ----

    private sealed record Shot(ImageResult Image)
    {
        public int Count(Vector2 at, float radius, Func<int, int, int, bool> colour)
        {
            var count = 0;
            for (var y = (int)(at.Y - radius); y <= (int)(at.Y + radius); y++)
                for (var x = (int)(at.X - radius); x <= (int)(at.X + radius); x++)
                {
                    if (x < 0 || y < 0 || x >= Image.Width || y >= Image.Height || Vector2.Distance(new(x, y), at) > radius) continue;
                    var i = (y * Image.Width + x) * 3;
                    if (colour(Image.Data[i], Image.Data[i + 1], Image.Data[i + 2])) count++;
                }
            return count;
        }

        public int White(Vector2 at, float radius) => Count(at, radius, (r, g, b) => r > 225 && g > 225 && b > 225);

        /// <summary>The median luminance, 0 to 1, of the ring between two radii round a point: the ground beside it.</summary>
        public double GroundLuminance(Vector2 at, float inner, float outer)
        {
            var seen = new List<double>();
            for (var y = (int)(at.Y - outer); y <= (int)(at.Y + outer); y++)
                for (var x = (int)(at.X - outer); x <= (int)(at.X + outer); x++)
                    if (Inside(x, y) && Vector2.Distance(new(x, y), at) is var d && d >= inner && d <= outer) seen.Add(Luminance(x, y));
            seen.Sort();
            return seen[seen.Count / 2];
        }

        /// <summary>
        /// Each way out of a gold pixel near a point whose neighbour is not gold, and how many of those ways reach a dark
        /// pixel (the rim) within a few pixels, past the letter's soft yellow edge, before a bright white or blue one (the
        /// ground showing up to the letter).
        /// </summary>
        public (int edges, int dark) GoldEdges(Vector2 at, float radius)
        {
            var (edges, dark) = (0, 0);
            for (var y = (int)(at.Y - radius); y <= (int)(at.Y + radius); y++)
                for (var x = (int)(at.X - radius); x <= (int)(at.X + radius); x++)
                {
                    if (!Inside(x, y) || Vector2.Distance(new(x, y), at) > radius || !IsGold(x, y)) continue;
                    foreach (var (dx, dy) in (ReadOnlySpan<(int, int)>)[(1, 0), (-1, 0), (0, 1), (0, -1)])
                    {
                        if (!Inside(x + dx, y + dy) || IsGold(x + dx, y + dy)) continue;
                        edges++;
                        for (var step = 1; step <= RimReach && Inside(x + dx * step, y + dy * step); step++)
                        {
                            var seen = Luminance(x + dx * step, y + dy * step);
                            if (seen < 0.1) { dark++; break; }
                            if (seen > 0.55 && !Yellow(x + dx * step, y + dy * step)) break;
                        }
                    }
                }
            return (edges, dark);
        }

        // The rim is a few pixels wide; past the letter's soft edge it is reached within these.
        private const int RimReach = 4;

        private bool Inside(int x, int y) => x >= 0 && y >= 0 && x < Image.Width && y < Image.Height;

        private bool IsGold(int x, int y)
        {
            var i = (y * Image.Width + x) * 3;
            return Gold(Image.Data[i], Image.Data[i + 1], Image.Data[i + 2]);
        }

        // The gold or its soft edge: far less blue than red, as no snow or ice is.
        private bool Yellow(int x, int y)
        {
            var i = (y * Image.Width + x) * 3;
            return Image.Data[i + 2] < 0.7 * Image.Data[i];
        }

        private double Luminance(int x, int y)
        {
            var i = (y * Image.Width + x) * 3;
            return (0.2126 * Image.Data[i] + 0.7152 * Image.Data[i + 1] + 0.0722 * Image.Data[i + 2]) / 255.0;
        }
    }

    // The points' gold as the window draws it.
    private static bool Gold(int r, int g, int b) => r > 225 && g is > 195 and < 245 && b < 120;

    private Shot Shoot(string map, int seed, double fastForward, int frames) =>
        new(WindowShot.Take(folder.NewRun(), ["--map", map, "--level", "1", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--autopilot",
            "--fast-forward", fastForward.ToString("R", CultureInfo.InvariantCulture), "--frames", frames.ToString(CultureInfo.InvariantCulture)]).Image);
}
