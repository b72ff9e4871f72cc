using System.Numerics;

namespace Wingstorm.Platform;

/// <summary>
/// A paged horizontal view: the children of <see cref="content"/> are its pages, laid side by side one page width
/// apart. A swipe of more than <see cref="swipeThreshold"/> of a page moves one page; a shorter one springs back.
/// The view glides to its page on real time, so it also moves while the game is paused.
/// </summary>
public sealed class ScrollSnap : Behaviour
{
    private int page;
    private int laidOutCount = -1;
    private bool dragging;
    private float dragStartX;
    private bool placed;
    private int? requestedPage;

    /// <summary>The widget whose children are the pages; by default the view's first child.</summary>
    public RectTransform? content { get; set; }

    /// <summary>Width of a page in canvas units; 0 takes the view's own width.</summary>
    public float pageWidth { get; set; }

    /// <summary>The page shown when the view starts.</summary>
    public int startingPage { get; set; }

    /// <summary>How fast the view closes on its page: the fraction of the remaining way per second, times 1/60.</summary>
    public float snapSpeed { get; set; } = 12f;

    /// <summary>Fraction of a page that a swipe must cover to change the page.</summary>
    public float swipeThreshold { get; set; } = 0.15f;

    /// <summary>An object whose child i is shown exactly while page i is the current one (optional).</summary>
    public GameObject? pageIndicator { get; set; }

    /// <summary>Raised with the new page whenever the current page changes.</summary>
    public WidgetEvent<int> onPageChanged { get; } = new();

    public int currentPage => page;

    public int pageCount => content is null ? 0 : content.transform.childCount;

    public bool isDragging => dragging;

    /// <summary>True while the view is still gliding toward its page.</summary>
    public bool isMoving => content is not null && MathF.Abs(content.anchoredPosition.X - TargetX(page)) > 0.5f;

    /// <summary>Makes <paramref name="target"/> the current page, gliding there or jumping when not animated.</summary>
    /// <remarks>
    /// Asked before the view has placed itself at <see cref="startingPage"/>, the request is kept and carried out
    /// right after, so a screen's choice of page comes out the same whichever object starts first.
    /// </remarks>
    public void GoToPage(int target, bool animated = true)
    {
        if (!placed)
        {
            requestedPage = target;
            if (!animated) startingPage = target;
            return;
        }
        if (pageCount == 0) return;
        SetPage(Math.Clamp(target, 0, pageCount - 1));
        if (!animated && content is not null) content.anchoredPosition = new Vector2(TargetX(page), content.anchoredPosition.Y);
    }

    public void NextPage() => GoToPage(page + 1);

    public void PreviousPage() => GoToPage(page - 1);

    /// <summary>Places the pages side by side; runs by itself at start and whenever the number of pages changes.</summary>
    public void Layout()
    {
        if (content is null) return;
        var width = Width;
        var children = content.transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var rt = children[i].gameObject.GetComponent<RectTransform>();
            if (rt is not null) rt.anchoredPosition = new Vector2(i * width, rt.anchoredPosition.Y);
            else children[i].localPosition = new Vector3(i * width, children[i].localPosition.Y, 0f);
        }
        laidOutCount = children.Count;
        if (page >= children.Count) SetPage(Math.Max(0, children.Count - 1));
        UpdateIndicator();
    }

    protected override void Awake()
    {
        if (content is null && transform.childCount > 0) content = transform.GetChild(0).gameObject.GetComponent<RectTransform>();
    }

    protected override void Start()
    {
        Layout();
        if (pageCount > 0)
        {
            page = Math.Clamp(startingPage, 0, pageCount - 1);
            if (content is not null) content.anchoredPosition = new Vector2(TargetX(page), content.anchoredPosition.Y);
        }
        UpdateIndicator();
        placed = true;
        if (requestedPage is { } requested)
        {
            requestedPage = null;
            GoToPage(requested);
        }
    }

    protected override void Update()
    {
        if (content is null) return;
        if (content.transform.childCount != laidOutCount) Layout();
        if (dragging) return;
        var x = content.anchoredPosition.X;
        var target = TargetX(page);
        var step = Math.Min(1f, snapSpeed * Time.unscaledDeltaTime);
        var next = MathF.Abs(target - x) < 0.5f ? target : x + (target - x) * step;
        content.anchoredPosition = new Vector2(next, content.anchoredPosition.Y);
    }

    /// <summary>How far, in canvas units, the pages have still to glide before the current page is at rest.</summary>
    internal float RestOffset => content is null ? 0f : TargetX(page) - content.anchoredPosition.X;

    /// <summary>The page that holds <paramref name="node"/>, or −1 when it is not on a page of this view.</summary>
    internal int PageOf(Transform node)
    {
        if (content is null) return -1;
        for (var t = node; t.parent is not null; t = t.parent)
            if (t.parent == content.transform) return content.transform.children.IndexOf(t);
        return -1;
    }

    internal void BeginDrag(float canvasX)
    {
        if (content is null) return;
        dragging = true;
        dragStartX = canvasX;
    }

    internal void DragTo(float canvasX)
    {
        if (!dragging || content is null) return;
        var offset = canvasX - dragStartX;
        content.anchoredPosition = new Vector2(TargetX(page) + offset, content.anchoredPosition.Y);
    }

    internal void EndDrag(float canvasX)
    {
        if (!dragging) return;
        dragging = false;
        var offset = canvasX - dragStartX;
        if (MathF.Abs(offset) > swipeThreshold * Width)
            GoToPage(offset < 0 ? page + 1 : page - 1);
    }

    private float Width => pageWidth > 0f ? pageWidth : GetComponent<RectTransform>()?.rect.width ?? 1080f;

    private float TargetX(int p) => -p * Width;

    private void SetPage(int p)
    {
        if (p == page) return;
        page = p;
        UpdateIndicator();
        onPageChanged.Invoke(p);
    }

    private void UpdateIndicator()
    {
        if (pageIndicator is null) return;
        var t = pageIndicator.transform;
        for (var i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.SetActive(i == page);
    }
}
