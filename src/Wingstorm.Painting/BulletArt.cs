/*
 * Builds the projectile pictures as a lazy list of entries, each pairing a path, a pixel size and
 * a description with a callback that paints onto a canvas. Bolt draws the player's shots and Orb
 * the round enemy shots, while the missile and the fire breath reuse EffectArt's RocketBody and
 * FirePuffs. Sizes appear twice, once for the picture and once in the painting, so a change to one
 * needs the same change in the other.
 */
using SkiaSharp;
using static Wingstorm.Painting.Ink;

namespace Wingstorm.Painting;

/// <summary>
/// Every projectile. The player's are warm bolts pointing up; the enemies' are red and magenta glowing dots, so
/// that a glance tells which is which.
/// </summary>
public sealed class BulletArt : IArtGroup
{
    public IEnumerable<Art> Pictures()
    {
        yield return new Art("Sprites/Bullets/PlayerNormal", 20, 44, "normal shot: orange-yellow bolt with a white core",
            (c, r) => Bolt(c, 20, 44, Hex("#ff7a1a"), Hex("#ffd23a")));
        yield return new Art("Sprites/Bullets/PlayerYellow", 28, 56, "yellow cartridge shot: wide gold flame bolt",
            (c, r) => Bolt(c, 28, 56, Hex("#ffb000"), Hex("#fff06a"), wide: true));
        yield return new Art("Sprites/Bullets/PlayerBlue", 24, 64, "blue cartridge shot: long cyan-white laser bolt",
            (c, r) => Bolt(c, 24, 64, Hex("#1aa8ff"), Hex("#a8f4ff")));
        yield return new Art("Sprites/Bullets/Support", 16, 36, "support plane shot: small warm bolt",
            (c, r) => Bolt(c, 16, 36, Hex("#ff8a2a"), Hex("#ffe070")));
        yield return new Art("Sprites/Bullets/Enemy", 28, 28, "enemy bullet: red glowing dot",
            (c, r) => Orb(c, 28, Hex("#ff2a3a"), Hex("#ff9aa0")));
        yield return new Art("Sprites/Bullets/EnemyCannon", 36, 36, "cannon shell: bigger red-orange glowing dot",
            (c, r) => Orb(c, 36, Hex("#ff3a12"), Hex("#ffb070")));
        yield return new Art("Sprites/Bullets/BossNormal", 40, 40, "boss shot: magenta glowing orb",
            (c, r) => Orb(c, 40, Hex("#f01ab8"), Hex("#ffa0ec")));
        yield return new Art("Sprites/Bullets/BossTrack", 28, 60, "boss aimed missile, nose up (+y points at the player)", Missile);
        yield return new Art("Sprites/Bullets/BossLaser", 32, 128, "boss laser bolt, red-magenta", (c, r) =>
        {
            GlowOval(c, new SKRect(0, 0, 32, 128), Alpha(Hex("#ff1a6a"), 0.8f));
            GlowOval(c, new SKRect(8, 4, 24, 124), Alpha(Hex("#ff70b0"), 0.95f));
            GlowOval(c, new SKRect(12, 10, 20, 118), Alpha(SKColors.White, 0.95f));
        });
        for (int i = 0; i < 4; i++)
        {
            // The callback captures a variable, not a value, and a for loop shares its i between
            // passes. Without this copy, a callback run after the loop would see 4 in all four
            // frames.
            int frame = i;
            yield return new Art($"Sprites/Bullets/BossFire_{i}", 128, 192,
                $"the dinosaur's fire breath, flowing down from its top edge, frame {i} of 4", (c, r) => FireBreath(c, r, frame));
        }
    }

