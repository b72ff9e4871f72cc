using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Wingstorm.Platform;
using GameTouch = Wingstorm.Platform.Touch;
using GameTouchPhase = Wingstorm.Platform.TouchPhase;
using Keys = Microsoft.Xna.Framework.Input.Keys;
using SysVector2 = System.Numerics.Vector2;

namespace Wingstorm.Desktop.Input;

/// <summary>
/// Feeds the window's mouse, touches and keys to the world before each frame. The left mouse button is the
/// primary pointer (and the single touch); a real finger, where the screen has them, takes its place while it is
/// down. The mouse's Back button is also the Escape key. The gamepads' buttons and left
/// sticks are merged, so that any pad plugged in flies the plane. Keys come from the window's key events, so that
/// a key pressed and let go between two frames still reaches the game as both. Positions are turned into the
/// game's screen pixels: inside the 9:16 picture, origin at its bottom left, y up. Polling keeps its buffers, so
/// it makes no garbage while no finger touches the screen. A test may add a pad played from a file (<see cref="ScriptedGamepad"/>).
/// </summary>
public sealed class DesktopInput
{
    // The game's key for each of the window's keys (None for keys the game does not read); built once.
    private static readonly KeyCode[] GameKeys = BuildKeyMap();

    // The game's gamepad buttons and the pad's own, in the game's order.
    private static readonly (GamepadButton Game, Buttons Pad)[] GamepadButtons =
    [
        (GamepadButton.A, Buttons.A), (GamepadButton.B, Buttons.B), (GamepadButton.X, Buttons.X), (GamepadButton.Y, Buttons.Y),
        (GamepadButton.Start, Buttons.Start), (GamepadButton.Back, Buttons.Back),
        (GamepadButton.LeftShoulder, Buttons.LeftShoulder), (GamepadButton.RightShoulder, Buttons.RightShoulder),
        (GamepadButton.DPadUp, Buttons.DPadUp), (GamepadButton.DPadDown, Buttons.DPadDown),
        (GamepadButton.DPadLeft, Buttons.DPadLeft), (GamepadButton.DPadRight, Buttons.DPadRight),
    ];

    /// <summary>Pads read each frame: more than four players' pads on one machine is not a case for a one-player game.</summary>
    private const int GamepadsRead = 4;

    // Key changes since the last poll, in the order they happened.
    private readonly (KeyCode Key, bool Down)[] keyChanges = new (KeyCode, bool)[64];
    private int keyChangeCount;
    private readonly bool[] keysHeld = new bool[GameKeys.Length];
    private readonly bool[] windowKeysHeld = new bool[GameKeys.Length];
    private bool backKeyHeld, backButtonHeld;
    private readonly bool[] padHeld = new bool[GamepadButtons.Length];
    private readonly bool mouseEvents = SdlMouse.Start();
    // The window tests' pad, where the environment names one.
    private readonly ScriptedGamepad? scriptedPad = ScriptedGamepad.FromEnvironment();

    private readonly GameTouch[] fingers = new GameTouch[8];
    private readonly Dictionary<int, SysVector2> lastFingerAt = new();
    private bool fingerWasPrimary;
    private bool polledPressHeld;

    /// <summary>False while something else drives the pointer (the autopilot in a level): then only the keys reach the world.</summary>
    public bool pointerFromDevices { get; set; } = true;

