using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Wingstorm.Platform;

/// <summary>
/// Finds which trigger shapes touch after each physics step and tells their objects when a pair starts or stops
/// touching.
/// </summary>
/// <remarks>
/// The shapes live in flat arrays from step to step, by slot, in the order of their numbers: a shape is looked at
/// again only when it changed (it woke, turned, grew, was switched on or off, or its object was put under another),
/// and a top-level object that only moved writes its shapes' new centres straight in. Each step files every
/// ordinary shape under the grid cell of its centre, the cells as wide as the largest ordinary shape, so that two
/// shapes can only touch when their cells are neighbours; shapes more than twice the median size are large and
/// meet the shapes of every cell they reach. Neighbours are compared eight at a time by their bounding circles,
/// which for two circles is already the exact test; pairs with a box go on to the exact test. The touching pairs
/// are put in shape-number order and merged with the last step's to give the enters and exits. Steady frames
/// allocate nothing.
/// </remarks>
public sealed class ContactSystem
{
    // Shape sizes are counted in bins of a sixteenth of an octave (the top bits of the float), from 2^-12 units up.
    private const int SizeBins = 512;
    private const int SizeBinShift = 19;
    private const int BinsPerOctave = 1 << (23 - SizeBinShift);
    private const int SizeBinBase = (127 - 12) * BinsPerOctave;

    // Cell indices are worked out in floats: the cells are a little wider than the largest ordinary shape, and the
    // grid has few enough columns and rows, for the rounding never to part two touching shapes by two cells.
    private const float CellMargin = 1.01f;
    private const int MaxColumns = 16384;

    // What cellOf holds for shapes outside the grid.
    private const int Large = -1;
    private const int Unusable = -2;

    // The broad phase compares eight shapes at once, and reads and writes whole vectors past the ends of its runs.
    private const int Lanes = 8;
    private const int HalfLanes = Lanes / 2;
    private const int VectorPadding = 24;

    // For each mask of eight lanes, the lanes set, packed to the front: a branch-free way to keep the hits.
    private static readonly int[] PackedLanes = BuildPackedLanes();

    private readonly World world;
    private int nextShapeId;

    // This step's touching pairs and the last step's, which the exits come from.
    private Snapshot current = new();
    private Snapshot previous = new();

    // The shapes by slot. New shapes join at the end, so slot order is shape-number order; the slots of shapes that
    // have gone are closed up once there are enough of them.
    private Collider?[] shapes = new Collider?[64];
    private int slotCount;
    private bool[] gone = new bool[64];
    private int goneCount;
    private int[] closedUpTo = new int[64];
    // -1 where the shape is active and enabled, 0 where it is switched off or gone.
    private int[] switchedOn = new int[64 + VectorPadding];

    // The shapes to look at again before the next step.
    private bool[] waiting = new bool[64];
    private int[] toLookAt = new int[64];
    private int toLookAtCount;

    // What the step knows of each shape: its body for the exact test, the radius of its bounding circle, its centre,
    // and where that centre sits from its object's place.
    private Body[] bodies = new Body[64];
    private float[] bounds = new float[64 + VectorPadding];
    private float[] centreX = new float[64 + VectorPadding];
    private float[] centreY = new float[64 + VectorPadding];
    private Vector2[] offsets = new Vector2[64];
    // Whether the shape's object has a behaviour that hears of contacts: pairs where neither does are passed over
    // without reading either object.
    private bool[] listening = new bool[64];
    private int listenerChanges;
    // -1 for a circle, 0 for a box: what the broad phase files beside each shape.
    private int[] roundness = new int[64];

    // The step's own working: each shape's size bin and cell.
    private int[] sizeBin = new int[64 + VectorPadding];
    private int[] cellOf = new int[64 + VectorPadding];
    private readonly int[] sizeCounts = new int[SizeBins];
    private int usableCount;
    private int ordinaryCount;
    private float centresLeft, centresBottom, centresRight, centresTop;

    // The grid is kept from step to step while the shapes fit it and the cell size stays the same.
    private Grid grid = Grid.None;
    private int[] cellStart = new int[64];

    // The broad phase: the ordinary shapes in cell order, then the large shapes.
    private float[] orderedX = new float[64 + VectorPadding];
    private float[] orderedY = new float[64 + VectorPadding];
    private float[] orderedBound = new float[64 + VectorPadding];
    // The shape's slot, its sign set for a circle: the scan reads kind and slot in one.
    private int[] orderedSlot = new int[64 + VectorPadding];
    private int[] orderedCell = new int[64];
    private int orderedCount;

    // What each ordered shape meets by bounding circles, listed after it: the shapes of its own kind (two circles
    // touch; two boxes still need the exact test) and of the other kind (a circle and a box, also to test).
    private readonly PairList circles = new();
    private readonly PairList circleBoxes = new();
    private readonly PairList boxes = new();
    private int runAbove;

    // Touching pairs as found (two slots in one number, lower first), then in order.
    private long[] found = new long[256];
    private long[] byHigher = new long[256];
    private int foundCount;
    private int[] lowerRuns = new int[65];
    private int[] higherRuns = new int[65];
    private int[] enters = new int[64];
    private int[] exits = new int[64];

    internal ContactSystem(World world) => this.world = world;

    /// <summary>Side of the grid cells of the last step, in world units (about the size of the larger shapes).</summary>
    public float CellSize => grid.side;

    /// <summary>Pairs touching after the last step.</summary>
    public int TouchingPairs => previous.pairCount;

    /// <summary>Shape pairs given to the exact test in the last step (the broad phase's work).</summary>
    public int CandidatePairs { get; private set; }

    /// <summary>Whether the broad phase compares eight shapes at once; off, it compares them one by one.</summary>
    internal bool VectorScan { get; set; } = Avx2.IsSupported && Bmi2.IsSupported;

    /// <summary>A shape woke: it gets its number and the next slot, and is looked at before the next step.</summary>
    internal void Register(Collider c)
    {
        c.shapeId = nextShapeId++;
        Reserve(slotCount + 1);
        var s = slotCount++;
        shapes[s] = c;
        c.slot = s;
        gone[s] = false;
        switchedOn[s] = 0;
        LookAgain(s);
    }

    /// <summary>The shape in this slot changed; it is looked at again before the next step.</summary>
    internal void LookAgain(int slot)
    {
        if (waiting[slot]) return;
        waiting[slot] = true;
        if (toLookAtCount == toLookAt.Length) Array.Resize(ref toLookAt, toLookAt.Length * 2);
        toLookAt[toLookAtCount++] = slot;
    }

    /// <summary>Behaviours that hear of contacts joined or left the object: its shapes are read again.</summary>
    internal void ListenersChanged(GameObject go)
    {
        listenerChanges++;
        for (var c = go.transform.shapes; c is not null; c = c.nextOnObject)
            if (c.slot >= 0) LookAgain(c.slot);
    }

