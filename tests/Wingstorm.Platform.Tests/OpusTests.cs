using Concentus.Enums;
using Concentus.Structs;

namespace Wingstorm.Platform.Tests;

/// <summary>The music's file and its decoder: what the generator writes is what the program reads and plays.</summary>
public sealed class OpusTests
{
    // A chord that rises through the track, so that any stretch of it differs from any other, and an end that is no
    // whole number of packets.
    private const int MusicSamples = OpusFile.Rate / 2 + 123;

    private static short[] Music()
    {
        var pcm = new short[MusicSamples];
        for (var i = 0; i < pcm.Length; i++)
        {
            var t = i / (double)OpusFile.Rate;
            var f = 220 + 200 * t;
            pcm[i] = (short)(9000 * (Math.Sin(2 * Math.PI * f * t) + 0.5 * Math.Sin(2 * Math.PI * 1.5 * f * t)));
        }
        return pcm;
    }

    // The file the generator makes of the music: the encoder's look-ahead as pre-skip, the padding cut by the end.
    private static byte[] Encoded(short[] pcm)
    {
#pragma warning disable CS0618 // the managed encoder, as the generator uses
        var encoder = new OpusEncoder(OpusFile.Rate, 1, OpusApplication.OPUS_APPLICATION_AUDIO) { Bitrate = 64000 };
#pragma warning restore CS0618
        var lookahead = encoder.Lookahead;
        var count = (pcm.Length + lookahead + OpusFile.FrameSamples - 1) / OpusFile.FrameSamples;
        var input = new short[count * OpusFile.FrameSamples];
        pcm.CopyTo(input, 0);
        var packets = new List<byte[]>();
        var packet = new byte[1275];
        for (var p = 0; p < count; p++)
            packets.Add(packet[..encoder.Encode(input.AsSpan(p * OpusFile.FrameSamples, OpusFile.FrameSamples), OpusFile.FrameSamples, packet, packet.Length)]);
        return OpusFile.Write(packets, lookahead, pcm.Length, "test");
    }

    private static readonly Lazy<byte[]> File = new(() => Encoded(Music()));

    [Fact]
    public void Packets_of_every_length_come_back_as_written_across_pages()
    {
        // Lengths round a segment's 255 bytes, and more packets than one page holds.
        int[] lengths = [1, 254, 255, 256, 510, 511, 1275, .. Enumerable.Range(0, 120).Select(i => 80 + i % 7)];
        var packets = lengths.Select((n, i) => Enumerable.Range(0, n).Select(k => (byte)(k * 31 + i)).ToArray()).ToList();
        var read = OpusFile.Read(OpusFile.Write(packets, 312, packets.Count * OpusFile.FrameSamples - 700, "test"));

        Assert.Equal((312, packets.Count * OpusFile.FrameSamples - 700L), (read.PreSkip, read.Samples));
        Assert.Equal(packets.Count, read.PacketCount);
        for (var i = 0; i < packets.Count; i++) Assert.True(read.Packet(i).SequenceEqual(packets[i]), $"packet {i} differs");
    }

    [Theory]
    [InlineData("a flipped bit", "page 2 is damaged")]
    [InlineData("cut short", "is cut short")]
    [InlineData("no Ogg file", "page 0 is not an Ogg page")]
    [InlineData("stereo", "the stream has 2 channels")]
    [InlineData("an end past its packets", "claims 100000000 samples of music, more than its")]
    public void A_broken_file_is_refused_with_what_is_wrong(string fault, string expected)
    {
        var bytes = (byte[])File.Value.Clone();
        switch (fault)
        {
            case "a flipped bit": bytes[^40] ^= 0x10; break;
            case "cut short": bytes = bytes[..^100]; break;
            case "no Ogg file": "RIFF"u8.CopyTo(bytes); break;
            case "stereo": bytes = Restamped(bytes, 28 + 9, 2); break;
            case "an end past its packets":
                var music = OpusFile.Read(bytes);
                bytes = OpusFile.Write(Enumerable.Range(0, music.PacketCount).Select(i => music.Packet(i).ToArray()).ToList(), music.PreSkip, 100_000_000, "test");
                break;
        }
        var e = Assert.Throws<InvalidDataException>(() => OpusFile.Read(bytes));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void The_stream_gives_the_music_in_step_whole_and_no_more_in_any_size_of_read()
    {
        var music = Music();
        foreach (var chunk in new[] { 1, 480, 1000, 4096 })
        {
            var stream = new OpusStream(OpusFile.Read(File.Value));
            var heard = new List<short>();
            var buffer = new short[chunk];
            int n;
            while ((n = stream.Read(buffer)) > 0) heard.AddRange(buffer[..n]);
            Assert.Equal(music.Length, heard.Count);
            // In step: the decoded music is like the music at no lag, and unlike it a few samples off.
            Assert.True(Likeness(music, heard, 0) > 0.95, $"reads of {chunk}: likeness {Likeness(music, heard, 0):0.000}");
            Assert.True(Likeness(music, heard, 0) - Likeness(music, heard, 8) > 0.05, $"reads of {chunk}: out of step");
        }
    }

    [Fact]
    public void A_looping_stream_begins_each_round_as_the_first()
    {
        var stream = new OpusStream(OpusFile.Read(File.Value)) { Loop = true };
        var first = new short[MusicSamples];
        Assert.Equal(first.Length, stream.Read(first));
        var rounds = new short[MusicSamples * 2];
        Assert.Equal(rounds.Length, stream.Read(rounds));
        Assert.True(rounds.AsSpan(0, MusicSamples).SequenceEqual(first), "the second round differs from the first");
        Assert.True(rounds.AsSpan(MusicSamples).SequenceEqual(first), "the third round differs from the first");

        stream.Read(rounds.AsSpan(0, 1000));
        stream.Restart();
        Assert.Equal(first.Length, stream.Read(rounds.AsSpan(0, MusicSamples)));
        Assert.True(rounds.AsSpan(0, MusicSamples).SequenceEqual(first), "a restart differs from the first round");
    }

    // The cosine of the angle between the music and what was heard, shifted by a lag.
    private static double Likeness(short[] music, IReadOnlyList<short> heard, int lag)
    {
        double dot = 0, a = 0, b = 0;
        for (var i = 0; i + lag < music.Length; i++)
        {
            dot += (double)music[i] * heard[i + lag];
            a += (double)music[i] * music[i];
            b += (double)heard[i + lag] * heard[i + lag];
        }
        return dot / Math.Sqrt(a * b);
    }

    // The file with one byte of its first page changed and the page's checksum made right again.
    private static byte[] Restamped(byte[] file, int at, byte value)
    {
        var length = 27 + file[26] + file[27..(27 + file[26])].Sum(b => b);
        var bytes = (byte[])file.Clone();
        bytes[at] = value;
        Checksummed(bytes.AsSpan(0, length));
        return bytes;
    }

    private static void Checksummed(Span<byte> page)
    {
        page[22..26].Clear();
        uint crc = 0;
        foreach (var b in page)
        {
            crc ^= (uint)b << 24;
            for (var k = 0; k < 8; k++) crc = (crc & 0x80000000) != 0 ? (crc << 1) ^ 0x04C11DB7 : crc << 1;
        }
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(page[22..], crc);
    }
}
