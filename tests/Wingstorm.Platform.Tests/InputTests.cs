/*
 * Checks how a headless host feeds pointer, key and touch state into a world's input, and how the
 * camera converts between pixels and world points. A test sets input through the host or on the
 * world's input, lets a frame pass, then reads the state itself or lets a behaviour's Update
 * record it. PointerProbe does the recording for the drag test, one entry a frame into a list the
 * test owns, so the list also shows how many frames ran.
 */
namespace Wingstorm.Platform.Tests;

/// <summary>Pointer, touches, back key, and the camera that turns screen points into world points.</summary>
public sealed class InputTests
{
    private static (HeadlessHost host, Camera camera) WithCamera()
    {
        var host = new HeadlessHost(screenWidth: 540, screenHeight: 960);
        host.Scene("View", w =>
        {
            var go = new GameObject("Main Camera", w) { tag = Camera.MainCameraTag };
            go.AddComponent<Camera>();
            go.transform.position = new Vector3(0f, 0f, -10f);
        });
        // The scene's builder creates the tagged camera, so the scene has to be loaded before
        // MainCamera is read.
        host.LoadScene("View");
        return (host, host.World.MainCamera!);
    }

    /// <summary>
    /// The view is 10 units high on 960 pixels, so one unit is 96 pixels: x = (0 - 270) / 96 =
    /// -2.8125 and y = (0 - 480) / 96 = -5.
    /// </summary>
    [Theory]
    [InlineData(270f, 480f, 0f, 0f)]          // the centre of the screen
    [InlineData(0f, 0f, -2.8125f, -5f)]       // bottom left: 5 units down, 5 × 540/960 units left
    [InlineData(540f, 960f, 2.8125f, 5f)]
    public void The_camera_turns_screen_pixels_into_world_points_and_back(float sx, float sy, float wx, float wy)
    {
        var (_, camera) = WithCamera();
        var world = camera.ScreenToWorldPoint(new Vector3(sx, sy, 0f));
        Assert.Equal(wx, world.X, 4);
        Assert.Equal(wy, world.Y, 4);
        var back = camera.WorldToScreenPoint(world);
        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
    }

    [Fact]
    public void Press_drag_and_release_give_down_held_and_up_in_their_frames()
    {
        var (host, camera) = WithCamera();
        var seen = new List<string>();
        var probe = new GameObject("Probe", host.World).AddComponent<PointerProbe>();
        probe.seen = seen;

        host.Press(new Vector2(1f, -2f));
        // Press and Release each run one frame and Drag runs two, which with the last AdvanceFrame
        // makes five entries. The drag moves evenly from (1,-2) to (2,0), so its first frame sees
        // (1.5,-1).
        host.Drag(new Vector2(2f, 0f), frames: 2);
        host.Release();
        host.AdvanceFrame();

        Assert.Equal(new[] { "down (1,-2)", "held (1.5,-1)", "held (2,0)", "up", "-" }, seen);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_still_counts_as_both()
    {
        var host = new HeadlessHost();
        host.World.Input.SetButton(0, true);
        host.World.Input.SetButton(0, false);
        host.AdvanceFrame();
        // Both edges are kept until a frame has seen them, while the held state shows only the
        // last value set.
        Assert.True(host.World.Input.GetMouseButtonDown(0));
        Assert.True(host.World.Input.GetMouseButtonUp(0));
        Assert.False(host.World.Input.GetMouseButton(0));
    }

    [Fact]
    public void The_back_key_is_down_for_exactly_one_frame()
    {
        var host = new HeadlessHost();
        host.PressBack();
        Assert.True(host.World.Input.GetKeyDown(KeyCode.Escape));
        host.AdvanceFrame();
        Assert.False(host.World.Input.GetKeyDown(KeyCode.Escape));
    }

    [Fact]
    public void Touches_keep_their_fingers_until_they_end()
    {
        var host = new HeadlessHost();
        var input = host.World.Input;
        host.Touches(new Touch(0, new Vector2(10f, 10f), Vector2.Zero, TouchPhase.Began));
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).phase);
        host.AdvanceFrame();
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(0).phase);
        host.Touches(new Touch(0, new Vector2(20f, 10f), new Vector2(10f, 0f), TouchPhase.Moved));
        Assert.Equal(new Vector2(20f, 10f), input.GetTouch(0).position);
        host.Touches(new Touch(0, new Vector2(20f, 10f), Vector2.Zero, TouchPhase.Ended));
        // An ended touch still counts in the frame that reports its end and is gone in the next.
        Assert.Equal(1, input.touchCount);
        host.AdvanceFrame();
        Assert.Equal(0, input.touchCount);
    }

    private sealed class PointerProbe : Behaviour
    {
        /// <summary>
        /// Must be set after AddComponent and before the first frame, because Update adds to it
        /// unchecked.
        /// </summary>
        public List<string> seen = null!;

        protected override void Update()
        {
            var camera = World.MainCamera!;
            var p = camera.ScreenToWorldPoint(Input.mousePosition);
            // The invariant culture keeps the decimal point whatever the machine's language, and
            // rounding hides float error.
            string At() => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({MathF.Round(p.X, 2)},{MathF.Round(p.Y, 2)})");
            // The edges are tested before the held state, so each frame adds exactly one entry.
            if (Input.GetMouseButtonDown(0)) seen.Add("down " + At());
            else if (Input.GetMouseButtonUp(0)) seen.Add("up");
            else if (Input.GetMouseButton(0)) seen.Add("held " + At());
            else seen.Add("-");
        }
    }
}
