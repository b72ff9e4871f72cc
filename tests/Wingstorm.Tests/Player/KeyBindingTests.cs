/*
 * Rebinds keys and pad buttons by direct calls and through the settings screen, then checks the
 * plane, the pause and the stored preferences against the result. The bindings in force are those
 * in the world's Input.bindings, and KeyBindings.Load builds a set from the preferences. Where a
 * test is about what is kept, save.Restart() comes between the change and the next load, so the
 * answer has to come from the store. Changed reduces a set of bindings to the rows that differ
 * from the defaults, which lets one string state the whole expected outcome, side effects on other
 * actions included.
 */
using Wingstorm.Core;
using SceneNames = Wingstorm.Core.Scenes;
using Wingstorm.Platform;
using Wingstorm.Player;
using Wingstorm.Tests.Frontend;
using Wingstorm.Tests.Level;

namespace Wingstorm.Tests.Player;

/// <summary>Keys rebound on the settings screen: the conflict rule, what the plane and the pause answer to, and what is kept.</summary>
[Collection(SavedGameCollection.Name)]
public sealed class KeyBindingTests : IDisposable
{
    private readonly SavedGame save = new();

    public void Dispose() => save.Dispose();

    // The actions whose keys or pad buttons differ from the defaults, as "Action=keys|buttons".
    private static string Changed(InputBindings bindings)
    {
        var defaults = ControlBindings.Load();
        string Row(InputBindings b, InputAction a) =>
            $"{a}={string.Join(" ", b.KeysOf(a).ToArray())}|{string.Join(" ", b.ButtonsOf(a).ToArray())}";
        return string.Join("; ", Enum.GetValues<InputAction>().Where(a => Row(bindings, a) != Row(defaults, a)).Select(a => Row(bindings, a)));
    }

    /// <summary>
    /// The columns are the case's description, the action, the key or pad button, the slot (0
    /// primary, 1 alternate, unused for pad buttons), whether the rebind is accepted, and the text
    /// Changed must give. Two rows show the rule for a taken key: MoveUp taking A leaves MoveLeft
    /// its LeftArrow, so nothing is handed back, while Fire taking P leaves Pause with no key, so
    /// Pause receives Fire's former Space.
    /// </summary>
    public static TheoryData<string, InputAction, object, int, bool, string> Rebinds => new()
    {
        { "a free key replaces the primary, the alternate stays", InputAction.MoveRight, KeyCode.L, 0, true, "MoveRight=L D|DPadRight" },
        { "a free key as the alternate", InputAction.MoveRight, KeyCode.L, 1, true, "MoveRight=RightArrow L|DPadRight" },
        { "an action of one key takes an alternate beside it", InputAction.Fire, KeyCode.F, 1, true, "Fire=Space F|A" },
        { "a key of another flight action is taken from it", InputAction.MoveUp, KeyCode.A, 0, true, "MoveUp=A W|DPadUp; MoveLeft=LeftArrow|DPadLeft" },
        { "an action left without keys takes the other's former key", InputAction.Fire, KeyCode.P, 0, true, "Fire=P|A; Pause=Space|Start" },
        { "the strike is a flight action: fire takes its key and gives it fire's", InputAction.Fire, KeyCode.X, 0, true, "Fire=X|A; Strike=Space|Y" },
        { "a move is used on the screens too: it takes the key from the press", InputAction.MoveUp, KeyCode.Return, 0, true, "MoveUp=Return W|DPadUp; Press=Space|A" },
        { "fire is used in flight only: the screens keep their press key", InputAction.Fire, KeyCode.Return, 0, true, "Fire=Return|A" },
        { "the action's own alternate as its primary leaves it that key once", InputAction.MoveUp, KeyCode.W, 0, true, "MoveUp=W|DPadUp" },
        { "the back key stays the back key", InputAction.Pause, KeyCode.Escape, 0, false, "" },
        { "the window's picture key stays the window's", InputAction.Fire, KeyCode.F12, 0, false, "" },
        { "the back action is not rebound", InputAction.Back, KeyCode.K, 0, false, "" },
        { "there is no third key", InputAction.MoveUp, KeyCode.K, 2, false, "" },
        { "a free pad button replaces the action's", InputAction.Strike, GamepadButton.LeftShoulder, 0, true, "Strike=X|LeftShoulder" },
        { "a pad button of another flight action: the two swap", InputAction.Strike, GamepadButton.A, 0, true, "Fire=Space|Y; Strike=X|A" },
        { "the press keeps A: fire's A was taken by a flight action", InputAction.Support, GamepadButton.A, 0, true, "Fire=Space|X; Support=C|A" },
        { "the pad's back button stays the back button", InputAction.Pause, GamepadButton.B, 0, false, "" },
        { "the step back's button is not shared with the press", InputAction.Press, GamepadButton.LeftShoulder, 0, false, "" },
        { "a flight action may have it: the level does not step through buttons", InputAction.Support, GamepadButton.LeftShoulder, 0, true, "Support=C|LeftShoulder" },
    };

