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

/// <summary>The size in pixels of the screen (or window) the game is shown on; set by the host.</summary>
public sealed class Screen
{
    public int width { get; private set; } = 540;

    public int height { get; private set; } = 960;

    public void SetSize(int newWidth, int newHeight)
    {
        if (newWidth <= 0 || newHeight <= 0) throw new ArgumentOutOfRangeException(nameof(newWidth), $"A screen of {newWidth}x{newHeight} pixels is not possible.");
        width = newWidth;
        height = newHeight;
    }
}