    /// <summary>The shape's top-level object moved to (x, y) without turning or scaling.</summary>
    internal void Moved(int slot, float x, float y)
    {
        // A shape waiting to be looked at again will be read whole.
        if (waiting[slot]) return;
        var offset = offsets[slot];
        centreX[slot] = x + offset.X;
        centreY[slot] = y + offset.Y;
    }

    /// <summary>
    /// Counts the touching pairs by testing every pair of active shapes with the step's exact test, without the
    /// grid: the measure the broad phase is compared against.
    /// </summary>
    public int CountTouchingAllPairs()
    {
        LookAtChangedShapes();
        var n = slotCount;
        Classify(n);
        var touching = 0;
        for (var i = 0; i < n; i++)
        {
            if (cellOf[i] == Unusable) continue;
            for (var j = i + 1; j < n; j++)
                if (cellOf[j] != Unusable && Overlap(in bodies[i], in bodies[j], centreX[i] - centreX[j], centreY[i] - centreY[j])) touching++;
        }
        return touching;
    }

    /// <summary>True when the two shapes touch now (for tests and tools; the step uses the same test).</summary>
    public static bool Touching(Collider a, Collider b)
    {
        var reachA = Describe(a, out var sa, out var xa, out var ya, out _);
        var reachB = Describe(b, out var sb, out var xb, out var yb, out _);
        // As in the step, a shape with no finite place or size touches nothing.
        return float.IsFinite(xa + ya + reachA) && float.IsFinite(xb + yb + reachB) && Overlap(in sa, in sb, xa - xb, ya - yb);
    }

    internal void Step()
    {
        // The older snapshot is overwritten; the last step's stays readable for the exits.
        var now = current;
        var before = previous;
        LookAtChangedShapes();
        var n = slotCount;
        Classify(n);
        PlaceInGrid(n);
        Scan();
        KeepTouching(n);
        SortPairs(now, n);
        var (enterCount, exitCount) = Compare(now, before);
        // Swapped before any callback runs, so that a callback that throws cannot make a pair start twice.
        current = before;
        previous = now;
        Deliver(now, before, enterCount, exitCount);
    }

    // ======================= the shapes =======================

    /// <summary>Reads again every shape that changed since the last step, then closes up the slots of gone shapes.</summary>
    private void LookAtChangedShapes()
    {
        for (var k = 0; k < toLookAtCount; k++)
        {
            var s = toLookAt[k];
            waiting[s] = false;
            var c = shapes[s]!;
            if (c.IsGone)
            {
                if (!gone[s]) goneCount++;
                gone[s] = true;
                switchedOn[s] = 0;
                continue;
            }
            if (!c.awoken || !c.isActiveAndEnabled)
            {
                switchedOn[s] = 0;
                continue;
            }
            switchedOn[s] = -1;
            ref var body = ref bodies[s];
            bounds[s] = Describe(c, out body, out centreX[s], out centreY[s], out offsets[s]);
            roundness[s] = body.round ? -1 : 0;
            // The sign of the object's number marks an object with a parent.
            body.owner = c.owner!.serial | (body.parented ? long.MinValue : 0L);
            listening[s] = (c.owner.engineCalls & BehaviourCalls.Triggers) != 0;
        }
        toLookAtCount = 0;
        if (goneCount >= 32 && goneCount * 4 >= slotCount) CloseUp();
    }

    /// <summary>
    /// Moves the shapes still here down over the slots of gone ones, keeping their order, and renumbers the last
    /// step's pairs to match; a pair with a gone shape is dropped (a shape that has gone leaves without an exit).
    /// </summary>
    private void CloseUp()
    {
        if (closedUpTo.Length < slotCount) closedUpTo = new int[shapes.Length];
        var map = closedUpTo;
        var to = 0;
        for (var s = 0; s < slotCount; s++)
        {
            var c = shapes[s]!;
            if (gone[s])
            {
                c.Unlink();
                map[s] = -1;
                continue;
            }
            map[s] = to;
            if (to != s)
            {
                shapes[to] = c;
                c.slot = to;
                c.place.ShapesChanged();
                switchedOn[to] = switchedOn[s];
                bodies[to] = bodies[s];
                bounds[to] = bounds[s];
                centreX[to] = centreX[s];
                centreY[to] = centreY[s];
                offsets[to] = offsets[s];
                listening[to] = listening[s];
                roundness[to] = roundness[s];
            }
            to++;
        }
        Array.Clear(shapes, to, slotCount - to);
        Array.Clear(gone, 0, slotCount);
        Array.Clear(switchedOn, to, slotCount - to);
        slotCount = to;
        goneCount = 0;

        var before = previous;
        var kept = 0;
        for (var k = 0; k < before.pairCount; k++)
        {
            int lower = map[Lower(before.pairs[k])], higher = map[Higher(before.pairs[k])];
            if (lower >= 0 && higher >= 0) before.pairs[kept++] = Pair(lower, higher);
        }
        before.pairCount = kept;
    }

    /// <summary>Counts the shapes by size, measures the span of their centres and files them under last step's grid.</summary>
    private void Classify(int n)
    {
        var g = grid;
        if (cellStart.Length < g.cells + 2) cellStart = new int[g.cells + 2];
        Array.Clear(cellStart, 0, g.cells + 2);
        Array.Clear(sizeCounts);
        if (VectorScan) FileEight(n, g);
        else FileOne(n, g);
        // Counted one by one: two shapes of a batch of eight may share a size or a cell. Bins and cells were just
        // worked out within their arrays' bounds, so they are read without checks.
        ref var starts = ref MemoryMarshal.GetArrayDataReference(cellStart);
        ref var counts = ref MemoryMarshal.GetArrayDataReference(sizeCounts);
        ref var cells = ref MemoryMarshal.GetArrayDataReference(cellOf);
        ref var bins = ref MemoryMarshal.GetArrayDataReference(sizeBin);
        int fine = 0, ordinary = 0;
        for (var i = 0; i < n; i++)
        {
            var at = Unsafe.Add(ref cells, i);
            if (at == Unusable) continue;
            Unsafe.Add(ref counts, Unsafe.Add(ref bins, i))++;
            fine++;
            if (at < 0) continue;
            Unsafe.Add(ref starts, at + 2)++;
            ordinary++;
        }
        usableCount = fine;
        ordinaryCount = ordinary;
    }