    [Theory]
    [MemberData(nameof(Rebinds))]
    public void Rebinding_follows_the_conflict_rule_and_is_kept_for_the_next_run(string what, InputAction action, object bound, int slot, bool taken, string expected)
    {
        var input = new HeadlessHost().World.Input;
        input.bindings = KeyBindings.Load();
        // The expected texts list differences from the defaults, so a leftover binding from
        // elsewhere would spoil them all; this makes sure the start is clear of any.
        Assert.Equal("", Changed(input.bindings));

        // The boxed value's own enum type picks the overload: a KeyCode goes in with its slot,
        // anything else is cast to a GamepadButton, which has no slot.
        var rebound = bound is KeyCode key ? KeyBindings.Rebind(input, action, key, slot) : KeyBindings.Rebind(input, action, (GamepadButton)bound);
        Assert.True(taken == rebound, what);
        // For a refused rebind the expected text is empty, so this also proves that a refusal
        // leaves no action half changed, here and again after the restart.
        Assert.Equal(expected, Changed(input.bindings));

        save.Restart();
        Assert.Equal(expected, Changed(KeyBindings.Load()));
    }

    [Fact]
    public void A_rebound_key_flies_the_plane_the_old_ones_no_longer_do_and_the_defaults_bring_them_back()
    {
        var field = PlaneField.Start();
        var input = field.host.World.Input;
        input.bindings = KeyBindings.Load();
        field.Frames(1);
        // Holds the key for six frames, lets go for one and returns how far the plane went to the
        // right. The release matters, since a key still held would move the plane in the next
        // measurement, where an unbound key must give exactly 0.
        float MovedRightBy(KeyCode key)
        {
            var x = field.at.X;
            field.host.HoldKey(key, true);
            field.Frames(6);
            field.host.HoldKey(key, false);
            field.Frames(1);
            return field.at.X - x;
        }

        // Without a slot the primary is replaced: RightArrow stops working and D stays as the
        // alternate until K takes slot 1 below.
        KeyBindings.Rebind(input, InputAction.MoveRight, KeyCode.L);
        Assert.True(MovedRightBy(KeyCode.L) > 0.5f);
        Assert.Equal(0f, MovedRightBy(KeyCode.RightArrow));
        KeyBindings.Rebind(input, InputAction.MoveRight, KeyCode.K, 1);
        Assert.True(MovedRightBy(KeyCode.K) > 0.5f);
        Assert.Equal(0f, MovedRightBy(KeyCode.D));

        KeyBindings.ResetToDefaults(input);
        Assert.Equal(0f, MovedRightBy(KeyCode.L));
        Assert.True(MovedRightBy(KeyCode.D) > 0.5f);
        // The reset has to reach the stored preferences too, not just the bindings in use.
        save.Restart();
        Assert.Equal("", Changed(KeyBindings.Load()));
    }

    [Fact]
    public void A_pause_key_rebound_in_an_earlier_run_pauses_the_level_and_the_old_one_does_not()
    {
        // This input belongs to a host that is dropped afterwards. The level below has a world of
        // its own, so the K can reach it through the preferences alone.
        var input = new HeadlessHost().World.Input;
        input.bindings = KeyBindings.Load();
        KeyBindings.Rebind(input, InputAction.Pause, KeyCode.K);
        save.Restart();

        var level = new LevelScreen();
        void Tap(KeyCode key)
        {
            level.host.HoldKey(key, true);
            level.Frames(1);
            level.host.HoldKey(key, false);
            level.Frames(1);
        }
        // The old key goes first, while the level is still playing; after a pause by K its lack of
        // effect could not be told.
        Tap(KeyCode.P);
        Assert.Equal(State.Playing, level.state);
        Tap(KeyCode.K);
        Assert.Equal(State.Pause, level.state);
    }

