namespace Wingstorm.Desktop.Graphics;

/// <summary>
/// Places pictures on square atlas pages in shelves: tallest first, left to right, a new shelf when a row is
/// full, a new page when a page is full. A picture larger than a page gets a page of its own size.
/// Every picture keeps <see cref="Padding"/> free pixels on each side, which the atlas fills with the
/// picture's own edge so that filtering at the border never reads a neighbour.
/// </summary>
public sealed class AtlasPacker
{
    /// <summary>Where one picture went: the page, and the top-left corner of its pixels (inside the padding).</summary>
    public readonly record struct Placement(int Page, int X, int Y);

    /// <summary>A page's size: square, except the page of a single picture larger than <see cref="PageSize"/>.</summary>
    public readonly record struct Page(int Width, int Height);

    public AtlasPacker(int pageSize, int padding)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pageSize, 16);
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        PageSize = pageSize;
        Padding = padding;
    }

    public int PageSize { get; }
    public int Padding { get; }

    /// <summary>Places every size; returns the placements in the order of <paramref name="sizes"/> and the pages made.</summary>
    public (Placement[] Placements, List<Page> Pages) Pack(IReadOnlyList<(int Width, int Height)> sizes)
    {
        var placements = new Placement[sizes.Count];
        var pages = new List<Page>();
        var order = Enumerable.Range(0, sizes.Count)
            .OrderByDescending(i => sizes[i].Height).ThenByDescending(i => sizes[i].Width).ThenBy(i => i)
            .ToArray();

        int page = -1, x = 0, y = 0, shelf = 0;
        foreach (var i in order)
        {
            var (w, h) = sizes[i];
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(w);
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(h);
            int pw = w + 2 * Padding, ph = h + 2 * Padding;

            if (pw > PageSize || ph > PageSize)
            {
                pages.Add(new Page(pw, ph));
                placements[i] = new Placement(pages.Count - 1, Padding, Padding);
                continue;
            }
            if (page >= 0 && x + pw > PageSize)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            if (page < 0 || y + ph > PageSize)
            {
                pages.Add(new Page(PageSize, PageSize));
                page = pages.Count - 1;
                x = y = shelf = 0;
            }
            placements[i] = new Placement(page, x + Padding, y + Padding);
            x += pw;
            shelf = Math.Max(shelf, ph);
        }
        return (placements, pages);
    }
}
