/*
 * Checks the effect of each kind of pick-up, how long the shield lasts, and how the rocket and
 * support stocks are loaded, shown and stored. The first two tests lay items on the plane of a
 * PlaneField; the last builds a whole LevelScreen, because it reads the number on the button.
 * Stocks, money and pick-up counts are static, so a SavedGame surrounds each test and the class
 * shares a collection with the other tests that use saved state.
 */
using Wingstorm.Core;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Player;
using Wingstorm.Progression;
using Wingstorm.Tests.Level;

namespace Wingstorm.Tests.Player;

/// <summary>What each pick-up does to the plane, once, and the two stocks it may add to.</summary>
[Collection(SavedGameCollection.Name)]
public sealed class PickUpRowTests : IDisposable
{
    private readonly SavedGame save = new();

    /// <summary>
    /// The counts are static and outlive a test, so they are cleared here; otherwise the check for
    /// a count of 1 would depend on which tests ran before.
    /// </summary>
    public PickUpRowTests() => PickUps.Reset();

    public void Dispose() => save.Dispose();

    /// <summary>
    /// The rows come from the game's own list, so a kind added there is tested too, though without
    /// a case in the switch it gets just the common checks.
    /// </summary>
    public static TheoryData<string> Kinds => new(PickUps.Kinds);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_pick_up_touching_the_plane_with_two_shapes_in_one_step_pays_once(string tag)
    {
        var field = PlaneField.Start();
        field.Seconds(7);
        Attributes.money = 1000;
        // One hit point leaves room to heal, so the health item has a visible effect and any other
        // item that healed would be caught below.
        field.plane.healthy = 1f;
        var (rockets, supports) = (NuclearGUIController.number, SupportGUIController.number);

        var item = field.PickUp(tag);
        // PickUp has already added one shape of radius 0.3. This second one also overlaps the
        // plane, so both touch it in the same step and could each trigger the reward.
        item.AddComponent<CircleCollider>().radius = 0.2f;
        field.Frames(2);

        // The tag is cleared once the item is taken, so the count is asked for by the tag passed
        // in, not by the item's own.
        Assert.Equal(Tags.Untagged, item.tag);
        Assert.Equal(1, PickUps.Count(tag));
        var plane = field.plane;
        switch (tag)
        {
            case Tags.BloodItem: Assert.Equal(plane.maxhealthy, plane.healthy); break;
            case Tags.ItemMonney:
                Assert.Equal(1000 + ShopData.Prices.moneyPickUp, Attributes.money);
                // The restart shows that the money was stored and not just held in memory: 1000
                // plus 100 comes back as 1100.
                save.Restart();
                Assert.Equal(1100, Attributes.money);
                break;
            case Tags.ProtectItem: Assert.True(plane.isCover); break;
            case Tags.CartriYellowItem: Assert.Same(plane.bulletPlayerYellow, plane.bullet); break;
            case Tags.CartriBlueItem: Assert.Same(plane.bulletPlayerBlue, plane.bullet); break;
            case Tags.SupportItem:
                Assert.Equal(supports + 1, SupportGUIController.number);
                Assert.Equal(supports + 1, Preferences.GetInt("Support"));
                break;
            case Tags.NuclearItem:
                Assert.Equal(rockets + 1, NuclearGUIController.number);
                Assert.Equal(rockets + 1, Preferences.GetInt("Rosket"));
                break;
        }
        // Each kind may change its own value alone: health stays at 1 and money at 1000 unless the
        // item is meant to change them.
        if (tag != Tags.BloodItem) Assert.Equal(1f, plane.healthy);
        if (tag != Tags.ItemMonney) Assert.Equal(1000, Attributes.money);
    }

    [Fact]
    public void A_shield_taken_at_30_seconds_holds_until_about_36_and_a_half()
    {
        var field = PlaneField.Start();
        field.Until(30);
        Assert.False(field.plane.isCover);
        field.PickUp(Tags.ProtectItem);
        // Taken at 30 seconds, the shield is still up at 36.4 and gone at 36.6, so it lasts about
        // 6.5 seconds.
        field.Until(36.4);
        Assert.True(field.plane.isCover);
        field.Until(36.6);
        Assert.False(field.plane.isCover);
    }

    [Theory]
    [InlineData(false, 0, 0)]
    [InlineData(true, 7, 4)]
    public void The_level_loads_the_stocks_from_the_preferences_or_from_the_item_data_on_a_first_run(bool stored, int rockets, int supports)
    {
        // The stocks must be written before the LevelScreen is built, since the level loads them
        // as it starts. In the first row nothing is written and the two zeros are ignored; the
        // expected numbers come from the item data.
        if (stored)
        {
            Preferences.SetInt("Rosket", rockets);
            Preferences.SetInt("Support", supports);
        }
        var data = ItemData.Load();
        var screen = new LevelScreen();
        var expected = stored ? (rockets, supports) : (data.numberNuclear, data.numberSupport);
        Assert.Equal(expected, (NuclearGUIController.number, SupportGUIController.number));
        Assert.Equal(expected.Item1.ToString(), screen.Widget("Nuclear")!.transform.GetChild(0).GetComponent<Text>()!.text);

        screen.plane.currentTime = 100f;
        var item = new GameObject("Item", screen.world) { tag = Tags.NuclearItem };
        item.transform.position = screen.plane.transform.position;
        item.AddComponent<CircleCollider>().radius = 0.3f;
        // The item lies on the plane, so these frames let it be taken. The stored stock and the
        // number on the button must then both rise by one.
        screen.Frames(2);
        Assert.Equal(expected.Item1 + 1, Preferences.GetInt("Rosket"));
        Assert.Equal((expected.Item1 + 1).ToString(), screen.Widget("Nuclear")!.transform.GetChild(0).GetComponent<Text>()!.text);
    }
}
