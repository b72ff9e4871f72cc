using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Wingstorm.Platform;

/// <summary>A file from outside the game that it refuses to read: not a regular file, or longer than its kind allows.</summary>
public sealed class RefusedFileException(string message) : IOException(message);

/// <summary>
/// Reads the files that come from outside the program (the save, the preferences, replays, content): only a regular
/// file is read, a link only when it leads to one, and never more than the bound its reader gives, checked before
/// anything is allocated. A pipe, a device or a folder in a file's place is refused without being opened, so that
/// nothing blocks waiting on it or reads without end. A refusal is a <see cref="RefusedFileException"/>, an
/// <see cref="IOException"/>, so that each reader handles it as it handles a file it cannot read.
/// </summary>
public static class OutsideFile
{
    /// <summary>
    /// The whole file, at most <paramref name="mostBytes"/> long; <paramref name="kind"/> ("save file", "replay") is how
    /// a refusal names what the file should have been.
    /// </summary>
    /// <exception cref="RefusedFileException">Not a regular file, or longer than <paramref name="mostBytes"/>.</exception>
    /// <exception cref="FileNotFoundException">Nothing is there.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static byte[] ReadAll(string path, long mostBytes, string kind)
    {
        using var handle = OpenRegular(path, mostBytes, kind, out var length);
        var bytes = new byte[length];
        var read = 0;
        while (read < bytes.Length)
        {
            var n = RandomAccess.Read(handle, bytes.AsSpan(read), read);
            if (n == 0) break; // shorter than it said when opened: what is there is read
            read += n;
        }
        return read == bytes.Length ? bytes : bytes[..read];
    }

    /// <summary>The file as a stream for a decoder that reads it piece by piece, after the same checks as <see cref="ReadAll"/>.</summary>
    public static Stream OpenRead(string path, long mostBytes, string kind) =>
        new FileStream(OpenHandle(path, mostBytes, kind), FileAccess.Read, bufferSize: 4096);

    /// <summary>The file opened for reads at offsets (<see cref="RandomAccess"/>), after the same checks as <see cref="ReadAll"/>.</summary>
    public static SafeFileHandle OpenHandle(string path, long mostBytes, string kind) => OpenRegular(path, mostBytes, kind, out _);

    /// <summary>
    /// What stands at the path when it is something other than a regular file ("a folder", "a named pipe",
    /// "a link to /dev/zero, which is a device"), or null when it is a regular file or nothing is there. A file only
    /// written (the log) may be a character device such as /dev/null: writing one neither blocks nor grows.
    /// </summary>
    public static string? NotAFile(string path, bool characterDeviceAllowed = false)
    {
        if (Directory.Exists(path)) return Through(path, "a folder");
        if (!OperatingSystem.IsLinux()) return null;
        var type = LinuxStatus.TypeOf(path);
        if (type is null or LinuxStatus.Regular || (characterDeviceAllowed && type == LinuxStatus.CharacterDevice)) return null;
        return Through(path, LinuxStatus.Describe(type.Value));
    }

    /// <summary>True when anything stands at the path: a file, a folder, a pipe, a device or a link, even a broken one.</summary>
    public static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    // The check before opening refuses what must not be opened at all; the check of the open handle closes the gap
    // between the two, and measures the very file that is read.
    private static SafeFileHandle OpenRegular(string path, long mostBytes, string kind, out int length)
    {
        if (NotAFile(path) is { } what) throw new RefusedFileException($"{path} is {what}, not a {kind}");
        var handle = Open(path);
        try
        {
            if (OperatingSystem.IsLinux() && LinuxStatus.TypeOf(handle) is { } type && type != LinuxStatus.Regular)
                throw new RefusedFileException($"{path} is {LinuxStatus.Describe(type)}, not a {kind}");
            long size;
            try
            {
                size = RandomAccess.GetLength(handle);
            }
            catch (NotSupportedException)
            {
                throw new RefusedFileException($"{path} is a pipe or a device, not a {kind}");
            }
            if (size > mostBytes) throw new RefusedFileException($"{path} is {size} bytes long; a {kind} is at most {mostBytes}");
            length = (int)size;
            return handle;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    // Opened without waiting: a pipe that took the place of the file between the check and the open does not block.
    private static SafeFileHandle Open(string path)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var flags = OperatingSystem.IsLinux() ? LinuxReadFlags : BsdReadFlags;
        var descriptor = Libc.open(path, flags);
        if (descriptor >= 0) return new SafeFileHandle(descriptor, ownsHandle: true);
        var errno = Marshal.GetLastPInvokeError();
        var message = $"{path}: {Marshal.GetPInvokeErrorMessage(errno)}";
        throw errno switch
        {
            2 => new FileNotFoundException(message, path),
            13 or 1 => new UnauthorizedAccessException(message),
            _ => new IOException(message),
        };
    }

    // O_RDONLY | O_NONBLOCK | O_NOCTTY | O_CLOEXEC on Linux; O_RDONLY | O_NONBLOCK where the flags differ (macOS, BSD).
    private const int LinuxReadFlags = 0x800 | 0x100 | 0x80000;
    private const int BsdReadFlags = 0x4;

    private static string Through(string path, string what) =>
        new FileInfo(path).LinkTarget is { } target ? $"a link to {target}, which is {what}" : what;

    private static class Libc
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int statx(int directory, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] status);
    }

    /// <summary>
    /// A file's type on Linux, through statx, whose record is laid out the same on every processor (stat's is not).
    /// Null where the system cannot say (a kernel without statx): the size bound still holds then.
    /// </summary>
    private static class LinuxStatus
    {
        public const int Regular = 0x8000;
        public const int CharacterDevice = 0x2000;

        private const int CurrentFolder = -100; // AT_FDCWD
        private const int EmptyPath = 0x1000;   // AT_EMPTY_PATH: the descriptor itself
        private const uint TypeWanted = 0x1;    // STATX_TYPE
        private const int ModeOffset = 28;      // stx_mode, after mask, block size, attributes, links, user and group
        private const int RecordSize = 256;

        public static int? TypeOf(string path) => TypeOf(CurrentFolder, path, 0);

        public static int? TypeOf(SafeFileHandle handle)
        {
            var added = false;
            handle.DangerousAddRef(ref added);
            try
            {
                return TypeOf((int)handle.DangerousGetHandle(), "", EmptyPath);
            }
            finally
            {
                if (added) handle.DangerousRelease();
            }
        }

        public static string Describe(int type) => type switch
        {
            0x1000 => "a named pipe",
            0x2000 => "a device",
            0x4000 => "a folder",
            0x6000 => "a device",
            0xC000 => "a socket",
            _ => "not a regular file",
        };

        private static int? TypeOf(int directory, string path, int flags)
        {
            var status = new byte[RecordSize];
            try
            {
                if (Libc.statx(directory, path, flags, TypeWanted, status) != 0) return null;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return null;
            }
            return BitConverter.ToUInt16(status, ModeOffset) & 0xF000;
        }
    }
}
