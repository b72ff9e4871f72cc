using SkiaSharp;
using static Wingstorm.Painting.Ink;

namespace Wingstorm.Painting;

public enum Marking { Roundels, Stripe, RedTips, RedNose, Cargo, Gold }

/// <summary>
/// A plane seen from above, laid out in a 100 × 100 box with its nose up at the top. Friends are painted nose up;
/// foes are the same drawing turned half round, nose down.
/// </summary>
public sealed record PlaneDesign
{
    public float NoseY { get; init; } = 8;
    public float TailY { get; init; } = 88;
    public float BodyWidth { get; init; } = 12;
    public float BodyWaist { get; init; } = 6;
    public float WingY { get; init; } = 42;
    public float WingSpan { get; init; } = 46;
    public float WingRootChord { get; init; } = 24;
    public float WingTipChord { get; init; } = 9;
    public float WingSweep { get; init; } = 10;
    public float TailPlaneY { get; init; } = 76;
    public float TailSpan { get; init; } = 18;
    public float TailRootChord { get; init; } = 11;
    public float TailTipChord { get; init; } = 6;
    public float TailSweep { get; init; } = 5;
    public float CanardY { get; init; }
    public float CanardSpan { get; init; }
    /// <summary>Engine nacelles on the wings: offset from the centre line, top, length, radius.</summary>
    public (float X, float Y, float Length, float Radius)[] Engines { get; init; } = Array.Empty<(float, float, float, float)>();
    /// <summary>Tail booms (twin-boom planes): offset from the centre line; 0 for none.</summary>
    public float BoomX { get; init; }
    public float CanopyY { get; init; } = 20;
    public float CanopyLength { get; init; } = 16;
    public float CanopyWidth { get; init; } = 6;
    public bool Rotor { get; init; }
    public float RotorRadius { get; init; } = 44;
    public SKColor Body { get; init; } = Hex("#b8c8d8");
    public SKColor Wing { get; init; } = Hex("#9fb4c8");
    public SKColor Accent { get; init; } = Hex("#2f6fd0");
    public SKColor Canopy { get; init; } = Hex("#5fc8f0");
    /// <summary>The colour of the nose cone; none keeps the body colour.</summary>
    public SKColor? Nose { get; init; }
    /// <summary>Guns in the wings' leading edges: their distance from the centre line; 0 for none.</summary>
    public float GunX { get; init; } = 14;
    public Marking Marking { get; init; } = Marking.Roundels;
    public bool Friend { get; init; } = true;
    /// <summary>Extra turn and squeeze for the banked support-plane look, in degrees and x scale.</summary>
    public float Bank { get; init; }
}