    // Eight shapes at a time: their size bins, their cells, and the span of their centres.
    private void FileEight(int n, in Grid g)
    {
        ref var xData = ref MemoryMarshal.GetArrayDataReference(centreX);
        ref var yData = ref MemoryMarshal.GetArrayDataReference(centreY);
        ref var rData = ref MemoryMarshal.GetArrayDataReference(bounds);
        ref var binData = ref MemoryMarshal.GetArrayDataReference(sizeBin);
        ref var cellData = ref MemoryMarshal.GetArrayDataReference(cellOf);
        ref var onData = ref MemoryMarshal.GetArrayDataReference(switchedOn);
        var infinity = Vector256.Create(float.PositiveInfinity);
        Vector256<float> left = infinity, bottom = infinity, right = -infinity, top = -infinity;
        var lane = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
        var count = Vector256.Create(n);
        var exponent = Vector256.Create(0x7F800000);
        var binBase = Vector256.Create(SizeBinBase);
        var lastBin = Vector256.Create(SizeBins - 1);
        var cellBin = Vector256.Create(g.cellBin);
        var gridLeft = Vector256.Create(g.left);
        var gridBottom = Vector256.Create(g.bottom);
        var inverse = Vector256.Create(g.inverse);
        var lastColumn = Vector256.Create(g.lastColumn);
        var lastRow = Vector256.Create(g.lastRow);
        var width = Vector256.Create(g.width);
        for (var i = 0; i < n; i += Lanes)
        {
            var x = Vector256.LoadUnsafe(ref xData, (nuint)i);
            var y = Vector256.LoadUnsafe(ref yData, (nuint)i);
            var r = Vector256.LoadUnsafe(ref rData, (nuint)i);
            // A shape with no finite place or size touches nothing.
            var usable = Vector256.LessThan(lane + Vector256.Create(i), count)
                & Vector256.LoadUnsafe(ref onData, (nuint)i)
                & Vector256.LessThan((x + y + r).AsInt32() & exponent, exponent);
            var bin = Vector256.Min(Vector256.Max(Vector256.ShiftRightArithmetic((r + r).AsInt32(), SizeBinShift) - binBase, Vector256<int>.Zero), lastBin);
            var ordinary = usable & Vector256.LessThanOrEqual(bin, cellBin);
            var column = Vector256.ConvertToInt32(Vector256.MinNative(Vector256.MaxNative((x - gridLeft) * inverse, Vector256<float>.Zero), lastColumn));
            var row = Vector256.ConvertToInt32(Vector256.MinNative(Vector256.MaxNative((y - gridBottom) * inverse, Vector256<float>.Zero), lastRow));
            var at = row * width + column + Vector256<int>.One;
            var cell = Vector256.ConditionalSelect(ordinary, at, Vector256.ConditionalSelect(usable, Vector256.Create(Large), Vector256.Create(Unusable)));
            cell.StoreUnsafe(ref cellData, (nuint)i);
            bin.StoreUnsafe(ref binData, (nuint)i);
            var place = usable.AsSingle();
            left = Vector256.MinNative(left, Vector256.ConditionalSelect(place, x, infinity));
            right = Vector256.MaxNative(right, Vector256.ConditionalSelect(place, x, -infinity));
            bottom = Vector256.MinNative(bottom, Vector256.ConditionalSelect(place, y, infinity));
            top = Vector256.MaxNative(top, Vector256.ConditionalSelect(place, y, -infinity));
        }
        (centresLeft, centresBottom, centresRight, centresTop) = (Least(left), Least(bottom), -Least(-right), -Least(-top));
    }

    private static float Least(Vector256<float> v)
    {
        var least = v.GetElement(0);
        for (var i = 1; i < Vector256<float>.Count; i++) least = float.MinNative(least, v.GetElement(i));
        return least;
    }

    private void FileOne(int n, in Grid g)
    {
        float left = float.PositiveInfinity, bottom = float.PositiveInfinity;
        float right = float.NegativeInfinity, top = float.NegativeInfinity;
        for (var i = 0; i < n; i++)
        {
            float x = centreX[i], y = centreY[i], bound = bounds[i];
            var at = Unusable;
            if (switchedOn[i] != 0 && float.IsFinite(x + y + bound))
            {
                var bin = SizeBin(bound);
                sizeBin[i] = bin;
                left = float.MinNative(left, x);
                right = float.MaxNative(right, x);
                bottom = float.MinNative(bottom, y);
                top = float.MaxNative(top, y);
                at = bin <= g.cellBin ? g.CellOf(x, y) : Large;
            }
            cellOf[i] = at;
        }
        (centresLeft, centresBottom, centresRight, centresTop) = (left, bottom, right, top);
    }

    /// <summary>The shape for the exact test, and the radius of a circle around it (its bounding circle).</summary>
    private static float Describe(Collider c, out Body body, out float x, out float y, out Vector2 turned)
    {
        var t = c.place;
        t.GetWorld(out x, out y, out var degrees, out var scaleX, out var scaleY);
        var offset = c.offset;
        turned = Vector2.Zero;
        if (offset != Vector2.Zero)
        {
            turned = Transform.Rotate(new Vector2(offset.X * scaleX, offset.Y * scaleY), degrees);
            x += turned.X;
            y += turned.Y;
        }
        body = default;
        body.cos = 1f;
        body.parented = t.parent is not null;
        if (c is CircleCollider circle)
        {
            body.round = true;
            body.radius = MathF.Abs(circle.radius) * float.MaxNative(MathF.Abs(scaleX), MathF.Abs(scaleY));
            return body.radius;
        }
        var box = (BoxCollider)c;
        body.halfX = MathF.Abs(box.size.X * scaleX) * 0.5f;
        body.halfY = MathF.Abs(box.size.Y * scaleY) * 0.5f;
        (body.sin, body.cos) = box.SinCos(degrees);
        // A hair wider than the corners, so that rounding cannot make the circle miss a touch the exact test finds.
        return MathF.Sqrt(body.halfX * body.halfX + body.halfY * body.halfY) * 1.00001f;
    }

    // ======================= broad phase =======================

