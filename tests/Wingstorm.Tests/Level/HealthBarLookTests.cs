/*
 * Sets or lowers the plane's health in a running level and checks the colour of the overlay on the
 * health bar and the alarm sound. Look finds the component, Glow reads its image colour, and
 * HealthShare moves the health to a fraction of its maximum. Visibility is judged by alpha, where
 * 0 means that nothing shows.
 */
using Wingstorm.Core;
using Wingstorm.Level;
using Wingstorm.Platform;

namespace Wingstorm.Tests.Level;

/// <summary>The health bar's flash on a hit, its red pulse below a quarter and the one alarm of each fall below.</summary>
[Collection(SavedGameCollection.Name)]
public sealed class HealthBarLookTests : IDisposable
{
    private readonly SavedGame save = new();

    public void Dispose() => save.Dispose();

    private static HealthBarLook Look(LevelScreen level) => level.world.FindObjectOfType<HealthBarLook>()!;

    private static Color Glow(LevelScreen level) => Look(level).GetComponent<Image>()!.color;

    /// <summary>
    /// Writes the health directly, so that it can rise as well as fall, then runs two frames for
    /// the bar to respond.
    /// </summary>
    private static void HealthShare(LevelScreen level, float share)
    {
        level.plane.healthy = level.plane.maxhealthy * share;
        level.Frames(2);
    }

    /// <summary>
    /// Only a crossing from a quarter or more to below it counts. In 0.2, 0.6, 0.2 there are two,
    /// as the plane starts above; in 1, 0.3, 0.2, 0.1 only the step to 0.2 is one.
    /// </summary>
    [Theory]
    [InlineData("1 0.3 0.2 0.1", 1, "falling further below plays nothing more")]
    [InlineData("0.2 0.6 0.2", 2, "a refill above a quarter and a new fall plays it again")]
    [InlineData("0.25 0.5", 0, "exactly a quarter is not below it")]
    [InlineData("0.2 0.24 0.1", 1, "climbing while still below is no new fall")]
    public void The_alarm_sounds_once_each_time_the_plane_falls_below_a_quarter(string shares, int alarms, string why)
    {
        var level = new LevelScreen();
        foreach (var share in shares.Split(' ')) HealthShare(level, float.Parse(share, System.Globalization.CultureInfo.InvariantCulture));

        Assert.True(alarms == level.host.Sound.PlayedClips.Count(c => c == "Sounds/LowHealth"), why);
    }

    [Fact]
    public void A_hit_flashes_the_bar_white_and_below_a_quarter_it_pulses_red_over_the_filled_part()
    {
        var level = new LevelScreen();
        level.Seconds(1);
        Assert.Equal(0f, Glow(level).a);

        level.Hurt(10f);
        level.Frames(1);
        Assert.Equal((1f, 1f, 1f), (Glow(level).r, Glow(level).g, Glow(level).b));
        Assert.True(Glow(level).a > 0.5f);
        // The extra 0.05 s carries the check safely past the end of the flash.
        level.Seconds(FeedbackData.Looks.barFlashSeconds + 0.05);
        Assert.Equal(0f, Glow(level).a);

        HealthShare(level, 0.2f);
        // The drop in health may flash the bar too, so its white is given time to fade before the
        // reds are sampled.
        level.Seconds(FeedbackData.Looks.barFlashSeconds + 0.05);
        var reds = new List<Color>();
        for (var frame = 0; frame < 60; frame++)
        {
            level.Frames(1);
            reds.Add(Glow(level));
        }
        // Red and green stay fixed through the pulse; only the alpha moves.
        Assert.All(reds, c => Assert.Equal((HealthBarLook.LowColour.r, HealthBarLook.LowColour.g), (c.r, c.g)));
        // A second of the pulse runs from clear to full red and back.
        Assert.True(reds.Min(c => c.a) < 0.05f && reds.Max(c => c.a) > HealthBarLook.LowColour.a - 0.05f, string.Join(", ", reds.Select(c => c.a)));
        // The overlay must be filled exactly as far as the bar, or the red would spill over its
        // empty part.
        Assert.Equal(level.world.Find("Fill")!.GetComponent<Image>()!.fillAmount, Look(level).GetComponent<Image>()!.fillAmount);
    }

    [Fact]
    public void With_reduced_effects_the_bar_does_not_flash_and_its_red_holds_steady()
    {
        GameSettings.SetReducedEffects(true);
        var level = new LevelScreen();
        level.Seconds(1);
        level.Hurt(10f);
        level.Frames(1);
        Assert.Equal(0f, Glow(level).a);

        HealthShare(level, 0.2f);
        var alphas = new List<float>();
        for (var frame = 0; frame < 40; frame++)
        {
            level.Frames(1);
            alphas.Add(Glow(level).a);
        }
        // Every sampled frame must have the full alpha, so a pulse of any size would fail.
        Assert.All(alphas, a => Assert.Equal(HealthBarLook.LowColour.a, a));
        // The alarm is a sound and still plays once with reduced effects.
        Assert.Equal(1, level.host.Sound.PlayedClips.Count(c => c == "Sounds/LowHealth"));
    }
}
