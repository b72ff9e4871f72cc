using Wingstorm.Platform;

namespace Wingstorm.Level;

/// <summary>Stops the game's time while the window is not in focus.</summary>
public sealed class Pause : Behaviour
{
    private bool isPaused;

    protected override void Update() => Time.timeScale = isPaused ? 0f : 1f;

    protected override void OnApplicationFocus(bool hasFocus) => isPaused = !hasFocus;
}
