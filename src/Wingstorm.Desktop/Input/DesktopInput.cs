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
/// down. Escape and the mouse's Back button are the back key. Positions are turned into the game's screen
/// pixels: inside the 9:16 picture, origin at its bottom left, y up. Polling keeps its buffers, so it makes no
/// garbage while no finger touches the screen.
/// </summary>
public sealed class DesktopInput
{
    // The keys the game reads, paired with the window's keys; built once.
    private static readonly (KeyCode Game, Keys Window)[] KeyMap = BuildKeyMap();

    private readonly GameTouch[] fingers = new GameTouch[8];
    private readonly Dictionary<int, SysVector2> lastFingerAt = new();
    private bool fingerWasPrimary;

    /// <summary>Reads the devices and feeds the world's input for its next frame.</summary>
    public void Poll(World world, Rectangle picture, bool windowActive)
    {
        var input = world.Input;
        var mouse = Mouse.GetState();
        var keys = Keyboard.GetState();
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

        if (primaryFinger is { } finger)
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
            var inside = windowActive;
            input.SetPointer(ToScreen(new Vector2(mouse.X, mouse.Y), picture));
            input.SetButton(0, inside && mouse.LeftButton == ButtonState.Pressed);
            input.SetButton(1, inside && mouse.RightButton == ButtonState.Pressed);
            input.SetButton(2, inside && mouse.MiddleButton == ButtonState.Pressed);
        }

        foreach (var (game, window) in KeyMap)
        {
            var held = windowActive && keys.IsKeyDown(window);
            if (game == KeyCode.Escape) held |= windowActive && mouse.XButton1 == ButtonState.Pressed;
            input.SetKey(game, held);
        }
    }

    /// <summary>A window pixel (origin top left) as a game screen pixel (inside the picture, origin bottom left).</summary>
    public static SysVector2 ToScreen(Vector2 window, Rectangle picture) =>
        new(window.X - picture.X, picture.Y + picture.Height - window.Y);

    private static (KeyCode, Keys)[] BuildKeyMap()
    {
        var map = new List<(KeyCode, Keys)>
        {
            (KeyCode.Escape, Keys.Escape), (KeyCode.Space, Keys.Space), (KeyCode.Return, Keys.Enter),
            (KeyCode.Backspace, Keys.Back), (KeyCode.Tab, Keys.Tab), (KeyCode.LeftArrow, Keys.Left),
            (KeyCode.RightArrow, Keys.Right), (KeyCode.UpArrow, Keys.Up), (KeyCode.DownArrow, Keys.Down),
            (KeyCode.F1, Keys.F1), (KeyCode.F2, Keys.F2), (KeyCode.F3, Keys.F3), (KeyCode.F12, Keys.F12),
        };
        for (var c = 'A'; c <= 'Z'; c++) map.Add((Enum.Parse<KeyCode>(c.ToString()), Enum.Parse<Keys>(c.ToString())));
        for (var d = 0; d <= 9; d++) map.Add((Enum.Parse<KeyCode>("Alpha" + d), Enum.Parse<Keys>("D" + d)));
        return map.ToArray();
    }
}
