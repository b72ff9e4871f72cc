using SkiaSharp;
using static Wingstorm.Painting.Ink;

namespace Wingstorm.Painting;

/// <summary>The player's four planes, their support-plane looks, the shield, damage stages, exhaust and the president.</summary>
public sealed class PlayerArt : IArtGroup
{
    public static readonly (string Name, string Shows, PlaneDesign Design)[] Planes =
    {
        ("Char0", "Falcon: light silver-blue fighter, straight wings, nose up", new PlaneDesign
        {
            NoseY = 8, TailY = 90, BodyWidth = 12, WingY = 40, WingSpan = 44, WingRootChord = 20, WingTipChord = 12,
            WingSweep = 3, TailPlaneY = 76, TailSpan = 17, CanopyY = 18,
            Body = Hex("#c9d6e4"), Wing = Hex("#8fb0d4"), Accent = Hex("#2a6ad8"), Canopy = Hex("#54c6f2"),
            Nose = Hex("#2a6ad8"), Marking = Marking.Roundels,
        }),
        ("Char1", "Hornet: twin-engine blue fighter, swept wings", new PlaneDesign
        {
            NoseY = 6, TailY = 90, BodyWidth = 13, WingY = 38, WingSpan = 45, WingRootChord = 28, WingTipChord = 8,
            WingSweep = 20, TailPlaneY = 74, TailSpan = 20, TailSweep = 8, CanopyY = 15,
            Engines = new[] { (17f, 44f, 22f, 4.2f) }, GunX = 28,
            Body = Hex("#4d86d6"), Wing = Hex("#3f73c4"), Accent = Hex("#f2f6fa"), Canopy = Hex("#9fe6ff"),
            Marking = Marking.Stripe,
        }),
        ("Char2", "Raptor: navy and silver delta wing with canards", new PlaneDesign
        {
            NoseY = 5, TailY = 92, BodyWidth = 12, BodyWaist = 9, WingY = 40, WingSpan = 44, WingRootChord = 46,
            WingTipChord = 6, WingSweep = 36, TailPlaneY = 0, TailSpan = 0, CanardY = 28, CanardSpan = 16, CanopyY = 14,
            Body = Hex("#aebfd2"), Wing = Hex("#2f4f86"), Accent = Hex("#3a8ae8"), Canopy = Hex("#ffd76a"),
            Nose = Hex("#2f4f86"), GunX = 9, Marking = Marking.Roundels,
        }),
        ("Char3", "Thunder: heavy white-blue gunship, forward-swept wings", new PlaneDesign
        {
            NoseY = 6, TailY = 92, BodyWidth = 16, BodyWaist = 9, WingY = 46, WingSpan = 46, WingRootChord = 24,
            WingTipChord = 13, WingSweep = -9, TailPlaneY = 78, TailSpan = 21, TailSweep = 2, CanopyY = 16,
            CanopyWidth = 8, Engines = new[] { (13f, 56f, 26f, 5f) },
            Body = Hex("#eef2f6"), Wing = Hex("#6f9fe0"), Accent = Hex("#1d4fb8"), Canopy = Hex("#3ab0f0"),
            Nose = Hex("#1d4fb8"), GunX = 24, Marking = Marking.Stripe,
        }),
    };

    public static readonly PlaneDesign President = new()
    {
        NoseY = 6, TailY = 93, BodyWidth = 14, BodyWaist = 5, WingY = 40, WingSpan = 45, WingRootChord = 24,
        WingTipChord = 7, WingSweep = 20, TailPlaneY = 78, TailSpan = 18, TailSweep = 7, CanopyY = 10,
        CanopyLength = 8, CanopyWidth = 7, Engines = new[] { (20f, 42f, 14f, 3.4f), (33f, 48f, 12f, 3f) },
        Body = Hex("#f6f7f9"), Wing = Hex("#dfe5ee"), Accent = Hex("#e0a92a"), Canopy = Hex("#3a6fb8"),
        GunX = 0, Marking = Marking.Gold,
    };

    public IEnumerable<Art> Pictures()
    {
        foreach (var (name, shows, design) in Planes)
            yield return new Art($"Sprites/Player/{name}", 128, 128, shows, (c, r) => PlanePainter.Paint(c, design, 128, r));
        foreach (var (name, _, design) in Planes)
        {
            yield return new Art($"Sprites/Player/{name}_L", 72, 72, $"{name} as a small support plane banked to the left (SPL)",
                (c, r) => PlanePainter.Paint(c, design with { Bank = -10 }, 72, r));
            yield return new Art($"Sprites/Player/{name}_R", 72, 72, $"{name} as a small support plane banked to the right (SPR)",
                (c, r) => PlanePainter.Paint(c, design with { Bank = 10 }, 72, r));
        }
        yield return new Art("Sprites/Player/Shield", 192, 192, "the shield bubble around the plane", Shield);
        yield return new Art("Sprites/Player/Break1", 128, 128, "damage stage 1: scratches and a dent, drawn over the plane", (c, r) => Damage(c, r, 1));
        yield return new Art("Sprites/Player/Break2", 128, 128, "damage stage 2: holes and torn panels", (c, r) => Damage(c, r, 2));
        yield return new Art("Sprites/Player/Break3", 128, 128, "damage stage 3: burning holes", (c, r) => Damage(c, r, 3));
        for (int i = 0; i < 4; i++)
        {
            int frame = i;
            yield return new Art($"Sprites/Player/Flame_{i}", 32, 48, $"engine exhaust flame, frame {i} of 4", (c, r) => Flame(c, frame));
        }
        yield return new Art("Sprites/Player/President", 128, 128, "the president's white and gold jet, nose up",
            (c, r) => PlanePainter.Paint(c, President, 128, r));
    }

