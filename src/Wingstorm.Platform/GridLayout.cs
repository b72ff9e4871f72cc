using System.Numerics;

namespace Wingstorm.Platform;

/// <summary>
/// Places the widgets among its object's children in rows of <see cref="columns"/>, left to right and top to
/// bottom, centred on the object; again whenever the number of children changes.
/// </summary>
public sealed class GridLayout : Behaviour
{
    private int laidOutCount = -1;

    public int columns { get; set; } = 3;

    /// <summary>The distance between the centres of two neighbouring cells.</summary>
    public Vector2 spacing { get; set; } = new(200f, 200f);

    protected override void Start() => Layout();

    protected override void LateUpdate()
    {
        if (transform.childCount != laidOutCount) Layout();
    }

    public void Layout()
    {
        var count = transform.childCount;
        laidOutCount = count;
        if (count == 0 || columns <= 0) return;
        var rows = (count + columns - 1) / columns;
        var first = new Vector2(-(Math.Min(count, columns) - 1) * 0.5f * spacing.X, (rows - 1) * 0.5f * spacing.Y);
        for (var i = 0; i < count; i++)
        {
            var cell = transform.GetChild(i).gameObject.GetComponent<RectTransform>();
            if (cell is null) continue;
            cell.anchorMin = cell.anchorMax = new Vector2(0.5f, 0.5f);
            cell.anchoredPosition = first + new Vector2(i % columns * spacing.X, -(i / columns) * spacing.Y);
        }
    }
}
