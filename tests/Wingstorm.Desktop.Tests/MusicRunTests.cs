using System.Diagnostics;
using System.Text.RegularExpressions;
using Wingstorm.Desktop.Testing;
using static Wingstorm.Desktop.Tests.XdotoolInput;

namespace Wingstorm.Desktop.Tests;

/// <summary>
/// The music as the sound output plays it, recorded by the wave-file back end while a mouse played by xdotool goes
/// from the menu, through a mute and an unmute, to a level: the menu's clip first, silence while muted, and the
/// level's clip once the level has started.
/// </summary>
[Collection(LongRunsCollection.Name)]
public sealed class MusicRunTests
{
    private const double Window = 1.0;
    private const double Loud = 0.01;
    private const double Silent = 0.0005;

    [PointerFact]
    public async Task The_menu_music_gives_way_to_the_level_music_and_muting_silences_it()
    {
        using var display = VirtualDisplay.Start();
        var folder = Directory.CreateTempSubdirectory("wingstorm-music-");
        try
        {
            var recording = Path.Combine(folder.FullName, "heard.wav");
            var settings = Path.Combine(folder.FullName, "alsoft.conf");
            File.WriteAllText(settings, $"drivers=wave\n[wave]\nfile={recording}\n");
            var log = Path.Combine(folder.FullName, "wingstorm.log");
            var program = Task.Run(() => ProgramRun.Run(["--data-dir", folder.FullName, "--debug-log", "--seed", "3", "--scene", "Menu", "--frames", "1500"],
                new Dictionary<string, string> { ["DISPLAY"] = display.Display, ["ALSOFT_CONF"] = settings }, timeoutSeconds: 120));
            var window = WaitFor(display.Display, log, "First frame drawn", 20);
            void Click(float x, float y)
            {
                var (px, py) = CanvasPoint(x, y);
                Send(display.Display, "mousemove", "--window", window, px, py, "click", "1");
                Thread.Sleep(300);
            }

            Thread.Sleep(2500);
            Click(200f, -400f); // mute
            Thread.Sleep(1500);
            Click(200f, -400f); // sound on again
            Thread.Sleep(1000);
            Click(0f, -60f); // play
            WaitFor(display.Display, log, "Scene opened: MapSelector", 15);
            Click(-240f, -740f);
            Click(-220f, 540f);
            Click(0f, -640f);
            WaitFor(display.Display, log, "Scene opened: Upgrade", 15);
            Thread.Sleep(300);
            Click(0f, 40f);
            WaitFor(display.Display, log, "Scene opened: Game Play", 15);

            var run = await program;
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
            Assert.DoesNotContain("runs silent", File.ReadAllText(log));

            var heard = WaveRecording.Read(recording);
            // The first map is a sea map: its levels play the sea's music. A track is long and changes as it goes, so
            // a second heard is matched against every stretch of each track.
            var menu = Stretches(Track("Menu"), 20);
            var level = Stretches(Track("Sea"), 30);
            var loudness = heard.Loudness(0.05);
            var start = Array.FindIndex(loudness, l => l >= Loud);
            Assert.True(start >= 0, "nothing was heard");
            var muted = Array.FindIndex(loudness, start, l => l <= Silent);
            Assert.True(muted > start, "the music never stopped");
            var held = 0;
            while (muted + held < loudness.Length && loudness[muted + held] <= Silent) held++;
            Assert.True(held * 0.05 is >= 1.0 and <= 2.2, $"muted for {held * 0.05:0.00} s, about 1.5 s expected");

            // Which clip each second sounds like, from the first sound on.
            var seconds = (int)(heard.Seconds - start * 0.05);
            var likeness = Enumerable.Range(0, seconds - 1).Select(s =>
            {
                var f = Fingerprint(heard, start * 0.05 + s, Window);
                return (menu: menu.Max(m => Similarity(f, m)), level: level.Max(l => Similarity(f, l)));
            }).ToArray();
            var shape = string.Join(' ', likeness.Select(l => l.menu > l.level ? 'M' : 'L'));
            // Before the mute the menu's clip plays; once the level has run a while, the level's clip.
            var beforeMute = likeness.Take(Math.Max(1, (muted - start) / 20)).ToArray();
            Assert.True(beforeMute.Count(l => l.menu > l.level) * 2 > beforeMute.Length, $"the menu played another clip: {shape}");
            var last = likeness.TakeLast(8).ToArray();
            Assert.True(last.Count(l => l.level > l.menu) >= 7, $"the level's clip did not take over: {shape}");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [WindowFact]
    public void The_boss_brings_its_music_in_at_90_seconds_in_place_of_the_levels()
    {
        using var display = VirtualDisplay.Start();
        var folder = Directory.CreateTempSubdirectory("wingstorm-boss-music-");
        try
        {
            var recording = Path.Combine(folder.FullName, "heard.wav");
            var settings = Path.Combine(folder.FullName, "alsoft.conf");
            File.WriteAllText(settings, $"drivers=wave\n[wave]\nfile={recording}\n");
            // The music alone: the shots and blasts would be heard over it.
            File.WriteAllText(Path.Combine(folder.FullName, "preferences.json"), $"{{\"{Wingstorm.Core.GameSettings.EffectsVolumeKey}\": 0}}");

            // The first map's boss level, its first 86 s played at once (unheard), then ten seconds in the window: the
            // level's music for four of them (from its start, as a sound asked for while all sound is held begins when
            // it is let go), the boss's from 90 s of the level.
            var run = ProgramRun.Run(["--data-dir", folder.FullName, "--seed", "3", "--map", "Bird Small Island", "--level", "9", "--autopilot",
                    "--fast-forward", "86", "--frames", "600"],
                new Dictionary<string, string> { ["DISPLAY"] = display.Display, ["ALSOFT_CONF"] = settings }, timeoutSeconds: 120);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");

            var heard = WaveRecording.Read(recording);
            var level = Stretches(Track("Sea"), 8);
            var boss = Stretches(Track("Boss"), 10);
            var start = Array.FindIndex(heard.Loudness(0.05), l => l >= Loud);
            Assert.True(start >= 0, "nothing was heard");
            var seconds = (int)(heard.Seconds - start * 0.05);
            var shape = string.Join(' ', Enumerable.Range(0, seconds - 1).Select(s =>
            {
                var f = Fingerprint(heard, start * 0.05 + s, Window);
                return level.Max(l => Similarity(f, l)) > boss.Max(b => Similarity(f, b)) ? 'L' : 'B';
            }));
            Assert.True(shape.StartsWith("L L L", StringComparison.Ordinal), $"the level's music did not play before the boss: {shape}");
            Assert.True(shape.EndsWith("B B B B", StringComparison.Ordinal), $"the boss's music did not take over: {shape}");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static WaveRecording Track(string name) =>
        WaveRecording.Decoded(Path.Combine(AppContext.BaseDirectory, "content", "Music", name + ".opus"));

    // The fingerprints of a track's first seconds (as far as the run can have heard it), a window every quarter second.
    private static double[][] Stretches(WaveRecording track, double seconds) =>
        Enumerable.Range(0, (int)((Math.Min(seconds, track.Seconds) - Window) * 4)).Select(q => Fingerprint(track, q / 4.0, Window)).ToArray();

    // The share of the sound's power in each of 32 bands from 60 Hz to 5 kHz: the clips differ in key and instruments.
    private static double[] Fingerprint(WaveRecording wave, double from, double seconds)
    {
        var first = (int)(from * wave.Rate);
        var count = Math.Min((int)(seconds * wave.Rate), wave.Samples.Length - first);
        var bands = new double[32];
        for (var b = 0; b < bands.Length; b++)
        {
            var frequency = 60.0 * Math.Pow(5000.0 / 60.0, b / 31.0);
            // Goertzel's filter over the stretch.
            var coefficient = 2 * Math.Cos(2 * Math.PI * frequency / wave.Rate);
            double s1 = 0, s2 = 0;
            for (var i = 0; i < count; i++)
            {
                var s = wave.Samples[first + i] + coefficient * s1 - s2;
                s2 = s1;
                s1 = s;
            }
            bands[b] = Math.Sqrt(Math.Max(0, s1 * s1 + s2 * s2 - coefficient * s1 * s2));
        }
        return bands;
    }

    private static double Similarity(double[] a, double[] b)
    {
        double dot = 0, na = 0, nb = 0;
        for (var i = 0; i < a.Length; i++) (dot, na, nb) = (dot + a[i] * b[i], na + a[i] * a[i], nb + b[i] * b[i]);
        return dot / Math.Max(1e-12, Math.Sqrt(na * nb));
    }
}
