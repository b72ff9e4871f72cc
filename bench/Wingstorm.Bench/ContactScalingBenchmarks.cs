using BenchmarkDotNet.Attributes;

namespace Wingstorm.Bench;

/// <summary>
/// The engine frame of the moving field (all shapes listening, mixed sizes) from 250 to 16,000 shapes, each field as
/// crowded as 1,000 shapes in the play area, beside the bare grid on the same shapes. Target: the time per shape grows
/// by less than 1.5 times from one size to the next (twice as many shapes).
/// </summary>
[MemoryDiagnoser]
public class ContactScalingBenchmarks : BareGrid.IListener
{
    private Wingstorm.Platform.HeadlessHost host = null!;
    private BareGrid bare = null!;
    private int told;

    [Params(250, 500, 1000, 2000, 4000, 8000, 16000)]
    public int Shapes { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        host = Swarm.Build(Shapes, asDense: true);
        var (x, y, r, vx, vy) = Swarm.Arrays(host);
        var spread = Swarm.Spread(Shapes, asDense: true);
        bare = new BareGrid(x, y, r, vx, vy, Swarm.HalfWidth * spread, Swarm.HalfHeight * spread, this);
    }

    [Benchmark]
    public int EngineFrame()
    {
        host.World.RunFrame(0.02f);
        return host.World.Contacts.TouchingPairs;
    }

    [Benchmark(Baseline = true)]
    public int BareGridStep()
    {
        bare.Step(0.02f);
        return bare.TouchingPairs + told;
    }

    void BareGrid.IListener.Enter(int shape, int other) => told++;

    void BareGrid.IListener.Exit(int shape, int other) => told--;
}
