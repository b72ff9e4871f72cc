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

    // The keys (xdotool's names) and the pad's buttons of the same actions: the strike, the support pair, the pause,
    // up and the press.
    public static TheoryData<string, string[], string, string> Players => new()
    {
        { "keys", ["x", "c", "p", "Up", "Return"], "Level left for the menu from the pause", "Scene opened: Menu" },
        { "pad", ["Y", "X", "Start", "DPadUp", "A"], "Level left for the map from the pause", "Scene opened: MapSelector" },
    };

    [PointerTheory]
    [MemberData(nameof(Players))]
    public void The_strike_and_support_fire_by_their_controls_and_the_pause_menu_restarts_the_level_then_quits(
        string by, string[] controls, string left, string opened)
    {
        using var run = new Run();
        var (strike, support, pause, up, press) = (controls[0], controls[1], controls[2], controls[3], controls[4]);
        void Use(string control, string then, int count = 1)
        {
            if (by == "pad") run.Button(control, then, count);
            else run.Key(control, then, count);
        }
        run.Start(1, FirstLevel);
        Use(strike, "Nuclear strike launched: 1 rockets left");
        Use(support, "Support planes called: 1 left");

        // The menu opens on resume, at its foot; up climbs through the ways out.
        Use(pause, "Focus on Resume");
        Use(up, "Focus on QuitToMenu");
        Use(up, "Focus on QuitToMap");
        Use(up, "Focus on Restart");
        Use(press, "Level restarted from the pause");
        run.Saw("Scene opened: Game Play", 2);

        // The keys quit to the menu, the pad one step higher to the map.
        Use(pause, "Focus on Resume", 2);
        Use(up, "Focus on QuitToMenu", 2);
        if (by == "pad") Use(up, "Focus on QuitToMap", 2);
        Use(press, left);
        run.Saw(opened);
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
