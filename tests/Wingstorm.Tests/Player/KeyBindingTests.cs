using System.Numerics;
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

    private static string All() =>
        string.Join("; ", Enum.GetValues<KeyAction>().Select(a => $"{a}={string.Join(" ", KeyBindings.Of(a))}"));

    private const string Defaults = "MoveUp=UpArrow W; MoveDown=DownArrow S; MoveLeft=LeftArrow A; MoveRight=RightArrow D; Fire=Space; Pause=P";

    public static TheoryData<string, KeyAction, KeyCode, bool, string> Rebinds => new()
    {
        { "a free key becomes the action's only key", KeyAction.MoveRight, KeyCode.L, true,
            "MoveUp=UpArrow W; MoveDown=DownArrow S; MoveLeft=LeftArrow A; MoveRight=L; Fire=Space; Pause=P" },
        { "a key of another action is taken from it", KeyAction.MoveUp, KeyCode.A, true,
            "MoveUp=A; MoveDown=DownArrow S; MoveLeft=LeftArrow; MoveRight=RightArrow D; Fire=Space; Pause=P" },
        { "an action left without keys takes the other's former key", KeyAction.Fire, KeyCode.P, true,
            "MoveUp=UpArrow W; MoveDown=DownArrow S; MoveLeft=LeftArrow A; MoveRight=RightArrow D; Fire=P; Pause=Space" },
        { "one of the action's own keys leaves it that key alone", KeyAction.MoveUp, KeyCode.W, true,
            "MoveUp=W; MoveDown=DownArrow S; MoveLeft=LeftArrow A; MoveRight=RightArrow D; Fire=Space; Pause=P" },
        { "the back key stays the back key", KeyAction.Pause, KeyCode.Escape, false, Defaults },
        { "the window's picture key stays the window's", KeyAction.Fire, KeyCode.F12, false, Defaults },
    };

    [Theory]
    [MemberData(nameof(Rebinds))]
    public void Rebinding_follows_the_conflict_rule_and_every_action_keeps_a_key(string what, KeyAction action, KeyCode key, bool taken, string expected)
    {
        Assert.Equal(Defaults, All());
        Assert.Equal(taken, KeyBindings.Rebind(action, key));
        Assert.Equal(expected, All());
        Assert.True(Enum.GetValues<KeyAction>().All(a => KeyBindings.Of(a).Count > 0), what);

        save.Restart();
        Assert.Equal(expected, All());
    }

    [Fact]
    public void A_rebound_key_flies_the_plane_the_old_ones_no_longer_do_and_the_defaults_bring_them_back()
    {
        var field = PlaneField.Start();
        field.Frames(1);
        float MovedRightBy(KeyCode key)
        {
            var x = field.at.X;
            field.host.HoldKey(key, true);
            field.Frames(6);
            field.host.HoldKey(key, false);
            field.Frames(1);
            return field.at.X - x;
        }

        KeyBindings.Rebind(KeyAction.MoveRight, KeyCode.L);
        Assert.True(MovedRightBy(KeyCode.L) > 0.5f);
        Assert.Equal((0f, 0f), (MovedRightBy(KeyCode.RightArrow), MovedRightBy(KeyCode.D)));

        KeyBindings.ResetToDefaults();
        Assert.Equal(0f, MovedRightBy(KeyCode.L));
        Assert.True(MovedRightBy(KeyCode.D) > 0.5f);
    }

    [Fact]
    public void A_rebound_pause_key_pauses_the_level_and_the_old_one_does_not()
    {
        KeyBindings.Rebind(KeyAction.Pause, KeyCode.K);
        var level = new LevelScreen();
        void Tap(KeyCode key)
        {
            level.host.HoldKey(key, true);
            level.Frames(1);
            level.host.HoldKey(key, false);
            level.Frames(1);
        }

        Tap(KeyCode.P);
        Assert.Equal(State.Playing, level.state);
        Tap(KeyCode.K);
        Assert.Equal(State.Pause, level.state);
    }

    [Fact]
    public void On_the_screen_a_key_is_rebound_by_its_button_then_the_key_and_the_back_key_cancels_the_wait()
    {
        var page = new SettingsPage();
        var fire = page.screen.keyValues[(int)KeyAction.Fire]!;
        Assert.Equal("SPACE", fire.text);

        page.Press("KeyFire");
        Assert.Equal("PRESS A KEY", fire.text);
        page.Tap(KeyCode.K);
        Assert.Equal(("K", KeyCode.K), (fire.text, KeyBindings.Of(KeyAction.Fire).Single()));

        page.Press("KeyFire");
        page.Tap(KeyCode.Escape);
        Assert.Equal("K", fire.text);
        page.host.AdvanceFrames(3);
        Assert.Equal(SceneNames.SETTINGS, page.world.SceneManager.activeSceneName);

        page.Press("KeyMoveLeft");
        page.Tap(KeyCode.D);
        Assert.Equal("D", page.screen.keyValues[(int)KeyAction.MoveLeft]!.text);
        Assert.Equal("RIGHT ARROW", page.screen.keyValues[(int)KeyAction.MoveRight]!.text);

        page.Press("DefaultKeys");
        Assert.Equal(Defaults, All());
        Assert.Equal("SPACE", fire.text);
    }

    [Theory]
    [InlineData("a count beyond the most keys", 99, (int)KeyCode.K)]
    [InlineData("a slot that holds the back key", 1, (int)KeyCode.Escape)]
    [InlineData("a slot that holds no key there is", 1, 4096)]
    public void Damaged_stored_keys_read_as_the_actions_defaults(string what, int count, int slot)
    {
        Preferences.SetInt(KeyBindings.PreferencePrefix + "Fire", count);
        Preferences.SetInt(KeyBindings.PreferencePrefix + "Fire.0", slot);
        Assert.True(KeyBindings.Of(KeyAction.Fire).SequenceEqual([KeyCode.Space]), what);
    }

    [Theory]
    [InlineData("\"Fire\": [\"Spacebar\"]", "keys.Fire[0]: \"Spacebar\" is not a key")]
    [InlineData("\"Fire\": [\"Escape\"]", "keys.Fire[0]: Escape is kept for the window and the back key")]
    [InlineData("\"Fire\": [\"W\"]", "keys.Fire[0]: W is already the key of MoveUp")]
    [InlineData("\"Fire\": []", "keys.Fire: must name at least one key")]
    [InlineData("\"Shoot\": [\"Space\"]", "keys.Fire: is missing: every action needs a key")]
    public void A_bad_key_in_the_controls_names_the_file_and_the_field(string fire, string expected)
    {
        var text = $$"""
            { "keySpeed": 6, "stickDeadZone": 0.2, "keys": { "MoveUp": ["W"], "MoveDown": ["S"], "MoveLeft": ["A"], "MoveRight": ["D"], "Pause": ["P"], {{fire}} } }
            """;
        var e = Assert.Throws<DataException>(() => FlightControls.Read(DataFile.Parse(FlightControls.AssetPath, text)));
        Assert.Equal($"{FlightControls.AssetPath}: {expected}", e.Message);
    }
}
