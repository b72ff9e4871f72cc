/*
 * Checks what the shop charges and hands over, and how the pause, a focus loss and the level's end
 * move the game state and the time scale. Most shop tests begin with Paused, which sets a balance,
 * builds a level and presses Pause; the rest drive a playing level through its keys, its host or
 * its end. Results are read from the screen and from static figures such as Attributes.money.
 * Because those figures are static, they outlive a single test, so the class joins the saved-game
 * collection and Dispose resets the device and the save.
 */
using Wingstorm.Core;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Player;
using Wingstorm.Progression;

namespace Wingstorm.Tests.Level;

/// <summary>The pause, the shop behind it, and the one owner of the time scale.</summary>
[Collection(SavedGameCollection.Name)]
public sealed class ShopTests : IDisposable
{
    private readonly SavedGame save = new();

    /// <summary>
    /// The field initialiser has run by now, so the save exists before the culture is set. A fixed
    /// culture keeps the money text from depending on the machine that runs the tests.
    /// </summary>
    public ShopTests() => Device.Culture = System.Globalization.CultureInfo.GetCultureInfo("en-US");

    public void Dispose()
    {
        Device.Reset();
        save.Dispose();
    }

    /// <summary>
    /// The balance goes in before the level is built. The assertion makes a pause that failed to
    /// open the shop fail here, not later as a puzzling purchase result.
    /// </summary>
    private static LevelScreen Paused(int money)
    {
        Attributes.money = money;
        Attributes.SetMoney();
        var screen = new LevelScreen();
        screen.Press("Pause");
        Assert.True(screen.ShopOpen);
        return screen;
    }

    /// <summary>
    /// Both sides of the price: 200 - 200 leaves 0 and adds one to the stock, while 199 stays 199
    /// and adds none. The amounts are literals, so a changed price must be changed here too.
    /// </summary>
    [Theory]
    [InlineData("Rocket", 199, 199, 0)]
    [InlineData("Rocket", 200, 0, 1)]
    [InlineData("Support planes", 199, 199, 0)]
    [InlineData("Support planes", 200, 0, 1)]
    public void A_rocket_or_a_support_pair_costs_200_and_199_buys_nothing(string row, int money, int left, int bought)
    {
        var screen = Paused(money);
        // Read before the purchase, so the test compares against the stock the level really began
        // with.
        var stocks = (NuclearGUIController.number, SupportGUIController.number);

        screen.Press(row + "Buy");

        Assert.Equal(left, Attributes.money);
        Assert.Equal(left.ToString("n0", Device.Culture) + "$", screen.TextOf("Money"));
        // The rocket count is stored under the key spelled "Rosket"; the lookup has to use that
        // exact spelling.
        var (key, now, before) = row == "Rocket"
            ? ("Rosket", NuclearGUIController.number, stocks.Item1)
            : ("Support", SupportGUIController.number, stocks.Item2);
        Assert.Equal(before + bought, now);
        if (bought > 0) Assert.Equal(now, Preferences.GetInt(key));
        // The balance has to come back after a restart too, so a change held only in memory would
        // fail here.
        save.Restart();
        Assert.Equal(left, Attributes.money);
    }

    /// <summary>
    /// Damage of 0 leaves nothing to refill, 30 leaves a living hurt plane, and 500 has to bring
    /// health to zero or below to enter the branch for the dead. Only the middle row pays: 1000 -
    /// 500 = 500.
    /// </summary>
    [Theory]
    [InlineData("full health", 0f, false, false)]
    [InlineData("hurt", 30f, true, true)]
    [InlineData("dead", 500f, false, false)]
    public void The_refill_charges_500_only_for_a_living_hurt_plane_and_is_grey_otherwise(string why, float hurt, bool charged, bool pressable)
    {
        var screen = Paused(1000);
        screen.Hurt(hurt);
        if (screen.plane.healthy <= 0f)
        {
            // Dead as an enemy bullet leaves it: marked dead, its object gone.
            PlayerController.isDead = true;
            screen.world.Destroy(screen.plane.gameObject);
        }
        // The button's state is read after a frame has run with the new health, although the level
        // is paused.
        screen.Frames(1);
        var button = screen.ButtonNamed("RepairBuy");
        Assert.True(pressable == button.interactable, why);
        Assert.Equal(pressable ? Color.white : Color.grey, button.targetGraphic!.color);

        // Pressed from code as well: the shop's own test, not only the grey button, refuses it.
        screen.world.FindObjectOfType<GUIController>()!.BuyHP();

        Assert.Equal(charged ? 500 : 1000, Attributes.money);
        // A paid refill goes up to the maximum, whatever amount was missing.
        if (charged) Assert.Equal(screen.plane.maxhealthy, screen.plane.healthy);
    }

