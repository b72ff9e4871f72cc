using Wingstorm.Core;
using Wingstorm.Platform;

namespace Wingstorm.Player;

/// <summary>
/// The keys and gamepad buttons the player has bound on the settings screen, over those of "Data/Controls", kept in the
/// preferences ("Keys.Fire" = how many keys, "Keys.Fire.0" … each key's number; "Buttons.Fire" … the same for the pad).
/// Each action shows a primary and an alternate key and one pad button; a key or button rebound to an action is taken
/// from every action it could clash with (those used in flight, or those used on the screens, as the rebound one is);
/// an action left with nothing takes the rebound action's former key or button in that place, so that the two swap
/// and every action stays reachable. The back action keeps its keys and buttons, so that a player can always leave a
/// screen, and the step back through the buttons keeps its own, which no other screen action may share.
/// </summary>
public static class KeyBindings
{
    public const string PreferencePrefix = "Keys.";
    public const string ButtonPreferencePrefix = "Buttons.";

    /// <summary>The most keys an action keeps; a stored count beyond it is damage and reads as the defaults.</summary>
    public const int MaxKeys = 8;

    /// <summary>The keys of an action the settings screen shows and rebinds: the primary and the alternate.</summary>
    public const int KeySlots = 2;

    /// <summary>The actions the settings screen rebinds, in the order it shows them.</summary>
    public static readonly IReadOnlyList<InputAction> Rebindable =
    [
        InputAction.MoveUp, InputAction.MoveDown, InputAction.MoveLeft, InputAction.MoveRight,
        InputAction.Fire, InputAction.Precise, InputAction.Strike, InputAction.Support, InputAction.Repair,
        InputAction.Pause, InputAction.Press, InputAction.NextWidget,
    ];

    private static readonly InputAction[] Flight =
    [
        InputAction.MoveUp, InputAction.MoveDown, InputAction.MoveLeft, InputAction.MoveRight, InputAction.Fire, InputAction.Pause,
        InputAction.Precise, InputAction.Strike, InputAction.Support, InputAction.Repair,
    ];

    // The pause is among them: it also closes the level's shop, whose buttons take the press.
    private static readonly InputAction[] Screens =
    [
        InputAction.MoveUp, InputAction.MoveDown, InputAction.MoveLeft, InputAction.MoveRight, InputAction.Pause,
        InputAction.Press, InputAction.Back, InputAction.NextWidget, InputAction.PreviousWidget,
    ];

    private static readonly Kept<KeyCode> Keys = new(PreferencePrefix, (b, a) => b.KeysOf(a).ToArray(), (b, a, k) => b.WithKeys(a, k), CanBind, KeySlots);
    private static readonly Kept<GamepadButton> Buttons =
        new(ButtonPreferencePrefix, (b, a) => b.ButtonsOf(a).ToArray(), (b, a, k) => b.WithButtons(a, k), CanBind, 1);

    /// <summary>Whether a key may be bound: not the back key, nor the window's picture key.</summary>
    public static bool CanBind(KeyCode key) => key is not (KeyCode.None or KeyCode.Escape or KeyCode.F12) && Enum.IsDefined(key);

    /// <summary>Whether a pad button may be bound: not the pad's back button.</summary>
    public static bool CanBind(GamepadButton button) => button != GamepadButton.B && Enum.IsDefined(button);

    /// <summary><paramref name="defaults"/> with the keys and buttons the player bound; a damaged stored list leaves its action as it was.</summary>
    public static InputBindings Stored(InputBindings defaults) => Buttons.Stored(Keys.Stored(defaults));

    /// <summary>The bindings of the content root with the player's over them: what a run starts with.</summary>
    public static InputBindings Load() => Stored(ControlBindings.Load());

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="action"/> as its primary (slot 0) or alternate (slot 1) key in
    /// <paramref name="input"/>'s bindings, from this frame on, and keeps it. False, and nothing changes, for an
    /// action, a key or a slot that cannot be rebound.
    /// </summary>
    public static bool Rebind(Input input, InputAction action, KeyCode key, int slot = 0) =>
        (uint)slot < KeySlots && Keys.Rebind(input, action, key, slot);

