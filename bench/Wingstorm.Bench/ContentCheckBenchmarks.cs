using BenchmarkDotNet.Attributes;
using Wingstorm.Core;
using Wingstorm.Platform;

namespace Wingstorm.Bench;

/// <summary>
/// The content check that every start makes: every data and language file read, parsed and checked as the game
/// reads it, beside reading the same files' text and nothing more (baseline). The difference is what the check
/// itself adds to a start.
/// </summary>
[MemoryDiagnoser]
public class ContentCheckBenchmarks
{
    private string[] files = [];

    /// <summary>False: the data files, as every start checks them; true: the pictures' and sounds' headers too, as --check-content does.</summary>
    [Params(false, true)]
    public bool Media;

    [GlobalSetup]
    public void Setup()
    {
        Log.DebugEnabled = false;
        // A picture or a sound is named with its extension; the check reads only its header, the baseline all of it.
        files = ContentCheck.Files(Media)
            .Select(f => ContentCheck.IsMedia(f.Path) ? Path.Combine(Assets.Root, f.Path)
                : Assets.Find(f.Path, [".json", ".xml", ".txt"]) ?? throw new InvalidOperationException($"{f.Path} is missing"))
            .ToArray();
    }

    /// <summary>The whole check of the shipped content.</summary>
    [Benchmark]
    public int Check() => ContentCheck.Run(Media).FilesChecked;

    /// <summary>The same files, read from disk and not looked at.</summary>
    [Benchmark(Baseline = true)]
    public long ReadTheFiles()
    {
        long bytes = 0;
        foreach (var file in files) bytes += File.ReadAllBytes(file).Length;
        return bytes;
    }
}
