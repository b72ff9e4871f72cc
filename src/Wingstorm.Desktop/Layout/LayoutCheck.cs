using Microsoft.Xna.Framework;
using Wingstorm.Desktop.Graphics;
using Wingstorm.Platform;
using GameColor = Wingstorm.Platform.Color;
using RectangleF = System.Drawing.RectangleF;

namespace Wingstorm.Desktop.Layout;

/// <summary>What is wrong with a text.</summary>
public enum LayoutFault
{
    /// <summary>Its letters leave its box or the picture.</summary>
    Overflow,
    /// <summary>Its letters cross another text or a picture that does not hold them.</summary>
    Overlap,
    /// <summary>It does not stand out from what is drawn behind it.</summary>
    Contrast,
    /// <summary>It is drawn over a locked button's own picture, the padlock.</summary>
    Locked,
}

/// <summary>One fault of one text on one screen in one language.</summary>
public sealed record LayoutProblem(string Screen, string Widget, string Language, LayoutFault Fault, string Detail)
{
    public override string ToString() => $"{Screen} · {Widget} · {Language}: {Detail}";
}

/// <summary>
/// Reads a screen as the window draws it and reports every text that is hard to read: letters outside their box or the
/// picture, or fitted into their box only below <see cref="LegibleShare"/> of their size, letters that cross another
/// text or a picture that does not hold them, a contrast below <see cref="MinimumContrast"/> against what is drawn
/// behind them (or against their own rim when they have one), and a text drawn over a locked button's padlock. The
/// scene's texts (a kill's points, the boss's name) are held to their box, the picture and the contrast. Texts are
/// measured with the window's font at the window's size, and what lies behind them is painted from the same pictures.
/// </summary>
public sealed class LayoutCheck
{
    /// <summary>The contrast body text needs: 4.5 to 1 in relative luminance.</summary>
    public const double MinimumContrast = 4.5;

    /// <summary>The share of a text's letter boxes that may stand lower (the edges of a picture, a thin line across).</summary>
    public const double ContrastSlack = 0.05;

    /// <summary>
    /// The least share of its size a text may be drawn at to fit its box: the window draws it smaller still rather
    /// than let it out, but the translation should be shortened.
    /// </summary>
    public const float LegibleShare = 0.75f;

    // A pixel of slack: the letters are placed on whole pixels, their boxes on fractions.
    private const float Tolerance = 1f;

    private readonly GameFont font;
    private readonly PictureFiles pictures;

    public LayoutCheck(GameFont font, PictureFiles pictures)
    {
        this.font = font;
        this.pictures = pictures;
    }

    /// <summary>Every fault of the texts <paramref name="world"/> shows now.</summary>
    public List<LayoutProblem> Inspect(World world, string screen, string language)
    {
        var width = world.Screen.width;
        var height = world.Screen.height;
        var drawn = Collect(world, height);
        var backdrop = new Backdrop(width, height);
        backdrop.Fill((world.MainCamera?.backgroundColor ?? GameColor.black) with { a = 1f });
        var problems = new List<LayoutProblem>();
        void Report(Drawn text, LayoutFault fault, string detail) => problems.Add(new LayoutProblem(screen, text.Name, language, fault, detail));
        if (world.MainCamera is { } camera)
        {
            PaintSprites(world, camera, backdrop);
            // The scene's texts (a kill's points, the boss's name) stand over every sprite: each against the field as painted.
            foreach (var text in SceneTexts(world, camera, width, height))
            {
                var scene = (WorldText)text.Source;
                if (text.Ink is { } ink && Overflow(text, ink, width, height) is { } overflow) Report(text, LayoutFault.Overflow, overflow);
                else if (TooSmall(text) is { } small) Report(text, LayoutFault.Overflow, small);
                if (Contrast(backdrop, scene.color, scene.outline, text) is { } contrast) Report(text, LayoutFault.Contrast, contrast);
            }
        }

        for (var i = 0; i < drawn.Count; i++)
        {
            var item = drawn[i];
            if (item.Graphic is Image image)
            {
                Paint(backdrop, image, item);
                continue;
            }
            // A text wholly outside the picture (a page of a paged view scrolled away) is not shown.
            if (item.Ink is not { } ink || !ink.IntersectsWith(new RectangleF(0f, 0f, width, height))) continue;
            var text = (Text)item.Graphic;
            if (UnderAPopup(drawn, i, ink, width * height) is { } popup)
            {
                if (SeenThrough(popup, ink) is { } opacity)
                    Report(item, LayoutFault.Overlap, FormattableString.Invariant($"shows through the picture {popup.Name} over it, which is only {opacity:0.0}% opaque there"));
                continue;
            }
            if (Overflow(item, ink, width, height) is { } overflow) Report(item, LayoutFault.Overflow, overflow);
            else if (TooSmall(item) is { } small) Report(item, LayoutFault.Overflow, small);
            if (LockedButton(text) is { } locked) Report(item, LayoutFault.Locked, $"is drawn over the padlock of the locked button {locked}");
            if (Contrast(backdrop, text.color, text.outline, item) is { } contrast) Report(item, LayoutFault.Contrast, contrast);
            for (var j = 0; j < drawn.Count; j++)
            {
                if (j == i || (j < i && SitsOnAPanel(drawn, j, i, ink))) continue;
                if (j > i && drawn[j].Graphic is Text && drawn[j].Ink is { } otherInk && UnderAPopup(drawn, j, otherInk, width * height) is not null) continue;
                if (Crossing(item, ink, drawn[j], j > i) is { } crossing) Report(item, LayoutFault.Overlap, crossing);
            }
        }
        return problems;
    }

