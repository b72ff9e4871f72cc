using System.Runtime.Intrinsics;

namespace Wingstorm.Platform;

/// <summary>
/// The contact step's broad phase: a uniform grid laid afresh each step over the centres of the ordinary shapes,
/// its cells a little wider than the widest of them, so that two ordinary shapes can only touch when their cells are
/// neighbours. Shapes more than twice the median size are large: they are kept apart and meet the cells their
/// bounding circle reaches. Shapes are filed by group (their layer, and whether their object listens) and cell in
/// one counting sort, so that a group meets only the groups it can touch, and two groups that cannot touch are never
/// read together. Every candidate pair whose bounding circles meet is handed to <see cref="PairFinder.Met"/>.
/// The cells are numbered row by row, so that the cells of one row from one column to another are one run of the
/// shapes in order.
/// </summary>
internal sealed class ContactGrid
{
    // Shape sizes are counted in bins of a quarter octave (the exponent and the top two bits of the float).
    private const int SizeBins = 128;
    private const int SizeBinShift = 21;
    private const int SizeBinBase = (127 - 16) * 4;
    private const int BinsPerOctave = 4;

    // Cells are a little wider than the widest ordinary shape: rounding can then never part two touching ordinary
    // shapes by two cells.
    private const float CellMargin = 1.01f;

    // A shape is in one of two groups per layer: its object listens, or it does not. Two deaf groups never meet.
    private const int Groups = 2 * ContactLayers.Most;

    // Shapes compared at a time.
    internal const int Lanes = 8;

    private readonly int[] sizeCounts = new int[SizeBins];
    private readonly int[] groupOf = new int[Groups];
    private readonly int[] present = new int[Groups];
    private int presentCount;
    private readonly bool[] meets = new bool[Groups * Groups];

    // The ordinary shapes in order of group and cell, cellStart[group * cells + cell] where each cell's run begins;
    // then the large shapes in order of group, largeStart[group] where each group's run begins.
    private Placed[] ordered = new Placed[64];
    // The ordered shapes' centres and bounding radii once more, for comparing eight at a time: a run is read in whole
    // vectors, so the arrays go on for a vector past the last shape, in shapes that meet nothing (NaN).
    private float[] orderedX = new float[64 + Lanes];
    private float[] orderedY = new float[64 + Lanes];
    private float[] orderedBound = new float[64 + Lanes];
    private int[] orderedSlot = new int[64 + Lanes];
    private int[] cellStart = new int[65];
    private Placed[] large = new Placed[16];
    private readonly int[] largeStart = new int[Groups + 1];
    private int[] sortKey = new int[64];

    /// <summary>
    /// Compares a shape with a run of others eight at a time. Off where the processor has no vectors at all: the
    /// runtime then stands in for them a lane at a time, several times slower than the plain loop. (Without 256-bit
    /// vectors it works them as two halves of 128 bits, about as fast as the plain loop.)
    /// </summary>
#pragma warning disable RS0030 // the vector path, held to the scalar one's candidates by a test
    internal bool vectors = Vector128.IsHardwareAccelerated;
#pragma warning restore RS0030

    private float left, bottom, inverse;
    private int columns, rows, cells;

    /// <summary>Side of the cells of the last step, in world units (about the size of the larger ordinary shapes).</summary>
    public float CellSize { get; private set; }

    /// <summary>Files this step's usable shapes under the grid.</summary>
    public void Build(ReadOnlySpan<ShapeSpot> spots, ContactLayers layers)
    {
        var ordinaryTop = CountSizesAndGroups(spots);
        LayGrid(spots, ordinaryTop);
        MatchGroups(layers);
        File(spots, ordinaryTop);
    }

    /// <summary>Hands every pair of shapes whose groups touch and whose bounding circles meet to <paramref name="finder"/>.</summary>
    public void Scan(PairFinder finder)
    {
        for (var a = 0; a < presentCount; a++)
        for (var b = a; b < presentCount; b++)
        {
            if (!meets[a * presentCount + b]) continue;
            if (a == b) WithinGroup(a, finder);
            else BetweenGroups(a, b, finder);
        }
    }

    // ======================= filing =======================