    private static void Shield(SKCanvas c, Rng rng)
    {
        const float cx = 96, cy = 96, r = 90;
        using (var body = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r,
                new[] { Alpha(Hex("#7fe8ff"), 0f), Alpha(Hex("#7fe8ff"), 0.06f), Alpha(Hex("#52c8ff"), 0.32f), Alpha(Hex("#c8f6ff"), 0.85f), Alpha(Hex("#52c8ff"), 0f) },
                new[] { 0f, 0.55f, 0.86f, 0.95f, 1f }, SKShaderTileMode.Clamp),
        })
            c.DrawCircle(cx, cy, r, body);

        // A faint hexagon lattice inside the bubble.
        using var clip = Circle(cx, cy, r * 0.92f);
        Clipped(c, clip, () =>
        {
            using var hex = Stroke(Alpha(Hex("#bff4ff"), 0.16f), 1.5f);
            const float s = 16;
            for (int row = -7; row <= 7; row++)
                for (int col = -7; col <= 7; col++)
                {
                    float x = cx + col * s * 1.5f, y = cy + row * s * 1.732f + (col % 2 == 0 ? 0 : s * 0.866f);
                    using var hB = new SKPathBuilder();
                    for (int k = 0; k < 6; k++)
                    {
                        float a = k * MathF.PI / 3;
                        var pt = new SKPoint(x + MathF.Cos(a) * s, y + MathF.Sin(a) * s);
                        if (k == 0) hB.MoveTo(pt); else hB.LineTo(pt);
                    }
                    hB.Close();
                    using var h = hB.Detach();
                    c.DrawPath(h, hex);
                }
        });

        // Light from the top left: a bright arc there.
        using var arc = Stroke(Alpha(SKColors.White, 0.8f), 5f);
        arc.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.5f);
        c.DrawArc(new SKRect(cx - r * 0.78f, cy - r * 0.78f, cx + r * 0.78f, cy + r * 0.78f), 195, 60, false, arc);
    }

    private static void Damage(SKCanvas c, Rng rng, int stage)
    {
        // Marks stay over the body and the inner wings, where every plane has metal.
        var spots = new List<(float X, float Y)> { (58, 60), (84, 62), (64, 36), (40, 58), (90, 66), (64, 84), (34, 64) };
        int scratches = 4 + stage * 2;
        using (var scratch = Stroke(Alpha(Hex("#2a2620"), 0.8f), 2.2f))
            for (int i = 0; i < scratches; i++)
            {
                var s = spots[i % spots.Count];
                float x = s.X + rng.Range(-10, 10), y = s.Y + rng.Range(-8, 8);
                using var crackB = new SKPathBuilder();
                crackB.MoveTo(x, y);
                for (int k = 0; k < 4; k++) crackB.LineTo(x += rng.Range(-8, 8), y += rng.Range(-7, 7));
                using var crack = crackB.Detach();
                c.DrawPath(crack, scratch);
            }
        if (stage >= 1)
        {
            using var dent = Fill(Alpha(Hex("#1c1a18"), 0.4f));
            c.DrawOval(new SKRect(74, 56, 90, 66), dent);
            c.DrawOval(new SKRect(34, 62, 46, 70), dent);
        }
        if (stage >= 2)
            for (int i = 0; i < 4; i++)
            {
                var s = spots[(i * 2 + 1) % spots.Count];
                float x = s.X + rng.Range(-4, 4), y = s.Y + rng.Range(-4, 4), r = rng.Range(4.5f, 7f);
                using var hole = Blob(x, y, r, 0.35f, 9, rng);
                using (var rim = Stroke(Hex("#c8b8a0"), 1.6f)) c.DrawPath(hole, rim);
                using (var dark = Fill(Hex("#141210"))) c.DrawPath(hole, dark);
                using var torn = Stroke(Alpha(Hex("#3a3430"), 0.8f), 1.2f);
                for (int k = 0; k < 4; k++)
                {
                    float a = rng.Range(0, 6.28f);
                    c.DrawLine(x + MathF.Cos(a) * r, y + MathF.Sin(a) * r, x + MathF.Cos(a) * (r + 4), y + MathF.Sin(a) * (r + 4), torn);
                }
            }
        if (stage >= 3)
            foreach (var (x, y) in new[] { (40f, 58f), (86f, 64f), (64f, 82f) })
            {
                Glow(c, x, y, 18, Alpha(Hex("#ff4a12"), 0.8f), 0.1f);
                Glow(c, x, y - 3, 10, Alpha(Hex("#ffc838"), 0.95f), 0.2f);
                Glow(c, x, y - 3, 4, Alpha(SKColors.White, 0.95f), 0.3f);
            }
    }

    private static void Flame(SKCanvas c, int frame)
    {
        float len = 34 + 8 * MathF.Sin(frame * MathF.PI / 2 + 0.6f);
        GlowOval(c, new SKRect(4, 0, 28, len + 6), Alpha(Hex("#ff6a1a"), 0.9f));
        GlowOval(c, new SKRect(9, 0, 23, len * 0.75f), Alpha(Hex("#ffc840"), 0.95f));
        GlowOval(c, new SKRect(12, 0, 20, len * 0.4f), Alpha(SKColors.White, 0.95f));
    }
}
