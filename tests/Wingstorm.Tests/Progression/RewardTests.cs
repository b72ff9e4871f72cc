/*
 * Tests the list of map rewards as the player meets it: opened from the main menu, clicked, and
 * paid into Attributes.money. OpenRewards sets how far the player has come, loads the menu and
 * opens the list, whose children stand in map order. A taken reward is marked by a 1 in
 * Attributes.moneyRecived, and that mark is what stops a second payment, also after a restart.
 * Progress, money and marks are saved state, so each test works on its own SavedGame.
 */
using Wingstorm.Core;
using Wingstorm.Frontend;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Player;
using Wingstorm.Progression;
using Wingstorm.Scenes;
using SceneNames = Wingstorm.Core.Scenes;

namespace Wingstorm.Tests.Progression;

[Collection(SavedGameCollection.Name)]
public sealed class RewardTests : IDisposable
{
    private readonly SavedGame save = new();
    private readonly HeadlessHost host = new();

    public void Dispose() => save.Dispose();

    private Archivement OpenRewards(int levelCanPlay)
    {
        // Set before the scene is loaded, so that the menu and the list are built with this
        // progress. The frame after the load lets the menu come up before it is clicked.
        LevelPassManager.SetLevelCanPlay(levelCanPlay);
        host.LoadScene(WingstormGame.Register(host.World, new LaunchOptions { Scene = SceneNames.MAIN_MENU }));
        host.AdvanceFrame();
        host.World.FindObjectOfType<Menu>()!.ClickArchive();
        host.AdvanceFrame();
        return host.World.FindObjectOfType<Archivement>()!;
    }

    private static GameObject Item(Archivement list, int i) => list.transform.GetChild(i).gameObject;

    private static bool Open(Archivement list, int i) => Item(list, i).GetComponent<Button>()!.interactable;

    /// <summary>
    /// Map i opens once levelCanPlay reaches 9 * (i + 1). At 89 nine maps qualify, as the ninth
    /// needs 81 and the tenth 90.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "fresh install: every reward locked")]
    [InlineData(8, 0, "the ninth level of map 0 still locked")]
    [InlineData(9, 1, "the ninth level of map 0 unlocked: its reward opens, map 1 is still locked")]
    [InlineData(89, 9, "map 9's reward waits for its ninth level")]
    [InlineData(90, 10, "every reward open")]
    public void A_maps_reward_opens_with_its_ninth_level(int levelCanPlay, int open, string why)
    {
        var list = OpenRewards(levelCanPlay);

        // Compares all ten buttons with the pattern of open ones first and locked ones after, so a
        // right number of open rewards in the wrong places fails too.
        Assert.True(Enumerable.Range(0, 10).Select(i => Open(list, i)).SequenceEqual(Enumerable.Range(0, 10).Select(i => i < open)), why);
        Assert.All(Enumerable.Range(open, 10 - open), i =>
        {
            Assert.Equal(Color.grey, Item(list, i).transform.GetChild(Archivement.PictureChild).gameObject.GetComponent<Image>()!.color);
            Assert.False(Item(list, i).transform.GetChild(Archivement.AvailableChild).gameObject.activeSelf);
        });
        // The amounts are shown for locked rewards as well, each as the number followed by a
        // dollar sign.
        Assert.Equal(PlayerData.Load().moneyArchive.Select(m => m + "$"), list.goldRecieves.Select(t => t!.text));
    }

    [Fact]
    public void A_reward_is_taken_once_and_stays_taken_after_a_restart()
    {
        var list = OpenRewards(9);
        var reward = PlayerData.Load().moneyArchive[0];

        // The second click comes a frame later, when the list has seen the first, and must not pay
        // again.
        host.Click(Item(list, 0).GetComponent<Button>()!);
        host.AdvanceFrame();
        host.Click(Item(list, 0).GetComponent<Button>()!);
        host.AdvanceFrame();

        Assert.Equal(5000 + reward, Attributes.money);
        Assert.False(Item(list, 0).transform.GetChild(Archivement.AvailableChild).gameObject.activeSelf);
        Assert.Contains("\"MoneyRecived_ints_data\":[1,0,0,0,0,0,0,0,0,0]", save.FileText);
        save.Restart();
        Assert.Equal((1, 5000 + reward), (Attributes.moneyRecived[0], Attributes.money));
    }

    [Fact]
    public void A_short_table_or_a_number_outside_the_maps_counts_as_not_taken_and_worth_nothing()
    {
        var list = OpenRewards(90);
        // Only three marks and three text slots for ten maps, with payouts of 1 to 10 so that the
        // sum paid tells which map it was.
        Attributes.moneyRecived = [1, 0, 0];
        list.data = PlayerData.Read(Wingstorm.Core.DataFile.Parse("Data/PlayerData", "{\"moneyArchive\":[1,2,3,4,5,6,7,8,9,10]}"));
        list.goldRecieves = new Text?[3];

        // Runs the list's own updates with the short tables in place, before anything is clicked.
        host.AdvanceFrames(2);
        // -1 and 10 lie just outside the ten maps and map 0 is already marked as taken, so the
        // money stays at 5000.
        list.ClickMoney(-1);
        list.ClickMoney(10);
        list.ClickMoney(0);
        Assert.Equal(5000, Attributes.money);

        // Map 5 has no entry in the short array and so counts as not taken. The first call pays 6
        // and extends the array to ten entries, the second finds the mark and pays nothing.
        list.ClickMoney(5);
        list.ClickMoney(5);
        host.AdvanceFrame();
        Assert.Equal(5000 + 6, Attributes.money);
        Assert.Equal([1, 0, 0, 0, 0, 1, 0, 0, 0, 0], Attributes.moneyRecived);
    }
}
