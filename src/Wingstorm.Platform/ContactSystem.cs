using System.Numerics;
using System.Runtime.Intrinsics;

namespace Wingstorm.Platform;

/// <summary>
/// Finds which trigger shapes touch after each physics step and tells their objects when a pair starts or stops
/// touching.
/// </summary>
/// <remarks>
/// What holds between steps, and what each step relies on:
/// <list type="number">
/// <item>Every shape that has woken has a slot in <c>records</c>; new shapes take the next slot, and closing up the
/// slots of gone shapes keeps the order, so slot order is the order of the shapes' numbers. Pairs are named by their
/// two slots, lower first, and kept sorted: the enters and exits come out in shape-number order.</item>
/// <item>A record and a spot are what the step knows of its shape (the spot is what the broad phase reads). They are
/// read whole from the shape when the shape changes (it woke, turned, grew, was switched on or off, changed parent,
/// tag or listeners), and a top-level object that only moved writes its shapes' centres straight in: a shape waiting
/// to be read again ignores such moves.</item>
/// <item>A pair is formed only when the two layers touch (<see cref="Layers"/>) and at least one of the two objects
/// has a behaviour that hears of contacts; shapes of one object, or of an object and its descendants, never form
/// one. A pair that can no longer be formed ends like one that stopped touching.</item>
/// <item><c>previous</c> holds the pairs touching after the last step, by the slots of that time: closing up renumbers
/// it, dropping pairs of gone shapes (a gone shape leaves without an exit).</item>
/// <item>A step finds the candidate pairs in the grid (or among every pair, when asked to leave the grid out), keeps
/// those that pass the exact test, puts them in order with two counting sorts and compares them with the last step's,
/// then swaps the two snapshots before any behaviour is told, so that a behaviour that throws cannot make a pair
/// start twice.</item>
/// <item>Every array is read and written through checked indexes; working arrays only grow, so that steady steps
/// allocate nothing.</item>
/// </list>
/// </remarks>
public sealed class ContactSystem
{
    private readonly World world;
    private readonly ContactGrid grid = new();
    private readonly PairFinder finder = new();
    private ContactLayers layers = new();
    private int nextShapeId;

    private ShapeRecord[] records = new ShapeRecord[64];
    private ShapeSpot[] spots = new ShapeSpot[64];
    private int slotCount;
    private int goneCount;
    private int[] renumbered = new int[64];

    // The slots to read again before the next step.
    private int[] toRead = new int[64];
    private int toReadCount;

    // This step's touching pairs and the last step's, which the exits come from.
    private Snapshot current = new();
    private Snapshot previous = new();
    private int[] enters = new int[64];
    private int[] exits = new int[64];

    internal ContactSystem(World world) => this.world = world;

    /// <summary>
    /// Which shapes can touch, by the layers of their objects' tags. The game sets it once; every shape is read again
    /// before the next step. By default there is one layer, in which every shape touches every other.
    /// </summary>
    public ContactLayers Layers
    {
        get => layers;
        set
        {
            layers = value;
            for (var s = 0; s < slotCount; s++) ReadAgain(s);
        }
    }

    /// <summary>
    /// Leaves the grid out: every pair of shapes is tested, as a plain all-pairs loop would (slow). A baseline to
    /// measure the grid against and a check of it, for it forms, tests and tells exactly the pairs the grid does.
    /// </summary>
    public bool TestEveryPair { get; set; }

    /// <summary>Side of the grid cells of the last step, in world units (about the size of the larger shapes).</summary>
    public float CellSize => grid.CellSize;

    /// <summary>Pairs touching after the last step.</summary>
    public int TouchingPairs => previous.count;

    /// <summary>Candidate pairs given to the exact test in the last step (the broad phase's work).</summary>
    public int CandidatePairs => finder.candidates;

    /// <summary>A shape woke: it gets its number and the next slot, and is read before the next step.</summary>
    internal void Register(Collider c)
    {
        c.shapeId = nextShapeId++;
        if (slotCount == records.Length)
        {
            Array.Resize(ref records, records.Length * 2);
            Array.Resize(ref spots, records.Length);
        }
        var s = slotCount++;
        records[s] = new ShapeRecord { shape = c };
        spots[s] = new ShapeSpot { group = -1 };
        c.slot = s;
        ReadAgain(s);
    }

    /// <summary>The shape in this slot changed; it is read again before the next step.</summary>
    internal void ReadAgain(int slot)
    {
        ref var r = ref records[slot];
        if (r.waiting) return;
        r.waiting = true;
        if (toReadCount == toRead.Length) Array.Resize(ref toRead, toRead.Length * 2);
        toRead[toReadCount++] = slot;
    }

