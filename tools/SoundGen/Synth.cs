namespace Wingstorm.SoundGen;

/// <summary>
/// The building blocks of every sound: oscillators, envelopes, filters and a seeded noise source, working on mono
/// float buffers at one sample rate.
/// </summary>
public static class Synth
{
    public const int Rate = 22050;

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    public static double Frequency(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>Note name to MIDI number: "C4" = 60, "F#5", "Bb3".</summary>
    public static int Midi(string note)
    {
        int[] steps = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G
        int i = 0;
        int semitone = steps[note[i++] - 'A'];
        if (i < note.Length && note[i] == '#') { semitone++; i++; }
        else if (i < note.Length && note[i] == 'b') { semitone--; i++; }
        int octave = int.Parse(note[i..]);
        return 12 * (octave + 1) + semitone;
    }

    public enum Wave { Sine, Triangle, Saw, Square, Pulse25 }

    /// <summary>
    /// One sample of a wave at a phase measured in cycles. With the phase step <paramref name="dt"/> (frequency over
    /// sample rate) the jumps of saw and square waves are smoothed (polyBLEP), which keeps high notes free of the
    /// whistling of aliased overtones.
    /// </summary>
    public static double Osc(Wave wave, double phase, double dt = 0)
    {
        double p = phase - Math.Floor(phase);
        return wave switch
        {
            Wave.Sine => Math.Sin(2 * Math.PI * p),
            Wave.Triangle => 1 - 4 * Math.Abs(p - 0.5),
            Wave.Saw => 2 * p - 1 - Blep(p, dt),
            Wave.Square => (p < 0.5 ? 1 : -1) + Blep(p, dt) - Blep((p + 0.5) % 1, dt),
            Wave.Pulse25 => (p < 0.25 ? 1 : -1) + Blep(p, dt) - Blep((p + 0.75) % 1, dt),
            _ => 0,
        };
    }

    private static double Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    /// <summary>Attack, decay, sustain level and release, in seconds; the note is held for <paramref name="hold"/>.</summary>
    public readonly record struct Adsr(double Attack, double Decay, double Sustain, double Release)
    {
        public double At(double t, double hold)
        {
            if (t < 0) return 0;
            double level;
            if (t < Attack) level = t / Attack;
            else if (t < Attack + Decay) level = 1 - (1 - Sustain) * (t - Attack) / Decay;
            else level = Sustain;
            if (t > hold)
            {
                double held = At(hold, double.MaxValue);
                double r = (t - hold) / Release;
                return r >= 1 ? 0 : held * (1 - r);
            }
            return level;
        }

        public double Length(double hold) => hold + Release;
    }

    /// <summary>An envelope that falls from 1 to nothing: e^(−t/τ).</summary>
    public static double Decay(double t, double tau) => t < 0 ? 0 : Math.Exp(-t / tau);

    /// <summary>A seeded noise source; the same seed gives the same noise on every run.</summary>
    public sealed class Noise
    {
        private ulong state;
        public Noise(ulong seed) => state = seed * 2654435761UL + 0x9E3779B97F4A7C15UL;

        public double Next()
        {
            state ^= state >> 12;
            state ^= state << 25;
            state ^= state >> 27;
            return ((state * 2685821657736338717UL) >> 11) / (double)(1UL << 53) * 2 - 1;
        }
    }

    /// <summary>A one-pole low-pass filter.</summary>
    public sealed class LowPass
    {
        private double y;
        public double Run(double x, double cutoff)
        {
            double a = 1 - Math.Exp(-2 * Math.PI * Math.Min(cutoff, Rate * 0.45) / Rate);
            y += a * (x - y);
            return y;
        }
    }

    /// <summary>
    /// A state-variable filter giving low-, band- and high-pass at once; the trapezoidal form, stable at every
    /// cutoff below half the sample rate.
    /// </summary>
    public sealed class Svf
    {
        private double ic1, ic2;
        public (double Low, double Band, double High) Run(double x, double cutoff, double q = 0.7)
        {
            double g = Math.Tan(Math.PI * Math.Min(cutoff, Rate * 0.49) / Rate);
            double k = 1 / q;
            double a1 = 1 / (1 + g * (g + k)), a2 = g * a1, a3 = g * a2;
            double v3 = x - ic2;
            double v1 = a1 * ic1 + a2 * v3;
            double v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2 * v1 - ic1;
            ic2 = 2 * v2 - ic2;
            return (v2, v1, x - k * v1 - v2);
        }
    }

    /// <summary>Adds a sound into a buffer at a sample offset; what runs past the end wraps round to the start
    /// when the buffer is a loop, and is cut otherwise.</summary>
    public static void Mix(float[] into, float[] sound, int at, double gain, bool wrap)
    {
        for (int i = 0; i < sound.Length; i++)
        {
            int j = at + i;
            if (j >= into.Length)
            {
                if (!wrap) break;
                j %= into.Length;
            }
            into[j] += (float)(sound[i] * gain);
        }
    }

    /// <summary>Scales to the given peak, with a soft limit so that loud mixes do not clip.</summary>
    public static float[] Master(float[] buffer, double peak = 0.89)
    {
        double max = buffer.Max(s => Math.Abs(s));
        if (max <= 0) return buffer;
        double drive = 1.25;
        var output = buffer.Select(s => (float)Math.Tanh(s / max * drive)).ToArray();
        double max2 = output.Max(s => Math.Abs(s));
        return output.Select(s => (float)(s / max2 * peak)).ToArray();
    }

    /// <summary>Fades the first and last milliseconds of a one-shot effect so that it starts and ends on silence.</summary>
    public static float[] Edges(float[] buffer, double fadeIn = 0.002, double fadeOut = 0.01)
    {
        int a = Samples(fadeIn), b = Samples(fadeOut);
        for (int i = 0; i < a && i < buffer.Length; i++) buffer[i] *= i / (float)a;
        for (int i = 0; i < b && i < buffer.Length; i++) buffer[buffer.Length - 1 - i] *= i / (float)b;
        return buffer;
    }

    /// <summary>Renders a sound of the given length sample by sample from a function of time in seconds.</summary>
    public static float[] Render(double seconds, Func<double, double> at)
    {
        var buffer = new float[Samples(seconds)];
        for (int i = 0; i < buffer.Length; i++) buffer[i] = (float)at(i / (double)Rate);
        return buffer;
    }
}
