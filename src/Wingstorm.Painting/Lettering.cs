/*
 * Builds words from pen strokes and paints them as title lettering. Word looks up each character's
 * strokes, lays them side by side around the origin, scales and moves the row into place, then
 * turns the lines into a filled shape. Title takes that shape and paints shadow, outline, gradient
 * and bevel over one another in that order. The letter table is the only shared state, and it is
 * only read.
 */
using SkiaSharp;
using static Wingstorm.Painting.Ink;

namespace Wingstorm.Painting;

/// <summary>
/// The few capital letters that the title art spells, as pen strokes in a 60 × 100 box. The game's own texts are
/// drawn by the game from its font; these letters are only for the painted logos.
/// </summary>
public static class Lettering
{
    private static readonly Dictionary<char, (float Width, Action<SKPathBuilder> Strokes)> Letters = new()
    {
        ['W'] = (72, b => { b.MoveTo(0, 0); b.LineTo(18, 100); b.LineTo(36, 40); b.LineTo(54, 100); b.LineTo(72, 0); }),
        ['I'] = (0, b => { b.MoveTo(0, 0); b.LineTo(0, 100); }),
        ['N'] = (58, b => { b.MoveTo(0, 100); b.LineTo(0, 0); b.LineTo(58, 100); b.LineTo(58, 0); }),
        ['G'] = (60, b =>
        {
            b.MoveTo(58, 18); b.CubicTo(44, -6, 2, 0, 2, 50); b.CubicTo(2, 98, 46, 106, 60, 80);
            b.LineTo(60, 56); b.LineTo(36, 56);
        }),
        ['S'] = (56, b =>
        {
            b.MoveTo(54, 14); b.CubicTo(42, -4, 4, -2, 4, 26); b.CubicTo(4, 52, 56, 46, 56, 74);
            b.CubicTo(56, 104, 12, 104, 0, 84);
        }),
        ['T'] = (60, b => { b.MoveTo(0, 0); b.LineTo(60, 0); b.MoveTo(30, 0); b.LineTo(30, 100); }),
        ['O'] = (62, b => b.AddOval(new SKRect(0, 0, 62, 100))),
        ['R'] = (58, b =>
        {
            b.MoveTo(0, 100); b.LineTo(0, 0); b.LineTo(30, 0); b.CubicTo(62, 0, 62, 52, 30, 52); b.LineTo(0, 52);
            b.MoveTo(28, 52); b.LineTo(58, 100);
        }),
        ['M'] = (70, b => { b.MoveTo(0, 100); b.LineTo(0, 0); b.LineTo(35, 64); b.LineTo(70, 0); b.LineTo(70, 100); }),
        ['K'] = (56, b => { b.MoveTo(0, 0); b.LineTo(0, 100); b.MoveTo(56, 0); b.LineTo(0, 62); b.MoveTo(18, 44); b.LineTo(58, 100); }),
        ['E'] = (52, b => { b.MoveTo(52, 0); b.LineTo(0, 0); b.LineTo(0, 100); b.LineTo(52, 100); b.MoveTo(0, 50); b.LineTo(40, 50); }),
        ['L'] = (50, b => { b.MoveTo(0, 0); b.LineTo(0, 100); b.LineTo(50, 100); }),
        ['P'] = (54, b => { b.MoveTo(0, 100); b.LineTo(0, 0); b.LineTo(28, 0); b.CubicTo(60, 0, 60, 54, 28, 54); b.LineTo(0, 54); }),
    };

    /// <summary>The word as one filled shape, letters of the given height centred on (cx, cy).</summary>
    public static SKPath Word(string word, float cx, float cy, float height, float pen, float spacing)
    {
        float scale = height / 100f;
        float width = word.Sum(ch => Letters[ch].Width) + spacing * (word.Length - 1);
        float x = -width / 2;
        using var all = new SKPathBuilder();
        foreach (char ch in word)
        {
            var (w, strokes) = Letters[ch];
            using var b = new SKPathBuilder();
            strokes(b);
            using var letter = b.Detach();
            // Lifting by half the 100-unit box centres the letter on y = 0, so the scaling below
            // keeps the word centred.
            letter.Transform(SKMatrix.CreateTranslation(x, -50));
            all.AddPath(letter);
            x += w + spacing;
        }
        using var lines = all.Detach();
        // Scale first, then move; the other order would scale cx and cy too.
        lines.Transform(SKMatrix.CreateScale(scale, scale).PostConcat(SKMatrix.CreateTranslation(cx, cy)));
        // The pen is applied after scaling, so its width is in canvas units whatever the height,
        // and the shape reaches about half a pen beyond the given height.
        using var stroked = Outlined(lines, pen);
        // Simplify merges overlapping strokes, so Title's outline does not run through a letter's
        // inside. The fallback is a copy because stroked is disposed on return; the caller owns
        // the result.
        return stroked.Simplify() ?? new SKPath(stroked);
    }

    /// <summary>Painted title letters: a lit gradient fill, a thick dark outline and a drop shadow.</summary>
    public static void Title(SKCanvas c, string word, float cx, float cy, float height, float pen, float spacing,
        SKColor top, SKColor bottom, SKColor outline)
    {
        using var shape = Word(word, cx, cy, height, pen, spacing);
        Shadow(c, shape, pen * 0.35f, pen * 0.5f, pen * 0.25f, 0.45f);
        // The stroke straddles the edge and the fill then covers its inner half: a pen of 20 gives
        // a stroke of 11, of which 5.5 shows.
        using (var o = Stroke(outline, pen * 0.55f)) c.DrawPath(shape, o);
        var b = shape.Bounds;
        using (var f = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom),
                new[] { Lighter(top, 0.5f), top, bottom, Darker(bottom, 0.25f) }, new[] { 0f, 0.3f, 0.7f, 1f }, SKShaderTileMode.Clamp),
        })
            c.DrawPath(shape, f);
        Bevel(c, shape, pen * 0.12f, 0.6f, 0.3f);
    }
}
