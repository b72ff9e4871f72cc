using System.Globalization;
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

    /// <summary>The mark to hand to <see cref="StopCounting"/> after the work whose allocations count.</summary>
    public static AllocationCount.Mark StartCounting() => AllocationCount.Start();

    public void StopCounting(AllocationCount.Mark mark)
    {
        if (framesDrawn < WarmUpFrames) return;
        allocatedBytes += AllocationCount.Since(mark);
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
