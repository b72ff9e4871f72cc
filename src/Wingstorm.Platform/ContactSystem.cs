using System.Numerics;

namespace Wingstorm.Platform;

/// <summary>
/// Finds which trigger shapes touch after each physics step and tells their objects when a pair starts or stops
/// touching. The broad phase is a uniform grid hashed into buckets: each shape is filed under the cells its bounds
/// cover, and only shapes sharing a cell are compared, each pair once (in the first cell the two share). Shapes
/// whose bounds cover very many cells are compared with every other shape. Steady frames allocate nothing.
/// </summary>
public sealed class ContactSystem
{
    private const int MaxCellsPerShape = 64;

    private readonly World world;
    private int nextShapeId;

    private Shape[] shapes = new Shape[64];
    private int shapeCount;
    private Entry[] entries = new Entry[256];
    private Entry[] sorted = new Entry[256];
    private int entryCount;
    private int[] bucketStart = new int[65];
    private int[] big = new int[16];
    private int bigCount;

    // The touching pairs of this step and of the last, sorted by key: comparing them is one merge walk.
    private long[] currentKeys = new long[256];
    private Pair[] currentPairs = new Pair[256];
    private int currentCount;
    private long[] previousKeys = new long[256];
    private Pair[] previousPairs = new Pair[256];
    private int previousCount;
    private readonly List<Pair> enters = new();
    private readonly List<Pair> exits = new();

    internal ContactSystem(World world) => this.world = world;

    /// <summary>Side of a grid cell in world units; about the size of the larger shapes works best.</summary>
    public float CellSize { get; set; } = 1f;

    /// <summary>Pairs touching after the last step.</summary>
    public int TouchingPairs => previousCount;

    /// <summary>Shape pairs given to the exact test in the last step (the broad phase's work).</summary>
    public int CandidatePairs { get; private set; }

    internal int NextShapeId() => nextShapeId++;

    /// <summary>
    /// Counts the touching pairs by testing every pair of active shapes with the step's exact test, without the
    /// grid: the measure the broad phase is compared against.
    /// </summary>
    public int CountTouchingAllPairs()
    {
        Gather();
        var touching = 0;
        for (var i = 0; i < shapeCount; i++)
        for (var j = i + 1; j < shapeCount; j++)
        {
            ref readonly var a = ref shapes[i];
            ref readonly var b = ref shapes[j];
            if (a.maxX < b.minX || b.maxX < a.minX || a.maxY < b.minY || b.maxY < a.minY) continue;
            if (Overlap(in a, in b)) touching++;
        }
        return touching;
    }

    /// <summary>True when the two shapes touch now (for tests and tools; the step uses the same test).</summary>
    public static bool Touching(Collider a, Collider b)
    {
        var sa = Describe(a);
        var sb = Describe(b);
        return Overlap(in sa, in sb);
    }

    internal void Step()
    {
        Gather();
        FindPairs();
        Compare();
        Deliver();
    }

    private void Gather()
    {
        shapeCount = 0;
        foreach (var c in world.colliders)
        {
            if (!c.awoken || !c.isActiveAndEnabled) continue;
            if (shapeCount == shapes.Length) Array.Resize(ref shapes, shapes.Length * 2);
            shapes[shapeCount++] = Describe(c);
        }
    }

