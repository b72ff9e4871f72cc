/*
 * Builds each sound effect as an array of float samples by layering simple renders. Sweep and
 * Rumble make the usual layers, Filtered darkens a finished one, and Add mixes them by gain and
 * start time in seconds; the public methods pass their result through Edges last. Phases, noise
 * and filters are locals captured by the lambda given to Render, so calls share no state. Those
 * lambdas advance their state at every call, so they count on running once per sample, in time
 * order.
 */
using static Wingstorm.SoundGen.Synth;

namespace Wingstorm.SoundGen;

/// <summary>The sound effects: each a short, self-contained render that starts and ends on silence.</summary>
public static class Effects
{
    /// <summary>A tone whose pitch glides exponentially from one frequency to another.</summary>
    internal static float[] Sweep(double seconds, double from, double to, Wave wave, double tau, double curve = 1)
    {
        // The phase is counted in cycles and summed step by step, because the pitch changes:
        // multiplying the current frequency by t would give a wrong pitch during a glide.
        double phase = 0;
        return Render(seconds, t =>
        {
            // Equal steps of k are equal musical intervals, so from and to must both be above
            // zero. With curve 1, a glide from 1500 to 380 is at about 755 Hz halfway through. A
            // curve below 1 does more of the glide early, one above 1 more of it late.
            double k = Math.Pow(Math.Min(1, t / seconds), curve);
            phase += from * Math.Pow(to / from, k) / Rate;
            return Osc(wave, phase) * Decay(t, tau);
        });
    }

    internal static float[] Add(params (float[] Sound, double Gain, double At)[] parts)
    {
        // The mix lasts until the latest end of a part, not the sum of the lengths. At least one
        // part is needed, as Max throws on an empty array.
        int length = parts.Max(p => Samples(p.At) + p.Sound.Length);
        var mix = new float[length];
        foreach (var (sound, gain, at) in parts) Mix(mix, sound, Samples(at), gain, false);
        return mix;
    }

    internal static float[] Filtered(float[] sound, Func<double, double> cutoff)
    {
        // The filter carries state from sample to sample, so each sound gets a new one and is run
        // from its first sample to its last.
        var lp = new LowPass();
        var outp = new float[sound.Length];
        for (int i = 0; i < sound.Length; i++) outp[i] = (float)lp.Run(sound[i], cutoff(i / (double)Rate));
        return outp;
    }

    /// <summary>Filtered noise whose cutoff falls as it decays: the body of every explosion.</summary>
    internal static float[] Rumble(double seconds, ulong seed, double startCutoff, double endCutoff, double tau)
    {
        var noise = new Noise(seed);
        var lp1 = new LowPass();
        var lp2 = new LowPass();
        return Render(seconds, t =>
        {
            // The cutoff closes faster than the loudness falls, with a time constant of 0.6 tau.
            // For 4500 to 180 with tau 0.2, it has dropped to about 1770 after 0.12 seconds.
            double cutoff = endCutoff + (startCutoff - endCutoff) * Math.Exp(-t / (tau * 0.6));
            // Two filters in series cut the highs more steeply than one. The linear rise over the
            // first 4 ms keeps the noise from starting with a click.
            return lp2.Run(lp1.Run(noise.Next(), cutoff), cutoff) * Decay(t, tau) * (t < 0.004 ? t / 0.004 : 1);
        });
    }

    public static float[] ShotNormal() => Edges(Add(
        (Filtered(Sweep(0.13, 1500, 380, Wave.Square, 0.04), _ => 4200), 0.5, 0),
        (Rumble(0.05, 11, 6000, 2000, 0.01), 0.35, 0)));

    /// <summary>
    /// The two saws start 10 Hz apart and end 4 Hz apart, so they beat against each other and sound
    /// thicker than one.
    /// </summary>
    public static float[] ShotYellow() => Edges(Add(
        (Filtered(Sweep(0.17, 950, 240, Wave.Saw, 0.055), _ => 3000), 0.55, 0),
        (Filtered(Sweep(0.17, 960, 244, Wave.Saw, 0.055), _ => 3000), 0.45, 0),
        (Rumble(0.08, 12, 5000, 1200, 0.02), 0.4, 0)));

    /// <summary>
    /// Curve 0.5 makes the pitch plunge at once: a quarter of the way in, k is already 0.5 and the
    /// sine has fallen from 2600 to about 912 Hz. The triangle runs an octave above throughout.
    /// </summary>
    public static float[] ShotBlue() => Edges(Add(
        (Sweep(0.22, 2600, 320, Wave.Sine, 0.08, 0.5), 0.7, 0),
        (Sweep(0.22, 5200, 640, Wave.Triangle, 0.05, 0.5), 0.25, 0)));

