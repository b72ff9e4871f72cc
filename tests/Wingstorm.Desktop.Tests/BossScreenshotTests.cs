using StbImageSharp;
using Wingstorm.Desktop.Testing;

namespace Wingstorm.Desktop.Tests;

[Collection(LongRunsCollection.Name)]
public sealed class BossScreenshotTests
{
    [WindowTheory]
    [InlineData("Bird Small Island", "BossBoat", "Boss Fight", 300)]
    [InlineData("Death Lake", "BossKKC", "Boss Fight", 300)]
    [InlineData("Tha Desert", "BossLC", "Boss Fight", 300)]
    // Taken between the dinosaur's flame bursts (3 to 4.1 s and 6 to 7.1 s), which read as fire.
    [InlineData("Pira Forest", "BossKL", "Boss Fight", 300)]
    [InlineData("Death Lake", "BossKKC", "Boss Destroyed", 240)]
    public void A_screenshot_of_a_boss_fight_shows_the_boss_with_its_guns_and_a_destruction_shows_it_blowing_up(
        string map, string kind, string scene, int frames)
    {
        var folder = Directory.CreateTempSubdirectory("wingstorm-boss-shot-");
        try
        {
            var (image, log) = WindowShot.Take(folder.FullName, ["--debug-log", "--map", map, "--level", "9", "--scene", scene, "--autopilot",
                "--seed", "3", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            Assert.Contains(log, line => line.Contains($"{kind} from Boss/", StringComparison.Ordinal));
            // The hull, its guns and their parts stand beside the plane, the enemies and the shots.
            var frame = log.Single(line => line.StartsWith("Last frame:", StringComparison.Ordinal));
            var sprites = int.Parse(frame.Split(", ")[2].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(sprites >= 30, frame);

            // Gunmetal in the upper half, where the boss fights; a destruction is ablaze with orange fire.
            int steel = 0, fire = 0;
            for (var i = 0; i < image.Data.Length; i += 3)
            {
                int r = image.Data[i], g = image.Data[i + 1], b = image.Data[i + 2];
                int max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b));
                if (i < image.Data.Length / 2 && max - min < 22 && max is > 35 and < 150) steel++;
                // The display's health bar, gold coin and orange rocket button are no fire.
                int x = i / 3 % image.Width, y = i / 3 / image.Width;
                var onDisplay = (y < 62 && x < 345) || (x < 64 && y is > 62 and < 112) || (x > 430 && y is > 690 and < 800);
                if (!onDisplay && r > 230 && g is > 110 and < 210 && b < 90) fire++;
            }
            Assert.True(steel > 20_000, $"{kind}: only {steel} gunmetal pixels in the upper half");
            if (scene == "Boss Destroyed") Assert.True(fire > 1_500, $"only {fire} fire pixels: no destruction in the picture");
            else Assert.True(fire < 1_000, $"{fire} fire pixels: the boss is burning before its guns are gone");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
