using SkiaSharp;

namespace Wingstorm.Painting;

/// <summary>
/// The house style in a few calls: solid bodies lit from the top left with a dark outline, glows without
/// outline, soft shadows down and to the right.
/// </summary>
public static class Ink
{
    public const float Outline = 3f;

    public static SKColor Hex(string hex) => SKColor.Parse(hex);

    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)Math.Round(a.Red + (b.Red - a.Red) * t),
            (byte)Math.Round(a.Green + (b.Green - a.Green) * t),
            (byte)Math.Round(a.Blue + (b.Blue - a.Blue) * t),
            (byte)Math.Round(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    public static SKColor Lighter(SKColor c, float t) => Mix(c, SKColors.White.WithAlpha(c.Alpha), t);
    public static SKColor Darker(SKColor c, float t) => Mix(c, SKColors.Black.WithAlpha(c.Alpha), t);
    public static SKColor Alpha(SKColor c, float a) => c.WithAlpha((byte)Math.Round(Math.Clamp(a, 0f, 1f) * 255));

    /// <summary>The outline colour of a body: near black, tinted with the body's own hue.</summary>
    public static SKColor OutlineOf(SKColor c) => Mix(Darker(c, 0.78f), Hex("#10141c"), 0.45f).WithAlpha(255);

    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float width, SKStrokeCap cap = SKStrokeCap.Round) => new()
    {
        Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>A diagonal gradient over the bounds: light at the top left, dark at the bottom right.</summary>
    public static SKShader LitGradient(SKRect b, SKColor c, float light = 0.32f, float dark = 0.38f) =>
        SKShader.CreateLinearGradient(
            new SKPoint(b.Left, b.Top), new SKPoint(b.Right, b.Bottom),
            new[] { Lighter(c, light), c, Darker(c, dark) }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp);

    /// <summary>A solid lit body with a dark outline and a bevel: the look of every solid thing in the game.</summary>
    public static void Body(SKCanvas c, SKPath path, SKColor color, float outline = Outline, float bevel = 2.2f,
        float light = 0.32f, float dark = 0.38f)
    {
        if (outline > 0)
        {
            using var o = Stroke(OutlineOf(color), outline * 2);
            c.DrawPath(path, o);
        }
        var b = path.Bounds;
        using (var f = new SKPaint { IsAntialias = true, Shader = LitGradient(b, color, light, dark) })
            c.DrawPath(path, f);
        if (bevel > 0) Bevel(c, path, bevel, 0.42f, 0.28f);
    }

    /// <summary>A light rim along the upper-left edges and a dark one along the lower-right edges.</summary>
    public static void Bevel(SKCanvas c, SKPath path, float width, float lightAlpha, float darkAlpha)
    {
        using var down = new SKPath(path);
        down.Transform(SKMatrix.CreateTranslation(width, width));
        using var up = new SKPath(path);
        up.Transform(SKMatrix.CreateTranslation(-width, -width));
        using var lit = path.Op(down, SKPathOp.Difference);
        using var shade = path.Op(up, SKPathOp.Difference);
        if (lit is not null)
            using (var p = Fill(Alpha(SKColors.White, lightAlpha))) c.DrawPath(lit, p);
        if (shade is not null)
            using (var p = Fill(Alpha(SKColors.Black, darkAlpha))) c.DrawPath(shade, p);
    }

    /// <summary>A flat detail (panel, marking) with a thin outline.</summary>
    public static void Detail(SKCanvas c, SKPath path, SKColor color, float outline = 1.4f)
    {
        if (outline > 0)
            using (var o = Stroke(OutlineOf(color), outline * 2)) c.DrawPath(path, o);
        using var f = Fill(color);
        c.DrawPath(path, f);
    }

    /// <summary>A soft shadow of a silhouette, offset down and to the right.</summary>
    public static void Shadow(SKCanvas c, SKPath path, float dx, float dy, float blur, float alpha = 0.32f)
    {
        using var p = Fill(Alpha(Hex("#0a0e16"), alpha));
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        c.Save();
        c.Translate(dx, dy);
        c.DrawPath(path, p);
        c.Restore();
    }

    /// <summary>A round glow: the colour at the centre fading to nothing at the radius.</summary>
    public static void Glow(SKCanvas c, float x, float y, float r, SKColor color, float core = 0f)
    {
        if (r <= 0) return;
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), r,
                new[] { color, color, Alpha(color, color.Alpha / 255f * 0.45f), color.WithAlpha(0) },
                new[] { 0f, core, Math.Max(core, 0.5f), 1f }, SKShaderTileMode.Clamp),
        };
        c.DrawCircle(x, y, r, p);
    }

    /// <summary>A glowing ellipse, for bolts and beams.</summary>
    public static void GlowOval(SKCanvas c, SKRect r, SKColor color)
    {
        c.Save();
        c.Translate(r.MidX, r.MidY);
        c.Scale(r.Width / 2f, r.Height / 2f);
        Glow(c, 0, 0, 1, color);
        c.Restore();
    }

    /// <summary>A path made of a shape and its mirror image about the vertical line x = cx.</summary>
    public static SKPath Mirrored(SKPath half, float cx)
    {
        using var m = Transformed(half, SKMatrix.CreateScale(-1, 1, cx, 0));
        return Join(half, m);
    }

    /// <summary>All the paths as one (their outlines kept, not merged).</summary>
    public static SKPath Join(params SKPath?[] paths)
    {
        using var b = new SKPathBuilder();
        foreach (var p in paths)
            if (p is not null) b.AddPath(p);
        return b.Detach();
    }

    /// <summary>The union of the paths: one outline around all of them.</summary>
    public static SKPath Union(params SKPath?[] paths)
    {
        using var op = new SKPath.OpBuilder();
        foreach (var p in paths)
            if (p is not null) op.Add(p, SKPathOp.Union);
        var result = new SKPath();
        op.Resolve(result);
        return result;
    }

    public static SKPath Poly(params float[] xy)
    {
        using var p = new SKPathBuilder();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p.Detach();
    }

    public static SKPath Circle(float x, float y, float r)
    {
        using var p = new SKPathBuilder();
        p.AddCircle(x, y, r);
        return p.Detach();
    }

    public static SKPath Oval(float x, float y, float rx, float ry)
    {
        using var p = new SKPathBuilder();
        p.AddOval(new SKRect(x - rx, y - ry, x + rx, y + ry));
        return p.Detach();
    }

    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        using var p = new SKPathBuilder();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return p.Detach();
    }

    /// <summary>A closed smooth blob through points on a wobbly circle; the wobble is seeded.</summary>
    public static SKPath Blob(float x, float y, float r, float wobble, int points, Rng rng, float squashY = 1f)
    {
        var pts = new SKPoint[points];
        float phase1 = rng.Range(0, 6.28f), phase2 = rng.Range(0, 6.28f);
        for (int i = 0; i < points; i++)
        {
            float a = i / (float)points * MathF.PI * 2;
            float k = 1 + wobble * (0.55f * MathF.Sin(a * 3 + phase1) + 0.3f * MathF.Sin(a * 5 + phase2)
                                     + 0.35f * rng.Range(-1f, 1f));
            pts[i] = new SKPoint(x + MathF.Cos(a) * r * k, y + MathF.Sin(a) * r * k * squashY);
        }
        return Smooth(pts);
    }

    /// <summary>A closed curve through the midpoints of a polygon's edges, rounded at its corners.</summary>
    public static SKPath Smooth(IReadOnlyList<SKPoint> pts)
    {
        using var p = new SKPathBuilder();
        int n = pts.Count;
        SKPoint Mid(int i) => new((pts[i % n].X + pts[(i + 1) % n].X) / 2, (pts[i % n].Y + pts[(i + 1) % n].Y) / 2);
        p.MoveTo(Mid(0));
        for (int i = 1; i <= n; i++) p.QuadTo(pts[i % n], Mid(i));
        p.Close();
        return p.Detach();
    }

    /// <summary>The outline of a stroked path as a fillable shape.</summary>
    public static SKPath Outlined(SKPath path, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var p = Stroke(SKColors.Black, width, cap);
        return p.GetFillPath(path);
    }

    public static SKPath Transformed(SKPath path, SKMatrix m)
    {
        var p = new SKPath(path);
        p.Transform(m);
        return p;
    }

    /// <summary>A star with the given number of points.</summary>
    public static SKPath Star(float x, float y, float outer, float inner, int points = 5, float rotation = -90f)
    {
        var xy = new List<float>();
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = (rotation + i * 180f / points) * MathF.PI / 180f;
            xy.Add(x + MathF.Cos(a) * r);
            xy.Add(y + MathF.Sin(a) * r);
        }
        return Poly(xy.ToArray());
    }

    /// <summary>Draws within a clip of the path.</summary>
    public static void Clipped(SKCanvas c, SKPath clip, Action draw)
    {
        c.Save();
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        draw();
        c.Restore();
    }
}
