using System.Buffers.Binary;

namespace Wingstorm.Platform;

/// <summary>
/// What a picture's (PNG) or a sound's (WAV) header says, held against the file's real size before anything is
/// decoded: a decoder believes the header and allocates what it claims, so a sound whose data chunk claims 2 GB in a
/// file of a few kilobytes, or a picture of 60000 × 60000, would take the memory before a byte of it was read. Each
/// check reads the headers of the chunks alone, and returns what is wrong, or null for a sound file.
/// </summary>
public static class MediaHeader
{
    /// <summary>The widest and tallest picture that is drawn: the largest texture every graphics card takes.</summary>
    public const int LargestPictureSide = 8192;

    private static ReadOnlySpan<byte> PngSignature => [137, 80, 78, 71, 13, 10, 26, 10];

    // Fills the span from the byte at the offset; false when the file ends first.
    private delegate bool ReadAt(long at, Span<byte> into);

    /// <summary>What is wrong with the PNG file's header, or null.</summary>
    public static string? PictureProblem(string file) => InFile(file, Assets.MostPictureBytes, "picture", PictureProblem);

    /// <summary>What is wrong with the WAV file's header, or null.</summary>
    public static string? SoundProblem(string file) => InFile(file, Assets.MostSoundBytes, "sound", SoundProblem);

    /// <summary>What is wrong with a PNG picture's header, read from a seekable stream, or null.</summary>
    public static string? PictureProblem(Stream picture) => PictureProblem(picture.Length, InStream(picture));

    /// <summary>What is wrong with a WAV sound's header, read from a seekable stream, or null.</summary>
    public static string? SoundProblem(Stream sound) => SoundProblem(sound.Length, InStream(sound));

    private static string? PictureProblem(long length, ReadAt readAt)
    {
        Span<byte> head = stackalloc byte[8 + 8 + 13];
        if (!readAt(0, head) || !head[..8].SequenceEqual(PngSignature)) return "is not a PNG picture";
        if (BinaryPrimitives.ReadUInt32BigEndian(head[8..]) != 13 || !head[12..16].SequenceEqual("IHDR"u8)) return "has no PNG header (IHDR) where it begins";
        var width = BinaryPrimitives.ReadUInt32BigEndian(head[16..]);
        var height = BinaryPrimitives.ReadUInt32BigEndian(head[20..]);
        if (width is 0 or > LargestPictureSide || height is 0 or > LargestPictureSide)
            return $"says it is {width} × {height} pixels; a picture is 1 to {LargestPictureSide} pixels each way";

        // Every chunk, its length, its type and its check sum, must end inside the file, and the last must be IEND.
        Span<byte> chunk = stackalloc byte[8];
        for (long at = 8; ;)
        {
            if (!readAt(at, chunk)) return $"ends at byte {length} inside a chunk's header";
            var size = BinaryPrimitives.ReadUInt32BigEndian(chunk);
            var end = at + 12 + size;
            if (end > length) return $"has a chunk at byte {at} that claims {size} bytes, past the file's end at byte {length}";
            if (chunk[4..8].SequenceEqual("IEND"u8)) return null;
            at = end;
        }
    }

    private static string? SoundProblem(long length, ReadAt readAt)
    {
        Span<byte> head = stackalloc byte[12];
        if (!readAt(0, head) || !head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8)) return "is not a WAV sound";
        var riff = BinaryPrimitives.ReadUInt32LittleEndian(head[4..]);
        if (8 + (long)riff > length) return $"claims {riff} bytes of sound file, past its end at byte {length}";

        Span<byte> chunk = stackalloc byte[8];
        Span<byte> format = stackalloc byte[16];
        var formatSeen = false;
        for (long at = 12; ;)
        {
            if (!readAt(at, chunk)) return formatSeen ? "has no data chunk" : "has no format chunk";
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            var end = at + 8 + size;
            var name = System.Text.Encoding.ASCII.GetString(chunk[..4]);
            if (end > length) return $"has a \"{name}\" chunk at byte {at} that claims {size} bytes, past the file's end at byte {length}";
            if (name == "fmt ")
            {
                if (size < 16 || !readAt(at + 8, format)) return "has a format chunk too short to say what it holds";
                var channels = BinaryPrimitives.ReadUInt16LittleEndian(format[2..]);
                var rate = BinaryPrimitives.ReadUInt32LittleEndian(format[4..]);
                var bits = BinaryPrimitives.ReadUInt16LittleEndian(format[14..]);
                if (channels is 0 or > 8 || rate is < 1000 or > 384_000 || bits is 0 or > 32)
                    return $"says it holds {channels} channels of {bits} bits at {rate} samples a second";
                formatSeen = true;
            }
            else if (name == "data")
            {
                return formatSeen ? null : "has its data before its format chunk";
            }
            at = end + (size & 1);
        }
    }

    // A few reads at offsets of a file opened without a stream: every start checks some hundreds of files.
    private static string? InFile(string file, long mostBytes, string kind, Func<long, ReadAt, string?> check)
    {
        using var handle = OutsideFile.OpenHandle(file, mostBytes, kind);
        var length = RandomAccess.GetLength(handle);
        return check(length, (at, into) => at + into.Length <= length && RandomAccess.Read(handle, into, at) == into.Length);
    }

    private static ReadAt InStream(Stream stream) => (at, into) =>
    {
        if (at + into.Length > stream.Length) return false;
        stream.Position = at;
        stream.ReadExactly(into);
        return true;
    };
}
