using System.Numerics;

namespace Wingstorm.Platform;

/// <summary>An axis-aligned rectangle: <see cref="min"/> is the bottom-left corner.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public Vector2 min => new(x, y);

    public Vector2 max => new(x + width, y + height);

    public Vector2 size => new(width, height);

    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    public bool Contains(Vector2 point) => point.X >= x && point.X <= x + width && point.Y >= y && point.Y <= y + height;

    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
}

/// <summary>
/// The screen canvas that widgets are laid out on: a portrait reference size (1080×1920 units by default) scaled to
/// the screen, blending between matching its width and its height. Widgets are drawn above every sprite; canvases
/// with a higher <see cref="sortingOrder"/> above the others. Canvas units have their origin at the bottom left.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 referenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>0 matches the screen's width, 1 its height; between them the scale blends geometrically.</summary>
    public float matchWidthOrHeight { get; set; } = 0.5f;

    public int sortingOrder { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor
    {
        get
        {
            var w = PlayMath.Log2(Screen.width / referenceResolution.X);
            var h = PlayMath.Log2(Screen.height / referenceResolution.Y);
            return PlayMath.Exp2(w + (h - w) * Math.Clamp(matchWidthOrHeight, 0f, 1f));
        }
    }

    /// <summary>The canvas's full rectangle in canvas units: the screen divided by the scale.</summary>
    public Rect rect
    {
        get
        {
            var s = scaleFactor;
            return new Rect(0f, 0f, Screen.width / s, Screen.height / s);
        }
    }

    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * scaleFactor;

    public Vector2 ScreenToCanvas(Vector2 screenPixels) => screenPixels / scaleFactor;

    /// <summary>A widget's rectangle in screen pixels (origin bottom left).</summary>
    public Rect ScreenRectOf(RectTransform widget)
    {
        var r = widget.canvasRect;
        var s = scaleFactor;
        return new Rect(r.x * s, r.y * s, r.width * s, r.height * s);
    }

    /// <summary>Fills <paramref name="into"/> with this canvas's visible graphics, back to front (parents before children).</summary>
    public void CollectGraphics(List<Graphic> into)
    {
        into.Clear();
        Collect(transform, into);
    }

    internal override bool LaidOutByRect => true;

    protected override void Awake() => World.canvases.Add(this);

    private static void Collect(Transform node, List<Graphic> into)
    {
        var go = node.gameObject;
        if (go.IsGone || !go.activeInHierarchy) return;
        foreach (var c in go.components)
            if (c is Graphic g && !g.removed && g.enabled) into.Add(g);
        foreach (var child in node.children) Collect(child, into);
    }
}

/// <summary>
/// The layout of a widget in its parent's rectangle, in canvas units: anchors (fractions of the parent), pivot
/// (fraction of itself), the anchored position (the pivot's offset from the anchor point, kept as the transform's
/// local x and y) and the size delta (its size beyond the anchors' span).
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 sizeDelta { get; set; } = new(100f, 100f);

    public Vector2 anchoredPosition
    {
        get
        {
            var p = transform.localPosition;
            return new Vector2(p.X, p.Y);
        }
        set => transform.localPosition = new Vector3(value, transform.localPosition.Z);
    }

    /// <summary>Anchors at one point, with a fixed size: the usual widget.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        anchorMin = anchorMax = anchor;
        anchoredPosition = position;
        sizeDelta = size;
    }

    /// <summary>Anchors to the parent's corners so that it fills the parent, inset by the size delta.</summary>
    public void Stretch(float inset = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2f * inset, -2f * inset);
    }

    /// <summary>The canvas this widget is laid out on, or null.</summary>
    public Canvas? canvas
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c is not null) return c;
            }
            return null;
        }
    }

    /// <summary>The rectangle in its own (unscaled) parent space.</summary>
    public Rect rect
    {
        get
        {
            var parentRect = ParentRect(out _);
            return Layout(parentRect, out _);
        }
    }

    /// <summary>The rectangle in canvas units, with the scales of it and its parents applied.</summary>
    public Rect canvasRect
    {
        get
        {
            var own = Layout(ParentRect(out _), out var pivotPoint);
            var s = transform.localScale;
            var scale = new Vector2(s.X, s.Y);
            var min = ToCanvas(pivotPoint + (own.min - pivotPoint) * scale);
            var max = ToCanvas(pivotPoint + (own.max - pivotPoint) * scale);
            return Rect.FromMinMax(PlayMath.Min(min, max), PlayMath.Max(min, max));
        }
    }

    /// <summary>Maps a point of the shared unscaled layout space to canvas units through the parents' scales.</summary>
    private Vector2 ToCanvas(Vector2 pointInParent)
    {
        var parentWidget = ParentWidget();
        if (parentWidget is null) return pointInParent;
        var parentRect = parentWidget.ParentRect(out _);
        parentWidget.Layout(parentRect, out var pivotPoint);
        var s = parentWidget.transform.localScale;
        var scaled = pivotPoint + (pointInParent - pivotPoint) * new Vector2(s.X, s.Y);
        return parentWidget.ToCanvas(scaled);
    }

    private RectTransform? ParentWidget()
    {
        if (GetComponent<Canvas>() is not null) return null;
        return transform.parent?.gameObject.GetComponent<RectTransform>();
    }

    private Rect ParentRect(out bool isCanvasRoot)
    {
        isCanvasRoot = false;
        var own = GetComponent<Canvas>();
        if (own is not null)
        {
            isCanvasRoot = true;
            return own.rect;
        }
        var parent = ParentWidget();
        if (parent is null) return canvas?.rect ?? new Rect(0f, 0f, 1080f, 1920f);
        return parent.rect;
    }

    private Rect Layout(Rect parentRect, out Vector2 pivotPoint)
    {
        if (GetComponent<Canvas>() is not null)
        {
            pivotPoint = parentRect.center;
            return parentRect;
        }
        var aMin = parentRect.min + anchorMin * parentRect.size;
        var aMax = parentRect.min + anchorMax * parentRect.size;
        var size = aMax - aMin + sizeDelta;
        pivotPoint = aMin + (aMax - aMin) * pivot + anchoredPosition;
        var min = pivotPoint - size * pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }
}