    /// <summary>Behaviours that hear of contacts joined or left the object: its shapes are read again.</summary>
    internal void ListenersChanged(GameObject go)
    {
        // Until the shapes are read again their objects' behaviours are looked through one by one.
        var list = go.components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is Collider { slot: >= 0 } c) records[c.slot].hearer = null;
        ReadShapesOf(go);
    }

    /// <summary>The object's tag changed, and with it perhaps its shapes' layer.</summary>
    internal void TagChanged(GameObject go) => ReadShapesOf(go);

    /// <summary>The shape's top-level object moved to (x, y) without turning or scaling.</summary>
    internal void Moved(int slot, float x, float y)
    {
        ref readonly var r = ref records[slot];
        // A shape waiting to be read again will be read whole.
        if (r.waiting) return;
        ref var spot = ref spots[slot];
        spot.x = x + r.offset.X;
        spot.y = y + r.offset.Y;
    }

    /// <summary>True when the two shapes touch now, whatever their layers (for tests and tools; the step uses the same test).</summary>
    public static bool Touching(Collider a, Collider b)
    {
        var reachA = ShapeTests.Describe(a, out var sa, out var xa, out var ya, out _);
        var reachB = ShapeTests.Describe(b, out var sb, out var xb, out var yb, out _);
        // As in the step, a shape with no finite place or size touches nothing.
        return float.IsFinite(xa + ya + reachA) && float.IsFinite(xb + yb + reachB) && ShapeTests.Overlap(in sa, in sb, xa - xb, ya - yb);
    }

    internal void Step()
    {
        ReadChangedShapes();
        finder.Begin(records, spots, slotCount);
        if (TestEveryPair) MeetEveryPair();
        else
        {
            grid.Build(spots.AsSpan(0, slotCount), layers);
            grid.Scan(finder);
        }
        finder.Sift();
        // The older snapshot is overwritten; the last step's stays readable for the exits.
        var now = current;
        var before = previous;
        finder.SortInto(now);
        var (enterCount, exitCount) = Compare(now, before);
        current = before;
        previous = now;
        Deliver(now, before, enterCount, exitCount);
    }

    // The grid's candidates without the grid: every pair of usable shapes whose bounding circles meet (the grid's
    // sums), whose layers touch and of which one listens.
    private void MeetEveryPair()
    {
        for (var s = 0; s < slotCount; s++)
        {
            ref readonly var a = ref spots[s];
            if (a.group < 0) continue;
            for (var t = s + 1; t < slotCount; t++)
            {
                ref readonly var b = ref spots[t];
                var dx = a.x - b.x;
                var dy = a.y - b.y;
                var reach = a.bound + b.bound;
                if (b.group < 0 || !(dx * dx + dy * dy < reach * reach)) continue;
                var heard = ((a.group | b.group) & 1) != 0;
                if (heard && layers.Touches(a.group >> 1, b.group >> 1)) finder.Met(s, t);
            }
        }
    }

    // ======================= the shapes =======================

    private void ReadShapesOf(GameObject go)
    {
        var list = go.components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is Collider { slot: >= 0 } c) ReadAgain(c.slot);
    }

    /// <summary>Reads again every shape that changed since the last step, then closes up the slots of gone shapes.</summary>
    private void ReadChangedShapes()
    {
        for (var k = 0; k < toReadCount; k++)
        {
            var s = toRead[k];
            ref var r = ref records[s];
            ref var spot = ref spots[s];
            r.waiting = false;
            spot.group = -1;
            var c = r.shape!;
            if (c.IsGone)
            {
                if (!r.gone) goneCount++;
                r.gone = true;
                continue;
            }
            if (!c.awoken || !c.isActiveAndEnabled) continue;
            spot.bound = ShapeTests.Describe(c, out r.body, out spot.x, out spot.y, out r.offset);
            // A shape with no finite place or size touches nothing.
            if (!float.IsFinite(spot.x + spot.y + spot.bound)) continue;
            var go = c.owner!;
            var listens = (go.engineCalls & BehaviourCalls.Triggers) != 0;
            spot.group = 2 * layers.LayerOf(go.tag) + (listens ? 1 : 0);
            spot.owner = go.serial;
            spot.round = r.body.round;
            spot.parented = go.transform.parent is not null;
            r.hearer = listens ? SoleHearer(go) : null;
        }
        toReadCount = 0;
        if (goneCount >= 32 && goneCount * 4 >= slotCount) CloseUp();
    }

    /// <summary>
    /// A compaction of the slots: the shapes still here move down over the slots of gone ones, keeping their order,
    /// and the last step's pairs are renumbered to match; a pair with a gone shape is dropped (a shape that has gone
    /// leaves without an exit).
    /// </summary>
    private void CloseUp()
    {
        if (renumbered.Length < slotCount) renumbered = new int[records.Length];
        var to = 0;
        for (var s = 0; s < slotCount; s++)
        {
            ref var r = ref records[s];
            if (r.gone)
            {
                r.shape!.Unlink();
                renumbered[s] = -1;
                continue;
            }
            renumbered[s] = to;
            if (to != s)
            {
                records[to] = r;
                spots[to] = spots[s];
                records[to].shape!.slot = to;
            }
            to++;
        }
        Array.Clear(records, to, slotCount - to);
        Array.Clear(spots, to, slotCount - to);
        slotCount = to;
        goneCount = 0;
        previous.Renumber(renumbered);
    }

    // ======================= enters and exits =======================

    private (int enterCount, int exitCount) Compare(Snapshot now, Snapshot before)
    {
        if (enters.Length < now.count) enters = new int[Math.Max(now.count, enters.Length * 2)];
        if (exits.Length < before.count) exits = new int[Math.Max(before.count, exits.Length * 2)];
        var keys = now.pairs;
        var oldKeys = before.pairs;
        int i = 0, j = 0, entering = 0, leaving = 0;
        while (i < now.count && j < before.count)
        {
            if (keys[i] < oldKeys[j]) enters[entering++] = i++;
            else if (oldKeys[j] < keys[i]) exits[leaving++] = j++;
            else
            {
                i++;
                j++;
            }
        }
        while (i < now.count) enters[entering++] = i++;
        while (j < before.count) exits[leaving++] = j++;
        return (entering, leaving);
    }

    private void Deliver(Snapshot now, Snapshot before, int enterCount, int exitCount)
    {
        for (var e = 0; e < exitCount; e++)
        {
            var pair = before.pairs[exits[e]];
            var first = records[PairFinder.Lower(pair)].shape!;
            var second = records[PairFinder.Higher(pair)].shape!;
            // A shape that vanished (destroyed, deactivated, disabled) leaves without an exit.
            if (!first.isActiveAndEnabled || !second.isActiveAndEnabled) continue;
            Tell(first, second, entering: false);
        }
        for (var e = 0; e < enterCount; e++)
        {
            var pair = now.pairs[enters[e]];
            Tell(records[PairFinder.Lower(pair)].shape!, records[PairFinder.Higher(pair)].shape!, entering: true);
        }
    }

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
        var from = 0;
        // Most that listen have one behaviour that does: it is told without looking through the rest, unless the call
        // added another, which is then told too, as the loop would tell it.
        if (receiver.slot >= 0 && records[receiver.slot].hearer is { } sole)
        {
            if ((sole.engineCalls & flag) != 0) Tell(sole, go, contact, entering);
            if (records[receiver.slot].hearer is not null) return;
            from = list.IndexOf(sole) + 1;
        }
        for (var i = from; i < list.Count; i++)
        {
            if (list[i] is Behaviour b && (b.engineCalls & flag) != 0) Tell(b, go, contact, entering);
        }
    }

    private void Tell(Behaviour b, GameObject go, Contact contact, bool entering)
    {
        if (b.removed || !b.enabled || !b.awoken || !go.activeInHierarchy) return;
        if (entering) world.Call(b, static (x, c) => x.CallTriggerEnter(c), contact);
        else world.Call(b, static (x, c) => x.CallTriggerExit(c), contact);
    }

    // The object's only behaviour that hears of contacts, or null when it has several.
    private static Behaviour? SoleHearer(GameObject go)
    {
        Behaviour? sole = null;
        var list = go.components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || (b.engineCalls & BehaviourCalls.Triggers) == 0) continue;
            if (sole is not null) return null;
            sole = b;
        }
        return sole;
    }
}

