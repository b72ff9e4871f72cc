namespace Wingstorm.Desktop.Audio;

/// <summary>
/// The thread that decodes the music ahead of its playing, for every streamer that plays. It sleeps until the
/// main thread has handed buffers on (or a tenth of a second has passed) and fills what was freed.
/// </summary>
public sealed class MusicDecoder : IDisposable
{
    private readonly object gate = new();
    private readonly List<MusicStreamer> streamers = new();
    private MusicStreamer[] snapshot = new MusicStreamer[4];
    private readonly AutoResetEvent wake = new(false);
    private readonly Thread thread;
    private volatile bool closing;

    public MusicDecoder()
    {
        thread = new Thread(Run) { IsBackground = true, Name = "Music decoder" };
        thread.Start();
    }

    public void Add(MusicStreamer streamer)
    {
        lock (gate)
            if (!streamers.Contains(streamer)) streamers.Add(streamer);
        Wake();
    }

    public void Remove(MusicStreamer streamer)
    {
        lock (gate) streamers.Remove(streamer);
    }

    /// <summary>Buffers were freed or a stream began: the thread fills them now rather than at its next look.</summary>
    public void Wake() => wake.Set();

    private void Run()
    {
        while (!closing)
        {
            wake.WaitOne(100);
            int count;
            lock (gate)
            {
                if (snapshot.Length < streamers.Count) snapshot = new MusicStreamer[streamers.Count * 2];
                streamers.CopyTo(snapshot);
                count = streamers.Count;
            }
            for (var i = 0; i < count; i++) snapshot[i].Decode();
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
