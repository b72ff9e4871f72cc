namespace Wingstorm.Desktop.Graphics;

/// <summary>A picture decoded to 8-bit RGBA rows, straight (not premultiplied) alpha.</summary>
public sealed record DecodedPicture(string Path, int Width, int Height, byte[] Rgba);

/// <summary>Where a picture lies in the atlas: its page and its pixel rectangle there.</summary>
public readonly record struct AtlasRegion(int Page, int X, int Y, int Width, int Height);

/// <summary>One atlas page's pixels, premultiplied RGBA, ready for the graphics card.</summary>
public sealed record AtlasPage(int Width, int Height, byte[] Rgba);

/// <summary>
/// Lays decoded pictures onto atlas pages on the CPU: premultiplies alpha (the blend state the renderer
/// uses expects it) and repeats each picture's edge pixels into its padding so that smooth scaling
/// never blends in a neighbour's pixels.
/// </summary>
public static class AtlasBuilder
{
    /// <summary>Large pages keep a whole group on one texture; the library uses smaller ones where the card needs it.</summary>
    public const int DefaultPageSize = 4096;

    /// <summary>Pages are this wide, and as tall as their pictures need up to <see cref="DefaultPageSize"/>.</summary>
    public const int DefaultPageWidth = DefaultPageSize;
    public const int DefaultPadding = 1;

    /// <summary>Packs the pictures onto pages <paramref name="pageWidth"/> wide and at most <paramref name="pageHeight"/> tall;
    /// the last page gets <paramref name="spareRows"/> empty rows below its pictures (where text glyphs can go).</summary>
    public static (List<AtlasPage> Pages, Dictionary<string, AtlasRegion> Regions) Build(
        IReadOnlyList<DecodedPicture> pictures, int pageWidth = DefaultPageWidth, int pageHeight = DefaultPageSize,
        int padding = DefaultPadding, int spareRows = 0)
    {
        // Pictures fill pages short of the spare rows, so that the last page always has them free.
        var packer = new AtlasPacker(pageWidth, Math.Max(16, pageHeight - spareRows), padding);
        var (placements, sizes) = packer.Pack(pictures.Select(p => (p.Width, p.Height)).ToArray());
        if (sizes.Count > 0 && sizes[^1].Width == pageWidth) sizes[^1] = sizes[^1] with { Height = sizes[^1].Height + spareRows };
        var pages = sizes.Select(s => new AtlasPage(s.Width, s.Height, new byte[s.Width * s.Height * 4])).ToList();
        var regions = new Dictionary<string, AtlasRegion>(pictures.Count, StringComparer.Ordinal);

        // Pictures never overlap, padding included, so they are copied side by side.
        Parallel.For(0, pictures.Count, i => Blit(pictures[i], pages[placements[i].Page], placements[i].X, placements[i].Y, padding));
        for (var i = 0; i < pictures.Count; i++)
            regions[pictures[i].Path] = new AtlasRegion(placements[i].Page, placements[i].X, placements[i].Y, pictures[i].Width, pictures[i].Height);
        return (pages, regions);
    }

    /// <summary>Turns straight alpha into premultiplied alpha in place.</summary>
    public static void Premultiply(Span<byte> rgba)
    {
        for (var i = 0; i + 3 < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            if (a == 255) continue;
            rgba[i] = (byte)((rgba[i] * a + 127) / 255);
            rgba[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            rgba[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
        }
    }

    // Copies the picture premultiplied, then extends its outermost pixels into the padding around it.
    private static void Blit(DecodedPicture picture, AtlasPage page, int left, int top, int padding)
    {
        int w = picture.Width, h = picture.Height, stride = page.Width * 4;
        for (var row = 0; row < h; row++)
        {
            var target = page.Rgba.AsSpan((top + row) * stride + left * 4, w * 4);
            picture.Rgba.AsSpan(row * w * 4, w * 4).CopyTo(target);
            Premultiply(target);
        }
        for (var row = 0; row < h; row++)
        {
            var line = (top + row) * stride;
            for (var p = 1; p <= padding; p++)
            {
                page.Rgba.AsSpan(line + left * 4, 4).CopyTo(page.Rgba.AsSpan(line + (left - p) * 4, 4));
                page.Rgba.AsSpan(line + (left + w - 1) * 4, 4).CopyTo(page.Rgba.AsSpan(line + (left + w - 1 + p) * 4, 4));
            }
        }
        var span = (w + 2 * padding) * 4;
        for (var p = 1; p <= padding; p++)
        {
            page.Rgba.AsSpan(top * stride + (left - padding) * 4, span)
                .CopyTo(page.Rgba.AsSpan((top - p) * stride + (left - padding) * 4, span));
            page.Rgba.AsSpan((top + h - 1) * stride + (left - padding) * 4, span)
                .CopyTo(page.Rgba.AsSpan((top + h - 1 + p) * stride + (left - padding) * 4, span));
        }
    }
}
