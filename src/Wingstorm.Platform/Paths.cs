using System.Numerics;

namespace Wingstorm.Platform;

/// <summary>The authored point lists of a world by name (the flight paths of the enemy planes).</summary>
public sealed class PathRegistry
{
    private readonly Dictionary<string, Vector3[]> byName = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) a point list under a name; it needs at least one point.</summary>
    public void Register(string name, IReadOnlyList<Vector3> points)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count == 0) throw new ArgumentException($"The path '{name}' has no points.", nameof(points));
        byName[name] = points.ToArray();
    }

    /// <summary>The points registered under the name; an error naming it when there are none.</summary>
    public Vector3[] Get(string name) =>
        byName.TryGetValue(name, out var points) ? points : throw new MissingAssetException($"No path is registered as '{name}'.");

    public bool TryGet(string name, out Vector3[] points)
    {
        var found = byName.TryGetValue(name, out var p);
        points = p!;
        return found;
    }

    public bool Contains(string name) => byName.ContainsKey(name);

    public IEnumerable<string> Names => byName.Keys;
}

/// <summary>
/// Moves its object through a list of points over a time of game time, with linear easing, on a Catmull-Rom curve:
/// one extra control point before the first point and one after the last, each mirroring its neighbour
/// (P0 = P1 + (P1 − P2), Pm+1 = Pm + (Pm − Pm−1)), and an equal share of the time for each stretch between two
/// points. An object that is not at the first point starts from where it is. The movement does not turn the object;
/// at its end the object stays at the last point. A time of 0 or less puts it there at once.
/// </summary>
public sealed class PathFollower : Behaviour
{
    private Vector3[] points = Array.Empty<Vector3>();
    private float duration;
    private float elapsed;

    /// <summary>The object is still on its way.</summary>
    public bool isMoving { get; private set; }

    /// <summary>The points being followed, starting with the object's own position when it was not at the first.</summary>
    public IReadOnlyList<Vector3> Points => points;

    /// <summary>Seconds of game time the whole path takes.</summary>
    public float Duration => duration;

    /// <summary>Starts (or restarts) the movement of an object along the points.</summary>
    public static PathFollower Begin(GameObject target, IReadOnlyList<Vector3> path, float seconds)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Count == 0) throw new ArgumentException($"'{target.name}' was given a path with no points.", nameof(path));
        var follower = target.GetComponent<PathFollower>() ?? target.AddComponent<PathFollower>();
        follower.Set(path, seconds);
        return follower;
    }

    /// <summary>Stops the movement where the object is.</summary>
    public void Stop() => isMoving = false;

    /// <summary>The point of the curve through <paramref name="path"/> at the fraction <paramref name="t"/> (0 to 1) of the time.</summary>
    public static Vector3 Evaluate(ReadOnlySpan<Vector3> path, float t)
    {
        var m = path.Length;
        if (m == 0) throw new ArgumentException("A path needs at least one point.", nameof(path));
        if (m == 1) return path[0];
        t = Math.Clamp(t, 0f, 1f);
        var stretches = m - 1;
        var scaled = t * stretches;
        var i = Math.Min((int)scaled, stretches - 1);
        var u = scaled - i;
        var p1 = path[i];
        var p2 = path[i + 1];
        var p0 = i == 0 ? p1 + (p1 - p2) : path[i - 1];
        var p3 = i + 2 < m ? path[i + 2] : p2 + (p2 - p1);
        var u2 = u * u;
        var u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    protected override void Update()
    {
        if (!isMoving) return;
        elapsed += Time.deltaTime;
        var t = elapsed / duration;
        if (t >= 1f)
        {
            transform.position = points[^1];
            isMoving = false;
            return;
        }
        transform.position = Evaluate(points, t);
    }

    private void Set(IReadOnlyList<Vector3> path, float seconds)
    {
        var start = transform.position;
        var first = path[0];
        var atFirst = MathF.Abs(start.X - first.X) < 1e-5f && MathF.Abs(start.Y - first.Y) < 1e-5f;
        var list = new List<Vector3>(path.Count + 1);
        if (!atFirst) list.Add(start);
        list.AddRange(path);
        points = list.ToArray();
        duration = seconds;
        elapsed = 0f;
        if (seconds <= 0f || points.Length == 1)
        {
            transform.position = points[^1];
            isMoving = false;
            return;
        }
        isMoving = true;
    }
}
