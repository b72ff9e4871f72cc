using System.Runtime.InteropServices;

namespace Wingstorm.Desktop;

/// <summary>
/// A message in a small window of its own, for a run that stops before the game's window opens; a player who
/// started the game from a desktop never sees the standard error.
/// </summary>
internal static class MessageBox
{
    private const uint ErrorFlag = 0x10;

    /// <summary>Shows the message and waits for the player to close it; does nothing where no window can be opened.</summary>
    public static void Show(string title, string message)
    {
        try
        {
            SDL_ShowSimpleMessageBox(ErrorFlag, title, message, IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No window system library: the standard error has already said it.
        }
    }

    // The window library that MonoGame itself loads; the box needs no window of the game's.
    [DllImport("libSDL2-2.0.so.0", CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_ShowSimpleMessageBox(uint flags,
        [MarshalAs(UnmanagedType.LPUTF8Str)] string title, [MarshalAs(UnmanagedType.LPUTF8Str)] string message, IntPtr window);
}
