using StbImageSharp;
using Wingstorm.Desktop.Testing;

namespace Wingstorm.Desktop.Tests;

/// <summary>
/// The result popup as the window draws it at the end of a won level: a word under each of its four buttons, in the
/// language chosen, and the money row with the coin and, after the victory, the map button's green reward.
/// </summary>
public sealed class ResultPopupWindowTests
{
    // The four buttons' centres across the 540 × 960 window, and the strip their words are written in below them.
    private static readonly int[] ButtonColumns = [120, 220, 320, 420];
    private const int WordsTop = 888, WordsBottom = 912;

    [WindowTheory]
    [InlineData("English", 25, 55)]
    [InlineData("Vietnamese", 60, 100)]
    public void The_popup_of_a_won_level_has_a_word_under_each_button_and_shows_the_money_earned(string language, int homeMin, int homeMax)
    {
        using var display = VirtualDisplay.Start();
        var folder = Directory.CreateTempSubdirectory("wingstorm-popup-words-");
        try
        {
            var file = Path.Combine(folder.FullName, "popup.png");
            var run = ProgramRun.Run(["--data-dir", folder.FullName, "--language", language, "--autopilot", "--seed", "3", "--fast-forward", "92",
                "--screenshot", file, "--frames", "5"], new Dictionary<string, string> { ["DISPLAY"] = display.Display });
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
            using var stream = File.OpenRead(file);
            var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlue);
            Assert.Equal((540, 960), (image.Width, image.Height));

            bool Ink(int x, int y) => Pixel(image, x, y) is var (r, g, b) && r < 110 && g < 120 && b < 150;
            foreach (var column in ButtonColumns)
            {
                var inked = Columns(column - 50, column + 50, x => Enumerable.Range(WordsTop, WordsBottom - WordsTop).Any(y => Ink(x, y)));
                Assert.True(inked.Count > 10, $"{language}: no word under the button at x = {column}");
            }
            // The home button's word is wider in Vietnamese ("TRANG CHỦ") than in English ("HOME"): the language is the one asked for.
            var home = Columns(ButtonColumns[0] - 50, ButtonColumns[0] + 50, x => Enumerable.Range(WordsTop, WordsBottom - WordsTop).Any(y => Ink(x, y)));
            var width = home.Max() - home.Min();
            Assert.True(width >= homeMin && width <= homeMax, $"{language}: the home button's word is {width} pixels wide");

            // The money row under the total: the gold coin at its left and, the level won, the green reward at its right.
            var coin = Count(image, 85, 115, 720, 750, (r, g, b) => r > 200 && g > 150 && b < 90);
            Assert.True(coin > 60, $"only {coin} coin pixels");
            var reward = Count(image, 400, 480, 722, 748, (r, g, b) => g > 70 && r < 60 && b < 70 && g > r + 30);
            Assert.True(reward > 60, $"only {reward} pixels of the green reward");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static (int r, int g, int b) Pixel(ImageResult image, int x, int y)
    {
        var i = (y * image.Width + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    private static List<int> Columns(int left, int right, Func<int, bool> inked) => Enumerable.Range(left, right - left).Where(inked).ToList();

    private static int Count(ImageResult image, int left, int right, int top, int bottom, Func<int, int, int, bool> colour)
    {
        var n = 0;
        for (var y = top; y < bottom; y++)
            for (var x = left; x < right; x++)
                if (Pixel(image, x, y) is var (r, g, b) && colour(r, g, b)) n++;
        return n;
    }
}
