using static Wingstorm.SoundGen.Synth;

namespace Wingstorm.SoundGen;

/// <summary>
/// The three music loops. Each is a whole number of bars; a note that rings past the end of the loop is wrapped
/// round to its start, so that the loop joins itself without a click or a gap.
/// </summary>
public static class Music
{
    /// <summary>A loop being written: notes are placed by beat.</summary>
    public sealed class Loop
    {
        public readonly float[] Buffer;
        private readonly double beatSamples;
        public readonly int Beats;

        public Loop(double bpm, int bars)
        {
            Beats = bars * 4;
            beatSamples = 60.0 / bpm * Rate;
            Buffer = new float[(int)Math.Round(Beats * beatSamples)];
        }

        public double Seconds(double beats) => beats * beatSamples / Rate;

        public void Place(float[] sound, double beat, double gain) =>
            Mix(Buffer, sound, (int)Math.Round(beat * beatSamples), gain, wrap: true);

        /// <summary>
        /// Plays a melody written as (note, beats) pairs from a starting beat; "-" is a rest. With an echo, the line
        /// repeats softer every <paramref name="echoBeats"/>, round the loop, so the echo of the last notes is heard
        /// at the start.
        /// </summary>
        public void Melody(IEnumerable<(string Note, double Beats)> notes, double start, Func<int, double, float[]> voice, double gain,
            int transpose = 0, double echoBeats = 0, double echoGain = 0.35)
        {
            var line = new Loop(this);
            double beat = start;
            foreach (var (note, length) in notes)
            {
                if (note != "-") line.Place(voice(Midi(note) + transpose, Seconds(length) * 0.92), beat, gain);
                beat += length;
            }
            int n = Buffer.Length, delay = (int)Math.Round(echoBeats * beatSamples);
            for (int i = 0; i < n; i++)
            {
                double s = line.Buffer[i];
                if (delay > 0)
                    for (int k = 1; k <= 4; k++)
                        s += Math.Pow(echoGain, k) * line.Buffer[((i - k * delay) % n + n) % n];
                Buffer[i] += (float)s;
            }
        }

        /// <summary>An empty loop of the same tempo and length, for one part of the music.</summary>
        private Loop(Loop shape)
        {
            Beats = shape.Beats;
            beatSamples = shape.beatSamples;
            Buffer = new float[shape.Buffer.Length];
        }
    }

    /// <summary>The notes of a chord named like "C", "Am", "Bb", "F#m", from the given octave up.</summary>
    public static int[] Chord(string name, int octave)
    {
        bool minor = name.EndsWith('m');
        string root = minor ? name[..^1] : name;
        int r = Midi(root + octave);
        return new[] { r, r + (minor ? 3 : 4), r + 7 };
    }

    private static (string, double)[] Seq(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(tok => tok.Split(':'))
            .Select(p => (p[0], double.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture)))
            .ToArray();

    private static void Drums(Loop loop, Func<int, double, (float[] Sound, double Gain)?> pattern)
    {
        // Steps are sixteenth notes.
        for (int step = 0; step < loop.Beats * 4; step++)
        {
            int inBar = step % 16;
            foreach (var kind in new[] { 0, 1, 2, 3 })
                if (pattern(kind, inBar) is { } hit) loop.Place(hit.Sound, step / 4.0, hit.Gain);
        }
    }

    /// <summary>Menu: a calm loop in C major, I–vi–IV–V, with a plucked arpeggio and a soft melody.</summary>
    public static float[] Menu()
    {
        var loop = new Loop(80, 8);
        string[] chords = { "C", "Am", "F", "G", "C", "Am", "F", "G" };
        for (int bar = 0; bar < chords.Length; bar++)
        {
            var pad = Chord(chords[bar], 3);
            loop.Place(Instruments.Pad(pad.Select(n => n + 12).ToArray(), loop.Seconds(4) * 0.95, 1300), bar * 4, 0.28);
            int root = Chord(chords[bar], 2)[0];
            loop.Place(Instruments.Bass(root, loop.Seconds(1.8), 500), bar * 4, 0.5);
            loop.Place(Instruments.Bass(root + 7, loop.Seconds(1.3), 500), bar * 4 + 2, 0.42);
            loop.Place(Instruments.Bass(root + 12, loop.Seconds(0.45), 500), bar * 4 + 3.5, 0.35);
            int[] arp = { pad[0] + 12, pad[1] + 12, pad[2] + 12, pad[0] + 24, pad[2] + 12, pad[1] + 12, pad[0] + 12, pad[2] + 12 };
            for (int i = 0; i < 8; i++)
                loop.Place(Instruments.Pluck(arp[i], loop.Seconds(0.5), (ulong)(bar * 8 + i + 100)), bar * 4 + i * 0.5, 0.2);
        }
        Drums(loop, (kind, s) => kind switch
        {
            0 when s is 0 or 10 => (Instruments.Kick(0.7), 0.55),
            1 when s is 4 or 12 => (Instruments.Clap(), 0.18),
            2 when s % 2 == 0 => (Instruments.Hat(), s % 4 == 2 ? 0.12 : 0.07),
            _ => null,
        });
        var melody = Seq("E5:1 G5:1 C6:1.5 B5:0.5 A5:2 G5:1 E5:1 F5:1 A5:1 C6:1 A5:1 G5:3 -:1 " +
                         "E5:1 G5:1 C6:1 D6:1 E6:2 D6:1 C6:1 A5:1.5 G5:0.5 F5:1 A5:1 G5:2 D5:1 B4:1");
        loop.Melody(melody, 0, (m, s) => Instruments.Lead(m, s, Wave.Triangle, 2600), 0.3, echoBeats: 0.75);
        return Master(loop.Buffer, 0.8);
    }