    /// <summary>Reads the devices and feeds the world's input for its next frame.</summary>
    public void Poll(World world, Rectangle picture, bool windowActive)
    {
        var input = world.Input;
        var mouse = Mouse.GetState();
        var touches = TouchPanel.GetState();

        var fingerCount = 0;
        TouchLocation? primaryFinger = null;
        foreach (var touch in touches)
        {
            if (fingerCount == fingers.Length) break;
            var at = ToScreen(touch.Position, picture);
            lastFingerAt.TryGetValue(touch.Id, out var before);
            var phase = touch.State switch
            {
                TouchLocationState.Pressed => GameTouchPhase.Began,
                TouchLocationState.Moved => at == before ? GameTouchPhase.Stationary : GameTouchPhase.Moved,
                TouchLocationState.Released => GameTouchPhase.Ended,
                _ => GameTouchPhase.Canceled,
            };
            var delta = phase == GameTouchPhase.Began ? SysVector2.Zero : at - before;
            fingers[fingerCount++] = new GameTouch(touch.Id, at, delta, phase);
            if (phase is GameTouchPhase.Ended or GameTouchPhase.Canceled) lastFingerAt.Remove(touch.Id);
            else lastFingerAt[touch.Id] = at;
            primaryFinger ??= touch;
        }
        input.SetTouches(fingers.AsSpan(0, fingerCount));

        if (!pointerFromDevices)
        {
            // The autopilot is the finger: the devices' pointer would cancel its press every frame. A press is still
            // a person there, which the title's demo listens for.
            if (WithheldPress(mouse, windowActive)) input.WithholdPress();
        }
        else if (primaryFinger is { } finger)
        {
            // A finger drives the pointer; the mouse events the system makes up from it are ignored.
            input.SetPointer(ToScreen(finger.Position, picture));
            input.SetButton(0, finger.State is TouchLocationState.Pressed or TouchLocationState.Moved);
            fingerWasPrimary = true;
        }
        else
        {
            if (fingerWasPrimary) input.SetButton(0, false);
            fingerWasPrimary = false;
            if (mouseEvents) FeedMouseEvents(input, picture, windowActive);
            else FeedPolledMouse(input, mouse, picture, windowActive);
        }

        FeedGamepads(input, windowActive);
        if (!windowActive) ReleaseAllKeys();
        for (var i = 0; i < keyChangeCount; i++)
        {
            var (key, down) = keyChanges[i];
            if (key == KeyCode.Escape) backKeyHeld = down;
            // In order, so that a tap quicker than a frame reaches the game as a press and a release.
            input.SetKey(key, key == KeyCode.Escape ? backKeyHeld || backButtonHeld : down);
        }
        keyChangeCount = 0;
        if (!mouseEvents) backButtonHeld = windowActive && mouse.XButton1 == ButtonState.Pressed;
        input.SetKey(KeyCode.Escape, backKeyHeld || backButtonHeld);
    }

    // The pads are read raw: the game applies the stick's dead zone from its data. A window without focus hears
    // nothing, but its pads are still read: the first reading sets up the pad library, and that must happen in the
    // first frames whenever the window gets its focus, not in the middle of a level.
    private void FeedGamepads(Platform.Input input, bool windowActive)
    {
        var held = padHeld;
        Array.Clear(held);
        var stick = SysVector2.Zero;
        for (var pad = 0; pad < GamepadsRead; pad++)
        {
            var state = GamePad.GetState(pad, GamePadDeadZone.None, GamePadDeadZone.None);
            if (!windowActive || !state.IsConnected) continue;
            for (var b = 0; b < GamepadButtons.Length; b++)
                held[b] |= state.IsButtonDown(GamepadButtons[b].Pad);
            var left = state.ThumbSticks.Left;
            if (left.LengthSquared() > stick.LengthSquared()) stick = new SysVector2(left.X, left.Y);
        }
        if (scriptedPad is not null && windowActive)
        {
            scriptedPad.Read();
            for (var b = 0; b < GamepadButtons.Length; b++) held[b] |= scriptedPad.IsHeld(GamepadButtons[b].Game);
            if (scriptedPad.stick.LengthSquared() > stick.LengthSquared()) stick = scriptedPad.stick;
        }
        for (var b = 0; b < GamepadButtons.Length; b++) input.SetGamepadButton(GamepadButtons[b].Game, held[b]);
        input.SetLeftStick(stick);
    }

    // Every button change in the order it happened, so that a click between two frames is still a click. A frame
    // with a press or a release sees the pointer where it happened: a drag's grab is taken where the button went
    // down even when a slow frame also heard the first moves, which reach the game with the next frame.
    private void FeedMouseEvents(Platform.Input input, Rectangle picture, bool windowActive)
    {
        var pressedOrReleased = false;
        foreach (var change in SdlMouse.TakeChanges())
        {
            var at = ToScreen(new Vector2(change.X, change.Y), picture);
            switch (change.Button)
            {
                case 1: input.SetPointer(at); input.SetButton(0, change.Down); pressedOrReleased = true; break;
                case 3: input.SetPointer(at); input.SetButton(1, change.Down); pressedOrReleased = true; break;
                case 2: input.SetPointer(at); input.SetButton(2, change.Down); pressedOrReleased = true; break;
                case 4: backButtonHeld = change.Down; break; // the mouse's Back button
            }
        }
        if (!pressedOrReleased) input.SetPointer(ToScreen(new Vector2(SdlMouse.X, SdlMouse.Y), picture));
        if (windowActive) return;
        // A window that has lost focus hears no button go up.
        for (var b = 0; b < 3; b++) input.SetButton(b, false);
        backButtonHeld = false;
    }

