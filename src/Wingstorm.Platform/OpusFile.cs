using System.Buffers.Binary;
using System.Text;

namespace Wingstorm.Platform;

/// <summary>
/// A mono Opus stream in an Ogg file (".opus"), as the game's music is stored: the packets, how many decoded samples
/// to drop at the start (the encoder's look-ahead) and how many to keep in all. Written by the sound generator and
/// read by the program; any player of Opus files plays it too. Sample counts are at the rate the music is decoded
/// at, <see cref="Rate"/>; the file itself counts at 48 kHz, as every Opus file does.
/// </summary>
public sealed class OpusFile
{
    /// <summary>The rate the game's music is made and decoded at: Opus's own 24 kHz, above what the music holds.</summary>
    public const int Rate = 24000;

    /// <summary>Samples of one packet the generator writes: 20 ms.</summary>
    public const int FrameSamples = Rate / 50;

    private const int FileRate = 48000;
    private const int FileScale = FileRate / Rate;
    private const uint Serial = 0x57494E47; // one stream per file: any number serves
    private const int PacketsPerPage = 50;

    /// <summary>The longest packet Opus has: 120 ms.</summary>
    public const int MaxPacketSamples = Rate * 120 / 1000;

    private readonly byte[] data;
    private readonly int[] starts;

    private OpusFile(int preSkip, long samples, byte[] data, int[] starts)
    {
        PreSkip = preSkip;
        Samples = samples;
        this.data = data;
        this.starts = starts;
    }

    /// <summary>Decoded samples that come before the music and are dropped.</summary>
    public int PreSkip { get; }

    /// <summary>Samples of music, after the pre-skip.</summary>
    public long Samples { get; }

    public double Seconds => Samples / (double)Rate;

    public int PacketCount => starts.Length - 1;

    public ReadOnlySpan<byte> Packet(int i) => data.AsSpan(starts[i], starts[i + 1] - starts[i]);

    /// <summary>The file of the packets of one mono stream of <paramref name="samples"/> samples after <paramref name="preSkip"/>.</summary>
    public static byte[] Write(IReadOnlyList<byte[]> packets, int preSkip, long samples, string vendor)
    {
        using var file = new MemoryStream();
        var pages = new PageWriter(file);
        pages.Add([Head(preSkip)], granule: 0, first: true, last: false);
        pages.Add([Tags(vendor)], granule: 0, first: false, last: false);
        var page = new List<byte[]>();
        var segments = 0;
        for (var i = 0; i < packets.Count; i++)
        {
            page.Add(packets[i]);
            segments += Segments(packets[i]);
            var last = i == packets.Count - 1;
            if (!last && page.Count < PacketsPerPage && segments + Segments(packets[i + 1]) <= 255) continue;
            // The last page's position is where the music ends, which trims the padding of the last packet.
            var granule = last ? (preSkip + samples) * FileScale : (i + 1L) * FrameSamples * FileScale;
            pages.Add(page.ToArray(), granule, first: false, last);
            page.Clear();
            segments = 0;
        }
        return file.ToArray();
    }

    /// <summary>Reads a file written by <see cref="Write"/> (or any mono Opus file); an <see cref="InvalidDataException"/> says what is wrong.</summary>
    public static OpusFile Read(ReadOnlySpan<byte> file)
    {
        var packets = new List<(int Start, int Length)>();
        var payload = new MemoryStream();
        long granule = -1;
        var open = false;
        var at = 0;
        var pageNumber = 0;
        while (at < file.Length)
        {
            var page = PageAt(file, at, pageNumber);
            if (pageNumber == 0 && (page.Type & 2) == 0) throw new InvalidDataException("the first page does not begin the stream");
            if ((page.Type & 1) == 0 && open) throw new InvalidDataException($"page {pageNumber} drops a packet that the page before it left open");
            var body = at + page.HeaderLength;
            for (var s = 0; s < page.Lacing.Length; s++)
            {
                if (!open) packets.Add(((int)payload.Length, 0));
                payload.Write(file.Slice(body, page.Lacing[s]));
                body += page.Lacing[s];
                packets[^1] = (packets[^1].Start, packets[^1].Length + page.Lacing[s]);
                open = page.Lacing[s] == 255;
            }
            granule = page.Granule;
            at = body;
            pageNumber++;
            if ((page.Type & 4) != 0) break;
        }
        if (packets.Count < 2) throw new InvalidDataException("the file has no Opus head and tags");
        var bytes = payload.ToArray();
        var head = bytes.AsSpan(packets[0].Start, packets[0].Length);
        CheckHead(head);
        if (!bytes.AsSpan(packets[1].Start, packets[1].Length).StartsWith("OpusTags"u8)) throw new InvalidDataException("the second packet is not Opus tags");
        var preSkip = BinaryPrimitives.ReadUInt16LittleEndian(head[10..]);
        var samples = granule / FileScale - preSkip / FileScale;
        if (samples <= 0 || packets.Count == 2) throw new InvalidDataException("the stream holds no music");
        // The decoder makes room for the music the file claims: no more than its packets can hold.
        var most = (packets.Count - 2L) * MaxPacketSamples - preSkip / FileScale;
        if (samples > most || samples > int.MaxValue)
            throw new InvalidDataException($"claims {samples} samples of music, more than its {packets.Count - 2} packets hold");
        var starts = new int[packets.Count - 1];
        for (var i = 2; i < packets.Count; i++) starts[i - 2] = packets[i].Start;
        starts[^1] = bytes.Length;
        return new OpusFile(preSkip / FileScale, samples, bytes, starts);
    }