    /// <summary>A graphic as the window places it: its box, and for a text the letters' boxes, in the picture's pixels.</summary>
    private sealed record Drawn(Behaviour Source, string Name, RectangleF Box, TextPlacement? Placement, IReadOnlyList<Rectangle> Glyphs)
    {
        public Graphic Graphic => (Graphic)Source;

        public RectangleF? Ink => Glyphs.Count == 0 ? null : Glyphs.Select(g => new RectangleF(g.X, g.Y, g.Width, g.Height)).Aggregate(RectangleF.Union);
    }

    // The canvases' graphics in the window's drawing order: lowest canvas first, parents before children.
    private List<Drawn> Collect(World world, int pictureHeight)
    {
        var canvases = world.Canvases.Where(c => c.isActiveAndEnabled).Select((c, i) => (c, i))
            .OrderBy(p => p.c.sortingOrder).ThenBy(p => p.i).Select(p => p.c);
        var drawn = new List<Drawn>();
        var graphics = new List<Graphic>();
        foreach (var canvas in canvases)
        {
            canvas.CollectGraphics(graphics);
            foreach (var graphic in graphics)
            {
                var rect = canvas.ScreenRectOf(graphic.rectTransform);
                var topLeft = new Vector2(rect.x, pictureHeight - rect.y - rect.height);
                var box = new RectangleF(topLeft.X, topLeft.Y, rect.width, rect.height);
                var placement = graphic is Text text ? TextPlacement.Of(font.At, text, topLeft, rect, canvas.scaleFactor) : null;
                var glyphs = placement?.GlyphBoxes() ?? [];
                drawn.Add(new Drawn(graphic, NameOf(graphic, canvas), box, placement, glyphs));
            }
        }
        return drawn;
    }

    // The scene's texts shown now, where the window draws them. A text with a width has it for its box, as high as its
    // letters; one without is its own box, held only to the picture.
    private IEnumerable<Drawn> SceneTexts(World world, Camera camera, int width, int height)
    {
        var view = new SceneRenderer.View(camera, new Rectangle(0, 0, width, height));
        foreach (var text in world.WorldTexts)
        {
            if (!text.isActiveAndEnabled) continue;
            var at = view.ToPicture(text.transform.position.X, text.transform.position.Y);
            if (TextPlacement.OfScene(font.At, text, at, view.PixelsPerUnit) is not { } placement) continue;
            var names = new List<string>();
            for (var t = text.transform; t is not null; t = t.parent) names.Add(t.gameObject.name);
            names.Reverse();
            var glyphs = placement.GlyphBoxes();
            var drawn = new Drawn(text, string.Join('/', names), RectangleF.Empty, placement, glyphs);
            if (drawn.Ink is not { } ink) continue;
            var boxWidth = text.width * view.PixelsPerUnit;
            yield return drawn with
            {
                Box = boxWidth > 0f ? new RectangleF(at.X - boxWidth * TextPlacement.AnchorFraction(text.anchor).X, ink.Top, boxWidth, ink.Height) : ink,
            };
        }
    }

