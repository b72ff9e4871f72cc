using System.Numerics;
using Wingstorm.Core;

namespace Wingstorm.Enemies;

/// <summary>
/// An authored flight path of the enemy planes: a name and the points the plane's curve passes through. A path starts
/// inside the play rectangle (a plane outside it is removed in its first frame) and ends outside it (a plane at the end
/// of a path inside it would stay there for ever).
/// </summary>
public sealed class FlightPath
{
    /// <summary>The spawner draws from the first paths of the list, so a level needs at least that many.</summary>
    public const int MinCount = PathController.DrawnPaths;

    public const string AssetPath = "Data/Paths";

    public readonly string name;
    public readonly IReadOnlyList<Vector3> points;

    public FlightPath(string name, IReadOnlyList<Vector3> points)
    {
        this.name = name;
        this.points = points;
    }

    public static IReadOnlyList<FlightPath> LoadAll() => Read(DataFile.Load(AssetPath));

    public static IReadOnlyList<FlightPath> Read(DataFile file)
    {
        var entries = file.Array("paths");
        if (entries.Count < MinCount)
            throw file.Fail("paths", $"must hold at least {MinCount} paths (holds {entries.Count})");

        var paths = new List<FlightPath>(entries.Count);
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in entries)
        {
            var name = entry.NotEmpty("name");
            if (!names.Add(name)) throw entry.Fail("name", $"\"{name}\" is used by an earlier path");

            var points = entry.Array("points").Select(p => new Vector3(p.AsVector2(), 0f)).ToArray();
            if (points.Length < 2) throw entry.Fail("points", $"must hold at least 2 points (holds {points.Length})");
            if (!PlayField.Contains(points[0]))
                throw entry.Fail("points", "must start inside the play rectangle (-3.5 < x < 3.5, -4.5 < y < 4.5)");
            if (PlayField.Contains(points[^1]))
                throw entry.Fail("points", "must end outside the play rectangle, so that its planes leave the field");
            paths.Add(new FlightPath(name, points));
        }
        return paths;
    }
}
