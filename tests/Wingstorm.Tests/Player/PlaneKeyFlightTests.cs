/*
 * Drives the plane with held keys, gamepad buttons and stick tilts on a headless field, and checks
 * how far it flies, where it stops and when it fires. Input set on the host stays held until a
 * test lets it go, so each test sets it first and then runs frames to see the result. Expected
 * distances are worked out from the same FlightControls data that the game loads, and the bounds
 * come from PlayField. The last test builds no field and hands altered control text straight to
 * the reader.
 */
using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Platform;
using Wingstorm.Player;

namespace Wingstorm.Tests.Player;

/// <summary>Flight by the keyboard and the gamepad, fed through the engine's input as the desktop program feeds it.</summary>
public sealed class PlaneKeyFlightTests
{
    private const int Frames = 12; // 0.2 s at 60 frames a second: far enough to measure, short of every bound
    /// <summary>
    /// Read from the shipped controls, so the rows for precise flight follow the authored value
    /// instead of repeating it.
    /// </summary>
    private static readonly float Precise = FlightControls.Load().preciseSpeed;

    /// <summary>
    /// Each row holds a label for the failure message, the input to hold, and the expected velocity
    /// as a fraction of full key speed. The halfway row rests on an authored dead zone of 0.2: a
    /// tilt of 0.6 gives (0.6 - 0.2) / (1 - 0.2) = 0.5. The tilt (0.15, -0.1) is about 0.18 long,
    /// so it stays inside that zone and gives no movement.
    /// </summary>
    public static TheoryData<string, Action<PlaneField>, Vector2> Inputs => new()
    {
        { "right arrow", f => f.host.HoldKey(KeyCode.RightArrow, true), new(1f, 0f) },
        { "D", f => f.host.HoldKey(KeyCode.D, true), new(1f, 0f) },
        { "left arrow", f => f.host.HoldKey(KeyCode.LeftArrow, true), new(-1f, 0f) },
        { "A", f => f.host.HoldKey(KeyCode.A, true), new(-1f, 0f) },
        { "W", f => f.host.HoldKey(KeyCode.W, true), new(0f, 1f) },
        { "down arrow", f => f.host.HoldKey(KeyCode.DownArrow, true), new(0f, -1f) },
        { "up and right together: a diagonal is no faster", f => { f.host.HoldKey(KeyCode.UpArrow, true); f.host.HoldKey(KeyCode.D, true); }, Vector2.Normalize(new(1f, 1f)) },
        { "left and right cancel out", f => { f.host.HoldKey(KeyCode.LeftArrow, true); f.host.HoldKey(KeyCode.RightArrow, true); }, Vector2.Zero },
        { "d-pad up", f => f.host.HoldButton(GamepadButton.DPadUp, true), new(0f, 1f) },
        { "d-pad left", f => f.host.HoldButton(GamepadButton.DPadLeft, true), new(-1f, 0f) },
        { "stick all the way right", f => f.host.TiltLeftStick(new(1f, 0f)), new(1f, 0f) },
        { "stick pushed past its rim counts as the rim", f => f.host.TiltLeftStick(new(0f, -3f)), new(0f, -1f) },
        { "stick halfway between the dead zone and the rim", f => f.host.TiltLeftStick(new(-0.6f, 0f)), new(-0.5f, 0f) },
        { "stick inside the dead zone", f => f.host.TiltLeftStick(new(0.15f, -0.1f)), Vector2.Zero },
        { "right arrow with Shift: precise flight", f => { f.host.HoldKey(KeyCode.LeftShift, true); f.host.HoldKey(KeyCode.RightArrow, true); }, new(Precise, 0f) },
        { "stick with the pad's precise button", f => { f.host.HoldButton(GamepadButton.RightShoulder, true); f.host.TiltLeftStick(new(0f, 1f)); }, new(0f, Precise) },
        { "a key wins over a resting stick's drift", f => { f.host.TiltLeftStick(new(0.1f, 0.1f)); f.host.HoldKey(KeyCode.S, true); }, new(0f, -1f) },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Keys_the_d_pad_and_the_stick_fly_the_plane_at_the_authored_speed(string what, Action<PlaneField> hold, Vector2 direction)
    {
        var field = PlaneField.Start();
        // One frame runs before the start is measured, so whatever the first frame does to the
        // position is not counted as flight.
        field.Frames(1);
        var start = Flat(field.at);
        var seconds = Frames * field.host.FrameSeconds;

        hold(field);
        field.Frames(Frames);

        // Twelve frames at 60 a second are 0.2 s, so a key speed of 6 would carry the plane 1.2
        // units in a full-speed direction. The tolerance below absorbs the rounding of twelve
        // separate float steps.
        var expected = start + direction * FlightControls.Load().keySpeed * seconds;
        Assert.True(Vector2.Distance(expected, Flat(field.at)) < 1e-3f, $"{what}: at {Flat(field.at)}, expected {expected}");
    }

    [Theory]
    [InlineData(KeyCode.RightArrow, PlayField.PlaneMaxX, -2f)]
    [InlineData(KeyCode.A, -PlayField.PlaneMaxX, -2f)]
    [InlineData(KeyCode.UpArrow, 0f, PlayField.PlaneMaxY)]
    [InlineData(KeyCode.S, 0f, -PlayField.PlaneMaxY)]
    public void A_key_held_long_leaves_the_plane_at_the_edge_of_its_reach(KeyCode key, float x, float y)
    {
        var field = PlaneField.Start();
        field.host.HoldKey(key, true);
        field.Seconds(3);
        // The comparison is exact, so the plane must rest on the bound itself, and the axis that
        // no key drives must keep its parked value of 0 or -2.
        Assert.Equal(new Vector2(x, y), Flat(field.at));

        // Let go at the edge, it flies straight back: it was held there, not left beyond it.
        field.host.HoldKey(key, false);
        // The tilt points from the edge back towards the centre on each axis. The right arrow row
        // gives (-1, 1), because its y of -2 has a sign too, and the up arrow row gives (0, -1),
        // because the sign of 0 is 0.
        field.host.TiltLeftStick(new Vector2(-MathF.Sign(x), -MathF.Sign(y)));
        field.Frames(1);
        Assert.True(MathF.Abs(field.at.X) < MathF.Abs(x) || MathF.Abs(field.at.Y) < MathF.Abs(y), $"still at {Flat(field.at)}");
    }

    [Fact]
    public void The_keys_wait_for_the_fly_in_and_do_nothing_while_the_level_is_paused()
    {
        var field = PlaneField.Start(flownIn: false);
        // The key goes down during the fly-in and is not let go again, so the later steps also
        // show that no fresh press is needed once the plane can be steered.
        field.host.HoldKey(KeyCode.RightArrow, true);
        field.Frames(10);
        Assert.Equal(0f, field.at.X);

        field.host.AdvanceUntil(() => field.plane.canTouch, 600);
        // Six frames are 0.1 s, so passing 0.5 units takes a key speed above roughly 5.
        field.Frames(6);
        Assert.True(field.at.X > 0.5f, $"at {Flat(field.at)} after the fly-in");

        // The key is still down here, so an unchanged X can only come from the pause.
        field.state.gameState = State.Pause;
        var x = field.at.X;
        field.Frames(10);
        Assert.Equal(x, field.at.X);
    }

    [Theory]
    [InlineData("Space")]
    [InlineData("the gamepad's A")]
    public void Space_and_the_gamepads_A_fire_while_held_and_stop_when_let_go(string what)
    {
        var field = PlaneField.Start();
        // A fixed delay makes the count predictable: shots at 0, 0.25, 0.5 and 0.75 s make four,
        // and the fifth would fall at 1 s, just after the 59 watched frames.
        field.plane.shotDelay = 0.25f;
        field.Frames(30);
        void Hold(bool held)
        {
            if (what == "Space") field.host.HoldKey(KeyCode.Space, held);
            else field.host.HoldButton(GamepadButton.A, held);
        }

        var shots = new HashSet<ShotGroup>();
        // Collects shots by identity, so one that lives for many frames counts once and one that
        // has since gone still counts. It looks before each frame runs, so a shot made in the last
        // frame of one call is only found by the next call. That is why one extra shot is accepted
        // after the release.
        void Watch(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                shots.UnionWith(field.world.FindObjectsOfType<ShotGroup>());
                field.Frames(1);
            }
        }
        Hold(true);
        Watch(59);
        Assert.True(shots.Count == 4, $"{what}: {shots.Count} shots in a second held");

        Hold(false);
        var before = shots.Count;
        Watch(60);
        Assert.InRange(shots.Count, before, before + 1);
    }

