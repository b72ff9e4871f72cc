/*
 * Synthesizes single notes and drum hits as float arrays, which Effects and Music then place and
 * scale by gain. Most methods set up phases, noise and filters as locals and hand Render a lambda
 * that advances them by one sample per call, so the samples must be asked for in order; Pluck runs
 * its own loop instead. In the voices shaped by Adsr, seconds is the time the note is held, and
 * env.Length gives the length of the buffer. Pluck and Bell add a fixed tail after seconds.
 */
using static Wingstorm.SoundGen.Synth;

namespace Wingstorm.SoundGen;

/// <summary>The instruments of the music and stings: drums, bass, pad, lead, pluck and brass, one note each.</summary>
public static class Instruments
{
    public static float[] Kick(double punch = 1)
    {
        double phase = 0;
        var noise = new Noise(1);
        return Render(0.32, t =>
        {
            // With punch 1 the pitch starts at 140 Hz, is near 80 after 35 ms and settles at 45.
            // Punch scales only this drop, not the loudness: 0.7 starts at 111.5.
            double f = 45 + 95 * Math.Exp(-t / 0.035) * punch;
            phase += f / Rate;
            double body = Math.Sin(2 * Math.PI * phase) * Decay(t, 0.11);
            double click = noise.Next() * Decay(t, 0.003) * 0.4;
            return body + click;
        });
    }

    public static float[] Snare()
    {
        var noise = new Noise(2);
        var filter = new Svf();
        double phase = 0;
        return Render(0.22, t =>
        {
            phase += 190.0 / Rate;
            double tone = Math.Sin(2 * Math.PI * phase) * Decay(t, 0.04) * 0.6;
            // The noise outlasts the 190 Hz tone, with a decay time of 0.07 against 0.04, so the
            // hit has a pitch but its tail is a hiss.
            double n = filter.Run(noise.Next(), 3200, 0.8).Band * Decay(t, 0.07) * 1.6;
            return tone + n;
        });
    }

    public static float[] Clap()
    {
        var noise = new Noise(3);
        var filter = new Svf();
        return Render(0.25, t =>
        {
            // Three quick bursts, then the tail.
            double env = t < 0.03 ? Decay(t % 0.01, 0.003) : Decay(t - 0.03, 0.06);
            return filter.Run(noise.Next(), 1600, 1.2).Band * env * 2;
        });
    }

    public static float[] Hat(bool open = false)
    {
        var noise = new Noise(open ? 5UL : 4UL);
        var filter = new Svf();
        // Open and closed differ in length, decay and noise seed, but share the same filter
        // setting.
        return Render(open ? 0.28 : 0.06, t => filter.Run(noise.Next(), 7500, 0.9).High * Decay(t, open ? 0.09 : 0.014));
    }

    public static float[] Crash()
    {
        var noise = new Noise(6);
        var filter = new Svf();
        return Render(1.6, t => filter.Run(noise.Next(), 6000, 0.6).High * Decay(t, 0.5) * 0.8);
    }

    public static float[] Bass(int midi, double seconds, double brightness = 700)
    {
        double f = Frequency(midi), phase = 0;
        var env = new Adsr(0.005, 0.12, 0.7, 0.06);
        var filter = new LowPass();
        return Render(env.Length(seconds), t =>
        {
            phase += f / Rate;
            double raw = Osc(Wave.Saw, phase, f / Rate) * 0.6 + Osc(Wave.Sine, phase) * 0.7;
            // The filter opens on the attack and closes to 0.6 of brightness. At 700 that is from
            // 1540, where Decay is 1, down towards 420.
            double cutoff = brightness * (0.6 + 1.6 * Decay(t, 0.08));
            return filter.Run(raw, cutoff) * env.At(t, seconds);
        });
    }

    /// <summary>A soft chord of detuned saws with a slow attack.</summary>
    public static float[] Pad(int[] chord, double seconds, double cutoff = 1400)
    {
        var env = new Adsr(0.25, 0.4, 0.75, 0.45);
        // Three saws for each chord note, each with its own phase; the saw k of note n is at n * 3
        // + k.
        var phases = new double[chord.Length * 3];
        var filter = new LowPass();
        // Fractions of the note's frequency. At 440 Hz the outer saws lie about 2.6 Hz below and
        // 2.9 Hz above, and these unequal gaps keep the beating from falling into one regular
        // pulse.
        double[] detune = { -0.006, 0, 0.0065 };
        return Render(env.Length(seconds), t =>
        {
            double s = 0;
            for (int n = 0; n < chord.Length; n++)
                for (int k = 0; k < 3; k++)
                {
                    int i = n * 3 + k;
                    phases[i] += Frequency(chord[n]) * (1 + detune[k]) / Rate;
                    s += Osc(Wave.Saw, phases[i], Frequency(chord[n]) / Rate);
                }
            // Dividing by the number of saws keeps the level much the same for any size of chord.
            // The chord must not be empty, or this becomes 0 / 0, which is NaN.
            return filter.Run(s / (chord.Length * 3), cutoff) * env.At(t, seconds);
        });
    }

