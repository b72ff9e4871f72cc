using System.Numerics;

namespace Wingstorm.Platform;

/// <summary>
/// The primary pointer on the widget canvases: a press on a button holds it, a release on the same button clicks it,
/// and a sideways drag that starts inside a paged view turns the pages (and lets go of the button it began on).
/// Widgets lie above sprites, but the game still sees every press through <see cref="Input"/>.
/// </summary>
public sealed class WidgetInput
{
    /// <summary>Canvas units a press must travel sideways before it becomes a drag of a paged view.</summary>
    public const float DragThreshold = 20f;

    private readonly World world;
    private readonly List<Graphic> graphics = new();
    private readonly List<Canvas> canvasOrder = new();
    private Button? pressed;
    private ScrollSnap? scroll;
    private Canvas? pressCanvas;
    private Vector2 pressStart;
    private bool pressActive;
    private bool dragging;

    internal WidgetInput(World world)
    {
        this.world = world;
        Focus = new FocusNavigation(world, this);
    }

    /// <summary>The focused button, moved by keys and the gamepad.</summary>
    public FocusNavigation Focus { get; }

    /// <summary>The last press of the pointer began on a widget that can be hit.</summary>
    public bool PressBeganOnWidget { get; private set; }

    /// <summary>The topmost graphic under a screen point that the pointer can hit, or null.</summary>
    public Graphic? HitTest(Vector2 screen) => HitTest(screen, out _);

    /// <summary>The centre of a widget in screen pixels.</summary>
    public static Vector2 ScreenCenterOf(RectTransform widget)
    {
        var canvas = widget.canvas ?? throw new InvalidOperationException($"'{widget.gameObject.name}' is not on a canvas.");
        return canvas.ScreenRectOf(widget).center;
    }

    internal void ProcessPointer()
    {
        var input = world.Input;
        var position = new Vector2(input.mousePosition.X, input.mousePosition.Y);
        if (input.GetMouseButtonDown(0))
        {
            Press(position);
            Focus.PointerUsed(pressed);
        }
        if (pressActive && input.GetMouseButton(0)) Hold(position);
        if (pressActive && input.GetMouseButtonUp(0)) Release(position);
    }

    private void Press(Vector2 position)
    {
        Reset();
        var hit = HitTest(position, out var canvas);
        PressBeganOnWidget = hit is not null;
        if (hit is null) return;
        pressActive = true;
        pressStart = position;
        pressCanvas = canvas;
        var button = hit.GetComponentInParent<Button>();
        if (button is not null && button.IsInteractable())
        {
            pressed = button;
            button.isPressed = true;
        }
        scroll = hit.GetComponentInParent<ScrollSnap>();
    }

    private void Hold(Vector2 position)
    {
        if (scroll is not null && !dragging && pressCanvas is not null)
        {
            var dx = (position.X - pressStart.X) / pressCanvas.scaleFactor;
            if (MathF.Abs(dx) > DragThreshold && scroll.isActiveAndEnabled)
            {
                dragging = true;
                if (pressed is not null) pressed.isPressed = false;
                pressed = null;
                scroll.BeginDrag(pressStart.X / pressCanvas.scaleFactor);
            }
        }
        if (dragging && pressCanvas is not null) scroll!.DragTo(position.X / pressCanvas.scaleFactor);
        if (pressed is not null) pressed.isPressed = !pressed.IsGone && HitTest(position, out _)?.GetComponentInParent<Button>() == pressed;
    }

    private void Release(Vector2 position)
    {
        if (dragging && pressCanvas is not null)
        {
            scroll!.EndDrag(position.X / pressCanvas.scaleFactor);
        }
        else if (pressed is not null && !pressed.IsGone)
        {
            var over = HitTest(position, out _)?.GetComponentInParent<Button>() == pressed;
            pressed.isPressed = false;
            if (over) pressed.Click();
        }
        Reset();
    }

    private void Reset()
    {
        if (pressed is not null) pressed.isPressed = false;
        pressed = null;
        scroll = null;
        pressCanvas = null;
        pressActive = false;
        dragging = false;
    }

    internal Graphic? HitTest(Vector2 screen, out Canvas? onCanvas)
    {
        canvasOrder.Clear();
        foreach (var c in world.canvases)
            if (c.isActiveAndEnabled) canvasOrder.Add(c);
        // Higher sorting orders are on top; among equals the later canvas is on top.
        for (var i = canvasOrder.Count - 1; i >= 0; i--)
        {
            var best = -1;
            for (var j = 0; j < canvasOrder.Count; j++)
            {
                if (canvasOrder[j] is null) continue;
                if (best < 0 || canvasOrder[j].sortingOrder >= canvasOrder[best].sortingOrder) best = j;
            }
            if (best < 0) break;
            var canvas = canvasOrder[best];
            canvasOrder[best] = null!;
            canvas.CollectGraphics(graphics);
            for (var g = graphics.Count - 1; g >= 0; g--)
            {
                var graphic = graphics[g];
                if (!graphic.raycastTarget) continue;
                if (canvas.ScreenRectOf(graphic.rectTransform).Contains(screen))
                {
                    onCanvas = canvas;
                    return graphic;
                }
            }
        }
        onCanvas = null;
        return null;
    }
}
