using System.Numerics;

namespace Wingstorm.Platform;

/// <summary>
/// The focused button of the widget canvases, for players on keys or a gamepad. The move actions (and the left
/// stick) take the focus to the nearest button that way on the screen, the next-widget action steps through the
/// buttons in reading order, and the press action clicks the focused one as the pointer would. Only buttons a
/// pointer could press take the focus: interactable, active, on screen and not under a popup; a paged view's
/// buttons only on its current page, and moving past the page's edge turns the page. When the focused button goes
/// under a popup, the focus goes into the popup, stays there while it is shown and comes back once it has gone. A press
/// of the pointer hides the highlight; the first move or press of a key after it shows it again where it was.
/// </summary>
public sealed class FocusNavigation
{
    private enum Direction { None, Up, Down, Left, Right }

    private static readonly Comparison<Button> ReadingOrderComparison = ReadingOrder;

    private readonly World world;
    private readonly WidgetInput widgets;
    private readonly List<Button> candidates = new();
    private readonly List<Button> found = new();
    // Buttons that lost the focus to a popup over them, the latest last.
    private readonly List<Button> covered = new();
    // The popup that took the focus from a button under it: the focus stays inside it while it is shown.
    private GameObject? popup;
    // The parts of the screens (the canvases' children) shown in the last frame and in this one.
    private HashSet<GameObject> partsBefore = new();
    private HashSet<GameObject> partsNow = new();
    private Button? current;
    private Vector2 lastCentre;
    private Direction heldDirection;
    private float repeatIn;

    internal FocusNavigation(World world, WidgetInput widgets)
    {
        this.world = world;
        this.widgets = widgets;
    }

    /// <summary>The button that the press action clicks, or null.</summary>
    public Button? focused => current;

    /// <summary>The focus is drawn: the player is on keys or a gamepad, not the pointer.</summary>
    public bool isShown { get; private set; } = true;

    /// <summary>The focused button while it is drawn, else null: what a display highlights.</summary>
    public Button? shown => isShown ? current : null;

    /// <summary>
    /// While set (a screen waits for a key or pad button of its own, a rebinding), the keys and the pad neither move
    /// the focus nor press, and the focus stays where it is, on a button that cannot be pressed meanwhile.
    /// </summary>
    public bool held { get; set; }

    /// <summary>Gives the focus to <paramref name="button"/> (null clears it); refused when it cannot take the focus.</summary>
    public bool Focus(Button? button)
    {
        if (button is not null && !TakesFocusNow(button)) return false;
        if (button is not null && button != current) Log.Debug($"Focus on {button.gameObject.name}");
        current = button;
        if (button is not null) lastCentre = RestCentre(button);
        return true;
    }

    /// <summary>
    /// The pointer pressed: the highlight goes until the next key or button, and a pressed button takes the focus. A
    /// pointer that only moves leaves it, as windows report moves the player did not make (the window opening under it).
    /// </summary>
    internal void PointerUsed(Button? pressed)
    {
        isShown = false;
        if (pressed is not null && pressed.takesFocus) Focus(pressed);
    }

    internal void Process()
    {
        if (held) return;
        KeepFocusSensible();
        var input = world.Input;
        // The back and pause keys change nothing here, but the player is on keys: the focus shows.
        if (input.GetActionDown(InputAction.Back) || input.GetActionDown(InputAction.Pause)) isShown = true;
        var direction = Step(input);
        if (direction != Direction.None) Move(direction);
        if (input.GetActionDown(InputAction.NextWidget)) Step(input.shiftHeld ? -1 : 1);
        else if (input.GetActionDown(InputAction.PreviousWidget)) Step(-1);
        if (input.GetActionDown(InputAction.Press)) Press();
    }

    // ---- operations ----

    private void Move(Direction direction)
    {
        if (!ShowOrStart()) return;
        var from = RestCentre(current!);
        // Sideways in a paged view the focus stays on the view's pages: past a page's edge the page turns.
        var view = direction is Direction.Left or Direction.Right ? current!.GetComponentInParent<ScrollSnap>() : null;
        var best = Nearest(from, direction, view);
        if (best is null && view is not null && TurnPage(view, direction)) best = Nearest(from, Direction.None, view);
        best ??= Nearest(from, direction);
        if (best is not null) Focus(best);
    }

