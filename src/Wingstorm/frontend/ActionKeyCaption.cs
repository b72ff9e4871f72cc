using Wingstorm.Platform;

namespace Wingstorm.Frontend;

/// <summary>
/// The key of an action written on its button (the strike's, the support planes', the repair's), as the player has
/// bound it: written again only when the bindings or the language change, so that a steady frame writes nothing.
/// </summary>
public sealed class ActionKeyCaption : Behaviour
{
    public InputAction action;
    public Text? text;

    private InputBindings? shownBindings;
    private int shownLanguage = -1;

    protected override void Update()
    {
        if (text is null || (ReferenceEquals(shownBindings, Input.bindings) && shownLanguage == Localisation.Version)) return;
        shownBindings = Input.bindings;
        shownLanguage = Localisation.Version;
        text.text = ShownKey(shownBindings, action);
    }

    /// <summary>
    /// What a display shows as the action's key: its first key as the key's cap reads, or, without a key, its first
    /// gamepad button; empty when it has neither.
    /// </summary>
    public static string ShownKey(InputBindings bindings, InputAction action) =>
        bindings.KeysOf(action) is { Length: > 0 } keys ? SettingsScreen.KeyName(keys[0])
        : bindings.ButtonsOf(action) is { Length: > 0 } buttons ? ButtonName(buttons[0])
        : "";

    /// <summary>A gamepad button as the pad's face reads.</summary>
    public static string ButtonName(GamepadButton button) => button switch
    {
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.DPadUp => "D-PAD UP",
        GamepadButton.DPadDown => "D-PAD DOWN",
        GamepadButton.DPadLeft => "D-PAD LEFT",
        GamepadButton.DPadRight => "D-PAD RIGHT",
        _ => button.ToString().ToUpperInvariant(),
    };
}
