/*
 * Loads the map rewards through a private constructor that only Read calls, so an instance exists
 * only after its count and amounts have passed the checks.
 */
using Wingstorm.Core;
using Wingstorm.Enemies;

namespace Wingstorm.Player;

/// <summary>The money reward of each map, in map order; "Data/PlayerData".</summary>
public sealed class PlayerData
{
    public const string AssetPath = "Data/PlayerData";

    /// <summary>One reward per map.</summary>
    public const int MapCount = LevelIndex.MapCount;

    public readonly IReadOnlyList<int> moneyArchive;

    private PlayerData(IReadOnlyList<int> moneyArchive) => this.moneyArchive = moneyArchive;

    public static PlayerData Load() => Read(DataFile.Load(AssetPath));

    public static PlayerData Read(DataFile file)
    {
        var entries = file.Array("moneyArchive");
        // Extra entries fail just as missing ones do, which keeps index i valid for every map.
        if (entries.Count != MapCount) throw file.Fail("moneyArchive", $"must hold one reward per map, {MapCount} (holds {entries.Count})");
        var rewards = new int[entries.Count];
        for (var i = 0; i < rewards.Length; i++)
        {
            rewards[i] = entries[i].AsInt();
            // Zero passes, so a map may pay nothing; one negative entry rejects the whole table.
            if (rewards[i] < 0) throw entries[i].Fail($"must be at least 0 (is {rewards[i]})");
        }
        return new PlayerData(rewards);
    }
}
