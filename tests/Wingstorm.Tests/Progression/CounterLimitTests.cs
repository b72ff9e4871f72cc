/*
 * Puts whole-number counters at or just below int.MaxValue, makes one more addition through the
 * game's own calls, and expects int.MaxValue instead of a wrapped negative. Each test sets the
 * static counter directly, then checks it in memory and, for money and stocks, in what was stored.
 * Because the counters are static, the class joins the non-parallel saved-game collection. Its
 * SavedGame gives each test a folder of its own and reloads the stored state when disposed.
 */
using System.Text.RegularExpressions;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Player;
using Wingstorm.Progression;
using Wingstorm.Tests.Level;

namespace Wingstorm.Tests.Progression;

/// <summary>
/// The game's whole-number counters at the top of their range: what would carry them past it stops them there, in
/// memory and in what is saved, instead of wrapping round to a large debt or a negative score.
/// </summary>
[Collection(SavedGameCollection.Name)]
public sealed class CounterLimitTests : IDisposable
{
    private readonly SavedGame save = new();

    public void Dispose() => save.Dispose();

    /// <summary>
    /// Reads the number from the raw file text, so a total that was right only in memory would not
    /// pass. The pattern accepts a minus sign, so a wrapped sum shows up as a wrong number instead
    /// of a failed match.
    /// </summary>
    private int SavedMoney() => int.Parse(Regex.Match(save.FileText, "\"money_intdata\":(-?\\d+)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(int.MaxValue, "at the top")]
    [InlineData(int.MaxValue - 1, "one below it")]
    public void A_won_level_left_for_the_map_pays_up_to_the_largest_sum_and_no_further(int money, string why)
    {
        Attributes.money = money;
        var screen = new LevelScreen();
        screen.Win();

        screen.buttons.BackToChooseMap();

        Assert.True(Attributes.money == int.MaxValue, $"{why}: {Attributes.money}");
        Assert.Equal(int.MaxValue, SavedMoney());
    }

    [Fact]
    public void A_map_reward_taken_at_the_top_of_the_money_is_marked_taken_and_the_money_stays_there()
    {
        LevelPassManager.SetLevelCanPlay(9);
        // Ten short of the top, so the final int.MaxValue also relies on reward 0 being worth at
        // least 10.
        Attributes.money = int.MaxValue - 10;
        var host = new HeadlessHost();
        var rewards = new GameObject("Rewards", host.World).AddComponent<Archivement>();
        rewards.data = PlayerData.Load();

        rewards.ClickMoney(0);

        Assert.Equal(int.MaxValue, Attributes.money);
        // Drops what is in memory and loads the store again, which shows that both the taken mark
        // and the capped money were written.
        save.Restart();
        Assert.Equal((1, int.MaxValue), (Attributes.moneyRecived[0], Attributes.money));
    }

    [Fact]
    public void A_stock_at_the_top_stays_there_when_a_pick_up_adds_to_it_and_is_stored_so()
    {
        NuclearGUIController.number = int.MaxValue - 1;
        SupportGUIController.number = int.MaxValue;

        // Unchecked, int.MaxValue - 1 + 5 would wrap to -2147483645.
        NuclearGUIController.Add(5);
        SupportGUIController.Add(1);

        Assert.Equal((int.MaxValue, int.MaxValue), (NuclearGUIController.number, SupportGUIController.number));
        Preferences.Reload();
        Assert.Equal(int.MaxValue, Preferences.GetInt(NuclearGUIController.PreferenceKey));
        Assert.Equal(int.MaxValue, Preferences.GetInt(SupportGUIController.PreferenceKey));
    }

    [Theory]
    [InlineData(Tags.Enemy, int.MaxValue, int.MaxValue - 5, "a plane: its kind's score stops at the top too")]
    [InlineData(Tags.Boat, int.MaxValue - 5, int.MaxValue, "a boat: its kind's score stops at the top too")]
    [InlineData(Tags.Boss, int.MaxValue - 5, int.MaxValue - 5, "any other kind counts in the level's score only")]
    public void A_kill_at_the_top_of_the_score_leaves_the_score_at_the_largest_number(string tag, int planes, int boats, string why)
    {
        ScoreManager.init();
        // Each counter has room for 5 and the kill is worth 10, so every counter it reaches must
        // stop at the top while the others stay at int.MaxValue - 5.
        ScoreManager.currentScore = ScoreManager.scorePlane = ScoreManager.scoreBoat = int.MaxValue - 5;

        ScoreManager.AddKill(tag, 10);

        Assert.True((ScoreManager.currentScore, ScoreManager.scorePlane, ScoreManager.scoreBoat) == (int.MaxValue, planes, boats),
            $"{why}: {ScoreManager.currentScore}, {ScoreManager.scorePlane}, {ScoreManager.scoreBoat}");
        // SavedGame does not reset the scores, so they are cleared here before another test can
        // meet them near the limit.
        ScoreManager.init();
    }
}
