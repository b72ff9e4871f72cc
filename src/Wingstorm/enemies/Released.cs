namespace Wingstorm.Enemies;

/// <summary>
/// How many units of each kind the spawners have released into the current level: the enemy planes of the level's
/// kinds, the item carriers, boats, bunkers, cannons, tanks and oil rigs. Zeroed at each level start; the level's
/// report reads it.
/// </summary>
public static class Released
{
    public static int planes;
    public static int items;
    public static int boats;
    public static int bunkers;
    public static int cannons;
    public static int tanks;
    public static int rigs;

    /// <summary>Counts one ground target of a kind.</summary>
    public static void Count(EmplacementKind kind)
    {
        switch (kind)
        {
            case EmplacementKind.Bunker: bunkers++; break;
            case EmplacementKind.Cannon: cannons++; break;
            case EmplacementKind.Tank: tanks++; break;
            case EmplacementKind.Rig: rigs++; break;
        }
    }

    public static void init() => planes = items = boats = bunkers = cannons = tanks = rigs = 0;
}
