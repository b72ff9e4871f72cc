namespace Wingstorm.Enemies;

/// <summary>
/// The ten maps in game order and the global level index 0 to 89 that they give: 9 × (the map's place) + level − 1.
/// Map names are compared exactly, letter case included; a name outside the table gives index 0.
/// </summary>
public static class LevelIndex
{
    public const int MapCount = 10;
    public const int LevelsPerMap = 9;
    public const int LevelCount = MapCount * LevelsPerMap;

    public static readonly IReadOnlyList<string> MapNames =
    [
        "Bird Small Island",
        "Caribbean Bay",
        "Pira Forest",
        "Tha Desert",
        "Death Lake",
        "Ice Death",
        "Polar Bears Island",
        "Seal Island",
        "Shark Peninsula",
        "Duck Island",
    ];

    /// <summary>The map's place in the table from 0, or −1 for a name outside it.</summary>
    public static int MapPosition(string? mapName)
    {
        for (var i = 0; i < MapNames.Count; i++)
            if (string.Equals(MapNames[i], mapName, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The index of level 1 of the map, minus one: −1 for the first map, 8 for the second, …</summary>
    public static int IndexBase(int mapPosition) => LevelsPerMap * mapPosition - 1;

    /// <summary>The global index of a level of a map; 0 for a map outside the table, whatever the level.</summary>
    public static int Of(string? mapName, int level)
    {
        var position = MapPosition(mapName);
        return position < 0 ? 0 : IndexBase(position) + level;
    }

    /// <summary>The map's name as it appears in data file names: "Bird Small Island" → "BirdSmallIsland".</summary>
    public static string FileStem(string mapName) => mapName.Replace(" ", "", StringComparison.Ordinal);
}
