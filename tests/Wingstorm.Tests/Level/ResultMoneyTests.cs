using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Frontend;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Progression;

namespace Wingstorm.Tests.Level;

/// <summary>
/// What the result popup says of money and of its buttons: the money the level's pick-ups paid, the map button's
/// reward beside it only while the level stands won, and a word under each of the four buttons in the player's language.
/// </summary>
[Collection(SavedGameCollection.Name)]
public sealed class ResultMoneyTests : IDisposable
{
    private readonly SavedGame save = new(SystemLanguage.English);

    public void Dispose() => save.Dispose();

    // A money pick-up put on the plane, taken in the next physics steps.
    private static void PickUpMoney(LevelScreen screen)
    {
        screen.world.Instantiate(screen.world.Templates.Get("Items/Money"), screen.plane.transform.position);
        screen.Frames(3);
    }

    private static bool RewardShown(LevelScreen screen) => screen.Widget("MapReward") is { activeInHierarchy: true };

    [Fact]
    public void The_pick_ups_of_this_level_show_counted_from_zero_with_one_taken_behind_the_open_popup()
    {
        LevelEarnings.pickUps = 700; // left by the level before
        var screen = new LevelScreen();
        var paid = ShopData.Prices.moneyPickUp;
        PickUpMoney(screen);
        screen.Lose();
        Assert.Equal("+" + paid + "$", screen.TextOf("PickUpMoney"));

        PickUpMoney(screen);
        Assert.Equal("+" + 2 * paid + "$", screen.TextOf("PickUpMoney"));
    }

    [Fact]
    public void A_pick_up_taken_at_the_top_of_the_money_shows_only_what_the_money_rose_by()
    {
        var screen = new LevelScreen();
        Attributes.money = int.MaxValue - 3;
        PickUpMoney(screen);
        screen.Lose();
        Assert.Equal("+3$", screen.TextOf("PickUpMoney"));
    }

    [Fact]
    public void The_map_reward_shows_after_a_victory_and_leaves_when_a_later_check_turns_it_into_a_defeat()
    {
        var screen = new LevelScreen();
        screen.Lose();
        Assert.False(RewardShown(screen), "a lost level pays no reward");

        screen.Win();
        Assert.True(RewardShown(screen));
        Assert.Equal("+" + ShopData.Prices.victoryReward + "$", screen.TextOf("Reward"));

        screen.Lose();
        Assert.False(RewardShown(screen));
    }

    [Theory]
    [InlineData(SystemLanguage.English, "HOME", "REPLAY", "NEXT", "MAP")]
    [InlineData(SystemLanguage.French, "ACCUEIL", "REJOUER", "SUIVANT", "CARTE")]
    public void Each_button_of_the_popup_has_its_own_word_under_it(SystemLanguage language, string home, string replay, string next, string map)
    {
        Localisation.OverrideLanguage(language);
        var screen = new LevelScreen();
        screen.Win();
        string WordOf(string button) => screen.ButtonNamed(button).transform.Find("Word")!.GetComponent<Text>()!.text;
        Assert.Equal([home, replay, next, map], new[] { "Home", "Replay", "Next", "BackToMap" }.Select(WordOf));
        // Under the button it names, not over it.
        foreach (var button in new[] { "Home", "Replay", "Next", "BackToMap" })
        {
            var picture = screen.ButtonNamed(button).GetComponent<RectTransform>()!.canvasRect;
            var word = screen.ButtonNamed(button).transform.Find("Word")!.GetComponent<RectTransform>()!.canvasRect;
            Assert.True(word.max.Y <= picture.min.Y && Math.Abs(word.center.X - picture.center.X) < 1f, button);
        }
    }
}
