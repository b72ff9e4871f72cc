using System.Numerics;

namespace Wingstorm.Platform;

/// <summary>Keys the game reads; <see cref="Escape"/> is also a phone's back key.</summary>
public enum KeyCode
{
    None, Escape, Space, Return, Backspace, Tab, LeftArrow, RightArrow, UpArrow, DownArrow,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9, F1, F2, F3, F12,
    LeftShift, RightShift,
}

/// <summary>The buttons of a gamepad, named by their place on a common pad (A at the bottom of the four, B on the right).</summary>
public enum GamepadButton
{
    A, B, X, Y, Start, Back, LeftShoulder, RightShoulder, DPadUp, DPadDown, DPadLeft, DPadRight,
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen this frame; positions in screen pixels, origin bottom left, y up.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);

/// <summary>A set of switches as fed between two frames, one bit each: held now, pressed and released since the last frame.</summary>
public readonly record struct SwitchFeed(ulong Held, ulong Pressed, ulong Released);

/// <summary>
/// Everything fed to an <see cref="Input"/> between two frames: what a recording keeps of each frame, and all that a
/// play-back needs to give the next frame the same input.
/// </summary>
public sealed record InputFeed(Vector2 Pointer, Vector2 LeftStick, SwitchFeed Buttons, SwitchFeed Keys, SwitchFeed Gamepad, Touch[] Touches)
{
    /// <summary>The same feed to the bit (so that 0 and −0 differ, as they may to the game).</summary>
    public bool Equals(InputFeed? other) =>
        other is not null && SameBits(Pointer, other.Pointer) && SameBits(LeftStick, other.LeftStick) && Buttons == other.Buttons
        && Keys == other.Keys && Gamepad == other.Gamepad && Touches.AsSpan().SequenceEqual(other.Touches);

    public override int GetHashCode() => HashCode.Combine(Pointer, LeftStick, Buttons, Keys, Gamepad, Touches.Length);

    /// <summary>Two points whose coordinates have the same bits.</summary>
    public static bool SameBits(Vector2 a, Vector2 b) =>
        BitConverter.SingleToUInt32Bits(a.X) == BitConverter.SingleToUInt32Bits(b.X)
        && BitConverter.SingleToUInt32Bits(a.Y) == BitConverter.SingleToUInt32Bits(b.Y);
}

/// <summary>
/// The input of one world for the current frame, fed by the host between frames. Screen positions are pixels with
/// the origin at the bottom left and y up; <see cref="Camera.ScreenToWorldPoint"/> turns them into world points.
/// </summary>
public sealed class Input
{
    private const int Buttons = 3;
    private static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;
    private static readonly int GamepadButtonCount = Enum.GetValues<GamepadButton>().Length;

    /// <summary>Each set of switches fits the bits of one <see cref="SwitchFeed"/> word.</summary>
    public const int MostSwitches = 64;

    private readonly Switches buttons = new(Buttons);
    private readonly Switches keys = new(KeyCount);
    private readonly Switches gamepad = new(GamepadButtonCount);

    // What the host has fed since the last frame.
    private readonly List<Touch> feedTouches = new();
    private Vector2 feedPointer;
    private Vector2 feedLeftStick;

    private bool feedPressWithheld;

    // This frame's state.
    private readonly List<Touch> frameTouches = new();
    private Vector3 pointer;
    private Vector2 stick;
    private bool pressWithheld;

    // ---- read by the game ----

    /// <summary>The pointer's position in screen pixels (z is 0).</summary>
    public Vector3 mousePosition => pointer;

    /// <summary>The button is held this frame (0: the primary button, or a finger on a phone).</summary>
    public bool GetMouseButton(int button) => IsButton(button) && buttons.Held(button);

    /// <summary>The button went down in this frame.</summary>
    public bool GetMouseButtonDown(int button) => IsButton(button) && buttons.Down(button);

    /// <summary>The button came up in this frame.</summary>
    public bool GetMouseButtonUp(int button) => IsButton(button) && buttons.Up(button);

