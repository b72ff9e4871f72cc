using System.Diagnostics;
using Wingstorm.Desktop.Input;
using Wingstorm.Desktop.Testing;
using static Wingstorm.Desktop.Tests.XdotoolInput;

namespace Wingstorm.Desktop.Tests;

/// <summary>
/// The consumables' keys and the pause menu in the real window, by a keyboard played from outside by xdotool and by
/// a pad played from a file: the strike and the support pair fired by their keys and buttons, the pause menu's
/// restart and its ways out, and a pad button rebound on the settings screen and kept for the next start.
/// </summary>
[Collection(LongRunsCollection.Name)]
public sealed class PauseMenuWindowTests
{
    /// <summary>One program on its own display and data folder, with a pad played from a file beside its data.</summary>
    private sealed class Run : IDisposable
    {
        public readonly VirtualDisplay display = VirtualDisplay.Start();
        public readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("wingstorm-pause-");
        public readonly LogWatch log;
        public readonly string pad;
        private Process? program;
        public string window = "";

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
            window = log.WaitForWindow(display.Display, run);
        }

        public void Key(string key) => Send(display.Display, "key", "--window", window, key);

        public void Button(string button)
        {
            File.AppendAllText(pad, $"down {button}\n");
            Thread.Sleep(150);
            File.AppendAllText(pad, $"up {button}\n");
            Thread.Sleep(150);
        }

        // A press lost on a busy machine, or made before the game takes it (the strike waits two seconds of play), is made again.
        public void Until(Action press, string line, int count = 1)
        {
            for (var tries = 0; tries < 60 && log.Count(line, anywhere: true) < count; tries++)
            {
                press();
                Thread.Sleep(400);
            }
            log.WaitFor(line, count, anywhere: true);
        }

        public void Click(float x, float y)
        {
            var (px, py) = CanvasPoint(x, y);
            Send(display.Display, "mousemove", "--window", window, px, py, "click", "1");
            Thread.Sleep(300);
        }

        public void Close()
        {
            display.CloseWindow(ulong.Parse(window));
            var outcome = ProgramRun.WaitForEnd(program!, []);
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
        run.Start(1, "--map", "Bird Small Island", "--level", "1");
        run.Until(() => run.Key("x"), "Nuclear strike launched: 1 rockets left");
        run.Until(() => run.Key("c"), "Support planes called:");

        run.Until(() => run.Key("p"), "Focus on Resume");
        foreach (var step in new[] { "Focus on QuitToMenu", "Focus on QuitToMap", "Focus on Restart" }) run.Until(() => run.Key("Up"), step);
        run.Until(() => run.Key("Return"), "Level restarted from the pause");
        run.log.WaitFor("Scene opened: Game Play", 2, anywhere: true);

        run.Until(() => run.Key("p"), "Focus on Resume", 2);
        run.Until(() => run.Key("Up"), "Focus on QuitToMenu", 2);
        run.Until(() => run.Key("Return"), "Level left for the menu from the pause");
        run.log.WaitFor("Scene opened: Menu", anywhere: true);
        run.Close();
    }

    [PointerFact]
    public void By_pad_the_strike_and_support_fire_and_the_pause_menu_restarts_the_level_then_quits_to_the_map()
    {
        using var run = new Run();
        run.Start(1, "--map", "Bird Small Island", "--level", "1");
        run.Until(() => run.Button("Y"), "Nuclear strike launched: 1 rockets left");
        run.Until(() => run.Button("X"), "Support planes called:");

        run.Until(() => run.Button("Start"), "Focus on Resume");
        foreach (var step in new[] { "Focus on QuitToMenu", "Focus on QuitToMap", "Focus on Restart" }) run.Until(() => run.Button("DPadUp"), step);
        run.Until(() => run.Button("A"), "Level restarted from the pause");
        run.log.WaitFor("Scene opened: Game Play", 2, anywhere: true);

        run.Until(() => run.Button("Start"), "Focus on Resume", 2);
        run.Until(() => run.Button("DPadUp"), "Focus on QuitToMenu", 2);
        run.Until(() => run.Button("DPadUp"), "Focus on QuitToMap", 2);
        run.Until(() => run.Button("A"), "Level left for the map from the pause");
        run.log.WaitFor("Scene opened: MapSelector", anywhere: true);
        run.Close();
    }

    [PointerFact]
    public void A_pad_button_rebound_on_the_settings_screen_is_kept_and_fires_the_strike_after_a_restart()
    {
        using var run = new Run();
        run.Start(1, "--scene", "Settings");
        run.log.WaitFor("Scene opened: Settings", anywhere: true);
        run.Until(() => run.Click(0f, -130f), "Settings: keys and pad");
        run.Until(() =>
        {
            run.Click(410f, 12f); // the strike's pad button
            run.Button("LeftShoulder");
        }, "Rebound Strike: LB");
        run.Close();
        Assert.Contains($"\"{Player.KeyBindings.ButtonPreferencePrefix}Strike.0\":{(int)Platform.GamepadButton.LeftShoulder}",
            File.ReadAllText(Path.Combine(run.folder.FullName, "preferences.json")).Replace(" ", ""));

        run.Start(2, "--map", "Bird Small Island", "--level", "1");
        run.Until(() => run.Button("LeftShoulder"), "Nuclear strike launched: 1 rockets left");
        run.Close();
    }
}
