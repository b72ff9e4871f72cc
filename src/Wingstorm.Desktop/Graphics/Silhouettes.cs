using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using StbImageSharp;
using Wingstorm.Platform;

namespace Wingstorm.Desktop.Graphics;

/// <summary>
/// Plain white copies of pictures, their shape kept by their alpha, for a sprite drawn flashing: the white copy is laid
/// over the picture, as strong as the flash. Each is made from its PNG file the first time it is needed and kept; a
/// picture that cannot be read flashes as nothing.
/// </summary>
public sealed class Silhouettes : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly Func<string, string> fileOf;
    private readonly Dictionary<string, DrawablePicture?> made = new(StringComparer.Ordinal);

    public Silhouettes(GraphicsDevice device, Func<string, string> fileOf)
    {
        this.device = device;
        this.fileOf = fileOf;
    }

    /// <summary>The white copy of the picture at a content path; null when its file cannot be read.</summary>
    public DrawablePicture? Get(string path)
    {
        if (made.TryGetValue(path, out var white)) return white;
        white = Make(path);
        made[path] = white;
        return white;
    }

    /// <summary>Turns straight-alpha RGBA into premultiplied white of the same alpha, in place.</summary>
    public static void Whiten(Span<byte> rgba)
    {
        for (var i = 0; i + 3 < rgba.Length; i += 4)
            rgba[i] = rgba[i + 1] = rgba[i + 2] = rgba[i + 3];
    }

    private DrawablePicture? Make(string path)
    {
        try
        {
            using var stream = OutsideFile.OpenRead(fileOf(path), Assets.MostPictureBytes, "picture");
            var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
            Whiten(image.Data);
            var texture = new Texture2D(device, image.Width, image.Height, false, SurfaceFormat.Color);
            texture.SetData(image.Data);
            return new DrawablePicture(texture, new Rectangle(0, 0, image.Width, image.Height));
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"No flash for the picture {path}: {e.Message}");
            return null;
        }
    }

    public void Dispose()
    {
        foreach (var white in made.Values) white?.Texture.Dispose();
        made.Clear();
    }
}