    /// <summary>The melody voice: a pulse or square with a little vibrato that comes in after the attack.</summary>
    public static float[] Lead(int midi, double seconds, Wave wave = Wave.Pulse25, double cutoff = 3200)
    {
        double f = Frequency(midi), phase = 0;
        var env = new Adsr(0.008, 0.09, 0.65, 0.08);
        var filter = new LowPass();
        return Render(env.Length(seconds), t =>
        {
            // The pitch sways by up to 0.6 percent 5.5 times a second, reaching full depth after
            // 0.25 seconds, so short notes stay nearly straight.
            double vibrato = 1 + 0.006 * Math.Sin(2 * Math.PI * 5.5 * t) * Math.Min(1, t / 0.25);
            phase += f * vibrato / Rate;
            // The triangle at twice the phase adds a quiet octave above.
            double raw = Osc(wave, phase, f * vibrato / Rate) * 0.7 + Osc(Wave.Triangle, phase * 2) * 0.15;
            return filter.Run(raw, cutoff) * env.At(t, seconds);
        });
    }

    /// <summary>A plucked string (Karplus-Strong), for arpeggios.</summary>
    public static float[] Pluck(int midi, double seconds, ulong seed)
    {
        // The pitch comes from the length of the ring: one trip round it is one period, rounded to
        // whole samples. At 44100 samples a second, 440 Hz would need 100. The minimum of 2 gives
        // the averaging below two different cells.
        int period = Math.Max(2, (int)Math.Round(Rate / Frequency(midi)));
        var noise = new Noise(seed);
        var ring = new double[period];
        for (int i = 0; i < period; i++) ring[i] = noise.Next();
        var output = new float[Samples(seconds + 0.3)];
        int pos = 0;
        for (int i = 0; i < output.Length; i++)
        {
            int next = (pos + 1) % period;
            double v = ring[pos];
            // Averaging neighbours dulls the noise a little on each trip, so the highs die first,
            // and 0.996 makes the whole ring fade. The old value is read into v beforehand, since
            // it is the output.
            ring[pos] = (ring[pos] + ring[next]) * 0.5 * 0.996;
            pos = next;
            double t = i / (double)Rate;
            // The string would ring on after the note, so it fades to zero over the extra 0.3
            // seconds of the buffer.
            double fade = t > seconds ? Math.Max(0, 1 - (t - seconds) / 0.3) : 1;
            output[i] = (float)(v * fade);
        }
        return output;
    }

    /// <summary>A brassy note: saws whose filter opens with the attack.</summary>
    public static float[] Brass(int midi, double seconds)
    {
        double f = Frequency(midi), p1 = 0, p2 = 0;
        var env = new Adsr(0.03, 0.15, 0.8, 0.2);
        var filter = new LowPass();
        return Render(env.Length(seconds), t =>
        {
            p1 += f / Rate;
            // The second saw is 0.4 percent sharp, which at 440 Hz beats about 1.8 times a second.
            p2 += f * 1.004 / Rate;
            double raw = (Osc(Wave.Saw, p1, f / Rate) + Osc(Wave.Saw, p2, f * 1.004 / Rate)) * 0.5;
            // The cutoff climbs from 600 over the first 60 ms. After that it follows the envelope,
            // between 2160 at level 0 and 3200 at level 1, so the tone darkens as the note dies.
            double cutoff = 600 + 2600 * Math.Min(1, t / 0.06) * (0.6 + 0.4 * env.At(t, seconds));
            return filter.Run(raw, cutoff) * env.At(t, seconds);
        });
    }

    /// <summary>A tuned drum: a sine whose pitch drops a little as it sounds, with a breath of noise on the hit.</summary>
    public static float[] Tom(double frequency, double seconds = 0.45)
    {
        double phase = 0;
        // The seed is the frequency with its fraction cut off, so drums of different whole
        // frequencies get different seeds.
        var noise = new Noise((ulong)frequency);
        var filter = new LowPass();
        return Render(seconds, t =>
        {
            // Starts at one and a half times the pitch and settles with a time constant of 40 ms:
            // a drum of 110 Hz is struck at 165.
            phase += frequency * (1 + 0.5 * Math.Exp(-t / 0.04)) / Rate;
            double body = Math.Sin(2 * Math.PI * phase) * Decay(t, seconds / 3.5);
            double skin = filter.Run(noise.Next(), 2500) * Decay(t, 0.015) * 0.5;
            return body + skin;
        });
    }