/// <summary>One step's touching pairs in order (two slots in one number, lower first).</summary>
internal sealed class Snapshot
{
    public long[] pairs = new long[64];
    public int count;

    public void Reserve(int n)
    {
        if (pairs.Length < n) pairs = new long[Math.Max(n, pairs.Length * 2)];
    }

    /// <summary>The pairs under the slots of a compaction; a pair with a gone shape (-1) is dropped.</summary>
    public void Renumber(int[] renumbered)
    {
        var kept = 0;
        for (var k = 0; k < count; k++)
        {
            int lower = renumbered[PairFinder.Lower(pairs[k])], higher = renumbered[PairFinder.Higher(pairs[k])];
            if (lower >= 0 && higher >= 0) pairs[kept++] = PairFinder.Pair(lower, higher);
        }
        count = kept;
    }
}

/// <summary>
/// The narrow phase: takes the candidate pairs the grid finds, keeps those of shapes on different objects (neither
/// under the other) that pass the exact test, and puts them in slot order.
/// </summary>
/// <remarks>
/// Whether a pair's bounding circles meet, and which kinds of shape it joins, are as good as random: a branch on
/// either is mispredicted about every other time, and that cost more than all the arithmetic. So the candidates are
/// written down without branching on whether they meet, then sorted by kind without branching, and each kind's exact
/// tests run in a loop of their own that keeps the touching pairs without branching on the result.
/// </remarks>
internal sealed class PairFinder
{
    // For each set of lanes (a byte of bits), the lanes' numbers in order, then zeros: the shuffle that packs the
    // set lanes to the front of a vector.
    private static readonly int[] Packing = MakePacking();

