using System.Text;
using Wingstorm.Platform;
using Wingstorm.SoundGen;

namespace Wingstorm.Tools.Tests;

public sealed class SoundTests
{
    /// <summary>
    /// Rendering runs in parallel and happens once for the whole class, since the field is static
    /// and lazy. Two sounds with the same path would make the dictionary throw, and every test that
    /// reads the cache would fail.
    /// </summary>
    private static readonly Lazy<IReadOnlyDictionary<string, float[]>> Rendered = new(() =>
        SoundGen.Program.Sounds.AsParallel().ToDictionary(s => s.Path, s => SoundGen.Program.Render(s)));

    public static TheoryData<string> Loops() => new(SoundGen.Program.Sounds.Where(s => s.Path.StartsWith("Music/")).Select(s => s.Path));
    public static TheoryData<string> Effects() => new(SoundGen.Program.Sounds.Where(s => s.Path.StartsWith("Sounds/")).Select(s => s.Path));

    [Fact]
    public void Every_effect_is_a_valid_16_bit_mono_wav_and_every_sound_is_heard_and_does_not_clip()
    {
        foreach (var (path, samples) in Rendered.Value)
        {
            double peak = samples.Max(s => Math.Abs(s));
            double rms = Math.Sqrt(samples.Average(s => (double)s * s));
            Assert.True(peak <= 0.9, $"{path} peaks at {peak:0.00}");
            Assert.True(rms > 0.02, $"{path} is almost silent (RMS {rms:0.000})");
            if (path.StartsWith("Music/", StringComparison.Ordinal)) continue;

            var wav = Wav.Encode(samples);
            using var r = new BinaryReader(new MemoryStream(wav));
            Assert.Equal("RIFF", Encoding.ASCII.GetString(r.ReadBytes(4)));
            Assert.Equal(wav.Length - 8, r.ReadInt32());
            Assert.Equal("WAVE", Encoding.ASCII.GetString(r.ReadBytes(4)));
            Assert.Equal("fmt ", Encoding.ASCII.GetString(r.ReadBytes(4)));
            Assert.Equal(16, r.ReadInt32());
            Assert.Equal(1, r.ReadInt16());                 // PCM
            Assert.Equal(1, r.ReadInt16());                 // mono
            Assert.Equal(22050, r.ReadInt32());
            Assert.Equal(44100, r.ReadInt32());
            Assert.Equal(2, r.ReadInt16());
            Assert.Equal(16, r.ReadInt16());
            Assert.Equal("data", Encoding.ASCII.GetString(r.ReadBytes(4)));
            Assert.Equal(samples.Length * 2, r.ReadInt32());
            Assert.Equal(44 + samples.Length * 2, wav.Length);
        }
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void An_effect_starts_and_ends_on_silence(string path)
    {
        var samples = Rendered.Value[path];
        Assert.True(Math.Abs(samples[0]) < 0.01 && Math.Abs(samples[^1]) < 0.01,
            $"{path} begins at {samples[0]:0.000} and ends at {samples[^1]:0.000}");
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_stored_track_plays_its_music_round_and_round_without_a_click_at_the_join(string path)
    {
        var sound = SoundGen.Program.Sounds.Single(s => s.Path == path);
        var music = OpusEncoding.ToPcm(Resample.ToOpusRate(Rendered.Value[path]));
        var stream = new OpusStream(OpusFile.Read(SoundGen.Program.Stored(sound, Rendered.Value[path])));
        Assert.Equal(music.Length, stream.File.Samples);

        // Two rounds and a little: the decoder begins again at the join, and the second round is the first again.
        stream.Loop = true;
        var heard = new short[music.Length * 2 + OpusFile.Rate];
        Assert.Equal(heard.Length, stream.Read(heard));
        Assert.True(heard.AsSpan(0, music.Length).SequenceEqual(heard.AsSpan(music.Length, music.Length)), $"{path}: the second round differs");

        // What is heard is the music, in step with it: a lag of a single sample would lose most of the likeness.
        Assert.True(Likeness(music, heard, 0) > 0.9, $"{path}: the decoded music is unlike the composed (likeness {Likeness(music, heard, 0):0.00})");
        Assert.True(Likeness(music, heard, 0) - Likeness(music, heard, 3) > 0.02, $"{path}: the decoded music is out of step with the composed");

        // The composed track joins itself: the step from its end to its start is no bigger than the steps the music
        // takes. (Decoded, the join is the first round's end and the second's start, alike and in step as checked.)
        var steps = new int[music.Length - 1];
        for (int i = 0; i < steps.Length; i++) steps[i] = Math.Abs(music[i + 1] - music[i]);
        Array.Sort(steps);
        int usual = steps[(int)(steps.Length * 0.999)];
        int seam = Math.Abs(music[0] - music[^1]);
        Assert.True(seam <= usual, $"{path}: the join jumps by {seam} where the music steps at most {usual}");
    }

    [Theory]
    [InlineData("Music/Menu", 45, "a while on the menu")]
    [InlineData("Music/Sea", 90, "a level lasts 90 s")]
    [InlineData("Music/Jungle", 90, "a level lasts 90 s")]
    [InlineData("Music/Ice", 90, "a level lasts 90 s")]
    [InlineData("Music/Boss", 60, "a boss fight")]
    public void A_track_lasts_long_enough_and_no_stretch_of_it_is_heard_twice(string path, double seconds, string why)
    {
        var samples = Rendered.Value[path];
        Assert.True(samples.Length / (double)Synth.Rate >= seconds, $"{path} lasts {samples.Length / (double)Synth.Rate:0.0} s, under {seconds} s: {why}");
        Assert.Null(Repeat(samples));
    }

    [Fact]
    public void The_repeat_finder_finds_a_short_loop_played_over_and_over_and_not_one_tune_played_two_ways()
    {
        var loop = new Music.Loop(120, 4);
        for (int beat = 0; beat < 16; beat++) loop.Place(Instruments.Pluck(60 + beat % 5 * 2, 0.4, (ulong)beat), beat, 0.5);
        var looped = Enumerable.Repeat(loop.Buffer, 4).SelectMany(b => b).ToArray();
        Assert.NotNull(Repeat(looped));

        var varied = new Music.Loop(120, 8);
        for (int beat = 0; beat < 32; beat++)
            varied.Place(beat < 16 ? Instruments.Pluck(60 + beat % 5 * 2, 0.4, (ulong)beat) : Instruments.Flute(64 + beat % 3 * 3, 0.4, 1), beat, 0.5);
        Assert.Null(Repeat(varied.Buffer));
    }

    // The first stretch of six seconds heard again later in the track, as "12.0 s again at 36.0 s"; null when
    // there is none. Each tenth of a second is described by its power in twelve bands from 110 Hz to 3.5 kHz; two
    // stretches are the same when their descriptions differ by less than a hundredth of their power.
    private static string? Repeat(float[] samples)
    {
        const double frame = 0.1;
        const int window = 60;
        int length = (int)(frame * Synth.Rate), frames = samples.Length / length;
        var bands = new double[frames, 12];
        for (int f = 0; f < frames; f++)
            for (int b = 0; b < 12; b++)
            {
                double coefficient = 2 * Math.Cos(2 * Math.PI * 110 * Math.Pow(2, b / 2.2) / Synth.Rate), s1 = 0, s2 = 0;
                for (int i = f * length; i < (f + 1) * length; i++) (s1, s2) = (samples[i] + coefficient * s1 - s2, s1);
                bands[f, b] = Math.Sqrt(Math.Max(0, s1 * s1 + s2 * s2 - coefficient * s1 * s2));
            }
        for (int a = 0; a + window <= frames; a += 5)
            for (int c = a + window; c + window <= frames; c++)
            {
                double difference = 0, power = 0;
                for (int k = 0; k < window; k++)
                    for (int b = 0; b < 12; b++)
                    {
                        double x = bands[a + k, b], y = bands[c + k, b];
                        difference += (x - y) * (x - y);
                        power += x * x + y * y;
                    }
                if (difference < 0.01 * power) return $"{a * frame:0.0} s again at {c * frame:0.0} s";
            }
        return null;
    }

    // How alike two sample runs are, the second shifted by a lag: the cosine of the angle between them.
    private static double Likeness(short[] music, short[] heard, int lag)
    {
        double dot = 0, a = 0, b = 0;
        for (int i = 0; i + lag < music.Length; i++)
        {
            dot += (double)music[i] * heard[i + lag];
            a += (double)music[i] * music[i];
            b += (double)heard[i + lag] * heard[i + lag];
        }
        return dot / Math.Sqrt(a * b);
    }

    [Fact]
    public void A_note_that_rings_past_the_end_of_a_loop_goes_on_at_its_start()
    {
        var loop = new Music.Loop(120, 1);
        var tone = Synth.Render(1.0, t => Math.Sin(2 * Math.PI * 220 * t));
        loop.Place(tone, 3.5, 1);   // half a beat, a quarter of a second, before the end
        var b = loop.Buffer;
        // The tone starts at 3.5 beats × 60 / 120 = 1.75 s, so only a quarter of its second fits
        // before the buffer ends. The remaining samples must turn up from index 0 on.
        int sounded = b.Length - (int)Math.Round(3.5 * 60.0 / 120 * Synth.Rate);
        for (int i = 0; i < tone.Length - sounded; i++)
            Assert.Equal(tone[sounded + i], b[i], 5);
        // The steepest step between neighbouring samples of a 220 Hz sine of amplitude 1. A larger
        // jump from the last sample to the first means that the phase broke there.
        double toneStep = 2 * Math.PI * 220 / Synth.Rate;
        Assert.True(Math.Abs(b[0] - b[^1]) <= toneStep * 1.01, "the tone breaks at the seam");
    }

    [Fact]
    public void Making_every_sound_again_gives_the_same_samples()
    {
        // The comparison is exact, without tolerance, so anything random or dependent on thread
        // order in a sound's making shows up here.
        var different = SoundGen.Program.Sounds.AsParallel()
            .Where(s => !SoundGen.Program.Render(s).AsSpan().SequenceEqual(Rendered.Value[s.Path]))
            .Select(s => s.Path).ToList();
        Assert.Empty(different);
    }
}
