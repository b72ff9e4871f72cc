using Wingstorm.Core;
using Wingstorm.Platform;

namespace Wingstorm.Player;

/// <summary>
/// How the plane answers the keys and the gamepad ("Data/Controls"): its speed under the arrows, WASD and the d-pad,
/// which the left stick reaches when pushed all the way, and the stick's dead zone, within which a worn stick that
/// does not come back to the middle moves nothing; and the keys of each action until the player rebinds them.
/// </summary>
public sealed class FlightControls
{
    public const string AssetPath = "Data/Controls";

    /// <summary>World units a second; the screen is 9 units high.</summary>
    public readonly float keySpeed;
    /// <summary>How far the stick must be pushed (0 to 1) before the plane moves.</summary>
    public readonly float stickDeadZone;
    /// <summary>The keys of each action, in the order the settings screen shows them; no key serves two actions.</summary>
    public readonly IReadOnlyDictionary<KeyAction, IReadOnlyList<KeyCode>> keys;

    private static FlightControls? loaded;

    private FlightControls(float keySpeed, float stickDeadZone, IReadOnlyDictionary<KeyAction, IReadOnlyList<KeyCode>> keys)
    {
        this.keySpeed = keySpeed;
        this.stickDeadZone = stickDeadZone;
        this.keys = keys;
    }

    /// <summary>The controls of the content root, read the first time they are needed.</summary>
    public static FlightControls Defaults => loaded ??= Load();

    public static FlightControls Load() => Read(DataFile.Load(AssetPath));

    public static FlightControls Read(DataFile file)
    {
        var deadZone = file.AtLeast("stickDeadZone", 0f);
        if (deadZone >= 1f) throw file.Fail("stickDeadZone", "must be less than 1, or the stick never moves the plane");
        var speed = file.Above("keySpeed", 0f);
        return new FlightControls(speed, deadZone, ReadKeys(file.Object("keys")));
    }

    // Every action needs a key; a key in two actions, or the back key, would make one of them unreachable.
    private static Dictionary<KeyAction, IReadOnlyList<KeyCode>> ReadKeys(DataFile file)
    {
        var read = new Dictionary<KeyAction, IReadOnlyList<KeyCode>>();
        var owner = new Dictionary<KeyCode, KeyAction>();
        foreach (var action in Enum.GetValues<KeyAction>())
        {
            var name = action.ToString();
            if (!file.Has(name)) throw file.Fail(name, "is missing: every action needs a key");
            var list = new List<KeyCode>();
            foreach (var item in file.Array(name))
            {
                var text = item.AsString();
                if (!Enum.TryParse<KeyCode>(text, ignoreCase: false, out var key) || key == KeyCode.None || !Enum.IsDefined(key))
                    throw item.Fail($"\"{text}\" is not a key");
                if (!KeyBindings.CanBind(key)) throw item.Fail($"{text} is kept for the window and the back key");
                if (owner.TryGetValue(key, out var other)) throw item.Fail($"{text} is already the key of {other}");
                owner[key] = action;
                list.Add(key);
            }
            if (list.Count == 0) throw file.Fail(name, "must name at least one key");
            read[action] = list;
        }
        return read;
    }
}
