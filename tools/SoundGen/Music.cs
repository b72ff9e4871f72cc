using static Wingstorm.SoundGen.Synth;

namespace Wingstorm.SoundGen;

/// <summary>
/// The music: the menu's, one track for each kind of map (sea, jungle and desert, ice) and the boss's. Each is a
/// song of sections (intro, verses, a bridge, a return) whose tunes are written anew or varied at every return, so a
/// level hears no stretch twice before the track begins again. A note that rings past the end of a track goes on at
/// its start, so that the track joins itself without a click or a gap.
/// </summary>
public static class Music
{
    /// <summary>A track being written: notes are placed by beat.</summary>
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
        /// Plays notes (MIDI note, beat, beats) with a voice. With an echo, the line repeats softer every
        /// <paramref name="echoBeats"/>, round the track, so the echo of the last notes is heard at the start.
        /// </summary>
        public void Line(IEnumerable<(int Midi, double Beat, double Beats)> notes, Func<int, double, float[]> voice, double gain,
            double echoBeats = 0, double echoGain = 0.35)
        {
            var line = new Loop(this);
            foreach (var (midi, beat, beats) in notes) line.Place(voice(midi, Seconds(beats) * 0.92), beat, gain);
            int n = Buffer.Length, delay = (int)Math.Round(echoBeats * beatSamples);
            for (int i = 0; i < n; i++)
            {
                double s = line.Buffer[i];
                if (delay > 0)
                    for (int k = 1; k <= 3; k++)
                        s += Math.Pow(echoGain, k) * line.Buffer[((i - k * delay) % n + n) % n];
                Buffer[i] += (float)s;
            }
        }

        /// <summary>An empty track of the same tempo and length, for one part of the music.</summary>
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

    private static string[] Bars(string chords) => chords.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>The sections in order with the bar each begins on.</summary>
    private static IEnumerable<(Section Part, int Bar)> Laid(Section[] song)
    {
        int bar = 0;
        foreach (var part in song)
        {
            yield return (part, bar);
            bar += part.Bars;
        }
    }

    private static Loop Canvas(double bpm, Section[] song) => new(bpm, song.Sum(s => s.Bars));

    private static void Pads(Loop song, int bar, string[] chords, int octave, double cutoff, double gain)
    {
        for (int i = 0; i < chords.Length; i++)
            song.Place(Instruments.Pad(Chord(chords[i], octave), song.Seconds(4) * 0.97, cutoff), (bar + i) * 4, gain);
    }

    /// <summary>
    /// A bass line: each bar plays its chord's root at the given eighth-note steps ("r"), "+" an octave up, "5" the
    /// fifth, "-" holding the note before; an answer, when given, takes every second four bars.
    /// </summary>
    private static void BassLine(Loop song, int bar, string[] chords, string first, double gain, double brightness, string? answer = null)
    {
        for (int i = 0; i < chords.Length; i++)
        {
            string pattern = answer is not null && i / 4 % 2 == 1 ? answer : first;
            int root = Chord(chords[i], 2)[0];
            for (int step = 0; step < pattern.Length && step < 8; step++)
            {
                int note = pattern[step] switch { 'r' => root, '+' => root + 12, '5' => root + 7, _ => -1 };
                if (note < 0) continue;
                int length = 1;
                while (step + length < pattern.Length && pattern[step + length] == '-') length++;
                song.Place(Instruments.Bass(note, song.Seconds(length * 0.5) * 0.9, brightness), (bar + i) * 4 + step * 0.5, gain);
            }
        }
    }