    // Reading order: rows from the top, each from the left; the ends wrap round.
    private void Step(int by)
    {
        if (!ShowOrStart()) return;
        CollectCandidates();
        candidates.Sort(ReadingOrderComparison);
        var at = candidates.IndexOf(current!);
        if (candidates.Count == 0) return;
        var next = at < 0 ? 0 : ((at + by) % candidates.Count + candidates.Count) % candidates.Count;
        Focus(candidates[next]);
    }

    private void Press()
    {
        if (!ShowOrStart()) return;
        current!.Click();
    }

    // ---- helpers ----

    // The first key after the pointer shows the focus where it is, without moving it or pressing.
    private bool ShowOrStart()
    {
        if (current is null)
        {
            isShown = true;
            Focus(StartingButton());
            return false;
        }
        if (isShown) return true;
        isShown = true;
        return false;
    }

    // The focus goes into a popup that covers it, back to what the popup covered when it goes, and to the nearest
    // button when its own one vanishes (a buy button replaced by play).
    private void KeepFocusSensible()
    {
        covered.RemoveAll(b => b.IsGone);
        if (NewlyShownPart() is { } opened && (current is null || !current.transform.IsChildOf(opened.transform)))
        {
            // A popup beside the focus, not over it, takes the focus all the same.
            if (current is not null && !covered.Contains(current)) covered.Add(current);
            popup = opened;
            current = null;
            Focus(StartingButton());
            return;
        }
        if (current is not null && TakesFocusNow(current))
        {
            lastCentre = RestCentre(current);
            return;
        }
        var lost = current;
        current = null;
        if (lost is not null && !lost.IsGone && lost.takesFocus && lost.IsInteractable() && !covered.Contains(lost))
        {
            covered.Add(lost);
            popup = CoverOf(lost) ?? popup;
        }
        for (var i = covered.Count - 1; i >= 0; i--)
        {
            if (!TakesFocusNow(covered[i])) continue;
            Focus(covered[i]);
            covered.RemoveRange(i, covered.Count - i);
            return;
        }
        // A button hidden or switched off in place hands over to its neighbour; a new screen starts afresh.
        var vanishedInPlace = lost is not null && !lost.IsGone && !covered.Contains(lost);
        Focus(vanishedInPlace ? Nearest(lastCentre, Direction.None) ?? StartingButton() : StartingButton());
    }

    // The last part of a screen shown since the last frame that has a button to take the focus; none on a new screen,
    // where every part is new.
    private GameObject? NewlyShownPart()
    {
        (partsBefore, partsNow) = (partsNow, partsBefore);
        partsNow.Clear();
        var stayed = false;
        GameObject? opened = null;
        foreach (var canvas in world.canvases)
        {
            if (!canvas.isActiveAndEnabled) continue;
            foreach (var child in canvas.transform.children)
            {
                var part = child.gameObject;
                if (part.IsGone || !part.activeInHierarchy) continue;
                partsNow.Add(part);
                if (partsBefore.Contains(part)) stayed = true;
                else if (HasFocusable(part)) opened = part;
            }
        }
        return stayed ? opened : null;
    }

    private bool HasFocusable(GameObject part)
    {
        part.CollectComponentsInChildren(found);
        var any = false;
        foreach (var b in found)
            if (TakesFocusNow(b, ignoringPopup: true)) any = true;
        found.Clear();
        return any;
    }

    // The part of the screen (a child of the canvas) over the button's centre, when it is not the button's own part.
    private GameObject? CoverOf(Button button)
    {
        var hit = widgets.HitTest(RestCentre(button));
        if (hit is null) return null;
        var cover = PartOf(hit.transform);
        return cover == PartOf(button.transform) ? null : cover.gameObject;
    }

    private static Transform PartOf(Transform node)
    {
        var t = node;
        while (t.parent is not null && t.parent.gameObject.GetComponent<Canvas>() is null) t = t.parent;
        return t;
    }

    private Button? StartingButton()
    {
        CollectCandidates();
        candidates.Sort(ReadingOrderComparison);
        foreach (var b in candidates)
            if (b.focusFirst) return b;
        return candidates.Count > 0 ? candidates[0] : null;
    }

    // The usual spatial rule: the nearest button whose centre lies that way, a sideways step counting double.
    private Button? Nearest(Vector2 from, Direction direction, ScrollSnap? within = null)
    {
        CollectCandidates();
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var b in candidates)
        {
            if (b == current || (within is not null && b.GetComponentInParent<ScrollSnap>() != within)) continue;
            var d = RestCentre(b) - from;
            var (along, across) = direction switch
            {
                Direction.Up => (d.Y, MathF.Abs(d.X)),
                Direction.Down => (-d.Y, MathF.Abs(d.X)),
                Direction.Left => (-d.X, MathF.Abs(d.Y)),
                Direction.Right => (d.X, MathF.Abs(d.Y)),
                _ => (PlayMath.Length(d), 0f),
            };
            if (direction != Direction.None && along < 1f) continue;
            var score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best;
    }

