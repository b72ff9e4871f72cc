/*
 * Drives the widget focus through simulated keys, gamepad and pointer and checks which button
 * holds it. The constructor loads a scene with one Canvas, AddButton places buttons on it, and a
 * frame must pass before new or changed buttons count. Two states matter throughout: Focus.focused
 * is where the focus is, and Focus.shown is the same button or null while the pointer is in use.
 * Clicks are collected by name in a list, so tests can tell moving the focus from pressing.
 */
using System.Numerics;

namespace Wingstorm.Platform.Tests;

/// <summary>
/// The focus on the widget canvases, moved by keys and the gamepad. The fixture is a small screen of buttons laid out
/// like a menu (canvas units from the centre, y up):
/// <code>
///            Top (0, 600)
///   Left (-300, 0)   Middle (0, 0)   Right (300, 0)
///       Low (-250, -400)
///            Bottom (0, -700)
/// </code>
/// </summary>
public sealed class FocusTests
{
    private readonly HeadlessHost host = new();
    private readonly Canvas canvas;
    private readonly List<string> clicks = new();

    public FocusTests()
    {
        host.Scene("UI", w => new GameObject("Canvas", w).AddComponent<Canvas>());
        host.LoadScene("UI");
        canvas = host.World.Find("Canvas")!.GetComponent<Canvas>()!;
    }

    private FocusNavigation Focus => host.World.Widgets.Focus;

    private string? Focused => Focus.focused?.gameObject.name;

