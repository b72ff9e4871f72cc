using System.Reflection;

namespace Wingstorm.Platform;

/// <summary>
/// What this thread allocates over a span of work, for the checks that steady frames make no garbage. The runtime keeps
/// one cache of cast results for all threads and grows it (a new, larger, empty table) on whichever thread's cast first
/// finds it full: when other threads fill it late, as on a busy machine, the counting thread can pay for that table in
/// the middle of a steady frame. That is the runtime's one-time work, not the game's: a table made in the span and
/// covered by the span's bytes is left out, and every other byte counts. Where the runtime keeps no such table,
/// nothing is left out.
/// </summary>
public static class AllocationCount
{
    /// <summary>Where a counted span began: this thread's bytes, and the runtime's cast cache as it stood.</summary>
    public readonly record struct Mark(long Bytes, object? CastCache);

    // Named whole, so that trimming and the ahead-of-time build see which type and field are read and keep them.
    private static readonly FieldInfo? CastCacheTable =
        Type.GetType("System.Runtime.CompilerServices.CastHelpers, System.Private.CoreLib")
            ?.GetField("s_table", BindingFlags.NonPublic | BindingFlags.Static);

    /// <summary>The mark to hand to <see cref="Since"/> after the work whose allocations count.</summary>
    public static Mark Start()
    {
        // The cache first: reading it (its first reading allocates) is not the span's work.
        var castCache = CastCacheTable?.GetValue(null);
        return new(GC.GetAllocatedBytesForCurrentThread(), castCache);
    }

    /// <summary>The bytes this thread allocated since <paramref name="mark"/>, less a cast cache the runtime grew on it meanwhile.</summary>
    public static long Since(Mark mark)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread() - mark.Bytes;
        return GameBytes(bytes, mark.CastCache, CastCacheTable?.GetValue(null));
    }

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
}