    /// <summary>
    /// A broken chord: the chord's notes in the given order (0–2, 3 the root an octave up), one per step; an answer,
    /// when given, takes every second four bars.
    /// </summary>
    private static void Arpeggio(Loop song, int bar, string[] chords, int octave, int[] first, double step,
        Func<int, double, float[]> voice, double gain, int[]? answer = null)
    {
        for (int i = 0; i < chords.Length; i++)
        {
            int[] order = answer is not null && i / 4 % 2 == 1 ? answer : first;
            var chord = Chord(chords[i], octave);
            int[] tones = [chord[0], chord[1], chord[2], chord[0] + 12];
            for (int k = 0; k * step < 4; k++)
                song.Place(voice(tones[order[k % order.Length]], song.Seconds(step) * 1.5), (bar + i) * 4 + k * step, gain);
        }
    }

    private static void Fills(Loop song, Section[] sections, Func<Section, bool> where)
    {
        foreach (var (part, bar) in Laid(sections))
            if (where(part)) song.Place(Instruments.Crash(), bar * 4, 0.14);
    }

    // Rhythms of one bar of tune, in beats; a negative length is a rest.
    private static readonly double[][] Flowing = [[1.5, 0.5, 1, 1], [1, 1, 2], [0.5, 0.5, 1, 1.5, 0.5], [2, 1, 1], [1.5, 0.5, 1, -1]];
    private static readonly double[][] Driving = [[0.5, 0.5, 0.5, 0.5, 1, 1], [1, 0.5, 0.5, 1, 1], [0.75, 0.75, 0.5, 2], [1.5, 0.5, 2], [0.5, 0.5, 1, -0.5, 0.5, 1]];
    private static readonly double[][] Calm = [[2, 2], [1, 1, 2], [3, 1], [1.5, 0.5, 2], [2, 1, -1]];
    private static readonly double[][] Urgent = [[0.5, 0.5, 0.5, 0.5, 0.5, 0.5, 1], [0.25, 0.25, 0.5, 1, 0.5, 0.5, 1], [1, 0.5, 0.5, 1, 1]];

    /// <summary>Menu: calm and warm, C major at 84 beats a minute; a flute over plucked chords, then a second tune.</summary>
    public static float[] Menu()
    {
        var scale = Scale.Major("C5");
        Section[] song =
        [
            new("intro", Bars("C Am"), 0),
            new("tune", Bars("C Am F G C Am F G"), 1),
            new("second tune", Bars("F G Em Am F G Dm G"), 1),
            new("close", Bars("F G"), 0),
        ];
        var track = Canvas(84, song);
        var kit = new Kit { Kick = Instruments.Kick(0.7), Snare = Instruments.Clap(), KickGain = 0.5, SnareGain = 0.16, HatGain = 0.08 };
        var soft = new Groove("x.........x.....", "....x.......x...", "x.o.x.o.x.o.x.o.");
        var softer = new Groove("x.....x...x.....", "....x.......x..o", "x.o.x.o.x.o.x.oo", "..............x.");
        foreach (var (part, bar) in Laid(song))
        {
            Pads(track, bar, part.Chords, 4, 1300, 0.24);
            BassLine(track, bar, part.Chords, "r---5--+", 0.42, 500, answer: "r-5-+-5-");
            Arpeggio(track, bar, part.Chords, 4, [0, 1, 2, 3, 2, 1, 0, 2], 0.5, (m, s) => Instruments.Pluck(m, s, (ulong)(m * 7 + bar)), 0.17,
                answer: [3, 2, 1, 2, 0, 2, 1, 3]);
            if (part.Energy > 0) kit.Play(track, bar, part.Bars, soft, answer: softer);
        }
        Lead(track, scale, song, "tune", Tune.Period(11, scale, song[1].Chords, Calm, 2, -2, 7), FluteVoice, 0.32, echo: 0.75);
        var second = Tune.Period(12, scale, song[2].Chords, Calm, 4, 0, 9);
        Lead(track, scale, song, "second tune", second, FluteVoice, 0.3, echo: 0.75);
        Lead(track, scale, song, "second tune", Tune.ThirdBelow(second), (m, s) => Instruments.Pluck(m, s, (ulong)m + 3), 0.1);
        return Master(track.Buffer, 0.8);
    }