    /// <summary>
    /// Positions are offsets from the middle of the parent, which is the canvas unless another is
    /// given. Each button is 100 high, and its listener adds its name to clicks.
    /// </summary>
    private Button AddButton(string name, float x, float y, Transform? parent = null, float width = 200f)
    {
        var go = new GameObject(name, parent ?? canvas.transform);
        go.AddComponent<Image>().rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(width, 100f));
        var button = go.AddComponent<Button>();
        button.onClick.AddListener(() => clicks.Add(name));
        return button;
    }

    private void Menu()
    {
        AddButton("Top", 0f, 600f);
        AddButton("Left", -300f, 0f);
        AddButton("Middle", 0f, 0f).focusFirst = true;
        AddButton("Right", 300f, 0f);
        AddButton("Low", -250f, -400f);
        AddButton("Bottom", 0f, -700f);
        // The frame lets the focus find the buttons and settle on Middle, the only one with
        // focusFirst.
        host.AdvanceFrame();
    }

    /// <summary>
    /// Press and release both come before the frame, so a tap is one press that is never held long
    /// enough to repeat.
    /// </summary>
    private void Tap(KeyCode key)
    {
        host.HoldKey(key, true);
        host.HoldKey(key, false);
        host.AdvanceFrame();
    }

    private void Tap(GamepadButton button)
    {
        host.HoldButton(button, true);
        host.HoldButton(button, false);
        host.AdvanceFrame();
    }

    /// <summary>
    /// Distance alone does not decide. Going down from Middle, Low at (-250, -400) is about 472
    /// away and Bottom 700, yet Bottom wins because it lies straight below. Among buttons in line
    /// the nearer wins: from Left, Middle at 300 comes before Right at 600.
    /// </summary>
    [Theory]
    [InlineData("Middle", KeyCode.UpArrow, "Top", "straight up")]
    [InlineData("Middle", KeyCode.LeftArrow, "Left", "")]
    [InlineData("Middle", KeyCode.D, "Right", "WASD as well as the arrows")]
    [InlineData("Middle", KeyCode.DownArrow, "Bottom", "straight down wins over a nearer one off to the side")]
    [InlineData("Left", KeyCode.DownArrow, "Low", "")]
    [InlineData("Low", KeyCode.DownArrow, "Bottom", "")]
    [InlineData("Left", KeyCode.RightArrow, "Middle", "the nearest that way, not the furthest")]
    [InlineData("Right", KeyCode.UpArrow, "Top", "")]
    [InlineData("Top", KeyCode.UpArrow, "Top", "nothing further that way: the focus stays")]
    [InlineData("Right", KeyCode.RightArrow, "Right", "")]
    public void A_move_takes_the_focus_to_the_nearest_button_that_way(string from, KeyCode key, string expected, string why)
    {
        Menu();
        // The focus is set directly, so each row tests one move and does not depend on the path to
        // its starting button.
        Focus.Focus(host.World.Find(from)!.GetComponent<Button>());

        Tap(key);

        Assert.True(Focused == expected, $"{why}: went to {Focused}");
    }

    [Fact]
    public void The_focus_starts_on_the_main_button_and_the_d_pad_and_stick_move_it_too()
    {
        Menu();
        Assert.Equal("Middle", Focused);
        Assert.Same(Focus.focused, Focus.shown);

        Tap(GamepadButton.DPadLeft);
        Assert.Equal("Left", Focused);

        // The larger part of the tilt sets the direction: 0.9 across against 0.2 up counts as
        // right, from Left to Middle.
        host.TiltLeftStick(new Vector2(0.9f, 0.2f));
        host.AdvanceFrame();
        Assert.Equal("Middle", Focused);
        // The stick returns to the centre for a frame, so the weak tilt that follows is judged as
        // a new push and not as a held one. If it counted, its upward 0.3 would lead to Top.
        host.TiltLeftStick(Vector2.Zero);
        host.AdvanceFrame();
        host.TiltLeftStick(new Vector2(0.1f, 0.3f));
        host.AdvanceFrame();
        Assert.True(Focused == "Middle", "a stick pushed less than the threshold moves nothing");
    }

    [Fact]
    public void A_held_direction_moves_again_after_the_delay_and_then_at_the_interval()
    {
        AddButton("A", -400f, 0f, width: 80f).focusFirst = true;
        AddButton("B", -200f, 0f, width: 80f);
        AddButton("C", 0f, 0f, width: 80f);
        AddButton("D", 200f, 0f, width: 80f);
        AddButton("E", 400f, 0f, width: 80f);
        host.AdvanceFrame();
        var visits = new List<string?>();

        host.HoldKey(KeyCode.RightArrow, true);
        for (var frame = 0; frame < 60; frame++)
        {
            host.AdvanceFrame();
            // Only changes are recorded, so the list shows the path and not the frames spent on
            // each button.
            if (visits.Count == 0 || visits[^1] != Focused) visits.Add(Focused);
            // Frame 20 is the 21st, and 21 / 60 = 0.35 s.
            if (frame == 20) Assert.Equal(["B"], visits); // held 0.35 s: still within the first delay
        }
        host.HoldKey(KeyCode.RightArrow, false);

        // At once, after 0.4 s, then every 0.12 s: four moves within one second, the last stops at the edge.
        Assert.Equal(["B", "C", "D", "E"], visits);
    }

    [Fact]
    public void Tab_steps_in_reading_order_and_back_with_shift_wrapping_round_as_the_shoulders_do()
    {
        Menu();
        var forward = new List<string?>();
        for (var i = 0; i < 6; i++)
        {
            Tap(KeyCode.Tab);
            forward.Add(Focused);
        }
        // Reading order runs by rows from the top and from left to right within a row: Top, Left,
        // Middle, Right, Low, Bottom. Starting on Middle, six steps go once round and end where
        // they began.
        Assert.Equal(["Right", "Low", "Bottom", "Top", "Left", "Middle"], forward);

        // Shift is held across the whole tap, because the frame that reads Tab runs inside it.
        host.HoldKey(KeyCode.LeftShift, true);
        Tap(KeyCode.Tab);
        host.HoldKey(KeyCode.LeftShift, false);
        Assert.Equal("Left", Focused);
        Tap(GamepadButton.LeftShoulder);
        Assert.Equal("Top", Focused);
        Tap(GamepadButton.RightShoulder);
        Assert.Equal("Left", Focused);
    }

    [Fact]
    public void Only_buttons_that_can_be_pressed_take_the_focus()
    {
        Menu();
        // Each button is ruled out for a different reason: Right cannot be pressed, Left is
        // inactive, Low declines the focus and Offscreen lies out of view. Offscreen is also the
        // only other button to the right on Middle's row, so a wrong rule would show in the first
        // move.
        host.World.Find("Right")!.GetComponent<Button>()!.interactable = false;
        host.World.Find("Left")!.SetActive(false);
        var low = host.World.Find("Low")!.GetComponent<Button>()!;
        low.takesFocus = false;
        // A button outside the screen cannot be pointed at either.
        AddButton("Offscreen", 900f, 0f);
        host.AdvanceFrame();

        Tap(KeyCode.RightArrow);
        Assert.Equal("Middle", Focused);
        Tap(KeyCode.LeftArrow);
        Assert.Equal("Middle", Focused);
        Tap(KeyCode.DownArrow);
        Assert.Equal("Bottom", Focused);
        // Focus reports a refusal by returning false, so declining applies to direct calls as well
        // as to moves.
        Assert.False(Focus.Focus(low));
    }

    [Theory]
    [InlineData(KeyCode.Return, null)]
    [InlineData(KeyCode.Space, null)]
    [InlineData(null, GamepadButton.A)]
    public void The_press_key_clicks_the_focused_button_once_as_the_pointer_would(KeyCode? key, GamepadButton? pad)
    {
        Menu();
        Tap(KeyCode.UpArrow);

        // Each row gives either a key or a button, never both, which is why pad can be read
        // without a check.
        if (key is { } k) Tap(k);
        else Tap(pad!.Value);
        // The extra frames would reveal a press that clicks again while nothing is held.
        host.AdvanceFrames(3);

        Assert.Equal(["Top"], clicks);
    }

    [Fact]
    public void A_pointer_press_hides_the_focus_and_the_next_key_shows_it_where_it_was_without_pressing()
    {
        Menu();
        Tap(KeyCode.UpArrow);
        host.World.Input.SetPointer(new Vector2(10f, 10f));
        host.AdvanceFrame();
        Assert.True(Focus.shown?.gameObject.name == "Top", "a pointer that only moves leaves the focus shown");

        host.PressAtScreen(new Vector2(10f, 10f));
        host.Release();
        // The focus is hidden but not lost: the next Return only brings it back on Top, and it
        // takes a second one to click.
        Assert.Null(Focus.shown);
        Tap(KeyCode.Return);
        Assert.Empty(clicks);
        Assert.Equal("Top", Focus.shown?.gameObject.name);
        Tap(KeyCode.Return);
        Assert.Equal(["Top"], clicks);

        // A click moves the focus to the button clicked, hidden until a key is used.
        host.Click(host.World.Find("Bottom")!.GetComponent<Button>()!);
        // The cast gives the null a type, without which the tuple would not compile.
        Assert.Equal(("Bottom", (Button?)null), (Focused, Focus.shown));
        Tap(KeyCode.UpArrow);
        // Up would normally leave Bottom, so staying there shows that the first key after a click
        // is spent on revealing the focus.
        Assert.Equal("Bottom", Focus.shown?.gameObject.name);

        // The back key moves nothing, but a player who uses it is on keys: a popup it opens shows its focus.
        host.Click(host.World.Find("Top")!.GetComponent<Button>()!);
        host.PressBack();
        Assert.Equal("Top", Focus.shown?.gameObject.name);
    }

    [Fact]
    public void The_focus_goes_into_a_popup_and_back_to_what_it_covered_when_it_closes()
    {
        Menu();
        // Moving to Right first matters: when the popup closes, a return to Right can only come
        // from memory, since focusFirst would give Middle.
        Tap(KeyCode.RightArrow);
        var popup = new GameObject("Popup", canvas.transform);
        // The popup spans -500 to 500 across and -250 to 250 up, so it covers the middle row but
        // leaves Top, Low and Bottom in sight. Up and Down must still not reach those.
        popup.AddComponent<Image>().rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(1000f, 500f));
        AddButton("Yes", -200f, -100f, popup.transform);
        AddButton("No", 200f, -100f, popup.transform).focusFirst = true;
        host.AdvanceFrame();
        Assert.Equal("No", Focused);

        Tap(KeyCode.UpArrow);
        Tap(KeyCode.DownArrow);
        Assert.True(Focused == "No", "the focus stays inside the popup, on nothing under it nor beside it");
        Tap(KeyCode.LeftArrow);
        Assert.Equal("Yes", Focused);

        popup.SetActive(false);
        host.AdvanceFrame();
        Assert.Equal("Right", Focused);
    }

    [Fact]
    public void A_focused_button_that_vanishes_hands_the_focus_to_the_nearest()
    {
        Menu();
        var buy = AddButton("Buy", 0f, -200f);
        var play = AddButton("Play", 0f, -200f);
        // Buy and Play share one spot and swap within a single frame. Play is then at distance 0
        // from the lost button, while Middle is 200 away.
        play.gameObject.SetActive(false);
        host.AdvanceFrame();
        Focus.Focus(buy);

        buy.gameObject.SetActive(false);
        play.gameObject.SetActive(true);
        host.AdvanceFrame();

        Assert.Equal("Play", Focused);
    }

    [Fact]
    public void Moving_past_the_edge_of_a_page_turns_the_page_and_the_focus_follows()
    {
        var view = new GameObject("Planes", canvas.transform);
        // The view stays inactive while it is built, so the pages and pageWidth are in place
        // before it goes live.
        view.SetActive(false);
        view.AddComponent<Image>().rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080f, 800f));
        var content = view.AddChild("Content").AddComponent<RectTransform>();
        content.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080f, 800f));
        for (var i = 0; i < 3; i++)
        {
            var page = content.gameObject.AddChild($"Page{i}");
            page.AddComponent<Image>().rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 800f));
            AddButton($"Play{i}", 0f, 0f, page.transform).focusFirst = true;
            AddButton($"Upgrade{i}", 300f, -200f, page.transform);
        }
        var snap = view.AddComponent<ScrollSnap>();
        snap.pageWidth = 1080f;
        view.SetActive(true);
        // Back lies to the right of Upgrade0, 450 against 300, so a plain nearest search would go
        // there on Right. It is also below the view, whose lower edge is at -400, and so can be
        // reached by Down.
        AddButton("Back", 450f, -850f, width: 100f);
        host.AdvanceFrame();
        Assert.Equal("Play0", Focused);

        Tap(KeyCode.RightArrow);
        Assert.Equal("Upgrade0", Focused);
        Tap(KeyCode.RightArrow);
        // Upgrade1 takes the focus although Play1 has focusFirst: turning a page keeps the focus
        // at the matching place.
        Assert.True((snap.currentPage, Focused) == (1, "Upgrade1"), $"page {snap.currentPage}, {Focused}: the page turns rather than the focus leaving for Back");
        Tap(KeyCode.LeftArrow);
        Assert.Equal("Play1", Focused);
        Tap(KeyCode.LeftArrow);
        // The first Left turns back to page 0, since nothing on page 1 lies left of Play1; only
        // the end of the two moves is asserted.
        Tap(KeyCode.LeftArrow);
        Assert.Equal((0, "Play0"), (snap.currentPage, Focused));
        Tap(KeyCode.DownArrow);
        Tap(KeyCode.DownArrow);
        Assert.True(Focused == "Back", "up and down still leave the view");
    }

    [Fact]
    public void A_rebound_key_moves_the_focus_and_the_old_one_no_longer_does()
    {
        Menu();
        // WithKeys replaces the action's keys and does not add to them, so RightArrow must now
        // leave the focus on Middle.
        host.World.Input.bindings = InputBindings.Default.WithKeys(InputAction.MoveRight, KeyCode.L);

        Tap(KeyCode.RightArrow);
        Assert.Equal("Middle", Focused);
        Tap(KeyCode.L);
        Assert.Equal("Right", Focused);
    }
}
