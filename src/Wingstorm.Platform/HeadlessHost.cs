using System.Numerics;

namespace Wingstorm.Platform;

/// <summary>
/// Runs a world without a window, on a fixed frame time and scripted input: what every test of the game uses, and
/// what the desktop program's headless mode runs. The pointer helpers each run one frame, so that the press, the
/// drag step or the release is seen by that frame.
/// </summary>
public sealed class HeadlessHost
{
    private Vector2 pointer;

    public HeadlessHost(ulong seed = 1, float frameSeconds = 1f / 60f, int screenWidth = 540, int screenHeight = 960)
    {
        Sound = new RecordingSoundOutput();
        World = new World(seed, Sound);
        World.Screen.SetSize(screenWidth, screenHeight);
        FrameSeconds = frameSeconds;
    }

    public World World { get; }

    /// <summary>What the game played.</summary>
    public RecordingSoundOutput Sound { get; }

    /// <summary>Real seconds of one frame.</summary>
    public float FrameSeconds { get; set; }

    /// <summary>Real seconds run so far.</summary>
    public double SecondsRun { get; private set; }

    public int FramesRun { get; private set; }

    public SceneManager Scenes => World.SceneManager;

    public TemplateRegistry Templates => World.Templates;

    public Time Time => World.Time;

    /// <summary>Registers a scene built by code.</summary>
    public HeadlessHost Scene(string name, Action<World> build)
    {
        World.SceneManager.Register(name, build);
        return this;
    }

    /// <summary>Loads a scene now (before the next frame): its objects exist and have woken when this returns.</summary>
    public void LoadScene(string name)
    {
        World.MakeCurrent();
        World.SceneManager.LoadScene(name);
        World.SceneManager.ApplyPendingLoad();
    }

    public void AdvanceFrame() => AdvanceFrames(1);

    public void AdvanceFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            World.RunFrame(FrameSeconds);
            FramesRun++;
            SecondsRun += FrameSeconds;
        }
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void AdvanceSeconds(double seconds)
    {
        // The frame time is a float: allow for its rounding, so that 1.5 s of 0.02 s frames is 75 frames, not 76.
        var frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-3);
        AdvanceFrames(Math.Max(0, frames));
    }

    /// <summary>Runs frames until the condition holds; false when it did not within <paramref name="maxSeconds"/>.</summary>
    public bool AdvanceUntil(Func<bool> condition, double maxSeconds)
    {
        var end = SecondsRun + maxSeconds;
        while (!condition())
        {
            if (SecondsRun >= end) return false;
            AdvanceFrame();
        }
        return true;
    }

    // ---- pointer ----

    /// <summary>Puts the finger down at a world point (converted by the main camera) and runs one frame.</summary>
    public void Press(Vector2 worldPoint) => PressAtScreen(WorldToScreen(worldPoint));

    /// <summary>Puts the finger down at a screen point (pixels, origin bottom left) and runs one frame.</summary>
    public void PressAtScreen(Vector2 screen)
    {
        pointer = screen;
        World.Input.SetPointer(screen);
        World.Input.SetButton(0, true);
        AdvanceFrame();
    }

    /// <summary>Moves the held finger to a world point over <paramref name="frames"/> frames, evenly.</summary>
    public void Drag(Vector2 worldPoint, int frames = 1) => DragOnScreen(WorldToScreen(worldPoint), frames);

    public void DragOnScreen(Vector2 screen, int frames = 1)
    {
        var from = pointer;
        frames = Math.Max(1, frames);
        for (var i = 1; i <= frames; i++)
        {
            pointer = PlayMath.Lerp(from, screen, (float)i / frames);
            World.Input.SetPointer(pointer);
            AdvanceFrame();
        }
    }

    /// <summary>Lifts the finger where it is and runs one frame.</summary>
    public void Release()
    {
        World.Input.SetButton(0, false);
        AdvanceFrame();
    }

    /// <summary>Presses and releases the pointer on the centre of a button, as a player would (two frames).</summary>
    public void Click(Button button)
    {
        var at = WidgetInput.ScreenCenterOf(button.GetComponent<RectTransform>()!);
        PressAtScreen(at);
        Release();
    }

    /// <summary>Swipes across a widget from its centre by <paramref name="canvasDx"/> canvas units, over a few frames.</summary>
    public void Swipe(RectTransform widget, float canvasDx, int frames = 6)
    {
        var canvas = widget.canvas ?? throw new InvalidOperationException($"'{widget.gameObject.name}' is not on a canvas.");
        var start = WidgetInput.ScreenCenterOf(widget);
        PressAtScreen(start);
        DragOnScreen(start + new Vector2(canvasDx * canvas.scaleFactor, 0f), frames);
        Release();
    }

    // ---- touches, keys, focus ----

    /// <summary>Sets the fingers the next frame sees (their phases as given) and runs one frame.</summary>
    public void Touches(params Touch[] fingers)
    {
        World.Input.SetTouches(fingers);
        AdvanceFrame();
    }

    /// <summary>Presses and releases the back key within one frame, then runs that frame.</summary>
    public void PressBack()
    {
        World.Input.SetKey(KeyCode.Escape, true);
        World.Input.SetKey(KeyCode.Escape, false);
        AdvanceFrame();
    }

    public void HoldKey(KeyCode key, bool held) => World.Input.SetKey(key, held);

    public void HoldButton(GamepadButton button, bool held) => World.Input.SetGamepadButton(button, held);

    /// <summary>Holds the gamepad's left stick at a place (x right, y up, −1 to 1) until it is moved again.</summary>
    public void TiltLeftStick(Vector2 position) => World.Input.SetLeftStick(position);

    /// <summary>The application loses focus; behaviours hear of it in the next frame, which this runs.</summary>
    public void LoseFocus()
    {
        World.SetFocus(false);
        AdvanceFrame();
    }

    public void RegainFocus()
    {
        World.SetFocus(true);
        AdvanceFrame();
    }

    // ---- state ----

    /// <summary>
    /// A hash of every live object's name, activity, place and rotation (exact bits), plus a value the caller picks
    /// per object (its health, say): two runs that end in the same state give the same hash.
    /// </summary>
    public ulong StateHash(Func<GameObject, double>? extra = null)
    {
        var hash = new Fnv64();
        foreach (var go in World.Objects)
        {
            foreach (var ch in go.name) hash.Add((ulong)ch);
            hash.Add(go.activeInHierarchy ? 1UL : 0UL);
            var p = go.transform.position;
            hash.Add((ulong)BitConverter.SingleToUInt32Bits(p.X));
            hash.Add((ulong)BitConverter.SingleToUInt32Bits(p.Y));
            hash.Add((ulong)BitConverter.SingleToUInt32Bits(go.transform.rotation));
            if (extra is not null) hash.Add(BitConverter.DoubleToUInt64Bits(extra(go)));
        }
        return hash.Value;
    }

    private Vector2 WorldToScreen(Vector2 worldPoint)
    {
        var camera = World.MainCamera ?? throw new InvalidOperationException("The scene has no active camera to turn a world point into a screen point.");
        var s = camera.WorldToScreenPoint(new Vector3(worldPoint, 0f));
        return new Vector2(s.X, s.Y);
    }
}
