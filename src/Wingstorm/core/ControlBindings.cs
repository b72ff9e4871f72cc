using Wingstorm.Platform;

namespace Wingstorm.Core;

/// <summary>
/// The keys and gamepad buttons of every action, in flight and on the screens ("Data/Controls", under "bindings"),
/// and how a held direction repeats on the screens. One table for both, so that a key rebound for flying moves the
/// focus on the screens too.
/// </summary>
public static class ControlBindings
{
    public const string AssetPath = "Data/Controls";

    public static InputBindings Load() => Read(DataFile.Load(AssetPath));

    /// <exception cref="DataException">An action is missing or unknown, or a key, button or number is not one the game has.</exception>
    public static InputBindings Read(DataFile file)
    {
        var table = file.Object("bindings");
        foreach (var name in table.FieldNames())
            if (!Enum.GetNames<InputAction>().Contains(name))
                throw table.Fail(name, $"is not an action; the actions are {string.Join(", ", Enum.GetNames<InputAction>())}");
        var keys = new Dictionary<InputAction, KeyCode[]>();
        var buttons = new Dictionary<InputAction, GamepadButton[]>();
        foreach (var action in Enum.GetValues<InputAction>())
        {
            var entry = table.Object(action.ToString());
            keys[action] = Names<KeyCode>(entry, "keys");
            buttons[action] = Names<GamepadButton>(entry, "buttons");
        }
        var repeatDelay = file.Seconds("repeatDelay");
        var repeatInterval = file.Seconds("repeatInterval");
        var threshold = file.Above("stickThreshold", 0f);
        if (threshold >= 1f) throw file.Fail("stickThreshold", "must be less than 1, or the stick never moves the focus");
        return new InputBindings(keys, buttons, repeatDelay, repeatInterval, threshold);
    }

    private static T[] Names<T>(DataFile entry, string field) where T : struct, Enum =>
        entry.Array(field).Select(item =>
        {
            var name = item.AsString();
            return Enum.GetNames<T>().Contains(name) && name != nameof(KeyCode.None)
                ? Enum.Parse<T>(name)
                : throw item.Fail($"\"{name}\" is not a {(typeof(T) == typeof(KeyCode) ? "key" : "gamepad button")} the game reads");
        }).ToArray();
}
