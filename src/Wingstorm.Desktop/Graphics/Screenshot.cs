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

    /// <summary>
    /// A picture of the whole window, drawn into a target of its own rather than read back from the window: the
    /// window's buffer is not reliably readable before it has been shown once, and a first frame read from it came
    /// out half black.
    /// </summary>
    public static RenderTarget2D Target(GraphicsDevice device) =>
        new(device, device.PresentationParameters.BackBufferWidth, device.PresentationParameters.BackBufferHeight,
            false, SurfaceFormat.Color, DepthFormat.None);

    /// <summary>
    /// Writes a drawn picture to a PNG file; false when it cannot be written, and then the reason is in the log and
    /// on standard error.
    /// </summary>
    public static bool Save(RenderTarget2D drawn, string file)
    {
        var pixels = new Color[drawn.Width * drawn.Height];
        drawn.GetData(pixels);
        return Write(drawn.GraphicsDevice, pixels, drawn.Width, drawn.Height, file);
    }

    /// <summary>Writes the window's back buffer, as drawn so far this frame, to a PNG file, as <see cref="Save"/> does.</summary>
    public static bool SaveWindow(GraphicsDevice device, string file)
    {
        var width = device.PresentationParameters.BackBufferWidth;
        var height = device.PresentationParameters.BackBufferHeight;
        var pixels = new Color[width * height];
        device.GetBackBufferData(pixels);
        return Write(device, pixels, width, height, file);
    }

    private static bool Write(GraphicsDevice device, Color[] pixels, int width, int height, string file)
    {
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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            var problem = $"Screenshot not saved to {file}: {e.Message}";
            Log.Error(problem);
            Console.Error.WriteLine($"Wingstorm: {problem}");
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
