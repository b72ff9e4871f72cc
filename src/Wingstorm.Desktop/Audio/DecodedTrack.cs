using Wingstorm.Platform;

namespace Wingstorm.Desktop.Audio;

/// <summary>
/// A music track's samples, decoded once on the decoder's thread (<see cref="MusicDecoder"/>) and kept: the main
/// thread plays from them as far as they are ready, and every later round and every later playing of the track
/// only copies. The decoder allocates as it works; once a track is whole, playing it allocates nothing.
/// </summary>
public sealed class DecodedTrack(OpusFile file)
{
    private short[]? samples;
    private int ready;
    private OpusStream? stream;
    private volatile string? fault;
    private bool reported;

    public OpusFile File => file;

    public int Length => (int)file.Samples;

    /// <summary>Samples decoded so far, from the start.</summary>
    public int Ready => Volatile.Read(ref ready);

    /// <summary>True when no more will be decoded: the track is whole, or a damaged packet ended it.</summary>
    public bool Done => Ready == Length || fault is not null;

    /// <summary>The decoded samples; only the first <see cref="Ready"/> are music yet.</summary>
    public ReadOnlySpan<short> Samples => Volatile.Read(ref samples);

    /// <summary>On the main thread: why the decoding stopped short, the first time it is asked after; else null.</summary>
    public string? TakeFault()
    {
        if (reported || fault is not { } reason) return null;
        reported = true;
        return reason;
    }

    /// <summary>On the decoder's thread: decodes the next stretch of about <paramref name="count"/> samples.</summary>
    public void DecodeMore(int count)
    {
        if (Done) return;
        if (samples is null)
        {
            stream = new OpusStream(file);
            Volatile.Write(ref samples, new short[Length]);
        }
        try
        {
            var got = stream!.Read(samples.AsSpan(ready, Math.Min(count, Length - ready)));
            if (got == 0) throw new InvalidDataException("the stream ended before its last sample");
            Volatile.Write(ref ready, ready + got);
        }
        catch (Exception e) when (e is Concentus.OpusException or InvalidDataException or IndexOutOfRangeException or ArgumentException)
        {
            fault = e.Message;
        }
        if (Done) stream = null;
    }
}
