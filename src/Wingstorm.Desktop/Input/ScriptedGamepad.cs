using System.Globalization;
using Wingstorm.Platform;
using SysVector2 = System.Numerics.Vector2;

namespace Wingstorm.Desktop.Input;

/// <summary>
/// A gamepad played from a file, for the window tests of a machine with no pad: the variable
/// <see cref="Variable"/> names a file to which the test appends lines, "down A", "up Start", "stick 0.5 -1" (x
/// right, y up). Each frame takes the lines added since the last, in order, but at most one change of each button
/// (and of the stick): a press and its release written at once reach the game in two frames, as a real pad's would
/// however busy the machine. The pad is merged with the real ones; a player's run has none.
/// </summary>
public sealed class ScriptedGamepad : IDisposable
{
    public const string Variable = "WINGSTORM_TEST_GAMEPAD";

    private readonly StreamReader reader;
    private readonly bool[] held = new bool[Enum.GetValues<GamepadButton>().Length];
    private readonly bool[] changedThisFrame = new bool[Enum.GetValues<GamepadButton>().Length];
    private readonly Queue<string> waiting = new();
    private string partial = "";

    /// <summary>The pad played from the file at <paramref name="path"/>, made if it is not there.</summary>
    public ScriptedGamepad(string path)
    {
        var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        reader = new StreamReader(stream);
    }

    /// <summary>The pad the environment names, or null (a player's run).</summary>
    public static ScriptedGamepad? FromEnvironment() =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } path ? new ScriptedGamepad(path) : null;

    public SysVector2 stick { get; private set; }

    public bool IsHeld(GamepadButton button) => held[(int)button];

    /// <summary>
    /// Takes the lines written since the last call, up to the first that changes again a button (or the stick) this
    /// frame has changed, which waits for the next frame with the lines after it; a line not yet ended waits for its end.
    /// </summary>
    public void Read()
    {
        var text = partial + reader.ReadToEnd();
        var end = text.LastIndexOf('\n');
        partial = end < 0 ? text : text[(end + 1)..];
        if (end >= 0)
            foreach (var line in text[..end].Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                waiting.Enqueue(line);
        Array.Clear(changedThisFrame);
        var stickChanged = false;
        while (waiting.TryPeek(out var line))
        {
            var change = Parse(line);
            if (change is { button: { } b } && changedThisFrame[(int)b]) return;
            if (change is { button: null } && stickChanged) return;
            waiting.Dequeue();
            switch (change)
            {
                case null:
                    Log.Error($"{Variable}: \"{line}\" is not \"down|up BUTTON\" or \"stick X Y\"");
                    break;
                case { button: { } button, down: var down }:
                    held[(int)button] = down;
                    changedThisFrame[(int)button] = true;
                    break;
                case { stick: var to }:
                    stick = to;
                    stickChanged = true;
                    break;
            }
        }
    }

    public void Dispose() => reader.Dispose();

    // A button with its new state, or (no button) the stick's new place; null for a line that is neither.
    private static (GamepadButton? button, bool down, SysVector2 stick)? Parse(string line)
    {
        var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words is ["down" or "up", var name] && Enum.TryParse<GamepadButton>(name, out var button) && Enum.IsDefined(button))
            return (button, words[0] == "down", default);
        if (words is ["stick", var x, var y]
            && float.TryParse(x, NumberStyles.Float, CultureInfo.InvariantCulture, out var sx)
            && float.TryParse(y, NumberStyles.Float, CultureInfo.InvariantCulture, out var sy))
            return (null, false, new SysVector2(sx, sy));
        return null;
    }
}
