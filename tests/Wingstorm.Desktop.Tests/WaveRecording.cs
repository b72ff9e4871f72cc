using Wingstorm.Platform;
using System.Buffers.Binary;

namespace Wingstorm.Desktop.Tests;

/// <summary>
/// A WAV file as OpenAL Soft's wave-file back end writes it (16-bit integer or 32-bit float, any channels),
/// read into loudness per slice of time. The back end may leave the data length unwritten when the program
/// ends, so the samples run to the end of the file.
/// </summary>
public sealed class WaveRecording
{
    private WaveRecording(int rate, float[] mono)
    {
        Rate = rate;
        Samples = mono;
    }

    public int Rate { get; }

    /// <summary>The channels mixed down to one, from -1 to 1.</summary>
    public float[] Samples { get; }

    public double Seconds => (double)Samples.Length / Rate;

    public static WaveRecording Read(string file)
    {
        var bytes = File.ReadAllBytes(file);
        if (bytes.Length < 12 || BinaryPrimitives.ReadUInt32BigEndian(bytes) != 0x52494646) throw new InvalidDataException("not a RIFF file");
        int at = 12, channels = 0, rate = 0, bits = 0, format = 0;
        while (at + 8 <= bytes.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, at, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at + 4));
            var body = at + 8;
            if (id == "fmt ")
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body + 14));
                // WAVE_FORMAT_EXTENSIBLE: the real format is the first two bytes of the sub-format.
                if (format == 0xFFFE) format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body + 24));
            }
            else if (id == "data")
            {
                var end = size == uint.MaxValue || body + (long)size > bytes.Length ? bytes.Length : body + (int)size;
                return new WaveRecording(rate, Mix(bytes.AsSpan(body, end - body), format, bits, channels));
            }
            at = body + (int)size + (int)(size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }

    /// <summary>One round of a stored music track, decoded as the program plays it.</summary>
    public static WaveRecording Decoded(string opusFile)
    {
        var stream = new OpusStream(OpusFile.Read(File.ReadAllBytes(opusFile)));
        var pcm = new short[stream.File.Samples];
        stream.Read(pcm);
        return new WaveRecording(OpusFile.Rate, pcm.Select(s => s / 32768f).ToArray());
    }

    /// <summary>Root-mean-square loudness of each slice of the given length, from 0 (silence) to about 1.</summary>
    public double[] Loudness(double sliceSeconds)
    {
        var length = Math.Max(1, (int)(Rate * sliceSeconds));
        var slices = new double[Samples.Length / length];
        for (var s = 0; s < slices.Length; s++)
        {
            double sum = 0;
            for (var i = s * length; i < (s + 1) * length; i++) sum += Samples[i] * (double)Samples[i];
            slices[s] = Math.Sqrt(sum / length);
        }
        return slices;
    }

    private static float[] Mix(ReadOnlySpan<byte> data, int format, int bits, int channels)
    {
        var width = bits / 8;
        var frames = data.Length / (width * channels);
        var mono = new float[frames];
        for (var f = 0; f < frames; f++)
        {
            float sum = 0;
            for (var c = 0; c < channels; c++)
            {
                var sample = data.Slice((f * channels + c) * width, width);
                sum += (format, bits) switch
                {
                    (3, 32) => BinaryPrimitives.ReadSingleLittleEndian(sample),
                    (1, 16) => BinaryPrimitives.ReadInt16LittleEndian(sample) / 32768f,
                    (1, 8) => (sample[0] - 128) / 128f,
                    _ => throw new InvalidDataException($"sample format {format} with {bits} bits"),
                };
            }
            mono[f] = sum / channels;
        }
        return mono;
    }
}