    /// <summary>Keeps last step's grid if the shapes still fit it, else lays a new one; then sorts the shapes by cell.</summary>
    private void PlaceInGrid(int n)
    {
        var cellBin = ChooseCellBin();
        var g = grid;
        var fits = centresLeft >= g.left && centresRight <= g.right && centresBottom >= g.bottom && centresTop <= g.top;
        // A grid whose cells were widened for shapes spread far apart is laid again once they have drawn together.
        var tooCoarse = g.widened && Grid.Side(cellBin, centresLeft, centresBottom, centresRight, centresTop, n) < g.side;
        if (usableCount >= 2 && (cellBin != g.cellBin || !fits || tooCoarse || g.cells > Grid.MostCells(n) || !g.laid))
        {
            g = grid = Grid.Lay(cellBin, centresLeft, centresBottom, centresRight, centresTop, n);
            if (cellStart.Length < g.cells + 2) cellStart = new int[Math.Max(g.cells + 2, cellStart.Length * 2)];
            Array.Clear(cellStart, 0, g.cells + 2);
            var ordinary = 0;
            for (var i = 0; i < n; i++)
            {
                if (cellOf[i] == Unusable) continue;
                var at = Large;
                if (sizeBin[i] <= cellBin)
                {
                    at = g.CellOf(centreX[i], centreY[i]);
                    cellStart[at + 2]++;
                    ordinary++;
                }
                cellOf[i] = at;
            }
            ordinaryCount = ordinary;
        }

        AddUp(cellStart.AsSpan(1, g.cells + 1));
        // A counting sort by cell, stable: within a cell the shapes keep their slot order. Large shapes go last.
        // Every place written is below the count of usable shapes, so the writes go unchecked.
        var large = ordinaryCount;
        ref var starts = ref MemoryMarshal.GetArrayDataReference(cellStart);
        ref var xs = ref MemoryMarshal.GetArrayDataReference(orderedX);
        ref var ys = ref MemoryMarshal.GetArrayDataReference(orderedY);
        ref var rs = ref MemoryMarshal.GetArrayDataReference(orderedBound);
        ref var slots = ref MemoryMarshal.GetArrayDataReference(orderedSlot);
        ref var cells = ref MemoryMarshal.GetArrayDataReference(orderedCell);
        for (var i = 0; i < n; i++)
        {
            var at = cellOf[i];
            if (at == Unusable) continue;
            var to = at >= 0 ? Unsafe.Add(ref starts, at + 1)++ : large++;
            Unsafe.Add(ref xs, to) = centreX[i];
            Unsafe.Add(ref ys, to) = centreY[i];
            Unsafe.Add(ref rs, to) = bounds[i];
            Unsafe.Add(ref slots, to) = i | (roundness[i] & int.MinValue);
            Unsafe.Add(ref cells, to) = at;
        }
        // starts[c] is now where cell c begins.
        orderedCount = large;
    }

    /// <summary>Each value becomes the sum of itself and all before it; eight at a time where the machine allows.</summary>
    internal static void AddUp(Span<int> values)
    {
        ref var at = ref MemoryMarshal.GetReference(values);
        var i = 0;
        var sum = 0;
        if (Avx2.IsSupported && values.Length >= Lanes)
        {
            var carry = Vector256<int>.Zero;
            var lowTotal = Vector256.Create(0, 0, 0, 0, 3, 3, 3, 3);
            var highHalf = Vector256.Create(0, 0, 0, 0, -1, -1, -1, -1);
            var last = Vector256.Create(7);
            for (; i + Lanes <= values.Length; i += Lanes)
            {
                // Sums within each half of four, then the low half's total added to the high half.
                var x = Vector256.LoadUnsafe(ref at, (nuint)i);
                x += Avx2.ShiftLeftLogical128BitLane(x, 4);
                x += Avx2.ShiftLeftLogical128BitLane(x, 8);
                x += Avx2.PermuteVar8x32(x, lowTotal) & highHalf;
                x += carry;
                x.StoreUnsafe(ref at, (nuint)i);
                carry = Avx2.PermuteVar8x32(x, last);
            }
            sum = carry.ToScalar();
        }
        for (; i < values.Length; i++)
        {
            sum += Unsafe.Add(ref at, i);
            Unsafe.Add(ref at, i) = sum;
        }
    }

    // The cell: the largest shape bin at most twice the median bin. Bin tops bound the sizes in them, except in
    // the top bin, whose shapes are always large.
    private int ChooseCellBin()
    {
        var median = 0;
        for (var seen = 0; median < SizeBins - 1; median++)
        {
            seen += sizeCounts[median];
            if (seen * 2 >= usableCount) break;
        }
        var bin = Math.Min(median + BinsPerOctave, SizeBins - 2);
        while (bin >= 0 && sizeCounts[bin] == 0) bin--;
        return bin;
    }

    // The bin of a shape's width (twice its bounding radius).
    private static int SizeBin(float bound) =>
        Math.Clamp((BitConverter.SingleToInt32Bits(2f * bound) >> SizeBinShift) - SizeBinBase, 0, SizeBins - 1);

    private static float BinTop(int bin) => BitConverter.Int32BitsToSingle((bin + 1 + SizeBinBase) << SizeBinShift);

    /// <summary>
    /// Compares each ordered shape with its neighbours by bounding circles. An ordinary shape meets the rest of its
    /// own cell with the cell to its right (one run of the ordered arrays) and the three cells of the row above
    /// (another run): every pair of neighbouring cells once. A large shape meets the ordinary shapes of the cells
    /// its bounding circle reaches (a run for each row), and the large ones after it. The meetings are listed by
    /// kind: two circles, two boxes, a circle and a box (circle first).
    /// </summary>
    private void Scan()
    {
        circles.count = boxes.count = circleBoxes.count = 0;
        var total = usableCount >= 2 ? orderedCount : 0;
        if (VectorScan) ScanEight(total);
        else ScanOne(total);
    }

    // Eight at a time, without a branch on what they meet: the meetings are packed to the front of eight lanes and
    // written whole, and the count moves on by as many as met. The run in a shape's own row is mostly shorter than
    // a vector, and the run above shorter than one or two (as the last step found): those are read whatever their
    // length, longer runs take a loop. The shape's own slot is written beside its meetings once they are known.
    private void ScanEight(int total)
    {
        var ordinary = ordinaryCount;
        var width = grid.width;
        var windowsAbove = runAbove <= 6 ? 1 : 2;
        var starts = cellStart;
        var cellsOf = orderedCell;
        var ordered = new Ordered(this);
        long above = 0;
        for (var p = 0; p < ordinary; p++)
        {
            var c = cellsOf[p];
            int from1 = p + 1, to1 = starts[c + 2];
            int from2 = starts[c + width - 1], to2 = starts[c + width + 2];
            above += to2 - from2;
            // Where shapes are few to a cell both runs are short: one window holds the first four of each, and most
            // shapes meet nothing in it, which is known before anything is set out for writing.
            if ((uint)(to1 - from1) <= HalfLanes && (uint)(to2 - from2) <= HalfLanes)
            {
                var both = new Window(p, from1, to1 - from1, from2, to2 - from2, in ordered);
                if (both.meet == 0) continue;
                var one = Seek(p, 2 * Lanes, in ordered);
                one.Keep(in both, in ordered);
                Done(ref one);
                continue;
            }
            var seeker = Seek(p, (to1 - from1) + (to2 - from2) + 3 * Lanes, in ordered);
            seeker.Run(from1, to1, 1, in ordered);
            seeker.Run(from2, to2, windowsAbove, in ordered);
            Done(ref seeker);
        }
        for (var p = ordinary; p < total; p++)
        {
            var (columns, rows) = ReachOf(p);
            var seeker = Seek(p, CoveredCount(p, columns, rows, total) + (rows.last - rows.first + 2) * Lanes, in ordered);
            for (var row = rows.first; row <= rows.last; row++)
            {
                var (from, to) = RowRun(row, columns);
                seeker.Run(from, to, 1, in ordered);
            }
            seeker.Run(p + 1, total, 1, in ordered);
            Done(ref seeker);
        }
        if (ordinary > 0) runAbove = (int)(above / ordinary);
    }