    // Whether a mouse button went down since the last frame, the pointer's changes taken and dropped.
    private bool WithheldPress(MouseState mouse, bool windowActive)
    {
        var pressed = false;
        if (mouseEvents)
        {
            foreach (var change in SdlMouse.TakeChanges())
                pressed |= change.Down && change.Button is 1 or 2 or 3;
            return pressed;
        }
        var held = windowActive && (mouse.LeftButton == ButtonState.Pressed || mouse.RightButton == ButtonState.Pressed);
        pressed = held && !polledPressHeld;
        polledPressHeld = held;
        return pressed;
    }

    private static void FeedPolledMouse(Platform.Input input, MouseState mouse, Rectangle picture, bool windowActive)
    {
        input.SetPointer(ToScreen(new Vector2(mouse.X, mouse.Y), picture));
        input.SetButton(0, windowActive && mouse.LeftButton == ButtonState.Pressed);
        input.SetButton(1, windowActive && mouse.RightButton == ButtonState.Pressed);
        input.SetButton(2, windowActive && mouse.MiddleButton == ButtonState.Pressed);
    }

    /// <summary>True while the window's key is held (a key event that repeats a held key changes nothing).</summary>
    public bool IsHeld(Keys key) => (uint)key < (uint)windowKeysHeld.Length && windowKeysHeld[(int)key];

    /// <summary>A key of the window went down or up (the window's key events call this).</summary>
    public void KeyChanged(Keys key, bool down)
    {
        var k = (int)key;
        if ((uint)k >= (uint)GameKeys.Length) return;
        windowKeysHeld[k] = down;
        if (GameKeys[k] == KeyCode.None || keysHeld[k] == down) return;
        keysHeld[k] = down;
        if (keyChangeCount < keyChanges.Length) keyChanges[keyChangeCount++] = (GameKeys[k], down);
    }

    // A window without focus hears no key go up: every key it holds is let go.
    private void ReleaseAllKeys()
    {
        for (var k = 0; k < keysHeld.Length; k++)
            if (keysHeld[k] || windowKeysHeld[k]) KeyChanged((Keys)k, false);
    }

    /// <summary>A window pixel (origin top left) as a game screen pixel (inside the picture, origin bottom left).</summary>
    public static SysVector2 ToScreen(Vector2 window, Rectangle picture) =>
        new(window.X - picture.X, picture.Y + picture.Height - window.Y);

    private static KeyCode[] BuildKeyMap()
    {
        var map = new List<(KeyCode, Keys)>
        {
            (KeyCode.Escape, Keys.Escape), (KeyCode.Space, Keys.Space), (KeyCode.Return, Keys.Enter),
            (KeyCode.Backspace, Keys.Back), (KeyCode.Tab, Keys.Tab), (KeyCode.LeftArrow, Keys.Left),
            (KeyCode.RightArrow, Keys.Right), (KeyCode.UpArrow, Keys.Up), (KeyCode.DownArrow, Keys.Down),
            (KeyCode.F1, Keys.F1), (KeyCode.F2, Keys.F2), (KeyCode.F3, Keys.F3), (KeyCode.F12, Keys.F12),
            (KeyCode.LeftShift, Keys.LeftShift), (KeyCode.RightShift, Keys.RightShift),
        };
        for (var c = 'A'; c <= 'Z'; c++) map.Add((Enum.Parse<KeyCode>(c.ToString()), Enum.Parse<Keys>(c.ToString())));
        for (var d = 0; d <= 9; d++) map.Add((Enum.Parse<KeyCode>("Alpha" + d), Enum.Parse<Keys>("D" + d)));
        var byWindowKey = new KeyCode[256];
        foreach (var (game, window) in map) byWindowKey[(int)window] = game;
        return byWindowKey;
    }
}
