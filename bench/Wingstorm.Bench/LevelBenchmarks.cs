using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Wingstorm.Core;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Scenes;
using Wingstorm.Templates;

namespace Wingstorm.Bench;

/// <summary>
/// "Bird Small Island" level 1 played headless for 80 seconds of game time by the autopilot, at 60 frames a
/// second, against the same 80 seconds of a field with only the camera, the game state and the plane. Targets: at
/// least 200 simulated seconds per wall second; the bytes allocated per frame are printed beside it.
/// Building the scene is not timed: each run starts from a freshly loaded level.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(LevelColumns))]
public class LevelBenchmarks
{
    public const double LevelSeconds = 80;
    public const float FrameSeconds = 1f / 60f;
    public static readonly int Frames = (int)Math.Ceiling(LevelSeconds / FrameSeconds - 1e-6);

    private HeadlessHost host = null!;

    [IterationSetup(Target = nameof(FirstLevelWithAutopilot))]
    public void LoadFirstLevel()
    {
        host = new HeadlessHost(seed: 11, frameSeconds: FrameSeconds);
        host.LoadScene(WingstormGame.Register(host.World, new LaunchOptions { Autopilot = true }));
    }

    [IterationSetup(Target = nameof(PlaneAlone))]
    public void LoadPlaneAlone()
    {
        host = new HeadlessHost(seed: 11, frameSeconds: FrameSeconds);
        host.Scene("Plane alone", world =>
        {
            var camera = new GameObject("Main Camera", world) { tag = Camera.MainCameraTag };
            camera.AddComponent<Camera>();
            var state = new GameObject("GameState", world);
            state.AddComponent<GameState>();
            state.AddComponent<Pause>();
            world.Instantiate(PlayerTemplates.Plane);
        });
        host.LoadScene("Plane alone");
    }

    /// <summary>The level: enemies released, flown, fired at and shot down, the plane steered and firing.</summary>
    [Benchmark]
    public int FirstLevelWithAutopilot()
    {
        host.AdvanceFrames(Frames);
        return Wingstorm.Enemies.ScoreManager.numberPlane;
    }

    /// <summary>The floor: the same frames with nothing but the camera, the state and the idle plane.</summary>
    [Benchmark(Baseline = true)]
    public int PlaneAlone()
    {
        host.AdvanceFrames(Frames);
        return host.World.ObjectCount;
    }

    /// <summary>The two figures the level is judged by, from the measured time and allocation of a run.</summary>
    private sealed class LevelColumns : ManualConfig
    {
        public LevelColumns()
        {
            AddColumn(new Figure("Sim s / wall s", (summary, run) =>
                summary[run]?.ResultStatistics is { } stats ? (LevelSeconds / (stats.Mean / 1e9)).ToString("0", CultureInfo.InvariantCulture) : "-"));
            AddColumn(new Figure("Bytes / frame", (summary, run) =>
                summary[run] is { } report ? (report.GcStats.GetBytesAllocatedPerOperation(run) / (double)Frames ?? 0).ToString("0", CultureInfo.InvariantCulture) : "-"));
        }
    }

    private sealed class Figure(string name, Func<Summary, BenchmarkCase, string> value) : IColumn
    {
        public string Id => nameof(LevelBenchmarks) + name;
        public string ColumnName => name;
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => name == "Sim s / wall s" ? "Seconds of game time simulated per second of wall time" : "Bytes allocated per frame";
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => value(summary, benchmarkCase);
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => value(summary, benchmarkCase);
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public bool IsAvailable(Summary summary) => true;
    }
}
