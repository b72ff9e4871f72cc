using System.Globalization;
using System.Reflection;
using Microsoft.Xna.Framework.Graphics;
using Wingstorm.Platform;

namespace Wingstorm.Desktop;

/// <summary>
/// What the window writes to the log about itself: how long after the program started the window opened and the
/// first frame was drawn, and what the last frame cost. Input polling and drawing should allocate nothing once the
/// first frames have filled the caches; the bytes they allocate after that are counted here.
/// </summary>
internal sealed class HostDiagnostics
{
    public const int WarmUpFrames = 10;

    private int framesDrawn;
    private long allocatedBytes;
    private int framesMeasured;

    public int FramesDrawn => framesDrawn;

    public void WindowOpened() => Log.Debug($"Window open {MillisecondsSinceStart():0} ms after the program started");

    /// <summary>Where a counted span began: this thread's bytes, and the runtime's cast cache as it stood.</summary>
    public readonly record struct Mark(long Bytes, object? CastCache);

    // The runtime keeps one cache of cast results for all threads and grows it (a new, larger, empty table) on whichever
    // thread's cast first finds it full. When other threads (the JIT's, the loaders') fill it late, as on a busy
    // machine, a frame of this thread can pay for that table: the runtime's one-time work, not the game's, so a table
    // made in the span and covered by the span's bytes is left out. Where the runtime keeps no such field, nothing is.
    private static readonly FieldInfo? CastCacheTable = typeof(object).Assembly
        .GetType("System.Runtime.CompilerServices.CastHelpers")?.GetField("s_table", BindingFlags.NonPublic | BindingFlags.Static);

    /// <summary>The mark to hand to <see cref="StopCounting"/> after the work whose allocations count.</summary>
    public static Mark StartCounting() => new(GC.GetAllocatedBytesForCurrentThread(), CastCacheTable?.GetValue(null));

    public void StopCounting(Mark mark)
    {
        if (framesDrawn < WarmUpFrames) return;
        allocatedBytes += GameBytesSince(mark);
    }

    /// <summary>The bytes this thread allocated since <paramref name="mark"/>, less a cast cache the runtime grew on it meanwhile.</summary>
    public static long GameBytesSince(Mark mark) =>
        GameBytes(GC.GetAllocatedBytesForCurrentThread() - mark.Bytes, mark.CastCache, CastCacheTable?.GetValue(null));

    /// <summary>
    /// Of <paramref name="bytes"/> allocated in a span, those that are the game's: a cast cache table new since the span
    /// began is left out when the span's bytes hold it (fewer bytes: another thread made it, and every byte counts).
    /// Only the newest table is known: two grown in one span leave the older counted, which errs towards garbage.
    /// </summary>
    internal static long GameBytes(long bytes, object? castCacheBefore, object? castCacheNow)
    {
        if (castCacheNow is not int[] table || ReferenceEquals(table, castCacheBefore)) return bytes;
        var tableBytes = ArrayBytes(table.Length, sizeof(int));
        return bytes >= tableBytes ? bytes - tableBytes : bytes;
    }

    // An array's size on the heap: its header (the object header, the type and the length, a word each) and its items,
    // rounded up to a whole word.
    private static long ArrayBytes(int length, int itemSize)
    {
        var word = IntPtr.Size;
        return (3L * word + (long)length * itemSize + word - 1) / word * word;
    }

    public void FrameDrawn()
    {
        framesDrawn++;
        if (framesDrawn == 1) Log.Debug($"First frame drawn {MillisecondsSinceStart():0} ms after the program started");
        if (framesDrawn > WarmUpFrames) framesMeasured++;
    }

    public void LastFrame(GraphicsMetrics metrics, int sprites, int atlasPages) =>
        Log.Debug(string.Create(CultureInfo.InvariantCulture,
            $"Last frame: {metrics.DrawCount} draw calls, {metrics.TextureCount} texture changes, {sprites} sprites, " +
            $"{atlasPages} atlas pages; input and drawing allocated {allocatedBytes} bytes " +
            $"in {framesMeasured} frames after the first {WarmUpFrames}"));

    private static double MillisecondsSinceStart()
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalMilliseconds;
    }
}
