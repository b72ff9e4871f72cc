using System.Globalization;
using Wingstorm.Platform;
using SysVector2 = System.Numerics.Vector2;

namespace Wingstorm.Desktop.Input;

/// <summary>
/// A gamepad played from a file, for the window tests of a machine with no pad: the variable
/// <see cref="Variable"/> names a file to which the test appends lines, "down A", "up Start", "stick 0.5 -1" (x
/// right, y up). Each frame reads the lines added since the last; the pad is merged with the real ones.
/// </summary>
public sealed class ScriptedGamepad : IDisposable
{
    public const string Variable = "WINGSTORM_TEST_GAMEPAD";

    private readonly StreamReader reader;
    private readonly bool[] held = new bool[Enum.GetValues<GamepadButton>().Length];
    private string partial = "";

    private ScriptedGamepad(string path)
    {
        var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        reader = new StreamReader(stream);
    }

    /// <summary>The pad the environment names, or null (a player's run).</summary>
    public static ScriptedGamepad? FromEnvironment() =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } path ? new ScriptedGamepad(path) : null;

    public SysVector2 stick { get; private set; }

    public bool IsHeld(GamepadButton button) => held[(int)button];

    /// <summary>Takes the lines written since the last call; a line not yet ended waits for its end.</summary>
    public void Read()
    {
        var text = partial + reader.ReadToEnd();
        var end = text.LastIndexOf('\n');
        partial = end < 0 ? text : text[(end + 1)..];
        if (end < 0) return;
        foreach (var line in text[..end].Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (!Apply(line)) Log.Error($"{Variable}: \"{line}\" is not \"down|up BUTTON\" or \"stick X Y\"");
    }

    public void Dispose() => reader.Dispose();

    private bool Apply(string line)
    {
        var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words is ["down" or "up", var name] && Enum.TryParse<GamepadButton>(name, out var button) && Enum.IsDefined(button))
        {
            held[(int)button] = words[0] == "down";
            return true;
        }
        if (words is ["stick", var x, var y]
            && float.TryParse(x, NumberStyles.Float, CultureInfo.InvariantCulture, out var sx)
            && float.TryParse(y, NumberStyles.Float, CultureInfo.InvariantCulture, out var sy))
        {
            stick = new SysVector2(sx, sy);
            return true;
        }
        return false;
    }
}
