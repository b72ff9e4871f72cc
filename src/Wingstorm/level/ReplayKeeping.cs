using Wingstorm.Core;

namespace Wingstorm.Level;

/// <summary>How many replays of the levels last played are kept in the data folder, read from "Data/Replays".</summary>
public sealed class ReplayKeeping
{
    public const string AssetPath = "Data/Replays";

    /// <summary>The most replay files kept; the oldest go when a new one is written.</summary>
    public readonly int keep;

    private ReplayKeeping(int keep) => this.keep = keep;

    public static ReplayKeeping Load() => Read(DataFile.Load(AssetPath));

    public static ReplayKeeping Read(DataFile file)
    {
        var keep = file.Count("keep", 1);
        if (keep > 1000) throw file.Fail("keep", $"must be at most 1000 (is {keep})");
        return new ReplayKeeping(keep);
    }
}