    private void PaintSprites(World world, Camera camera, Backdrop backdrop)
    {
        var order = new DrawOrder();
        order.Collect(world.SpriteRenderers);
        var view = new SceneRenderer.View(camera, new Rectangle(0, 0, backdrop.Width, backdrop.Height));
        foreach (var renderer in order.Sprites)
        {
            if (pictures.Get(renderer.sprite!.path) is not { } picture) continue;
            var transform = renderer.transform;
            var scale = transform.lossyScale;
            var at = view.ToPicture(transform.position.X, transform.position.Y);
            backdrop.PaintTurned(picture, at.X, at.Y, scale.X * view.PixelsPerUnit / Sprite.PixelsPerUnit, scale.Y * view.PixelsPerUnit / Sprite.PixelsPerUnit,
                -MathHelper.ToRadians(transform.rotation), renderer.flipX, renderer.flipY, renderer.color);
        }
    }

    private void Paint(Backdrop backdrop, Image image, Drawn item)
    {
        var fill = image.type == ImageType.Filled ? image.fillAmount : 1f;
        if (fill <= 0f) return;
        var picture = image.displayedSprite is { } sprite ? pictures.Get(sprite.path) : PicturePixels.White;
        if (picture is null) return;
        backdrop.Paint(picture, item.Box.X, item.Box.Y, item.Box.Width * fill, item.Box.Height, image.color, fill);
    }

    // A text under a popup or panel drawn later is not meant to be read while it is open: the popup holds the whole
    // text, or it is large (a quarter of the picture or more) and lies over part of it, as the shop's dim does.
    private static Drawn? UnderAPopup(List<Drawn> drawn, int index, RectangleF ink, float pictureArea)
    {
        for (var j = index + 1; j < drawn.Count; j++)
        {
            if (drawn[j].Graphic is not Image cover || !Overlaps(drawn[j].Box, ink)) continue;
            if (cover.color.a >= 0.9f && Holds(drawn[j].Box, ink)) return drawn[j];
            if (drawn[j].Box.Width * drawn[j].Box.Height >= pictureArea / 4f) return drawn[j];
        }
        return null;
    }

    /// <summary>A popup's paper must hide what it covers: the share, in percent, it lets through over the text, when any.</summary>
    private double? SeenThrough(Drawn popup, RectangleF ink)
    {
        var image = (Image)popup.Graphic;
        // A dim laid over the whole screen is meant to be seen through.
        if (!Holds(popup.Box, ink) || image.color.a < 0.9f) return null;
        var picture = image.displayedSprite is { } sprite ? pictures.Get(sprite.path) : PicturePixels.White;
        if (picture is null) return null;
        var least = 1.0;
        for (var y = (int)ink.Top; y < (int)MathF.Ceiling(ink.Bottom); y++)
        {
            for (var x = (int)ink.Left; x < (int)MathF.Ceiling(ink.Right); x++)
            {
                var u = (x + 0.5f - popup.Box.X) / popup.Box.Width;
                var v = (y + 0.5f - popup.Box.Y) / popup.Box.Height;
                least = Math.Min(least, picture.At((int)(u * picture.Width), (int)(v * picture.Height)).A * image.color.a);
            }
        }
        return least >= OpaqueEnough ? null : least * 100.0;
    }

    // One step short of full in eight bits: nothing under it shows.
    private const double OpaqueEnough = 254.0 / 255.0;

    // A text on a panel or button that holds it whole is apart from what lies under that panel.
    private static bool SitsOnAPanel(List<Drawn> drawn, int under, int text, RectangleF ink)
    {
        for (var k = under + 1; k < text; k++)
            if (drawn[k].Graphic is Image panel && panel.color.a >= 0.9f && Holds(drawn[k].Box, ink)) return true;
        return false;
    }

    private static string? Overflow(Drawn text, RectangleF ink, int width, int height)
    {
        var box = text.Box;
        if (ink.Left < -Tolerance || ink.Top < -Tolerance || ink.Right > width + Tolerance || ink.Bottom > height + Tolerance)
            return $"runs off the picture ({Size(ink)} at {Corner(ink)})";
        var over = Math.Max(Math.Max(box.Left - ink.Left, ink.Right - box.Right), Math.Max(box.Top - ink.Top, ink.Bottom - box.Bottom));
        return over > Tolerance ? $"is {Pixels(over)} px too big for its box ({Size(ink)} in {Size(box)})" : null;
    }

    // Fitted into its box at a size too small to read: the window draws it so rather than let it out.
    private static string? TooSmall(Drawn text) => text.Placement is { Share: < LegibleShare } small
        ? FormattableString.Invariant($"is too long for its box: drawn at {small.Share:0%} of its size to fit ({LegibleShare:0%} at least)")
        : null;

