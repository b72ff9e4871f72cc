/*
 * Builds tiny WAV and PNG files in memory and checks what MediaHeader reports about them. Wave and
 * Picture each assemble a well-formed file, then hand the finished array to an optional callback
 * that overwrites bytes in place. The Sounds and Pictures tables pair such arrays with the start
 * of the expected problem text, or null where the header must be accepted. The two theories wrap
 * each array in a MemoryStream, so its length plays the part of the file's size. Offsets in the
 * tables and messages depend on the builders' exact layout, so a change there moves them all.
 */
using System.Buffers.Binary;
using System.Text;

namespace Wingstorm.Platform.Tests;

/// <summary>
/// Headers held against their file's size before a decoder believes them: a small sound and a small picture made
/// here, each case one field changed.
/// </summary>
public sealed class MediaHeaderTests
{
    // RIFF, a 16-byte PCM format chunk, an odd-sized pad chunk, and a data chunk of 8 bytes.
    private static byte[] Wave(Action<byte[]>? change = null)
    {
        var bytes = new List<byte>();
        void Add(string text) => bytes.AddRange(Encoding.ASCII.GetBytes(text));
        void U32(uint v) { var b = new byte[4]; BinaryPrimitives.WriteUInt32LittleEndian(b, v); bytes.AddRange(b); }
        void U16(ushort v) { var b = new byte[2]; BinaryPrimitives.WriteUInt16LittleEndian(b, v); bytes.AddRange(b); }
        Add("RIFF"); U32(0); Add("WAVE");
        Add("fmt "); U32(16); U16(1); U16(1); U32(22050); U32(44100); U16(2); U16(16);
        // The size says 3 but four bytes follow, since RIFF pads chunks to an even length. A
        // reader that forgets the pad looks for the next chunk at byte 47 instead of 48.
        Add("LIST"); U32(3); bytes.AddRange([1, 2, 3, 0]);
        Add("data"); U32(8); bytes.AddRange(new byte[8]);
        var wave = bytes.ToArray();
        // The RIFF size leaves out its own first 8 bytes: 64 - 8 = 56. It is set before the
        // callback runs, so that a case can overwrite it.
        BinaryPrimitives.WriteUInt32LittleEndian(wave.AsSpan(4), (uint)wave.Length - 8);
        change?.Invoke(wave);
        return wave;
    }

