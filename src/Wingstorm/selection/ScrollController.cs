using System.Numerics;
using Wingstorm.Platform;

namespace Wingstorm.Selection;

/// <summary>
/// A container of pages that eases, each frame, toward the position that brings the nearest page into view.
/// </summary>
public sealed class ScrollController : Behaviour
{
    public GameObject? container;
    /// <summary>For each page, the container's x that brings it into view.</summary>
    public float[] positions = [];

    protected override void Start()
    {
        if (container is null) return;
        var children = container.transform.Children;
        positions = new float[children.Count];
        for (var i = 0; i < positions.Length; i++) positions[i] = -children[i].localPosition.X;
    }

    protected override void Update()
    {
        if (container is null || positions.Length == 0) return;
        var t = container.transform;
        var target = NearestStop(positions, t.position.X);
        var p = t.position;
        t.position = new Vector3(p.X + (target - p.X) * Time.deltaTime, p.Y, p.Z);
    }

    /// <summary>
    /// The stop nearest to <paramref name="x"/>, halfway going to the larger one. The stops are sorted first, so the
    /// answer is the nearest whichever way the pages are laid out.
    /// </summary>
    public static float NearestStop(IReadOnlyList<float> stops, float x)
    {
        var sorted = stops.Order().ToArray();
        for (var i = 0; i < sorted.Length; i++)
        {
            if (sorted[i] < x) continue;
            if (i == 0) return sorted[0];
            return x - sorted[i - 1] < sorted[i] - x ? sorted[i - 1] : sorted[i];
        }
        return sorted[^1];
    }
}