    [Fact]
    public void On_the_screen_a_key_or_pad_button_is_rebound_by_its_button_then_the_key_and_the_back_key_cancels_the_wait()
    {
        var page = new SettingsPage();
        page.Press("Controls");
        // Places 0 and 1 are the primary and alternate key, 2 is the pad button; an empty place
        // reads "-".
        string Shown(InputAction action, int place = 0) => page.screen.ValueOf(action, place)!.text;
        Assert.Equal(("SPACE", "-", "A"), (Shown(InputAction.Fire), Shown(InputAction.Fire, 1), Shown(InputAction.Fire, 2)));
        Assert.Equal(("LEFT SHIFT", "RB"), (Shown(InputAction.Precise), Shown(InputAction.Precise, 2)));

        page.Press("KeyFire");
        Assert.Equal("PRESS A KEY", Shown(InputAction.Fire));
        page.Tap(KeyCode.K);
        page.Press("KeyFireAlternate");
        page.Tap(KeyCode.J);
        Assert.Equal(("K", "J"), (Shown(InputAction.Fire), Shown(InputAction.Fire, 1)));
        // Checks the bindings themselves besides the labels, as a label alone could change without
        // the key being bound.
        Assert.Equal([KeyCode.K, KeyCode.J], page.world.Input.bindings.KeysOf(InputAction.Fire).ToArray());

        page.Press("KeyStrikePad");
        Assert.Equal("PRESS A BUTTON", Shown(InputAction.Strike, 2));
        page.Tap(KeyCode.L); // a key is no answer for the pad
        // The wait has outlasted the key L, and the pad button now ends it. It is held for one
        // frame and released for one, so the later steps start with nothing pressed.
        page.host.HoldButton(GamepadButton.LeftShoulder, true);
        page.host.AdvanceFrame();
        page.host.HoldButton(GamepadButton.LeftShoulder, false);
        page.host.AdvanceFrame();
        Assert.Equal("LB", Shown(InputAction.Strike, 2));
        Assert.Equal([GamepadButton.LeftShoulder], page.world.Input.bindings.ButtonsOf(InputAction.Strike).ToArray());

        page.Press("KeyFire");
        page.Tap(KeyCode.Escape);
        Assert.Equal("K", Shown(InputAction.Fire));
        // Escape is also the key that leaves the screen. A few more frames show that the press
        // which cancelled the wait was used up by it and did not go back to the menu as well.
        page.host.AdvanceFrames(3);
        Assert.Equal(SceneNames.SETTINGS, page.world.SceneManager.activeSceneName);

        // Enter, the focus's own press key, is taken as the answer: the waiting button cannot be pressed again by it.
        page.Press("KeyMoveLeft");
        page.Tap(KeyCode.Return);
        Assert.Equal("ENTER", Shown(InputAction.MoveLeft));
        // MoveLeft has taken Enter from the press action, whose remaining key, Space, now stands
        // in its first place.
        Assert.Equal("SPACE", Shown(InputAction.Press));

        page.Press("DefaultKeys");
        Assert.Equal("", Changed(page.world.Input.bindings));
        Assert.Equal("SPACE", Shown(InputAction.Fire));

        // Back leaves the controls for the settings, then the settings for the menu.
        page.Tap(KeyCode.Escape);
        Assert.NotNull(page.Widget("Music"  + "Up"));
        Assert.Null(page.Widget("KeyFire"));
    }

