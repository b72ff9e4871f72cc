using System.Diagnostics;
using System.Text.RegularExpressions;
using StbImageSharp;
using Wingstorm.Desktop.Testing;
using static Wingstorm.Desktop.Tests.XdotoolInput;

namespace Wingstorm.Desktop.Tests;

/// <summary>
/// A player's way through the game in the real window, with the mouse played from outside by xdotool: the splash,
/// the menu, the map screen, the first map's level 1, the hangar, a plane too dear to buy, the level flown by the
/// autopilot to its end, and back to the map. Each screen is photographed with F12 and checked.
/// </summary>
[Collection(LongRunsCollection.Name)]
public sealed class ScreensRunTests
{
    [PointerFact]
    public async Task From_the_splash_to_a_level_and_back_to_the_map_every_screen_is_shown_and_the_save_keeps_the_run()
    {
        using var display = VirtualDisplay.Start();
        var folder = Directory.CreateTempSubdirectory("wingstorm-screens-");
        try
        {
            var log = Path.Combine(folder.FullName, "wingstorm.log");
            var environment = new Dictionary<string, string> { ["DISPLAY"] = display.Display };
            var program = Task.Run(() => ProgramRun.Run(["--data-dir", folder.FullName, "--debug-log", "--seed", "3", "--scene", "Logo", "--autopilot"],
                environment, timeoutSeconds: 600));
            var window = WaitFor(display.Display, log, "First frame drawn", 20);
            var shots = new List<(string screen, string file)>();
            void Shoot(string screen)
            {
                var before = Shots(folder.FullName).Length;
                Send(display.Display, "key", "--window", window, "F12");
                var until = DateTime.UtcNow.AddSeconds(10);
                while (Shots(folder.FullName).Length == before && DateTime.UtcNow < until) Thread.Sleep(50);
                Thread.Sleep(200);
                shots.Add((screen, Shots(folder.FullName).Except(shots.Select(s => s.file)).Single()));
            }
            void Click(float x, float y)
            {
                var (px, py) = CanvasPoint(x, y);
                Send(display.Display, "mousemove", "--window", window, px, py, "click", "1");
                Thread.Sleep(250);
            }

            Shoot("splash");
            WaitFor(display.Display, log, "Scene opened: Menu", 15);
            Thread.Sleep(300);
            Shoot("menu");
            Click(0f, -60f); // play
            WaitFor(display.Display, log, "Scene opened: MapSelector", 15);
            Thread.Sleep(300);
            Shoot("map screen");
            Click(-240f, -740f); // Bird Small Island
            Thread.Sleep(500);
            Click(-220f, 540f); // its level 1
            Thread.Sleep(500);
            Shoot("mission list");
            // A click lost on a busy machine is made again: over the open list the map's badge is covered, so the
            // second round only chooses the level again.
            for (var tries = 0; tries < 5 && !ReadShared(log).Contains("Scene opened: Upgrade", StringComparison.Ordinal); tries++)
            {
                if (tries > 0)
                {
                    Click(-240f, -740f);
                    Thread.Sleep(500);
                    Click(-220f, 540f);
                    Thread.Sleep(500);
                }
                Click(0f, -640f); // play
                Thread.Sleep(2000);
            }
            WaitFor(display.Display, log, "Scene opened: Upgrade", 15);
            Thread.Sleep(300);
            // Two pages on, to the dearest plane but one, which a fresh purse cannot buy.
            for (var swipe = 0; swipe < 2; swipe++)
            {
                var (fromX, y) = CanvasPoint(300f, 400f);
                var (toX, _) = CanvasPoint(-300f, 400f);
                Send(display.Display, "mousemove", "--window", window, fromX, y, "mousedown", "1");
                for (var i = 1; i <= 6; i++) Send(display.Display, "mousemove", "--window", window, CanvasPoint(300f - i * 100f, 400f).x, y);
                Send(display.Display, "mouseup", "1");
                Thread.Sleep(900);
            }
            Click(0f, 40f); // buy
            Shoot("hangar");
            for (var swipe = 0; swipe < 2; swipe++)
            {
                var (fromX, y) = CanvasPoint(-300f, 400f);
                Send(display.Display, "mousemove", "--window", window, fromX, y, "mousedown", "1");
                for (var i = 1; i <= 6; i++) Send(display.Display, "mousemove", "--window", window, CanvasPoint(-300f + i * 100f, 400f).x, y);
                Send(display.Display, "mouseup", "1");
                Thread.Sleep(900);
            }
            Click(0f, 40f); // play with the first plane
            WaitFor(display.Display, log, "Scene opened: Game Play", 15);
            Thread.Sleep(4000);
            Shoot("level");
            var end = WaitFor(display.Display, log, "(Victory|GameOver)$", 150);
            Thread.Sleep(1500);
            Shoot("result");
            Click(300f, -795f); // back to the map
            WaitFor(display.Display, log, "Scene opened: MapSelector", 15);
            Thread.Sleep(300);
            Shoot("map screen again");
            // The back key leads to the menu, and there to the exit question; a key lost on a busy machine is sent again.
            var menus = Regex.Matches(ReadShared(log), "Scene opened: Menu").Count;
            for (var tries = 0; tries < 5 && Regex.Matches(ReadShared(log), "Scene opened: Menu").Count == menus; tries++)
            {
                Send(display.Display, "key", "--window", window, "Escape");
                Thread.Sleep(1500);
            }
            for (var tries = 0; tries < 8 && !program.IsCompleted; tries++)
            {
                Send(display.Display, "key", "--window", window, "Escape");
                Thread.Sleep(700);
                Click(-200f, -170f); // yes
                Thread.Sleep(1500);
            }

            var run = await program;
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
            var text = File.ReadAllText(log);
            Assert.Contains("Not enough money", text);
            Assert.DoesNotContain("ERROR", text);
            // The hangar's plane pictures are first loaded behind the loading screen: its bar fills over frames, never back.
            // How many frames the bar shows depends on how fast this machine decodes (none when the pictures are ready
            // by the loading screen's first frame), so what is held is the order, and that the loading screen came first.
            var hangarLoad = Regex.Matches(text, @"Loading Upgrade : ([0-9.E-]+)%").Select(m => double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)).ToList();
            Assert.Equal(hangarLoad.Order(), hangarLoad);
            var opened = Regex.Matches(text, @"Scene opened: (\S+)").Select(m => m.Groups[1].Value).ToList();
            var hangarAt = opened.IndexOf("Upgrade");
            Assert.True(hangarAt > 0 && opened[hangarAt - 1] == "Loading", "the hangar was not opened through the loading screen: " + string.Join(", ", opened));
            Assert.True(text.IndexOf("Pictures of Sprites", StringComparison.Ordinal) < text.IndexOf("Scene opened: Upgrade", StringComparison.Ordinal),
                "the hangar opened before its pictures were loaded");

            var images = shots.Select(s => (s.screen, image: Load(s.file))).ToList();
            Assert.All(images, s => Assert.True((s.image.Width, s.image.Height) == (540, 960), $"{s.screen}: {s.image.Width}×{s.image.Height}"));
            Assert.All(images, s => Assert.True(Spread(s.image) > 20.0, $"{s.screen} is nearly one colour"));
            for (var i = 1; i < images.Count; i++)
                Assert.True(Difference(images[i - 1].image, images[i].image) > 8.0, $"{images[i].screen} looks like {images[i - 1].screen}");
            // The map screen is the sea's blue; the mission list covers it with its light panel.
            Assert.True(Mean(images[2].image).Z > Mean(images[2].image).X + 40, "the map screen is not the blue sea");
            Assert.True(Mean(images[3].image).X > Mean(images[2].image).X + 20, "the mission list did not open over the map");

            var save = File.ReadAllText(Path.Combine(folder.FullName, "game_data.xml"));
            var preferences = File.ReadAllText(Path.Combine(folder.FullName, "preferences.json"));
            Assert.Contains("\"Plane\":0", preferences.Replace(" ", ""));
            Assert.DoesNotContain("isBought_char_2", save);
            if (end.EndsWith("Victory", StringComparison.Ordinal))
            {
                Assert.Contains("\"LevelCanPlay_intdata\":2", save);
                var money = int.Parse(Regex.Match(save, "\"money_intdata\":(\\d+)").Groups[1].Value);
                Assert.True(money >= 5500, save);
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static string[] Shots(string folder)
    {
        var shots = Path.Combine(folder, "screenshots");
        return Directory.Exists(shots) ? Directory.GetFiles(shots, "*.png") : [];
    }

    private static ImageResult Load(string file)
    {
        using var stream = File.OpenRead(file);
        return ImageResult.FromStream(stream, ColorComponents.RedGreenBlue);
    }

    private static System.Numerics.Vector3 Mean(ImageResult image)
    {
        var sum = System.Numerics.Vector3.Zero;
        for (var i = 0; i < image.Data.Length; i += 3) sum += new System.Numerics.Vector3(image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        return sum / (image.Data.Length / 3);
    }

    // The standard deviation of the grey level: a blank or one-colour picture has almost none.
    private static double Spread(ImageResult image)
    {
        double sum = 0, squares = 0;
        var n = image.Data.Length / 3;
        for (var i = 0; i < image.Data.Length; i += 3)
        {
            var grey = (image.Data[i] + image.Data[i + 1] + image.Data[i + 2]) / 3.0;
            sum += grey;
            squares += grey * grey;
        }
        var mean = sum / n;
        return Math.Sqrt(Math.Max(0, squares / n - mean * mean));
    }

    private static double Difference(ImageResult a, ImageResult b)
    {
        double total = 0;
        for (var i = 0; i < a.Data.Length && i < b.Data.Length; i++) total += Math.Abs(a.Data[i] - b.Data[i]);
        return total / a.Data.Length;
    }
}
