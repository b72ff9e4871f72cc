/*
 * Flies a level through simulated keys and pad buttons and checks what each press uses up. Stocked
 * starts a level with a known stock, Tap presses and releases, and Spent gathers the counters and
 * scene into one tuple that can be compared before and after. The stock and money are static, so
 * tests share them; the class joins the saved-game collection and disposes its SavedGame after
 * each test. The last test reads the button captions instead, after changing the bindings.
 */
using Wingstorm.Frontend;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Player;
using Wingstorm.Progression;
using Wingstorm.Templates;

namespace Wingstorm.Tests.Level;

/// <summary>The strike, the support planes and the repair by their keys and pad buttons, and the keys their buttons show.</summary>
[Collection(SavedGameCollection.Name)]
public sealed class ActionKeyTests : IDisposable
{
    private readonly SavedGame save = new();

    public void Dispose() => save.Dispose();

    /// <summary>
    /// Adding the difference to the current number leaves exactly three rockets and three support
    /// calls, whatever the static counters held before. The damage gives the repair something to
    /// restore.
    /// </summary>
    private static LevelScreen Stocked()
    {
        var screen = new LevelScreen();
        NuclearGUIController.Add(3 - NuclearGUIController.number);
        SupportGUIController.Add(3 - SupportGUIController.number);
        Attributes.money = 1000;
        screen.Seconds(2.5);
        screen.Hurt(30f);
        return screen;
    }

    /// <summary>
    /// Holds the input for one frame and releases it for another, so that the next tap counts as a
    /// new press. A null key or button is skipped.
    /// </summary>
    private static void Tap(LevelScreen screen, KeyCode? key, GamepadButton? button)
    {
        if (key is { } k) screen.host.HoldKey(k, true);
        if (button is { } b) screen.host.HoldButton(b, true);
        screen.Frames(1);
        if (key is { } up) screen.host.HoldKey(up, false);
        if (button is { } free) screen.host.HoldButton(free, false);
        screen.Frames(1);
    }

    /// <summary>
    /// Counts down from the 3, 3 and 1000 that Stocked sets, so the two must change together: 500
    /// left in money reads as 500 spent.
    /// </summary>
    private static (int rockets, int supports, int money, bool pairFlying, int strikes) Spent(LevelScreen screen) => (
        3 - NuclearGUIController.number, 3 - SupportGUIController.number, 1000 - Attributes.money,
        screen.plane.transform.GetChild(PlayerTemplates.SupportChild).GetChild(0).gameObject.activeSelf,
        screen.world.FindObjectsOfType<NuclearAnimationController>().Length);

    public static TheoryData<string, KeyCode?, GamepadButton?, int, int, int> Uses => new()
    {
        { "X strikes", KeyCode.X, null, 1, 0, 0 },
        { "the pad's Y strikes", null, GamepadButton.Y, 1, 0, 0 },
        { "C calls the support pair", KeyCode.C, null, 0, 1, 0 },
        { "the pad's X calls the support pair", null, GamepadButton.X, 0, 1, 0 },
        { "R buys the repair", KeyCode.R, null, 0, 0, 500 },
        { "the pad's Back buys the repair", null, GamepadButton.Back, 0, 0, 500 },
    };

    [Theory]
    [MemberData(nameof(Uses))]
    public void Each_consumable_has_a_key_and_a_pad_button_that_work_in_play_only(string why, KeyCode? key, GamepadButton? button,
        int rockets, int supports, int money)
    {
        var screen = Stocked();
        Tap(screen, key, button);
        var spent = Spent(screen);
        Assert.True((rockets, supports, money) == (spent.rockets, spent.supports, spent.money), $"{why}: spent {spent}");
        Assert.Equal(supports == 1, spent.pairFlying);
        Assert.Equal(rockets, spent.strikes);
        // Only the repair rows cost money, and the repair must fill the health completely.
        if (money > 0) Assert.Equal(screen.plane.maxhealthy, screen.plane.healthy);

        // Paused, the same key buys nothing: the shop's buttons are the way then.
        var before = Spent(screen);
        screen.Press("Pause");
        // Damage again, so that a repair bought during the pause would have something to mend and
        // would show as money spent.
        screen.Hurt(30f);
        Tap(screen, key, button);
        Assert.Equal(before, Spent(screen));
    }

    [Fact]
    public void The_buttons_show_their_keys_and_a_rebound_key_at_once()
    {
        // The repair's key is on its button in the shop.
        var screen = new LevelScreen();
        screen.Press("Pause");
        Assert.Equal(("X", "C", "R"), (KeyOn(screen, "Nuclear"), KeyOn(screen, "Support"), KeyOn(screen, "RepairBuy")));

        screen.world.Input.bindings = screen.world.Input.bindings.WithKeys(InputAction.Strike, KeyCode.N);
        screen.Frames(1);
        Assert.Equal("N", KeyOn(screen, "Nuclear"));
        // With no key given the strike has none left, and its caption falls back to Y, the pad
        // button that strikes in the table above.
        screen.world.Input.bindings = screen.world.Input.bindings.WithKeys(InputAction.Strike);
        screen.Frames(1);
        Assert.Equal("Y", KeyOn(screen, "Nuclear"));
    }

    private static string KeyOn(LevelScreen screen, string button) =>
        screen.Widget(button)!.GetComponent<ActionKeyCaption>()!.text!.text;
}
