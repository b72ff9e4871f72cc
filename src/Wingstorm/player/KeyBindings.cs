using Wingstorm.Core;
using Wingstorm.Platform;

namespace Wingstorm.Player;

/// <summary>
/// The keys the player has bound on the settings screen, over those of "Data/Controls", kept in the preferences
/// ("Keys.Fire" = how many keys, "Keys.Fire.0" … each key's number). A key rebound to an action is taken from every
/// action it could clash with (those used in flight, or those used on the screens, as the rebound one is); an action
/// left without keys takes the rebound action's former key, so that the two swap and every action stays reachable.
/// The back action keeps its keys, so that a player can always leave a screen.
/// </summary>
public static class KeyBindings
{
    public const string PreferencePrefix = "Keys.";

    /// <summary>The most keys an action keeps; a stored count beyond it is damage and reads as the defaults.</summary>
    public const int MaxKeys = 8;

    /// <summary>The actions the settings screen rebinds, in the order it shows them.</summary>
    public static readonly IReadOnlyList<InputAction> Rebindable =
    [
        InputAction.MoveUp, InputAction.MoveDown, InputAction.MoveLeft, InputAction.MoveRight,
        InputAction.Fire, InputAction.Pause, InputAction.Press, InputAction.NextWidget,
    ];

    private static readonly InputAction[] Flight =
        [InputAction.MoveUp, InputAction.MoveDown, InputAction.MoveLeft, InputAction.MoveRight, InputAction.Fire, InputAction.Pause];

    // The pause is among them: it also closes the level's shop, whose buttons take the press.
    private static readonly InputAction[] Screens =
    [
        InputAction.MoveUp, InputAction.MoveDown, InputAction.MoveLeft, InputAction.MoveRight, InputAction.Pause,
        InputAction.Press, InputAction.Back, InputAction.NextWidget, InputAction.PreviousWidget,
    ];

    private static readonly string[] CountKeys = Enum.GetValues<InputAction>().Select(a => PreferencePrefix + a).ToArray();
    private static readonly string[][] SlotKeys =
        Enum.GetValues<InputAction>().Select(a => Enumerable.Range(0, MaxKeys).Select(i => $"{PreferencePrefix}{a}.{i}").ToArray()).ToArray();

    /// <summary>Whether a key may be bound: not the back key, nor the window's picture key.</summary>
    public static bool CanBind(KeyCode key) => key is not (KeyCode.None or KeyCode.Escape or KeyCode.F12) && Enum.IsDefined(key);

    /// <summary><paramref name="defaults"/> with the keys the player bound; a damaged stored list leaves its action as it was.</summary>
    public static InputBindings Stored(InputBindings defaults)
    {
        var bindings = defaults;
        foreach (var action in Rebindable)
            if (StoredKeys(action) is { } keys) bindings = bindings.WithKeys(action, keys);
        return bindings;
    }

    /// <summary>The bindings of the content root with the player's over them: what a run starts with.</summary>
    public static InputBindings Load() => Stored(ControlBindings.Load());

    /// <summary>
    /// Binds <paramref name="key"/> alone to <paramref name="action"/> in <paramref name="input"/>'s bindings, from
    /// this frame on, and keeps it. False, and nothing changes, for an action or a key that cannot be rebound.
    /// </summary>
    public static bool Rebind(Input input, InputAction action, KeyCode key)
    {
        if (!Rebindable.Contains(action) || !CanBind(key)) return false;
        var bindings = input.bindings;
        var former = bindings.KeysOf(action).ToArray();
        foreach (var other in Rebindable)
        {
            if (!Clash(action, other) || !bindings.KeysOf(other).Contains(key)) continue;
            var left = bindings.KeysOf(other).ToArray().Where(k => k != key).ToList();
            // The key was the other's, so it is not among the action's own: the two swap.
            if (left.Count == 0 && former.Length > 0) left.Add(former[0]);
            bindings = Keep(bindings, other, left);
        }
        input.bindings = Keep(bindings, action, [key]);
        return true;
    }

    /// <summary>Every action back to the keys of "Data/Controls".</summary>
    public static void ResetToDefaults(Input input)
    {
        foreach (var action in Rebindable) Forget(action);
        input.bindings = ControlBindings.Load();
    }

    private static bool Clash(InputAction a, InputAction b) =>
        a != b && ((Flight.Contains(a) && Flight.Contains(b)) || (Screens.Contains(a) && Screens.Contains(b)));

    private static InputBindings Keep(InputBindings bindings, InputAction action, IReadOnlyList<KeyCode> keys)
    {
        Forget(action);
        var count = Math.Min(keys.Count, MaxKeys);
        for (var i = 0; i < count; i++) Preferences.SetInt(SlotKeys[(int)action][i], (int)keys[i]);
        // The count last: a file cut short by a crash between the writes reads as the defaults, never as half a list.
        Preferences.SetInt(CountKeys[(int)action], count);
        return bindings.WithKeys(action, keys.Take(count).ToArray());
    }

    private static KeyCode[]? StoredKeys(InputAction action)
    {
        var count = Preferences.GetInt(CountKeys[(int)action]);
        if (count is < 1 or > MaxKeys) return null;
        var keys = new KeyCode[count];
        for (var i = 0; i < count; i++)
        {
            keys[i] = (KeyCode)Preferences.GetInt(SlotKeys[(int)action][i], (int)KeyCode.None);
            if (!CanBind(keys[i])) return null;
        }
        return keys;
    }

    private static void Forget(InputAction action)
    {
        Preferences.DeleteKey(CountKeys[(int)action]);
        foreach (var slot in SlotKeys[(int)action]) Preferences.DeleteKey(slot);
    }
}