    /// <summary>
    /// The sea: bright and rolling, D major at 112 beats a minute; plucked waves of chords, a flute that sails over
    /// them, a duet at its return, a bridge in the minor under bells, and the tune an octave up at the end.
    /// </summary>
    public static float[] Sea()
    {
        var scale = Scale.Major("D5");
        Section[] song =
        [
            new("intro", Bars("D A Bm G"), 0),
            new("tune", Bars("D A Bm G D A G A"), 1),
            new("rise", Bars("Bm G D A Bm G Em A"), 2),
            new("tune again", Bars("D A Bm G D A G A"), 2),
            new("bridge", Bars("Bm F#m G D Bm F#m G A"), 1),
            new("rise again", Bars("Bm G D A Bm G Em A"), 3),
            new("close", Bars("D A G A"), 0),
        ];
        var track = Canvas(112, song);
        var kit = new Kit { PercGain = 0.1 };
        var light = new Groove("x.....x...x.....", "....o.......o...", "", "", "x.ox.ox.x.ox.ox.");
        var full = new Groove("x.....x...x..x..", "....x.......x...", "x.x.x.x.x.x.x.x.", "..x...x...x...x.", "o.o.o.o.o.o.o.o.");
        var lighter = new Groove("x.....x...x...x.", "....o.......o.o.", "..x...x...x...x.", "", "x.ox.ox.x.ox.ox.");
        var fuller = new Groove("x.x...x...x..x..", "....x.......x.x.", "xxx.x.xxx.x.xxx.", "......x.......x.", "o.o.o.o.o.o.o.o.");
        var half = new Groove("x...............", "........o.......", "", "", "x.o.x.o.x.o.x.o.");
        var fill = new Groove("x.....x...x.....", "....x.....x.xxXX", "x.x.x.x.x.x.....");
        foreach (var (part, bar) in Laid(song))
        {
            Pads(track, bar, part.Chords, 4, part.Energy >= 2 ? 1900 : 1300, 0.18);
            BassLine(track, bar, part.Chords, part.Energy >= 2 ? "r.r5+.5." : "r---5.+.", 0.45, 700, answer: part.Energy >= 2 ? "r5+5r5+5" : "r.5.r.+5");
            Arpeggio(track, bar, part.Chords, part.Name == "bridge" ? 5 : 4, [0, 1, 2, 3, 2, 1], 0.5,
                (m, s) => Instruments.Pluck(m, s, (ulong)(m + bar * 3)), part.Energy == 0 ? 0.2 : 0.14, answer: [3, 1, 2, 0, 2, 1]);
            switch (part.Energy)
            {
                case 1 when part.Name == "bridge": kit.Play(track, bar, part.Bars, half, answer: light); break;
                case 1: kit.Play(track, bar, part.Bars, light, fill, lighter); break;
                case >= 2: kit.Play(track, bar, part.Bars, full, fill, fuller); break;
            }
        }
        Fills(track, song, p => p.Energy >= 2);
        // The shore: waves break through the intro, the bridge and the close, each a little unlike the last.
        foreach (var (part, bar) in Laid(song).Where(p => p.Part.Energy == 0 || p.Part.Name == "bridge"))
            for (int b = 0; b < part.Bars; b += 2)
                track.Place(Instruments.Surf(track.Seconds(8) * (0.9 + 0.05 * (b % 3)), (ulong)(bar + b)), (bar + b) * 4, part.Energy == 0 ? 0.5 : 0.3);
        Lead(track, scale, song, "tune", Tune.Period(21, scale, song[1].Chords, Flowing, 2, -1, 8), FluteVoice, 0.32);
        var rise = Tune.Period(22, scale, song[2].Chords, Flowing, 4, 1, 10);
        Lead(track, scale, song, "rise", rise, FluteVoice, 0.32);
        var again = Tune.Vary(Tune.Period(21, scale, song[1].Chords, Flowing, 2, -1, 8), 23, scale, song[3].Chords, 0.35, -1, 8);
        Lead(track, scale, song, "tune again", again, FluteVoice, 0.3);
        Lead(track, scale, song, "tune again", Tune.ThirdBelow(again), (m, s) => Instruments.Lead(m, s, Wave.Triangle, 2400), 0.12);
        var bridge = Tune.Period(24, Scale.Minor("B4"), song[4].Chords, Calm, 4, 0, 9);
        Lead(track, Scale.Minor("B4"), song, "bridge", bridge, (m, s) => Instruments.Bell(m, s), 0.22);
        Lead(track, scale, song, "rise again", Tune.Vary(rise, 25, scale, song[5].Chords, 0.4, 1, 10), FluteVoice, 0.3, octave: 1);
        Lead(track, scale, song, "rise again", rise, (m, s) => Instruments.Lead(m, s, Wave.Pulse25, 2600), 0.1);
        return Master(track.Buffer, 0.85);
    }

