using Concentus.Enums;
using Concentus.Structs;
using Wingstorm.Platform;

namespace Wingstorm.SoundGen;

/// <summary>
/// Stores a music track as Opus: brought from the synthesiser's rate to Opus's 24 kHz, rounded to 16 bits and
/// encoded in 20 ms packets. The encoder is the managed one, in whole-number arithmetic, so that the same samples
/// give the same bytes on every machine.
/// </summary>
public static class OpusEncoding
{
    /// <summary>Bits a second: clean for this music at 24 kHz mono, about a tenth of the samples' size.</summary>
    public const int Bitrate = 40000;

    public static byte[] Encode(float[] track)
    {
        var samples = ToPcm(Resample.ToOpusRate(track));
#pragma warning disable CS0618 // the factory could hand out a native encoder, whose bytes would differ from machine to machine
        var encoder = new OpusEncoder(OpusFile.Rate, 1, OpusApplication.OPUS_APPLICATION_AUDIO)
#pragma warning restore CS0618
        {
            Bitrate = Bitrate,
            Complexity = 10,
            SignalType = OpusSignal.OPUS_SIGNAL_MUSIC,
            UseVBR = true,
        };
        int lookahead = encoder.Lookahead;
        // The encoder hears the track from its start, then as much of its start again as it looks ahead and the last
        // packet needs: the decoder's last samples are then the ones that lead into the track's beginning.
        int total = lookahead + samples.Length;
        int packetCount = (total + OpusFile.FrameSamples - 1) / OpusFile.FrameSamples;
        var input = new short[packetCount * OpusFile.FrameSamples];
        for (int i = 0; i < input.Length; i++) input[i] = samples[i % samples.Length];
        var packets = new List<byte[]>(packetCount);
        var packet = new byte[1275];
        for (int p = 0; p < packetCount; p++)
        {
            int length = encoder.Encode(input.AsSpan(p * OpusFile.FrameSamples, OpusFile.FrameSamples), OpusFile.FrameSamples, packet, packet.Length);
            packets.Add(packet[..length]);
        }
        return OpusFile.Write(packets, lookahead, samples.Length, "Wingstorm SoundGen");
    }

    /// <summary>The decoded samples of a stored track, one round of it, as the program hears them.</summary>
    public static short[] Decode(byte[] file)
    {
        var stream = new OpusStream(OpusFile.Read(file));
        var samples = new short[stream.File.Samples];
        stream.Read(samples);
        return samples;
    }

    public static short[] ToPcm(float[] samples) =>
        samples.Select(s => (short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767)).ToArray();
}

/// <summary>
/// Changes a looping track's rate from the synthesiser's 22 050 Hz to 24 000 Hz (160 samples for every 147) with a
/// windowed-sinc filter; the track is taken as going round, so the join stays as clean as the rest.
/// </summary>
public static class Resample
{
    private const int Up = 160, Down = 147, Taps = 32;

    public static float[] ToOpusRate(float[] track)
    {
        var kernel = Kernel();
        long length = (long)track.Length * Up / Down;
        var output = new float[length];
        for (long n = 0; n < length; n++)
        {
            long position = n * Down;
            long first = position / Up;
            int phase = (int)(position % Up);
            double sum = 0;
            for (int k = 0; k < Taps; k++)
            {
                long i = first - Taps / 2 + 1 + k;
                int at = (int)(((i % track.Length) + track.Length) % track.Length);
                sum += track[at] * kernel[phase, k];
            }
            output[n] = (float)sum;
        }
        return output;
    }

    // For each of the 160 phases between two input samples, the weights of the 32 nearest: a sinc cut at 0.9 of
    // the input's highest frequency, under a Blackman window, the weights of a phase summing to 1.
    private static double[,] Kernel()
    {
        var kernel = new double[Up, Taps];
        const double cutoff = 0.9;
        for (int phase = 0; phase < Up; phase++)
        {
            double sum = 0;
            for (int k = 0; k < Taps; k++)
            {
                double x = k - (Taps / 2 - 1) - phase / (double)Up; // distance from the output point, in input samples
                double sinc = Math.Abs(x) < 1e-12 ? 1 : Math.Sin(Math.PI * cutoff * x) / (Math.PI * cutoff * x);
                double w = (x + Taps / 2.0) / Taps;
                double window = 0.42 - 0.5 * Math.Cos(2 * Math.PI * w) + 0.08 * Math.Cos(4 * Math.PI * w);
                kernel[phase, k] = sinc * window;
                sum += kernel[phase, k];
            }
            for (int k = 0; k < Taps; k++) kernel[phase, k] /= sum;
        }
        return kernel;
    }
}