    public static float[] EnemyShot() => Edges(Add(
        (Filtered(Sweep(0.15, 700, 210, Wave.Triangle, 0.05), _ => 2500), 0.8, 0),
        (Rumble(0.04, 13, 3000, 1000, 0.01), 0.25, 0)));

    public static float[] BossShot() => Edges(Add(
        (Sweep(0.32, 320, 70, Wave.Sine, 0.1), 0.9, 0),
        (Filtered(Sweep(0.2, 500, 120, Wave.Saw, 0.06), _ => 1500), 0.4, 0),
        (Rumble(0.25, 14, 3000, 300, 0.07), 0.6, 0)));

    public static float[] Laser()
    {
        double buzz = 0, whine = 0;
        var lp = new LowPass();
        return Edges(Render(0.6, t =>
        {
            // The buzz wavers by 5 percent, between 161.5 and 178.5 Hz, 30 times a second.
            buzz += 170 * (1 + 0.05 * Math.Sin(2 * Math.PI * 30 * t)) / Rate;
            whine += (1300 - 500 * t) / Rate;
            // Rises over 30 ms, holds, then falls in a straight line from 0.45 to reach zero at
            // 0.6, the length of the render; change these numbers together.
            double env = Math.Min(1, t / 0.03) * (t > 0.45 ? 1 - (t - 0.45) / 0.15 : 1);
            return (lp.Run(Osc(Wave.Saw, buzz), 2400) * 0.6 + Math.Sin(2 * Math.PI * whine) * 0.3) * env;
        }), 0.002, 0.03);
    }

    public static float[] Hit()
    {
        var noise = new Noise(21);
        var svf = new Svf();
        return Edges(Add(
            (Render(0.09, t => svf.Run(noise.Next(), 2400, 1.5).Band * Decay(t, 0.02) * 2), 0.8, 0),
            (Sweep(0.06, 900, 500, Wave.Square, 0.015), 0.25, 0)));
    }

    public static float[] PlayerHit()
    {
        double[] partials = { 420, 1137, 1723, 2610 };
        var phases = new double[partials.Length];
        var clang = Render(0.4, t =>
        {
            double s = 0;
            // Higher partials start quieter and die sooner, as in struck metal: the last has a
            // gain of 1 / 2.2 and a decay time of 0.12 / 2.8, about 0.043 seconds. Each keeps its
            // own phase because their frequencies are not multiples of one another.
            for (int i = 0; i < partials.Length; i++)
            {
                phases[i] += partials[i] / Rate;
                s += Math.Sin(2 * Math.PI * phases[i]) * Decay(t, 0.12 / (1 + i * 0.6)) / (1 + i * 0.4);
            }
            return s;
        });
        return Edges(Add((clang, 0.55, 0), (Rumble(0.2, 22, 5000, 800, 0.04), 0.6, 0)));
    }

    public static float[] ExplosionSmall() => Edges(Add(
        (Rumble(0.75, 31, 4500, 180, 0.2), 1.0, 0),
        (Sweep(0.4, 110, 38, Wave.Sine, 0.12), 0.8, 0)), 0.001, 0.05);

    public static float[] ExplosionBig()
    {
        var crackles = new Noise(41);
        var parts = new List<(float[], double, double)>
        {
            (Rumble(1.7, 42, 3500, 90, 0.55), 1.0, 0),
            (Sweep(0.9, 90, 30, Wave.Sine, 0.3), 0.9, 0),
            (Rumble(0.5, 43, 6000, 600, 0.08), 0.5, 0),
        };
        // Crackles lie on a grid of 0.12 seconds, loosened by noise. For noise from -1 to 1 the
        // shift is 0 to 0.1 seconds, so the last ends by 1.12 and does not lengthen the 1.7 second
        // rumble.
        for (int i = 0; i < 7; i++)
            parts.Add((Rumble(0.15, 44 + (ulong)i, 5000, 900, 0.03), 0.3, 0.15 + 0.12 * i + 0.05 * (crackles.Next() + 1)));
        return Edges(Add(parts.ToArray()), 0.001, 0.1);
    }

    public static float[] Nuclear()
    {
        var noise = new Noise(51);
        var hp = new Svf();
        // Swells with the square of time while its filter frequency climbs from 400 to 4400. The
        // blast enters at 0.75, 50 ms before the whoosh ends, so no gap opens between them.
        var whoosh = Render(0.8, t => hp.Run(noise.Next(), 400 + 5000 * t, 0.8).Band * Math.Pow(t / 0.8, 2) * 1.5);
        return Edges(Add(
            (whoosh, 0.6, 0),
            (Rumble(2.2, 52, 3000, 60, 0.8), 1.0, 0.75),
            (Sweep(1.4, 70, 24, Wave.Sine, 0.5), 1.0, 0.75),
            (Rumble(0.6, 53, 7000, 800, 0.12), 0.5, 0.75)), 0.002, 0.2);
    }

