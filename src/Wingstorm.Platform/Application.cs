namespace Wingstorm.Platform;

/// <summary>The application as the game sees it: focus and the request to quit.</summary>
public sealed class Application
{
    public bool isFocused { get; internal set; } = true;

    /// <summary>Set once the game has asked to quit; the host closes the program after the frame.</summary>
    public bool quitRequested { get; private set; }

    public void Quit()
    {
        quitRequested = true;
        Log.Debug("Application quit requested");
    }
}

/// <summary>What the game may ask of the window it is shown in; the desktop program answers, a headless run has none.</summary>
public interface IDisplayHost
{
    void SetFullscreen(bool fullscreen);

    /// <summary>The window at <paramref name="scale"/> times its normal size (when not fullscreen).</summary>
    void SetWindowScale(float scale);
}

/// <summary>
/// The size in pixels of the screen (or window) the game is shown on, set by the host, and the game's requests for
/// fullscreen and a window scale, passed to the host's <see cref="IDisplayHost"/> when there is one.
/// </summary>
public sealed class Screen
{
    /// <summary>The window the requests go to; none in a headless run, where they are only remembered.</summary>
    public IDisplayHost? host { get; set; }

    /// <summary>What the game last asked for.</summary>
    public bool fullScreen { get; private set; }

    public float windowScale { get; private set; } = 1f;

    public void RequestFullscreen(bool fullscreen)
    {
        fullScreen = fullscreen;
        host?.SetFullscreen(fullscreen);
    }

    public void RequestWindowScale(float scale)
    {
        if (!(scale > 0f) || float.IsInfinity(scale)) throw new ArgumentOutOfRangeException(nameof(scale), scale, "A window scale must be a positive number.");
        windowScale = scale;
        host?.SetWindowScale(scale);
    }

    public int width { get; private set; } = 540;

    public int height { get; private set; } = 960;

    public void SetSize(int newWidth, int newHeight)
    {
        if (newWidth <= 0 || newHeight <= 0) throw new ArgumentOutOfRangeException(nameof(newWidth), $"A screen of {newWidth}x{newHeight} pixels is not possible.");
        width = newWidth;
        height = newHeight;
    }
}
