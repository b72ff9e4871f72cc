using System.Runtime.InteropServices;

namespace Wingstorm.Platform;

/// <summary>
/// Replaces a file so that a crash, a kill or a power cut leaves either the old content or the new one, never an
/// empty or partial file: the bytes go to a temporary file of this writer's own, are flushed to the disk, the
/// temporary file is renamed over the old one and the folder is synced so that the rename itself is kept.
/// </summary>
public static class DurableFile
{
    private static long temporaryCount;

    /// <summary>Replaces the file at <paramref name="path"/> with <paramref name="bytes"/>.</summary>
    /// <exception cref="IOException">The disk refused the write (full, gone, read-only); the old file is as it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written; the old file is as it was.</exception>
    public static void Replace(string path, ReadOnlySpan<byte> bytes)
    {
        var temporary = TemporaryPath(path);
        try
        {
            using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        SyncFolder(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
    }

    /// <summary>
    /// A temporary name beside <paramref name="path"/> that no other writer uses: another process, or another store in
    /// this one, never opens, deletes or renames it.
    /// </summary>
    public static string TemporaryPath(string path) =>
        $"{path}.{Environment.ProcessId}-{Interlocked.Increment(ref temporaryCount)}.tmp";

    /// <summary>
    /// Moves a file that could not be read out of the way, under <paramref name="suffix"/> and then numbered
    /// ("-2", "-3", ...) so that an earlier one is never replaced. Returns the new path. A folder, a pipe or a link
    /// standing where the file should be is moved the same way, unopened.
    /// </summary>
    public static string MoveAside(string path, string suffix)
    {
        var aside = AsideName(path, suffix);
        if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null) Directory.Move(path, aside);
        else File.Move(path, aside);
        return aside;
    }

    /// <summary>
    /// Copies a file that was read only in part to the name <see cref="MoveAside"/> would give it, leaving the file
    /// where it is for the part that is kept to replace. Returns the copy's path.
    /// </summary>
    public static string CopyAside(string path, string suffix)
    {
        var aside = AsideName(path, suffix);
        File.Copy(path, aside);
        SyncFolder(Path.GetDirectoryName(Path.GetFullPath(aside))!);
        return aside;
    }

    private static string AsideName(string path, string suffix)
    {
        var aside = path + suffix;
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{path}{suffix}-{n}";
        return aside;
    }

    /// <summary>
    /// Writes the folder's entries to the disk, so that a rename survives a power cut. Where the system cannot sync a
    /// folder (Windows, or a file system that refuses), the rename is left to the system.
    /// </summary>
    public static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return;
        try
        {
            var descriptor = Posix.open(folder, Posix.ReadOnly);
            if (descriptor < 0) return;
            Posix.fsync(descriptor);
            Posix.close(descriptor);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library under this name: the rename stays with the system's own write-back.
        }
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    // The runtime has no call that syncs a folder: its file handles refuse to open one.
    private static class Posix
    {
        public const int ReadOnly = 0;

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int descriptor);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int descriptor);
    }
}
