using System.Diagnostics;
using StbImageSharp;
using Wingstorm.Desktop.Testing;
using static Wingstorm.Desktop.Tests.XdotoolInput;

namespace Wingstorm.Desktop.Tests;

/// <summary>
/// The level's display in the real window, driven by a person's mouse and keys played by xdotool: the pause button
/// opens the shop, a rocket is bought, the game resumes and the strike is fired; F12 takes the pictures, each
/// checked for its size and for colours that only the element it shows has. The result popup is pictured at the end
/// of a level reached by fast-forward.
/// </summary>
public sealed class LevelControlsWindowTests
{
    // Where the buttons lie in the 540 × 960 window: the canvas is 1080 × 1920, at half scale.
    private static readonly (int x, int y) PauseButton = (485, 55);
    private static readonly (int x, int y) BuyRocket = (400, 290);
    private static readonly (int x, int y) Resume = (270, 820);
    private static readonly (int x, int y) NuclearButton = (480, 745);

    [PointerFact]
    public void The_pause_button_opens_the_shop_a_rocket_is_bought_play_resumes_and_the_strike_blasts_the_field()
    {
        using var display = VirtualDisplay.Start();
        var folder = Directory.CreateTempSubdirectory("wingstorm-controls-");
        Process? program = null;
        try
        {
            var log = Path.Combine(folder.FullName, "wingstorm.log");
            program = ProgramRun.Start(["--data-dir", folder.FullName, "--debug-log", "--seed", "4", "--map", "Bird Small Island", "--level", "1"],
                new Dictionary<string, string> { ["DISPLAY"] = display.Display });
            var window = WaitFor(display.Display, log, "First frame drawn", () => Send(display.Display, "search", "--name", "^Wingstorm$").Trim());

            Thread.Sleep(1500);
            var hud = Picture(display.Display, window, log);
            Click(display.Display, window, PauseButton);
            WaitFor(display.Display, log, "Paused");
            var shop = Picture(display.Display, window, log);
            Click(display.Display, window, BuyRocket);
            WaitFor(display.Display, log, "Bought a rocket: 3 in stock");
            Click(display.Display, window, Resume);
            WaitFor(display.Display, log, "Resumed");
            // The nuclear button takes a strike two seconds of play after the start at the earliest: pressed until it does.
            var launched = "Nuclear strike launched: 2 rockets left";
            for (var press = 0; press < 60 && !File.ReadAllText(log).Contains(launched, StringComparison.Ordinal); press++)
            {
                Click(display.Display, window, NuclearButton);
                Thread.Sleep(500);
            }
            WaitFor(display.Display, log, launched);
            // The flash fades within a second of play: pictures are taken one after another from the launch until
            // a while after the hit, and the whitest is the blast's.
            var blast = Blast(display.Display, window, log);

            // The health bar's green at the top left and the pause button's blue at the top right.
            Assert.True(hud.Count(20, 340, 20, 60, (r, g, b) => g > 150 && r < 150 && b < 120) > 3000, "no full health bar");
            Assert.True(hud.Count(450, 520, 20, 90, (r, g, b) => b > 170 && r < 120) > 1500, "no pause button");
            // The shop: its cream panel in the middle and the green buy buttons, over the dimmed field.
            Assert.True(shop.Count(80, 460, 150, 850, (r, g, b) => r > 200 && g > 190 && b > 160 && r - b < 60) > 80_000, "no shop panel");
            Assert.True(shop.Count(330, 470, 260, 510, (r, g, b) => g > 150 && r < 140 && b < 120) > 3000, "no buy buttons");
            // The blast: the field washed out white (the field in play has a few thousand white pixels).
            Assert.True(blast > 540 * 960 / 5, $"only {blast} white pixels: no flash over the field");
        }
        finally
        {
            if (program is { HasExited: false }) program.Kill(entireProcessTree: true);
            program?.WaitForExit(5000);
            program?.Dispose();
            folder.Delete(recursive: true);
        }
    }