    /// <summary>A bolt pointing up: a coloured glow, a brighter body and a white core.</summary>
    internal static void Bolt(SKCanvas c, float w, float h, SKColor outer, SKColor inner, bool wide = false)
    {
        GlowOval(c, new SKRect(0, 0, w, h), Alpha(outer, 0.75f));
        // These offsets place the curves' control points, and the curve reaches three quarters of
        // them: for w = 20, bw is 10 and the body is about 7.5 wide.
        float bw = wide ? w * 0.62f : w * 0.5f;
        using var body = new SKPathBuilder();
        body.MoveTo(w / 2, h * 0.04f);
        body.CubicTo(w / 2 + bw / 2, h * 0.25f, w / 2 + bw / 2, h * 0.78f, w / 2, h * 0.95f);
        body.CubicTo(w / 2 - bw / 2, h * 0.78f, w / 2 - bw / 2, h * 0.25f, w / 2, h * 0.04f);
        body.Close();
        using var path = body.Detach();
        // The upper half stays flat in the inner colour, then blends to a partly transparent outer
        // colour, so the tail melts into the glow.
        using (var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                new[] { inner, inner, outer.WithAlpha(200) }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp),
        })
            c.DrawPath(path, p);
        GlowOval(c, new SKRect(w / 2 - bw * 0.28f, h * 0.1f, w / 2 + bw * 0.28f, h * 0.7f), Alpha(SKColors.White, 1f));
    }

    /// <summary>A round glowing dot with a dark rim, so that it reads on snow as well as on sea.</summary>
    public static void Orb(SKCanvas c, float size, SKColor color, SKColor light)
    {
        float cx = size / 2, r = size / 2;
        Glow(c, cx, cx, r, Alpha(color, 0.7f), 0.25f);
        // For size 28 the ball's radius is 8.1 and the rim's 9.5, which leaves about 4.5 pixels
        // for the glow. The rim is a full disc, so it must be drawn before the ball.
        float ball = r * 0.58f;
        using (var rim = Fill(Darker(color, 0.55f))) c.DrawCircle(cx, cx, ball + 1.4f, rim);
        using (var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(cx - ball * 0.3f, cx - ball * 0.3f), ball * 1.3f,
                new[] { SKColors.White, light, color }, new[] { 0f, 0.35f, 1f }, SKShaderTileMode.Clamp),
        })
            c.DrawCircle(cx, cx, ball, p);
    }

    private static void Missile(SKCanvas c, Rng rng)
    {
        // The body ends at y = 44 and its flame at about 58, just inside the picture's height of
        // 60.
        EffectArt.RocketBody(c, 14, 3, 5, 41, Hex("#d8283a"), Hex("#7a1a2a"), 1.6f);
        using var tip = Fill(Hex("#ffd0d8"));
        c.DrawOval(new SKRect(11.5f, 5, 16.5f, 12), tip);
    }

    private static void FireBreath(SKCanvas c, Rng rng, int frame)
    {
        // A cone of fire puffs widening downwards from the mouth; each frame shakes the puffs a little.
        var r = rng.Fork("frame" + frame);
        var puffs = new List<(float, float, float, Rng)>();
        for (int i = 0; i < 12; i++)
        {
            // The divisor is one less than the puff count, so t runs from 0 to 1; change both
            // together.
            float t = i / 11f;
            float rad = 12 + t * 22;
            float x = 64 + r.Range(-1f, 1f) * (4 + t * 22);
            float y = Math.Min(14 + t * 150 + r.Range(-5, 5), 190 - rad);
            // Clamping by the radius keeps puffs 2 pixels inside the edges. The last puff, radius
            // 34, is held to x 36 to 92 and y 156.
            puffs.Add((Math.Clamp(x, rad + 2, 126 - rad), Math.Max(y, rad + 2), rad, r.Fork("p" + i)));
        }
        Glow(c, 64, 100, 64, Alpha(Hex("#ff5a10"), 0.45f), 0.2f);
        EffectArt.FirePuffs(c, puffs, Hex("#e8401a"), Hex("#ff9a1e"), Hex("#fff2a0"), 2.2f);
        Glow(c, 64, 16, 16, Alpha(SKColors.White, 0.9f), 0.3f);
    }
}
