using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Audio;
using Wingstorm.Platform;

namespace Wingstorm.Desktop.Audio;

/// <summary>
/// One playing of a music track: once a frame, on the main thread, it copies the next quarters of a second of the
/// track's decoded samples (<see cref="DecodedTrack"/>, through a <see cref="TrackCursor"/>) into the sound device's
/// queue. It waits, silent, for samples the decoder has not reached yet, and allocates nothing.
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
    private readonly TrackCursor cursor;
    private int nextBuffer;
    private bool active;

    public MusicStreamer(DecodedTrack track)
    {
        cursor = new TrackCursor(track);
        for (var i = 0; i < buffers.Length; i++) buffers[i] = new byte[BufferSamples * sizeof(short)];
        Instance = new DynamicSoundEffectInstance(OpusFile.Rate, AudioChannels.Mono);
    }

    public DecodedTrack Track => cursor.Track;

    /// <summary>The device's voice: paused, resumed, stopped and given its volume as any other.</summary>
    public DynamicSoundEffectInstance Instance { get; }

    /// <summary>True once music waits in the device's queue, so that starting the voice begins with music.</summary>
    public bool Primed => Instance.PendingBufferCount > 0;

    /// <summary>Begins the track from its start.</summary>
    public void Start(bool loops)
    {
        Instance.Stop();
        cursor.Restart(loops);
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
            var count = cursor.Next(buffer);
            if (count == 0) break;
            Instance.SubmitBuffer(buffers[nextBuffer], 0, count * sizeof(short));
            nextBuffer = (nextBuffer + 1) % buffers.Length;
        }
        if (cursor.AtEnd && Instance.PendingBufferCount == 0 && Instance.State == SoundState.Playing)
        {
            active = false;
            Instance.Stop();
        }
    }

    public void Dispose()
    {
        Stop();
        Instance.Dispose();
    }
}
