/*
 * Checks rebinding of keys from the rule itself up to the settings screen. The tests load bindings
 * through KeyBindings, change them, and compare them as one line of text built by All, so an
 * unwanted change to another rebindable action shows up too. A restart of the saved game followed
 * by a fresh load plays the part of the next run. Other tests hold keys on a flying plane, a
 * running level or the settings page to see that the bindings in force are the ones obeyed.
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
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own SavedGame, disposed
    /// afterwards. The shared collection keeps tests that use the save from running side by side.
    /// </summary>
    private readonly SavedGame save = new();

    public void Dispose() => save.Dispose();

    /// <summary>
    /// Lists actions in the order of Rebindable and keys in their bound order, so the expected
    /// texts must match both. Back is not in the list and needs a check of its own.
    /// </summary>
    private static string All(InputBindings bindings) =>
        string.Join("; ", KeyBindings.Rebindable.Select(a => $"{a}={string.Join(" ", bindings.KeysOf(a).ToArray())}"));

    private const string Defaults =
        "MoveUp=UpArrow W; MoveDown=DownArrow S; MoveLeft=LeftArrow A; MoveRight=RightArrow D; Fire=Space; Pause=P; Press=Return Space; NextWidget=Tab";

    /// <summary>
    /// Each row gives the action, the new key, whether Rebind accepts it, and all bindings
    /// afterwards. For example, Fire given P would leave Pause empty, so Pause gets Space, the key
    /// Fire gave up; MoveUp given A only costs MoveLeft its second key, and nothing is handed back.
    /// Refused rows expect the defaults unchanged.
    /// </summary>
    public static TheoryData<string, InputAction, KeyCode, bool, string> Rebinds => new()
    {
        { "a free key becomes the action's only key", InputAction.MoveRight, KeyCode.L, true,
            "MoveUp=UpArrow W; MoveDown=DownArrow S; MoveLeft=LeftArrow A; MoveRight=L; Fire=Space; Pause=P; Press=Return Space; NextWidget=Tab" },
        { "a key of another flight action is taken from it", InputAction.MoveUp, KeyCode.A, true,
            "MoveUp=A; MoveDown=DownArrow S; MoveLeft=LeftArrow; MoveRight=RightArrow D; Fire=Space; Pause=P; Press=Return Space; NextWidget=Tab" },
        { "an action left without keys takes the other's former key", InputAction.Fire, KeyCode.P, true,
            "MoveUp=UpArrow W; MoveDown=DownArrow S; MoveLeft=LeftArrow A; MoveRight=RightArrow D; Fire=P; Pause=Space; Press=Return Space; NextWidget=Tab" },
        { "a move is used on the screens too: it takes the key from the press", InputAction.MoveUp, KeyCode.Return, true,
            "MoveUp=Return; MoveDown=DownArrow S; MoveLeft=LeftArrow A; MoveRight=RightArrow D; Fire=Space; Pause=P; Press=Space; NextWidget=Tab" },
        { "fire is used in flight only: the screens keep their press key", InputAction.Fire, KeyCode.Return, true,
            "MoveUp=UpArrow W; MoveDown=DownArrow S; MoveLeft=LeftArrow A; MoveRight=RightArrow D; Fire=Return; Pause=P; Press=Return Space; NextWidget=Tab" },
        { "one of the action's own keys leaves it that key alone", InputAction.MoveUp, KeyCode.W, true,
            "MoveUp=W; MoveDown=DownArrow S; MoveLeft=LeftArrow A; MoveRight=RightArrow D; Fire=Space; Pause=P; Press=Return Space; NextWidget=Tab" },
        { "the back key stays the back key", InputAction.Pause, KeyCode.Escape, false, Defaults },
        { "the window's picture key stays the window's", InputAction.Fire, KeyCode.F12, false, Defaults },
        { "the back action is not rebound", InputAction.Back, KeyCode.K, false, Defaults },
    };

    [Theory]
    [MemberData(nameof(Rebinds))]
    public void Rebinding_follows_the_conflict_rule_and_is_kept_for_the_next_run(string what, InputAction action, KeyCode key, bool taken, string expected)
    {
        var input = new HeadlessHost().World.Input;
        input.bindings = KeyBindings.Load();
        // Makes sure the row starts from the defaults, since the expected text is worked out from
        // them.
        Assert.Equal(Defaults, All(input.bindings));

        Assert.True(taken == KeyBindings.Rebind(input, action, key), what);
        Assert.Equal(expected, All(input.bindings));
        // Holds for refused and accepted rows alike: the way back stays on Escape.
        Assert.Equal([KeyCode.Escape], input.bindings.KeysOf(InputAction.Back).ToArray());

        // Loads anew after the restart, so the result must come from the store and not from the
        // input object changed above.
        save.Restart();
        Assert.Equal(expected, All(KeyBindings.Load()));
    }

    [Fact]
    public void A_rebound_key_flies_the_plane_the_old_ones_no_longer_do_and_the_defaults_bring_them_back()
    {
        var field = PlaneField.Start();
        var input = field.host.World.Input;
        input.bindings = KeyBindings.Load();
        field.Frames(1);
        // Holds the key for six frames and returns the change in x. The extra frame after the
        // release lets it take effect before the next key is measured.
        float MovedRightBy(KeyCode key)
        {
            var x = field.at.X;
            field.host.HoldKey(key, true);
            field.Frames(6);
            field.host.HoldKey(key, false);
            field.Frames(1);
            return field.at.X - x;
        }

        KeyBindings.Rebind(input, InputAction.MoveRight, KeyCode.L);
        Assert.True(MovedRightBy(KeyCode.L) > 0.5f);
        // Exactly zero is demanded: an old key must not move the plane even slightly.
        Assert.Equal((0f, 0f), (MovedRightBy(KeyCode.RightArrow), MovedRightBy(KeyCode.D)));

        KeyBindings.ResetToDefaults(input);
        Assert.Equal(0f, MovedRightBy(KeyCode.L));
        Assert.True(MovedRightBy(KeyCode.D) > 0.5f);
        // The reset has to be stored as well, or the next run would bring L back.
        save.Restart();
        Assert.Equal(Defaults, All(KeyBindings.Load()));
    }

    [Fact]
    public void A_pause_key_rebound_in_an_earlier_run_pauses_the_level_and_the_old_one_does_not()
    {
        var input = new HeadlessHost().World.Input;
        input.bindings = KeyBindings.Load();
        KeyBindings.Rebind(input, InputAction.Pause, KeyCode.K);
        save.Restart();

        // The test hands no bindings to this level, so K can only work if the level loads the
        // stored ones itself.
        var level = new LevelScreen();
        void Tap(KeyCode key)
        {
            level.host.HoldKey(key, true);
            level.Frames(1);
            level.host.HoldKey(key, false);
            level.Frames(1);
        }
        // The old key goes first, while the level is still playing; after K has paused it, a P
        // without effect would prove nothing.
        Tap(KeyCode.P);
        Assert.Equal(State.Playing, level.state);
        Tap(KeyCode.K);
        Assert.Equal(State.Pause, level.state);
    }

    [Fact]
    public void On_the_screen_a_key_is_rebound_by_its_button_then_the_key_and_the_back_key_cancels_the_wait()
    {
        var page = new SettingsPage();
        // The labels stand in the same order as Rebindable, so an action's place there is also its
        // label's index.
        string Shown(InputAction action) => page.screen.keyValues[KeyBindings.Rebindable.ToList().IndexOf(action)]!.text;
        Assert.Equal("SPACE", Shown(InputAction.Fire));

        page.Press("KeyFire");
        Assert.Equal("PRESS A KEY", Shown(InputAction.Fire));
        page.Tap(KeyCode.K);
        Assert.Equal("K", Shown(InputAction.Fire));
        Assert.Equal([KeyCode.K], page.world.Input.bindings.KeysOf(InputAction.Fire).ToArray());

        page.Press("KeyFire");
        page.Tap(KeyCode.Escape);
        Assert.Equal("K", Shown(InputAction.Fire));
        // Escape is also the back key. A few more frames show that cancelling the wait did not
        // leave the settings scene as well.
        page.host.AdvanceFrames(3);
        Assert.Equal(SceneNames.SETTINGS, page.world.SceneManager.activeSceneName);

        // Enter, the focus's own press key, is taken as the answer: the waiting button cannot be pressed again by it.
        page.Press("KeyMoveLeft");
        page.Tap(KeyCode.Return);
        Assert.Equal("ENTER", Shown(InputAction.MoveLeft));
        // MoveLeft took Return away from Press, which keeps its other key, Space.
        Assert.Equal("SPACE", Shown(InputAction.Press));

        page.Press("DefaultKeys");
        Assert.Equal(Defaults, All(page.world.Input.bindings));
        Assert.Equal("SPACE", Shown(InputAction.Fire));
    }

    [Theory]
    [InlineData("a count beyond the most keys", 99, (int)KeyCode.K)]
    [InlineData("a slot that holds the back key", 1, (int)KeyCode.Escape)]
    [InlineData("a slot that holds no key there is", 1, 4096)]
    public void Damaged_stored_keys_read_as_the_actions_defaults(string what, int count, int slot)
    {
        // An action's keys are stored as a count under its name and numbered slots after it. The
        // first row pairs a bad count with a usable key, the others a good count with a bad slot,
        // so either fault alone must bring back Space.
        Preferences.SetInt(KeyBindings.PreferencePrefix + "Fire", count);
        Preferences.SetInt(KeyBindings.PreferencePrefix + "Fire.0", slot);
        Assert.True(KeyBindings.Load().KeysOf(InputAction.Fire).SequenceEqual([KeyCode.Space]), what);
    }
}