    private static bool TurnPage(ScrollSnap view, Direction direction)
    {
        if (!view.isActiveAndEnabled) return false;
        var target = view.currentPage + (direction == Direction.Right ? 1 : -1);
        if (target < 0 || target >= view.pageCount) return false;
        view.GoToPage(target);
        return true;
    }

    // A direction pressed in this frame moves at once; one held moves again after the delay, then at the interval.
    private Direction Step(Input input)
    {
        var bindings = input.bindings;
        var pressed = DirectionOf(input, down: true);
        var held = DirectionOf(input, down: false);
        if (held == Direction.None) held = StickDirection(input.leftStick, bindings.stickThreshold);
        if (pressed != Direction.None || held != heldDirection)
        {
            heldDirection = held;
            repeatIn = bindings.repeatDelay;
            return pressed != Direction.None ? pressed : held;
        }
        if (held == Direction.None) return Direction.None;
        repeatIn -= world.Time.unscaledDeltaTime;
        if (repeatIn > 0f) return Direction.None;
        repeatIn += bindings.repeatInterval;
        return held;
    }

    private static Direction DirectionOf(Input input, bool down)
    {
        bool Active(InputAction action) => down ? input.GetActionDown(action) : input.GetAction(action);
        return Active(InputAction.MoveUp) ? Direction.Up
            : Active(InputAction.MoveDown) ? Direction.Down
            : Active(InputAction.MoveLeft) ? Direction.Left
            : Active(InputAction.MoveRight) ? Direction.Right
            : Direction.None;
    }

    private static Direction StickDirection(Vector2 stick, float threshold)
    {
        if (PlayMath.Length(stick) < threshold) return Direction.None;
        if (MathF.Abs(stick.X) > MathF.Abs(stick.Y)) return stick.X > 0f ? Direction.Right : Direction.Left;
        return stick.Y > 0f ? Direction.Up : Direction.Down;
    }

    private void CollectCandidates()
    {
        candidates.Clear();
        if (popup is not null && (popup.IsGone || !popup.activeInHierarchy)) popup = null;
        foreach (var canvas in world.canvases)
        {
            if (!canvas.isActiveAndEnabled) continue;
            canvas.gameObject.CollectComponentsInChildren(found);
            foreach (var b in found)
                if (TakesFocusNow(b)) candidates.Add(b);
        }
        found.Clear();
    }

    // What a pointer could press: interactable, on screen at rest, on its view's current page and not under another widget.
    private bool TakesFocusNow(Button button, bool ignoringPopup = false)
    {
        if (button.IsGone || !button.takesFocus || !button.IsInteractable()) return false;
        if (!ignoringPopup && popup is not null && popup.activeInHierarchy && !button.transform.IsChildOf(popup.transform)) return false;
        if (button.GetComponent<RectTransform>() is not { canvas: { isActiveAndEnabled: true } }) return false;
        var view = button.GetComponentInParent<ScrollSnap>();
        if (view is not null && view.PageOf(button.transform) is var page && page >= 0 && page != view.currentPage) return false;
        var centre = RestCentre(button);
        if (centre.X < 0f || centre.Y < 0f || centre.X > world.Screen.width || centre.Y > world.Screen.height) return false;
        var hit = widgets.HitTest(centre);
        if (hit is null) return false;
        if (hit.GetComponentInParent<Button>() == button) return true;
        return view is not null && hit.GetComponentInParent<ScrollSnap>() == view;
    }

    // Where the button's centre is once its paged view has come to rest, in screen pixels.
    private static Vector2 RestCentre(Button button)
    {
        var rect = button.GetComponent<RectTransform>()!;
        var centre = WidgetInput.ScreenCenterOf(rect);
        if (button.GetComponentInParent<ScrollSnap>() is { } view && rect.canvas is { } canvas)
            centre.X += view.RestOffset * canvas.scaleFactor;
        return centre;
    }

    private static int ReadingOrder(Button a, Button b)
    {
        var pa = RestCentre(a);
        var pb = RestCentre(b);
        var rows = pb.Y.CompareTo(pa.Y);
        return rows != 0 ? rows : pa.X.CompareTo(pb.X);
    }
}