public static class PlanePainter
{
    /// <summary>Paints the plane to fill a square canvas of the given size.</summary>
    public static void Paint(SKCanvas c, PlaneDesign d, float size, Rng rng)
    {
        var m = SKMatrix.CreateScale(size / 100f, size / 100f);
        if (d.Bank != 0)
        {
            var bank = SKMatrix.CreateScale(1f - Math.Abs(d.Bank) / 60f, 1f, 50, 50)
                .PostConcat(SKMatrix.CreateRotationDegrees(d.Bank, 50, 50));
            m = bank.PostConcat(m);
        }
        if (!d.Friend) m = SKMatrix.CreateRotationDegrees(180, 50, 50).PostConcat(m);
        float px = size / 100f;
        SKPath T(SKPath p) { var t = Transformed(p, m); p.Dispose(); return t; }

        var wings = T(Wings(d));
        var tail = T(TailPlanes(d));
        var canards = d.CanardSpan > 0 ? T(Canards(d)) : null;
        var body = T(d.Rotor ? HeliBody(d) : Fuselage(d));
        var engines = d.Engines.Select(e => T(Nacelle(e, d))).ToList();
        var booms = d.BoomX > 0 ? T(Booms(d)) : null;
        var canopy = T(Canopy(d));

        using (var silhouette = Join(new[] { wings, tail, body, canards, booms }.Concat(engines).ToArray()))
            Shadow(c, silhouette, 4 * px, 6 * px, 2.2f * px, 0.3f);

        float outline = Math.Max(1.6f, 2.6f * px);
        Body(c, tail, d.Wing, outline);
        if (d.GunX > 0 && !d.Rotor) Guns(c, d, m, px);
        if (booms is not null) Body(c, booms, d.Body, outline);
        Body(c, wings, d.Wing, outline);
        PanelLines(c, wings, d, px, rng);
        WingMarkings(c, wings, d, m, px);
        foreach (var e in engines) Body(c, e, Darker(d.Body, 0.18f), outline * 0.8f);
        if (canards is not null) Body(c, canards, d.Wing, outline);
        Body(c, body, d.Body, outline);
        if (d.Nose is { } nose)
            Clipped(c, body, () =>
            {
                using var cone = Transformed(Oval(50, d.NoseY, d.BodyWidth, (d.TailY - d.NoseY) * 0.09f), m);
                Body(c, cone, nose, 0, 1.2f * px);
            });
        BodyMarkings(c, body, d, m, px);
        Body(c, canopy, d.Canopy, outline * 0.7f, 1.4f * px, 0.5f, 0.45f);
        using (var glint = T(Oval(50 - d.CanopyWidth * 0.18f, d.CanopyY + d.CanopyLength * 0.3f,
                   d.CanopyWidth * 0.16f, d.CanopyLength * 0.22f)))
        using (var p = Fill(Alpha(SKColors.White, 0.75f))) c.DrawPath(glint, p);

        using (var frame = Stroke(Alpha(Hex("#1a2430"), 0.7f), Math.Max(0.8f, 0.9f * px)))
        {
            var a = m.MapPoint(50 - d.CanopyWidth * 0.42f, d.CanopyY + d.CanopyLength * 0.58f);
            var b = m.MapPoint(50 + d.CanopyWidth * 0.42f, d.CanopyY + d.CanopyLength * 0.58f);
            c.DrawLine(a, b, frame);
        }
        if (d.Friend && !d.Rotor) NavLights(c, d, m, px);
        if (d.Rotor) RotorDisc(c, d, m, px);
        if (d.Friend) EngineGlows(c, d, m, px);

        foreach (var e in engines) e.Dispose();
        wings.Dispose(); tail.Dispose(); canards?.Dispose(); body.Dispose(); booms?.Dispose(); canopy.Dispose();
    }

    private static SKPath Fuselage(PlaneDesign d)
    {
        float w = d.BodyWidth / 2, waist = d.BodyWaist / 2, len = d.TailY - d.NoseY;
        using var p = new SKPathBuilder();
        p.MoveTo(50, d.NoseY);
        p.CubicTo(50 + w * 0.35f, d.NoseY + 1.5f, 50 + w, d.NoseY + len * 0.12f, 50 + w, d.NoseY + len * 0.3f);
        p.LineTo(50 + waist, d.TailY - 4);
        p.QuadTo(50 + waist, d.TailY, 50, d.TailY);
        p.QuadTo(50 - waist, d.TailY, 50 - waist, d.TailY - 4);
        p.LineTo(50 - w, d.NoseY + len * 0.3f);
        p.CubicTo(50 - w, d.NoseY + len * 0.12f, 50 - w * 0.35f, d.NoseY + 1.5f, 50, d.NoseY);
        p.Close();
        return p.Detach();
    }

    private static SKPath HeliBody(PlaneDesign d)
    {
        using var p = new SKPathBuilder();
        float w = d.BodyWidth / 2;
        p.AddOval(new SKRect(50 - w, d.NoseY, 50 + w, d.NoseY + d.BodyWidth * 2.3f));
        p.AddRoundRect(new SKRect(50 - 2.2f, d.NoseY + d.BodyWidth * 1.8f, 50 + 2.2f, d.TailY), 2, 2);
        p.AddRoundRect(new SKRect(50 - 9, d.TailY - 6, 50 + 9, d.TailY - 2.5f), 1.5f, 1.5f);
        using var parts = p.Detach();
        return parts.Simplify() ?? new SKPath(parts);
    }

