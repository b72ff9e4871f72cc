using static Wingstorm.SoundGen.Synth;

namespace Wingstorm.SoundGen;

/// <summary>A key: its tonic and the steps of its scale, counted in scale degrees (0 the tonic, 7 the octave above).</summary>
public sealed record Scale(int Tonic, int[] Steps)
{
    public static Scale Major(string tonic) => new(Synth.Midi(tonic), [0, 2, 4, 5, 7, 9, 11]);
    public static Scale Minor(string tonic) => new(Synth.Midi(tonic), [0, 2, 3, 5, 7, 8, 10]);
    public static Scale Dorian(string tonic) => new(Synth.Midi(tonic), [0, 2, 3, 5, 7, 9, 10]);
    /// <summary>The minor scale with a raised third: the sound of the desert.</summary>
    public static Scale PhrygianDominant(string tonic) => new(Synth.Midi(tonic), [0, 1, 4, 5, 7, 8, 10]);

    public int Midi(int degree)
    {
        int octave = (int)Math.Floor(degree / (double)Steps.Length);
        return Tonic + 12 * octave + Steps[degree - octave * Steps.Length];
    }

    /// <summary>The degree nearest to <paramref name="degree"/> that sounds a note of the chord, the lower on a tie.</summary>
    public int NearestIn(string chord, int degree)
    {
        var tones = Music.Chord(chord, 4).Select(n => n % 12).ToHashSet();
        for (int d = 0; d < 7; d++)
        {
            if (tones.Contains(Midi(degree - d) % 12)) return degree - d;
            if (tones.Contains(Midi(degree + d) % 12)) return degree + d;
        }
        return degree;
    }
}

/// <summary>A note of a tune: a scale degree, where it starts and how long it lasts, in beats from the section's start.</summary>
public readonly record struct Note(int Degree, double Beat, double Beats);

/// <summary>A stretch of a song: its chords, one a bar, and how hard it drives (0 quiet to 3 full).</summary>
public sealed record Section(string Name, string[] Chords, int Energy)
{
    public int Bars => Chords.Length;
}

/// <summary>
/// Writes tunes as a composer would: a two-bar motif, answered by the same motif moved to the next chords, the
/// motif again with a change, and a closing phrase that comes to rest. Notes on strong beats are notes of the chord;
/// the others step through the scale. All choices come from a seeded noise source, so a tune is the same every run.
/// </summary>
public static class Tune
{
    /// <summary>A tune over the chords of a section, in two-bar phrases, inside the degrees from <paramref name="low"/> to <paramref name="high"/>.</summary>
    public static List<Note> Period(ulong seed, Scale scale, string[] chords, double[][] rhythms, int start, int low, int high)
    {
        var rng = new Noise(seed);
        var motif = Phrase(rng, scale, chords[..Math.Min(2, chords.Length)], rhythms, start, low, high, close: chords.Length <= 2);
        var tune = new List<Note>(motif);
        for (int bar = 2; bar < chords.Length; bar += 2)
        {
            var span = chords[bar..Math.Min(bar + 2, chords.Length)];
            bool last = bar + 2 >= chords.Length;
            List<Note> phrase;
            if (last)
                phrase = Phrase(rng, scale, span, rhythms, tune[^1].Degree, low, high, close: true);
            else if (bar % 4 == 2)
                phrase = Fit(scale, span, Moved(motif, 0, Pick(rng, [-2, -1, 1, 2, 3])), low, high);
            else
                phrase = Vary(motif, seed + (ulong)bar, scale, span, 0.45, low, high);
            tune.AddRange(Moved(phrase, bar * 4, 0));
        }
        return tune;
    }

    /// <summary>
    /// The same tune with a share of its notes changed: a weak note moved a step, a long note split in two, a strong
    /// note swapped for another note of its chord. The rhythm's frame and the chords stay.
    /// </summary>
    public static List<Note> Vary(IReadOnlyList<Note> tune, ulong seed, Scale scale, string[] chords, double amount, int low, int high)
    {
        var rng = new Noise(seed);
        var varied = new List<Note>();
        foreach (var note in tune)
        {
            var chord = chords[Math.Min(chords.Length - 1, (int)(note.Beat / 4))];
            double roll = Chance(rng);
            if (roll >= amount) varied.Add(note);
            else if (note.Beats >= 1 && Chance(rng) < 0.5)
            {
                double half = note.Beats / 2;
                varied.Add(note with { Beats = half });
                varied.Add(new Note(Clamp(note.Degree + Pick(rng, [-1, 1, 2]), low, high), note.Beat + half, half));
            }
            else if (Strong(note.Beat))
                varied.Add(note with { Degree = Clamp(scale.NearestIn(chord, note.Degree + Pick(rng, [-2, 2])), low, high) });
            else
                varied.Add(note with { Degree = Clamp(note.Degree + Pick(rng, [-1, 1]), low, high) });
        }
        return varied;
    }

    /// <summary>The tune moved later by <paramref name="beats"/> and up by <paramref name="degrees"/>.</summary>
    public static List<Note> Moved(IEnumerable<Note> tune, double beats, int degrees) =>
        tune.Select(n => new Note(n.Degree + degrees, n.Beat + beats, n.Beats)).ToList();

    /// <summary>A line a third below the tune, on notes of the scale: the second voice of a duet.</summary>
    public static List<Note> ThirdBelow(IEnumerable<Note> tune) => Moved(tune, 0, -2);

