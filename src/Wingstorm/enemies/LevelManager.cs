namespace Wingstorm.Enemies;

/// <summary>
/// The player's choice of map and level, kept for the whole run of the program across scene loads. The map and
/// mission screens write it; a game-play scene only reads it.
/// </summary>
public static class LevelManager
{
    /// <summary>The map whose mission list was opened last; none at program start.</summary>
    public static MapData? map;

    /// <summary>The level's number within the map, 1 to 9; 0 while no level is chosen.</summary>
    public static int currentLevel;

    /// <summary>The number of the map chosen on the map screen.</summary>
    public static int currentMap;
}