    private static SKPath WingHalf(float rootX, float y, float span, float rootChord, float tipChord, float sweep)
    {
        using var p = new SKPathBuilder();
        p.MoveTo(rootX, y);
        p.LineTo(50 + span, y + sweep);
        p.QuadTo(50 + span + 1.2f, y + sweep + tipChord * 0.5f, 50 + span, y + sweep + tipChord);
        p.LineTo(rootX, y + rootChord);
        p.Close();
        return p.Detach();
    }

    private static SKPath Wings(PlaneDesign d)
    {
        using var half = WingHalf(50, d.WingY, d.WingSpan, d.WingRootChord, d.WingTipChord, d.WingSweep);
        return Mirrored(half, 50);
    }

    private static SKPath TailPlanes(PlaneDesign d)
    {
        if (d.TailSpan <= 0) return new SKPath();
        float centre = d.BoomX > 0 ? 0 : 0;
        using var half = WingHalf(50 + centre, d.TailPlaneY, d.TailSpan, d.TailRootChord, d.TailTipChord, d.TailSweep);
        var both = Mirrored(half, 50);
        if (d.BoomX > 0)
        {
            both.Dispose();
            return RoundRect(50 - d.BoomX - 2, d.TailPlaneY, d.BoomX * 2 + 4, d.TailRootChord * 0.6f, 2);
        }
        return both;
    }

    private static SKPath Canards(PlaneDesign d)
    {
        using var half = WingHalf(50, d.CanardY, d.CanardSpan, 8, 3, 5);
        return Mirrored(half, 50);
    }

    private static SKPath Nacelle((float X, float Y, float Length, float Radius) e, PlaneDesign d)
    {
        using var p = new SKPathBuilder();
        foreach (float side in new[] { 1f, -1f })
        {
            float x = 50 + side * e.X;
            p.AddRoundRect(new SKRect(x - e.Radius, e.Y, x + e.Radius, e.Y + e.Length), e.Radius, e.Radius);
        }
        return p.Detach();
    }

    private static SKPath Booms(PlaneDesign d)
    {
        using var p = new SKPathBuilder();
        foreach (float side in new[] { 1f, -1f })
        {
            float x = 50 + side * d.BoomX;
            p.AddRoundRect(new SKRect(x - 2.6f, d.WingY - 6, x + 2.6f, d.TailPlaneY + d.TailRootChord * 0.9f), 2.6f, 2.6f);
        }
        return p.Detach();
    }

    private static SKPath Canopy(PlaneDesign d)
    {
        float w = d.CanopyWidth / 2;
        using var p = new SKPathBuilder();
        p.MoveTo(50, d.CanopyY);
        p.CubicTo(50 + w, d.CanopyY + d.CanopyLength * 0.2f, 50 + w, d.CanopyY + d.CanopyLength * 0.75f, 50, d.CanopyY + d.CanopyLength);
        p.CubicTo(50 - w, d.CanopyY + d.CanopyLength * 0.75f, 50 - w, d.CanopyY + d.CanopyLength * 0.2f, 50, d.CanopyY);
        p.Close();
        return p.Detach();
    }

    private static void PanelLines(SKCanvas c, SKPath wings, PlaneDesign d, float px, Rng rng)
    {
        Clipped(c, wings, () =>
        {
            using var line = Stroke(Alpha(Darker(d.Wing, 0.6f), 0.35f), Math.Max(0.8f, 0.7f * px));
            var b = wings.Bounds;
            for (int i = 1; i < 4; i++)
            {
                float y = b.Top + b.Height * i / 4f;
                c.DrawLine(b.Left, y, b.Right, y + b.Height * 0.05f, line);
            }
        });
    }