    [WindowFact]
    public void A_picture_at_the_end_of_a_level_shows_the_result_popup_with_its_numbers_stars_and_buttons()
    {
        using var display = VirtualDisplay.Start();
        var folder = Directory.CreateTempSubdirectory("wingstorm-popup-");
        try
        {
            var file = Path.Combine(folder.FullName, "popup.png");
            var run = ProgramRun.Run(["--data-dir", folder.FullName, "--autopilot", "--seed", "3", "--fast-forward", "92",
                "--screenshot", file, "--frames", "5"], new Dictionary<string, string> { ["DISPLAY"] = display.Display });
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
            var popup = Shot.Load(file);

            // The popup's cream page and its blue title band, the grey star slots and the four round buttons below.
            Assert.True(popup.Count(60, 480, 480, 830, (r, g, b) => r > 220 && g > 210 && b > 170 && r - b < 60) > 80_000, "no popup page");
            Assert.True(popup.Count(70, 470, 438, 470, (r, g, b) => b > 180 && r < 120) > 5000, "no title band");
            // Earned stars are gold, the others dark slots.
            var stars = popup.Count(150, 390, 760, 850, (r, g, b) => (r < 120 && g < 120 && b < 140) || (r > 200 && g > 140 && b < 100));
            Assert.True(stars > 2000, $"only {stars} star pixels");
            Assert.True(popup.Count(80, 460, 840, 910, (r, g, b) => b > 170 && r < 100) > 2000, "no buttons");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>How long the game may take to show what the test waits for: a safety net for a very busy machine only.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(5);

    // F12 takes the window's picture into the data folder; the log names the file.
    private static Shot Picture(string display, string window, string log)
    {
        var before = File.ReadAllLines(log).Count(l => l.Contains("Screenshot saved: ", StringComparison.Ordinal));
        Send(display, "key", "--window", window, "F12");
        var until = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < until)
        {
            var saved = File.ReadAllLines(log).Where(l => l.Contains("Screenshot saved: ", StringComparison.Ordinal)).ToArray();
            if (saved.Length > before)
            {
                var file = saved[^1][(saved[^1].IndexOf("Screenshot saved: ", StringComparison.Ordinal) + 18)..].Trim();
                return Shot.Load(file);
            }
            Thread.Sleep(50);
        }
        throw new TimeoutException($"F12 took no picture within {Patience.TotalMinutes} minutes");
    }

    private static int White(Shot shot) => shot.Count(0, 540, 0, 960, (r, g, b) => r > 215 && g > 215 && b > 200);

    // The most white pixels of the pictures taken while the strike climbs, hits and fades.
    private static int Blast(string display, string window, string log)
    {
        var whitest = 0;
        var afterHit = 0;
        var until = DateTime.UtcNow.AddSeconds(60);
        while (afterHit < 4 && DateTime.UtcNow < until)
        {
            whitest = Math.Max(whitest, White(Picture(display, window, log)));
            if (File.ReadAllText(log).Contains("Nuclear strike hit", StringComparison.Ordinal)) afterHit++;
        }
        return whitest;
    }

    private static void Click(string display, string window, (int x, int y) at) =>
        Send(display, "mousemove", "--window", window, at.x.ToString(), at.y.ToString(), "click", "1");

    /// <summary>A window picture, 540 × 960, with its pixels counted by colour in a rectangle.</summary>
    private sealed class Shot
    {
        private readonly ImageResult image;

        private Shot(ImageResult image) => this.image = image;

        public static Shot Load(string file)
        {
            using var stream = File.OpenRead(file);
            var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlue);
            Assert.Equal((540, 960), (image.Width, image.Height));
            return new Shot(image);
        }

        public int Count(int left, int right, int top, int bottom, Func<int, int, int, bool> colour)
        {
            var n = 0;
            for (var y = top; y < bottom; y++)
                for (var x = left; x < right; x++)
                {
                    var i = (y * image.Width + x) * 3;
                    if (colour(image.Data[i], image.Data[i + 1], image.Data[i + 2])) n++;
                }
            return n;
        }
    }
}