    /// <summary>Binds <paramref name="button"/> alone to <paramref name="action"/> on the pad, by the same rule as a key.</summary>
    public static bool Rebind(Input input, InputAction action, GamepadButton button) => Buttons.Rebind(input, action, button, 0);

    /// <summary>Every action back to the keys and buttons of "Data/Controls".</summary>
    public static void ResetToDefaults(Input input)
    {
        foreach (var action in Rebindable)
        {
            Keys.Forget(action);
            Buttons.Forget(action);
        }
        input.bindings = ControlBindings.Load();
    }

    private static bool Clash(InputAction a, InputAction b) =>
        a != b && ((Flight.Contains(a) && Flight.Contains(b)) || (Screens.Contains(a) && Screens.Contains(b)));

    /// <summary>One kind of binding (keys or pad buttons) as it is rebound and kept.</summary>
    private sealed class Kept<T>(string prefix, Func<InputBindings, InputAction, T[]> of, Func<InputBindings, InputAction, T[], InputBindings> with,
        Func<T, bool> canBind, int slots) where T : struct, Enum
    {
        private readonly string[] countKeys = Enum.GetValues<InputAction>().Select(a => prefix + a).ToArray();
        private readonly string[][] slotKeys =
            Enum.GetValues<InputAction>().Select(a => Enumerable.Range(0, MaxKeys).Select(i => $"{prefix}{a}.{i}").ToArray()).ToArray();

        public InputBindings Stored(InputBindings bindings)
        {
            foreach (var action in Rebindable)
                if (StoredList(action) is { } list) bindings = with(bindings, action, list);
            return bindings;
        }

        public bool Rebind(Input input, InputAction action, T value, int slot)
        {
            if (!Rebindable.Contains(action) || !canBind(value)) return false;
            var bindings = input.bindings;
            // A key or button of an action the screen does not rebind (the step back through the buttons) stays its
            // own: it cannot be taken from it, and sharing it would make one press do both.
            foreach (var kept in Screens)
                if (!Rebindable.Contains(kept) && Clash(action, kept) && of(bindings, kept).Contains(value)) return false;
            var former = of(bindings, action);
            foreach (var other in Rebindable)
            {
                if (!Clash(action, other) || !of(bindings, other).Contains(value)) continue;
                var left = of(bindings, other).Where(k => !k.Equals(value)).ToList();
                // The value was the other's, so it is not among the action's own: the two swap.
                if (left.Count == 0 && former.Length > 0) left.Add(former[Math.Min(slot, former.Length - 1)]);
                bindings = Keep(bindings, other, left);
            }
            input.bindings = Keep(bindings, action, Placed(former, value, slot));
            return true;
        }

        // The shown places with the new value in its place, once; values beyond the shown places are let go.
        private List<T> Placed(T[] former, T value, int slot)
        {
            var shown = former.Take(slots).ToList();
            if (slot < shown.Count) shown[slot] = value;
            else shown.Add(value);
            return shown.Distinct().ToList();
        }

        private InputBindings Keep(InputBindings bindings, InputAction action, IReadOnlyList<T> values)
        {
            Forget(action);
            var count = Math.Min(values.Count, MaxKeys);
            for (var i = 0; i < count; i++) Preferences.SetInt(slotKeys[(int)action][i], Convert.ToInt32(values[i]));
            // The count last: a file cut short by a crash between the writes reads as the defaults, never as half a list.
            Preferences.SetInt(countKeys[(int)action], count);
            return with(bindings, action, values.Take(count).ToArray());
        }

        private T[]? StoredList(InputAction action)
        {
            var count = Preferences.GetInt(countKeys[(int)action]);
            if (count is < 1 or > MaxKeys) return null;
            var values = new T[count];
            for (var i = 0; i < count; i++)
            {
                var stored = Preferences.GetInt(slotKeys[(int)action][i], -1);
                if (stored < 0 || !Enum.IsDefined(typeof(T), stored)) return null;
                values[i] = (T)Enum.ToObject(typeof(T), stored);
                if (!canBind(values[i])) return null;
            }
            return values;
        }

        public void Forget(InputAction action)
        {
            Preferences.DeleteKey(countKeys[(int)action]);
            foreach (var slot in slotKeys[(int)action]) Preferences.DeleteKey(slot);
        }
    }
}