    private void FindPairs()
    {
        currentCount = 0;
        CandidatePairs = 0;
        entryCount = 0;
        bigCount = 0;
        var cell = CellSize > 0f ? CellSize : 1f;

        for (var i = 0; i < shapeCount; i++)
        {
            ref var s = ref shapes[i];
            s.cx0 = (int)MathF.Floor(s.minX / cell);
            s.cy0 = (int)MathF.Floor(s.minY / cell);
            var cx1 = (int)MathF.Floor(s.maxX / cell);
            var cy1 = (int)MathF.Floor(s.maxY / cell);
            if ((long)(cx1 - s.cx0 + 1) * (cy1 - s.cy0 + 1) > MaxCellsPerShape)
            {
                s.big = true;
                if (bigCount == big.Length) Array.Resize(ref big, big.Length * 2);
                big[bigCount++] = i;
                continue;
            }
            s.big = false;
            for (var cx = s.cx0; cx <= cx1; cx++)
            for (var cy = s.cy0; cy <= cy1; cy++)
            {
                if (entryCount == entries.Length) Array.Resize(ref entries, entries.Length * 2);
                entries[entryCount++] = new Entry { shape = i, cx = cx, cy = cy, cx0 = s.cx0, cy0 = s.cy0, minX = s.minX, minY = s.minY, maxX = s.maxX, maxY = s.maxY };
            }
        }

        var buckets = 64;
        while (buckets < entryCount * 2) buckets <<= 1;
        if (bucketStart.Length < buckets + 1) bucketStart = new int[buckets + 1];
        if (sorted.Length < entryCount) sorted = new Entry[entries.Length];
        Array.Clear(bucketStart, 0, buckets + 1);
        var mask = buckets - 1;
        for (var e = 0; e < entryCount; e++)
        {
            entries[e].bucket = Hash(entries[e].cx, entries[e].cy) & mask;
            bucketStart[entries[e].bucket + 1]++;
        }
        for (var b = 0; b < buckets; b++) bucketStart[b + 1] += bucketStart[b];
        // Counting sort by bucket, stable, so that pairs come out in the same order every run.
        for (var e = 0; e < entryCount; e++)
        {
            var b = entries[e].bucket;
            sorted[bucketStart[b]++] = entries[e];
        }
        // bucketStart[b] now holds the end of bucket b; the start of bucket b is the end of bucket b - 1.
        var start = 0;
        for (var b = 0; b < buckets; b++)
        {
            var end = bucketStart[b];
            for (var p = start; p < end; p++)
            {
                ref readonly var ep = ref sorted[p];
                for (var q = p + 1; q < end; q++)
                {
                    ref readonly var eq = ref sorted[q];
                    // Cheap tests on the entries themselves first: same cell, the pair's first shared cell, bounds.
                    // One branch for all the tests (non-short-circuit &): their outcomes are too random to predict.
                    var candidate = (ep.cx == eq.cx) & (ep.cy == eq.cy)
                        & (Math.Max(ep.cx0, eq.cx0) == ep.cx) & (Math.Max(ep.cy0, eq.cy0) == ep.cy)
                        & (ep.maxX >= eq.minX) & (eq.maxX >= ep.minX) & (ep.maxY >= eq.minY) & (eq.maxY >= ep.minY);
                    if (candidate) Consider(ep.shape, eq.shape);
                }
            }
            start = end;
        }

        for (var k = 0; k < bigCount; k++)
        {
            var i = big[k];
            for (var j = 0; j < shapeCount; j++)
            {
                if (j == i || (shapes[j].big && j < i)) continue;
                Consider(i, j);
            }
        }
    }

    private void Consider(int i, int j)
    {
        ref readonly var a = ref shapes[i];
        ref readonly var b = ref shapes[j];
        if (a.maxX < b.minX || b.maxX < a.minX || a.maxY < b.minY || b.maxY < a.minY) return;
        if (a.owner == b.owner) return;
        if ((a.hasParent || b.hasParent) && Related(a.owner, b.owner)) return;
        CandidatePairs++;
        if (!Overlap(in a, in b)) return;
        var pair = a.id < b.id ? new Pair(a.collider, b.collider, a.id, b.id) : new Pair(b.collider, a.collider, b.id, a.id);
        if (currentCount == currentKeys.Length)
        {
            Array.Resize(ref currentKeys, currentCount * 2);
            Array.Resize(ref currentPairs, currentCount * 2);
        }
        currentKeys[currentCount] = pair.key;
        currentPairs[currentCount++] = pair;
    }

    private void Compare()
    {
        enters.Clear();
        exits.Clear();
        // Each pair is found once (in the first cell two shapes share), so sorting is all that is needed.
        Array.Sort(currentKeys, currentPairs, 0, currentCount);
        int i = 0, j = 0;
        while (i < currentCount || j < previousCount)
        {
            if (j == previousCount || (i < currentCount && currentKeys[i] < previousKeys[j]))
            {
                enters.Add(currentPairs[i++]);
            }
            else if (i == currentCount || previousKeys[j] < currentKeys[i])
            {
                // A shape that vanished (destroyed, deactivated, disabled) leaves without an exit.
                var gone = previousPairs[j++];
                if (IsPresent(gone.first) && IsPresent(gone.second)) exits.Add(gone);
            }
            else
            {
                i++;
                j++;
            }
        }
        var oldCount = previousCount;
        (previousKeys, currentKeys) = (currentKeys, previousKeys);
        (previousPairs, currentPairs) = (currentPairs, previousPairs);
        previousCount = currentCount;
        // The old pairs' references are dropped, so that destroyed shapes can be collected.
        Array.Clear(currentPairs, 0, oldCount);
        currentCount = 0;
    }

    private void Deliver()
    {
        foreach (var pair in exits) Tell(pair, entering: false);
        foreach (var pair in enters) Tell(pair, entering: true);
    }

    private void Tell(in Pair pair, bool entering)
    {
        // A pair whose object an earlier callback destroyed is not delivered; both sides of a pair are.
        if (pair.first.IsGone || pair.second.IsGone) return;
        TellSide(pair.first, pair.second, entering);
        TellSide(pair.second, pair.first, entering);
    }

