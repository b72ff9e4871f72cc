using Wingstorm.Core;

namespace Wingstorm.Player;

/// <summary>
/// How the plane answers the keys and the gamepad ("Data/Controls"): its speed under the arrows, WASD and the d-pad,
/// which the left stick reaches when pushed all the way, and the stick's dead zone, within which a worn stick that
/// does not come back to the middle moves nothing, and the share of that speed left while the precise-flight key is held.
/// </summary>
public sealed class FlightControls
{
    public const string AssetPath = "Data/Controls";

    /// <summary>World units a second; the screen is 9 units high.</summary>
    public readonly float keySpeed;
    /// <summary>How far the stick must be pushed (0 to 1) before the plane moves.</summary>
    public readonly float stickDeadZone;
    /// <summary>The share (above 0, at most 1) of the speed flown while the precise-flight key is held.</summary>
    public readonly float preciseSpeed;

    private FlightControls(float keySpeed, float stickDeadZone, float preciseSpeed)
    {
        this.keySpeed = keySpeed;
        this.stickDeadZone = stickDeadZone;
        this.preciseSpeed = preciseSpeed;
    }

    public static FlightControls Load() => Read(DataFile.Load(AssetPath));

    public static FlightControls Read(DataFile file)
    {
        var deadZone = file.AtLeast("stickDeadZone", 0f);
        if (deadZone >= 1f) throw file.Fail("stickDeadZone", "must be less than 1, or the stick never moves the plane");
        var precise = file.Above("preciseSpeed", 0f);
        if (precise > 1f) throw file.Fail("preciseSpeed", "must be at most 1, or precise flight is faster than flight");
        return new FlightControls(file.Above("keySpeed", 0f), deadZone, precise);
    }
}
