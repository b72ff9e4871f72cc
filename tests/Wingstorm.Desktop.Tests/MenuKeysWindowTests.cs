using System.Diagnostics;
using Wingstorm.Desktop.Testing;
using static Wingstorm.Desktop.Tests.XdotoolInput;

namespace Wingstorm.Desktop.Tests;

/// <summary>
/// The screens played in the real window with keys alone, pressed from outside by xdotool as a person's keyboard
/// would: the menu's exit question, the map, its mission list, the hangar's pages, the level and its pause.
/// </summary>
[Collection(LongRunsCollection.Name)]
public sealed class MenuKeysWindowTests
{
    [PointerFact]
    public void The_keys_alone_lead_from_the_menu_into_a_level_and_pause_it()
    {
        using var display = VirtualDisplay.Start();
        var folder = Directory.CreateTempSubdirectory("wingstorm-keys-");
        Process? program = null;
        try
        {
            var log = new LogWatch(folder.FullName);
            program = ProgramRun.Start(["--data-dir", folder.FullName, "--debug-log", "--seed", "5", "--scene", "Menu"],
                new Dictionary<string, string> { ["DISPLAY"] = display.Display });
            var window = log.WaitForWindow(display.Display);
            void Key(string key, string thenLine, int count = 1)
            {
                Send(display.Display, "key", "--window", window, key);
                log.WaitFor(thenLine, count);
            }

            log.WaitFor("Focus on Play");
            Key("Escape", "Focus on No");
            Key("Left", "Focus on Yes");
            Key("Right", "Focus on No", count: 2);
            Key("Return", "Focus on Play", count: 2);
            Key("Return", "Scene opened: MapSelector");
            log.WaitFor("Focus on Map0");
            Key("Return", "Focus on MissionEntry");
            // The list closes on the back key, and the focus is back on its map.
            Key("Escape", "Focus on Map0", count: 2);
            Key("Return", "Focus on MissionEntry", count: 2);
            Send(display.Display, "key", "--window", window, "space");
            Thread.Sleep(500);
            Key("Down", "Focus on Play", count: 3);
            Key("Return", "Scene opened: Upgrade");
            log.WaitFor("Focus on PlayPlane");
            Key("Right", "Focus on UpgradeDamage");
            Key("Right", "Focus on UpgradeDamage", count: 2);
            Key("Left", "Focus on Buy");
            Key("Left", "Focus on PlayPlane", count: 2);
            Key("Return", "Scene opened: Game Play");
            Key("p", "Focus on Resume");
            Key("Return", "Resumed");

            display.CloseWindow(ulong.Parse(window));
            var run = ProgramRun.WaitForEnd(program, []);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
            Assert.Empty(log.Faults());
            Assert.Contains("\"Plane\":0", File.ReadAllText(Path.Combine(folder.FullName, "preferences.json")).Replace(" ", ""));
        }
        finally
        {
            if (program is { HasExited: false }) program.Kill(entireProcessTree: true);
            program?.WaitForExit(5000);
            folder.Delete(recursive: true);
        }
    }
}
