/*
 * Paints explosions, sparks, smoke, the nuclear strike, the danger frame and a few display
 * overlays. Frames turns a painter that takes a progress t from 0 to 1 into a numbered series, and
 * the animated painters compute position, size, colour and opacity from t alone plus a random
 * source started from a fixed name. They keep no state between frames, so a frame can be painted
 * without the ones before it. FirePuffs and RocketBody are shared with BulletArt, so changes to
 * them alter projectiles too.
 */
using SkiaSharp;
using static Wingstorm.Painting.Ink;

namespace Wingstorm.Painting;

/// <summary>Explosions and sparks in numbered frames, smoke, muzzle flashes, the nuclear strike and the danger warning.</summary>
public sealed class EffectArt : IArtGroup
{
    public IEnumerable<Art> Pictures()
    {
        foreach (var a in Frames("Explosion", 8, 128, "explosion", (c, t) => Explosion(c, 128, t, "Explosion", 1f))) yield return a;
        foreach (var a in Frames("ExplosionSmall", 6, 64, "small explosion", (c, t) => Explosion(c, 64, t, "ExplosionSmall", 0.7f))) yield return a;
        foreach (var a in Frames("ExplosionBig", 8, 256, "big explosion (bosses, boats, oil rigs)", (c, t) => Explosion(c, 256, t, "ExplosionBig", 1.3f))) yield return a;
        foreach (var a in Frames("Hit", 4, 48, "warm spark burst where a player bullet hits", (c, t) => Sparks(c, 48, t, Hex("#ffb030"), Hex("#fff4b0"), "Hit"))) yield return a;
        foreach (var a in Frames("EnemyHit", 4, 48, "magenta spark burst where an enemy bullet hits", (c, t) => Sparks(c, 48, t, Hex("#f0209a"), Hex("#ffc0e8"), "EnemyHit"))) yield return a;
        foreach (var a in Frames("Smoke", 4, 64, "grey smoke puff", Smoke)) yield return a;
        // Painted from wide to narrow: an orange glow, the star over it, then a white centre that
        // hides where the star's rays meet.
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
        yield return new Art("Sprites/Effects/ShockRing", 256, 256, "the nuclear strike's shock ring, drawn growing and fading over the field", ShockRing);
        yield return new Art("Sprites/Effects/Danger", 512, 160, "danger warning: hazard-striped frame with warning triangles (text drawn over it)", Danger);
        // One world unit across (100 pixels); white, tinted by the display per kind of shape.
        yield return new Art("Sprites/Effects/HitboxCircle", 100, 100, "outline of a round contact shape, drawn over the level when hitboxes are shown", (c, r) =>
        {
            // Half the stroke lies outside the path, so radius 47 plus 3 puts the outer edge at
            // 50, exactly the picture's border. Changing the width means moving the radius as
            // well, or the outline no longer matches the contact shape.
            using var p = Stroke(SKColors.White, 6f);
            c.DrawCircle(50, 50, 47, p);
        });
        yield return new Art("Sprites/Effects/HitboxBox", 100, 100, "outline of a box contact shape, drawn over the level when hitboxes are shown", (c, r) =>
        {
            // The same reckoning as for the circle: a rectangle from 3 to 97 with a 6 pixel stroke
            // covers 0 to 100.
            using var p = Stroke(SKColors.White, 6f);
            c.DrawRect(3, 3, 94, 94, p);
        });
        yield return new Art("Sprites/Effects/HpBar", 4, 10, "a unit's small health bar, one scale unit long", (c, r) =>
        {
            // The colour changes from top to bottom alone, so the columns are alike and the bar
            // can be stretched lengthwise without distorting the gradient.
            using var p = new SKPaint
            {
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 10),
                    new[] { Hex("#ff6a5a"), Hex("#d0201a"), Hex("#801010") }, SKShaderTileMode.Clamp),
            };
            c.DrawRect(0, 0, 4, 10, p);
        });
    }

    // A hot white ring with an orange rim fading outwards and a faint haze inside: it reads as a wave, not a disc.
    private static void ShockRing(SKCanvas c, Rng rng)
    {
        // Three strokes narrow towards the outside: before blurring, the haze covers radii 81 to
        // 115, the rim 97 to 111 and the core 103.5 to 108.5. The haze therefore reaches furthest
        // inwards, and the sharp core must come last to stay crisp.
        using (var haze = Stroke(Alpha(Hex("#ff9a30"), 0.35f), 34f))
        {
            haze.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 12f);
            c.DrawCircle(128, 128, 98, haze);
        }
        using (var rim = Stroke(Alpha(Hex("#ffd27a"), 0.9f), 14f))
        {
            rim.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4f);
            c.DrawCircle(128, 128, 104, rim);
        }
        using var core = Stroke(Alpha(SKColors.White, 0.95f), 5f);
        c.DrawCircle(128, 128, 106, core);
    }

    private static IEnumerable<Art> Frames(string name, int count, int size, string shows, Action<SKCanvas, float> paint)
    {
        for (int i = 0; i < count; i++)
        {
            // Needs a count of at least 2, as a count of 1 would divide zero by zero and pass on
            // NaN. Four frames give t = 0, 0.33, 0.67 and 1. Declared inside the loop, t belongs
            // to its own pass, so each callback keeps its own value.
            float t = i / (float)(count - 1);
            yield return new Art($"Sprites/Effects/{name}_{i}", size, size, $"{shows}, frame {i} of {count}", (c, r) => paint(c, t));
        }
    }

    /// <summary>
    /// One moment of an explosion, t from 0 (flash) to 1 (last smoke): a cluster of fire puffs, each lit from the top
    /// left, that swell, cool to smoke and fade. Every frame seeds its puffs alike, so that the frames follow on.
    /// </summary>
    public static void Explosion(SKCanvas c, float size, float t, string seed, float violence)
    {
        // The picture is square, so cx serves for both axes. Layers go from back to front: shock
        // ring, flash, cloud, sparks.
        var rng = new Rng(seed);
        float cx = size / 2, r = size / 2;
        // Shock ring.
        if (t < 0.6f)
        {
            // Opacity falls from 0.72 at the start to 0 at t = 0.6, where the branch stops, so the
            // ring vanishes without a jump. Meanwhile its radius grows from 0.35 to 0.95 of r.
            using var ring = Stroke(Alpha(Hex("#fff0c0"), (0.6f - t) * 1.2f), r * 0.05f);
            ring.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, r * 0.02f);
            c.DrawCircle(cx, cx, r * (0.35f + t * 1.0f), ring);
        }
        // With eight frames this covers the first two, at t = 0 and 0.14. The limit also keeps
        // both opacities positive: at t = 0.2 they would be 0.3 and 0.2.
        if (t < 0.2f)
        {
            Glow(c, cx, cx, r * 0.95f, Alpha(Hex("#fff6c0"), 0.9f - t * 3), 0.2f);
            using var flash = Star(cx, cx, r * (0.55f + t * 1.5f), r * 0.2f, 8, rng.Range(0, 45));
            using var p = Fill(Alpha(SKColors.White, 1 - t * 4));
            c.DrawPath(flash, p);
        }
        // Growth starts fast and slows down: t = 0.36 already gives about 0.75, and full size
        // comes at about t = 0.71.
        float grow = 1 - (1 - Math.Min(1, t * 1.4f)) * (1 - Math.Min(1, t * 1.4f));
        // Dividing by 0.32 instead of 0.3 leaves about 6% opacity at t = 1, so the last frame
        // still shows a trace of smoke.
        float fade = t < 0.7f ? 1 : 1 - (t - 0.7f) / 0.32f;
        // Fire cools to smoke from the middle of the animation on.
        float cool = Math.Clamp((t - 0.35f) / 0.35f, 0, 1);
        // The cooling factor goes from 0 at t = 0.35 to 1 at t = 0.7, the moment the fade begins,
        // so the cloud is all smoke before it starts to vanish.
        var outer = Mix(Hex("#e0401a"), Hex("#3e3836"), cool);
        var middle = Mix(Hex("#ff9a1e"), Hex("#5e5854"), cool);
        var core = Mix(Hex("#fff2a0"), Hex("#827a74"), cool);
        const int puffs = 9;
        var placed = new List<(float X, float Y, float R, Rng Shape)>();
        for (int i = 0; i < puffs; i++)
        {
            // The first puff sits in the middle and is the largest, so the cloud has no hole.
            // Violence scales the distance of the others, not their size: 1.3 spreads the cloud
            // wider with puffs as big as before.
            float a = rng.Range(0, MathF.PI * 2), dist = (i == 0 ? 0 : rng.Range(0.18f, 0.42f)) * violence;
            // Radii go from 0.35 to 1.1 times their base value. On a 128 pixel picture the first
            // puff grows from about 8 to 25 pixels.
            float pr = (i == 0 ? 0.36f : rng.Range(0.2f, 0.3f)) * r * (0.35f + 0.75f * grow);
            float spread = 0.3f + 0.8f * grow;
            float x = cx + MathF.Cos(a) * dist * r * spread;
            // Cooling lifts the puff by up to 12% of r, since y grows downwards, so the smoke
            // appears to rise.
            float y = cx + MathF.Sin(a) * dist * r * spread - cool * r * 0.12f;
            // Keep every puff inside the frame.
            float limit = r * 0.98f - pr;
            // A puff too far out is pulled back along its own direction. With r = 128 and pr =
            // 42.2 the limit is 83.2, so a puff 90 away moves to 83.2. The test d > 0 guards the
            // division.
            float dx = x - cx, dy = y - cx, d = MathF.Sqrt(dx * dx + dy * dy);
            if (d > limit && d > 0) { x = cx + dx / d * limit; y = cx + dy / d * limit; }
            placed.Add((x, y, pr, rng.Fork("puff" + i)));
        }
        using var layer = new SKPaint { Color = Alpha(SKColors.White, Math.Max(0, fade)) };
        // The cloud is painted opaque into a layer that is then blended once with the fade. Fading
        // the puffs one by one would let their overlaps show through. Restore must follow the
        // puffs and come before the sparks, which have their own opacity.
        c.SaveLayer(layer);
        FirePuffs(c, placed, outer, middle, core, Math.Max(1.5f, r * 0.035f));
        c.Restore();
        // Sparks and debris flying out.
        if (t > 0.05f && t < 0.75f)
        {
            // Opacity has dropped to 0.1 when the branch ends at t = 0.75. The minimum width keeps
            // sparks visible on the 64 pixel picture, where r * 0.04 is only 1.28.
            using var spark = Stroke(Alpha(Hex("#fff2b0"), 1 - t * 1.2f), Math.Max(1.4f, r * 0.04f));
            for (int i = 0; i < 10; i++)
            {
                // A different speed per spark breaks up the circle. At t = 0.5 and speed 0.8 the
                // line runs from 0.6 to 0.7 of r.
                float a = rng.Range(0, MathF.PI * 2), speed = rng.Range(0.6f, 1f);
                float d0 = r * (0.3f + t * 0.75f * speed), d1 = d0 + r * 0.1f;
                if (d1 > r * 0.97f) continue;
                c.DrawLine(cx + MathF.Cos(a) * d0, cx + MathF.Sin(a) * d0, cx + MathF.Cos(a) * d1, cx + MathF.Sin(a) * d1, spark);
            }
        }
    }

    /// <summary>
    /// Puffs of fire or smoke that merge into one cloud: all the dark outer layers first, then the lighter middles
    /// and cores, each shifted to the upper left where the light comes from.
    /// </summary>
    public static void FirePuffs(SKCanvas c, IReadOnlyList<(float X, float Y, float R, Rng Shape)> puffs,
        SKColor outer, SKColor middle, SKColor core, float edge)
    {
        // The outline is stroked before the fill, which covers its inner half, so about half of
        // the edge width stays visible. The fork labels give the three layers their own outlines,
        // so they don't look like scaled copies.
        foreach (var (x, y, pr, shape) in puffs)
        {
            using var o = Blob(x, y, pr, 0.12f, 9, shape.Fork("o"));
            using (var e = Stroke(Darker(outer, 0.45f), edge)) c.DrawPath(o, e);
            using (var p = Fill(outer)) c.DrawPath(o, p);
        }
        // A separate pass, so that no later puff's dark layer can cover an earlier puff's middle.
        // At 0.74 of the radius and shifted by about 0.18, it reaches 0.92 and stays within the
        // outer layer, apart from the wobble.
        foreach (var (x, y, pr, shape) in puffs)
        {
            using var m = Blob(x - pr * 0.12f, y - pr * 0.14f, pr * 0.74f, 0.14f, 9, shape.Fork("m"));
            using var p = Fill(middle);
            c.DrawPath(m, p);
        }
        // The core is shifted twice as far as the middle, and at 0.42 of the radius it still lies
        // inside it, which gives the lit upper-left side.
        foreach (var (x, y, pr, shape) in puffs)
        {
            using var k = Blob(x - pr * 0.24f, y - pr * 0.28f, pr * 0.42f, 0.16f, 8, shape.Fork("k"));
            using var p = Fill(core);
            c.DrawPath(k, p);
        }
    }

    private static void Sparks(SKCanvas c, float size, float t, SKColor colour, SKColor core, string seed)
    {
        // The loop draws one random angle per spark whatever t is, so a spark keeps its direction
        // from frame to frame. A draw that depended on t would make the sparks jump.
        var rng = new Rng(seed);
        float cx = size / 2, r = size / 2;
        // The coloured glow widens while fading to nothing, whereas the bright centre shrinks and
        // keeps 20% opacity at the end.
        Glow(c, cx, cx, r * (0.5f + t * 0.3f), Alpha(colour, 0.8f * (1 - t)), 0.2f);
        Glow(c, cx, cx, r * 0.3f * (1 - t * 0.6f), Alpha(core, 1 - t * 0.8f), 0.4f);
        using var line = Stroke(Alpha(core, 1 - t * 0.7f), 2);
        for (int i = 0; i < 8; i++)
        {
            float a = rng.Range(0, MathF.PI * 2);
            // The inner end moves from 0.15 to 0.7 of r while the line shortens from 0.3 to 0.15,
            // so the tip ends at 0.85, inside the picture.
            float d0 = r * (0.15f + t * 0.55f), d1 = d0 + r * (0.3f - t * 0.15f);
            c.DrawLine(cx + MathF.Cos(a) * d0, cx + MathF.Sin(a) * d0, cx + MathF.Cos(a) * d1, cx + MathF.Sin(a) * d1, line);
        }
    }

    private static void Smoke(SKCanvas c, float t)
    {
        // Four draws per puff, in the same order for all values of t, keep its angle, size and
        // shade related between frames. From first to last frame the distance doubles and opacity
        // falls from 0.75 to about 0.19.
        var rng = new Rng("Smoke");
        for (int i = 0; i < 6; i++)
        {
            float a = rng.Range(0, MathF.PI * 2), d = rng.Range(2, 10) * (1 + t);
            float rad = rng.Range(12, 18) * (0.7f + t * 0.6f);
            var col = Mix(Hex("#8a8a88"), Hex("#4a4a4a"), rng.Next());
            Glow(c, 32 + MathF.Cos(a) * d, 32 + MathF.Sin(a) * d, rad, Alpha(col, 0.75f * (1 - t * 0.75f)), 0.3f);
        }
    }

    private static void Rocket(SKCanvas c, Rng rng)
    {
        RocketBody(c, 24, 4, 9, 94, Hex("#e8ecf0"), Hex("#2a5ab8"), 2.2f);
        using var nose = Fill(Hex("#e8b020"));
        // The cap goes on after the body, whose own colour would otherwise hide it.
        c.DrawPath(Poly(24, 5, 30, 16, 18, 16), nose);
        RadiationSign(c, 24, 56, 7.5f, Hex("#e8b020"), Hex("#1a1a1a"));
    }

    /// <summary>A rocket nose up: its exhaust flame, fins and a rounded body, <paramref name="length"/> long from the top.</summary>
    public static void RocketBody(SKCanvas c, float cx, float top, float halfWidth, float length, SKColor body, SKColor fins, float outline)
    {
        // Callers must leave room beyond the length: the flame reaches 34% of it below the body,
        // and the fins spread to 1.8 times halfWidth on both sides. Flames, then fins, then body
        // is the order that hides the flame's start and the fin roots.
        float bottom = top + length, shoulder = top + length * 0.35f;
        GlowOval(c, new SKRect(cx - halfWidth * 1.35f, bottom - 2, cx + halfWidth * 1.35f, bottom + length * 0.34f), Alpha(Hex("#ff7a1a"), 0.9f));
        GlowOval(c, new SKRect(cx - halfWidth * 0.8f, bottom, cx + halfWidth * 0.8f, bottom + length * 0.21f), Alpha(Hex("#fff2a0"), 1f));
        float finTop = top + length * 0.7f;
        // Both fins are one polygon running through the centre line; the part between them
        // disappears under the body.
        using var finShape = Poly(cx, finTop, cx + halfWidth * 1.8f, bottom - length * 0.04f, cx + halfWidth * 1.8f, bottom + length * 0.02f,
            cx, bottom - length * 0.04f, cx - halfWidth * 1.8f, bottom + length * 0.02f, cx - halfWidth * 1.8f, bottom - length * 0.04f);
        Body(c, finShape, fins, outline * 0.9f, outline * 0.55f);
        using var b = new SKPathBuilder();
        // The outline runs down the right side and back up the left. Full width is reached at the
        // shoulder, 35% down, and the tail narrows to 90% of it.
        b.MoveTo(cx, top);
        b.CubicTo(cx + halfWidth, top + length * 0.1f, cx + halfWidth, shoulder - length * 0.08f, cx + halfWidth, shoulder);
        b.LineTo(cx + halfWidth * 0.9f, bottom);
        b.LineTo(cx - halfWidth * 0.9f, bottom);
        b.LineTo(cx - halfWidth, shoulder);
        b.CubicTo(cx - halfWidth, shoulder - length * 0.08f, cx - halfWidth, top + length * 0.1f, cx, top);
        b.Close();
        using var path = b.Detach();
        Body(c, path, body, outline, outline * 0.7f);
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
            // Blades are centred on -90, 30 and 150 degrees, so the first points straight up: it
            // runs from -120 to -60. Passing false joins the arc to the centre with a line, which
            // makes a wedge.
            pb.ArcTo(rect, -90 + i * 120 - 30, 60, false);
            pb.Close();
            using var blade = pb.Detach();
            c.DrawPath(blade, s);
        }
        // The field-coloured disc cuts off the blades' inner tips, and the smaller dot on top
        // leaves a clear ring of 0.1 r around itself.
        using var hub = Fill(field);
        c.DrawCircle(x, y, r * 0.28f, hub);
        c.DrawCircle(x, y, r * 0.18f, s);
    }

    private static void NuclearBlast(SKCanvas c, float t)
    {
        float cx = 192, r = 192;
        var rng = new Rng("NuclearBlast");
        // Full strength up to t = 0.6, then a straight fall to zero at the end. It multiplies the
        // wave, the fireball and the puffs, while the white centre has its own fade.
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
            // Five draws per puff are made whatever t is, so the puffs keep their places in the
            // pattern and just move outwards, from 0.4 to 1.4 times their base distance.
            float a = rng.Range(0, MathF.PI * 2), d = rng.Range(0.1f, 0.5f) * r * (0.4f + t);
            float rad = rng.Range(0.15f, 0.26f) * r * (0.6f + t * 0.8f);
            // The small random offset makes puffs cool at slightly different moments. Clamping is
            // needed because t * 1.3 plus the offset can leave the range 0 to 1.
            var col = Mix(Hex("#ffe070"), Hex("#7a3a24"), Math.Clamp(t * 1.3f + rng.Range(-0.1f, 0.1f), 0, 1));
            Glow(c, cx + MathF.Cos(a) * d, cx + MathF.Sin(a) * d, rad, Alpha(col, 0.9f * fade), 0.3f);
        }
        // The white heart shrinks and is gone from about t = 0.77; the clamp stops its opacity
        // going negative after that.
        Glow(c, cx, cx, r * (0.5f - t * 0.35f), Alpha(SKColors.White, Math.Clamp(1 - t * 1.3f, 0, 1)), 0.4f);
    }

    private static void Danger(SKCanvas c, Rng rng)
    {
        using var frame = RoundRect(6, 6, 500, 148, 20);
        using (var back = Fill(Alpha(Hex("#200808"), 0.78f))) c.DrawPath(frame, back);
        using var band = RoundRect(6, 6, 500, 148, 20);
        // Clipping to the same rounded shape as the frame trims the square ends of the hazard
        // bands at the corners.
        Clipped(c, band, () =>
        {
            using var yellow = Fill(Hex("#f0c020"));
            using var black = Stroke(Hex("#141414"), 14, SKStrokeCap.Butt);
            foreach (float y in new[] { 6f, 130f })
            {
                c.DrawRect(6, y, 500, 24, yellow);
                // Lines rise at 45 degrees, 24 across and 24 up. A 14 pixel stroke covers about 20
                // pixels sideways, leaving about 14 yellow out of every 34. Starting at -20 fills
                // the left corner.
                for (float x = -20; x < 530; x += 34) c.DrawLine(x, y + 24, x + 24, y, black);
            }
        });
        // The narrower dark line goes over the red one on the same path, so 1.5 pixels of red show
        // on both sides of it.
        using (var o = Stroke(Hex("#ff3020"), 5)) c.DrawPath(frame, o);
        using (var o = Stroke(Hex("#141414"), 2)) c.DrawPath(frame, o);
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
