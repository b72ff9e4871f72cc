/*
 * Describes the effect sprites as Art records and paints them in layers, mostly soft glows with
 * lines on top. Animated effects go through Frames, which turns a frame number into a time t from
 * 0 to 1 and binds it to a painter. Those painters ignore the random stream that comes with the
 * picture and start a new Rng from a fixed name, so that a blob keeps its angle and size factors
 * from frame to frame. Within them the order of random draws matters: a draw made in only some
 * frames would make the later blobs jump.
 */
using SkiaSharp;
using static Wingstorm.ArtGen.Ink;

namespace Wingstorm.ArtGen;

/// <summary>Explosions and sparks in numbered frames, smoke, muzzle flashes, the nuclear strike and the danger warning.</summary>
public sealed class EffectArt : IArtGroup
{
    /// <summary>
    /// The size given to Frames must match the one the painter uses. Explosion and Sparks take it
    /// as an argument, while Smoke and NuclearBlast have the centres 32 and 192 of their 64 and 384
    /// pixel pictures written in.
    /// </summary>
    public IEnumerable<Art> Pictures()
    {
        foreach (var a in Frames("Explosion", 8, 128, "explosion", (c, t) => Explosion(c, 128, t, "Explosion", 1f))) yield return a;
        foreach (var a in Frames("ExplosionSmall", 6, 64, "small explosion", (c, t) => Explosion(c, 64, t, "ExplosionSmall", 0.7f))) yield return a;
        foreach (var a in Frames("ExplosionBig", 8, 256, "big explosion (bosses, boats, oil rigs)", (c, t) => Explosion(c, 256, t, "ExplosionBig", 1.3f))) yield return a;
        foreach (var a in Frames("Hit", 4, 48, "warm spark burst where a player bullet hits", (c, t) => Sparks(c, 48, t, Hex("#ffb030"), Hex("#fff4b0"), "Hit"))) yield return a;
        foreach (var a in Frames("EnemyHit", 4, 48, "magenta spark burst where an enemy bullet hits", (c, t) => Sparks(c, 48, t, Hex("#f0209a"), Hex("#ffc0e8"), "EnemyHit"))) yield return a;
        foreach (var a in Frames("Smoke", 4, 64, "grey smoke puff", Smoke)) yield return a;
        // Orange glow, pointed star and white core lie on top of each other from the outside in,
        // so the brightest part is painted last.
        yield return new Art("Sprites/Effects/Muzzle", 48, 48, "muzzle flash", (c, r) =>
        {
            Glow(c, 24, 24, 24, Alpha(Hex("#ff8a20"), 0.8f), 0.15f);
            using var star = Star(24, 24, 22, 7, 6, -90);
            using var p = Fill(Alpha(Hex("#ffd860"), 0.95f));
            c.DrawPath(star, p);
            Glow(c, 24, 24, 9, Alpha(SKColors.White, 1f), 0.4f);
        });
        yield return new Art("Sprites/Effects/NuclearRocket", 48, 128, "the nuclear rocket, nose up", Rocket);
        foreach (var a in Frames("NuclearBlast", 8, 384, "the nuclear blast", NuclearBlast)) yield return a;
        yield return new Art("Sprites/Effects/Danger", 512, 160, "danger warning: hazard-striped frame with warning triangles (text drawn over it)", Danger);
        yield return new Art("Sprites/Effects/HpBar", 4, 10, "a unit's small health bar, one scale unit long", (c, r) =>
        {
            // The colour changes only from top to bottom, so the bar can be stretched sideways
            // without altering its look.
            using var p = new SKPaint
            {
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 10),
                    new[] { Hex("#ff6a5a"), Hex("#d0201a"), Hex("#801010") }, SKShaderTileMode.Clamp),
            };
            c.DrawRect(0, 0, 4, 10, p);
        });
    }

    /// <summary>
    /// A lazy iterator: the painter runs only when a picture is drawn, not while the frames are
    /// listed.
    /// </summary>
    private static IEnumerable<Art> Frames(string name, int count, int size, string shows, Action<SKCanvas, float> paint)
    {
        for (int i = 0; i < count; i++)
        {
            // Needs a count of at least 2, since 1 would divide zero by zero and give NaN. Eight
            // frames step by 1/7, so frame 3 has t of about 0.43, and the last has exactly 1.
            // Declared inside the loop, t is a separate variable for each frame's lambda.
            float t = i / (float)(count - 1);
            yield return new Art($"Sprites/Effects/{name}_{i}", size, size, $"{shows}, frame {i} of {count}", (c, r) => paint(c, t));
        }
    }

    /// <summary>
    /// One moment of an explosion, t from 0 (flash) to 1 (last smoke). Every frame seeds its blobs alike, so that
    /// the frames follow on from each other.
    /// </summary>
    public static void Explosion(SKCanvas c, float size, float t, string seed, float violence)
    {
        // The seed is the effect's name, not the frame's, which is what keeps the blobs in step.
        // The violence factor scales only how far they lie from the centre.
        var rng = new Rng(seed);
        float cx = size / 2, r = size / 2;
        // Shock ring.
        if (t < 0.7f)
        {
            // The ring's alpha falls from 0.63 to 0 just as t reaches 0.7, so it does not vanish
            // abruptly. By then its radius is about 0.97 r, still inside the picture.
            using var ring = Stroke(Alpha(Hex("#fff0c0"), (0.7f - t) * 0.9f), r * 0.06f);
            ring.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, r * 0.02f);
            c.DrawCircle(cx, cx, r * (0.3f + t * 0.95f), ring);
        }
        int blobs = 11;
        for (int i = 0; i < blobs; i++)
        {
            float a = rng.Range(0, MathF.PI * 2), dist = rng.Range(0.05f, 0.42f) * violence, br = rng.Range(0.2f, 0.34f);
            // Growth is quick at first and complete at t = 0.5, after which the blobs only drift
            // apart.
            float grow = MathF.Sqrt(Math.Min(1, t * 1.6f + 0.2f));
            // The last term lifts the blobs as time passes, up to 0.12 r, like rising smoke.
            float x = cx + MathF.Cos(a) * dist * r * (0.4f + t * 0.9f), y = cx + MathF.Sin(a) * dist * r * (0.4f + t * 0.9f) - t * r * 0.12f;
            float rad = r * br * (0.5f + grow * 0.9f);
            // Colour runs white → yellow → orange → red → smoke as the fire cools.
            var fire = t < 0.15f ? Mix(Hex("#ffffff"), Hex("#ffe060"), t / 0.15f)
                : t < 0.4f ? Mix(Hex("#ffe060"), Hex("#ff7a1a"), (t - 0.15f) / 0.25f)
                : t < 0.65f ? Mix(Hex("#ff7a1a"), Hex("#b02a10"), (t - 0.4f) / 0.25f)
                : Mix(Hex("#6a3020"), Hex("#3a3634"), (t - 0.65f) / 0.35f);
            // Opaque while burning, then fading to 0.05 as smoke, with a further cut to 0.6 of
            // that after t = 0.85. At t = 0.857, frame 6 of 8, this gives about 0.44 × 0.6 = 0.26.
            float alpha = t < 0.65f ? 0.95f : 0.95f * (1 - (t - 0.65f) / 0.35f) + 0.05f;
            Glow(c, x, y, rad * 1.25f, Alpha(fire, alpha * (t > 0.85f ? 0.6f : 1f)), 0.3f);
        }
        if (t < 0.55f)
            Glow(c, cx, cx, r * (0.35f + t * 0.4f), Alpha(Mix(Hex("#ffffff"), Hex("#ffc040"), t * 2), 1 - t * 1.6f), 0.3f);
        // Sparks and debris flying out.
        if (t > 0.05f && t < 0.8f)
        {
            // These draws come after those of the blobs, so leaving the sparks out of the first
            // and last frames does not disturb the blobs.
            using var spark = Stroke(Alpha(Hex("#fff2b0"), 1 - t), Math.Max(1.2f, r * 0.035f));
            for (int i = 0; i < 12; i++)
            {
                float a = rng.Range(0, MathF.PI * 2), speed = rng.Range(0.5f, 1f);
                float d0 = r * (0.25f + t * 0.7f * speed), d1 = d0 + r * 0.12f;
                if (d1 > r * 0.97f) continue;
                c.DrawLine(cx + MathF.Cos(a) * d0, cx + MathF.Sin(a) * d0, cx + MathF.Cos(a) * d1, cx + MathF.Sin(a) * d1, spark);
            }
        }
    }

    private static void Sparks(SKCanvas c, float size, float t, SKColor colour, SKColor core, string seed)
    {
        var rng = new Rng(seed);
        float cx = size / 2, r = size / 2;
        Glow(c, cx, cx, r * (0.5f + t * 0.3f), Alpha(colour, 0.8f * (1 - t)), 0.2f);
        Glow(c, cx, cx, r * 0.3f * (1 - t * 0.6f), Alpha(core, 1 - t * 0.8f), 0.4f);
        using var line = Stroke(Alpha(core, 1 - t * 0.7f), 2);
        for (int i = 0; i < 8; i++)
        {
            float a = rng.Range(0, MathF.PI * 2);
            // The lines move outwards and shorten: from 0.15–0.45 r at the start to 0.70–0.85 r at
            // the end, so they stay inside the picture.
            float d0 = r * (0.15f + t * 0.55f), d1 = d0 + r * (0.3f - t * 0.15f);
            c.DrawLine(cx + MathF.Cos(a) * d0, cx + MathF.Sin(a) * d0, cx + MathF.Cos(a) * d1, cx + MathF.Sin(a) * d1, line);
        }
    }

    private static void Smoke(SKCanvas c, float t)
    {
        var rng = new Rng("Smoke");
        for (int i = 0; i < 6; i++)
        {
            // Four draws per puff, in the same order in each frame, so only the factors with t
            // change: the puffs spread to twice their distance, grow and fade to a quarter of
            // their alpha.
            float a = rng.Range(0, MathF.PI * 2), d = rng.Range(2, 10) * (1 + t);
            float rad = rng.Range(12, 18) * (0.7f + t * 0.6f);
            var col = Mix(Hex("#8a8a88"), Hex("#4a4a4a"), rng.Next());
            Glow(c, 32 + MathF.Cos(a) * d, 32 + MathF.Sin(a) * d, rad, Alpha(col, 0.75f * (1 - t * 0.75f)), 0.3f);
        }
    }

    /// <summary>
    /// Painted from back to front: the flames first, so that the hull hides their upper ends, then
    /// the fins, the hull, the nose and the sign.
    /// </summary>
    private static void Rocket(SKCanvas c, Rng rng)
    {
        GlowOval(c, new SKRect(12, 96, 36, 128), Alpha(Hex("#ff7a1a"), 0.9f));
        GlowOval(c, new SKRect(17, 98, 31, 118), Alpha(Hex("#fff2a0"), 1f));
        using var fins = Poly(24, 70, 40, 94, 40, 100, 24, 94, 8, 100, 8, 94);
        Body(c, fins, Hex("#2a5ab8"), 2f, 1.2f);
        using var b = new SKPathBuilder();
        b.MoveTo(24, 4);
        b.CubicTo(33, 14, 33, 28, 33, 36);
        b.LineTo(32, 98);
        b.LineTo(16, 98);
        b.LineTo(15, 36);
        b.CubicTo(15, 28, 15, 14, 24, 4);
        b.Close();
        using var body = b.Detach();
        Body(c, body, Hex("#e8ecf0"), 2.2f, 1.6f);
        using var nose = Fill(Hex("#e8b020"));
        c.DrawPath(Poly(24, 5, 30, 16, 18, 16), nose);
        RadiationSign(c, 24, 56, 7.5f, Hex("#e8b020"), Hex("#1a1a1a"));
    }

    /// <summary>The three-bladed radiation sign on a round field.</summary>
    public static void RadiationSign(SKCanvas c, float x, float y, float r, SKColor field, SKColor sign)
    {
        using var f = Fill(field);
        c.DrawCircle(x, y, r, f);
        using var s = Fill(sign);
        var rect = new SKRect(x - r * 0.9f, y - r * 0.9f, x + r * 0.9f, y + r * 0.9f);
        for (int i = 0; i < 3; i++)
        {
            using var pb = new SKPathBuilder();
            pb.MoveTo(x, y);
            // Angles run clockwise from the right, so the blades are centred on −90, 30 and 150
            // degrees: one up and two below. With the last argument false, the arc is joined to
            // the centre by a line, which makes a closed wedge.
            pb.ArcTo(rect, -90 + i * 120 - 30, 60, false);
            pb.Close();
            using var blade = pb.Detach();
            c.DrawPath(blade, s);
        }
        using var hub = Fill(field);
        // A disc in the field colour cuts the tips of the blades away before the smaller dot goes
        // on top, which leaves a ring between the two.
        c.DrawCircle(x, y, r * 0.28f, hub);
        c.DrawCircle(x, y, r * 0.18f, s);
    }

    private static void NuclearBlast(SKCanvas c, float t)
    {
        float cx = 192, r = 192;
        var rng = new Rng("NuclearBlast");
        // Full strength until t = 0.6, then falling to 0 at t = 1. The wave, fireball and blobs
        // all carry this factor and the white core is gone by about t = 0.77, so the blast fades
        // out completely by its last frame.
        float fade = t < 0.6f ? 1 : 1 - (t - 0.6f) / 0.4f;
        // Outer shock wave.
        using (var wave = Stroke(Alpha(Hex("#fff6d0"), 0.8f * fade), 10 * (1 - t) + 3))
        {
            wave.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
            c.DrawCircle(cx, cx, r * (0.25f + t * 0.7f), wave);
        }
        Glow(c, cx, cx, r * (0.45f + t * 0.5f), Alpha(Mix(Hex("#ffb040"), Hex("#c03010"), t), 0.85f * fade), 0.2f);
        for (int i = 0; i < 16; i++)
        {
            float a = rng.Range(0, MathF.PI * 2), d = rng.Range(0.1f, 0.5f) * r * (0.4f + t);
            float rad = rng.Range(0.15f, 0.26f) * r * (0.6f + t * 0.8f);
            // The small random offset makes neighbouring blobs cool at different times. It can
            // push the mix below 0 in the first frame and above 1 in late ones, hence the clamp.
            var col = Mix(Hex("#ffe070"), Hex("#7a3a24"), Math.Clamp(t * 1.3f + rng.Range(-0.1f, 0.1f), 0, 1));
            Glow(c, cx + MathF.Cos(a) * d, cx + MathF.Sin(a) * d, rad, Alpha(col, 0.9f * fade), 0.3f);
        }
        Glow(c, cx, cx, r * (0.5f - t * 0.35f), Alpha(SKColors.White, Math.Clamp(1 - t * 1.3f, 0, 1)), 0.4f);
    }

    private static void Danger(SKCanvas c, Rng rng)
    {
        using var frame = RoundRect(6, 6, 500, 148, 20);
        using (var back = Fill(Alpha(Hex("#200808"), 0.78f))) c.DrawPath(frame, back);
        using var band = RoundRect(6, 6, 500, 148, 20);
        Clipped(c, band, () =>
        {
            using var yellow = Fill(Hex("#f0c020"));
            using var black = Stroke(Hex("#141414"), 14, SKStrokeCap.Butt);
            foreach (float y in new[] { 6f, 130f })
            {
                c.DrawRect(6, y, 500, 24, yellow);
                // The stripes start left of the frame and run past its right edge, and the clip
                // trims them to the rounded corners. The 24 by 24 slant gives 45 degrees, and a
                // step of 34 leaves yellow between the black lines.
                for (float x = -20; x < 530; x += 34) c.DrawLine(x, y + 24, x + 24, y, black);
            }
        });
        // The thinner dark line runs along the middle of the red one, leaving a red edge on both
        // of its sides.
        using (var o = Stroke(Hex("#ff3020"), 5)) c.DrawPath(frame, o);
        using (var o = Stroke(Hex("#141414"), 2)) c.DrawPath(frame, o);
        // The two signs stand 200 to either side of the picture's middle at x 256.
        foreach (float x in new[] { 56f, 456f })
        {
            using var tri = Poly(x, 46, x + 34, 112, x - 34, 112);
            Glow(c, x, 86, 50, Alpha(Hex("#ff3020"), 0.5f), 0.2f);
            Body(c, tri, Hex("#f0c020"), 3f, 2f);
            using var mark = Fill(Hex("#141414"));
            c.DrawRoundRect(new SKRect(x - 4, 64, x + 4, 94), 3, 3, mark);
            c.DrawCircle(x, 103, 4.5f, mark);
        }
        // The middle stays a dark field for the game's own text.
        Glow(c, 256, 80, 120, Alpha(Hex("#ff2010"), 0.25f), 0.3f);
    }
}
