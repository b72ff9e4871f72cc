using System.Runtime.InteropServices;
using System.Text;

namespace Wingstorm.Desktop.Audio;

/// <summary>
/// What the ALSA library says while the sound device is opened on Linux, taken into the log instead of standard
/// error. OpenAL Soft tries ALSA among its back ends; on a machine without a sound card, ALSA writes a handful of
/// lines about the card it cannot find. ALSA lets a program take its messages on one thread (its local error
/// handler): they are taken on the thread that opens the device, only while it does, and every one is kept.
/// What ALSA says later, or on another thread, goes to standard error as it always does.
/// </summary>
internal sealed class AlsaMessages : IDisposable
{
    private const string Library = "libasound.so.2";
    private const string C = "libc.so.6";
    private const int LongestMessage = 1024;

    private readonly List<string> heard = new();
    // Kept alive for as long as ALSA may call it.
    private readonly ErrorHandler? handler;
    private readonly IntPtr previous;

    private AlsaMessages(bool take)
    {
        if (!take) return;
        handler = Hear;
        previous = snd_lib_error_set_local(Marshal.GetFunctionPointerForDelegate(handler));
    }

    /// <summary>ALSA's messages, as it would have printed them, in the order said.</summary>
    public IReadOnlyList<string> Heard => heard;

    /// <summary>Takes ALSA's messages on this thread until disposed; on a system without ALSA, there are none to take.</summary>
    public static AlsaMessages Take() =>
        new(OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64
            && NativeLibrary.TryLoad(Library, out _) && NativeLibrary.TryLoad(C, out _));

    public void Dispose()
    {
        if (handler is null) return;
        snd_lib_error_set_local(previous);
        GC.KeepAlive(handler);
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ErrorHandler(IntPtr file, int line, IntPtr function, int err, IntPtr format, IntPtr args);

    // Called by ALSA: nothing may be thrown back into it.
    private void Hear(IntPtr file, int line, IntPtr function, int err, IntPtr format, IntPtr args)
    {
        try
        {
            var text = new StringBuilder("ALSA lib ")
                .Append(Marshal.PtrToStringUTF8(file)).Append(':').Append(line).Append(":(").Append(Marshal.PtrToStringUTF8(function)).Append(") ")
                .Append(Formatted(format, args));
            if (err != 0) text.Append(": ").Append(Marshal.PtrToStringUTF8(snd_strerror(err)));
            heard.Add(text.ToString());
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            heard.Add($"ALSA lib: a message that could not be read ({e.Message})");
        }
    }

    // The message as printf would write it: ALSA hands over its format and arguments.
    private static string Formatted(IntPtr format, IntPtr args)
    {
        var buffer = new byte[LongestMessage];
        var length = vsnprintf(buffer, (nuint)buffer.Length, format, args);
        return length < 0 ? Marshal.PtrToStringUTF8(format) ?? "" : Encoding.UTF8.GetString(buffer, 0, Math.Min(length, buffer.Length - 1));
    }

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr snd_lib_error_set_local(IntPtr handler);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr snd_strerror(int err);

    // The argument list is passed on as the pointer it is on the systems that have ALSA (x64 and arm64 Linux).
    [DllImport(C, CallingConvention = CallingConvention.Cdecl)]
    private static extern int vsnprintf(byte[] buffer, nuint size, IntPtr format, IntPtr args);
}