    [Theory]
    [InlineData("keySpeed", "0", "keySpeed: must be above 0 (is 0)")]
    [InlineData("stickDeadZone", "-0.1", "stickDeadZone: must be at least 0 (is -0.1)")]
    [InlineData("stickDeadZone", "1", "stickDeadZone: must be less than 1, or the stick never moves the plane")]
    [InlineData("preciseSpeed", "0", "preciseSpeed: must be above 0 (is 0)")]
    [InlineData("preciseSpeed", "1.5", "preciseSpeed: must be at most 1, or precise flight is faster than flight")]
    public void A_bad_control_value_names_the_file_and_the_field(string field, string value, string expected)
    {
        // Starts from values that the reader accepts and replaces one, so the error can only come
        // from the field under test. The value goes into the text unquoted and is therefore read
        // as a JSON number.
        var values = new Dictionary<string, string> { ["keySpeed"] = "6", ["stickDeadZone"] = "0.2", ["preciseSpeed"] = "0.4" };
        values[field] = value;
        var text = "{ " + string.Join(", ", values.Select(v => $"\"{v.Key}\": {v.Value}")) + " }";
        var e = Assert.Throws<DataException>(() => FlightControls.Read(DataFile.Parse(FlightControls.AssetPath, text)));
        Assert.Equal($"{FlightControls.AssetPath}: {expected}", e.Message);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
