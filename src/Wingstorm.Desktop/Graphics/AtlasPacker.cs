namespace Wingstorm.Desktop.Graphics;

/// <summary>
/// Places pictures on atlas pages with a skyline: tallest first, each where its bottom edge stays lowest on
/// the first page that has room, a new page when none has. Pages are <see cref="PageWidth"/> wide and at most
/// <see cref="PageHeight"/> tall, and end below their lowest picture. A picture larger than a page gets a page
/// of its own size. Every picture keeps <see cref="Padding"/> free pixels on each side, which the atlas fills
/// with the picture's own edge so that filtering at the border never reads a neighbour.
/// </summary>
public sealed class AtlasPacker
{
    /// <summary>Where one picture went: the page, and the top-left corner of its pixels (inside the padding).</summary>
    public readonly record struct Placement(int Page, int X, int Y);

    /// <summary>A page's size: as tall as its pictures need, or the size of a single picture larger than a page.</summary>
    public readonly record struct Page(int Width, int Height);

    // One step of a page's skyline: from X, Width pixels wide, filled down to Y.
    private record struct Step(int X, int Y, int Width);

    public AtlasPacker(int pageSize, int padding) : this(pageSize, pageSize, padding) { }

    public AtlasPacker(int pageWidth, int pageHeight, int padding)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pageWidth, 16);
        ArgumentOutOfRangeException.ThrowIfLessThan(pageHeight, 16);
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        PageWidth = pageWidth;
        PageHeight = pageHeight;
        Padding = padding;
    }

    public int PageWidth { get; }
    public int PageHeight { get; }
    public int Padding { get; }

    /// <summary>Places every size; returns the placements in the order of <paramref name="sizes"/> and the pages made.</summary>
    public (Placement[] Placements, List<Page> Pages) Pack(IReadOnlyList<(int Width, int Height)> sizes)
    {
        var placements = new Placement[sizes.Count];
        var pages = new List<Page>();
        var skylines = new List<List<Step>?>(); // null for a page of one oversized picture
        var order = Enumerable.Range(0, sizes.Count)
            .OrderByDescending(i => sizes[i].Height).ThenByDescending(i => sizes[i].Width).ThenBy(i => i)
            .ToArray();

        foreach (var i in order)
        {
            var (w, h) = sizes[i];
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(w);
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(h);
            int pw = w + 2 * Padding, ph = h + 2 * Padding;

            if (pw > PageWidth || ph > PageHeight)
            {
                pages.Add(new Page(pw, ph));
                skylines.Add(null);
                placements[i] = new Placement(pages.Count - 1, Padding, Padding);
                continue;
            }

            var placed = false;
            for (var p = 0; p < skylines.Count && !placed; p++)
                if (skylines[p] is { } skyline && TryPlace(skyline, pw, ph, out var x, out var y))
                {
                    placements[i] = new Placement(p, x + Padding, y + Padding);
                    placed = true;
                }
            if (placed) continue;

            var fresh = new List<Step> { new(0, 0, PageWidth) };
            pages.Add(new Page(PageWidth, PageHeight));
            skylines.Add(fresh);
            TryPlace(fresh, pw, ph, out var fx, out var fy);
            placements[i] = new Placement(pages.Count - 1, fx + Padding, fy + Padding);
        }
        // A shared page ends below its lowest picture.
        for (var p = 0; p < pages.Count; p++)
            if (skylines[p] is { } skyline)
                pages[p] = pages[p] with { Height = skyline.Max(step => step.Y) };
        return (placements, pages);
    }

    // Finds the spot where the rectangle's bottom is lowest (then leftmost), and raises the skyline there.
    private bool TryPlace(List<Step> skyline, int w, int h, out int x, out int y)
    {
        int best = -1, bestTop = int.MaxValue;
        for (var s = 0; s < skyline.Count; s++)
        {
            if (skyline[s].X + w > PageWidth) break;
            int top = 0, covered = 0;
            for (var t = s; t < skyline.Count && covered < w; t++)
            {
                top = Math.Max(top, skyline[t].Y);
                covered += skyline[t].Width;
            }
            if (top + h <= PageHeight && top < bestTop)
            {
                best = s;
                bestTop = top;
            }
        }
        if (best < 0)
        {
            x = y = 0;
            return false;
        }

        x = skyline[best].X;
        y = bestTop;
        var right = x + w;
        var end = best;
        while (end < skyline.Count && skyline[end].X + skyline[end].Width <= right) end++;
        if (end < skyline.Count && skyline[end].X < right)
        {
            var cut = right - skyline[end].X;
            skyline[end] = skyline[end] with { X = right, Width = skyline[end].Width - cut };
        }
        skyline.RemoveRange(best, end - best);
        skyline.Insert(best, new Step(x, y + h, w));
        return true;
    }
}
