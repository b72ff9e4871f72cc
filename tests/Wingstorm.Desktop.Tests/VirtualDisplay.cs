using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Wingstorm.Desktop.Testing;

/// <summary>
/// A private X server (Xvfb) on a free display number, chosen by the server itself through -displayfd,
/// for running the real program with a real window. <see cref="Start"/> returns null only when no Xvfb
/// program is installed; a server that is installed but fails to start is an error.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process server;

    private VirtualDisplay(Process server, string display)
    {
        this.server = server;
        Display = display;
    }

    /// <summary>The DISPLAY value that reaches this server, such as ":17".</summary>
    public string Display { get; }

    /// <summary>The path of the Xvfb program, or null when none is installed.</summary>
    public static string? FindServer() => FindProgram("Xvfb");

    /// <summary>The path of a program on the PATH, or null.</summary>
    public static string? FindProgram(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Starts a server whose screen is <paramref name="width"/> × <paramref name="height"/> pixels: the size a
    /// fullscreen window takes, and room for the windows a test opens to be seen whole.</summary>
    public static VirtualDisplay Start(int width = 1280, int height = 1024)
    {
        var path = FindServer() ?? throw new InvalidOperationException("Xvfb is not installed");
        var info = new ProcessStartInfo(path)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Display number written to our standard output (descriptor 1) once the server is ready.
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" })
            info.ArgumentList.Add(arg);

        var server = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        // A safety net only: on a machine busy with many builds the server can take long to start.
        if (!line.Wait(TimeSpan.FromMinutes(2)) || string.IsNullOrWhiteSpace(line.Result))
        {
            if (!server.HasExited) server.Kill();
            throw new InvalidOperationException("Xvfb did not report a display within 2 minutes");
        }
        return new VirtualDisplay(server, ":" + line.Result.Trim());
    }

    /// <summary>
    /// Asks a window to close, as a window manager does when a person clicks its close button: the window's program
    /// is sent the WM_DELETE_WINDOW message and decides itself how to end. (This server runs no window manager.)
    /// </summary>
    public void CloseWindow(ulong window)
    {
        var connection = XOpenDisplay(Display);
        if (connection == IntPtr.Zero) throw new InvalidOperationException($"cannot reach the X server {Display}");
        try
        {
            // An XClientMessageEvent laid out in the 24 longs of an XEvent: type, serial, send_event, display,
            // window, message_type, format, then the data, whose first long names the protocol.
            var message = new long[24];
            message[0] = ClientMessage;
            message[3] = (long)connection;
            message[4] = (long)window;
            message[5] = XInternAtom(connection, "WM_PROTOCOLS", false);
            message[6] = 32;
            message[7] = XInternAtom(connection, "WM_DELETE_WINDOW", false);
            if (XSendEvent(connection, (IntPtr)(long)window, false, 0, message) == 0)
                throw new InvalidOperationException($"the close message did not reach window {window}");
            XFlush(connection);
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    private const int ClientMessage = 33;
    private const string X11 = "libX11.so.6";

    [DllImport(X11)]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport(X11)]
    private static extern long XInternAtom(IntPtr display, string name, bool onlyIfExists);

    [DllImport(X11)]
    private static extern int XSendEvent(IntPtr display, IntPtr window, bool propagate, long eventMask, long[] sent);

    [DllImport(X11)]
    private static extern int XFlush(IntPtr display);

    [DllImport(X11)]
    private static extern int XCloseDisplay(IntPtr display);

    public void Dispose()
    {
        try
        {
            if (!server.HasExited)
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        server.Dispose();
    }
}
