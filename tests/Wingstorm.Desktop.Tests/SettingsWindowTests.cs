using System.Text.RegularExpressions;
using StbImageSharp;
using Wingstorm.Desktop.Testing;
using static Wingstorm.Desktop.Tests.XdotoolInput;

namespace Wingstorm.Desktop.Tests;

/// <summary>
/// The settings in the real window, with the mouse played from outside by xdotool: opened from the menu, the language,
/// the music volume, the window size and a key changed on the page of keys, the program closed and started again on the same data folder.
/// </summary>
[Collection(LongRunsCollection.Name)]
public sealed class SettingsWindowTests
{
    [PointerFact]
    public async Task Settings_changed_by_mouse_in_the_window_are_applied_and_seen_again_by_the_next_start()
    {
        using var display = VirtualDisplay.Start();
        var folder = Directory.CreateTempSubdirectory("wingstorm-settings-");
        try
        {
            var log = Path.Combine(folder.FullName, "wingstorm.log");
            var environment = new Dictionary<string, string> { ["DISPLAY"] = display.Display };
            var program = Task.Run(() => ProgramRun.Run(["--data-dir", folder.FullName, "--debug-log", "--scene", "Menu"], environment, timeoutSeconds: 300));
            var window = WaitFor(display.Display, log, "First frame drawn", 30);
            WaitFor(display.Display, log, Regex.Escape("Scene opened: Menu"), 15);
            void Click(float x, float y, int width = 540, int height = 960)
            {
                var (px, py) = CanvasPoint(x, y, width, height);
                Send(display.Display, "mousemove", "--window", window, px, py, "click", "1");
                Thread.Sleep(300);
            }

            // A click lost on a busy machine is made again.
            for (var tries = 0; tries < 5 && !ReadShared(log).Contains("Scene opened: Settings", StringComparison.Ordinal); tries++)
            {
                Click(420f, 850f); // the settings cog
                Thread.Sleep(1500);
            }
            WaitFor(display.Display, log, Regex.Escape("Settings: music 80%, effects 100%, language English"), 15);
            Click(250f, 586f); // language: the next after English
            WaitFor(display.Display, log, Regex.Escape("LoadLanguage: French"), 10);
            Click(110f, 752f); // music −
            Click(110f, 752f);
            Click(0f, -161f); // the page of keys and pad buttons
            WaitFor(display.Display, log, Regex.Escape("Settings: keys and pad"), 10);
            Click(-65f, 228f); // the fire key's button, then the key
            WaitFor(display.Display, log, Regex.Escape("Settings: waiting for a key for Fire"), 60);
            Send(display.Display, "key", "--window", window, "k");
            WaitFor(display.Display, log, Regex.Escape("Rebound Fire: K"), 60);
            Send(display.Display, "key", "--window", window, "Escape"); // back to the settings themselves
            WaitFor(display.Display, log, Regex.Escape("Settings: keys and pad closed"), 60);
            Click(250f, 420f); // window size: the next after 100%
            WaitFor(display.Display, log, Regex.Escape("Window scaled to"), 10);
            Thread.Sleep(500);
            var geometry = Send(display.Display, "getwindowgeometry", "--shell", window);
            var (shownWidth, shownHeight) = (Shell(geometry, "WIDTH"), Shell(geometry, "HEIGHT"));
            Assert.True(shownHeight > 960, geometry);

            // Out by the back key to the menu, and there by its exit question; a key lost on a busy machine is sent again.
            for (var tries = 0; tries < 5 && Regex.Matches(ReadShared(log), "Scene opened: Menu").Count < 2; tries++)
            {
                Send(display.Display, "key", "--window", window, "Escape");
                Thread.Sleep(1500);
            }
            for (var tries = 0; tries < 8 && !program.IsCompleted; tries++)
            {
                Send(display.Display, "key", "--window", window, "Escape");
                Thread.Sleep(700);
                Click(-200f, -170f, shownWidth, shownHeight); // yes
                Thread.Sleep(1500);
            }
            var first = await program;
            Assert.True(first.ExitCode == 0, $"exit code {first.ExitCode}\n{first.Errors}");

            var preferences = File.ReadAllText(Path.Combine(folder.FullName, "preferences.json")).Replace(" ", "");
            Assert.Contains("\"MusicVolume\":60", preferences);
            Assert.Contains("\"WindowScale\":125", preferences);
            var width = int.Parse(Regex.Match(preferences, "\"WindowWidth\":(\\d+)").Groups[1].Value);
            var height = int.Parse(Regex.Match(preferences, "\"WindowHeight\":(\\d+)").Groups[1].Value);
            Assert.True(height > 960, preferences);

            // The next start on the same folder: the settings as they were left, in a window of the size chosen.
            File.Delete(log);
            var shot = Path.Combine(folder.FullName, "settings.png");
            var second = ProgramRun.Run(["--data-dir", folder.FullName, "--debug-log", "--scene", "Settings", "--screenshot", shot], environment, timeoutSeconds: 300);
            Assert.True(second.ExitCode == 0, $"exit code {second.ExitCode}\n{second.Errors}");
            var text = ReadShared(log);
            Assert.Contains("Settings: music 60%, effects 100%, language French, fullscreen False, window 125%", text);
            Assert.Contains("Fire=K", text);
            Assert.DoesNotContain("ERROR", text);
            using var stream = File.OpenRead(shot);
            var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlue);
            Assert.Equal((width, height), (image.Width, image.Height));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static int Shell(string geometry, string name) => int.Parse(Regex.Match(geometry, $"^{name}=(\\d+)", RegexOptions.Multiline).Groups[1].Value);
}