    // Counts the usable shapes by size and marks which groups have any; returns the top size bin of an ordinary shape.
    private int CountSizesAndGroups(ReadOnlySpan<ShapeSpot> spots)
    {
        Array.Clear(sizeCounts);
        Array.Fill(groupOf, -1);
        presentCount = 0;
        var usable = 0;
        foreach (ref readonly var r in spots)
        {
            var g = r.group;
            if (g < 0) continue;
            usable++;
            sizeCounts[SizeBin(r.bound)]++;
            if (groupOf[g] >= 0) continue;
            groupOf[g] = 0;
            present[presentCount++] = g;
        }
        // Groups in the order of their numbers, so that the scan's order does not hang on which shape came first.
        Array.Sort(present, 0, presentCount);
        for (var i = 0; i < presentCount; i++) groupOf[present[i]] = i;

        var median = 0;
        for (var seen = 0; median < SizeBins - 1; median++)
        {
            seen += sizeCounts[median];
            if (seen * 2 >= usable) break;
        }
        // The top bin holds shapes of any size above it: they are always large.
        return Math.Min(median + BinsPerOctave, SizeBins - 2);
    }

    // The span of the ordinary shapes' centres and the cells over it: as wide as the widest ordinary shape, widened
    // while the grid would have more cells than a few per shape (shapes spread far apart).
    private void LayGrid(ReadOnlySpan<ShapeSpot> spots, int ordinaryTop)
    {
        float minX = float.PositiveInfinity, minY = float.PositiveInfinity;
        float maxX = float.NegativeInfinity, maxY = float.NegativeInfinity;
        var widest = 0f;
        var ordinary = 0;
        foreach (ref readonly var r in spots)
        {
            if (r.group < 0 || SizeBin(r.bound) > ordinaryTop) continue;
            ordinary++;
            minX = MathF.Min(minX, r.x);
            maxX = MathF.Max(maxX, r.x);
            minY = MathF.Min(minY, r.y);
            maxY = MathF.Max(maxY, r.y);
            widest = MathF.Max(widest, r.bound);
        }
        if (ordinary == 0) (minX, minY, maxX, maxY) = (0f, 0f, 0f, 0f);
        double side = Math.Max(2.0 * widest * CellMargin, 1e-6);
        double spanX = maxX - (double)minX, spanY = maxY - (double)minY;
        var most = 2L * ordinary + 64;
        long across, up;
        while (true)
        {
            across = (long)Math.Floor(spanX / side) + 1;
            up = (long)Math.Floor(spanY / side) + 1;
            if (across * up <= most) break;
            side *= 2;
        }
        left = minX;
        bottom = minY;
        columns = (int)across;
        rows = (int)up;
        cells = columns * rows;
        CellSize = (float)side;
        inverse = (float)(1.0 / side);
    }

    // Which present groups meet: their layers touch, and at least one of the two listens.
    private void MatchGroups(ContactLayers layers)
    {
        for (var a = 0; a < presentCount; a++)
        for (var b = 0; b < presentCount; b++)
        {
            int ga = present[a], gb = present[b];
            var heard = (ga & 1) != 0 || (gb & 1) != 0;
            meets[a * presentCount + b] = heard && layers.Touches(ga >> 1, gb >> 1);
        }
    }

    // A counting sort of the ordinary shapes by group and cell (a prefix sum of the counts gives where each run
    // begins), and of the large shapes by group. Within a run the shapes keep their slot order.
    private void File(ReadOnlySpan<ShapeSpot> spots, int ordinaryTop)
    {
        var keys = presentCount * cells;
        if (cellStart.Length < keys + 1) cellStart = new int[Math.Max(keys + 1, cellStart.Length * 2)];
        if (sortKey.Length < spots.Length) sortKey = new int[Math.Max(spots.Length, sortKey.Length * 2)];
        var starts = cellStart.AsSpan(0, keys + 1);
        starts.Clear();
        Array.Clear(largeStart);
        int ordinaryCount = 0, largeCount = 0;
        for (var s = 0; s < spots.Length; s++)
        {
            ref readonly var r = ref spots[s];
            if (r.group < 0) continue;
            var g = groupOf[r.group];
            if (SizeBin(r.bound) <= ordinaryTop)
            {
                var key = g * cells + Row(r.y) * columns + Column(r.x);
                sortKey[s] = key;
                starts[key + 1]++;
                ordinaryCount++;
            }
            else
            {
                sortKey[s] = -1 - g;
                largeStart[g + 1]++;
                largeCount++;
            }
        }
        PrefixSum(starts);
        PrefixSum(largeStart);
        if (ordered.Length < ordinaryCount)
        {
            ordered = new Placed[Math.Max(ordinaryCount, ordered.Length * 2)];
            orderedX = new float[ordered.Length + Lanes];
            orderedY = new float[ordered.Length + Lanes];
            orderedBound = new float[ordered.Length + Lanes];
            orderedSlot = new int[ordered.Length + Lanes];
        }
        if (large.Length < largeCount) large = new Placed[Math.Max(largeCount, large.Length * 2)];

        // The starts move on as shapes are placed, and end where the next run begins; shifted back afterwards.
        for (var s = 0; s < spots.Length; s++)
        {
            ref readonly var r = ref spots[s];
            if (r.group < 0) continue;
            var key = sortKey[s];
            var placed = new Placed(in r, s);
            if (key >= 0)
            {
                var at = starts[key]++;
                ordered[at] = placed;
                orderedX[at] = r.x;
                orderedY[at] = r.y;
                orderedBound[at] = r.bound;
                orderedSlot[at] = s;
            }
            else large[largeStart[-1 - key]++] = placed;
        }
        orderedX.AsSpan(ordinaryCount, Lanes).Fill(float.NaN);
        orderedY.AsSpan(ordinaryCount, Lanes).Fill(float.NaN);
        orderedBound.AsSpan(ordinaryCount, Lanes).Fill(float.NaN);
        for (var k = keys; k > 0; k--) starts[k] = starts[k - 1];
        starts[0] = 0;
        for (var g = Groups; g > 0; g--) largeStart[g] = largeStart[g - 1];
        largeStart[0] = 0;
    }

