using System.Globalization;
using StbImageSharp;
using Wingstorm.Desktop.Testing;

namespace Wingstorm.Desktop.Tests;

/// <summary>
/// How scenes come in, as the window draws them: the fade through black from the first splash to the second, frame by
/// frame, and the card a level opens with, in English and in French, gone once its second and a half is over.
/// </summary>
public sealed class LevelOpeningWindowTests
{
    // The first splash gives way to the second after a second and a half: in the 91st frame drawn, which still shows
    // it as it was; six frames of darkening and nine of clearing follow.
    private const int SplashChange = 91;

    [WindowFact]
    public void The_first_splash_fades_through_black_into_the_second_within_a_quarter_of_a_second()
    {
        using var display = VirtualDisplay.Start();
        var folder = Directory.CreateTempSubdirectory("wingstorm-fade-");
        try
        {
            // Before, darkening, black, clearing, clear.
            var frames = new[] { SplashChange - 1, SplashChange + 3, SplashChange + 6, SplashChange + 10, SplashChange + 17 };
            var light = frames.Select(f => Brightness(Shoot(display, folder, f, "--scene", "Logo"))).ToArray();
            var (before, darkening, black, clearing, after) = (light[0], light[1], light[2], light[3], light[4]);
            var seen = string.Join(", ", light.Select(l => l.ToString("0.0", CultureInfo.InvariantCulture)));
            Assert.True(before > 40 && after > 40, $"the splashes are not lit: {seen}");
            Assert.True(darkening < before * 0.8 && darkening > 3, $"no darkening: {seen}");
            Assert.True(black < 3, $"no black between the splashes: {seen}");
            Assert.True(clearing > black + 5 && clearing < after * 0.9, $"no clearing: {seen}");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [WindowTheory]
    [InlineData("English", 100, 150)]
    [InlineData("French", 135, 195)]
    public void A_level_opens_with_its_card_over_the_field_and_plays_on_without_it(string language, int levelMin, int levelMax)
    {
        using var display = VirtualDisplay.Start();
        var folder = Directory.CreateTempSubdirectory("wingstorm-card-");
        try
        {
            var level = new[] { "--map", "Tha Desert", "--level", "2", "--language", language };
            var card = Shoot(display, folder, 30, level);
            var later = Shoot(display, folder, 120, level);

            // The dark band across the upper field, where the desert is light: over most of it at first, gone later.
            bool Dark(int r, int g, int b) => r < 70 && g < 70 && b < 80;
            var band = 540 * (CardBottom - CardTop);
            Assert.True(Count(card, 0, 540, CardTop, CardBottom, Dark) > band * 6 / 10, "no card over the field");
            Assert.True(Count(later, 0, 540, CardTop, CardBottom, Dark) < band / 10, "the card is still there after its second and a half");
            // The map's name in gold, and the level's number in white, wider in French ("NIVEAU 2") than in English ("LEVEL 2").
            Assert.True(Count(card, 100, 440, 235, 270, (r, g, b) => r > 200 && g > 160 && b < 140) > 150, "no map name");
            var white = Columns(card, 60, 480, 270, 325, (r, g, b) => r > 225 && g > 225 && b > 225);
            Assert.True(white.Count > 0, "no level number");
            var width = white.Max() - white.Min();
            Assert.True(width >= levelMin && width <= levelMax, $"{language}: the level's number is {width} pixels wide");
            Assert.True(Count(card, 40, 500, 325, 365, (r, g, b) => r > 225 && g > 225 && b > 225) > 300, "no goal");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    // The card's band in the 540 × 960 window: 380 canvas units centred 330 above the middle.
    private const int CardTop = 225, CardBottom = 405;

    private static ImageResult Shoot(VirtualDisplay display, DirectoryInfo folder, int frames, params string[] run) =>
        WindowShot.Take(display, Path.Combine(folder.FullName, "run-" + Guid.NewGuid().ToString("N")),
            ["--seed", "3", "--frames", frames.ToString(CultureInfo.InvariantCulture), .. run]).Image;

    private static double Brightness(ImageResult image)
    {
        long sum = 0;
        foreach (var b in image.Data) sum += b;
        return sum / (double)image.Data.Length;
    }

    private static int Count(ImageResult image, int left, int right, int top, int bottom, Func<int, int, int, bool> colour)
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

    private static List<int> Columns(ImageResult image, int left, int right, int top, int bottom, Func<int, int, int, bool> colour) =>
        Enumerable.Range(left, right - left).Where(x => Count(image, x, x + 1, top, bottom, colour) > 0).ToList();
}