    /// <summary>What is wrong with an Opus file, read whole as the program reads it; null when nothing is.</summary>
    public static string? Problem(string path)
    {
        try
        {
            Read(OutsideFile.ReadAll(path, Assets.MostSoundBytes, "music track"));
            return null;
        }
        catch (InvalidDataException e)
        {
            return e.Message;
        }
        catch (IOException e)
        {
            return $"cannot be read ({e.Message})";
        }
    }

    private static void CheckHead(ReadOnlySpan<byte> head)
    {
        if (head.Length < 19 || !head[..8].SequenceEqual("OpusHead"u8)) throw new InvalidDataException("the first packet is not an Opus head");
        if (head[9] != 1) throw new InvalidDataException($"the stream has {head[9]} channels; the music is mono");
    }

    /// <summary>Just the length in seconds of the music of an Opus file; 0 when it is not one.</summary>
    public static float SecondsOf(string path)
    {
        try
        {
            return (float)Read(OutsideFile.ReadAll(path, Assets.MostSoundBytes, "music track")).Seconds;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return 0f;
        }
    }

    private static byte[] Head(int preSkip)
    {
        var head = new byte[19];
        "OpusHead"u8.CopyTo(head);
        head[8] = 1; // version
        head[9] = 1; // mono
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(10), (ushort)(preSkip * FileScale));
        BinaryPrimitives.WriteUInt32LittleEndian(head.AsSpan(12), Rate);
        // Output gain 0 and channel mapping 0 (mono or stereo) are the zeros left.
        return head;
    }

    private static byte[] Tags(string vendor)
    {
        var text = Encoding.UTF8.GetBytes(vendor);
        var tags = new byte[8 + 4 + text.Length + 4];
        "OpusTags"u8.CopyTo(tags);
        BinaryPrimitives.WriteUInt32LittleEndian(tags.AsSpan(8), (uint)text.Length);
        text.CopyTo(tags, 12);
        return tags;
    }

    // A packet of n bytes takes n / 255 full segments and one shorter (possibly empty) one.
    private static int Segments(byte[] packet) => packet.Length / 255 + 1;

    private readonly record struct Page(byte Type, long Granule, int HeaderLength, byte[] Lacing);

    private static Page PageAt(ReadOnlySpan<byte> file, int at, int number)
    {
        if (file.Length - at < 27 || !file.Slice(at, 4).SequenceEqual("OggS"u8)) throw new InvalidDataException($"page {number} is not an Ogg page");
        if (file[at + 4] != 0) throw new InvalidDataException($"page {number} has Ogg version {file[at + 4]}");
        var segments = file[at + 26];
        var headerLength = 27 + segments;
        if (file.Length - at < headerLength) throw new InvalidDataException($"page {number} is cut short");
        var lacing = file.Slice(at + 27, segments).ToArray();
        var length = headerLength + lacing.Sum(l => l);
        if (file.Length - at < length) throw new InvalidDataException($"page {number} is cut short");
        if (BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 22)..]) != Crc(file.Slice(at, length)))
            throw new InvalidDataException($"page {number} is damaged (its checksum does not match)");
        return new Page(file[at + 5], BinaryPrimitives.ReadInt64LittleEndian(file[(at + 6)..]), headerLength, lacing);
    }

    /// <summary>Ogg's page checksum: CRC-32 with the polynomial 0x04C11DB7, unreflected, over the page with its own field as zeros.</summary>
    private static uint Crc(ReadOnlySpan<byte> page)
    {
        var crc = Crc(0, page[..22]);
        crc = Crc(crc, [0, 0, 0, 0]);
        return Crc(crc, page[26..]);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes) crc = (crc << 8) ^ CrcTable[(byte)(crc >> 24) ^ b];
        return crc;
    }

    private static readonly uint[] CrcTable = MakeCrcTable();

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            var r = i << 24;
            for (var k = 0; k < 8; k++) r = (r & 0x80000000) != 0 ? (r << 1) ^ 0x04C11DB7 : r << 1;
            table[i] = r;
        }
        return table;
    }

    /// <summary>Writes packets as Ogg pages, each packet laced into segments of at most 255 bytes.</summary>
    private sealed class PageWriter(Stream output)
    {
        private int sequence;

        public void Add(byte[][] packets, long granule, bool first, bool last)
        {
            var lacing = new List<byte>();
            foreach (var packet in packets)
            {
                for (var left = packet.Length; ; left -= 255)
                {
                    lacing.Add((byte)Math.Min(left, 255));
                    if (left < 255) break;
                }
            }
            var page = new byte[27 + lacing.Count + packets.Sum(p => p.Length)];
            "OggS"u8.CopyTo(page);
            page[5] = (byte)((first ? 2 : 0) | (last ? 4 : 0));
            BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
            BinaryPrimitives.WriteUInt32LittleEndian(page.AsSpan(14), Serial);
            BinaryPrimitives.WriteUInt32LittleEndian(page.AsSpan(18), (uint)sequence++);
            page[26] = (byte)lacing.Count;
            lacing.CopyTo(page, 27);
            var at = 27 + lacing.Count;
            foreach (var packet in packets)
            {
                packet.CopyTo(page, at);
                at += packet.Length;
            }
            BinaryPrimitives.WriteUInt32LittleEndian(page.AsSpan(22), Crc(page));
            output.Write(page);
        }
    }
}
