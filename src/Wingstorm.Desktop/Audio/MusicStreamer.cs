using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Audio;
using Wingstorm.Platform;

namespace Wingstorm.Desktop.Audio;

/// <summary>
/// One music track playing as a stream: the decoder thread of <see cref="MusicDecoder"/> fills a ring of PCM
/// buffers ahead of the music, and the main thread hands the filled ones to the sound device once a frame, so
/// neither waits for the other and nothing is allocated while it plays. The ring is the only thing they share:
/// the decoder writes a buffer only while it is free and the main thread reads it only once it is filled.
/// </summary>
public sealed class MusicStreamer : IDisposable
{
    /// <summary>Samples of one buffer: a tenth of a second.</summary>
    public const int BufferSamples = OpusFile.Rate / 10;

    // Four buffers ahead of the device and at most three in its queue: the music rides out a main-thread frame of
    // up to about a third of a second.
    private const int RingSize = 4;
    private const int DeviceQueue = 3;

    private readonly object gate = new();
    private readonly OpusStream stream;
    private readonly byte[][] ring = new byte[RingSize][];
    private readonly int[] ringBytes = new int[RingSize];
    private int filled;    // buffers the decoder has filled since the start; written by the decoder
    private int handedOn;  // buffers given to the device since the start; written by the main thread
    private volatile bool active;
    private volatile bool decoded; // the music has no more to give (a track that does not loop)

    private volatile string? fault; // why the decoding stopped short, once it has

    public MusicStreamer(OpusFile track)
    {
        stream = new OpusStream(track);
        for (var i = 0; i < RingSize; i++) ring[i] = new byte[BufferSamples * sizeof(short)];
        Instance = new DynamicSoundEffectInstance(OpusFile.Rate, AudioChannels.Mono);
    }

    public OpusFile Track => stream.File;

    /// <summary>The device's voice: paused, resumed, stopped and given its volume as any other.</summary>
    public DynamicSoundEffectInstance Instance { get; }

    /// <summary>Begins the track from its start; the first buffers are decoded before the first frame after.</summary>
    public void Start(bool loop)
    {
        Instance.Stop();
        lock (gate)
        {
            stream.Restart();
            stream.Loop = loop;
            filled = handedOn = 0;
            decoded = false;
            active = true;
        }
    }

    /// <summary>Stops decoding and playing; the streamer can be started again.</summary>
    public void Stop()
    {
        lock (gate) active = false;
        Instance.Stop();
    }

    /// <summary>True when the decoder has buffers to fill.</summary>
    public bool Wants => active && !decoded && filled - Volatile.Read(ref handedOn) < RingSize;

    /// <summary>
    /// On the decoder's thread: fills every free buffer of the ring, one at a time, so that a start or a stop on the
    /// main thread waits for one buffer's decoding at most.
    /// </summary>
    public void Decode()
    {
        while (true)
        {
            lock (gate)
            {
                if (!Wants) return;
                var slot = filled % RingSize;
                int count;
                try
                {
                    count = stream.Read(MemoryMarshal.Cast<byte, short>(ring[slot].AsSpan()));
                }
                catch (Exception e) when (e is Concentus.OpusException or IndexOutOfRangeException or ArgumentException)
                {
                    // A damaged packet ends the music here; the main thread says so in the log.
                    fault = e.Message;
                    count = 0;
                }
                ringBytes[slot] = count * sizeof(short);
                if (count < BufferSamples) decoded = true;
                if (count > 0) Volatile.Write(ref filled, filled + 1);
            }
        }
    }

    /// <summary>
    /// Once a frame on the main thread: hands the filled buffers to the device while its queue has room; returns
    /// true when it freed buffers for the decoder. A track that has played to its end is stopped.
    /// </summary>
    public bool Feed()
    {
        if (!active) return false;
        var freed = false;
        var ready = Volatile.Read(ref filled);
        while (handedOn < ready && Instance.PendingBufferCount < DeviceQueue)
        {
            var slot = handedOn % RingSize;
            Instance.SubmitBuffer(ring[slot], 0, ringBytes[slot]);
            Volatile.Write(ref handedOn, handedOn + 1);
            freed = true;
        }
        if (decoded && handedOn == Volatile.Read(ref filled) && Instance.PendingBufferCount == 0 && Instance.State == SoundState.Playing)
        {
            active = false;
            Instance.Stop();
        }
        return freed;
    }

    /// <summary>Why the decoding stopped short, once; null when it has not.</summary>
    public string? TakeFault() => Interlocked.Exchange(ref fault, null);

    /// <summary>True once buffers wait in the device's queue, so that starting the voice begins with music.</summary>
    public bool Primed => Instance.PendingBufferCount > 0;

    public void Dispose()
    {
        Stop();
        Instance.Dispose();
    }
}
