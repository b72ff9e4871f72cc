namespace Wingstorm.Core;

/// <summary>The ten maps, in the order the game plays them; a map's position here sets its level numbers.</summary>
public static class MapNames
{
    public static readonly IReadOnlyList<string> All =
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
}