    // A text that crosses a text, or a picture that does not hold it whole (its own button and panel hold it).
    private static string? Crossing(Drawn text, RectangleF ink, Drawn other, bool otherLater)
    {
        if (other.Graphic is Text)
        {
            if (other.Ink is not { } otherInk || !Overlaps(ink, otherInk)) return null;
            // Each pair is reported once, by the text drawn first.
            return otherLater ? $"runs into the text {other.Name} (\"{((Text)other.Graphic).text}\")" : null;
        }
        if (other.Graphic is not Image image || image.color.a < 0.05f || !Overlaps(ink, other.Box) || Holds(other.Box, ink)) return null;
        return otherLater ? $"is partly covered by the picture {other.Name}" : $"runs over the edge of the picture {other.Name}";
    }

    // The text's own button or one of its parents', when that button is locked and shows its locked picture.
    private static string? LockedButton(Text text)
    {
        for (var t = text.transform.parent; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Button>() is { interactable: false, disabledSprite: not null } button)
                return button.gameObject.name;
            if (t.gameObject.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    private static string? Contrast(Backdrop backdrop, GameColor colour, GameColor outline, Drawn item)
    {
        var ratios = new List<double>();
        var rim = outline.a > 0f && item.Placement is { OutlineWidth: > 0 };
        foreach (var glyph in item.Glyphs)
        {
            for (var y = glyph.Top; y < glyph.Bottom; y++)
            {
                for (var x = glyph.Left; x < glyph.Right; x++)
                {
                    var behind = backdrop.At(x, y);
                    // A rim lies under every letter: the letters stand against it, the rim against the picture.
                    if (rim) behind = Over(outline, behind);
                    ratios.Add(Luminance.Ratio(Over(colour, behind), behind));
                }
            }
        }
        if (ratios.Count == 0) return null;
        ratios.Sort();
        var low = ratios[(int)(ratios.Count * ContrastSlack)];
        if (low >= MinimumContrast) return null;
        var share = ratios.Count(r => r < MinimumContrast) * 100 / ratios.Count;
        return FormattableString.Invariant($"contrast {low:0.0}:1 against what is behind it on {share}% of its letters ({MinimumContrast}:1 needed)");
    }

    // A colour laid over another by its alpha.
    private static (float R, float G, float B) Over(GameColor colour, (float R, float G, float B) under)
    {
        var a = Math.Clamp(colour.a, 0f, 1f);
        return (under.R + (colour.r - under.R) * a, under.G + (colour.g - under.G) * a, under.B + (colour.b - under.B) * a);
    }

    private static bool Overlaps(RectangleF a, RectangleF b) =>
        a.Left < b.Right - Tolerance && b.Left < a.Right - Tolerance && a.Top < b.Bottom - Tolerance && b.Top < a.Bottom - Tolerance;

    private static bool Holds(RectangleF outer, RectangleF inner) =>
        inner.Left >= outer.Left - Tolerance && inner.Right <= outer.Right + Tolerance && inner.Top >= outer.Top - Tolerance && inner.Bottom <= outer.Bottom + Tolerance;

    // The widget's path below its canvas, as a translator finds it named in the screen's builder: "ExitPanel/Question".
    private static string NameOf(Graphic graphic, Canvas canvas)
    {
        var names = new List<string>();
        for (var t = graphic.transform; t is not null && t != canvas.transform; t = t.parent) names.Add(t.gameObject.name);
        names.Reverse();
        return string.Join('/', names);
    }

    private static string Pixels(float value) => FormattableString.Invariant($"{value:0}");
    private static string Size(RectangleF r) => FormattableString.Invariant($"{r.Width:0}×{r.Height:0}");
    private static string Corner(RectangleF r) => FormattableString.Invariant($"{r.Left:0},{r.Top:0}");
}

/// <summary>Relative luminance of sRGB colours and the contrast ratio between two, as accessibility guidelines define them.</summary>
public static class Luminance
{
    public static double Of((float R, float G, float B) c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    /// <summary>From 1 (the same) to 21 (black on white), whichever of the two is the lighter.</summary>
    public static double Ratio((float R, float G, float B) a, (float R, float G, float B) b)
    {
        var la = Of(a);
        var lb = Of(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Linear(float channel)
    {
        var c = Math.Clamp(channel, 0f, 1f);
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }
}