    [Theory]
    [InlineData("KeyFire", "an arrow key", false)]
    [InlineData("KeyStrikePad", "the d-pad", true)]
    public void On_keys_or_pad_the_answer_to_a_wait_is_bound_and_moves_the_focus_nowhere(string place, string answer, bool pad)
    {
        var page = new SettingsPage();
        page.Press("Controls");
        var focus = page.world.Widgets.Focus;
        Assert.True(focus.Focus(page.Widget(place)!.GetComponent<Button>()), "the place takes the focus");
        // Each call names a key and a button that mean the same, and pad decides which of them is
        // sent, so one sequence of steps serves both cases.
        void Tap(KeyCode key, GamepadButton button)
        {
            if (pad) page.host.HoldButton(button, true);
            else page.host.HoldKey(key, true);
            page.host.AdvanceFrame();
            if (pad) page.host.HoldButton(button, false);
            else page.host.HoldKey(key, false);
            page.host.AdvanceFrame();
        }

        Tap(KeyCode.Return, GamepadButton.A); // after the pointer's press, the first key shows the focus
        // This second tap is the one that presses the focused place and starts the wait.
        Tap(KeyCode.Return, GamepadButton.A);
        Assert.NotNull(page.screen.waitingFor);
        page.host.AdvanceFrames(2); // the place cannot be pressed while it waits: the focus stays on it all the same
        Assert.Equal(place, focus.focused?.gameObject.name);
        // Down would otherwise move the focus to another button. Here it must be taken as the
        // answer, so the wait ends, the focus stays and the label shows the new binding.
        Tap(KeyCode.DownArrow, GamepadButton.DPadDown);

        Assert.True(page.screen.waitingFor is null, answer);
        Assert.Equal(place, focus.focused?.gameObject.name);
        Assert.Equal(pad ? "D-PAD DOWN" : "DOWN ARROW", page.screen.ValueOf(pad ? InputAction.Strike : InputAction.Fire, pad ? Wingstorm.Frontend.SettingsScreen.PadPlace : 0)!.text);
    }

    [Fact]
    public void The_preferences_of_an_install_from_before_the_pad_buttons_keep_their_keys_and_take_the_new_defaults()
    {
        // As the game wrote them when an action had one key and the pad could not be rebound: fire on K, pause on
        // fire's former Space, and no countdown setting.
        File.WriteAllText(Path.Combine(save.Folder, Preferences.FileName),
            $"{{\"isMute\": 0, \"Keys.Fire\": 1, \"Keys.Fire.0\": {(int)KeyCode.K}, \"Keys.Pause\": 1, \"Keys.Pause.0\": {(int)KeyCode.Space}}}");
        // The file was written directly to the save folder, so a restart is needed before its
        // values are read.
        save.Restart();

        // The stored form is a count under the action's name and one entry per slot. With no pad
        // entries in the file, Fire and Pause show their default A and Start beside the stored
        // keys.
        Assert.Equal("Fire=K|A; Pause=Space|Start", Changed(KeyBindings.Load()));
        Assert.True(GameSettings.ResumeCountdown);
    }

    [Theory]
    [InlineData("a count beyond the most keys", 99, (int)KeyCode.K)]
    [InlineData("a slot that holds the back key", 1, (int)KeyCode.Escape)]
    [InlineData("a slot that holds no key there is", 1, 4096)]
    public void Damaged_stored_keys_read_as_the_actions_defaults(string what, int count, int slot)
    {
        // The same damage is stored for the keys and for the pad buttons: first the count, then
        // the single slot.
        Preferences.SetInt(KeyBindings.PreferencePrefix + "Fire", count);
        Preferences.SetInt(KeyBindings.PreferencePrefix + "Fire.0", slot);
        Preferences.SetInt(KeyBindings.ButtonPreferencePrefix + "Fire", count);
        // Escape's number is exchanged for B, the pad's own back button, so that this case tests
        // the same rule on both sides.
        Preferences.SetInt(KeyBindings.ButtonPreferencePrefix + "Fire.0", slot == (int)KeyCode.Escape ? (int)GamepadButton.B : slot);
        // One bad entry makes the action fall back to its default as a whole. In the first case
        // the slot holds a usable K, yet the impossible count of 99 is enough to bring back Space.
        Assert.True(KeyBindings.Load().KeysOf(InputAction.Fire).SequenceEqual([KeyCode.Space]), what);
        Assert.True(KeyBindings.Load().ButtonsOf(InputAction.Fire).SequenceEqual([GamepadButton.A]), what);
    }
}