    private ShapeRecord[] records = [];
    private ShapeSpot[] spots = [];
    // Candidate pairs in the order the grid met them, by their two slots (either may be the lower).
    private int[] metFirst = new int[256];
    private int[] metSecond = new int[256];
    private int metCount;
    // The candidates that wait for an exact test (see Sift).
    private long[] tested = new long[256];
    private long[] found = new long[256];
    private long[] byHigher = new long[256];
    private int foundCount;
    // Touching pairs counted by lower and by higher slot, one place on, so that their prefix sums give where each
    // slot's pairs begin.
    private int[] lowerRuns = new int[65];
    private int[] higherRuns = new int[65];
    private int slots;

    /// <summary>Candidate pairs given to the exact test in the last step.</summary>
    public int candidates;

    public void Begin(ShapeRecord[] shapes, ShapeSpot[] shapeSpots, int slotCount)
    {
        records = shapes;
        spots = shapeSpots;
        slots = slotCount;
        if (lowerRuns.Length < slotCount + 1)
        {
            lowerRuns = new int[Math.Max(slotCount + 1, lowerRuns.Length * 2)];
            higherRuns = new int[lowerRuns.Length];
        }
        metCount = 0;
        foundCount = 0;
        candidates = 0;
    }

#pragma warning disable RS0030 // the grid's vector path, held to the scalar one's candidates by a test
    /// <summary>
    /// The shape in <paramref name="slot"/> against a vector's worth of others: those whose bit is set in
    /// <paramref name="meet"/> are candidates. They are packed to the front of the vector, and the whole vector is
    /// written, so that only as many are counted as there are candidates.
    /// </summary>
    public void Met(int slot, Vector256<int> others, uint meet)
    {
        if (metCount + ContactGrid.Lanes > metFirst.Length)
        {
            Array.Resize(ref metFirst, Math.Max(metCount + ContactGrid.Lanes, metFirst.Length * 2));
            Array.Resize(ref metSecond, metFirst.Length);
        }
        Vector256.Create(slot).CopyTo(metFirst.AsSpan(metCount, ContactGrid.Lanes));
        var packed = Vector256.Create<int>(Packing.AsSpan((int)meet * ContactGrid.Lanes, ContactGrid.Lanes));
        Vector256.Shuffle(others, packed).CopyTo(metSecond.AsSpan(metCount, ContactGrid.Lanes));
        metCount += BitOperations.PopCount(meet);
    }
#pragma warning restore RS0030

    /// <summary>The candidate pairs so far, in the order met (for tests).</summary>
    internal (int first, int second)[] CandidatesMet()
    {
        var met = new (int, int)[metCount];
        for (var k = 0; k < metCount; k++) met[k] = (metFirst[k], metSecond[k]);
        return met;
    }

    /// <summary>Two shapes whose bounding circles meet.</summary>
    public void Met(int slot, int other)
    {
        if (metCount == metFirst.Length)
        {
            Array.Resize(ref metFirst, metFirst.Length * 2);
            Array.Resize(ref metSecond, metFirst.Length);
        }
        metFirst[metCount] = slot;
        metSecond[metCount++] = other;
    }

