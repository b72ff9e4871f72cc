namespace Wingstorm.Platform.Tests;

/// <summary>
/// The garbage count holds the game to 0 bytes a frame, but leaves out the runtime's cast cache when it grows on the
/// counting thread: a table that busy threads elsewhere made the game's frame pay for.
/// </summary>
public sealed class AllocationCountTests
{
    // The size of the runtime's cast cache once grown to 1,024 entries, a table of (1,024 + 1) × 6 ints.
    private const int GrownTableInts = 6150;

    [Fact]
    public void The_runtime_keeps_the_cast_cache_where_the_count_looks_for_it()
    {
        // A runtime that moved it would put the busy-machine garbage back into the count, unseen until a flaky run.
        Assert.IsType<int[]>(AllocationCount.Start().CastCache);
    }

    [Theory]
    [InlineData(0, false, 0, 0, "nothing allocated")]
    [InlineData(0, false, 48, 0, "the game's garbage, the cache as it was")]
    [InlineData(1, true, 0, 0, "the cache grew on this thread, and nothing else")]
    [InlineData(1, true, 48, 0, "the cache grew on this thread, beside the game's garbage")]
    [InlineData(0, true, 48, 0, "another thread grew the cache: all of this thread's bytes are the game's")]
    [InlineData(2, true, 0, 1, "two tables in one span: the older counts, erring towards garbage")]
    public void Only_a_cast_cache_grown_in_the_span_is_left_out(int tablesMadeHere, bool grown, int gameBytes, int tablesCounted, string why)
    {
        var before = new int[774];
        var tableBytes = BytesOf(() => new int[GrownTableInts]);
        var now = grown ? new int[GrownTableInts] : before;
        var counted = AllocationCount.GameBytes(tablesMadeHere * tableBytes + gameBytes, before, now);
        Assert.True(tablesCounted * tableBytes + gameBytes == counted, $"{why}: {counted} bytes counted");
    }

    // What making an object costs on this runtime, measured rather than worked out, so that the count's own
    // arithmetic of an array's size is held to the heap's.
    private static long BytesOf(Func<object> make)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        GC.KeepAlive(make());
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