    /// <summary>
    /// Jungle and desert: drums first, E in the desert's scale at 124 beats a minute; toms and shakers, a droning bass,
    /// a reed that calls and a pulse lead that answers, a climbing middle and a last return with both together.
    /// </summary>
    public static float[] Jungle()
    {
        var scale = Scale.PhrygianDominant("E5");
        Section[] song =
        [
            new("drums", Bars("E E F E"), 0),
            new("call", Bars("E F E F Am G F E"), 2),
            new("answer", Bars("E F E F Am G F E"), 2),
            new("climb", Bars("Am Am Dm Dm E E F E"), 3),
            new("break", Bars("E E F F E E"), 1),
            new("height", Bars("Am G F E Am G F E"), 3),
            new("return", Bars("E F E F Am G F E"), 2),
            new("fade", Bars("F E F E"), 1),
        ];
        var track = Canvas(124, song);
        var kit = new Kit { Perc = Instruments.Shaker(9), PercGain = 0.14, HatGain = 0.1 };
        var tribal = new Groove("x..x..x...x..x..", "", "", "", "x.xxx.xxx.xxx.xx");
        var drive = new Groove("x..x..x...x..x..", "....x.......x..o", "x.x.x.x.x.x.x.x.", "", "o.oxo.oxo.oxo.ox");
        var driven = new Groove("x..x..x.x.x..x..", "....x..o....x.xo", "xxx.xxx.xxx.xxx.", "..x.......x.....", "o.oxo.oxo.oxo.ox");
        var fill = new Groove("x..x..x...x.....", "....x.......xxXX", "x.x.x.x.x.x.x...");
        var toms = new[] { Instruments.Tom(110), Instruments.Tom(146), Instruments.Tom(82) };
        foreach (var (part, bar) in Laid(song))
        {
            // The toms speak in every section, a pattern of two bars that changes with the energy.
            string low = part.Energy >= 2 ? "x..x..x.x..x.x..x..x..x.x.x.xxxx" : "x.....x...x.....x.....x.x.......";
            for (int b = 0; b < part.Bars; b++)
                for (int step = 0; step < 16; step++)
                {
                    char c = low[(b % 2) * 16 + step];
                    if (c == 'x') track.Place(toms[(step + b) % 3], (bar + b) * 4 + step / 4.0, 0.34);
                }
            if (part.Energy > 0) BassLine(track, bar, part.Chords, part.Energy >= 3 ? "r.rr+.r5" : "r---r.5.", 0.44, 800, answer: part.Energy >= 3 ? "rr+.r5+5" : "r.r.5.r.");
            if (part.Energy > 0) Pads(track, bar, part.Chords, 3, 1100, part.Energy >= 3 ? 0.16 : 0.11);
            kit.Play(track, bar, part.Bars, part.Energy >= 2 ? drive : tribal, part.Energy >= 2 ? fill : null, part.Energy >= 2 ? driven : tribal);
        }
        Fills(track, song, p => p.Energy >= 3);
        var call = Tune.Period(31, scale, song[1].Chords, Driving, 0, -3, 6);
        Lead(track, scale, song, "call", call, ReedVoice, 0.3);
        var answer = Tune.Vary(call, 32, scale, song[2].Chords, 0.5, -3, 6);
        Lead(track, scale, song, "answer", answer, (m, s) => Instruments.Lead(m, s, Wave.Pulse25, 3000), 0.24, octave: 1, echo: 0.75);
        var climb = Tune.Period(33, scale, song[3].Chords, Driving, 3, 0, 9);
        Lead(track, scale, song, "climb", climb, ReedVoice, 0.3);
        Lead(track, scale, song, "climb", Tune.ThirdBelow(climb), (m, s) => Instruments.Lead(m, s, Wave.Square, 1800), 0.08);
        Lead(track, scale, song, "break", Tune.Period(34, scale, song[4].Chords, Flowing, 0, -2, 5), ReedVoice, 0.26, echo: 0.75);
        var height = Tune.Period(35, scale, song[5].Chords, Driving, 5, 2, 11);
        Lead(track, scale, song, "height", height, (m, s) => Instruments.Lead(m, s, Wave.Saw, 3000), 0.2, echo: 0.5);
        Lead(track, scale, song, "height", height, ReedVoice, 0.16, octave: -1);
        var back = Tune.Vary(call, 36, scale, song[6].Chords, 0.3, -3, 6);
        Lead(track, scale, song, "return", back, ReedVoice, 0.28);
        Lead(track, scale, song, "return", Tune.Vary(answer, 37, scale, song[6].Chords, 0.3, -3, 6),
            (m, s) => Instruments.Lead(m, s, Wave.Pulse25, 3000), 0.12, octave: 1);
        return Master(track.Buffer, 0.85);
    }

