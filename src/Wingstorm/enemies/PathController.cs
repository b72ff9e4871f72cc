using System.Numerics;
using Wingstorm.Platform;

namespace Wingstorm.Enemies;

/// <summary>Draws the flight path of the next enemy release from the level's authored paths.</summary>
public sealed class PathController : Behaviour
{
    /// <summary>Only this many paths, the first of the list, are ever drawn.</summary>
    public const int DrawnPaths = 18;

    /// <summary>The path objects: each carries an <see cref="AirLine"/> and is named after its registered path.</summary>
    public List<GameObject> pathList = new();
    private int random;

    /// <summary>The flight path drawn last, which a plane takes when it starts; none before the first draw.</summary>
    public static Vector3[]? path;

    /// <summary>Draws one of the first 18 paths, makes its first point the spawn point and returns it.</summary>
    public Vector3[]? getPathAirLine()
    {
        // Fewer than 18 paths: the draw keeps to the ones there are.
        var count = Math.Min(DrawnPaths, pathList.Count);
        if (count == 0) return path;
        random = GameRandom.Range(0, count);
        var line = pathList[random];
        EnemySpawn.posSpawn = line.GetComponent<AirLine>() is { points.Length: > 0 } own ? own.points[0] : Vector3.Zero;
        path = Paths.Get(line.name);
        return path;
    }
}
