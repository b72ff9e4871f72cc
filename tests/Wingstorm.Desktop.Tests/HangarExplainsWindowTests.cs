using System.Globalization;
using System.Text.RegularExpressions;
using StbImageSharp;
using Wingstorm.Desktop.Testing;
using static Wingstorm.Desktop.Tests.XdotoolInput;

namespace Wingstorm.Desktop.Tests;

/// <summary>
/// The hangar in the real window says why: each stat row shows its numbers, and BUY pressed without the money
/// writes what is missing below the planes. Photographed with F12, in English and in French: the words are read from
/// the list of texts the photographed frame drew, and the picture shows ink where they stand.
/// </summary>
[Collection(LongRunsCollection.Name)]
public sealed class HangarExplainsWindowTests
{
    // Canvas places (from the centre, y up) of the damage row's numbers and of the refusal line.
    private static readonly (float x, float y, float width, float height) DamageNumbers = (-215f, -176f, 120f, 36f);
    private static readonly (float x, float y, float width, float height) RefusalLine = (0f, -640f, 700f, 60f);

    // A fresh purse holds 5,000$; the plane two pages on costs 10,000$.
    [PointerTheory]
    [InlineData("English", "NameDamage: DAMAGE", "Refusal: Not enough money: (?<missing>[0-9.,\\s]+)\\$ more")]
    [InlineData("French", "NameDamage: DÉGÂTS", "Refusal: Pas assez d’argent : il manque (?<missing>[0-9.,\\s]+)\\$")]
    public void The_hangar_shows_its_numbers_and_a_refused_purchase_says_what_is_missing(string language, string statName, string refusal)
    {
        using var display = VirtualDisplay.Start();
        var folder = Directory.CreateTempSubdirectory("wingstorm-hangar-");
        try
        {
            var log = Path.Combine(folder.FullName, "wingstorm.log");
            var environment = new Dictionary<string, string> { ["DISPLAY"] = display.Display };
            var program = Task.Run(() => ProgramRun.Run(["--data-dir", folder.FullName, "--debug-log", "--scene", "Upgrade", "--language", language],
                environment, timeoutSeconds: 300));
            var window = WaitFor(display.Display, log, "First frame drawn", 60);
            Thread.Sleep(800);

            var first = ShootWithF12(display.Display, window, folder.FullName);
            var firstTexts = TextsDrawn(log, 1);
            Assert.True(firstTexts.Contains(statName) && firstTexts.Contains("ValueDamage: 5  +1"), $"{language}: the first plane's damage and its next step not drawn: {firstTexts}");
            Assert.True(Strokes(first, DamageNumbers) > 0.03, $"{language}: no numbers under DAMAGE ({Strokes(first, DamageNumbers):P1} of the box differs from its ground)");

            // Two pages on, to a plane a fresh purse cannot buy.
            for (var swipe = 0; swipe < 2; swipe++)
            {
                var (fromX, y) = CanvasPoint(300f, 400f);
                Send(display.Display, "mousemove", "--window", window, fromX, y, "mousedown", "1");
                for (var i = 1; i <= 6; i++) Send(display.Display, "mousemove", "--window", window, CanvasPoint(300f - i * 100f, 400f).x, y);
                Send(display.Display, "mouseup", "1");
                Thread.Sleep(900);
            }
            var before = ShootWithF12(display.Display, window, folder.FullName);
            var (bx, by) = CanvasPoint(0f, 40f);
            Send(display.Display, "mousemove", "--window", window, bx, by, "click", "1");
            WaitFor(display.Display, log, "Not enough money$", 20);
            Thread.Sleep(600);
            var after = ShootWithF12(display.Display, window, folder.FullName);
            var afterTexts = TextsDrawn(log, 3);

            Assert.DoesNotContain("Refusal:", TextsDrawn(log, 2));
            var said = Regex.Match(afterTexts, refusal + "( \\||$)");
            Assert.True(said.Success, $"{language}: no refusal in the words of the language among the texts drawn: {afterTexts}");
            Assert.Equal("5000", Regex.Replace(said.Groups["missing"].Value, "[^0-9]", ""));
            Assert.True(afterTexts.Contains("ValueDamage: 13  +2"), $"{language}: the dear plane's numbers not drawn: {afterTexts}");
            Assert.True(Changed(before, after, RefusalLine) > 0.03, $"{language}: nothing written where the refusal goes ({Changed(before, after, RefusalLine):P1} changed)");
            Assert.True(Strokes(after, DamageNumbers) > 0.03, $"{language}: the dear plane's page shows no numbers");
            display.CloseWindow(ulong.Parse(window, CultureInfo.InvariantCulture));
            program.Wait(TimeSpan.FromSeconds(60));
        }
        finally
        {
            folder.Delete(true);
        }
    }

    // The texts that the n-th photographed frame drew, as the program's log lists them beside the picture.
    private static string TextsDrawn(string log, int shot)
    {
        var until = DateTime.UtcNow + LogPatience;
        while (true)
        {
            var lines = ReadShared(log).Split('\n').Where(l => l.Contains(" Texts drawn: ", StringComparison.Ordinal)).ToList();
            if (lines.Count >= shot) return lines[shot - 1][(lines[shot - 1].IndexOf(" Texts drawn: ", StringComparison.Ordinal) + 14)..].TrimEnd('\r');
            if (DateTime.UtcNow > until) throw new TimeoutException($"photograph {shot} was never listed in the log:\n{ReadShared(log)}");
            Thread.Sleep(50);
        }
    }

    // The share of the box's pixels far from its commonest colour: a text's strokes and rim against the ground.
    private static double Strokes(ImageResult image, (float x, float y, float width, float height) box)
    {
        var pixels = Box(image, box).ToList();
        var ground = pixels.GroupBy(p => (p.r / 16, p.g / 16, p.b / 16)).OrderByDescending(g => g.Count()).First().First();
        return pixels.Count(p => Distance(p, ground) > 120) / (double)pixels.Count;
    }

    private static double Changed(ImageResult before, ImageResult after, (float x, float y, float width, float height) box)
    {
        var pairs = Box(before, box).Zip(Box(after, box));
        return pairs.Count(p => Distance(p.First, p.Second) > 120) / (double)pairs.Count();
    }

    private static IEnumerable<(int r, int g, int b)> Box(ImageResult image, (float x, float y, float width, float height) box)
    {
        var scale = image.Width / 1080f;
        var left = (int)(image.Width / 2 + (box.x - box.width / 2) * scale);
        var top = (int)(image.Height / 2 - (box.y + box.height / 2) * scale);
        for (var y = top; y < top + (int)(box.height * scale); y++)
            for (var x = left; x < left + (int)(box.width * scale); x++)
            {
                var i = (y * image.Width + x) * 3;
                yield return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
            }
    }

    private static int Distance((int r, int g, int b) a, (int r, int g, int b) b) => Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b);
}

/// <summary>A table of window cases, skipped where the machine has no Xvfb or xdotool.</summary>
public sealed class PointerTheoryAttribute : TheoryAttribute
{
    public PointerTheoryAttribute()
    {
        if (VirtualDisplay.FindServer() is null || PointerTests.Xdotool is null) Skip = "needs Xvfb and xdotool";
    }
}