    /// <summary>
    /// Ice: cold and glittering, B minor at 96 beats a minute; bells and a glassy pad over a slow half-time beat, a
    /// frozen stillness in the middle and the fullest return last.
    /// </summary>
    public static float[] Ice()
    {
        var scale = Scale.Minor("B4");
        Section[] song =
        [
            new("frost", Bars("Bm G D A"), 0),
            new("tune", Bars("Bm G D A Bm G Em F#"), 1),
            new("wind", Bars("G A Bm Bm G A F# F#"), 2),
            new("tune again", Bars("Bm G D A Bm G Em F#"), 2),
            new("stillness", Bars("Em Em Bm Bm"), 0),
            new("storm", Bars("G A Bm D G A F# F#"), 3),
        ];
        var track = Canvas(96, song);
        var kit = new Kit { Snare = Instruments.Clap(), KickGain = 0.65, SnareGain = 0.22, HatGain = 0.1 };
        var halfTime = new Groove("x.........x.....", "........x.......", "x.x.x.x.x.x.x.x.");
        var halfTimeOn = new Groove("x.....x...x.....", "........x.....o.", "x.x.x.x.x.x.x.x.", "..............x.");
        var storm = new Groove("x.....x...x.....", "....x.......x...", "xoxoxoxoxoxoxoxo", "......x.......x.");
        var stormOn = new Groove("x.x...x...x..x..", "....x.......x.x.", "xxxxxxxxxxxxxxxx", "..x...x...x...x.");
        var fill = new Groove("x.........x.....", "........x...xoxX", "x.x.x.x.x.x.x.x.");
        foreach (var (part, bar) in Laid(song))
        {
            Pads(track, bar, part.Chords, 4, part.Energy >= 2 ? 2400 : 1500, 0.2);
            if (part.Energy > 0) BassLine(track, bar, part.Chords, part.Energy >= 3 ? "r.r.r.5+" : "r-------", 0.46, 450, answer: part.Energy >= 3 ? "r.+.r5+5" : "r---5-+-");
            Arpeggio(track, bar, part.Chords, 5, [0, 2, 1, 3], part.Energy >= 2 ? 0.5 : 1, (m, s) => Instruments.Bell(m, s, 3.5), 0.1, answer: [3, 1, 2, 0]);
            switch (part.Energy)
            {
                case 1 or 2: kit.Play(track, bar, part.Bars, halfTime, fill, halfTimeOn); break;
                case 3: kit.Play(track, bar, part.Bars, storm, fill, stormOn); break;
            }
        }
        Fills(track, song, p => p.Energy >= 2);
        var tune = Tune.Period(41, scale, song[1].Chords, Calm, 4, 0, 9);
        Lead(track, scale, song, "tune", tune, (m, s) => Instruments.Lead(m, s, Wave.Triangle, 2200), 0.3, octave: 1, echo: 1);
        var wind = Tune.Period(42, scale, song[2].Chords, Flowing, 6, 2, 11);
        Lead(track, scale, song, "wind", wind, (m, s) => Instruments.Lead(m, s, Wave.Pulse25, 2600), 0.24, octave: 1, echo: 0.75);
        var again = Tune.Vary(tune, 43, scale, song[3].Chords, 0.4, 0, 9);
        Lead(track, scale, song, "tune again", again, (m, s) => Instruments.Bell(m, s), 0.22, octave: 1);
        Lead(track, scale, song, "tune again", Tune.ThirdBelow(again), (m, s) => Instruments.Lead(m, s, Wave.Triangle, 2000), 0.14, octave: 1);
        Lead(track, scale, song, "stillness", Tune.Period(44, scale, song[4].Chords, Calm, 7, 4, 11), (m, s) => Instruments.Bell(m, s, 2.0), 0.2, octave: 1);
        var storm2 = Tune.Vary(wind, 45, scale, song[5].Chords, 0.45, 2, 11);
        Lead(track, scale, song, "storm", storm2, (m, s) => Instruments.Lead(m, s, Wave.Saw, 2800), 0.2, octave: 1, echo: 0.75);
        Lead(track, scale, song, "storm", Tune.ThirdBelow(storm2), (m, s) => Instruments.Lead(m, s, Wave.Triangle, 2000), 0.12, octave: 1);
        return Master(track.Buffer, 0.85);
    }

