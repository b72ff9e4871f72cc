using System.Runtime.InteropServices;

namespace Wingstorm.Desktop.Input;

/// <summary>
/// The mouse as the window's own events tell it, read from the SDL library that MonoGame brings. MonoGame only
/// offers the mouse's state at the moment of asking, so a click that goes down and up between two frames (a
/// touchpad tap, a quick click) would be lost; and it reads the place from the system's global pointer, which on
/// X11 stops following a drag in a resizable window while the button is held. Here every button change is kept
/// in order, with the place where it happened, until the next poll takes it. Without the library, <see cref="Start"/>
/// returns false and the caller polls MonoGame instead.
/// </summary>
internal static class SdlMouse
{
    private const string Library = SdlLibrary.Name;
    private const uint MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402;
    private const uint TouchMouseId = uint.MaxValue; // mouse events SDL makes up from a finger

    // Offsets in SDL_MouseButtonEvent / SDL_MouseMotionEvent.
    private const int WhichOffset = 12, ButtonOffset = 16, ButtonX = 20, ButtonY = 24, MotionX = 20, MotionY = 24;

    /// <summary>One button change: which button (1 left, 2 middle, 3 right, 4 back), and where.</summary>
    public readonly record struct ButtonChange(int Button, bool Down, int X, int Y);

    private static readonly ButtonChange[] changes = new ButtonChange[64];
    private static int changeCount;
    private static EventWatch? watch; // kept alive while SDL holds a pointer to it
    private static bool unavailable;

    static SdlMouse() => SdlLibrary.Find();

    /// <summary>The pointer's last place in window pixels (origin top left).</summary>
    public static int X { get; private set; }

    public static int Y { get; private set; }

    /// <summary>Starts listening to the window's mouse events; false when SDL cannot be reached.</summary>
    public static bool Start()
    {
        if (watch is not null) return true;
        if (unavailable) return false;
        try
        {
            watch = OnEvent;
            SDL_AddEventWatch(watch, IntPtr.Zero);
            SDL_GetMouseState(out var x, out var y);
            (X, Y) = (x, y);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            watch = null;
            unavailable = true;
            return false;
        }
    }

    /// <summary>The button changes since the last call, oldest first; the span is valid until the next event.</summary>
    public static ReadOnlySpan<ButtonChange> TakeChanges()
    {
        var taken = changes.AsSpan(0, changeCount);
        changeCount = 0;
        return taken;
    }

    // Called by SDL on the main thread, while MonoGame pumps the window's events.
    private static int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        var type = (uint)Marshal.ReadInt32(sdlEvent);
        if (type is not (MouseMotion or MouseButtonDown or MouseButtonUp)) return 1;
        if ((uint)Marshal.ReadInt32(sdlEvent, WhichOffset) == TouchMouseId) return 1;
        if (type == MouseMotion)
        {
            (X, Y) = (Marshal.ReadInt32(sdlEvent, MotionX), Marshal.ReadInt32(sdlEvent, MotionY));
            return 1;
        }
        var button = Marshal.ReadByte(sdlEvent, ButtonOffset);
        (X, Y) = (Marshal.ReadInt32(sdlEvent, ButtonX), Marshal.ReadInt32(sdlEvent, ButtonY));
        if (changeCount < changes.Length) changes[changeCount++] = new ButtonChange(button, type == MouseButtonDown, X, Y);
        return 1;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventWatch(IntPtr userData, IntPtr sdlEvent);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_AddEventWatch(EventWatch filter, IntPtr userData);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern uint SDL_GetMouseState(out int x, out int y);
}