    /// <summary>Each value becomes the sum of itself and all before it.</summary>
    internal static void PrefixSum(Span<int> values)
    {
        var sum = 0;
        for (var i = 0; i < values.Length; i++)
        {
            sum += values[i];
            values[i] = sum;
        }
    }

    // ======================= the scan =======================

    // Two ordinary shapes of a group meet once: each meets the rest of its own cell, the cell to its right and the
    // three cells of the row above. A large shape meets the ordinary shapes its reach covers and the large ones after it.
    private void WithinGroup(int g, PairFinder finder)
    {
        var baseKey = g * cells;
        if (cellStart[baseKey] < cellStart[baseKey + cells])
        {
            for (var row = 0; row < rows; row++)
            for (var column = 0; column < columns; column++)
            {
                var cell = baseKey + row * columns + column;
                int from = cellStart[cell], to = cellStart[cell + 1];
                if (from == to) continue;
                var rightmost = Math.Min(column + 1, columns - 1);
                var rightEnd = cellStart[baseKey + row * columns + rightmost + 1];
                int aboveFrom = 0, aboveTo = 0;
                if (row + 1 < rows)
                {
                    var above = baseKey + (row + 1) * columns;
                    (aboveFrom, aboveTo) = (cellStart[above + Math.Max(column - 1, 0)], cellStart[above + rightmost + 1]);
                }
                for (var p = from; p < to; p++)
                {
                    ref readonly var shape = ref ordered[p];
                    MeetRun(in shape, p + 1, rightEnd, finder);
                    MeetRun(in shape, aboveFrom, aboveTo, finder);
                }
            }
        }
        for (var p = largeStart[g]; p < largeStart[g + 1]; p++)
        {
            ref readonly var shape = ref large[p];
            MeetReach(in shape, g, finder);
            MeetLarge(in shape, p + 1, largeStart[g + 1], finder);
        }
    }

    // Ordinary shapes of two groups: each shape of the smaller group meets the nine cells round its own in the other.
    // Large shapes of each meet the ordinary shapes they reach in the other, and the other's large shapes once.
    private void BetweenGroups(int a, int b, PairFinder finder)
    {
        int fromA = cellStart[a * cells], toA = cellStart[(a + 1) * cells];
        int fromB = cellStart[b * cells], toB = cellStart[(b + 1) * cells];
        var (many, from, to) = toA - fromA <= toB - fromB ? (b, fromA, toA) : (a, fromB, toB);
        for (var p = from; p < to; p++) MeetNeighbours(in ordered[p], many, finder);
        for (var p = largeStart[a]; p < largeStart[a + 1]; p++)
        {
            MeetReach(in large[p], b, finder);
            MeetLarge(in large[p], largeStart[b], largeStart[b + 1], finder);
        }
        for (var p = largeStart[b]; p < largeStart[b + 1]; p++) MeetReach(in large[p], a, finder);
    }

    private void MeetNeighbours(in Placed shape, int g, PairFinder finder)
    {
        int column = Column(shape.x), row = Row(shape.y);
        int firstColumn = Math.Max(column - 1, 0), lastColumn = Math.Min(column + 1, columns - 1);
        int firstRow = Math.Max(row - 1, 0), lastRow = Math.Min(row + 1, rows - 1);
        MeetRows(in shape, g, firstColumn, lastColumn, firstRow, lastRow, finder);
    }

