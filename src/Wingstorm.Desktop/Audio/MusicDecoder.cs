namespace Wingstorm.Desktop.Audio;

/// <summary>
/// The thread that decodes music tracks, a stretch at a time, the one asked to play last first: a track's first
/// stretch is ready within a frame of its asking, and the whole track within a fraction of a second (a tenth of a
/// second of work for a minute and a half of music). It sleeps while there is nothing to decode.
/// </summary>
public sealed class MusicDecoder : IDisposable
{
    // A quarter of a second of music a turn (a millisecond or so of work): a track asked for meanwhile waits no longer.
    private const int Stretch = Wingstorm.Platform.OpusFile.Rate / 4;

    private readonly object gate = new();
    private readonly List<DecodedTrack> waiting = new();
    private readonly AutoResetEvent wake = new(false);
    private readonly Thread thread;
    private volatile bool closing;

    public MusicDecoder()
    {
        thread = new Thread(Run) { IsBackground = true, Name = "Music decoder", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    /// <summary>A track asked to play: decoded before any other.</summary>
    public void Want(DecodedTrack track)
    {
        if (track.Done) return;
        lock (gate)
        {
            waiting.Remove(track);
            waiting.Insert(0, track);
        }
        wake.Set();
    }

    private void Run()
    {
        while (!closing)
        {
            DecodedTrack? next;
            lock (gate)
            {
                waiting.RemoveAll(t => t.Done);
                next = waiting.Count > 0 ? waiting[0] : null;
            }
            if (next is null) wake.WaitOne();
            else next.DecodeMore(Stretch);
        }
    }

    public void Dispose()
    {
        closing = true;
        wake.Set();
        thread.Join();
        wake.Dispose();
    }
}
