/*
 * Checks the static counters of ScoreManager: AddKill raises the level score and the counters of
 * the kind that matches the tag, and init returns everything to zero. The counters outlive a test,
 * so init has to run before exact values are compared.
 */
using Wingstorm.Core;
using Wingstorm.Enemies;

namespace Wingstorm.Tests.Enemies;

public sealed class ScoreManagerTests
{
    [Theory]
    [InlineData(Tags.Enemy, "plane")]
    [InlineData(Tags.Phao, "tank")]
    [InlineData(Tags.Boat, "boat")]
    [InlineData(Tags.LoCot, "bunker")]
    [InlineData(Tags.DanKhoan, "")]
    [InlineData(Tags.Boss, "")]
    public void A_kill_raises_the_level_score_and_only_its_own_kind(string tag, string kind)
    {
        ScoreManager.init();
        ScoreManager.AddKill(tag, 25);

        Assert.Equal(25, ScoreManager.currentScore);
        var counters = new Dictionary<string, (int number, int score)>
        {
            ["plane"] = (ScoreManager.numberPlane, ScoreManager.scorePlane),
            ["tank"] = (ScoreManager.numberTank, ScoreManager.scoreTank),
            ["boat"] = (ScoreManager.numberBoat, ScoreManager.scoreBoat),
            ["bunker"] = (ScoreManager.numberLc, ScoreManager.scoreLc),
        };
        // For DanKhoan and Boss the kind is empty and matches no name, so all four pairs must stay
        // at zero while the level score still rises.
        foreach (var (name, value) in counters)
            Assert.Equal(name == kind ? (1, 25) : (0, 0), value);
        Assert.Equal((0, 0), (ScoreManager.numberBoss, ScoreManager.scoreBoss));
    }

    [Fact]
    public void A_level_start_zeroes_every_counter()
    {
        foreach (var tag in new[] { Tags.Enemy, Tags.Phao, Tags.Boat, Tags.LoCot, Tags.DanKhoan })
            ScoreManager.AddKill(tag, 3);
        // AddKill leaves the boss counters alone, so they are set by hand to give init something
        // to clear.
        ScoreManager.numberBoss = 1;
        ScoreManager.scoreBoss = 600;

        ScoreManager.init();

        // Reflection covers each public field, so a new counter is checked without a change here.
        Assert.All(typeof(ScoreManager).GetFields(), f => Assert.Equal(0, f.GetValue(null)));
    }
}