    private static void WingMarkings(SKCanvas c, SKPath wings, PlaneDesign d, SKMatrix m, float px)
    {
        float markY = d.WingY + d.WingSweep * 0.6f + d.WingRootChord * 0.35f;
        float markX = d.WingSpan * 0.62f;
        switch (d.Marking)
        {
            case Marking.Roundels:
                foreach (float side in new[] { 1f, -1f })
                {
                    var at = m.MapPoint(50 + side * markX, markY);
                    using (var ring = Fill(SKColors.White)) c.DrawCircle(at, 4.2f * px, ring);
                    using (var dot = Fill(d.Accent)) c.DrawCircle(at, 2.6f * px, dot);
                }
                break;
            case Marking.Gold:
            case Marking.Stripe:
                Clipped(c, wings, () =>
                {
                    foreach (float side in new[] { 1f, -1f })
                    {
                        using var band = Transformed(Poly(
                            50 + side * d.WingSpan * 0.55f, d.WingY - 5, 50 + side * d.WingSpan * 0.68f, d.WingY - 5,
                            50 + side * d.WingSpan * 0.68f, d.WingY + d.WingRootChord + d.WingSweep + 5,
                            50 + side * d.WingSpan * 0.55f, d.WingY + d.WingRootChord + d.WingSweep + 5), m);
                        using var p = Fill(d.Accent);
                        c.DrawPath(band, p);
                    }
                });
                break;
            case Marking.RedTips:
            case Marking.RedNose:
            case Marking.Cargo:
                Clipped(c, wings, () =>
                {
                    foreach (float side in new[] { 1f, -1f })
                    {
                        float x0 = 50 + side * d.WingSpan * 0.78f, x1 = 50 + side * (d.WingSpan + 4);
                        using var tip = Transformed(Poly(x0, d.WingY - 4, x1, d.WingY - 4,
                            x1, d.WingY + d.WingSweep + d.WingRootChord + 4, x0, d.WingY + d.WingSweep + d.WingRootChord + 4), m);
                        using var p = Fill(d.Accent);
                        c.DrawPath(tip, p);
                    }
                });
                break;
        }
    }

    private static void BodyMarkings(SKCanvas c, SKPath body, PlaneDesign d, SKMatrix m, float px)
    {
        Clipped(c, body, () =>
        {
            switch (d.Marking)
            {
                case Marking.Stripe:
                case Marking.Roundels:
                {
                    using var stripe = Transformed(RoundRect(50 - 1.1f, d.CanopyY + d.CanopyLength + 2, 2.2f, d.TailY - d.CanopyY - d.CanopyLength - 6, 1), m);
                    using var p = Fill(Alpha(SKColors.White, 0.85f));
                    c.DrawPath(stripe, p);
                    break;
                }
                case Marking.Gold:
                {
                    using var stripe = Transformed(RoundRect(50 - d.BodyWidth, d.CanopyY + d.CanopyLength + 4, d.BodyWidth * 2, 3, 1), m);
                    using var p = Fill(d.Accent);
                    c.DrawPath(stripe, p);
                    using var windows = Fill(Hex("#2a4a78"));
                    for (float y = d.CanopyY + d.CanopyLength + 10; y < d.TailY - 12; y += 5)
                        foreach (float side in new[] { 1f, -1f })
                            c.DrawCircle(m.MapPoint(50 + side * d.BodyWidth * 0.28f, y), 0.9f * px, windows);
                    break;
                }
                case Marking.RedNose:
                case Marking.RedTips:
                {
                    using var nose = Transformed(Poly(30, d.NoseY - 2, 70, d.NoseY - 2, 70, d.NoseY + 9, 30, d.NoseY + 9), m);
                    using var p = Fill(d.Accent);
                    c.DrawPath(nose, p);
                    using var band = Transformed(Poly(30, d.TailY - 12, 70, d.TailY - 12, 70, d.TailY - 9, 30, d.TailY - 9), m);
                    c.DrawPath(band, p);
                    break;
                }
                case Marking.Cargo:
                {
                    var at = m.MapPoint(50, (d.CanopyY + d.TailY) / 2 + 2);
                    using var crate = RoundRect(at.X - 4.6f * px, at.Y - 4.6f * px, 9.2f * px, 9.2f * px, 1.6f * px);
                    Body(c, crate, Hex("#f2b632"), 1.2f * px, 1f * px);
                    using var cross = Stroke(Hex("#7a4a10"), 1.1f * px);
                    c.DrawLine(at.X - 3.2f * px, at.Y - 3.2f * px, at.X + 3.2f * px, at.Y + 3.2f * px, cross);
                    c.DrawLine(at.X + 3.2f * px, at.Y - 3.2f * px, at.X - 3.2f * px, at.Y + 3.2f * px, cross);
                    break;
                }
            }
        });
    }

