/*
 * Exercises the widget canvas through a headless host: real canvases, images, buttons and paged
 * views are built in code, the host plays the pointer, and the tests read back rectangles,
 * pictures, clicks and page numbers. Screen makes the host and canvas, and AddButton and Pages put
 * widgets on it. Positions and sizes are in reference units on a 1080 by 1920 canvas, whatever the
 * size of the screen. A page turn takes time, so tests advance the host before they check where
 * the content has come to rest.
 */
namespace Wingstorm.Platform.Tests;

/// <summary>The widget canvas: layout in reference units, clicks by the pointer, and the paged view.</summary>
public sealed class WidgetTests
{
    /// <summary>
    /// The default screen is half the reference size, so a test that mixed up screen pixels and
    /// reference units would be out by a factor of two.
    /// </summary>
    private static (HeadlessHost host, Canvas canvas) Screen(int width = 540, int height = 960)
    {
        var host = new HeadlessHost(screenWidth: width, screenHeight: height);
        host.Scene("UI", w => new GameObject("Canvas", w).AddComponent<Canvas>());
        host.LoadScene("UI");
        return (host, host.World.Find("Canvas")!.GetComponent<Canvas>()!);
    }

    /// <summary>
    /// Puts a 200 by 100 button at an offset from the canvas centre. A click adds the button's name
    /// to the caller's list, so one list records which buttons fired, how often and in what order.
    /// </summary>
    private static Button AddButton(Canvas canvas, string name, Vector2 position, List<string> clicks)
    {
        var go = canvas.gameObject.AddChild(name);
        go.AddComponent<Image>().sprite = "UI/bt_normal";
        var button = go.AddComponent<Button>();
        button.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), position, new Vector2(200f, 100f));
        button.onClick.AddListener(() => clicks.Add(name));
        return button;
    }

    [Theory]
    [InlineData(540, 960, 0.5f)]    // half the reference size
    [InlineData(1080, 1920, 1f)]
    public void The_canvas_scales_its_reference_size_to_the_screen(int width, int height, float scale)
    {
        var (_, canvas) = Screen(width, height);
        Assert.Equal(scale, canvas.scaleFactor, 4);
        Assert.Equal(1080f, canvas.rect.width, 2);
        Assert.Equal(1920f, canvas.rect.height, 2);
    }

    [Fact]
    public void A_widget_is_laid_out_from_its_anchors_pivot_position_and_size()
    {
        var (_, canvas) = Screen();
        var panel = canvas.gameObject.AddChild("Panel").AddComponent<Image>().rectTransform;
        panel.anchorMin = new Vector2(0f, 1f);
        panel.anchorMax = new Vector2(1f, 1f);
        panel.pivot = new Vector2(0.5f, 1f);
        panel.anchoredPosition = new Vector2(0f, -20f);
        panel.sizeDelta = new Vector2(-40f, 300f);
        var label = panel.gameObject.AddChild("Label").AddComponent<Text>().rectTransform;
        label.Stretch(10f);

        // y counts up from the bottom edge. The panel spans the full width less 40, so 1080 - 40 =
        // 1040 wide starting at 20; its top hangs 20 below 1920, at 1900, and 300 of height puts
        // its bottom at 1600.
        Assert.Equal(new Rect(20f, 1600f, 1040f, 300f), panel.canvasRect);
        // Stretch(10) insets the label by 10 on each side of the panel: 20 + 10 = 30, 1600 + 10 =
        // 1610, 1040 - 20 = 1020 and 300 - 20 = 280.
        Assert.Equal(new Rect(30f, 1610f, 1020f, 280f), label.canvasRect);
    }

    [Fact]
    public void Clicking_a_button_runs_its_action_and_a_covered_or_disabled_button_does_nothing()
    {
        var (host, canvas) = Screen();
        var clicks = new List<string>();
        var play = AddButton(canvas, "Play", new Vector2(0f, 0f), clicks);
        var buy = AddButton(canvas, "Buy", new Vector2(0f, 300f), clicks);
        // Added after both buttons, so it lies on top of them. Around (0, 300) it spans y 100 to
        // 500, which hides Buy (250 to 350) and leaves Play (-50 to 50) open.
        var cover = canvas.gameObject.AddChild("Cover").AddComponent<Image>();
        cover.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 300f), new Vector2(400f, 400f));

        host.Click(play);
        host.Click(buy);
        play.interactable = false;
        host.Click(play);

        // The single entry comes from the first click on Play; the click on Buy landed on the
        // cover, and the second one on Play came after it was switched off.
        Assert.Equal(new[] { "Play" }, clicks);
    }

    [Fact]
    public void A_button_shows_its_pressed_picture_while_held_and_its_disabled_picture_when_off()
    {
        var (host, canvas) = Screen();
        var button = AddButton(canvas, "Play", Vector2.Zero, new List<string>());
        button.pressedSprite = "UI/bt_pressed";
        button.disabledSprite = "UI/bt_disabled";
        var image = button.GetComponent<Image>()!;
        host.AdvanceFrame();

        host.PressAtScreen(WidgetInput.ScreenCenterOf(image.rectTransform));
        Assert.Equal("UI/bt_pressed", image.displayedSprite!.path);
        host.Release();
        Assert.Equal("UI/bt_normal", image.displayedSprite!.path);
        // No frame is advanced before the next check, so switching the button off must show in
        // displayedSprite at once.
        button.interactable = false;
        Assert.Equal("UI/bt_disabled", image.displayedSprite!.path);
    }

    [Fact]
    public void A_filled_image_keeps_its_fill_between_zero_and_one()
    {
        var (_, canvas) = Screen();
        var bar = canvas.gameObject.AddChild("Health").AddComponent<Image>();
        bar.type = ImageType.Filled;
        bar.fillAmount = 1.7f;
        Assert.Equal(1f, bar.fillAmount);
        // Values out of range are clamped rather than refused: 1.7 became 1, and -0.2 becomes 0.
        bar.fillAmount = -0.2f;
        Assert.Equal(0f, bar.fillAmount);
        bar.fillAmount = 0.25f;
        Assert.Equal(0.25f, bar.fillAmount);
    }

    /// <summary>
    /// Builds a view 1080 wide holding one image per page, so page i is at rest when the content's
    /// x is -1080 * i. Nothing here sets snap.content, yet callers use it, one of them before any
    /// frame has run: the snap has to find it by itself.
    /// </summary>
    private static ScrollSnap Pages(Canvas canvas, int count)
    {
        var view = canvas.gameObject.AddChild("Planes");
        // Kept inactive while it is put together, so the snap becomes active only once its content
        // and pages are in place.
        view.SetActive(false);
        view.AddComponent<Image>().rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080f, 800f));
        var content = view.AddChild("Content").AddComponent<RectTransform>();
        for (var i = 0; i < count; i++) content.gameObject.AddChild($"Page{i}").AddComponent<Image>();
        var snap = view.AddComponent<ScrollSnap>();
        view.SetActive(true);
        return snap;
    }

    [Fact]
    public void A_swipe_turns_one_page_and_a_short_one_springs_back()
    {
        var (host, canvas) = Screen();
        var snap = Pages(canvas, 4);
        host.AdvanceFrame();
        var area = snap.GetComponent<RectTransform>()!;

        host.Swipe(area, -400f);
        // The page number changes as soon as the swipe ends, while the content may still be
        // gliding; only the checks after the extra second look at where it stopped.
        Assert.Equal(1, snap.currentPage);
        // 50 units is too short to turn a page, so page 1 stays current, whereas 400 in either
        // direction is enough.
        host.Swipe(area, -50f);
        Assert.Equal(1, snap.currentPage);
        host.Swipe(area, 400f);
        Assert.Equal(0, snap.currentPage);
        host.AdvanceSeconds(1);

        Assert.False(snap.isMoving);
        Assert.Equal(0f, snap.content!.anchoredPosition.X, 1);
    }

    [Fact]
    public void The_opening_page_set_by_code_is_reached_by_gliding_and_the_indicator_follows()
    {
        var (host, canvas) = Screen();
        var snap = Pages(canvas, 4);
        var dots = canvas.gameObject.AddChild("Dots");
        for (var i = 0; i < 4; i++) dots.AddChild($"Dot{i}");
        snap.pageIndicator = dots;
        var changes = new List<int>();
        // Attached before the first frame, so a report of the initial page 0 would end up in the
        // list too.
        snap.onPageChanged.AddListener(changes.Add);
        host.AdvanceFrame();
        host.World.Time.timeScale = 0f; // the view glides on real time

        snap.GoToPage(3);
        host.AdvanceFrame();
        // Still moving one frame after the request, which shows that the page is glided to and not
        // jumped to.
        Assert.True(snap.isMoving);
        host.AdvanceSeconds(1);

        // Page 3 rests three view widths to the left: 3 * 1080 = 3240.
        Assert.Equal(-3240f, snap.content!.anchoredPosition.X, 1);
        // Only the page asked for is reported; pages 1 and 2, which the view passes on the way,
        // raise no change.
        Assert.Equal(new[] { 3 }, changes);
        Assert.Equal(new[] { false, false, false, true }, dots.transform.Children.Select(c => c.gameObject.activeSelf));
    }

    /// <summary>A screen's controller that picks the opening page in its own first frame.</summary>
    private sealed class OpensOnPage : Behaviour
    {
        public ScrollSnap view = null!;
        public int page;

        /// <summary>
        /// view is null until the test assigns it, so the assignment has to come before the first
        /// frame, when Start runs.
        /// </summary>
        protected override void Start() => view.GoToPage(page);
    }

    [Theory]
    [InlineData(true, "the controller made before the view")]
    [InlineData(false, "the controller made after the view")]
    public void A_page_asked_for_in_the_first_frame_is_reached_whichever_object_starts_first(bool controllerFirst, string order)
    {
        var (host, canvas) = Screen();
        OpensOnPage? controller = null;
        if (controllerFirst) controller = canvas.gameObject.AddChild("Controller").AddComponent<OpensOnPage>();
        var snap = Pages(canvas, 4);
        // Runs only if the controller was not made ahead of the view, so each row creates the two
        // objects in the opposite order.
        controller ??= canvas.gameObject.AddChild("Controller").AddComponent<OpensOnPage>();
        (controller.view, controller.page) = (snap, 3);

        host.AdvanceSeconds(2);

        // Assert.True is used for its message, which names the creation order that failed.
        Assert.True(snap.currentPage == 3, order);
        Assert.Equal(-3240f, snap.content!.anchoredPosition.X, 1);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_inside_a_page_turns_the_page_and_does_not_click()
    {
        var (host, canvas) = Screen();
        var snap = Pages(canvas, 2);
        var clicks = new List<string>();
        // Taken from the content the snap found for itself, so the button becomes a child of the
        // first page and moves along with it.
        var page = snap.content!.transform.GetChild(0).gameObject;
        var go = page.AddChild("Buy");
        go.AddComponent<Image>();
        var buy = go.AddComponent<Button>();
        buy.onClick.AddListener(() => clicks.Add("Buy"));
        host.AdvanceFrame();

        // The press lands on the button, but the pointer then travels 500 units; the view has to
        // take this as a drag, and the release must not count as a click.
        host.Swipe(buy.GetComponent<RectTransform>()!, -500f);

        Assert.Empty(clicks);
        Assert.Equal(1, snap.currentPage);
    }
}