    [Fact]
    public void The_refill_after_the_level_has_ended_charges_nothing()
    {
        var screen = new LevelScreen();
        Attributes.money = 1000;
        // The plane is hurt and the money is enough, so the ended level is the only ground left
        // for refusing the refill.
        screen.Hurt(30f);
        screen.Lose();
        screen.world.FindObjectOfType<GUIController>()!.BuyHP();
        Assert.Equal(1000, Attributes.money);
    }

    [Fact]
    public void The_pause_button_stops_the_level_and_the_close_button_plays_on()
    {
        var screen = Paused(0);
        Assert.Equal((State.Pause, 0f), (screen.state, screen.timeScale));
        // The level clock must stay exactly equal over a second of paused frames, then move past
        // this same value once play resumes.
        var clock = screen.timeline.startTime;
        screen.Seconds(1);
        Assert.Equal(clock, screen.timeline.startTime);

        screen.Press("Close");
        Assert.False(screen.ShopOpen);
        // Closing the shop is followed by a count-in; the playing state is expected only after it.
        screen.CountIn();
        Assert.Equal((State.Playing, 1f), (screen.state, screen.timeScale));
        screen.Seconds(1);
        Assert.True(screen.timeline.startTime > clock);
    }

    [Theory]
    [InlineData("the back key")]
    [InlineData("P")]
    [InlineData("the gamepad's Start")]
    public void A_pause_key_pauses_and_resumes_and_after_the_end_does_nothing(string key)
    {
        var screen = new LevelScreen();
        void Press()
        {
            // The back key is a single call on the host and returns at once. The other two are
            // held for one frame and released for another, so that the next Press counts as a new
            // one.
            switch (key)
            {
                case "the back key": screen.host.PressBack(); return;
                case "P": screen.host.HoldKey(KeyCode.P, true); break;
                default: screen.host.HoldButton(GamepadButton.Start, true); break;
            }
            screen.Frames(1);
            screen.host.HoldKey(KeyCode.P, false);
            screen.host.HoldButton(GamepadButton.Start, false);
            screen.Frames(1);
        }
        Press();
        Assert.True(screen.ShopOpen, key);
        Assert.Equal((State.Pause, 0f), (screen.state, screen.timeScale));

        Press();
        Assert.False(screen.ShopOpen);
        screen.CountIn();
        Assert.Equal((State.Playing, 1f), (screen.state, screen.timeScale));

        screen.Lose();
        Press();
        screen.Frames(2);
        Assert.False(screen.ShopOpen);
        Assert.Equal((State.GameOver, 1f), (screen.state, screen.timeScale));
        // Pressed a second time because a wrong toggle could hide behind a single check: neither
        // press may move the state from GameOver.
        Press();
        Assert.Equal((State.GameOver, 1f), (screen.state, screen.timeScale));
    }

    [Fact]
    public void A_level_that_ends_behind_the_open_shop_plays_on_behind_its_popup()
    {
        var screen = Paused(0);
        // Ends the level through the timeline while the time scale is still 0; the shop must give
        // way to the popup and time must run again.
        screen.timeline.ActionGameOver();
        screen.Frames(2);
        Assert.True(screen.PopupOpen);
        Assert.False(screen.ShopOpen);
        Assert.Equal((State.GameOver, 1f), (screen.state, screen.timeScale));
    }

    [Fact]
    public void Losing_the_focus_in_play_opens_the_shop_and_coming_back_leaves_it_paused()
    {
        var screen = new LevelScreen();
        screen.host.LoseFocus();
        screen.Frames(1);
        Assert.True(screen.ShopOpen);

        screen.host.RegainFocus();
        screen.Frames(5);
        Assert.True(screen.ShopOpen);
        Assert.Equal((State.Pause, 0f), (screen.state, screen.timeScale));
    }

    [Fact]
    public void A_focus_lost_and_regained_during_a_shop_pause_does_not_start_the_enemies_behind_the_shop()
    {
        var screen = Paused(0);
        var enemy = screen.EnemyPlaneAt(new(0f, 3f), 100f);
        screen.Frames(1);
        // Taken after a first frame, so that only movement during the focus change counts. Thirty
        // frames then give a wrongly restarted enemy time to leave this spot.
        var at = enemy.transform.position;

        screen.host.LoseFocus();
        screen.host.RegainFocus();
        screen.Frames(30);

        Assert.Equal(0f, screen.timeScale);
        Assert.Equal(at, enemy.transform.position);
        Assert.True(screen.ShopOpen);
    }

    [Fact]
    public void A_level_that_has_ended_is_not_paused_by_a_focus_loss_and_runs_again_when_the_focus_is_back()
    {
        var screen = new LevelScreen();
        screen.Win();
        screen.host.LoseFocus();
        screen.Frames(1);
        // Time stops without the shop opening, so a zero time scale does not by itself mean
        // State.Pause.
        Assert.Equal(0f, screen.timeScale);
        Assert.False(screen.ShopOpen);

        screen.host.RegainFocus();
        screen.Frames(1);
        Assert.Equal((State.Victory, 1f), (screen.state, screen.timeScale));
    }
}
