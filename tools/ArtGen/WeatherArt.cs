/*
 * Describes the weather pictures and holds the code that paints them. Pictures yields an Art for
 * each, with its size and a painting callback that takes a canvas and a random source. Rain and
 * Snow send each shape through Wrapped to join at top and bottom, while fog and clouds are built
 * from overlapping glows.
 */
using SkiaSharp;
using static Wingstorm.ArtGen.Ink;

namespace Wingstorm.ArtGen;

/// <summary>Weather laid over a level: rain and snow that tile vertically, fog and clouds.</summary>
public sealed class WeatherArt : IArtGroup
{
    public IEnumerable<Art> Pictures()
    {
        yield return new Art("Sprites/Weather/Rain", 256, 512, "rain streaks, seamless vertically", Rain);
        yield return new Art("Sprites/Weather/Snow", 256, 512, "snowflakes, seamless vertically", Snow);
        yield return new Art("Sprites/Weather/Fog", 512, 512, "soft fog patch", (c, r) =>
        {
            for (int i = 0; i < 14; i++)
                Glow(c, r.Range(140, 372), r.Range(140, 372), r.Range(90, 150), Alpha(Hex("#e8eef2"), 0.22f), 0.2f);
        });
        for (int i = 0; i < 3; i++)
        {
            // The lambda captures the variable, not its value; without this copy a callback run
            // after the loop would see i as 3.
            int n = i;
            yield return new Art($"Sprites/Weather/Cloud_{i}", 384, 256, $"drifting cloud, shape {i + 1} of 3", (c, r) => Cloud(c, r, n));
        }
    }

    /// <summary>Draws something at y and again one tile above and below, so that the picture tiles vertically.</summary>
    public static void Wrapped(float height, float y, float reach, Action<float> draw)
    {
        // A copy is added only where the shape may cross an edge: with height 512, y 500 and reach
        // 30, 530 passes the bottom, so it is drawn again at -12.
        draw(y);
        if (y - reach < 0) draw(y + height);
        if (y + reach > height) draw(y - height);
    }

    private static void Rain(SKCanvas c, Rng rng)
    {
        using var streak = Stroke(Alpha(Hex("#c8dcf0"), 0.45f), 1.6f);
        for (int i = 0; i < 90; i++)
        {
            float x = rng.Range(0, 256), y = rng.Range(0, 512), len = rng.Range(18, 34);
            streak.Color = Alpha(Hex("#d0e4f8"), rng.Range(0.25f, 0.55f));
            // Random values are drawn before this call, so both copies of a streak match and meet
            // at the seam.
            Wrapped(512, y, len, yy => c.DrawLine(x, yy, x - len * 0.18f, yy + len, streak));
        }
    }

    private static void Snow(SKCanvas c, Rng rng)
    {
        for (int i = 0; i < 80; i++)
        {
            float x = rng.Range(0, 256), y = rng.Range(0, 512), r = rng.Range(1.5f, 4.2f);
            float a = rng.Range(0.5f, 0.95f);
            // The reach is the glow's r * 2, as it spreads wider than the flake's 0.7 r.
            Wrapped(512, y, r * 2, yy =>
            {
                Glow(c, x, yy, r * 2, Alpha(SKColors.White, a * 0.5f), 0.2f);
                using var flake = Fill(Alpha(SKColors.White, a));
                c.DrawCircle(x, yy, r * 0.7f, flake);
            });
        }
    }

    private static void Cloud(SKCanvas c, Rng rng, int shape)
    {
        // 7, 9 or 11 puffs for shapes 0, 1 and 2.
        int puffs = 7 + shape * 2;
        for (int i = 0; i < puffs; i++)
        {
            // Puffs gather towards the middle: 120 pixels out, the vertical spread shrinks to 0.4
            // and the radius to 0.625, which tapers the ends.
            float x = 192 + rng.Range(-120, 120), y = 132 + rng.Range(-40, 40) * (1 - Math.Abs(x - 192) / 200f);
            float r = rng.Range(46, 76) * (1 - Math.Abs(x - 192) / 320f);
            Glow(c, x + 8, y + 14, r, Alpha(Hex("#8aa0b4"), 0.3f), 0.35f);
        }
        // The white puffs take their places from the forked source and are painted after the grey
        // ones, which lie lower and show as shade.
        rng = rng.Fork("top");
        for (int i = 0; i < puffs; i++)
        {
            float x = 192 + rng.Range(-120, 120), y = 124 + rng.Range(-40, 40) * (1 - Math.Abs(x - 192) / 200f);
            float r = rng.Range(44, 72) * (1 - Math.Abs(x - 192) / 320f);
            Glow(c, x, y, r, Alpha(SKColors.White, 0.8f), 0.45f);
        }
    }
}
