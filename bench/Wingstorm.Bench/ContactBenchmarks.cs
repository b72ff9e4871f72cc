using System.Numerics;
using BenchmarkDotNet.Attributes;
using Wingstorm.Platform;

namespace Wingstorm.Bench;

/// <summary>
/// One frame (one physics step) of 1,000 moving trigger shapes through the whole engine, against a bare all-pairs
/// loop over the same shapes in the same run, and against the engine's own exact test applied to every pair. Targets: the frame under 1 ms, at least 10 times faster than the
/// all-pairs loop, and no bytes allocated in a steady frame.
/// </summary>
[MemoryDiagnoser]
public class ContactBenchmarks
{
    private HeadlessHost host = null!;
    private Vector4[] shapes = null!;
    private Vector2[] velocities = null!;

    [Params(1000)]
    public int Shapes { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        host = Swarm.Build(Shapes);
        // The bare loop gets the same shapes as circles (x, y, radius) and the same velocities.
        shapes = new Vector4[Shapes];
        velocities = new Vector2[Shapes];
        var i = 0;
        foreach (var go in host.World.Objects)
        {
            var p = go.transform.position;
            var radius = go.GetComponent<CircleCollider>()?.radius ?? 0.24f;
            shapes[i] = new Vector4(p.X, p.Y, radius, 0f);
            velocities[i] = go.GetComponent<Swarm.Drifter>()!.velocity;
            i++;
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

    /// <summary>The same movement in a plain array of circles, then every pair tested: the bare all-pairs loop.</summary>
    [Benchmark(Baseline = true)]
    public int AllPairsLoop()
    {
        const float dt = 0.02f;
        var n = shapes.Length;
        for (var i = 0; i < n; i++)
        {
            ref var s = ref shapes[i];
            ref var v = ref velocities[i];
            s.X += v.X * dt;
            s.Y += v.Y * dt;
            if (s.X < -3.5f || s.X > 3.5f) v.X = -v.X;
            if (s.Y < -4.5f || s.Y > 4.5f) v.Y = -v.Y;
        }
        var touching = 0;
        for (var i = 0; i < n; i++)
        {
            var a = shapes[i];
            for (var j = i + 1; j < n; j++)
            {
                var b = shapes[j];
                var dx = a.X - b.X;
                var dy = a.Y - b.Y;
                var r = a.Z + b.Z;
                if (dx * dx + dy * dy < r * r) touching++;
            }
        }
        return touching;
    }
}