    /// <summary>Gun barrels poking forward out of the wings' leading edges.</summary>
    private static void Guns(SKCanvas c, PlaneDesign d, SKMatrix m, float px)
    {
        using var barrel = Stroke(Hex("#22262c"), Math.Max(1f, 1.3f * px), SKStrokeCap.Butt);
        foreach (float side in new[] { 1f, -1f })
        {
            float x = 50 + side * d.GunX;
            float lead = d.WingY + d.WingSweep * (d.GunX / Math.Max(1, d.WingSpan));
            c.DrawLine(m.MapPoint(x, lead + 1), m.MapPoint(x, lead - 4.5f), barrel);
        }
    }

    /// <summary>A red light on the left wing tip and a green one on the right, as on real aircraft.</summary>
    private static void NavLights(SKCanvas c, PlaneDesign d, SKMatrix m, float px)
    {
        float y = d.WingY + d.WingSweep + d.WingTipChord * 0.5f;
        foreach (var (side, colour) in new[] { (-1f, Hex("#ff3a3a")), (1f, Hex("#3aff6a")) })
        {
            var at = m.MapPoint(50 + side * (d.WingSpan - 1.5f), y);
            Glow(c, at.X, at.Y, 3.2f * px, Alpha(colour, 0.9f), 0.3f);
        }
    }

    private static void RotorDisc(SKCanvas c, PlaneDesign d, SKMatrix m, float px)
    {
        var hub = m.MapPoint(50, d.NoseY + d.BodyWidth * 1.15f);
        float r = d.RotorRadius * px;
        using (var disc = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(hub, r,
                new[] { Alpha(Hex("#20262c"), 0.05f), Alpha(Hex("#20262c"), 0.22f), Alpha(Hex("#20262c"), 0.3f), Alpha(Hex("#20262c"), 0f) },
                new[] { 0f, 0.6f, 0.93f, 1f }, SKShaderTileMode.Clamp),
        })
            c.DrawCircle(hub, r, disc);
        using var blade = Stroke(Alpha(Hex("#1a1e22"), 0.55f), 3f * px);
        for (int i = 0; i < 4; i++)
        {
            float a = (20 + i * 90) * MathF.PI / 180;
            c.DrawLine(hub.X, hub.Y, hub.X + MathF.Cos(a) * r * 0.96f, hub.Y + MathF.Sin(a) * r * 0.96f, blade);
        }
        using var hubPaint = Fill(Hex("#3a4046"));
        c.DrawCircle(hub, 3f * px, hubPaint);
    }

    private static void EngineGlows(SKCanvas c, PlaneDesign d, SKMatrix m, float px)
    {
        var glow = Alpha(Hex("#ffb040"), 0.85f);
        if (d.Engines.Length == 0 || d.Marking == Marking.Gold)
            Glow(c, m.MapPoint(50, d.TailY + 1).X, m.MapPoint(50, d.TailY + 1).Y, 6 * px, glow, 0.15f);
        foreach (var e in d.Engines)
            foreach (float side in new[] { 1f, -1f })
            {
                var at = m.MapPoint(50 + side * e.X, e.Y + e.Length + 0.5f);
                Glow(c, at.X, at.Y, (e.Radius + 2.5f) * px, glow, 0.15f);
            }
    }
}
