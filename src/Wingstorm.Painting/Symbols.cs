/*
 * Builds icon outlines as SkiaSharp paths, with y growing downwards. Solid shapes come from
 * polygons, curves and rounded boxes put together, while line-like ones are laid out as centre
 * lines and given a width by Strokes. The class keeps no state: a call builds its path anew and
 * hands it to the caller, who must dispose of it. Placed is the step before drawing, and takes
 * over that duty for the symbol passed to it.
 */
using SkiaSharp;
using static Wingstorm.Painting.Ink;

namespace Wingstorm.Painting;

/// <summary>Icon shapes in a 100 × 100 box, filled; pick-ups, buttons and icons draw them scaled.</summary>
public static class Symbols
{
    /// <summary>
    /// Runs draw on a fresh builder to get bare centre lines, then turns them into a fillable
    /// outline. Half the width lies on either side of the line, so the bar in Dollar, which starts
    /// at y 14 with width 11 and a round cap, reaches up to y 8.5. Leave that margin inside the
    /// box.
    /// </summary>
    private static SKPath Strokes(float width, Action<SKPathBuilder> draw, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var b = new SKPathBuilder();
        draw(b);
        using var line = b.Detach();
        return Outlined(line, width, cap);
    }

    public static SKPath Cross() => Union(RoundRect(38, 14, 24, 72, 5), RoundRect(14, 38, 72, 24, 5));

    public static SKPath Dollar() => Strokes(11, b =>
    {
        b.MoveTo(68, 30);
        b.CubicTo(60, 20, 32, 20, 32, 36);
        b.CubicTo(32, 52, 68, 46, 68, 64);
        b.CubicTo(68, 80, 38, 80, 30, 70);
        b.MoveTo(50, 14); b.LineTo(50, 86);
    });

    public static SKPath Shield()
    {
        using var b = new SKPathBuilder();
        b.MoveTo(50, 12);
        b.LineTo(82, 24);
        b.CubicTo(82, 56, 70, 76, 50, 88);
        b.CubicTo(30, 76, 18, 56, 18, 24);
        b.Close();
        return b.Detach();
    }

    public static SKPath Bolts() => Join(Bullet(30, 22), Bullet(50, 14), Bullet(70, 22));

