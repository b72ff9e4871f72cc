using Microsoft.Xna.Framework;
using Wingstorm.Desktop.Graphics;
using Wingstorm.Platform;

namespace Wingstorm.Desktop;

/// <summary>The window's size between runs, kept in the preferences; 540×960 until the player changes it.</summary>
public static class WindowSize
{
    /// <summary>The smallest window the game keeps: below it texts stop being readable.</summary>
    public static readonly Point Smallest = new(180, 320);

    /// <summary>The largest window size taken from the preferences, whatever a damaged file says.</summary>
    public const int Largest = 16384;

    /// <summary>
    /// The size kept in the preferences, no larger than <paramref name="display"/> (the largest display's size, when
    /// known): a damaged or hand-made file cannot ask for a window no screen shows, and memory to match.
    /// </summary>
    public static Point Remembered((int Width, int Height)? display)
    {
        var width = Preferences.GetInt(DesktopGame.WidthKey, Letterbox.DefaultWindow.X);
        var height = Preferences.GetInt(DesktopGame.HeightKey, Letterbox.DefaultWindow.Y);
        if (width < Smallest.X || height < Smallest.Y || width > Largest || height > Largest) return Letterbox.DefaultWindow;
        if (display is var (most, tallest) && (width > most || height > tallest))
        {
            Log.Note($"The remembered window of {width}x{height} is larger than any display; it opens at most {most}x{tallest}");
            (width, height) = (Math.Min(width, Math.Max(most, Smallest.X)), Math.Min(height, Math.Max(tallest, Smallest.Y)));
        }
        return new Point(width, height);
    }

    public static void Remember(int width, int height)
    {
        if (width < Smallest.X || height < Smallest.Y || width > Largest || height > Largest) return;
        Preferences.SetInt(DesktopGame.WidthKey, width);
        Preferences.SetInt(DesktopGame.HeightKey, height);
    }
}