    // The ordinary shapes of a group in the cells a large shape's bounding circle may reach: an ordinary shape's own
    // bounding circle is at most half a cell.
    private void MeetReach(in Placed shape, int g, PairFinder finder)
    {
        // A hair wider, so that rounding cannot leave out the cell of a shape just within reach.
        var reach = (shape.bound + CellSize * 0.5f) * 1.001f;
        MeetRows(in shape, g, Column(shape.x - reach), Column(shape.x + reach), Row(shape.y - reach), Row(shape.y + reach), finder);
    }

    // A row's cells from the first column to the last are one run of the ordered shapes.
    private void MeetRows(in Placed shape, int g, int firstColumn, int lastColumn, int firstRow, int lastRow, PairFinder finder)
    {
        var baseKey = g * cells;
        for (var row = firstRow; row <= lastRow; row++)
        {
            var at = baseKey + row * columns;
            MeetRun(in shape, cellStart[at + firstColumn], cellStart[at + lastColumn + 1], finder);
        }
    }

    // Eight at a time where the processor has vectors, else one at a time: the same candidates in the same order
    // either way (a test holds the two to it), for each lane's sums are the scalar ones, exactly rounded.
    private void MeetRun(in Placed shape, int from, int to, PairFinder finder)
    {
        if (vectors) MeetRunEightAtATime(in shape, from, to, finder);
        else MeetRunOneAtATime(in shape, from, to, finder);
    }

    // Through loads that check their bounds: the lanes past the end of the run are masked off.
#pragma warning disable RS0030 // the vector path, held to the scalar one's candidates by a test
    private void MeetRunEightAtATime(in Placed shape, int from, int to, PairFinder finder)
    {
        var x = Vector256.Create(shape.x);
        var y = Vector256.Create(shape.y);
        var bound = Vector256.Create(shape.bound);
        for (var q = from; q < to; q += Lanes)
        {
            // For two circles the same sums, in the same order, as the exact test.
            var dx = x - Vector256.Create<float>(orderedX.AsSpan(q, Lanes));
            var dy = y - Vector256.Create<float>(orderedY.AsSpan(q, Lanes));
            var reach = bound + Vector256.Create<float>(orderedBound.AsSpan(q, Lanes));
            var meet = Vector256.LessThan(dx * dx + dy * dy, reach * reach).ExtractMostSignificantBits();
            meet &= (uint)((1UL << Math.Min(to - q, Lanes)) - 1);
            finder.Met(shape.slot, Vector256.Create<int>(orderedSlot.AsSpan(q, Lanes)), meet);
        }
    }

#pragma warning restore RS0030

    private void MeetRunOneAtATime(in Placed shape, int from, int to, PairFinder finder)
    {
        foreach (ref readonly var other in ordered.AsSpan(from, to - from))
            if (BoundsMeet(in shape, in other)) finder.Met(shape.slot, other.slot);
    }

    private void MeetLarge(in Placed shape, int from, int to, PairFinder finder)
    {
        var run = large.AsSpan(from, to - from);
        foreach (ref readonly var other in run)
            if (BoundsMeet(in shape, in other)) finder.Met(shape.slot, other.slot);
    }

    // For two circles the same sums, in the same order, as the exact test: for them this is the exact test.
    private static bool BoundsMeet(in Placed a, in Placed b)
    {
        var dx = a.x - b.x;
        var dy = a.y - b.y;
        var reach = a.bound + b.bound;
        return dx * dx + dy * dy < reach * reach;
    }

    // ======================= helpers =======================

    // Clamped into the grid: rounding can put a shape at the far edge one cell past it.
    private int Column(float x) => (int)Math.Clamp((x - left) * inverse, 0f, columns - 1);

    private int Row(float y) => (int)Math.Clamp((y - bottom) * inverse, 0f, rows - 1);

    // The bin of a shape's bounding radius.
    private static int SizeBin(float bound) =>
        Math.Clamp((BitConverter.SingleToInt32Bits(bound) >> SizeBinShift) - SizeBinBase, 0, SizeBins - 1);

}

/// <summary>A shape as the scan reads it: its bounding circle and its slot.</summary>
internal readonly struct Placed
{
    public readonly float x;
    public readonly float y;
    public readonly float bound;
    public readonly int slot;

    public Placed(in ShapeSpot spot, int slot)
    {
        x = spot.x;
        y = spot.y;
        bound = spot.bound;
        this.slot = slot;
    }
}
