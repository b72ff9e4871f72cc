/*
 * Walks the file's chunks in order, remembers the byte rate from the "fmt " chunk and divides the
 * "data" chunk's declared size by it, which DesktopSoundOutput uses to time voices that nobody
 * hears.
 */
using System.Buffers.Binary;
using Wingstorm.Platform;

namespace Wingstorm.Desktop.Audio;

/// <summary>Reads what a WAV file's header says about its length, without decoding it.</summary>
public static class WaveFile
{
    /// <summary>The length in seconds of a PCM WAV file; 0 when the file is not one.</summary>
    public static float Seconds(string file)
    {
        try
        {
            using var stream = OutsideFile.OpenRead(file, Assets.MostSoundBytes, "sound");
            Span<byte> head = stackalloc byte[12];
            if (stream.Read(head) != 12 || !head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8)) return 0f;
            int byteRate = 0;
            Span<byte> chunk = stackalloc byte[8];
            Span<byte> format = stackalloc byte[16];
            while (stream.Read(chunk) == 8)
            {
                var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
                if (chunk[..4].SequenceEqual("fmt "u8))
                {
                    if (size < 16 || stream.Read(format) != 16) return 0f;
                    byteRate = BinaryPrimitives.ReadInt32LittleEndian(format[8..12]);
                    // The size check above keeps this unsigned subtraction from wrapping. Chunks
                    // are padded to even length and the pad byte is not counted: size 18 skips 2
                    // bytes, 19 skips 4.
                    stream.Seek(size - 16 + (size & 1), SeekOrigin.Current);
                }
                else if (chunk[..4].SequenceEqual("data"u8))
                {
                    // 88200 bytes at 44100 a second give 2 seconds; "data" before any "fmt "
                    // leaves the rate 0, hence 0.
                    return byteRate > 0 ? (float)((double)size / byteRate) : 0f;
                }
                else stream.Seek(size + (size & 1), SeekOrigin.Current);
            }
            return 0f;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0f;
        }
    }
}
