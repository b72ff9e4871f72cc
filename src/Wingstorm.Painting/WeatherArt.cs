/*
 * Lists the weather sprites as Art entries, each pairing a path, size and description with a
 * callback that paints on a canvas from a random source. Rain and Snow pick a mark's random values
 * first, then hand its drawing to Wrapped, which repeats it across the top and bottom edges. Fog
 * and clouds do not tile. Cloud merges its puffs into one outline, then paints shadow, body and
 * highlights in that order.
 */
using SkiaSharp;
using static Wingstorm.Painting.Ink;

namespace Wingstorm.Painting;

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
            // The callback captures the variable, not its value, and i is shared by the whole
            // loop; without this copy, a cloud painted after the enumeration moved on would take a
            // later shape.
            int n = i;
            yield return new Art($"Sprites/Weather/Cloud_{i}", 384, 256, $"drifting cloud, shape {i + 1} of 3", (c, r) => Cloud(c, r, n));
        }
    }

    /// <summary>Draws something at y and again one tile above and below, so that the picture tiles vertically.</summary>
    public static void Wrapped(float height, float y, float reach, Action<float> draw)
    {
        // The callback can run more than once, so random values must be drawn outside it or the
        // copies would not match at the seam. With height 512, y 500 and reach 30, the second copy
        // goes to -12.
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
            Wrapped(512, y, len, yy => c.DrawLine(x, yy, x - len * 0.18f, yy + len, streak));
        }
    }

    private static void Snow(SKCanvas c, Rng rng)
    {
        for (int i = 0; i < 80; i++)
        {
            float x = rng.Range(0, 256), y = rng.Range(0, 512), r = rng.Range(1.5f, 4.2f);
            float a = rng.Range(0.5f, 0.95f);
            // The reach equals the glow's r * 2, not the smaller flake's radius, so the halo also
            // continues across the seam.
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
        // Puffs sit on a common flat base, bigger in the middle.
        int puffs = 6 + shape * 2;
        var circles = new List<SKPath>();
        const float baseY = 176;
        for (int i = 0; i < puffs; i++)
        {
            // Runs from -1 to 1 across the cloud: six puffs give -1, -0.6, -0.2, 0.2, 0.6 and 1.
            float u = i / (float)(puffs - 1) * 2 - 1;
            float x = 192 + u * (110 + shape * 12) + rng.Range(-10, 10);
            float r = (62 - Math.Abs(u) * 30) * rng.Range(0.85f, 1.15f);
            circles.Add(Circle(x, baseY - r * 0.55f - rng.Range(0, 14) * (1 - Math.Abs(u)), r));
        }
        // Each shape step moves the left edge out by 8 and adds 16 to the width, keeping the slab
        // centred on x = 192 like the puffs.
        circles.Add(RoundRect(60 - shape * 8, baseY - 40, 264 + shape * 16, 40, 20));
        using var body = Union(circles.ToArray());
        foreach (var p in circles) p.Dispose();
        using (var shadow = Fill(Alpha(Hex("#5a7690"), 0.28f)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 12);
            // Restore undoes the offset, so the body painted next covers the shadow without being
            // shifted along with it.
            c.Save(); c.Translate(10, 16); c.DrawPath(body, shadow); c.Restore();
        }
        var b = body.Bounds;
        using (var fill = new SKPaint
        {
            IsAntialias = true,
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4),
            Shader = SKShader.CreateLinearGradient(new SKPoint(b.Left, b.Top), new SKPoint(b.Left + b.Width * 0.3f, b.Bottom),
                new[] { Alpha(SKColors.White, 0.95f), Alpha(Hex("#eef3f8"), 0.92f), Alpha(Hex("#c4d2e0"), 0.9f) },
                new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp),
        })
            c.DrawPath(body, fill);
        Clipped(c, body, () =>
        {
            for (int i = 0; i < 4; i++)
                Glow(c, b.Left + b.Width * rng.Range(0.2f, 0.6f), b.Top + b.Height * rng.Range(0.25f, 0.5f), rng.Range(24, 40),
                    Alpha(SKColors.White, 0.5f));
        });
    }
}