    public bool GetKey(KeyCode key) => keys.Held((int)key);

    public bool GetKeyDown(KeyCode key) => keys.Down((int)key);

    public bool GetKeyUp(KeyCode key) => keys.Up((int)key);

    /// <summary>The gamepad's button is held this frame (any pad: the host merges them).</summary>
    public bool GetButton(GamepadButton button) => gamepad.Held((int)button);

    public bool GetButtonDown(GamepadButton button) => gamepad.Down((int)button);

    public bool GetButtonUp(GamepadButton button) => gamepad.Up((int)button);

    /// <summary>The gamepad's left stick this frame: x to the right, y up, each from −1 to 1; zero when no pad is there.</summary>
    public Vector2 leftStick => stick;

    /// <summary>Which keys and gamepad buttons stand for each action; the game sets its own from its data.</summary>
    public InputBindings bindings { get; set; } = InputBindings.Default;

    /// <summary>A key or gamepad button bound to <paramref name="action"/> is held this frame.</summary>
    public bool GetAction(InputAction action)
    {
        foreach (var key in bindings.KeysOf(action))
            if (GetKey(key)) return true;
        foreach (var button in bindings.ButtonsOf(action))
            if (GetButton(button)) return true;
        return false;
    }

    /// <summary>A key or gamepad button bound to <paramref name="action"/> went down in this frame.</summary>
    public bool GetActionDown(InputAction action)
    {
        foreach (var key in bindings.KeysOf(action))
            if (GetKeyDown(key)) return true;
        foreach (var button in bindings.ButtonsOf(action))
            if (GetButtonDown(button)) return true;
        return false;
    }

    /// <summary>A key or a gamepad button went down in this frame; the pointer's buttons and the fingers are not keys.</summary>
    public bool anyKeyDown => keys.AnyDown() || gamepad.AnyDown();

    /// <summary>
    /// The host heard a pointer press in time for this frame that it kept from the game, because something else drives
    /// the pointer (the autopilot): a sign that a person is there all the same.
    /// </summary>
    public bool pressWithheldDown => pressWithheld;

    /// <summary>Either shift key is held: Tab then steps back.</summary>
    public bool shiftHeld => GetKey(KeyCode.LeftShift) || GetKey(KeyCode.RightShift);

    public int touchCount => frameTouches.Count;

    public IReadOnlyList<Touch> touches => frameTouches;

    public Touch GetTouch(int index) => frameTouches[index];

    // ---- fed by the host ----

    /// <summary>Moves the pointer to a screen point (pixels, origin bottom left).</summary>
    public void SetPointer(Vector2 screenPixels) => feedPointer = screenPixels;

    /// <summary>Holds or releases a pointer button; a press and release between two frames still counts as both.</summary>
    public void SetButton(int button, bool isHeld)
    {
        if (!IsButton(button)) throw new ArgumentOutOfRangeException(nameof(button), button, "Pointer buttons are 0, 1 and 2.");
        buttons.Set(button, isHeld);
    }

    public void SetKey(KeyCode key, bool isHeld) => keys.Set((int)key, isHeld);

    /// <summary>Holds or releases a gamepad button; a press and release between two frames still counts as both.</summary>
    public void SetGamepadButton(GamepadButton button, bool isHeld) => gamepad.Set((int)button, isHeld);

    /// <summary>Sets the left stick; each axis is held to −1..1, and a value that is not a number counts as 0.</summary>
    public void SetLeftStick(Vector2 position) => feedLeftStick = new Vector2(Axis(position.X), Axis(position.Y));

    /// <summary>A pointer press kept from the game reaches the next frame as <see cref="pressWithheldDown"/>; never recorded.</summary>
    public void WithholdPress() => feedPressWithheld = true;

    /// <summary>The fingers of the next frame, with their phases as the host saw them.</summary>
    public void SetTouches(ReadOnlySpan<Touch> fingers)
    {
        feedTouches.Clear();
        foreach (var t in fingers) feedTouches.Add(t);
    }

    // ---- recorded and played back ----

