using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Wingstorm.Desktop;

/// <summary>
/// Where the display that shows a window lies on the desktop, and its size: what a fullscreen window covers. SDL
/// knows each display's place; when it cannot say, the adapter's current mode at the desktop's origin.
/// </summary>
internal static class DisplayBounds
{
    private const string Library = SdlLibrary.Name;

    static DisplayBounds() => SdlLibrary.Find();

    public static Rectangle Of(GameWindow window)
    {
        try
        {
            var display = SDL_GetWindowDisplayIndex(window.Handle);
            if (display >= 0 && SDL_GetDisplayBounds(display, out var r) == 0 && r.W > 0 && r.H > 0) return new Rectangle(r.X, r.Y, r.W, r.H);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The adapter's mode below.
        }
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        return new Rectangle(0, 0, mode.Width, mode.Height);
    }

    /// <summary>
    /// The widest and the tallest of the displays SDL knows (each side on its own), once the window's SDL has started;
    /// null when it names none.
    /// </summary>
    public static (int Width, int Height)? Largest()
    {
        try
        {
            var (width, height) = (0, 0);
            for (var i = SDL_GetNumVideoDisplays() - 1; i >= 0; i--)
            {
                if (SDL_GetDisplayBounds(i, out var bounds) != 0) continue;
                width = Math.Max(width, bounds.W);
                height = Math.Max(height, bounds.H);
            }
            return width > 0 && height > 0 ? (width, height) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct SdlRect
    {
        public int X, Y, W, H;
    }

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_GetWindowDisplayIndex(IntPtr window);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_GetDisplayBounds(int displayIndex, out SdlRect rect);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_GetNumVideoDisplays();
}
