/*
 * Checks how a label is placed in its box and how the contrast of two colours is computed. The
 * placement tests build a Text in a world of its own, pass it with a real font to
 * TextPlacement.Of, and look at the lines, the font size, the letter boxes and the outline width
 * that come back. The contrast test needs neither font nor world and calls Layout.Luminance.Ratio
 * directly.
 */
using Wingstorm.Desktop.Graphics;
using Wingstorm.Platform;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Wingstorm.Desktop.Tests;

/// <summary>How a text is laid into its box: as it is when it fits, broken at its spaces or drawn smaller when it does not.</summary>
public sealed class TextPlacementTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each has its own font, released by
    /// Dispose.
    /// </summary>
    private readonly GameFont font = new();

    public void Dispose() => font.Dispose();

    /// <summary>
    /// An expectedSize of 0 means that no exact size is asked for: the text must only come out
    /// smaller than it was set, but not below SmallestShare of that size.
    /// </summary>
    [Theory]
    [InlineData("PLAY", 40, 300f, 60f, 40, 1, "fits: its own size, one line")]
    [InlineData("Keep at least half of your health until the end.", 40, 500f, 110f, 40, 2, "a sentence in a box two lines tall: broken once, its size kept")]
    [InlineData("Keep at least half of your health until the end.", 40, 500f, 50f, 0, 1, "a box one line tall: drawn smaller on one line")]
    [InlineData("UNBREAKABLEWORDUNBREAKABLEWORD", 40, 400f, 110f, 0, 1, "one word too long: drawn smaller, not broken")]
    public void A_text_is_laid_into_its_box(string words, int size, float width, float height, int expectedSize, int lines, string why)
    {
        var text = new GameObject("Label", new World(1)).AddComponent<Text>();
        text.text = words;
        text.fontSize = size;
        var box = new Rect(0f, 0f, width, height);

        // The box is placed at (10, 20), not at zero, so that a placement that forgets the origin
        // fails the letter check below.
        var placed = TextPlacement.Of(font.At, text, new XnaVector2(10f, 20f), box, 1f)!.Value;

        Assert.True(lines == placed.LineCount, $"{why}: {placed.LineCount} lines");
        if (expectedSize > 0) Assert.True(expectedSize == (int)placed.Font.FontSize, $"{why}: size {placed.Font.FontSize}");
        else Assert.True(placed.Font.FontSize < size && placed.Font.FontSize >= size * TextPlacement.SmallestShare, $"{why}: size {placed.Font.FontSize}");
        // The lines joined by single spaces must give the words back: a break takes the place of
        // one space and loses no letter.
        Assert.Equal(words, string.Join(' ', Enumerable.Range(0, placed.LineCount).Select(placed.Line)));
        // One pixel of slack on each side: in the box 300 wide, letters may reach from 9 to 311.
        foreach (var glyph in placed.GlyphBoxes())
            Assert.True(glyph.Left >= 9 && glyph.Right <= 10 + width + 1 && glyph.Top >= 19 && glyph.Bottom <= 20 + height + 1, $"{why}: a letter at {glyph} leaves the box");
    }

    [Fact]
    public void A_rim_grows_with_the_letters_and_a_transparent_one_is_none()
    {
        var text = new GameObject("Label", new World(1)).AddComponent<Text>();
        text.text = "SCORE";
        text.fontSize = 64;
        var box = new Rect(0f, 0f, 400f, 100f);
        // No outline colour has been set yet, and the width is 0 although the letters are large.
        Assert.Equal(0, TextPlacement.Of(font.At, text, XnaVector2.Zero, box, 1f)!.Value.OutlineWidth);
        text.outline = Color.black;
        Assert.Equal(4, TextPlacement.Of(font.At, text, XnaVector2.Zero, box, 1f)!.Value.OutlineWidth);
        // The rim follows the size as drawn: 64 at scale 1 gives 4, at scale 0.5 it gives 2.
        Assert.Equal(2, TextPlacement.Of(font.At, text, XnaVector2.Zero, box, 0.5f)!.Value.OutlineWidth);
    }
}

public sealed class LuminanceTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f, 21.0, "black on white: the most there is")]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 1.0, "the same colour: none")]
    [InlineData(0.4667f, 0.4667f, 0.4667f, 1f, 1f, 1f, 4.48, "#777 on white: just short of the bar for body text")]
    [InlineData(1f, 1f, 1f, 0.2f, 0.6f, 0.2f, 3.66, "white on a mid green: too little")]
    public void The_contrast_of_two_colours_is_that_of_their_relative_luminance(float r1, float g1, float b1, float r2, float g2, float b2, double ratio, string why)
    {
        // The ratio is the lighter luminance plus 0.05 over the darker plus 0.05: for black and
        // white 1.05 / 0.05 = 21, for equal colours 1.
        Assert.True(Math.Abs(ratio - Layout.Luminance.Ratio((r1, g1, b1), (r2, g2, b2))) < 0.01, why);
        // Exact equality, without tolerance: the order in which the colours are given must not
        // matter.
        Assert.Equal(Layout.Luminance.Ratio((r1, g1, b1), (r2, g2, b2)), Layout.Luminance.Ratio((r2, g2, b2), (r1, g1, b1)));
    }
}
