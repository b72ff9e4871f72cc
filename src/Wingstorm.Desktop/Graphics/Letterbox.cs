using Microsoft.Xna.Framework;

namespace Wingstorm.Desktop.Graphics;

/// <summary>
/// The game's picture is portrait 9:16 whatever the window: the largest 9:16 rectangle that fits, centred,
/// with bars at the sides of a wide window (or above and below a tall one).
/// </summary>
public static class Letterbox
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    /// <summary>The default window, 540×960.</summary>
    public static readonly Point DefaultWindow = new(540, 960);

    public static Rectangle Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return Rectangle.Empty;
        // Integer arithmetic keeps the rectangle exact for windows that are already 9:16.
        int width, height;
        if ((long)windowWidth * AspectHeight > (long)windowHeight * AspectWidth)
        {
            height = windowHeight;
            width = Math.Max(1, (int)((long)windowHeight * AspectWidth / AspectHeight));
        }
        else
        {
            width = windowWidth;
            height = Math.Max(1, (int)((long)windowWidth * AspectHeight / AspectWidth));
        }
        return new Rectangle((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }
}
