using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Audio;
using Wingstorm.Platform;

namespace Wingstorm.Desktop.Audio;

/// <summary>
/// One playing of a music track: once a frame, on the main thread, it copies the next quarters of a second of the
/// track's decoded samples (<see cref="DecodedTrack"/>) into the sound device's queue, round from the end to the
/// start when it loops. It waits, silent, for samples the decoder has not reached yet, and allocates nothing.
/// </summary>
public sealed class MusicStreamer : IDisposable
{
    /// <summary>
    /// Samples of one buffer: a quarter of a second. The sound library allocates a little for every buffer handed
    /// to it, so few and long ones.
    /// </summary>
    public const int BufferSamples = OpusFile.Rate / 4;

    // At most three buffers in the device's queue: the music rides out a main-thread frame of up to half a second.
    // Each queued buffer keeps its own array until the device is through with it.
    private const int DeviceQueue = 3;

    private readonly byte[][] buffers = new byte[DeviceQueue + 1][];
    private int nextBuffer;
    private int position;
    private bool loop;
    private bool active;

    public MusicStreamer(DecodedTrack track)
    {
        Track = track;
        for (var i = 0; i < buffers.Length; i++) buffers[i] = new byte[BufferSamples * sizeof(short)];
        Instance = new DynamicSoundEffectInstance(OpusFile.Rate, AudioChannels.Mono);
    }

    public DecodedTrack Track { get; }

    /// <summary>The device's voice: paused, resumed, stopped and given its volume as any other.</summary>
    public DynamicSoundEffectInstance Instance { get; }

    /// <summary>True once music waits in the device's queue, so that starting the voice begins with music.</summary>
    public bool Primed => Instance.PendingBufferCount > 0;

    /// <summary>Begins the track from its start.</summary>
    public void Start(bool loops)
    {
        Instance.Stop();
        position = 0;
        loop = loops;
        active = true;
    }

    public void Stop()
    {
        active = false;
        Instance.Stop();
    }

    /// <summary>Once a frame: fills the device's queue from the decoded samples; a track played to its end is stopped.</summary>
    public void Feed()
    {
        if (!active) return;
        while (Instance.PendingBufferCount < DeviceQueue)
        {
            var buffer = MemoryMarshal.Cast<byte, short>(buffers[nextBuffer].AsSpan());
            var count = Copy(buffer);
            if (count == 0) break;
            Instance.SubmitBuffer(buffers[nextBuffer], 0, count * sizeof(short));
            nextBuffer = (nextBuffer + 1) % buffers.Length;
        }
        if (!loop && position == Track.Length && Instance.PendingBufferCount == 0 && Instance.State == SoundState.Playing)
        {
            active = false;
            Instance.Stop();
        }
    }

    // The next samples into the buffer: a whole buffer, or what is left of a track that does not loop; none while
    // the decoder has not reached them.
    private int Copy(Span<short> buffer)
    {
        var samples = Track.Samples;
        var ready = Track.Ready;
        var length = Track.Length;
        if (Track.Done && ready < length) length = ready; // a damaged track plays as far as it goes
        var wanted = loop ? buffer.Length : Math.Min(buffer.Length, length - position);
        if (wanted <= 0) return 0;
        var wraps = loop && position + wanted > length;
        if (wraps ? ready < length : position + wanted > ready) return 0;
        var first = Math.Min(wanted, length - position);
        samples.Slice(position, first).CopyTo(buffer);
        if (wraps) samples[..(wanted - first)].CopyTo(buffer[first..]);
        position += wanted;
        if (position >= length && loop) position -= length;
        return wanted;
    }

    public void Dispose()
    {
        Stop();
        Instance.Dispose();
    }
}
