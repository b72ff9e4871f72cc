using System.Diagnostics;
using Wingstorm.Desktop.Input;
using Wingstorm.Desktop.Testing;
using static Wingstorm.Desktop.Tests.XdotoolInput;

namespace Wingstorm.Desktop.Tests;

/// <summary>
/// The consumables' keys and the pause menu in the real window, by a keyboard played from outside by xdotool and by
/// a pad played from a file: the strike and the support pair fired by their keys and buttons, the pause menu's
/// restart and its ways out, and a pad button rebound on the settings screen and kept for the next start. Each step
/// is one press and waits for the log line it brings, so that a slow machine only makes the test slower.
/// </summary>
[Collection(LongRunsCollection.Name)]
public sealed class PauseMenuWindowTests
{
    // The level starts past the strike's first two seconds, undrawn, so that its key is taken at the first press.
    private static readonly string[] FirstLevel = ["--map", "Bird Small Island", "--level", "1", "--fast-forward", "2.5"];

    /// <summary>One program on its own display and data folder, with a pad played from a file beside its data.</summary>
    private sealed class Run : IDisposable
    {
        // A safety net for a very busy machine only: every wait ends as soon as its line is written.
        private const int Patience = 300;

        public readonly VirtualDisplay display = VirtualDisplay.Start();
        public readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("wingstorm-pause-");
        public readonly LogWatch log;
        private readonly string pad;
        private Process? program;
        private string window = "";

        public Run()
        {
            log = new LogWatch(folder.FullName);
            pad = Path.Combine(folder.FullName, "gamepad.txt");
            File.WriteAllText(pad, "");
        }

        public void Start(int run, params string[] args)
        {
            program = ProgramRun.Start(["--data-dir", folder.FullName, "--debug-log", "--seed", "4", .. args],
                new Dictionary<string, string> { ["DISPLAY"] = display.Display, [ScriptedGamepad.Variable] = pad });
            window = log.WaitForWindow(display.Display, run, Patience);
        }

        /// <summary>Waits until the log holds <paramref name="count"/> lines with <paramref name="line"/>.</summary>
        public void Saw(string line, int count = 1) => log.WaitFor(line, count, Patience, anywhere: true);

        /// <summary>A key pressed and let go, then the <paramref name="count"/>th line it brings.</summary>
        public void Key(string key, string then, int count = 1)
        {
            Send(display.Display, "key", "--window", window, key);
            Saw(then, count);
        }

        /// <summary>A pad button pressed and let go (the scripted pad gives each its own frame), then the line it brings.</summary>
        public void Button(string button, string then, int count = 1)
        {
            File.AppendAllText(pad, $"down {button}\nup {button}\n");
            Saw(then, count);
        }

        /// <summary>A click at a point of the canvas, then the line it brings.</summary>
        public void Click(float x, float y, string then)
        {
            var (px, py) = CanvasPoint(x, y);
            Send(display.Display, "mousemove", "--window", window, px, py, "click", "1");
            Saw(then);
        }

        public void Close()
        {
            display.CloseWindow(ulong.Parse(window));
            var outcome = ProgramRun.WaitForEnd(program!, [], timeoutSeconds: Patience);
            Assert.True(outcome.ExitCode == 0, $"exit code {outcome.ExitCode}\n{outcome.Errors}");
            Assert.Empty(log.Faults());
        }

        public void Dispose()
        {
            if (program is { HasExited: false }) program.Kill(entireProcessTree: true);
            program?.WaitForExit(5000);
            program?.Dispose();
            display.Dispose();
            folder.Delete(recursive: true);
        }
    }

    [PointerFact]
    public void By_keys_the_strike_and_support_fire_and_the_pause_menu_restarts_the_level_then_quits_to_the_menu()
    {
        using var run = new Run();
        run.Start(1, FirstLevel);
        run.Key("x", "Nuclear strike launched: 1 rockets left");
        run.Key("c", "Support planes called: 1 left");

        // The menu opens on resume, at its foot; up climbs through the ways out.
        run.Key("p", "Focus on Resume");
        run.Key("Up", "Focus on QuitToMenu");
        run.Key("Up", "Focus on QuitToMap");
        run.Key("Up", "Focus on Restart");
        run.Key("Return", "Level restarted from the pause");
        run.Saw("Scene opened: Game Play", 2);

        run.Key("p", "Focus on Resume", 2);
        run.Key("Up", "Focus on QuitToMenu", 2);
        run.Key("Return", "Level left for the menu from the pause");
        run.Saw("Scene opened: Menu");
        run.Close();
    }

    [PointerFact]
    public void By_pad_the_strike_and_support_fire_and_the_pause_menu_restarts_the_level_then_quits_to_the_map()
    {
        using var run = new Run();
        run.Start(1, FirstLevel);
        run.Button("Y", "Nuclear strike launched: 1 rockets left");
        run.Button("X", "Support planes called: 1 left");

        run.Button("Start", "Focus on Resume");
        run.Button("DPadUp", "Focus on QuitToMenu");
        run.Button("DPadUp", "Focus on QuitToMap");
        run.Button("DPadUp", "Focus on Restart");
        run.Button("A", "Level restarted from the pause");
        run.Saw("Scene opened: Game Play", 2);

        run.Button("Start", "Focus on Resume", 2);
        run.Button("DPadUp", "Focus on QuitToMenu", 2);
        run.Button("DPadUp", "Focus on QuitToMap", 2);
        run.Button("A", "Level left for the map from the pause");
        run.Saw("Scene opened: MapSelector");
        run.Close();
    }

    [PointerFact]
    public void A_pad_button_rebound_on_the_settings_screen_is_kept_and_fires_the_strike_after_a_restart()
    {
        using var run = new Run();
        run.Start(1, "--scene", "Settings");
        run.Saw("Scene opened: Settings");
        run.Click(0f, -161f, "Settings: keys and pad");
        run.Click(365f, 12f, "Settings: waiting for a pad button for Strike"); // the strike's pad button
        run.Button("LeftShoulder", "Rebound Strike: LB");
        run.Close();
        Assert.Contains($"\"{Player.KeyBindings.ButtonPreferencePrefix}Strike.0\":{(int)Platform.GamepadButton.LeftShoulder}",
            File.ReadAllText(Path.Combine(run.folder.FullName, "preferences.json")).Replace(" ", ""));

        run.Start(2, FirstLevel);
        run.Button("LeftShoulder", "Nuclear strike launched: 1 rockets left");
        run.Close();
    }
}
