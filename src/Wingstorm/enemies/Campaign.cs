using Wingstorm.Core;

namespace Wingstorm.Enemies;

/// <summary>The kill targets of a destroy-targets level: entry 0 of a map is its level 2, entry 1 its level 6.</summary>
public sealed class Campaign
{
    public readonly int level;
    public readonly int ships;
    public readonly int planes;
    public readonly int tanks;
    public readonly int bunkers;

    public Campaign(int level, int ships, int planes, int tanks, int bunkers)
    {
        this.level = level;
        this.ships = ships;
        this.planes = planes;
        this.tanks = tanks;
        this.bunkers = bunkers;
    }

    internal static Campaign Read(DataFile entry) => new(
        entry.Int("level"),
        entry.AtLeast("ships", 0),
        entry.AtLeast("planes", 0),
        entry.AtLeast("tanks", 0),
        entry.AtLeast("bunkers", 0));
}
