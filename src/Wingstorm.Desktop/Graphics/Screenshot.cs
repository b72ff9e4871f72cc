using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Wingstorm.Platform;
using Color = Microsoft.Xna.Framework.Color;

namespace Wingstorm.Desktop.Graphics;

/// <summary>Saves what the window shows as a PNG file.</summary>
public static class Screenshot
{
    /// <summary>The folder in the data folder where F12 puts its pictures.</summary>
    public const string FolderName = "screenshots";

    /// <summary>Writes the back buffer, as drawn so far this frame, to a PNG file; false (and an error line) when it cannot be written.</summary>
    public static bool Save(GraphicsDevice device, string file)
    {
        var width = device.PresentationParameters.BackBufferWidth;
        var height = device.PresentationParameters.BackBufferHeight;
        var pixels = new Color[width * height];
        device.GetBackBufferData(pixels);
        // The window has no transparency: a saved picture is opaque whatever the blending left in alpha.
        for (var i = 0; i < pixels.Length; i++) pixels[i].A = 255;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(file));
            if (folder is not null) Directory.CreateDirectory(folder);
            using var texture = new Texture2D(device, width, height, false, SurfaceFormat.Color);
            texture.SetData(pixels);
            using var stream = File.Create(file);
            texture.SaveAsPng(stream, width, height);
            Log.Debug($"Screenshot saved: {file}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot not saved to {file}: {e.Message}");
            return false;
        }
    }

    /// <summary>A new file name in the data folder's screenshot folder, from the local time.</summary>
    public static string NextFileInDataFolder()
    {
        var folder = Path.Combine(DataFolder.Path, FolderName);
        var stamp = DateTime.Now.ToString("yyyy-MM-dd_HH-mm-ss", System.Globalization.CultureInfo.InvariantCulture);
        var file = Path.Combine(folder, $"Wingstorm_{stamp}.png");
        for (var n = 2; File.Exists(file); n++) file = Path.Combine(folder, $"Wingstorm_{stamp}_{n}.png");
        return file;
    }
}
