using System.Diagnostics;
using Microsoft.Xna.Framework;
using Wingstorm.Desktop.Audio;
using Wingstorm.Platform;

namespace Wingstorm.Bench;

/// <summary>
/// <c>--music N</c>: what the music costs. The decoder's thread: each track decoded whole, the time and the bytes it
/// allocates. The main thread: N frames, paced to 60 a second, of the sound's once-a-frame work (the program's
/// update and the sound library's) while a track streams from its decoded samples, beside the same music played
/// as one looped WAV clip (baseline: how the music played before it was stored as Opus); time and bytes a frame.
/// Needs a sound device: run it with the wave-file back end of OpenAL Soft (ALSOFT_CONF) on a machine without one.
/// </summary>
public static class MusicFigures
{
    private static readonly TimeSpan Frame = TimeSpan.FromSeconds(1.0 / 60.0);

    public static void Print(int frames)
    {
        using var audio = DesktopAudio.Open();
        if (audio.Silent)
        {
            Console.WriteLine("No sound device: set ALSOFT_CONF to a file with \"drivers=wave\" and a [wave] file.");
            return;
        }
        Console.WriteLine("Decoding on the decoder's thread (one track at a time, whole):");
        var folder = Path.Combine(Assets.Root, "Music");
        short[] sea = [];
        foreach (var file in Directory.GetFiles(folder, "*.opus").Order(StringComparer.Ordinal))
        {
            var bytes = File.ReadAllBytes(file);
            var read = Stopwatch.GetTimestamp();
            var track = OpusFile.Read(bytes);
            var readMs = Stopwatch.GetElapsedTime(read).TotalMilliseconds;
            var samples = new short[track.Samples];
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            new OpusStream(track).Read(samples);
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            if (file.EndsWith("Sea.opus", StringComparison.Ordinal)) sea = samples;
            Console.WriteLine(FormattableString.Invariant(
                $"  {Path.GetFileName(file),-12} {bytes.Length / 1024,5} KiB, {track.Seconds,6:0.0} s: file read {readMs,5:0.0} ms, decoded in {ms,6:0.0} ms ({ms / track.Seconds,4:0.00} ms a second of music), {allocated / 1048576.0,6:0.0} MB allocated"));
        }

        audio.AddClip("Bench/SeaAsWave", Wave(sea));
        Console.WriteLine($"The main thread's sound work a frame, {frames} frames at 60 a second:");
        Measure(audio, frames, "the sea's music as one looped WAV clip (baseline)", () => audio.Play("Bench/SeaAsWave", loop: true));
        Measure(audio, frames, "the sea's music streamed from its decoded samples", () => audio.Play("Music/Sea", loop: true));
    }

    private static void Measure(DesktopAudio audio, int frames, string what, Func<int> play)
    {
        var voice = play();
        // A second of warm-up: the decoder has the track whole and the device's queue has filled.
        for (var i = 0; i < 60; i++) Step(audio);
        var times = new double[frames];
        long allocated = 0;
        for (var i = 0; i < frames; i++)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            times[i] = Step(audio);
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
        }
        var playing = audio.IsPlaying(voice);
        audio.Stop(voice);
        Array.Sort(times);
        Console.WriteLine(FormattableString.Invariant(
            $"  {what,-52} median {times[frames / 2] * 1000,6:0.0} µs, P99 {times[frames * 99 / 100] * 1000,6:0.0} µs, mean {times.Average() * 1000,6:0.0} µs, {allocated / (double)frames,5:0} B a frame{(playing ? "" : " (stopped playing!)")}"));
    }

    // One frame's sound work, timed; then the rest of the sixtieth of a second slept away.
    private static double Step(DesktopAudio audio)
    {
        var start = Stopwatch.GetTimestamp();
        FrameworkDispatcher.Update();
        audio.Update();
        var spent = Stopwatch.GetElapsedTime(start);
        while (Stopwatch.GetElapsedTime(start) < Frame) Thread.Sleep(1);
        return spent.TotalMilliseconds;
    }

    // 16-bit mono WAV at the music's rate.
    private static byte[] Wave(short[] samples)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        w.Write(36 + samples.Length * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(OpusFile.Rate);
        w.Write(OpusFile.Rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        foreach (var s in samples) w.Write(s);
        w.Flush();
        return stream.ToArray();
    }
}
