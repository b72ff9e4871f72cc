/*
 * Exercises ControlBindings from two sides: Load on the shipped table, and Read on JSON documents
 * built in memory. AllActions writes the entries, Controls wraps them in a full document, and
 * DataFile.Parse passes the text on under the real asset path, so errors carry that path. A faulty
 * document differs from a valid one in a single binding, which ties the exception to that fault.
 */
using Wingstorm.Core;
using Wingstorm.Platform;

namespace Wingstorm.Tests.Core;

public sealed class ControlBindingsTests
{
    /// <summary>
    /// The extra text lands straight after the last entry, so a caller that passes one must start
    /// it with a comma.
    /// </summary>
    private static string Controls(string bindings, string extra = "") =>
        "{\n  \"repeatDelay\": 0.4,\n  \"repeatInterval\": 0.12,\n  \"stickThreshold\": 0.5,\n  \"bindings\": {\n" + bindings + extra + "\n  }\n}";

    /// <summary>
    /// Entries are joined by a comma and a line break, with none after the last; the "missing" case
    /// below cuts out Pause by this exact spacing.
    /// </summary>
    private static string AllActions(Func<InputAction, string> entry) =>
        string.Join(",\n", Enum.GetValues<InputAction>().Select(a => $"    \"{a}\": {entry(a)}"));

    private static readonly string Plain = AllActions(a => "{ \"keys\": [], \"buttons\": [] }");

    [Fact]
    public void The_shipped_table_binds_every_action_and_the_rebound_keys_are_read()
    {
        var shipped = ControlBindings.Load();
        // PreviousWidget is exempt from having a key; another action left without one fails here.
        Assert.All(Enum.GetValues<InputAction>().Where(a => a != InputAction.PreviousWidget), a => Assert.False(shipped.KeysOf(a).IsEmpty, $"{a} has no key"));
        Assert.Equal([KeyCode.Escape], shipped.KeysOf(InputAction.Back).ToArray());
        Assert.Equal([GamepadButton.B], shipped.ButtonsOf(InputAction.Back).ToArray());

        var text = Controls(AllActions(a => a == InputAction.Fire ? "{ \"keys\": [\"F\", \"Return\"], \"buttons\": [\"X\"] }" : "{ \"keys\": [], \"buttons\": [] }"));
        var read = ControlBindings.Read(DataFile.Parse(ControlBindings.AssetPath, text));
        Assert.Equal([KeyCode.F, KeyCode.Return], read.KeysOf(InputAction.Fire).ToArray());
        Assert.Equal([GamepadButton.X], read.ButtonsOf(InputAction.Fire).ToArray());
    }

    [Theory]
    [InlineData("missing", "bindings.Pause: is missing")]
    [InlineData("unknown action", "bindings.Jump: is not an action; the actions are MoveUp, MoveDown, MoveLeft, MoveRight, Fire, Pause, Press, Back, NextWidget, PreviousWidget, Strike, Support, Repair, Precise")]
    [InlineData("unknown key", "bindings.Fire.keys[0]: \"Ctrl\" is not a key the game reads")]
    [InlineData("no key", "bindings.Fire.keys[0]: \"None\" is not a key the game reads")]
    [InlineData("a number", "bindings.Fire.keys[0]: \"3\" is not a key the game reads")]
    [InlineData("unknown button", "bindings.Fire.buttons[0]: \"Z\" is not a gamepad button the game reads")]
    public void A_bad_binding_names_the_file_the_action_and_the_entry(string fault, string expected)
    {
        // If the Replace in the "missing" case matched nothing, the document would stay valid and
        // Assert.Throws would fail. The key "3" matters because Enum.TryParse takes digits as well
        // as names, so a reader relying on it alone would let the number through.
        var text = fault switch
        {
            "missing" => Controls(AllActions(a => "{ \"keys\": [], \"buttons\": [] }").Replace("    \"Pause\": { \"keys\": [], \"buttons\": [] },\n", "")),
            "unknown action" => Controls(Plain, ",\n    \"Jump\": { \"keys\": [\"J\"], \"buttons\": [] }"),
            "unknown key" => Controls(AllActions(a => a == InputAction.Fire ? "{ \"keys\": [\"Ctrl\"], \"buttons\": [] }" : "{ \"keys\": [], \"buttons\": [] }")),
            "no key" => Controls(AllActions(a => a == InputAction.Fire ? "{ \"keys\": [\"None\"], \"buttons\": [] }" : "{ \"keys\": [], \"buttons\": [] }")),
            "a number" => Controls(AllActions(a => a == InputAction.Fire ? "{ \"keys\": [\"3\"], \"buttons\": [] }" : "{ \"keys\": [], \"buttons\": [] }")),
            _ => Controls(AllActions(a => a == InputAction.Fire ? "{ \"keys\": [], \"buttons\": [\"Z\"] }" : "{ \"keys\": [], \"buttons\": [] }")),
        };

        var e = Assert.Throws<DataException>(() => ControlBindings.Read(DataFile.Parse(ControlBindings.AssetPath, text)));

        Assert.Equal($"{ControlBindings.AssetPath}: {expected}", e.Message);
        // Line is held apart from the message: the exact comparison above leaves no room for a
        // line number in the text.
        Assert.NotNull(e.Line);
    }
}
