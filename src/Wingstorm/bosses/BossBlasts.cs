using System.Numerics;
using Wingstorm.Platform;

namespace Wingstorm.Bosses;

/// <summary>
/// The explosions of a boss's destruction: each <see cref="Blast"/>, called by the destruction animation, sets off
/// one at the next of its places on the hull, so that the boss goes up piece by piece rather than in a single pop.
/// </summary>
public sealed class BossBlasts : Behaviour
{
    public Template? explosion;

    /// <summary>Offsets from the boss's centre, in turn.</summary>
    public Vector2[] points = [];

    private int next;

    public void Blast()
    {
        if (explosion is null || points.Length == 0) return;
        var p = points[next++ % points.Length];
        Instantiate(explosion, transform.position + new Vector3(p, 0f));
    }
}
