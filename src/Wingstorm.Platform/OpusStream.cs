using Concentus.Structs;

namespace Wingstorm.Platform;

/// <summary>
/// Decodes an <see cref="OpusFile"/> piece by piece into 16-bit samples at <see cref="OpusFile.Rate"/>: the
/// pre-skip dropped, the padding after the music's end cut, and, when looping, the music begun again at its end
/// with a fresh decoder, so that every round sounds as the first. After it is made, reading allocates nothing.
/// </summary>
public sealed class OpusStream
{
    private readonly OpusFile file;
    // The managed decoder always, never a native library the factory might find: every machine decodes alike.
#pragma warning disable CS0618
    private readonly OpusDecoder decoder = new(OpusFile.Rate, 1);
#pragma warning restore CS0618
    private readonly short[] frame = new short[OpusFile.MaxPacketSamples];
    private int frameAt, frameEnd;
    private int nextPacket;
    private long decoded; // samples decoded since the start, pre-skip included

    public OpusStream(OpusFile file) => this.file = file;

    public OpusFile File => file;

    /// <summary>At the end of the music, go on from its start.</summary>
    public bool Loop { get; set; }

    /// <summary>Back to the start of the music.</summary>
    public void Restart()
    {
        decoder.ResetState();
        nextPacket = 0;
        decoded = 0;
        frameAt = frameEnd = 0;
    }

    /// <summary>Fills <paramref name="into"/> with the next samples; fewer (0 at the end) only when the music ends without looping.</summary>
    public int Read(Span<short> into)
    {
        var written = 0;
        while (written < into.Length)
        {
            if (frameAt == frameEnd && !DecodeNext())
            {
                if (!Loop) break;
                Restart();
                continue;
            }
            var count = Math.Min(frameEnd - frameAt, into.Length - written);
            frame.AsSpan(frameAt, count).CopyTo(into[written..]);
            frameAt += count;
            written += count;
        }
        return written;
    }

    // Decodes the next packet into the frame, keeping only its samples of music; false at the end of the music.
    private bool DecodeNext()
    {
        var end = file.PreSkip + file.Samples;
        while (nextPacket < file.PacketCount && decoded < end)
        {
            var count = decoder.Decode(file.Packet(nextPacket++), frame, OpusFile.MaxPacketSamples, false);
            var from = decoded;
            decoded += count;
            var first = (int)Math.Clamp(file.PreSkip - from, 0, count);
            var last = (int)Math.Clamp(end - from, 0, count);
            if (last <= first) continue;
            frameAt = first;
            frameEnd = last;
            return true;
        }
        return false;
    }
}
