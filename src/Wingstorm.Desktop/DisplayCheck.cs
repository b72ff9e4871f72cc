using System.Runtime.InteropServices;

namespace Wingstorm.Desktop;

/// <summary>
/// Whether a window can be shown at all. Without a display, SDL quietly falls back to drawing off screen, and the
/// game would run invisibly for ever; asking SDL which video driver it chose tells the two apart before the window
/// is made.
/// </summary>
internal static class DisplayCheck
{
    private const string Library = SdlLibrary.Name;
    private const uint VideoSubsystem = 0x20;

    /// <summary>The one line a run without a display prints before it exits.</summary>
    public const string NoDisplay =
        "no display was found; to run without a window, add --headless (with --autopilot the plane flies itself)";

    // Drivers that draw nowhere: SDL takes them only when no real display answers, unless asked for by name.
    private static readonly string[] InvisibleDrivers = ["offscreen", "dummy", "evdev"];

    static DisplayCheck() => SdlLibrary.Find();

    /// <summary>
    /// False when SDL finds no display to open a window on; true when it finds one, when the player asked SDL for an
    /// invisible driver on purpose, or when SDL cannot be loaded (then the window's own start-up reports the trouble).
    /// </summary>
    public static bool DisplayFound()
    {
        if (Environment.GetEnvironmentVariable("SDL_VIDEODRIVER") is { Length: > 0 }) return true;
        try
        {
            if (SDL_InitSubSystem(VideoSubsystem) != 0) return false;
            try
            {
                var driver = Marshal.PtrToStringUTF8(SDL_GetCurrentVideoDriver()) ?? "";
                return !InvisibleDrivers.Contains(driver, StringComparer.OrdinalIgnoreCase);
            }
            finally
            {
                SDL_QuitSubSystem(VideoSubsystem);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_InitSubSystem(uint flags);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_QuitSubSystem(uint flags);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr SDL_GetCurrentVideoDriver();
}
