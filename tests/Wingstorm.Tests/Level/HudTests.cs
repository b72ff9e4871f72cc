/*
 * Tests the texts and the health bar of the level's display through LevelScreen, which builds a
 * whole level and finds widgets by name. Values are put into static places such as Attributes,
 * Device and ScoreManager, and the display is read after the screen is built or a frame has run.
 * Dispose therefore resets the device as well as the save.
 */
using Wingstorm.Enemies;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Progression;

namespace Wingstorm.Tests.Level;

/// <summary>The level's display: its numbers, and texts that are written only when their numbers change.</summary>
[Collection(SavedGameCollection.Name)]
public sealed class HudTests : IDisposable
{
    private readonly SavedGame save = new();

    public void Dispose()
    {
        Device.Reset();
        save.Dispose();
    }

    /// <summary>
    /// Four Text widgets carry these three names, so one name occurs twice.
    /// </summary>
    private static readonly string[] Texts = ["Money", "Score", "Stock"];

    [Theory]
    [InlineData("en-US", 1234567, "1,234,567$")]
    [InlineData("fr-FR", 1234567, "1\u202f234\u202f567$")]
    [InlineData("en-US", 0, "0$")]
    public void The_money_shows_the_languages_digit_grouping_and_a_dollar(string culture, int money, string shown)
    {
        // Culture and money are set before the screen exists, because the text is read without a
        // further frame.
        Device.Culture = System.Globalization.CultureInfo.GetCultureInfo(culture);
        Attributes.money = money;
        var screen = new LevelScreen();
        Assert.Equal(shown, screen.TextOf("Money"));
    }

    [Fact]
    public void The_score_and_the_health_bar_follow_the_level()
    {
        var screen = new LevelScreen();
        Assert.Equal("Score: 0", screen.TextOf("Score"));
        ScoreManager.AddKill(Wingstorm.Core.Tags.Enemy, 40);
        // Losing a quarter of the full health leaves the bar at 1 - 0.25 = 0.75.
        screen.Hurt(screen.plane.maxhealthy / 4f);
        screen.Frames(1);
        Assert.Equal("Score: 40", screen.TextOf("Score"));
        Assert.Equal(0.75f, screen.Widget("Fill")!.GetComponent<Image>()!.fillAmount, 3);
    }

    [Fact]
    public void A_steady_frame_writes_no_text_of_the_display_again()
    {
        var screen = new LevelScreen();
        // Gives the display time to write its first texts before they are taken as the reference.
        screen.Frames(2);
        var texts = screen.world.Objects.Where(o => Texts.Contains(o.name)).Select(o => o.GetComponent<Text>()!).ToArray();
        Assert.Equal(4, texts.Length);
        var before = texts.Select(t => t.text).ToArray();
        screen.Frames(20);
        // Compares references, not content: a text formatted again with the same number would be a
        // new string and fail.
        for (var i = 0; i < texts.Length; i++) Assert.Same(before[i], texts[i].text);
    }
}
