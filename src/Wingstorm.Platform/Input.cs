using System.Numerics;

namespace Wingstorm.Platform;

/// <summary>Keys the game reads; <see cref="Escape"/> is also a phone's back key.</summary>
public enum KeyCode
{
    None, Escape, Space, Return, Backspace, Tab, LeftArrow, RightArrow, UpArrow, DownArrow,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9, F1, F2, F3, F12,
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen this frame; positions in screen pixels, origin bottom left, y up.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);

/// <summary>
/// The input of one world for the current frame, fed by the host between frames. Screen positions are pixels with
/// the origin at the bottom left and y up; <see cref="Camera.ScreenToWorldPoint"/> turns them into world points.
/// </summary>
public sealed class Input
{
    private const int Buttons = 3;
    private static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;

    // What the host has fed since the last frame.
    private readonly bool[] feedHeld = new bool[Buttons];
    private readonly bool[] feedPressed = new bool[Buttons];
    private readonly bool[] feedReleased = new bool[Buttons];
    private readonly bool[] feedKeyHeld = new bool[KeyCount];
    private readonly bool[] feedKeyPressed = new bool[KeyCount];
    private readonly bool[] feedKeyReleased = new bool[KeyCount];
    private readonly List<Touch> feedTouches = new();
    private Vector2 feedPointer;

    // This frame's state.
    private readonly bool[] held = new bool[Buttons];
    private readonly bool[] down = new bool[Buttons];
    private readonly bool[] up = new bool[Buttons];
    private readonly bool[] keyHeld = new bool[KeyCount];
    private readonly bool[] keyDown = new bool[KeyCount];
    private readonly bool[] keyUp = new bool[KeyCount];
    private readonly List<Touch> frameTouches = new();
    private Vector3 pointer;

    // ---- read by the game ----

    /// <summary>The pointer's position in screen pixels (z is 0).</summary>
    public Vector3 mousePosition => pointer;

    /// <summary>The button is held this frame (0: the primary button, or a finger on a phone).</summary>
    public bool GetMouseButton(int button) => IsButton(button) && held[button];

    /// <summary>The button went down in this frame.</summary>
    public bool GetMouseButtonDown(int button) => IsButton(button) && down[button];

    /// <summary>The button came up in this frame.</summary>
    public bool GetMouseButtonUp(int button) => IsButton(button) && up[button];

    public bool GetKey(KeyCode key) => keyHeld[(int)key];

    public bool GetKeyDown(KeyCode key) => keyDown[(int)key];

    public bool GetKeyUp(KeyCode key) => keyUp[(int)key];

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
        if (feedHeld[button] == isHeld) return;
        feedHeld[button] = isHeld;
        if (isHeld) feedPressed[button] = true;
        else feedReleased[button] = true;
    }

    public void SetKey(KeyCode key, bool isHeld)
    {
        var k = (int)key;
        if (feedKeyHeld[k] == isHeld) return;
        feedKeyHeld[k] = isHeld;
        if (isHeld) feedKeyPressed[k] = true;
        else feedKeyReleased[k] = true;
    }

    /// <summary>The fingers of the next frame, with their phases as the host saw them.</summary>
    public void SetTouches(ReadOnlySpan<Touch> fingers)
    {
        feedTouches.Clear();
        foreach (var t in fingers) feedTouches.Add(t);
    }

    internal void BeginFrame()
    {
        pointer = new Vector3(feedPointer, 0f);
        for (var b = 0; b < Buttons; b++)
        {
            var was = held[b];
            held[b] = feedHeld[b];
            down[b] = feedPressed[b] || (held[b] && !was);
            up[b] = feedReleased[b] || (!held[b] && was);
            feedPressed[b] = feedReleased[b] = false;
        }
        for (var k = 0; k < KeyCount; k++)
        {
            var was = keyHeld[k];
            keyHeld[k] = feedKeyHeld[k];
            keyDown[k] = feedKeyPressed[k] || (keyHeld[k] && !was);
            keyUp[k] = feedKeyReleased[k] || (!keyHeld[k] && was);
            feedKeyPressed[k] = feedKeyReleased[k] = false;
        }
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
}
