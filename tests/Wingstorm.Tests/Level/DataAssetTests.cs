/*
 * Checks the shipped data assets by how their numbers relate, then feeds broken JSON to the same
 * readers and compares the whole error message. Because order and sign are tested rather than
 * exact values, the game can be rebalanced without touching these tests as long as the relations
 * hold. Good data comes through Load, bad data through DataFile.Parse and Read.
 */
using Wingstorm.Core;
using Wingstorm.Level;
using Wingstorm.Player;
using Wingstorm.Progression;

namespace Wingstorm.Tests.Level;

public sealed class DataAssetTests
{
    [Fact]
    public void The_authored_planes_load_with_four_upgrade_steps_that_only_improve()
    {
        for (var n = 0; n < CharacterData.PlaneCount; n++)
        {
            var plane = CharacterData.Load(n);
            Assert.Equal("Char" + n, plane.name);
            // Entry 0 is the first upgrade, so it is measured against the base value; the loop
            // then measures entries 1 to MaxLevel against the one before. A fire delay improves by
            // getting smaller, unlike the other stats.
            Assert.True(plane.damageUpgrade[0] > plane.damage, $"{plane.name}: first damage step is an improvement");
            Assert.True(plane.hpUpgrade[0] > plane.hp, $"{plane.name}: first hit-point step is an improvement");
            Assert.True(plane.timeBulletUpgrade[0] < plane.timeBullet, $"{plane.name}: first fire-delay step is faster");
            for (var k = 1; k <= CharacterData.MaxLevel; k++)
            {
                Assert.True(plane.damageUpgrade[k] > plane.damageUpgrade[k - 1], $"{plane.name} damage step {k}");
                Assert.True(plane.hpUpgrade[k] > plane.hpUpgrade[k - 1], $"{plane.name} hit-point step {k}");
                Assert.True(plane.timeBulletUpgrade[k] < plane.timeBulletUpgrade[k - 1], $"{plane.name} delay step {k}");
                Assert.True(plane.goldNeedToUpgrades[k] > plane.goldNeedToUpgrades[k - 1], $"{plane.name} price step {k}");
            }
        }
    }

    [Fact]
    public void Later_planes_cost_more_and_the_first_is_free()
    {
        var prices = Enumerable.Range(0, CharacterData.PlaneCount).Select(n => CharacterData.Load(n).goldNeedToBuy).ToList();
        Assert.Equal(0, prices[0]);
        // Comparing with a sorted copy holds when no price is below the one before it.
        Assert.Equal(prices.OrderBy(p => p), prices);
    }

    [Fact]
    public void The_small_assets_load()
    {
        Assert.True(StarData.Load().star[0] > 30, "a level with no kill must not earn two stars");
        Assert.Equal(PlayerData.MapCount, PlayerData.Load().moneyArchive.Count);
        Assert.True(ItemData.Load().numberNuclear >= 0);
    }

    /// <summary>
    /// The message names the first entry that breaks the rule: in 95, 70, 120 that is index 1,
    /// since 70 is below 95. A misspelt field is reported as the expected one missing.
    /// </summary>
    [Theory]
    [InlineData("""{"star":[70,95]}""", "star: must hold at least 3 thresholds (holds 2)")]
    [InlineData("""{"star":[70,95,"x"]}""", "star[2]: must be a whole number")]
    [InlineData("""{"star":[95,70,120]}""", "star[1]: must not be below star[0] = 95 (is 70)")]
    [InlineData("""{"stars":[70,95,120]}""", "star: is missing")]
    public void A_bad_star_table_names_the_asset_and_the_field(string json, string expected)
    {
        var e = Assert.Throws<DataException>(() => StarData.Read(DataFile.Parse("Data/StarData", json)));
        Assert.Equal("Data/StarData: " + expected, e.Message);
    }

    /// <summary>
    /// Each value is raw JSON text, so the escaped quotes stand for an empty JSON string. In the
    /// delay row the third entry is negative, hence index 2 in the message.
    /// </summary>
    [Theory]
    [InlineData("damage", "0", "damage: must be above 0 (is 0)")]
    [InlineData("timeBulletUpgrade", "[0.2, 0.1, -0.1, 0.05]", "timeBulletUpgrade[2]: must be at least 0.01 s (is -0.1)")]
    [InlineData("hpUpgrade", "[100, 120, 140]", "hpUpgrade: must hold 4 entries, one per upgrade level (holds 3)")]
    [InlineData("SPL", "\"\"", "SPL: must not be empty")]
    [InlineData("goldNeedToBuy", "-5", "goldNeedToBuy: must be at least 0 (is -5)")]
    public void A_bad_plane_names_the_asset_and_the_field(string field, string value, string expected)
    {
        // The name given to Parse is what the message starts with, so it has to match the expected
        // prefix.
        var e = Assert.Throws<DataException>(() => CharacterData.Read(DataFile.Parse("Data/Char0", ShippedData.With("Data/Char0", field, value))));
        Assert.Equal($"Data/Char0: {expected}", e.Message);
    }

}
