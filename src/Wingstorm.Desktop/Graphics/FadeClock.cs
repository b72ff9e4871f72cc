namespace Wingstorm.Desktop.Graphics;

/// <summary>
/// How dark the picture is in a fade through black between scenes, at a moment of the world's unscaled time: the
/// scene that leaves darkens to black in <see cref="OutSeconds"/>, shown as it was last drawn, then the new one comes
/// out of black in <see cref="InSeconds"/>. The scenes change at once underneath: the fade only shows. A scene change
/// while the picture is still darkening goes on darkening (through a loading screen, say); one while it is clearing
/// darkens again from where it stands.
/// </summary>
public sealed class FadeClock
{
    public const double OutSeconds = 0.1;
    public const double InSeconds = 0.15;

    private double darkness;
    private double at;

    /// <summary>From 0 (the scene as it is) to 1 (black).</summary>
    public float Darkness => (float)darkness;

    /// <summary>The picture of the scene that left is shown, darkening, rather than the scene there is now.</summary>
    public bool ShowsSceneLeft { get; private set; }

    /// <summary>
    /// A scene leaves at <paramref name="now"/>; true when its picture is to be kept for the fade, false when a fade
    /// that is darkening already shows the picture of an earlier one.
    /// </summary>
    public bool SceneLeaving(double now)
    {
        Advance(now);
        if (ShowsSceneLeft) return false;
        ShowsSceneLeft = true;
        return true;
    }

    /// <summary>Brings the fade to <paramref name="now"/>; a time before the last one counts as no time.</summary>
    public void Advance(double now)
    {
        var seconds = Math.Max(0.0, now - at);
        at = Math.Max(at, now);
        if (ShowsSceneLeft)
        {
            darkness += seconds / OutSeconds;
            if (darkness < 1.0) return;
            // What is left of the time goes to the clearing.
            seconds = (darkness - 1.0) * OutSeconds;
            darkness = 1.0;
            ShowsSceneLeft = false;
        }
        darkness = Math.Max(0.0, darkness - seconds / InSeconds);
    }
}
