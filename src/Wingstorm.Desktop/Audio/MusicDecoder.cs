namespace Wingstorm.Desktop.Audio;

/// <summary>
/// The thread that decodes music tracks, a stretch at a time: the tracks asked to play first, then every track the
/// loading screen has read, so that the boss's music is ready before the boss. It sleeps while there is nothing to
/// decode.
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

    /// <summary>A track to decode when the ones asked to play are done.</summary>
    public void Add(DecodedTrack track) => Queue(track, first: false);

    /// <summary>A track asked to play: decoded before any other.</summary>
    public void Want(DecodedTrack track) => Queue(track, first: true);

    private void Queue(DecodedTrack track, bool first)
    {
        if (track.Done) return;
        lock (gate)
        {
            if (first) waiting.Remove(track);
            else if (waiting.Contains(track)) return;
            waiting.Insert(first ? 0 : waiting.Count, track);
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
