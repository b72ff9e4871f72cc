using System.Diagnostics;
using StbImageSharp;
using Wingstorm.Desktop.Testing;
using static Wingstorm.Desktop.Tests.XdotoolInput;

namespace Wingstorm.Desktop.Tests;

/// <summary>
/// The screens played in the real window with keys alone, pressed from outside by xdotool as a person's keyboard
/// would: the ring round the focused button, the menu's exit question, the map, its mission list, the hangar's
/// pages, the level and its pause.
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
            Thread.Sleep(300);
            var ringed = YellowAroundPlay(ShootWithF12(display.Display, window, folder.FullName));
            // A press of the pointer on the bare background hides the ring; the next key shows it again.
            Send(display.Display, "mousemove", "--window", window, "40", "40", "click", "1");
            Thread.Sleep(300);
            var bare = YellowAroundPlay(ShootWithF12(display.Display, window, folder.FullName));
            Assert.True(ringed > bare + 1500, $"the focus ring is not seen round play: {ringed} yellow pixels with it, {bare} without");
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

    // The band just outside the play button (560 × 180 canvas units at (0, −60), half size in the 540 × 960 window).
    private static int YellowAroundPlay(ImageResult image)
    {
        var (left, right, top, bottom) = (130, 410, 465, 555);
        var count = 0;
        for (var y = top - 8; y < bottom + 8; y++)
            for (var x = left - 8; x < right + 8; x++)
            {
                if (x >= left + 2 && x < right - 2 && y >= top + 2 && y < bottom - 2) continue;
                var i = (y * image.Width + x) * 3;
                if (image.Data[i] > 220 && image.Data[i + 1] > 180 && image.Data[i + 2] < 90) count++;
            }
        return count;
    }
}