    /// <summary>Level: a driving loop in A minor, vi–IV–I–V, four-on-the-floor, pulse lead.</summary>
    public static float[] Level()
    {
        var loop = new Loop(120, 12);
        string[] chords = { "Am", "F", "C", "G" };
        for (int bar = 0; bar < 12; bar++)
        {
            string chord = chords[bar % 4];
            loop.Place(Instruments.Pad(Chord(chord, 4), loop.Seconds(4) * 0.95, 1800), bar * 4, 0.16);
            int root = Chord(chord, 2)[0];
            int[] line = { root, root, root + 12, root, root, root + 12, root + 7, root + 12 };
            for (int i = 0; i < 8; i++)
                loop.Place(Instruments.Bass(line[i], loop.Seconds(0.42), 900), bar * 4 + i * 0.5, 0.42);
        }
        Drums(loop, (kind, s) => kind switch
        {
            0 when s % 4 == 0 => (Instruments.Kick(), 0.7),
            1 when s is 4 or 12 => (Instruments.Snare(), 0.38),
            2 when s % 2 == 0 => (Instruments.Hat(), 0.12),
            3 when s % 4 == 2 => (Instruments.Hat(open: true), 0.08),
            _ => null,
        });
        loop.Place(Instruments.Crash(), 0, 0.18);
        loop.Place(Instruments.Crash(), 32, 0.14);
        var a = "E5:0.5 E5:0.5 D5:0.5 E5:0.5 G5:1 E5:1 F5:0.5 E5:0.5 C5:1 A4:1 C5:1 " +
                "E5:0.5 G5:0.5 C6:1 B5:0.5 G5:0.5 E5:1 D5:1.5 B4:0.5 D5:1 G5:1 ";
        var b = "A5:1 G5:0.5 E5:0.5 A5:1 C6:1 C6:0.5 A5:0.5 F5:1 A5:1 C6:1 " +
                "G5:1 E5:0.5 G5:0.5 C6:1.5 B5:0.5 B5:1 A5:0.5 G5:0.5 D5:2 ";
        var a2 = "E5:0.5 E5:0.5 D5:0.5 E5:0.5 G5:1 E5:1 F5:0.5 E5:0.5 C5:1 A4:1 C5:1 " +
                 "E5:0.5 G5:0.5 C6:1 B5:0.5 G5:0.5 E5:1 D5:1 G5:1 B5:1 -:1";
        loop.Melody(Seq(a + b + a2), 0, (m, s) => Instruments.Lead(m, s, Wave.Pulse25, 3400), 0.26, echoBeats: 0.75, echoGain: 0.3);
        return Master(loop.Buffer, 0.85);
    }

    /// <summary>Boss: a fast, tense loop in D minor, i–VI–VII–V, brass stabs and a saw lead.</summary>
    public static float[] Boss()
    {
        var loop = new Loop(160, 16);
        string[] chords = { "Dm", "Bb", "C", "A" };
        for (int bar = 0; bar < 16; bar++)
        {
            string chord = chords[bar % 4];
            var stab = Chord(chord, 4);
            foreach (double at in new[] { 0.0, 1.5, 3.0 })
                foreach (int n in stab) loop.Place(Instruments.Brass(n, loop.Seconds(0.35)), bar * 4 + at, 0.1);
            int root = Chord(chord, 2)[0];
            for (int i = 0; i < 8; i++)
                loop.Place(Instruments.Bass(i % 2 == 0 ? root : root + 12, loop.Seconds(0.4), 1100), bar * 4 + i * 0.5, 0.42);
        }
        Drums(loop, (kind, s) => kind switch
        {
            0 when s is 0 or 3 or 8 or 10 => (Instruments.Kick(), 0.7),
            1 when s is 4 or 12 => (Instruments.Snare(), 0.42),
            1 when s is 15 => (Instruments.Snare(), 0.18),
            2 when s % 2 == 0 => (Instruments.Hat(), 0.13),
            _ => null,
        });
        loop.Place(Instruments.Crash(), 0, 0.2);
        loop.Place(Instruments.Crash(), 32, 0.16);
        var g1 = "D5:0.5 D5:0.5 F5:0.5 D5:0.5 A5:1 G5:0.5 F5:0.5 F5:0.5 F5:0.5 D5:0.5 F5:0.5 Bb5:1 A5:0.5 G5:0.5 " +
                 "E5:0.5 G5:0.5 C6:1 Bb5:0.5 A5:0.5 G5:1 A5:1.5 E5:0.5 C#5:1 E5:1 ";
        var g2 = "A5:1 F5:0.5 A5:0.5 D6:1 C6:0.5 A5:0.5 D6:1 Bb5:0.5 D6:0.5 F6:1 E6:0.5 D6:0.5 " +
                 "E6:1 C6:0.5 E6:0.5 G6:1 F6:0.5 E6:0.5 C#6:1 A5:1 E5:1 C#5:1 ";
        loop.Melody(Seq(g1 + g2 + g1 + g2), 0, (m, s) => Instruments.Lead(m, s, Wave.Saw, 2800), 0.22, echoBeats: 0.5, echoGain: 0.25);
        loop.Melody(Seq(g1 + g2 + g1 + g2), 32, (m, s) => Instruments.Lead(m, s, Wave.Square, 2000), 0.08, transpose: -12);
        return Master(loop.Buffer, 0.85);
    }
}
