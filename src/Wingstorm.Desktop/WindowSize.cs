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

    public static Point Remembered()
    {
        var width = Preferences.GetInt(DesktopGame.WidthKey, Letterbox.DefaultWindow.X);
        var height = Preferences.GetInt(DesktopGame.HeightKey, Letterbox.DefaultWindow.Y);
        if (width < Smallest.X || height < Smallest.Y || width > Largest || height > Largest) return Letterbox.DefaultWindow;
        return new Point(width, height);
    }

    public static void Remember(int width, int height)
    {
        if (width < Smallest.X || height < Smallest.Y || width > Largest || height > Largest) return;
        Preferences.SetInt(DesktopGame.WidthKey, width);
        Preferences.SetInt(DesktopGame.HeightKey, height);
    }
}
