using Wingstorm.Platform;

namespace Wingstorm.Player;

/// <summary>
/// The keys of each action as the player has bound them on the settings screen, kept in the preferences
/// ("Keys.Fire" = how many keys, "Keys.Fire.0" … each key's number); an action never rebound keeps the keys of
/// "Data/Controls". Binding a key another action holds takes it from that action; an action left without keys gets
/// the rebound action's former key, so that the two swap and every action stays reachable.
/// </summary>
public static class KeyBindings
{
    public const string PreferencePrefix = "Keys.";

    /// <summary>The most keys an action keeps; a stored count beyond it is damage and reads as the defaults.</summary>
    public const int MaxKeys = 8;

    private static readonly string[] CountKeys = Enum.GetValues<KeyAction>().Select(a => PreferencePrefix + a).ToArray();
    private static readonly string[][] SlotKeys =
        Enum.GetValues<KeyAction>().Select(a => Enumerable.Range(0, MaxKeys).Select(i => $"{PreferencePrefix}{a}.{i}").ToArray()).ToArray();

    /// <summary>
    /// Whether a key may be bound: not the back key, which must always lead out of a screen, nor the window's
    /// picture key.
    /// </summary>
    public static bool CanBind(KeyCode key) => key is not (KeyCode.None or KeyCode.Escape or KeyCode.F12) && Enum.IsDefined(key);

    /// <summary>The keys of an action now.</summary>
    public static IReadOnlyList<KeyCode> Of(KeyAction action)
    {
        var count = StoredCount(action);
        if (count == 0) return FlightControls.Defaults.keys[action];
        var keys = new KeyCode[count];
        for (var i = 0; i < count; i++) keys[i] = (KeyCode)Preferences.GetInt(SlotKeys[(int)action][i]);
        return keys;
    }

    /// <summary>One of the action's keys is held this frame.</summary>
    public static bool Held(Input input, KeyAction action) => Any(input, action, down: false);

    /// <summary>One of the action's keys went down this frame.</summary>
    public static bool Down(Input input, KeyAction action) => Any(input, action, down: true);

    /// <summary>The action that holds a key, or null.</summary>
    public static KeyAction? ActionOf(KeyCode key)
    {
        foreach (var action in Enum.GetValues<KeyAction>())
            if (Of(action).Contains(key)) return action;
        return null;
    }

    /// <summary>
    /// Binds <paramref name="key"/> alone to <paramref name="action"/>; the action that held the key before loses it
    /// (and takes over the action's former first key if it has none left). False, and nothing changes, for a key that
    /// cannot be bound.
    /// </summary>
    public static bool Rebind(KeyAction action, KeyCode key)
    {
        if (!CanBind(key)) return false;
        var former = Of(action);
        if (former.Count == 1 && former[0] == key) return true;
        foreach (var other in Enum.GetValues<KeyAction>())
        {
            if (other == action) continue;
            var keys = Of(other);
            if (!keys.Contains(key)) continue;
            var left = keys.Where(k => k != key).ToList();
            if (left.Count == 0) left.Add(former[0]); // a key held by another action is not among the action's own
            Store(other, left);
        }
        Store(action, [key]);
        return true;
    }

    /// <summary>Every action back to the keys of "Data/Controls".</summary>
    public static void ResetToDefaults()
    {
        foreach (var action in Enum.GetValues<KeyAction>()) Forget(action);
    }

    private static bool Any(Input input, KeyAction action, bool down)
    {
        var count = StoredCount(action);
        if (count == 0)
        {
            foreach (var key in FlightControls.Defaults.keys[action])
                if (down ? input.GetKeyDown(key) : input.GetKey(key)) return true;
            return false;
        }
        for (var i = 0; i < count; i++)
        {
            var key = (KeyCode)Preferences.GetInt(SlotKeys[(int)action][i]);
            if (down ? input.GetKeyDown(key) : input.GetKey(key)) return true;
        }
        return false;
    }

    // How many keys the preferences hold for the action; 0 when it was never rebound or what is stored is damaged.
    private static int StoredCount(KeyAction action)
    {
        var count = Preferences.GetInt(CountKeys[(int)action]);
        if (count is < 1 or > MaxKeys) return 0;
        for (var i = 0; i < count; i++)
            if (!CanBind((KeyCode)Preferences.GetInt(SlotKeys[(int)action][i], (int)KeyCode.None))) return 0;
        return count;
    }

    private static void Store(KeyAction action, IReadOnlyList<KeyCode> keys)
    {
        Forget(action);
        var count = Math.Min(keys.Count, MaxKeys);
        for (var i = 0; i < count; i++) Preferences.SetInt(SlotKeys[(int)action][i], (int)keys[i]);
        // The count last: a file cut short by a crash between the writes reads as the defaults, never as half a list.
        Preferences.SetInt(CountKeys[(int)action], count);
    }

    private static void Forget(KeyAction action)
    {
        Preferences.DeleteKey(CountKeys[(int)action]);
        foreach (var slot in SlotKeys[(int)action]) Preferences.DeleteKey(slot);
    }
}
