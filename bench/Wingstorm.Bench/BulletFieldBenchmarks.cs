using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;

namespace Wingstorm.Bench;

/// <summary>
/// One frame of a level with 4,000 enemy bullets alive (see <see cref="BulletField"/>), one frame per iteration so
/// that the median and the 95th percentile are of single frames; with the game's contact layers, and beside it, in
/// the same run, with every layer touching every layer (as before the layers) and with every pair of shapes tested
/// (the bare all-pairs baseline). Targets: median under 0.5 ms, 95th percentile under 1 ms, no bytes allocated per
/// frame; under 4 ms a frame at the worst.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameColumns))]
[InvocationCount(1)]
[IterationCount(300)]
[WarmupCount(60)]
public class BulletFieldBenchmarks
{
    private BulletField field = null!;

    [Params(PairsFormed.GameLayers, PairsFormed.EveryLayerTouching, PairsFormed.EveryPairTested)]
    public PairsFormed Pairs { get; set; }

    [GlobalSetup]
    public void SetUp() => field = new BulletField(Pairs);

    [IterationSetup]
    public void KeepInField() => field.KeepInField();

    [Benchmark]
    public void LevelFrame() => field.Frame();

    private sealed class FrameColumns : ManualConfig
    {
        public FrameColumns() => AddColumn(StatisticColumn.Median, StatisticColumn.P95);
    }
}