    // The signature, a 2 × 3 header, one empty data chunk and the end (check sums are not read).
    private static byte[] Picture(Action<byte[]>? change = null)
    {
        var bytes = new List<byte> { 137, 80, 78, 71, 13, 10, 26, 10 };
        void Chunk(string type, byte[] data)
        {
            // The length counts the data alone, so an empty chunk still takes 12 bytes: length,
            // type and check sum.
            var length = new byte[4];
            BinaryPrimitives.WriteUInt32BigEndian(length, (uint)data.Length);
            bytes.AddRange(length);
            bytes.AddRange(Encoding.ASCII.GetBytes(type));
            bytes.AddRange(data);
            bytes.AddRange(new byte[4]);
        }
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, 2);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), 3);
        // Eight bits a channel and colour type 6, which is RGB with alpha; the remaining three
        // bytes stay zero.
        header[8] = 8;
        header[9] = 6;
        Chunk("IHDR", header);
        Chunk("IDAT", []);
        Chunk("IEND", []);
        var picture = bytes.ToArray();
        change?.Invoke(picture);
        return picture;
    }

    // The sound's first bytes alone, its RIFF size saying so.
    private static byte[] WaveCutAt(int length)
    {
        // The slice is a copy. Its RIFF size is rewritten (48 - 8 = 40) so that the missing chunk
        // is the problem found, not a size past the end. A length below 8 would wrap round.
        var wave = Wave()[..length];
        U32(wave, 4, (uint)length - 8);
        return wave;
    }

    private static void U32(byte[] bytes, int at, uint value) => BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(at), value);

    private static void BigU32(byte[] bytes, int at, uint value) => BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(at), value);

    /// <summary>
    /// Offsets into the 64 bytes: RIFF size at 4, format chunk at 12 with its size at 16 and
    /// channels at 22, LIST size at 40, data size at 52 with its bytes from 56. So 9 bytes of data
    /// would end at 65, one too far, as would a RIFF size of 57, because 8 + 57 = 65.
    /// </summary>
    public static TheoryData<string, byte[], string?> Sounds => new()
    {
        { "a sound as the generators write it", Wave(), null },
        { "a data chunk claiming 2 GB", Wave(w => U32(w, 52, 2_000_000_000)), "has a \"data\" chunk at byte 48 that claims 2000000000 bytes, past the file's end at byte 64" },
        { "a data chunk one byte past the end", Wave(w => U32(w, 52, 9)), "has a \"data\" chunk at byte 48 that claims 9 bytes" },
        { "a RIFF size past the end", Wave(w => U32(w, 4, 57)), "claims 57 bytes of sound file, past its end at byte 64" },
        { "a chunk before the data past the end", Wave(w => U32(w, 40, 1_000_000)), "has a \"LIST\" chunk at byte 36 that claims 1000000 bytes" },
        { "no format before the data", Wave(w => Encoding.ASCII.GetBytes("junk").CopyTo(w, 12)), "has its data before its format chunk" },
        { "a format of no channels", Wave(w => w[22] = 0), "says it holds 0 channels of 16 bits at 22050 samples a second" },
        { "a format chunk too short", Wave(w => U32(w, 16, 8)), "has a format chunk too short to say what it holds" },
        { "no data chunk at all", WaveCutAt(48), "has no data chunk" },
        { "not a sound", Encoding.ASCII.GetBytes("RIFX....WAVE"), "is not a WAV sound" },
        { "empty", [], "is not a WAV sound" },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void A_sound_header_is_held_against_the_files_size(string why, byte[] file, string? problem)
    {
        var found = MediaHeader.SoundProblem(new MemoryStream(file));

        // A prefix is enough, so a row may stop before the message does.
        if (problem is null) Assert.True(found is null, $"{why}: {found}");
        else Assert.True(found is not null && found.StartsWith(problem, StringComparison.Ordinal), $"{why}: {found}");
    }

    /// <summary>
    /// Width lies at byte 16, height at 20, the IDAT chunk at 33 and IEND at 45, with the end at
    /// 57. Cutting at 45 therefore leaves whole chunks but no end chunk.
    /// </summary>
    public static TheoryData<string, byte[], string?> Pictures => new()
    {
        { "a picture as the generators paint it", Picture(), null },
        { "60000 pixels wide", Picture(p => BigU32(p, 16, 60000)), "says it is 60000 × 3 pixels; a picture is 1 to 8192 pixels each way" },
        { "no pixels tall", Picture(p => BigU32(p, 20, 0)), "says it is 2 × 0 pixels" },
        { "the largest side there is", Picture(p => BigU32(p, 16, 8192)), null },
        { "a chunk claiming 2 GB", Picture(p => BigU32(p, 33, 2_000_000_000)), "has a chunk at byte 33 that claims 2000000000 bytes, past the file's end at byte 57" },
        { "cut before its end chunk", Picture()[..45], "ends at byte 45 inside a chunk's header" },
        { "a header that is not IHDR", Picture(p => Encoding.ASCII.GetBytes("IDAT").CopyTo(p, 12)), "has no PNG header (IHDR) where it begins" },
        { "not a picture", Encoding.ASCII.GetBytes("GIF89a and then some bytes"), "is not a PNG picture" },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_picture_header_is_held_against_the_files_size(string why, byte[] file, string? problem)
    {
        var found = MediaHeader.PictureProblem(new MemoryStream(file));

        if (problem is null) Assert.True(found is null, $"{why}: {found}");
        else Assert.True(found is not null && found.StartsWith(problem, StringComparison.Ordinal), $"{why}: {found}");
    }
}
