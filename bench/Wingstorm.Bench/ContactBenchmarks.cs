using BenchmarkDotNet.Attributes;
using Wingstorm.Platform;

namespace Wingstorm.Bench;

/// <summary>
/// One frame (one physics step) of 1,000 moving trigger shapes that all hear of their contacts, through the whole
/// engine (behaviours move their objects, the contact step finds the pairs, enters and exits are delivered), beside a
/// bare uniform grid doing the same work on the same shapes in plain arrays (the baseline), and beside the bare
/// all-pairs loop. Targets: within 1.5 times the bare grid, at least 4 times faster than the all-pairs loop, no bytes
/// allocated in a steady frame.
/// </summary>
[MemoryDiagnoser]
public class ContactBenchmarks : BareGrid.IListener
{
    private HeadlessHost host = null!;
    private BareGrid bare = null!;
    private float[] xs = null!;
    private float[] ys = null!;
    private float[] radii = null!;
    private int told;

    [Params(1000)]
    public int Shapes { get; set; }

    /// <summary>False: planes and bullets of every size, about two touching pairs per shape; true: bullet-sized shapes.</summary>
    [Params(false, true)]
    public bool BulletSized { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        host = Swarm.Build(Shapes, BulletSized);
        float[] vx, vy;
        (xs, ys, radii, vx, vy) = Swarm.Arrays(host);
        bare = new BareGrid((float[])xs.Clone(), (float[])ys.Clone(), radii, vx, vy, Swarm.HalfWidth, Swarm.HalfHeight, this);
        for (var i = 0; i < 3; i++) bare.Step(0.02f);
    }

    public int TouchingPairs => host.World.Contacts.TouchingPairs;

    public int CandidatePairs => host.World.Contacts.CandidatePairs;

    /// <summary>The engine's frame: behaviours move their objects, the grid finds the touching pairs, they are told.</summary>
    [Benchmark]
    public int EngineFrame()
    {
        host.World.RunFrame(0.02f);
        return host.World.Contacts.TouchingPairs;
    }

    /// <summary>The bare grid's step on the same shapes: move, file, compare, sort, tell.</summary>
    [Benchmark(Baseline = true)]
    public int BareGridStep()
    {
        bare.Step(0.02f);
        return bare.TouchingPairs + told;
    }

    /// <summary>
    /// The bare all-pairs loop: every pair of the same shapes, as circles in plain arrays of x, y and radius, through
    /// one distance test and nothing else.
    /// </summary>
    [Benchmark]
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

    void BareGrid.IListener.Enter(int shape, int other) => told++;

    void BareGrid.IListener.Exit(int shape, int other) => told--;
}