    /// <summary>A shaker: a short swell of bright noise.</summary>
    public static float[] Shaker(ulong seed)
    {
        var noise = new Noise(seed);
        var filter = new Svf();
        return Render(0.09, t => filter.Run(noise.Next(), 6500, 1.1).High * Math.Min(1, t / 0.02) * Decay(t, 0.025));
    }

    /// <summary>A bell or glass: two sines at a ratio that is not whole, the upper one dying first.</summary>
    public static float[] Bell(int midi, double seconds, double ratio = 2.76)
    {
        double f = Frequency(midi), p1 = 0, p2 = 0, p3 = 0;
        return Render(seconds + 0.8, t =>
        {
            p1 += f / Rate;
            p2 += f * ratio / Rate;
            // Just off a true octave, so it drifts slowly against the other partials. With a ratio
            // of 2.0 at 440 Hz, p2 and p3 lie 0.44 Hz apart and swell about once in 2.3 seconds.
            p3 += f * 2.001 / Rate;
            // The note is faded to zero over the 0.8 seconds rendered past its length.
            double tail = t > seconds ? Math.Max(0, 1 - (t - seconds) / 0.8) : 1;
            double attack = Math.Min(1, t / 0.003);
            return (Math.Sin(2 * Math.PI * p1) * Decay(t, 1.2) + Math.Sin(2 * Math.PI * p2) * Decay(t, 0.25) * 0.45
                    + Math.Sin(2 * Math.PI * p3) * Decay(t, 0.6) * 0.25) * tail * attack;
        });
    }

    /// <summary>A breathy flute: sine and triangle with a little filtered noise and a slow vibrato.</summary>
    public static float[] Flute(int midi, double seconds, ulong seed)
    {
        double f = Frequency(midi), phase = 0;
        var env = new Adsr(0.04, 0.1, 0.8, 0.12);
        var noise = new Noise(seed);
        var breath = new Svf();
        return Render(env.Length(seconds), t =>
        {
            double vibrato = 1 + 0.005 * Math.Sin(2 * Math.PI * 5 * t) * Math.Min(1, t / 0.35);
            phase += f * vibrato / Rate;
            double tone = Math.Sin(2 * Math.PI * phase) * 0.8 + Osc(Wave.Triangle, phase) * 0.25;
            // The filter is set from the note, at f * 2, so the breath moves with the pitch.
            double air = breath.Run(noise.Next(), f * 2, 2).Band * 0.12;
            return (tone + air) * env.At(t, seconds);
        });
    }

    /// <summary>A nasal reed: a narrow pulse through a band-pass, with a wide vibrato that bends into the note.</summary>
    public static float[] Reed(int midi, double seconds)
    {
        double f = Frequency(midi), phase = 0;
        var env = new Adsr(0.02, 0.1, 0.75, 0.08);
        var filter = new Svf();
        return Render(env.Length(seconds), t =>
        {
            // The note begins 3 percent flat and slides up with a time constant of 50 ms: 440 Hz
            // starts near 427.
            double bend = 1 - 0.03 * Math.Exp(-t / 0.05);
            double vibrato = 1 + 0.009 * Math.Sin(2 * Math.PI * 6 * t) * Math.Min(1, t / 0.2);
            phase += f * bend * vibrato / Rate;
            double raw = Osc(Wave.Pulse25, phase, f / Rate);
            return filter.Run(raw, f * 3, 1.4).Band * 1.6 * env.At(t, seconds);
        });
    }

    /// <summary>A wave breaking on the shore: noise that swells and falls back, brightening as it breaks.</summary>
    public static float[] Surf(double seconds, ulong seed)
    {
        var noise = new Noise(seed);
        var filter = new Svf();
        return Render(seconds, t =>
        {
            double swell = Math.Sin(Math.PI * t / seconds);
            // The squared sine is zero at both ends and 1 in the middle, so the wave needs no
            // other fade.
            swell *= swell;
            // The cutoff follows the square of the swell, so brightness comes later than loudness.
            // A quarter of the way in, swell is 0.5 and the cutoff 650; at the peak it is 1850.
            return filter.Run(noise.Next(), 250 + 1600 * swell * swell, 0.8).Low * swell;
        });
    }
}