    /// <summary>Notes of a tune as (MIDI note, beat, beats), for <see cref="Music.Loop.Line"/>.</summary>
    public static IEnumerable<(int Midi, double Beat, double Beats)> Pitches(IEnumerable<Note> tune, Scale scale, double fromBeat, int octave = 0) =>
        tune.Select(n => (scale.Midi(n.Degree) + 12 * octave, fromBeat + n.Beat, n.Beats));

    // One to two bars of tune: each bar takes a rhythm; strong beats land on the chord, weak ones step, a close
    // steps down to the chord's root and holds it.
    private static List<Note> Phrase(Noise rng, Scale scale, string[] chords, double[][] rhythms, int start, int low, int high, bool close)
    {
        var notes = new List<Note>();
        int degree = start;
        int direction = Chance(rng) < 0.5 ? -1 : 1;
        for (int bar = 0; bar < chords.Length; bar++)
        {
            bool closing = close && bar == chords.Length - 1;
            double[] rhythm = closing ? [1, 1, 2] : rhythms[(int)(Chance(rng) * rhythms.Length)];
            double beat = 0;
            for (int i = 0; i < rhythm.Length; i++)
            {
                double at = bar * 4 + beat;
                beat += Math.Abs(rhythm[i]);
                if (rhythm[i] < 0) continue; // a rest
                if (closing && i == rhythm.Length - 1)
                {
                    notes.Add(new Note(Clamp(scale.NearestIn(chords[bar], Root(scale, chords[bar], degree)), low, high), at, rhythm[i]));
                    continue;
                }
                if (closing) direction = -1;
                else if (Chance(rng) < 0.25) direction = -direction;
                if (degree + direction * 2 > high || degree + direction * 2 < low) direction = -direction;
                int step = Chance(rng) < 0.7 ? 1 : 2;
                degree = Clamp(degree + direction * step, low, high);
                if (Strong(at)) degree = Clamp(scale.NearestIn(chords[bar], degree), low, high);
                notes.Add(new Note(degree, at, rhythm[i]));
            }
        }
        return notes.Where(n => n.Beats > 0).ToList();
    }

    // A phrase moved to other chords keeps its shape, but its strong notes are pulled onto the new chords.
    private static List<Note> Fit(Scale scale, string[] chords, List<Note> phrase, int low, int high) =>
        phrase.Select(n => Strong(n.Beat)
            ? n with { Degree = Clamp(scale.NearestIn(chords[Math.Min(chords.Length - 1, (int)(n.Beat / 4))], n.Degree), low, high) }
            : n with { Degree = Clamp(n.Degree, low, high) }).ToList();

    // The degree of the chord's root nearest to where the tune stands.
    private static int Root(Scale scale, string chord, int near)
    {
        int root = Music.Chord(chord, 4)[0] % 12;
        for (int d = 0; d < 7; d++)
        {
            if (scale.Midi(near - d) % 12 == root) return near - d;
            if (scale.Midi(near + d) % 12 == root) return near + d;
        }
        return near;
    }

    private static bool Strong(double beat) => Math.Abs(beat % 2) < 1e-9;

    private static int Clamp(int degree, int low, int high) => Math.Clamp(degree, low, high);

    private static double Chance(Noise rng) => (rng.Next() + 1) / 2;

    private static int Pick(Noise rng, int[] choices) => choices[Math.Min(choices.Length - 1, (int)(Chance(rng) * choices.Length))];
}

/// <summary>
/// A drum part, a bar of sixteenth steps per instrument: 'X' loud, 'x' normal, 'o' soft, anything else silent.
/// </summary>
public sealed record Groove(string Kick, string Snare, string Hat, string Open = "", string Perc = "")
{
    public static double Gain(char step) => step switch { 'X' => 1.0, 'x' => 0.75, 'o' => 0.4, _ => 0 };
}

/// <summary>The sounds a song's drummer plays, with their levels.</summary>
public sealed class Kit
{
    public float[] Kick = Instruments.Kick();
    public float[] Snare = Instruments.Snare();
    public float[] Hat = Instruments.Hat();
    public float[] Open = Instruments.Hat(open: true);
    public float[] Perc = Instruments.Shaker(7);
    public double KickGain = 0.7, SnareGain = 0.4, HatGain = 0.12, OpenGain = 0.08, PercGain = 0.12;

    /// <summary>
    /// Plays a groove over bars of a song; an answer, when given, takes every second four bars, and a fill the last
    /// bar of a section.
    /// </summary>
    public void Play(Music.Loop song, int fromBar, int bars, Groove groove, Groove? fill = null, Groove? answer = null)
    {
        for (int bar = 0; bar < bars; bar++)
        {
            var g = fill is not null && bar == bars - 1 ? fill : answer is not null && bar / 4 % 2 == 1 ? answer : groove;
            for (int step = 0; step < 16; step++)
            {
                double beat = (fromBar + bar) * 4 + step / 4.0;
                Hit(song, g.Kick, step, Kick, KickGain, beat);
                Hit(song, g.Snare, step, Snare, SnareGain, beat);
                Hit(song, g.Hat, step, Hat, HatGain, beat);
                Hit(song, g.Open, step, Open, OpenGain, beat);
                Hit(song, g.Perc, step, Perc, PercGain, beat);
            }
        }
    }

    private static void Hit(Music.Loop song, string pattern, int step, float[] sound, double gain, double beat)
    {
        if (step < pattern.Length && Groove.Gain(pattern[step]) is > 0 and var level) song.Place(sound, beat, gain * level);
    }
}