    // The columns and rows of cells a large shape reaches; with no ordinary shapes there are no cells to read.
    private ((int first, int last) columns, (int first, int last) rows) ReachOf(int p)
    {
        var (columns, rows) = grid.Reach(orderedX[p], orderedY[p], orderedBound[p]);
        return ordinaryCount == 0 ? (columns, (0, -1)) : (columns, rows);
    }

    // The ordered shapes of one row's cells from the first column to the last: one run of the ordered arrays.
    private (int from, int to) RowRun(int row, (int first, int last) columns)
    {
        var first = row * grid.width + columns.first + 1;
        return (cellStart[first], cellStart[first + columns.last - columns.first + 1]);
    }

    // How many shapes a large shape could meet: the ordinary ones in the cells it reaches, and the large ones after it.
    private int CoveredCount(int p, (int first, int last) columns, (int first, int last) rows, int total)
    {
        var count = total - (p + 1);
        for (var row = rows.first; row <= rows.last; row++)
        {
            var (from, to) = RowRun(row, columns);
            count += to - from;
        }
        return count;
    }

    /// <summary>The ordered shapes, as the scan reads them.</summary>
    private readonly ref struct Ordered
    {
        public readonly ref float x;
        public readonly ref float y;
        public readonly ref float bound;
        public readonly ref int slot;
        public readonly ref int packed;

        public Ordered(ContactSystem s)
        {
            x = ref MemoryMarshal.GetArrayDataReference(s.orderedX);
            y = ref MemoryMarshal.GetArrayDataReference(s.orderedY);
            bound = ref MemoryMarshal.GetArrayDataReference(s.orderedBound);
            slot = ref MemoryMarshal.GetArrayDataReference(s.orderedSlot);
            packed = ref MemoryMarshal.GetArrayDataReference(PackedLanes);
        }
    }

    // Makes room for the shape's meetings and sets out what it is compared by.
    private Seeker Seek(int p, int most, in Ordered ordered)
    {
        var slot = Unsafe.Add(ref ordered.slot, p);
        var round = slot < 0;
        var same = round ? circles : boxes;
        var mixed = circleBoxes;
        same.Reserve(same.count + most);
        mixed.Reserve(mixed.count + most);
        return new Seeker(
            Vector256.Create(Unsafe.Add(ref ordered.x, p)),
            Vector256.Create(Unsafe.Add(ref ordered.y, p)),
            Vector256.Create(Unsafe.Add(ref ordered.bound, p)),
            slot & int.MaxValue,
            round,
            same,
            mixed);
    }

    // Writes the shape's own slot beside its meetings, a whole vector at a time.
    private static void Done(ref Seeker seeker)
    {
        var mine = Vector256.Create(seeker.mine);
        var (sameMine, mixedMine) = seeker.round ? (seeker.same.first, seeker.mixed.first) : (seeker.same.first, seeker.mixed.second);
        Fill(mine, sameMine, seeker.same.count, seeker.kSame);
        Fill(mine, mixedMine, seeker.mixed.count, seeker.kMixed);
        seeker.same.count = seeker.kSame;
        seeker.mixed.count = seeker.kMixed;
    }

    private static void Fill(Vector256<int> mine, int[] list, int from, int to)
    {
        ref var at = ref MemoryMarshal.GetArrayDataReference(list);
        for (var f = from; ; f += Lanes)
        {
            mine.StoreUnsafe(ref at, (nuint)f);
            if (f + Lanes >= to) break;
        }
    }

    /// <summary>
    /// One shape against two runs of at most four ordered shapes each, in one window of eight: the low half from the
    /// first run, the high half from the second. Which lanes met, their kinds (one bit a lane, set for a circle) and
    /// their slots.
    /// </summary>
    private readonly struct Window
    {
        public readonly uint meet;
        public readonly uint kinds;
        public readonly Vector256<int> slots;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public Window(int p, int from1, int length1, int from2, int length2, in Ordered o)
        {
            var x = Avx.Permute2x128(Vector256.LoadUnsafe(ref o.x, (nuint)from1), Vector256.LoadUnsafe(ref o.x, (nuint)from2), 0x20);
            var y = Avx.Permute2x128(Vector256.LoadUnsafe(ref o.y, (nuint)from1), Vector256.LoadUnsafe(ref o.y, (nuint)from2), 0x20);
            var bound = Avx.Permute2x128(Vector256.LoadUnsafe(ref o.bound, (nuint)from1), Vector256.LoadUnsafe(ref o.bound, (nuint)from2), 0x20);
            // For two circles the same sums, in the same order, as the exact test.
            var dx = Vector256.Create(Unsafe.Add(ref o.x, p)) - x;
            var dy = Vector256.Create(Unsafe.Add(ref o.y, p)) - y;
            var r = Vector256.Create(Unsafe.Add(ref o.bound, p)) + bound;
            meet = Vector256.LessThan(dx * dx + dy * dy, r * r).ExtractMostSignificantBits()
                & (((1u << length1) - 1) | (((1u << length2) - 1) << HalfLanes));
            kinds = 0;
            slots = default;
            if (meet == 0) return;
            var marked = Avx2.Permute2x128(Vector256.LoadUnsafe(ref o.slot, (nuint)from1), Vector256.LoadUnsafe(ref o.slot, (nuint)from2), 0x20);
            kinds = marked.AsSingle().ExtractMostSignificantBits();
            slots = marked & Vector256.Create(int.MaxValue);
        }
    }

    /// <summary>One shape of the scan, met against eight ordered shapes at a time; it counts its meetings as it goes.</summary>
    private struct Seeker(Vector256<float> x, Vector256<float> y, Vector256<float> reach, int mine, bool round, PairList same, PairList mixed)
    {
        public readonly int mine = mine;
        public readonly bool round = round;
        public readonly PairList same = same;
        public readonly PairList mixed = mixed;
        public int kSame = same.count;
        public int kMixed = mixed.count;
        private readonly uint flip = round ? 0u : 0xFFu;

        // Keeps the meetings of a window of two short runs.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Keep(in Window w, in Ordered o)
        {
            ref var sameTheirs = ref MemoryMarshal.GetArrayDataReference(same.second);
            ref var mixedTheirs = ref MemoryMarshal.GetArrayDataReference(round ? mixed.second : mixed.first);
            Emit(w.meet, w.kinds, w.slots, in o, ref sameTheirs, ref kSame, ref mixedTheirs, ref kMixed);
        }

        // Writes the lanes that met, packed to the front, to the list of their kind (the same as this shape's, or the
        // other), and moves each list's count on by as many as went to it.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private readonly void Emit(uint meet, uint kinds, Vector256<int> lanes, in Ordered o,
            ref int sameTheirs, ref int s, ref int mixedTheirs, ref int m)
        {
            var sameBits = meet & (kinds ^ flip);
            var mixedBits = meet & ~sameBits;
            Avx2.PermuteVar8x32(lanes, Vector256.LoadUnsafe(ref o.packed, sameBits * Lanes)).StoreUnsafe(ref sameTheirs, (nuint)s);
            s += BitOperations.PopCount(sameBits);
            Avx2.PermuteVar8x32(lanes, Vector256.LoadUnsafe(ref o.packed, mixedBits * Lanes)).StoreUnsafe(ref mixedTheirs, (nuint)m);
            m += BitOperations.PopCount(mixedBits);
        }

