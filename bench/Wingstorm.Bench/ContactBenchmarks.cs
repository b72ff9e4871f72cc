using BenchmarkDotNet.Attributes;
using Wingstorm.Platform;

namespace Wingstorm.Bench;

/// <summary>
/// One frame (one physics step) of 1,000 moving trigger shapes through the whole engine, against a bare all-pairs
/// loop over the same shapes in the same run, and against the engine's own exact test applied to every pair.
/// Targets: the frame under 1 ms, at least 10 times faster than the all-pairs loop, and no bytes allocated in a
/// steady frame.
/// </summary>
[MemoryDiagnoser]
public class ContactBenchmarks
{
    private HeadlessHost host = null!;
    private float[] xs = null!;
    private float[] ys = null!;
    private float[] radii = null!;

    [Params(1000)]
    public int Shapes { get; set; }

    /// <summary>False: planes and bullets of every size, about two touching pairs per shape; true: bullet-sized shapes.</summary>
    [Params(false, true)]
    public bool BulletSized { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        host = Swarm.Build(Shapes, BulletSized);
        // The bare loop gets the same shapes as circles in plain arrays, a box as the circle round it.
        (xs, ys, radii) = (new float[Shapes], new float[Shapes], new float[Shapes]);
        var i = 0;
        foreach (var go in host.World.Objects)
        {
            var p = go.transform.position;
            (xs[i], ys[i]) = (p.X, p.Y);
            radii[i++] = go.GetComponent<CircleCollider>()?.radius ?? (BulletSized ? 0.084f : 0.24f);
        }
    }

    public int TouchingPairs => host.World.Contacts.TouchingPairs;

    public int CandidatePairs => host.World.Contacts.CandidatePairs;

    /// <summary>The engine's frame: behaviours move their objects, then the grid finds the touching pairs.</summary>
    [Benchmark]
    public int EngineFrame()
    {
        host.World.RunFrame(0.02f);
        return host.World.Contacts.TouchingPairs;
    }

    /// <summary>The engine's own exact shape test on every pair of the same shapes, without the grid.</summary>
    [Benchmark]
    public int AllPairsWithTheEnginesTest() => host.World.Contacts.CountTouchingAllPairs();

    /// <summary>
    /// The bare all-pairs loop: every pair of the same shapes, as circles in plain arrays of x, y and radius, through
    /// one distance test and nothing else. Of the plain layouts tried, three arrays ran fastest (a single array of
    /// Vector4 about a quarter slower, a branch-free count slower too).
    /// </summary>
    [Benchmark(Baseline = true)]
    public int AllPairsLoop()
    {
        float[] x = xs, y = ys, r = radii;
        var n = x.Length;
        var touching = 0;
        for (var i = 0; i < n; i++)
        {
            float ax = x[i], ay = y[i], ar = r[i];
            for (var j = i + 1; j < x.Length; j++)
            {
                var dx = ax - x[j];
                var dy = ay - y[j];
                var reach = ar + r[j];
                if (dx * dx + dy * dy < reach * reach) touching++;
            }
        }
        return touching;
    }
}
