using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Kelpie.Utils;

namespace Wingstorm.Bench;

/// <summary>
/// One save of the game's full set of members through the whole path (the text, a temporary file of the writer's own
/// flushed to the disk, the rename over the save, the folder synced) beside a bare <see cref="File.WriteAllText(string, string?)"/>
/// of the same text, which neither flushes nor renames; one typed read beside a dictionary lookup. The folder is in the
/// system's temporary folder: on a disk, not in memory, where the flush and the folder sync cost what they cost a player.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class SaveBenchmarks
{
    private string folder = "";
    private string barePath = "";
    private string text = "";
    private DataManager store = null!;
    private readonly Dictionary<string, object?> dictionary = new(StringComparer.Ordinal);

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "wingstorm-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        barePath = Path.Combine(folder, "bare.xml");
        store = DataManager.Open(Path.Combine(folder, DataManager.FileName));

        store.AddInt("money", 123456);
        store.AddInts("MoneyRecived", [1, 1, 1, 0, 0, 0, 0, 0, 0, 0]);
        for (var plane = 0; plane < 4; plane++)
        {
            store.AddInt($"number_damage_char_{plane}", 3);
            store.AddInt($"number_hp_char_{plane}", 2);
            store.AddInt($"number_time_bullet_char_{plane}", 1);
            store.AddBool($"isBought_char_{plane}", true);
        }
        store.AddInts("LevelStar", Enumerable.Range(0, 90).Select(i => i % 4).ToArray());
        store.AddInt("LevelCanPlay", 90);
        // Read back as the game holds it after a start: numbers as the reader gives them.
        store = DataManager.Open(store.FilePath);
        text = store.ToJsonString();
        dictionary["money_intdata"] = 123456L;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark(Baseline = true), BenchmarkCategory("Save")]
    public void BareWriteAllText() => File.WriteAllText(barePath, text);

    [Benchmark, BenchmarkCategory("Save")]
    public string SaveText() => store.ToJsonString();

    [Benchmark, BenchmarkCategory("Save")]
    public void Save() => store.Save();

    [Benchmark(Baseline = true), BenchmarkCategory("Read")]
    public int DictionaryLookup() => dictionary.TryGetValue("money_intdata", out var value) && value is long l ? (int)l : 5000;

    [Benchmark, BenchmarkCategory("Read")]
    public int GetInt() => store.GetInt("money", 5000);
}