    /// <summary>
    /// Here x is the middle and top the tip: the shape is 62 high and 16 wide at its base, its
    /// sides mirrored about x.
    /// </summary>
    private static SKPath Bullet(float x, float top)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(x, top);
        b.CubicTo(x + 9, top + 10, x + 8, top + 22, x + 8, top + 30);
        b.LineTo(x + 8, top + 62);
        b.LineTo(x - 8, top + 62);
        b.LineTo(x - 8, top + 30);
        b.CubicTo(x - 8, top + 22, x - 9, top + 10, x, top);
        b.Close();
        return b.Detach();
    }

    public static SKPath Lightning() => Poly(58, 8, 24, 56, 46, 56, 38, 92, 76, 40, 54, 40, 64, 8);

    /// <summary>
    /// The outline is drawn round (0, 0), nose up, reaching 46 to either side, so (x, y) is the
    /// plane's middle and not a corner.
    /// </summary>
    public static SKPath PlaneShape(float x, float y, float s)
    {
        var p = Poly(0, -46, 7, -30, 7, -10, 46, 8, 46, 18, 7, 10, 6, 30, 20, 40, 20, 48, 0, 42, -20, 48, -20, 40, -6, 30, -7, 10, -46, 18, -46, 8, -7, -10, -7, -30);
        // Scaling must come before moving; the other way round, the offset would be scaled too.
        // For Plane, the wing tip at 46 lands on 46 × 0.95 + 50 = 93.7, still inside the box.
        p.Transform(SKMatrix.CreateScale(s, s).PostConcat(SKMatrix.CreateTranslation(x, y)));
        return p;
    }

    public static SKPath Plane() => PlaneShape(50, 52, 0.95f);

    public static SKPath TwoPlanes() => Join(PlaneShape(32, 54, 0.55f), PlaneShape(68, 46, 0.55f));

    public static SKPath Pause() => Join(RoundRect(28, 22, 16, 56, 4), RoundRect(56, 22, 16, 56, 4));

    /// <summary>
    /// The corners average to x 49.3, so the triangle balances on the middle of the box although it
    /// spans 34 to 80.
    /// </summary>
    public static SKPath Play() => Poly(34, 22, 80, 50, 34, 78);

    public static SKPath Home() => Union(Poly(50, 14, 88, 48, 78, 48, 78, 84, 58, 84, 58, 62, 42, 62, 42, 84, 22, 84, 22, 48, 12, 48));

    public static SKPath Replay()
    {
        using var arc = new SKPathBuilder();
        // Angles run clockwise from three o'clock, so the arc goes from -60 to 240 degrees and
        // leaves a 60 degree gap at the top. The butt cap below keeps the ends from growing into
        // that gap.
        arc.AddArc(new SKRect(22, 22, 78, 78), -60, 300);
        using var line = arc.Detach();
        using var ring = Outlined(line, 12, SKStrokeCap.Butt);
        // The arrow head surrounds the arc's start, which lies near (64, 26).
        using var head = Poly(58, 10, 80, 28, 54, 36);
        return Union(ring, head);
    }

    public static SKPath Next() => Union(Poly(22, 24, 52, 50, 22, 76), Poly(50, 24, 80, 50, 50, 76));

    public static SKPath Back() => Union(Poly(14, 50, 46, 20, 46, 38, 86, 38, 86, 62, 46, 62, 46, 80));

    public static SKPath Close() => Strokes(15, b => { b.MoveTo(26, 26); b.LineTo(74, 74); b.MoveTo(74, 26); b.LineTo(26, 74); });

    // Eight square teeth round a wheel with a hole: a cog.
    public static SKPath Gear()
    {
        var teeth = new SKPath?[8];
        for (var i = 0; i < teeth.Length; i++)
        {
            // Each tooth is made at twelve o'clock and then turned about the box's centre by 45
            // degrees times its index. It reaches down to y 28 while the wheel's rim is at y 17,
            // so the two overlap and merge without a seam.
            teeth[i] = RoundRect(41, 4, 18, 24, 3);
            teeth[i]!.Transform(SKMatrix.CreateRotationDegrees(i * 45f, 50, 50));
        }
        using var wheel = Circle(50, 50, 33);
        using var whole = Union([wheel, .. teeth]);
        foreach (var tooth in teeth) tooth!.Dispose();
        using var hole = Circle(50, 50, 14);
        // Op returns null when the path operation fails; an empty path then keeps callers free of
        // null checks.
        return whole.Op(hole, SKPathOp.Difference) ?? new SKPath();
    }

    public static SKPath Trophy()
    {
        using var cup = new SKPathBuilder();
        cup.MoveTo(28, 16); cup.LineTo(72, 16);
        cup.CubicTo(72, 44, 64, 56, 50, 58);
        cup.CubicTo(36, 56, 28, 44, 28, 16);
        cup.Close();
        using var body = cup.Detach();
        // The handles' round ends overlap the cup's sides, so the union leaves no gap there.
        using var handles = Strokes(7, b =>
        {
            b.MoveTo(30, 24); b.CubicTo(12, 24, 14, 44, 32, 44);
            b.MoveTo(70, 24); b.CubicTo(88, 24, 86, 44, 68, 44);
        });
        return Union(body, handles, RoundRect(44, 56, 12, 16, 2), RoundRect(30, 72, 40, 12, 3));
    }

    public static SKPath Cart()
    {
        using var frame = Strokes(8, b =>
        {
            b.MoveTo(12, 22); b.LineTo(24, 22); b.LineTo(34, 64); b.LineTo(76, 64); b.LineTo(84, 32); b.LineTo(28, 32);
        });
        return Union(frame, Circle(38, 78, 7), Circle(72, 78, 7));
    }

    public static SKPath Speaker() => Union(Poly(16, 38, 32, 38, 52, 20, 52, 80, 32, 62, 16, 62));

    /// <summary>
    /// Both arcs cover 50 degrees above and below three o'clock and stay right of x 52, where
    /// Speaker ends. MuteCross uses the same area, so either can be laid over Speaker in the same
    /// box.
    /// </summary>
    public static SKPath Waves() => Strokes(7, b =>
    {
        b.AddArc(new SKRect(42, 34, 70, 66), -50, 100);
        b.AddArc(new SKRect(40, 22, 86, 78), -50, 100);
    }, SKStrokeCap.Round);

    public static SKPath MuteCross() => Strokes(8, b => { b.MoveTo(62, 36); b.LineTo(86, 64); b.MoveTo(86, 36); b.LineTo(62, 64); });

    public static SKPath Lock()
    {
        // The legs run down to y 46, two units into the body that starts at y 44, which joins
        // them.
        using var shackle = Strokes(10, b => { b.MoveTo(34, 46); b.LineTo(34, 34); b.CubicTo(34, 12, 66, 12, 66, 34); b.LineTo(66, 46); }, SKStrokeCap.Butt);
        return Union(shackle, RoundRect(22, 44, 56, 42, 7));
    }

    public static SKPath Heart()
    {
        using var b = new SKPathBuilder();
        b.MoveTo(50, 84);
        b.CubicTo(10, 56, 12, 20, 34, 20);
        // This curve and the next meet in the notch at (50, 34); the right half mirrors the left
        // about x 50, so change both together.
        b.CubicTo(44, 20, 50, 30, 50, 34);
        b.CubicTo(50, 30, 56, 20, 66, 20);
        b.CubicTo(88, 20, 90, 56, 50, 84);
        b.Close();
        return b.Detach();
    }

    public static SKPath Burst() => Star(50, 50, 40, 18, 8, -90);

    public static SKPath Clock()
    {
        using var ring = Strokes(9, b => b.AddCircle(50, 54, 30));
        using var hands = Strokes(8, b => { b.MoveTo(50, 36); b.LineTo(50, 54); b.LineTo(64, 62); });
        return Union(ring, hands, RoundRect(42, 12, 16, 10, 3));
    }

    public static SKPath Tank() => Union(RoundRect(18, 44, 64, 30, 8), RoundRect(32, 30, 34, 22, 8), RoundRect(60, 36, 30, 8, 3));

    public static SKPath Boat()
    {
        using var hull = Poly(8, 56, 92, 56, 78, 78, 22, 78);
        return Union(hull, RoundRect(34, 38, 30, 20, 4), RoundRect(46, 24, 8, 16, 2));
    }

    public static SKPath Bunker()
    {
        using var b = new SKPathBuilder();
        b.MoveTo(12, 78);
        // The control points at y 30 only pull the curve: the dome's top is at (78 + 3 × 30 + 3 ×
        // 30 + 78) / 8 = 42.
        b.CubicTo(12, 30, 88, 30, 88, 78);
        b.Close();
        using var dome = b.Detach();
        return Union(dome);
    }

    public static SKPath Skull()
    {
        using var head = Circle(50, 44, 32);
        using var jaw = RoundRect(34, 62, 32, 22, 6);
        using var whole = Union(head, jaw);
        // Eyes and nose are cut out as real holes, so whatever lies behind the skull shows through
        // them.
        using var eyes = Join(Circle(38, 46, 8), Circle(62, 46, 8), Poly(50, 56, 55, 66, 45, 66));
        return whole.Op(eyes, SKPathOp.Difference) ?? new SKPath();
    }

    public static SKPath Rocket()
    {
        using var b = new SKPathBuilder();
        b.MoveTo(50, 8);
        b.CubicTo(64, 22, 64, 40, 62, 66);
        b.LineTo(38, 66);
        b.CubicTo(36, 40, 36, 22, 50, 8);
        b.Close();
        using var body = b.Detach();
        return Union(body, Poly(38, 50, 22, 76, 38, 70), Poly(62, 50, 78, 76, 62, 70), Poly(44, 66, 56, 66, 50, 90));
    }

    public static SKPath StarShape() => Star(50, 52, 44, 19, 5, -90);

    public static SKPath Coin() => Circle(50, 50, 36);

    /// <summary>Scales a 100-box symbol to a square at (x, y) of the given size.</summary>
    public static SKPath Placed(SKPath symbol, float x, float y, float size)
    {
        // Scales first, then moves: at size 200 and x 10, the box's middle lands on 50 × 2 + 10 =
        // 110.
        var p = Transformed(symbol, SKMatrix.CreateScale(size / 100, size / 100).PostConcat(SKMatrix.CreateTranslation(x, y)));
        // The symbol is used up here, so pass a newly built path and don't touch it afterwards;
        // the returned path is the caller's to dispose of.
        symbol.Dispose();
        return p;
    }
}
