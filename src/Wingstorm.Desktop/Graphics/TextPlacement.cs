using FontStashSharp;
using Microsoft.Xna.Framework;
using Wingstorm.Platform;

namespace Wingstorm.Desktop.Graphics;

/// <summary>
/// Where a text is drawn in the picture, a canvas's or the scene's: its font at the canvas's or the camera's scale, its
/// lines and the point each starts at, and the rim round its letters. A text too wide for its box is broken into lines
/// at its spaces when the box is tall enough for them, and drawn smaller (down to half its size) when it still does not
/// fit, so that a longer translation stays inside its box. The window draws by it and the layout check measures by it,
/// so what is checked is what a player sees.
/// </summary>
public readonly struct TextPlacement
{
    /// <summary>The smallest share of its size a text is shrunk to.</summary>
    public const float SmallestShare = 0.5f;

    // Texts that had to be fitted, by what decides their fitting: a label is fitted once, not every frame. Kept small,
    // as a text that changes every frame (a score) would otherwise fill it.
    private static readonly Dictionary<(string Text, int Pixels, int Width, int Height), (int Pixels, string[] Lines)> Fitted = new();
    private const int MostFitted = 512;

    private readonly string text;
    private readonly string[]? lines; // only when the text was broken into lines
    private readonly Vector2 topLeft;
    private readonly float boxWidth, boxHeight, fx, fy;

    private TextPlacement(SpriteFontBase font, float share, string text, string[]? lines, Vector2 topLeft, Rect box, TextAnchor alignment, int outlineWidth)
    {
        Font = font;
        Share = share;
        this.text = text;
        this.lines = lines;
        this.topLeft = topLeft;
        boxWidth = box.width;
        boxHeight = box.height;
        (fx, fy) = AnchorFraction(alignment);
        OutlineWidth = outlineWidth;
    }

    public SpriteFontBase Font { get; }

    /// <summary>The share of its own size the text is drawn at: 1 unless it had to be drawn smaller to fit.</summary>
    public float Share { get; }

    /// <summary>The rim's width in pixels; 0 without a rim.</summary>
    public int OutlineWidth { get; }

    /// <summary>How many lines the text is drawn in.</summary>
    public int LineCount => lines?.Length ?? 1;

    public string Line(int line) => lines is null ? text : lines[line];

    /// <summary>The top-left point line <paramref name="line"/> is drawn from, on whole pixels.</summary>
    public Vector2 Start(int line)
    {
        var size = Font.MeasureString(Line(line));
        // One line sits in the box by its own height; lines laid under each other by the font's line height.
        var y = lines is null
            ? topLeft.Y + (boxHeight - size.Y) * fy
            : topLeft.Y + (boxHeight - Font.LineHeight * lines.Length) * fy + line * Font.LineHeight;
        return new Vector2(MathF.Round(topLeft.X + (boxWidth - size.X) * fx), MathF.Round(y));
    }

    /// <summary>The eight directions the rim is drawn in, each <see cref="OutlineWidth"/> pixels out.</summary>
    public static readonly Vector2[] OutlineDirections =
        [new(-1f, -1f), new(0f, -1f), new(1f, -1f), new(-1f, 0f), new(1f, 0f), new(-1f, 1f), new(0f, 1f), new(1f, 1f)];

    /// <summary>
    /// The text in <paramref name="box"/>, whose top-left corner is <paramref name="topLeft"/> in the picture's pixels;
    /// null when it draws nothing (empty, or too small for a pixel).
    /// </summary>
    /// <param name="font">The font at a pixel size: the window's, which makes the glyphs of each new size ready.</param>
    public static TextPlacement? Of(Func<int, SpriteFontBase> font, Text text, Vector2 topLeft, Rect box, float scale) =>
        Place(font, text.text, (int)MathF.Round(text.fontSize * scale), text.alignment, text.outline, topLeft, box, fit: true);

    /// <summary>
    /// A text drawn in the scene, its anchor at <paramref name="at"/> in the picture's pixels: on one line, drawn smaller
    /// when it is wider than its <see cref="WorldText.width"/>.
    /// </summary>
    public static TextPlacement? OfScene(Func<int, SpriteFontBase> font, WorldText text, Vector2 at, float pixelsPerUnit)
    {
        // A box of no height about the anchor: the line is placed on the anchor as it would be without a box.
        var width = text.width * pixelsPerUnit;
        var (fx, _) = AnchorFraction(text.anchor);
        return Place(font, text.text, (int)MathF.Round(text.characterSize * pixelsPerUnit), text.anchor, text.outline,
            new Vector2(at.X - width * fx, at.Y), new Rect(0f, 0f, width, 0f), fit: width > 0f);
    }

    private static TextPlacement? Place(Func<int, SpriteFontBase> font, string text, int own, TextAnchor alignment, Wingstorm.Platform.Color rim, Vector2 topLeft, Rect box, bool fit)
    {
        if (text.Length == 0 || own < 1) return null;
        var pixels = own;
        string[]? lines = null;
        if (fit && font(pixels).MeasureString(text).X > box.width + 1f) (pixels, lines) = Fit(font, text, pixels, box);
        var outline = rim.a > 0f ? Math.Max(1, (int)MathF.Round(pixels / 16f)) : 0;
        return new TextPlacement(font(pixels), pixels / (float)own, text, lines, topLeft, box, alignment, outline);
    }

    /// <summary>The letters' boxes in the picture's pixels, the rim left out.</summary>
    public List<Rectangle> GlyphBoxes()
    {
        var boxes = new List<Rectangle>();
        for (var i = 0; i < LineCount; i++)
            boxes.AddRange(Font.GetGlyphs(Line(i), Start(i), Vector2.Zero, null, 0f, 0f).Select(g => g.Bounds).Where(r => r.Width > 0 && r.Height > 0));
        return boxes;
    }

    /// <summary>Where the anchor lies in a box: 0 left or top, 0.5 the middle, 1 right or bottom.</summary>
    public static (float X, float Y) AnchorFraction(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };

    // The largest size, from the text's own down, at which its words fill as many lines as the box holds and no wider;
    // one line at the smallest size when none does.
    private static (int Pixels, string[] Lines) Fit(Func<int, SpriteFontBase> font, string text, int pixels, Rect box)
    {
        var key = (text, pixels, (int)box.width, (int)box.height);
        if (Fitted.TryGetValue(key, out var known)) return known;
        var smallest = Math.Max(1, (int)MathF.Ceiling(pixels * SmallestShare));
        (int, string[]) fitted = (smallest, [text]);
        for (var size = pixels; size >= smallest; size--)
        {
            var spriteFont = font(size);
            var most = Math.Max(1, (int)(box.height / spriteFont.LineHeight));
            if (Wrap(spriteFont, text, box.width, most) is { } lines)
            {
                fitted = (size, lines);
                break;
            }
        }
        if (Fitted.Count >= MostFitted) Fitted.Clear();
        Fitted[key] = fitted;
        return fitted;
    }

    // The words laid into lines no wider than the box, greedily; null when they need more than the lines allowed.
    private static string[]? Wrap(SpriteFontBase font, string text, float width, int most)
    {
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var lines = new List<string>();
        var line = "";
        foreach (var word in words)
        {
            var longer = line.Length == 0 ? word : line + " " + word;
            if (font.MeasureString(longer).X <= width + 1f) line = longer;
            else
            {
                if (line.Length > 0) lines.Add(line);
                line = word;
                if (font.MeasureString(word).X > width + 1f) return null;
            }
        }
        if (line.Length > 0) lines.Add(line);
        return lines.Count <= most ? lines.ToArray() : null;
    }

}
