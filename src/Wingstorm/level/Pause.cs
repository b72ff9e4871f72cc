using Wingstorm.Platform;

namespace Wingstorm.Level;

/// <summary>
/// The one owner of the game's time scale in a level: time stands still while the window is out of focus or while
/// the player's pause holds it, and runs when neither does. Regaining focus does not end the player's pause.
/// </summary>
public sealed class Pause : Behaviour
{
    private bool isPaused;
    private bool held;

    /// <summary>Time stands still now.</summary>
    public bool Stopped => isPaused || held;

    /// <summary>The player's pause takes hold or lets go; the time scale follows at once.</summary>
    public void Hold(bool paused)
    {
        held = paused;
        Apply();
    }

    protected override void Update() => Apply();

    // The frame's own Update applies it: time stops from the next frame on.
    protected override void OnApplicationFocus(bool hasFocus) => isPaused = !hasFocus;

    private void Apply() => Time.timeScale = Stopped ? 0f : 1f;
}
