/*
 * Renders the game's sounds and checks that they can be shipped: a well-formed WAV around the
 * samples, a sensible loudness, quiet ends on effects and music that repeats without a click. Most
 * tests read one cache of rendered samples, filled by whichever test touches it first. The last
 * test renders each sound afresh and compares it with that cache, while the loop test builds its
 * own short loop with a single sine tone.
 */
using System.Text;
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
    public void Every_sound_is_a_valid_16_bit_mono_wav_that_is_heard_and_does_not_clip()
    {
        foreach (var (path, samples) in Rendered.Value)
        {
            var wav = Wav.Encode(samples);
            using var r = new BinaryReader(new MemoryStream(wav));
            Assert.Equal("RIFF", Encoding.ASCII.GetString(r.ReadBytes(4)));
            // The size in the RIFF header leaves out its own first 8 bytes, the tag and the size
            // field.
            Assert.Equal(wav.Length - 8, r.ReadInt32());
            Assert.Equal("WAVE", Encoding.ASCII.GetString(r.ReadBytes(4)));
            Assert.Equal("fmt ", Encoding.ASCII.GetString(r.ReadBytes(4)));
            Assert.Equal(16, r.ReadInt32());
            Assert.Equal(1, r.ReadInt16());                 // PCM
            Assert.Equal(1, r.ReadInt16());                 // mono
            Assert.Equal(22050, r.ReadInt32());
            // Bytes per second: 22050 samples of 2 bytes each. The next value, 2, is the size of
            // one mono frame.
            Assert.Equal(44100, r.ReadInt32());
            Assert.Equal(2, r.ReadInt16());
            Assert.Equal(16, r.ReadInt16());
            Assert.Equal("data", Encoding.ASCII.GetString(r.ReadBytes(4)));
            Assert.Equal(samples.Length * 2, r.ReadInt32());
            // The header takes 44 bytes: 12 for RIFF and WAVE, 24 for the format chunk and 8 for
            // the data tag and its size.
            Assert.Equal(44 + samples.Length * 2, wav.Length);

            double peak = samples.Max(s => Math.Abs(s));
            double rms = Math.Sqrt(samples.Average(s => (double)s * s));
            Assert.True(peak <= 0.9, $"{path} peaks at {peak:0.00}");
            Assert.True(rms > 0.02, $"{path} is almost silent (RMS {rms:0.000})");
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
    public void A_music_loop_lasts_15_to_30_seconds_and_joins_itself_without_a_click(string path)
    {
        var samples = Rendered.Value[path];
        double seconds = samples.Length / (double)Synth.Rate;
        Assert.InRange(seconds, 15, 30);
        // The step from the last sample back to the first must be no bigger than the steps the music itself takes.
        var steps = new double[samples.Length - 1];
        for (int i = 0; i < steps.Length; i++) steps[i] = Math.Abs(samples[i + 1] - samples[i]);
        Array.Sort(steps);
        // The 99.9th percentile rather than the maximum, so that a few hard attacks in the music
        // cannot excuse a click at the seam. With 100,000 steps this reads index 99,900.
        double usual = steps[(int)(steps.Length * 0.999)];
        double seam = Math.Abs(samples[0] - samples[^1]);
        Assert.True(seam <= usual, $"{path}: the loop jumps by {seam:0.000} where the music steps at most {usual:0.000}");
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
