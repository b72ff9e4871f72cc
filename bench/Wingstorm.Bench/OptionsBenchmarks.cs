using BenchmarkDotNet.Attributes;
using Wingstorm.Platform;

namespace Wingstorm.Bench;

/// <summary>
/// The frames of <see cref="OptionsFigures"/> measured by BenchmarkDotNet: a steady frame of each option beside plain
/// play (<c>Option = 0</c>, the baseline), per frame, with the bytes allocated, which must be 0.
/// </summary>
[MemoryDiagnoser]
public class OptionsBenchmarks
{
    private const int Frames = 150; // within the 3-2-1, which lasts 180 frames

    private HeadlessHost host = null!;

    /// <summary>The row of <see cref="OptionsFigures.Options"/>: plain play, flown by the keys, precise flight, every hitbox, the pause menu, the count-in.</summary>
    [Params(0, 1, 2, 3, 4, 5)]
    public int Option { get; set; }

    [IterationSetup]
    public void SetUp() => host = OptionsFigures.World(OptionsFigures.Options[Option].set);

    [Benchmark(OperationsPerInvoke = Frames)]
    public double SteadyFrame() => HudBenchmarks.Run(host, Frames);
}
