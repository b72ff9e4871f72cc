/*
 * Checks how pictures are packed onto atlas pages, how the pages' pixels are written, how the
 * game's picture is fitted into a window and how sprites are ordered for drawing. The packer is
 * tested on sizes alone, and the builder on small solid pictures whose page pixels are read back.
 * The drawing order is tested through sort keys, which must put sprites right by plain comparison.
 */
using Wingstorm.Platform;
using Wingstorm.Desktop.Graphics;

namespace Wingstorm.Desktop.Tests;

public sealed class AtlasTests
{
    /// <summary>
    /// Gives straight, not premultiplied, RGBA bytes, four to a pixel, so that the page test can
    /// see the builder do the multiplication.
    /// </summary>
    private static DecodedPicture Solid(string path, int w, int h, byte r, byte g, byte b, byte a)
    {
        var rgba = new byte[w * h * 4];
        for (var i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (r, g, b, a);
        return new DecodedPicture(path, w, h, rgba);
    }

    [Fact]
    public void Packed_pictures_stay_on_their_page_and_never_overlap_even_with_their_padding()
    {
        // The fixed seed gives the same 300 sizes, each side from 1 to 199, on every run, so a
        // failure can be repeated.
        var random = new Random(5);
        var sizes = Enumerable.Range(0, 300).Select(_ => (random.Next(1, 200), random.Next(1, 200))).ToList();
        sizes.Add((600, 40));
        sizes.Add((3000, 20)); // wider than a page: a page of its own
        var packer = new AtlasPacker(pageSize: 512, padding: 2);

        var (placements, pages) = packer.Pack(sizes);

        // Each box is the picture widened by the padding of 2 on every side. Placement i belongs
        // to size i, so the packer must answer in the order of its input, however it packs.
        var boxes = placements.Select((p, i) => (p.Page, Left: p.X - 2, Top: p.Y - 2,
            Right: p.X + sizes[i].Item1 + 2, Bottom: p.Y + sizes[i].Item2 + 2)).ToList();
        foreach (var box in boxes)
        {
            Assert.InRange(box.Left, 0, int.MaxValue);
            Assert.InRange(box.Top, 0, int.MaxValue);
            Assert.True(box.Right <= pages[box.Page].Width && box.Bottom <= pages[box.Page].Height, $"{box} leaves its page");
        }
        for (var i = 0; i < boxes.Count; i++)
        for (var j = i + 1; j < boxes.Count; j++)
        {
            var (a, b) = (boxes[i], boxes[j]);
            // Right and Bottom are exclusive: boxes that merely touch, one ending at 50 and the
            // next starting at 50, do not overlap.
            var overlap = a.Page == b.Page && a.Left < b.Right && b.Left < a.Right && a.Top < b.Bottom && b.Top < a.Bottom;
            Assert.False(overlap, $"pictures {i} and {j} overlap");
        }
        // An oversized picture's page is just the picture with its padding: 3000 + 4 by 20 + 4.
        Assert.Equal(new AtlasPacker.Page(3004, 24), pages[placements[^1].Page]);
        var sharedPages = pages.Count - 1;
        // Only the 3000-wide picture is left out here and in the page count. The 600-wide one,
        // also wider than 512, counts in both. At 80% filling, 12 pages' worth of padded pictures
        // may take up to 15 pages.
        var filled = sizes.SkipLast(1).Sum(s => (double)(s.Item1 + 4) * (s.Item2 + 4)) / (512.0 * 512.0);
        Assert.True(sharedPages <= Math.Ceiling(filled / 0.8), $"{sharedPages} pages for {filled:F1} pages' worth of pictures");
    }

    [Fact]
    public void An_oversized_picture_does_not_close_the_shared_page()
    {
        // The middle picture cannot fit a 256 page. The third must still join the first on the
        // page opened before it.
        var (placements, pages) = new AtlasPacker(256, 1).Pack([(10, 10), (400, 400), (10, 10)]);
        Assert.Equal(2, pages.Count);
        Assert.Equal(placements[0].Page, placements[2].Page);
    }

    [Fact]
    public void Pages_hold_premultiplied_pixels_with_the_edge_repeated_into_the_padding()
    {
        var red = Solid("A/red", 3, 2, 255, 0, 0, 128);
        var blue = Solid("A/blue", 2, 2, 0, 0, 255, 255);

        var (pages, regions) = AtlasBuilder.Build([red, blue], pageWidth: 64, pageHeight: 64, padding: 1);

        var r = regions["A/red"];
        Assert.Equal((3, 2), (r.Width, r.Height));
        var page = pages[r.Page];
        byte[] Pixel(int x, int y) => page.Rgba.AsSpan((y * page.Width + x) * 4, 4).ToArray();
        // Premultiplied red is 255 × 128 / 255 = 128, and alpha itself stays 128.
        Assert.Equal(new byte[] { 128, 0, 0, 128 }, Pixel(r.X, r.Y));
        Assert.Equal(new byte[] { 128, 0, 0, 128 }, Pixel(r.X - 1, r.Y - 1));          // corner of the padding
        Assert.Equal(new byte[] { 128, 0, 0, 128 }, Pixel(r.X + r.Width, r.Y + r.Height)); // opposite corner
        var b = regions["A/blue"];
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, Pixel(b.X + 1, b.Y + 1));
    }

    /// <summary>
    /// The largest 9:16 rectangle is centred and rounded down: 1920 by 1080 gives a width of 607.5,
    /// so 607, and a left edge of 656.5, so 656. A window of 1 by 1 still gets a width of 1, not 0.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1920, 1080, 656, 0, 607, 1080)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    public void The_picture_keeps_nine_by_sixteen_in_any_window(int w, int h, int x, int y, int fw, int fh)
    {
        Assert.Equal(new Microsoft.Xna.Framework.Rectangle(x, y, fw, fh), Letterbox.Fit(w, h));
    }
}

public sealed class DrawOrderTests
{
    [Fact]
    public void Sprites_sort_by_layer_then_order_then_arrival()
    {
        // The extreme orders show that the order cannot spill into the layer: the highest in
        // Background still sorts below Ground, and the lowest in Units still above it.
        var keys = new[]
        {
            ("late ground", DrawOrder.Key(SortingLayer.Ground, 0, 9)),
            ("units below", DrawOrder.Key(SortingLayer.Units, -5, 3)),
            ("background on top of its layer", DrawOrder.Key(SortingLayer.Background, int.MaxValue, 1)),
            ("early ground", DrawOrder.Key(SortingLayer.Ground, 0, 2)),
            ("units above", DrawOrder.Key(SortingLayer.Units, 7, 0)),
            ("lowest unit", DrawOrder.Key(SortingLayer.Units, int.MinValue, 5)),
        };

        var sorted = keys.OrderBy(k => k.Item2).Select(k => k.Item1);

        Assert.Equal(["background on top of its layer", "early ground", "late ground", "lowest unit", "units below", "units above"], sorted);
    }
}