    /// <summary>
    /// Keeps the candidates that touch. Candidates of one object or of one unit are dropped; two circles are kept at
    /// once; the rest wait for their exact tests, a circle and a box from the front of the list (circle first), two
    /// boxes from its back.
    /// </summary>
    public void Sift()
    {
        // At most every candidate is kept, or tested.
        if (found.Length < metCount)
        {
            found = new long[Math.Max(metCount, found.Length * 2)];
            byHigher = new long[found.Length];
            tested = new long[found.Length];
        }
        var last = tested.Length - 1;
        int kept = 0, circleAndBox = 0, twoBoxes = 0;
        for (var k = 0; k < metCount; k++)
        {
            int first = metFirst[k], second = metSecond[k];
            ref readonly var a = ref spots[first];
            ref readonly var b = ref spots[second];
            if (a.owner == b.owner) continue;
            // Only a shape whose object has a parent can be part of one unit with another.
            if ((a.parented || b.parented) && Related(records[first].shape!.owner!, records[second].shape!.owner!)) continue;
            int roundA = a.round ? 1 : 0, roundB = b.round ? 1 : 0;
            // Two circles whose bounding circles meet touch: the broad phase's sums are the exact test's.
            Keep(first, second, roundA & roundB, ref kept);
            // Both places are written and only the right one counted; the circle goes first by a swap of bits.
            var swap = (roundA - 1) & (first ^ second);
            var pair = Pair(first ^ swap, second ^ swap);
            tested[circleAndBox] = pair;
            tested[last - twoBoxes] = pair;
            circleAndBox += roundA ^ roundB;
            twoBoxes += (roundA | roundB) ^ 1;
        }
        candidates = kept + circleAndBox + twoBoxes;
        foreach (var pair in tested.AsSpan(0, circleAndBox))
        {
            int circle = Lower(pair), box = Higher(pair);
            ref readonly var c = ref spots[circle];
            ref readonly var b = ref spots[box];
            var touching = ShapeTests.RoundTouches(in records[box].body, c.x - b.x, c.y - b.y, records[circle].body.radius);
            Keep(circle, box, touching ? 1 : 0, ref kept);
        }
        foreach (var pair in tested.AsSpan(last - twoBoxes + 1, twoBoxes))
        {
            int first = Lower(pair), second = Higher(pair);
            ref readonly var a = ref spots[first];
            ref readonly var b = ref spots[second];
            var touching = ShapeTests.BoxBox(in records[first].body, in records[second].body, a.x - b.x, a.y - b.y);
            Keep(first, second, touching ? 1 : 0, ref kept);
        }
        foundCount = kept;
    }

    // The pair is written in slot order whether it touches or not (one is 1 when it does); only a touching one is
    // counted. Which slot is the lower is found by arithmetic, not by a branch that would guess wrong half the time.
    private void Keep(int x, int y, int one, ref int kept)
    {
        var below = (x - y) >> 31;
        var lower = y + ((x - y) & below);
        var higher = x + y - lower;
        found[kept] = Pair(lower, higher);
        kept += one;
    }

    /// <summary>
    /// Two stable counting sorts, by the higher slot and then by the lower: the pairs in slot order without a
    /// general sort.
    /// </summary>
    public void SortInto(Snapshot into)
    {
        var count = foundCount;
        into.Reserve(count);
        var high = higherRuns.AsSpan(0, slots + 1);
        var low = lowerRuns.AsSpan(0, slots + 1);
        var pairs = found;
        foreach (var pair in pairs.AsSpan(0, count))
        {
            low[Lower(pair) + 1]++;
            high[Higher(pair) + 1]++;
        }
        ContactGrid.PrefixSum(high);
        ContactGrid.PrefixSum(low);
        var middle = byHigher;
        var sorted = into.pairs;
        for (var k = 0; k < count; k++) middle[high[Higher(pairs[k])]++] = pairs[k];
        for (var k = 0; k < count; k++) sorted[low[Lower(middle[k])]++] = middle[k];
        high.Clear();
        low.Clear();
        into.count = count;
    }

    // Two numbers in one, the first in the high half: sorting these sorts by the first, then the second.
    public static long Pair(int first, int second) => ((long)first << 32) | (uint)second;

    public static int Lower(long pair) => (int)(pair >> 32);

    public static int Higher(long pair) => (int)(uint)pair;

    private static int[] MakePacking()
    {
        var table = new int[(1 << ContactGrid.Lanes) * ContactGrid.Lanes];
        for (var bits = 0; bits < 1 << ContactGrid.Lanes; bits++)
        {
            var at = bits * ContactGrid.Lanes;
            for (var lane = 0; lane < ContactGrid.Lanes; lane++)
                if ((bits & (1 << lane)) != 0) table[at++] = lane;
        }
        return table;
    }

    private static bool Related(GameObject a, GameObject b)
    {
        for (var t = b.transform.parent; t is not null; t = t.parent)
            if (t.gameObject == a) return true;
        for (var t = a.transform.parent; t is not null; t = t.parent)
            if (t.gameObject == b) return true;
        return false;
    }
}