        // At least the given number of windows, then on while the run lasts.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Run(int from, int to, int windows, in Ordered o)
        {
            ref var sameTheirs = ref MemoryMarshal.GetArrayDataReference(same.second);
            ref var mixedTheirs = ref MemoryMarshal.GetArrayDataReference(round ? mixed.second : mixed.first);
            int s = kSame, m = kMixed;
            for (var q = from; windows > 0 || q < to; windows--, q += Lanes)
            {
                // For two circles the same sums, in the same order, as the exact test.
                var dx = x - Vector256.LoadUnsafe(ref o.x, (nuint)q);
                var dy = y - Vector256.LoadUnsafe(ref o.y, (nuint)q);
                var r = reach + Vector256.LoadUnsafe(ref o.bound, (nuint)q);
                var meet = Vector256.LessThan(dx * dx + dy * dy, r * r).ExtractMostSignificantBits();
                meet = Bmi2.ZeroHighBits(meet, (uint)Math.Max(to - q, 0));
                var marked = Vector256.LoadUnsafe(ref o.slot, (nuint)q);
                Emit(meet, marked.AsSingle().ExtractMostSignificantBits(), marked & Vector256.Create(int.MaxValue), in o,
                    ref sameTheirs, ref s, ref mixedTheirs, ref m);
            }
            kSame = s;
            kMixed = m;
        }
    }

    private void ScanOne(int total)
    {
        var ordinary = ordinaryCount;
        var width = grid.width;
        for (var p = 0; p < ordinary; p++)
        {
            var c = orderedCell[p];
            MeetOne(p, p + 1, cellStart[c + 2]);
            MeetOne(p, cellStart[c + width - 1], cellStart[c + width + 2]);
        }
        for (var p = ordinary; p < total; p++)
        {
            var (columns, rows) = ReachOf(p);
            for (var row = rows.first; row <= rows.last; row++)
            {
                var (from, to) = RowRun(row, columns);
                MeetOne(p, from, to);
            }
            MeetOne(p, p + 1, total);
        }
    }

    private void MeetOne(int p, int from, int to)
    {
        var round = orderedSlot[p] < 0;
        var same = round ? circles : boxes;
        var mixed = circleBoxes;
        same.Reserve(same.count + (to - from));
        mixed.Reserve(mixed.count + (to - from));
        var (mixedMine, mixedTheirs) = round ? (mixed.first, mixed.second) : (mixed.second, mixed.first);
        float x = orderedX[p], y = orderedY[p], r = orderedBound[p];
        var mine = orderedSlot[p] & int.MaxValue;
        for (var q = from; q < to; q++)
        {
            var dx = x - orderedX[q];
            var dy = y - orderedY[q];
            var reach = r + orderedBound[q];
            if (!(dx * dx + dy * dy < reach * reach)) continue;
            var theirs = orderedSlot[q];
            if (round == theirs < 0)
            {
                same.first[same.count] = mine;
                same.second[same.count++] = theirs & int.MaxValue;
            }
            else
            {
                mixedMine[mixed.count] = mine;
                mixedTheirs[mixed.count++] = theirs & int.MaxValue;
            }
        }
    }

    /// <summary>
    /// Keeps the meetings that touch, of shapes on different objects (neither under the other): two circles as
    /// they are, a circle and a box, two boxes by the exact test. Counts them by lower and by higher slot.
    /// </summary>
    private void KeepTouching(int n)
    {
        if (lowerRuns.Length < n + 2)
        {
            lowerRuns = new int[Math.Max(n + 2, lowerRuns.Length * 2)];
            higherRuns = new int[lowerRuns.Length];
        }
        var most = circles.count + circleBoxes.count + boxes.count;
        if (found.Length < most)
        {
            found = new long[Math.Max(most, found.Length * 2)];
            byHigher = new long[found.Length];
        }
        foundCount = 0;
        CandidatePairs = Keep<TwoCircles>(circles) + Keep<CircleAndBox>(circleBoxes) + Keep<TwoBoxes>(boxes);
    }

    // Returns how many of the list's pairs were of shapes apart, and so given to the exact test.
    private int Keep<TTest>(PairList list) where TTest : struct, IExactTest
    {
        var pairs = found;
        var low = lowerRuns;
        var high = higherRuns;
        var described = bodies;
        float[] xs = centreX, ys = centreY;
        int[] first = list.first, second = list.second;
        var count = foundCount;
        var apartCount = 0;
        for (var k = 0; k < list.count; k++)
        {
            var a = first[k];
            var b = second[k];
            long keyA = described[a].owner, keyB = described[b].owner;
            var apart = ((keyA ^ keyB) & long.MaxValue) != 0;
            // The sign marks a shape whose object has a parent: then the two may be parts of one unit.
            if ((keyA | keyB) < 0 && Related(shapes[a]!.owner!, shapes[b]!.owner!)) apart = false;
            apartCount += Bit(apart);
            var one = Bit(apart & TTest.Touch(in described[a], in described[b], xs[a] - xs[b], ys[a] - ys[b]));
            // Stored either way and kept only when touching: a branch here would be mispredicted too often.
            var d = a - b;
            var lower = b + (d & (d >> 31));
            var higher = a + b - lower;
            pairs[count] = Pair(lower, higher);
            count += one;
            // Counted one place on, so that the running totals give where each slot's pairs begin.
            low[lower + 1] += one;
            high[higher + 1] += one;
        }
        foundCount = count;
        return apartCount;
    }

    private static int Bit(bool value) => Unsafe.BitCast<bool, byte>(value);

    private interface IExactTest
    {
        // dx, dy: the first shape's centre less the second's.
        static abstract bool Touch(in Body a, in Body b, float dx, float dy);
    }

    // Two circles whose bounding circles meet touch: the broad phase's sums are the exact test's.
    private struct TwoCircles : IExactTest
    {
        public static bool Touch(in Body a, in Body b, float dx, float dy) => true;
    }

    private struct CircleAndBox : IExactTest
    {
        public static bool Touch(in Body circle, in Body box, float dx, float dy) => RoundTouches(in box, dx, dy, circle.radius);
    }

    private struct TwoBoxes : IExactTest
    {
        public static bool Touch(in Body a, in Body b, float dx, float dy) => BoxBox(in a, in b, dx, dy);
    }

    // ======================= the order of the pairs =======================

    /// <summary>
    /// Two stable counting sorts, by the higher slot and then by the lower: pairs in slot order, which is
    /// shape-number order, so the keys come out sorted without a general sort.
    /// </summary>
    private void SortPairs(Snapshot into, int n)
    {
        var count = foundCount;
        into.ReservePairs(count);
        AddUp(higherRuns.AsSpan(0, n + 1));
        AddUp(lowerRuns.AsSpan(0, n + 1));
        var pairs = found;
        var middle = byHigher;
        var sorted = into.pairs;
        var high = higherRuns;
        var low = lowerRuns;
        for (var k = 0; k < count; k++) middle[high[Higher(pairs[k])]++] = pairs[k];
        for (var k = 0; k < count; k++) sorted[low[Lower(middle[k])]++] = middle[k];
        Array.Clear(high, 0, n + 1);
        Array.Clear(low, 0, n + 1);
        into.pairCount = count;
    }

    private (int enterCount, int exitCount) Compare(Snapshot now, Snapshot before)
    {
        if (enters.Length < now.pairCount) enters = new int[Math.Max(now.pairCount, enters.Length * 2)];
        if (exits.Length < before.pairCount) exits = new int[Math.Max(before.pairCount, exits.Length * 2)];
        var keys = now.pairs;
        var oldKeys = before.pairs;
        int i = 0, j = 0, entering = 0, leaving = 0;
        while (i < now.pairCount && j < before.pairCount)
        {
            if (keys[i] < oldKeys[j]) enters[entering++] = i++;
            else if (oldKeys[j] < keys[i]) exits[leaving++] = j++;
            else
            {
                i++;
                j++;
            }
        }
        while (i < now.pairCount) enters[entering++] = i++;
        while (j < before.pairCount) exits[leaving++] = j++;
        return (entering, leaving);
    }

    // ======================= delivery =======================

    private void Deliver(Snapshot now, Snapshot before, int enterCount, int exitCount)
    {
        // Who listens is as the step began, as long as no callback adds or removes a listening behaviour.
        var changes = listenerChanges;
        for (var e = 0; e < exitCount; e++)
        {
            var pair = before.pairs[exits[e]];
            if (NobodyListens(pair, changes)) continue;
            var first = shapes[Lower(pair)]!;
            var second = shapes[Higher(pair)]!;
            // A shape that vanished (destroyed, deactivated, disabled) leaves without an exit.
            if (!first.isActiveAndEnabled || !second.isActiveAndEnabled) continue;
            Tell(first, second, entering: false);
        }
        for (var e = 0; e < enterCount; e++)
        {
            var pair = now.pairs[enters[e]];
            if (NobodyListens(pair, changes)) continue;
            Tell(shapes[Lower(pair)]!, shapes[Higher(pair)]!, entering: true);
        }
    }

    private bool NobodyListens(long pair, int changes) =>
        changes == listenerChanges && !listening[Lower(pair)] && !listening[Higher(pair)];

    private void Tell(Collider first, Collider second, bool entering)
    {
        // A pair whose object an earlier callback destroyed is not delivered; both sides of a pair are.
        if (first.IsGone || second.IsGone) return;
        TellSide(first, second, entering);
        TellSide(second, first, entering);
    }

    private void TellSide(Collider receiver, Collider other, bool entering)
    {
        var go = receiver.owner;
        var flag = entering ? BehaviourCalls.TriggerEnter : BehaviourCalls.TriggerExit;
        // Most objects have no behaviour that listens: they are passed over without looking at their parts.
        if (go is null || (go.engineCalls & flag) == 0) return;
        var contact = new Contact(other);
        var list = go.components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || (b.engineCalls & flag) == 0) continue;
            if (b.removed || !b.enabled || !b.awoken || !go.activeInHierarchy) continue;
            if (entering) world.Call(b, static (x, c) => x.CallTriggerEnter(c), contact);
            else world.Call(b, static (x, c) => x.CallTriggerExit(c), contact);
        }
    }

    // ======================= helpers =======================

    private static bool Related(GameObject a, GameObject b)
    {
        for (var t = b.transform.parent; t is not null; t = t.parent)
            if (t.gameObject == a) return true;
        for (var t = a.transform.parent; t is not null; t = t.parent)
            if (t.gameObject == b) return true;
        return false;
    }

    private static bool Overlap(in Body a, in Body b, float dx, float dy)
    {
        if (a.round) return RoundTouches(in b, dx, dy, a.radius);
        return b.round ? RoundTouches(in a, -dx, -dy, b.radius) : BoxBox(in a, in b, dx, dy);
    }

    // A circle against a circle or a box: the distance from the circle's centre to the other shape's core (a box;
    // for a circle, a point) against the two radii. For two circles the sums are exactly those of the broad phase.
    // (dx, dy) goes from the other shape's centre to the circle's.
    private static bool RoundTouches(in Body other, float dx, float dy, float radius)
    {
        var lx = dx * other.cos + dy * other.sin;
        var ly = -dx * other.sin + dy * other.cos;
        var ox = lx - float.MinNative(float.MaxNative(lx, -other.halfX), other.halfX);
        var oy = ly - float.MinNative(float.MaxNative(ly, -other.halfY), other.halfY);
        var r = radius + other.radius;
        return ox * ox + oy * oy < r * r;
    }

    // Separating axes: the two axes of each box. On its own axes a box's shadow is its half sides; the other box's
    // is found from the cosines between the axes. All four tests at once, without a branch.
    // Only the lengths of (dx, dy) along the axes count, so either box's centre may be taken from the other's.
    private static bool BoxBox(in Body a, in Body b, float dx, float dy)
    {
        var c00 = MathF.Abs(a.cos * b.cos + a.sin * b.sin);
        var c01 = MathF.Abs(a.sin * b.cos - a.cos * b.sin);
        var c10 = c01;
        var c11 = c00;
        var alongA0 = MathF.Abs(dx * a.cos + dy * a.sin);
        var alongA1 = MathF.Abs(-dx * a.sin + dy * a.cos);
        var alongB0 = MathF.Abs(dx * b.cos + dy * b.sin);
        var alongB1 = MathF.Abs(-dx * b.sin + dy * b.cos);
        return (alongA0 < a.halfX + b.halfX * c00 + b.halfY * c01)
            & (alongA1 < a.halfY + b.halfX * c10 + b.halfY * c11)
            & (alongB0 < b.halfX + a.halfX * c00 + a.halfY * c10)
            & (alongB1 < b.halfY + a.halfX * c01 + a.halfY * c11);
    }

    // Two numbers in one, the first in the high half: sorting these sorts by the first, then the second.
    private static long Pair(int first, int second) => ((long)first << 32) | (uint)second;

    private static int Lower(long pair) => (int)(pair >> 32);

    private static int Higher(long pair) => (int)(uint)pair;

    private void Reserve(int n)
    {
        if (shapes.Length >= n) return;
        var size = Math.Max(n, shapes.Length * 2);
        // What the shapes are is kept; the step's working arrays are filled again each step.
        Array.Resize(ref shapes, size);
        Array.Resize(ref gone, size);
        Array.Resize(ref switchedOn, size + VectorPadding);
        Array.Resize(ref waiting, size);
        Array.Resize(ref bodies, size);
        Array.Resize(ref bounds, size + VectorPadding);
        Array.Resize(ref centreX, size + VectorPadding);
        Array.Resize(ref centreY, size + VectorPadding);
        Array.Resize(ref offsets, size);
        Array.Resize(ref listening, size);
        Array.Resize(ref roundness, size);
        sizeBin = new int[size + VectorPadding];
        cellOf = new int[size + VectorPadding];
        orderedX = new float[size + VectorPadding];
        orderedY = new float[size + VectorPadding];
        orderedBound = new float[size + VectorPadding];
        orderedSlot = new int[size + VectorPadding];
        orderedCell = new int[size];
    }

    private static int[] BuildPackedLanes()
    {
        var table = new int[256 * 8];
        for (var mask = 0; mask < 256; mask++)
        {
            var to = 0;
            for (var lane = 0; lane < 8; lane++)
                if ((mask & (1 << lane)) != 0) table[mask * 8 + to++] = lane;
        }
        return table;
    }

    /// <summary>A shape for the exact test: a core box (a point for a circle), turned, and a radius around it.</summary>
    private struct Body
    {
        // The object's number, negative for an object with a parent; kept with the shape, which the exact tests
        // read anyway.
        public long owner;
        public float halfX, halfY;
        public float cos, sin;
        public float radius;
        public bool round;
        public bool parented;
    }

    /// <summary>Pairs of slots, in two arrays with room to write whole vectors past the end.</summary>
    private sealed class PairList
    {
        public int[] first = new int[256];
        public int[] second = new int[256];
        public int count;

        public void Reserve(int n)
        {
            if (first.Length >= n) return;
            var size = Math.Max(n, first.Length * 2);
            Array.Resize(ref first, size);
            Array.Resize(ref second, size);
        }
    }

    /// <summary>
    /// Cells of one side over the centres of the shapes, with an empty column either side and an empty row on top
    /// so that every cell has the neighbours the scan reads; cells are numbered row by row.
    /// </summary>
    private struct Grid
    {
        public bool laid;
        public bool widened;
        public int cellBin;
        public float side;
        public float left, bottom, right, top;
        public float inverse;
        public float lastColumn, lastRow;
        public int width;
        public int cells;

        /// <summary>No grid yet: the first step lays one.</summary>
        public static Grid None => new() { cellBin = -1, width = 2 };

        /// <summary>The most cells a grid for this many shapes may have; spread-out shapes get larger cells.</summary>
        public static int MostCells(int shapes) => 4 * shapes + 64;

        /// <summary>A grid a little larger than the centres' span, so that moving shapes keep fitting it.</summary>
        public static Grid Lay(int cellBin, float left, float bottom, float right, float top, int shapes)
        {
            var g = new Grid { laid = true, cellBin = cellBin, width = 2 };
            double spanX = right - (double)left, spanY = top - (double)bottom;
            if (cellBin < 0 || !double.IsFinite(spanX + spanY))
            {
                // Every shape is large: no cells, and nothing can leave the grid.
                g.left = g.bottom = float.NegativeInfinity;
                g.right = g.top = float.PositiveInfinity;
                return g;
            }
            var side = (double)Side(cellBin, left, bottom, right, top, shapes);
            var slack = Slack(spanX, spanY, side);
            double columns = Columns(spanX, slack, side), rows = Columns(spanY, slack, side);
            g.side = (float)side;
            g.widened = side > BinTop(cellBin) * CellMargin;
            g.left = (float)(left - slack);
            g.bottom = (float)(bottom - slack);
            g.right = (float)(g.left + (columns - 1) * side);
            g.top = (float)(g.bottom + (rows - 1) * side);
            g.inverse = (float)(1.0 / side);
            g.lastColumn = (float)(columns - 1);
            g.lastRow = (float)(rows - 1);
            g.width = (int)columns + 2;
            g.cells = g.width * ((int)rows + 1);
            return g;
        }

        /// <summary>The side of the cells for these shapes: the cell size, doubled while the grid would be too large.</summary>
        public static float Side(int cellBin, float left, float bottom, float right, float top, int shapes)
        {
            double spanX = right - (double)left, spanY = top - (double)bottom;
            if (cellBin < 0 || !double.IsFinite(spanX + spanY)) return 0f;
            double side = BinTop(cellBin) * CellMargin;
            while (true)
            {
                var slack = Slack(spanX, spanY, side);
                double columns = Columns(spanX, slack, side), rows = Columns(spanY, slack, side);
                if (columns <= MaxColumns && rows <= MaxColumns && (columns + 2) * (rows + 1) <= MostCells(shapes)) return (float)side;
                side *= 2;
            }
        }

        private static double Slack(double spanX, double spanY, double side) => 0.05 * Math.Max(spanX, spanY) + side;

        private static double Columns(double span, double slack, double side) => Math.Floor((span + 2 * slack) / side) + 1;

        /// <summary>
        /// The columns and rows of the cells whose shapes a shape of this bounding radius at (x, y) may touch: the
        /// ordinary shapes' own bounding circles are at most half a cell. Clamped into the grid like the cells.
        /// </summary>
        public readonly ((int first, int last) columns, (int first, int last) rows) Reach(float x, float y, float bound)
        {
            // A hair wider, so that rounding cannot leave out the cell of a shape just within reach.
            var reach = (bound + side * 0.5f) * 1.001f;
            return ((Index(x - reach, left, lastColumn), Index(x + reach, left, lastColumn)),
                (Index(y - reach, bottom, lastRow), Index(y + reach, bottom, lastRow)));
        }

        private readonly int Index(float at, float from, float last)
        {
            // The same sums as CellOf, so that a shape is always among the cells its neighbours reach.
            var index = float.MinNative(float.MaxNative((at - from) * inverse, 0f), last);
            return float.IsNaN(index) ? 0 : (int)index;
        }

        // Clamped into the grid: a shape that wandered outside lands in an edge cell, which keeps it beside its
        // neighbours (at the cost of comparing it with more shapes) until the grid is laid again.
        public readonly int CellOf(float x, float y)
        {
            var column = (int)float.MinNative(float.MaxNative((x - left) * inverse, 0f), lastColumn);
            var row = (int)float.MinNative(float.MaxNative((y - bottom) * inverse, 0f), lastRow);
            return row * width + column + 1;
        }
    }

    /// <summary>One step's touching pairs in order (two slots in one number, lower first).</summary>
    private sealed class Snapshot
    {
        public long[] pairs = new long[64];
        public int pairCount;

        public void ReservePairs(int n)
        {
            if (pairs.Length >= n) return;
            pairs = new long[Math.Max(n, pairs.Length * 2)];
        }
    }
}
