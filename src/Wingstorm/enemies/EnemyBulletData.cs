/*
 * Turns the bullet data file into read-only records, one for each entry of its "bullets" array, in
 * the file's order.
 */
using Wingstorm.Core;

namespace Wingstorm.Enemies;

/// <summary>One kind of enemy bullet: its template's name, picture, touch radius and damage.</summary>
public sealed class EnemyBulletData
{
    public const string AssetPath = "Data/EnemyBullets";

    public readonly string template;
    public readonly string sprite;
    public readonly float radius;
    public readonly float dam;

    public EnemyBulletData(string template, string sprite, float radius, float dam)
    {
        this.template = template;
        this.sprite = sprite;
        this.radius = radius;
        this.dam = dam;
    }

    public static IReadOnlyList<EnemyBulletData> LoadAll() => Read(DataFile.Load(AssetPath));

    /// <summary>
    /// ToArray checks every entry during the load, so a bad one fails here and not at first use;
    /// dam may be 0, radius must be above it.
    /// </summary>
    public static IReadOnlyList<EnemyBulletData> Read(DataFile file) =>
        file.Array("bullets")
            .Select(b => new EnemyBulletData(b.NotEmpty("template"), b.NotEmpty("sprite"), b.Above("radius", 0f), b.AtLeast("dam", 0f)))
            .ToArray();
}
