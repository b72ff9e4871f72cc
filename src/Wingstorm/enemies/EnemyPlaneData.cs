using System.Numerics;
using Wingstorm.Core;

namespace Wingstorm.Enemies;

/// <summary>
/// An enemy plane's shape ("Data/EnemyPlanes"): its template, its roster id, its touch radius, where its guns sit,
/// what they fire and how it blows up. Hit points, speed, score and picture come from the roster.
/// </summary>
public sealed class EnemyPlaneData
{
    public const string AssetPath = "Data/EnemyPlanes";

    public readonly string template;
    public readonly int id;
    public readonly float radius;
    public readonly IReadOnlyList<Vector2> guns;
    public readonly string bullet;
    public readonly string explosion;

    private EnemyPlaneData(string template, int id, float radius, IReadOnlyList<Vector2> guns, string bullet, string explosion)
    {
        this.template = template;
        this.id = id;
        this.radius = radius;
        this.guns = guns;
        this.bullet = bullet;
        this.explosion = explosion;
    }

    public static IReadOnlyList<EnemyPlaneData> LoadAll() => Read(DataFile.Load(AssetPath));

    public static IReadOnlyList<EnemyPlaneData> Read(DataFile file)
    {
        var planes = file.Array("planes").Select(ReadPlane).ToArray();
        for (var i = 1; i < planes.Length; i++)
            if (planes.Take(i).Any(p => p.template == planes[i].template))
                throw file.Fail($"planes[{i}].template", $"names '{planes[i].template}' a second time");
        return planes;
    }

    private static EnemyPlaneData ReadPlane(DataFile plane)
    {
        var guns = plane.Array("guns").Select(g => g.AsVector2()).ToArray();
        if (guns.Length == 0) throw plane.Fail("guns", "must hold at least one gun");
        return new EnemyPlaneData(plane.NotEmpty("template"), plane.AtLeast("id", 1), plane.Above("radius", 0f), guns,
            plane.NotEmpty("bullet"), plane.NotEmpty("explosion"));
    }
}