    /// <summary>
    /// The boss: fast and fierce, D minor at 150 beats a minute; brass stabs, a saw riff doubled an octave down, a
    /// break of drums and bass, a climb in the brass and the riff come back changed.
    /// </summary>
    public static float[] Boss()
    {
        var scale = Scale.Minor("D5");
        Section[] song =
        [
            new("warning", Bars("Dm Dm Bb A"), 1),
            new("riff", Bars("Dm Bb C A Dm Bb C A"), 3),
            new("push", Bars("Gm Dm Bb A Gm Dm Bb A"), 3),
            new("break", Bars("Dm Dm Dm A"), 2),
            new("climb", Bars("Bb C Dm Dm Bb C A A"), 3),
            new("riff again", Bars("Dm Bb C A Dm Bb C A"), 3),
            new("turn", Bars("Bb C A A"), 2),
        ];
        var track = Canvas(150, song);
        var kit = new Kit { KickGain = 0.72, SnareGain = 0.42, HatGain = 0.13 };
        var attack = new Groove("x..x....x.x.....", "....x.......x..o", "x.x.x.x.x.x.x.x.", "..............x.");
        var rolling = new Groove("x.xx..x.x.xx..x.", "....x.......x...", "xxxxxxxxxxxxxxxx");
        var tension = new Groove("x...x...x...x...", "", "x.x.x.x.x.x.x.x.");
        var fill = new Groove("x..x....x.......", "....x...xxxxXXXX", "x.x.x.x.........");
        var shuffle = new Groove("x..x..x...x..x..", "....x.......x.xo", "x.xxx.xxx.xxx.xx", "......x.......x.");
        foreach (var (part, bar) in Laid(song))
        {
            // The riff's return turns its accompaniment about: the bass, the stabs and the drums of its second half first.
            bool returning = part.Name == "riff again";
            string bass = part.Name == "break" ? "r+r+r+r+" : "r+r+r+5+", answer = part.Name == "break" ? "rr+rr+5+" : "r5+5r+r5";
            BassLine(track, bar, part.Chords, returning ? answer : bass, 0.42, 1100, answer: returning ? bass : answer);
            if (part.Name != "break")
                for (int i = 0; i < part.Bars; i++)
                    foreach (double at in returning ? OffStabs : part.Energy >= 3 ? Stabs : [0.0])
                        foreach (int n in Chord(part.Chords[i], 4)) track.Place(Instruments.Brass(n, track.Seconds(0.35)), (bar + i) * 4 + at, 0.09);
            var groove = part.Name switch { "warning" => tension, "push" or "climb" => rolling, "riff again" => shuffle, _ => attack };
            kit.Play(track, bar, part.Bars, groove, fill, groove == attack ? rolling : attack);
        }
        Fills(track, song, p => p.Energy >= 3);
        var riff = Tune.Period(51, scale, song[1].Chords, Urgent, 0, -2, 7);
        Lead(track, scale, song, "riff", riff, SawVoice, 0.22, echo: 0.5);
        Lead(track, scale, song, "riff", riff, (m, s) => Instruments.Lead(m, s, Wave.Square, 2000), 0.08, octave: -1);
        var push = Tune.Period(52, scale, song[2].Chords, Driving, 4, 0, 9);
        Lead(track, scale, song, "push", push, SawVoice, 0.22, echo: 0.5);
        Lead(track, scale, song, "break", Tune.Period(53, scale, song[3].Chords, Urgent, 0, -3, 4), (m, s) => Instruments.Lead(m, s, Wave.Pulse25, 2400), 0.16, octave: -1);
        var climb = Tune.Period(54, scale, song[4].Chords, Driving, 5, 3, 12);
        Lead(track, scale, song, "climb", climb, (m, s) => Instruments.Brass(m, s), 0.2);
        Lead(track, scale, song, "climb", Tune.ThirdBelow(climb), (m, s) => Instruments.Brass(m, s), 0.12);
        var again = Tune.Vary(riff, 55, scale, song[5].Chords, 0.4, -2, 7);
        Lead(track, scale, song, "riff again", again, SawVoice, 0.22, octave: 1, echo: 0.5);
        Lead(track, scale, song, "riff again", again, (m, s) => Instruments.Lead(m, s, Wave.Square, 2000), 0.08);
        Lead(track, scale, song, "turn", Tune.Period(56, scale, song[6].Chords, Urgent, 2, -1, 6), SawVoice, 0.18);
        return Master(track.Buffer, 0.85);
    }

    private static readonly double[] Stabs = [0, 1.5, 3];
    private static readonly double[] OffStabs = [0.5, 2, 2.5, 3.5];

    private static float[] FluteVoice(int midi, double seconds) => Instruments.Flute(midi, seconds, (ulong)midi);

    private static float[] ReedVoice(int midi, double seconds) => Instruments.Reed(midi, seconds);

    private static float[] SawVoice(int midi, double seconds) => Instruments.Lead(midi, seconds, Wave.Saw, 2800);

    /// <summary>Plays a tune in the section of that name.</summary>
    private static void Lead(Loop track, Scale scale, Section[] song, string section, IEnumerable<Note> tune,
        Func<int, double, float[]> voice, double gain, int octave = 0, double echo = 0)
    {
        int bar = Laid(song).First(p => p.Part.Name == section).Bar;
        track.Line(Tune.Pitches(tune, scale, bar * 4, octave), voice, gain, echoBeats: echo, echoGain: 0.3);
    }
}