    /// <summary>What the host (or the game itself, flying a plane) has fed since the last frame: the next frame's input.</summary>
    public InputFeed CaptureFeed() => new(
        feedPointer, feedLeftStick, buttons.Capture(), keys.Capture(), gamepad.Capture(),
        feedTouches.Count == 0 ? [] : feedTouches.ToArray());

    /// <summary>Puts a captured feed in place of whatever was fed since the last frame: the next frame sees exactly it.</summary>
    public void ReplaceFeed(InputFeed feed)
    {
        feedPointer = feed.Pointer;
        feedLeftStick = new Vector2(Axis(feed.LeftStick.X), Axis(feed.LeftStick.Y));
        buttons.Replace(feed.Buttons);
        keys.Replace(feed.Keys);
        gamepad.Replace(feed.Gamepad);
        feedTouches.Clear();
        feedTouches.AddRange(feed.Touches);
    }

    internal void BeginFrame()
    {
        pointer = new Vector3(feedPointer, 0f);
        stick = feedLeftStick;
        pressWithheld = feedPressWithheld;
        feedPressWithheld = false;
        buttons.BeginFrame();
        keys.BeginFrame();
        gamepad.BeginFrame();
        frameTouches.Clear();
        frameTouches.AddRange(feedTouches);
        // A finger that has ended is gone next frame; one that began or moved stands still unless fed again.
        for (var i = feedTouches.Count - 1; i >= 0; i--)
        {
            var t = feedTouches[i];
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) feedTouches.RemoveAt(i);
            else feedTouches[i] = t with { phase = TouchPhase.Stationary, deltaPosition = Vector2.Zero };
        }
    }

    private static bool IsButton(int button) => (uint)button < Buttons;

    private static float Axis(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);

    /// <summary>
    /// A set of things held down (pointer buttons, keys, gamepad buttons): what the host fed since the last frame and
    /// this frame's held, went-down and came-up flags.
    /// </summary>
    private sealed class Switches(int count)
    {
        // A set is captured as the bits of one word each (SwitchFeed).
        private readonly bool[] feedHeld = count <= MostSwitches ? new bool[count]
            : throw new ArgumentOutOfRangeException(nameof(count), count, $"A set of switches holds at most {MostSwitches}.");
        private readonly bool[] feedPressed = new bool[count];
        private readonly bool[] feedReleased = new bool[count];
        private readonly bool[] held = new bool[count];
        private readonly bool[] down = new bool[count];
        private readonly bool[] up = new bool[count];

        public bool Held(int i) => held[i];

        public bool Down(int i) => down[i];

        public bool Up(int i) => up[i];

        public bool AnyDown() => Array.IndexOf(down, true) >= 0;

        public void Set(int i, bool isHeld)
        {
            if (feedHeld[i] == isHeld) return;
            feedHeld[i] = isHeld;
            if (isHeld) feedPressed[i] = true;
            else feedReleased[i] = true;
        }

        public SwitchFeed Capture()
        {
            ulong h = 0, p = 0, r = 0;
            for (var i = 0; i < feedHeld.Length; i++)
            {
                if (feedHeld[i]) h |= 1UL << i;
                if (feedPressed[i]) p |= 1UL << i;
                if (feedReleased[i]) r |= 1UL << i;
            }
            return new SwitchFeed(h, p, r);
        }

        // Bits past the set's own count are dropped: they name nothing.
        public void Replace(SwitchFeed feed)
        {
            for (var i = 0; i < feedHeld.Length; i++)
            {
                feedHeld[i] = (feed.Held >> i & 1) != 0;
                feedPressed[i] = (feed.Pressed >> i & 1) != 0;
                feedReleased[i] = (feed.Released >> i & 1) != 0;
            }
        }

        public void BeginFrame()
        {
            for (var i = 0; i < held.Length; i++)
            {
                var was = held[i];
                held[i] = feedHeld[i];
                down[i] = feedPressed[i] || (held[i] && !was);
                up[i] = feedReleased[i] || (!held[i] && was);
                feedPressed[i] = feedReleased[i] = false;
            }
        }
    }
}