    private static float[] Notes(IEnumerable<(string Note, double At, double Length)> notes, Wave wave, double tau, double cutoff)
    {
        // Each note has its own phase and filter, so overlapping notes do not disturb one another.
        // Length is the whole render of a note, with no release added after it.
        var parts = notes.Select(n =>
        {
            double f = Frequency(Midi(n.Note)), phase = 0;
            var lp = new LowPass();
            var sound = Render(n.Length, t =>
            {
                phase += f / Rate;
                return lp.Run(Osc(wave, phase), cutoff) * Decay(t, tau) * Math.Min(1, t / 0.003);
            });
            return (sound, 0.6, n.At);
        }).ToArray();
        return Edges(Add(parts));
    }

    public static float[] PickUp() => Notes(new[] { ("C6", 0.0, 0.1), ("E6", 0.06, 0.1), ("G6", 0.12, 0.16) }, Wave.Square, 0.06, 5000);

    public static float[] Coin() => Notes(new[] { ("B5", 0.0, 0.07), ("E6", 0.07, 0.3) }, Wave.Square, 0.12, 6000);

    public static float[] PowerUp()
    {
        var arp = Notes(new[] { ("C5", 0.0, 0.08), ("G5", 0.06, 0.08), ("C6", 0.12, 0.08), ("E6", 0.18, 0.08), ("G6", 0.24, 0.24) }, Wave.Pulse25, 0.08, 5000);
        return Edges(Add((arp, 1.0, 0), (Sweep(0.5, 300, 1800, Wave.Triangle, 0.25, 0.7), 0.3, 0)));
    }

    public static float[] Click()
    {
        var noise = new Noise(61);
        double phase = 0;
        return Edges(Render(0.05, t =>
        {
            // The cast forces a fractional division; in whole numbers the step could come out as
            // zero and the tone would stand still.
            phase += 1400 / (double)Rate;
            return Math.Sin(2 * Math.PI * phase) * Decay(t, 0.008) * 0.8 + noise.Next() * Decay(t, 0.0015) * 0.5;
        }), 0.0005, 0.005);
    }

    public static float[] Danger()
    {
        // A two-tone siren, four cycles in two seconds.
        double phase = 0;
        var lp = new LowPass();
        return Edges(Render(2.0, t =>
        {
            double f = (t % 0.5) < 0.25 ? 880 : 660;
            phase += f / Rate;
            // The 10 ms rise starts anew every 0.25 seconds, just when the pitch switches, so each
            // change is hidden in a dip to zero. The last 0.15 seconds fade out.
            double env = Math.Min(1, (t % 0.25) / 0.01) * (t > 1.85 ? (2.0 - t) / 0.15 : 1);
            // The saw at half the phase sounds an octave lower. This works because phase is never
            // wrapped back to zero; wrapping it at 1 would make the saw jump.
            return lp.Run(Osc(Wave.Square, phase) * 0.6 + Osc(Wave.Saw, phase * 0.5) * 0.3, 3000) * env;
        }), 0.002, 0.05);
    }

    public static float[] Victory()
    {
        var parts = new List<(float[], double, double)>();
        var line = new[] { ("C5", 0.0, 0.14), ("E5", 0.15, 0.14), ("G5", 0.3, 0.14), ("C6", 0.45, 0.5), ("G5", 0.98, 0.14), ("C6", 1.13, 1.1) };
        foreach (var (note, at, length) in line) parts.Add((Instruments.Brass(Midi(note), length), 0.55, at));
        // The chord, the crash and the second kick share the start of the last melody note, 1.13,
        // and must move with it.
        foreach (var note in new[] { "C4", "E4", "G4", "C5" }) parts.Add((Instruments.Brass(Midi(note), 1.0), 0.22, 1.13));
        parts.Add((Instruments.Crash(), 0.35, 1.13));
        parts.Add((Instruments.Kick(), 0.6, 0.45));
        parts.Add((Instruments.Kick(), 0.6, 1.13));
        return Edges(Add(parts.ToArray()), 0.002, 0.15);
    }

    public static float[] Defeat()
    {
        var parts = new List<(float[], double, double)>();
        var line = new[] { ("G4", 0.0, 0.35), ("F#4", 0.4, 0.35), ("F4", 0.8, 0.35), ("E4", 1.2, 1.1) };
        // The line falls by semitones, each note doubled an octave (12 MIDI steps) below.
        foreach (var (note, at, length) in line)
        {
            parts.Add((Instruments.Brass(Midi(note), length), 0.5, at));
            parts.Add((Instruments.Brass(Midi(note) - 12, length), 0.3, at));
        }
        // An E minor chord enters together with the final E, at 1.2.
        parts.Add((Instruments.Pad(new[] { Midi("E3"), Midi("G3"), Midi("B3") }, 1.0, 900), 0.5, 1.2));
        return Edges(Add(parts.ToArray()), 0.002, 0.2);
    }
}
