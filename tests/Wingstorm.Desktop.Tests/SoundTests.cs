/*
 * Runs the real program on a private X display and uses an OpenAL Soft settings file, named to it
 * through ALSOFT_CONF, to choose where its sound goes. One test sends the sound to a wave file and
 * measures when it was loud and when it was silent; the other asks for an ALSA device that does
 * not exist and reads the log and standard error. Parts and Run turn the loudness slices of the
 * recording into seconds of music, pause and music again. Both tests read the files only after the
 * program has ended, and delete the folder last.
 */
using Wingstorm.Desktop.Testing;

namespace Wingstorm.Desktop.Tests;

public sealed class SoundTests
{
    /// <summary>
    /// Seconds per slice of loudness, and so the finest step the measured times can have: 20 slices
    /// make one second.
    /// </summary>
    private const double Slice = 0.05;
    /// <summary>
    /// Loud and Silent leave a band between them that counts as neither, so a fade lengthens
    /// neither the music nor the pause.
    /// </summary>
    private const double Loud = 0.01;
    private const double Silent = 0.0005;

    [WindowFact]
    public void The_sound_check_is_heard_while_it_plays_and_silent_under_the_global_pause()
    {
        using var display = VirtualDisplay.Start();
        var folder = Directory.CreateTempSubdirectory("wingstorm-sound-");
        try
        {
            var recording = Path.Combine(folder.FullName, "heard.wav");
            var settings = Path.Combine(folder.FullName, "alsoft.conf");
            // The wave driver writes what would be heard to a file, so the test needs no sound
            // card.
            File.WriteAllText(settings, $"drivers=wave\n[wave]\nfile={recording}\n");

            // The sound check plays the menu music for a second, pauses all sound for a second, plays on, and quits.
            var run = ProgramRun.Run(["--data-dir", folder.FullName, "--debug-log", "--scene", "SoundCheck"],
                new Dictionary<string, string> { ["DISPLAY"] = display.Display, ["ALSOFT_CONF"] = settings });
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
            var log = File.ReadAllText(Path.Combine(folder.FullName, "wingstorm.log"));
            Assert.Contains("Sound check: paused", log);
            // A run without a sound device also ends with 0, so the exit code alone would not show
            // that sound was playing.
            Assert.DoesNotContain("runs silent", log);

            var loudness = WaveRecording.Read(recording).Loudness(Slice);
            var (heard, held, heardAgain) = Parts(loudness);
            // One character a slice for the failure messages: # is loud, . is silent, - is in
            // between.
            var timeline = string.Join(' ', loudness.Select(l => l >= Loud ? '#' : l <= Silent ? '.' : '-'));
            Assert.True(heard >= 0.5, $"the music was heard for {heard:0.00} s before the pause\n{timeline}");
            // The pause is bounded on both sides: too short means sound went on under it, too long
            // that the music was late to return.
            Assert.True(held is >= 0.7 and <= 1.4, $"the pause was silent for {held:0.00} s, about 1 s expected\n{timeline}");
            Assert.True(heardAgain >= 0.5, $"the music was heard for {heardAgain:0.00} s after the pause\n{timeline}");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [WindowFact]
    public void Without_a_sound_device_the_log_says_so_and_what_the_sound_library_said_while_standard_error_stays_clear()
    {
        using var display = VirtualDisplay.Start();
        var folder = Directory.CreateTempSubdirectory("wingstorm-no-sound-");
        try
        {
            // A device that no machine has, through the one back end that complains on standard error when it finds none.
            var settings = Path.Combine(folder.FullName, "alsoft.conf");
            File.WriteAllText(settings, "drivers=alsa\n[alsa]\ndevice=wingstorm-no-such-device\n");
            var data = Path.Combine(folder.FullName, "data");

            var run = ProgramRun.Run(["--data-dir", data, "--frames", "3", "--screenshot", Path.Combine(folder.FullName, "shot.png")],
                new Dictionary<string, string> { ["DISPLAY"] = display.Display, ["ALSOFT_CONF"] = settings, [CommandLine.DebugLogVariable] = "" });

            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
            var lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // Holds for empty standard error too; a line the sound library wrote there itself
            // would lack the program's prefix and fail.
            Assert.True(lines.All(l => l.StartsWith("Wingstorm: ", StringComparison.Ordinal)), run.Errors);
            var log = LogFile.Lines(data);
            Assert.Contains(log, l => l.StartsWith("No audio device, the game runs silent: ", StringComparison.Ordinal));
            // A machine without ALSA has no back end that could complain, and nothing to take into the log.
            if (System.Runtime.InteropServices.NativeLibrary.TryLoad("libasound.so.2", out _))
                Assert.Contains(log, l => l.StartsWith("The sound library said: ALSA lib ", StringComparison.Ordinal) && l.Contains("wingstorm-no-such-device", StringComparison.Ordinal));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    // Seconds of the first loud stretch, of the silence that follows it, and of the loud stretch after that.
    private static (double Heard, double Held, double HeardAgain) Parts(double[] loudness)
    {
        // Whatever comes before the music, silent or faint, is skipped and not counted.
        var i = 0;
        while (i < loudness.Length && loudness[i] < Loud) i++;
        // The first slice below Loud ends the stretch, even if the music swells again right after
        // it.
        var heard = Run(loudness, ref i, l => l >= Loud);
        while (i < loudness.Length && loudness[i] > Silent && loudness[i] < Loud) i++; // the fade of the stop itself
        var held = Run(loudness, ref i, l => l <= Silent);
        while (i < loudness.Length && loudness[i] > Silent && loudness[i] < Loud) i++;
        var heardAgain = Run(loudness, ref i, l => l >= Loud);
        return (heard * Slice, held * Slice, heardAgain * Slice);
    }

    /// <summary>
    /// Counts the slices from i on that meet the condition and leaves i on the first that does not,
    /// where the next step of Parts starts. Gives 0 when the first slice already fails or the
    /// recording is over, so a missing part shows up as 0 seconds.
    /// </summary>
    private static int Run(double[] loudness, ref int i, Func<double, bool> holds)
    {
        var start = i;
        while (i < loudness.Length && holds(loudness[i])) i++;
        return i - start;
    }
}