    private void TellSide(Collider receiver, Collider other, bool entering)
    {
        var go = receiver.owner;
        if (go is null) return;
        var contact = new Contact(other);
        var flag = entering ? BehaviourCalls.TriggerEnter : BehaviourCalls.TriggerExit;
        var list = go.components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || (b.engineCalls & flag) == 0) continue;
            if (b.removed || !b.enabled || !b.awoken || !go.activeInHierarchy) continue;
            if (entering) world.Call(b, static (x, c) => x.CallTriggerEnter(c), contact);
            else world.Call(b, static (x, c) => x.CallTriggerExit(c), contact);
        }
    }

    private static bool IsPresent(Collider c) => c.isActiveAndEnabled;

    private static bool Related(GameObject a, GameObject b)
    {
        for (var t = b.transform.parent; t is not null; t = t.parent)
            if (t.gameObject == a) return true;
        for (var t = a.transform.parent; t is not null; t = t.parent)
            if (t.gameObject == b) return true;
        return false;
    }

    private static int Hash(int cx, int cy) => unchecked((cx * 73856093) ^ (cy * 19349663));

    private static Shape Describe(Collider c)
    {
        var t = c.transform;
        var center = c.worldCenter;
        var scale = t.lossyScale;
        var s = new Shape { collider = c, owner = c.gameObject, id = c.shapeId, hasParent = t.parent is not null, center = center };
        if (c is CircleCollider circle)
        {
            s.round = true;
            s.radius = circle.radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            s.minX = center.X - s.radius;
            s.maxX = center.X + s.radius;
            s.minY = center.Y - s.radius;
            s.maxY = center.Y + s.radius;
        }
        else
        {
            var box = (BoxCollider)c;
            s.half = new Vector2(MathF.Abs(box.size.X * scale.X) * 0.5f, MathF.Abs(box.size.Y * scale.Y) * 0.5f);
            var radians = t.rotation * (MathF.PI / 180f);
            (s.sin, s.cos) = MathF.SinCos(radians);
            var ex = MathF.Abs(s.cos) * s.half.X + MathF.Abs(s.sin) * s.half.Y;
            var ey = MathF.Abs(s.sin) * s.half.X + MathF.Abs(s.cos) * s.half.Y;
            s.minX = center.X - ex;
            s.maxX = center.X + ex;
            s.minY = center.Y - ey;
            s.maxY = center.Y + ey;
        }
        return s;
    }

    private static bool Overlap(in Shape a, in Shape b)
    {
        if (a.round && b.round)
        {
            var r = a.radius + b.radius;
            return Vector2.DistanceSquared(a.center, b.center) < r * r;
        }
        if (a.round) return CircleBox(in a, in b);
        if (b.round) return CircleBox(in b, in a);
        return BoxBox(in a, in b);
    }

    private static bool CircleBox(in Shape circle, in Shape box)
    {
        // The circle's centre in the box's own axes, then the nearest point of the box.
        var d = circle.center - box.center;
        var lx = d.X * box.cos + d.Y * box.sin;
        var ly = -d.X * box.sin + d.Y * box.cos;
        var nx = Math.Clamp(lx, -box.half.X, box.half.X);
        var ny = Math.Clamp(ly, -box.half.Y, box.half.Y);
        var dx = lx - nx;
        var dy = ly - ny;
        return dx * dx + dy * dy < circle.radius * circle.radius;
    }

    // Separating axes: the two axes of each box.
    private static bool BoxBox(in Shape a, in Shape b)
    {
        var d = b.center - a.center;
        Span<Vector2> axes = stackalloc Vector2[4];
        axes[0] = new Vector2(a.cos, a.sin);
        axes[1] = new Vector2(-a.sin, a.cos);
        axes[2] = new Vector2(b.cos, b.sin);
        axes[3] = new Vector2(-b.sin, b.cos);
        foreach (var axis in axes)
        {
            var ra = a.half.X * MathF.Abs(Vector2.Dot(axes[0], axis)) + a.half.Y * MathF.Abs(Vector2.Dot(axes[1], axis));
            var rb = b.half.X * MathF.Abs(Vector2.Dot(axes[2], axis)) + b.half.Y * MathF.Abs(Vector2.Dot(axes[3], axis));
            if (MathF.Abs(Vector2.Dot(d, axis)) >= ra + rb) return false;
        }
        return true;
    }

    private struct Shape
    {
        public Collider collider;
        public GameObject owner;
        public int id;
        public bool hasParent;
        public Vector2 center;
        public float minX, minY, maxX, maxY;
        public bool round;
        public float radius;
        public Vector2 half;
        public float cos, sin;
        public int cx0, cy0;
        public bool big;
    }

    // An entry carries its shape's bounds, so that the grid's inner loop reads one small array.
    private struct Entry
    {
        public int bucket;
        public int shape;
        public int cx;
        public int cy;
        public int cx0;
        public int cy0;
        public float minX, minY, maxX, maxY;
    }

    private readonly struct Pair
    {
        public Pair(Collider first, Collider second, int firstId, int secondId)
        {
            this.first = first;
            this.second = second;
            key = ((long)firstId << 32) | (uint)secondId;
        }

        public readonly Collider first;
        public readonly Collider second;
        public readonly long key;
    }
}
