using StbImageSharp;
using Wingstorm.Platform;
using GameColor = Wingstorm.Platform.Color;

namespace Wingstorm.Desktop.Layout;

/// <summary>
/// The picture a screen draws, painted on the processor from the same PNG pictures the window draws from: the
/// camera's colour, the sprites and the widget images, each where and how the window puts it. The layout check reads
/// it under each text to see what the text stands against. Colours are kept as sRGB values from 0 to 1.
/// </summary>
public sealed class Backdrop
{
    private readonly float[] red, green, blue;

    public Backdrop(int width, int height)
    {
        Width = width;
        Height = height;
        red = new float[width * height];
        green = new float[width * height];
        blue = new float[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    public void Fill(GameColor colour)
    {
        Array.Fill(red, colour.r);
        Array.Fill(green, colour.g);
        Array.Fill(blue, colour.b);
    }

    /// <summary>The colour at a pixel; (0, 0, 0) outside the picture.</summary>
    public (float R, float G, float B) At(int x, int y)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height) return (0f, 0f, 0f);
        var i = y * Width + x;
        return (red[i], green[i], blue[i]);
    }

    /// <summary>
    /// Paints <paramref name="picture"/> (its left <paramref name="fill"/> part) stretched over the rectangle whose top-left
    /// corner is (<paramref name="left"/>, <paramref name="top"/>), tinted.
    /// </summary>
    public void Paint(PicturePixels picture, float left, float top, float width, float height, GameColor tint, float fill = 1f)
    {
        if (width <= 0f || height <= 0f) return;
        var x0 = Math.Max(0, (int)MathF.Floor(left));
        var y0 = Math.Max(0, (int)MathF.Floor(top));
        var x1 = Math.Min(Width, (int)MathF.Ceiling(left + width));
        var y1 = Math.Min(Height, (int)MathF.Ceiling(top + height));
        var sourceWidth = picture.Width * fill;
        for (var y = y0; y < y1; y++)
        {
            var v = (y + 0.5f - top) / height;
            if (v is < 0f or >= 1f) continue;
            for (var x = x0; x < x1; x++)
            {
                var u = (x + 0.5f - left) / width;
                if (u is < 0f or >= 1f) continue;
                Blend(x, y, picture, (int)(u * sourceWidth), (int)(v * picture.Height), tint);
            }
        }
    }

    /// <summary>
    /// Paints a sprite centred at (<paramref name="centreX"/>, <paramref name="centreY"/>), scaled by pixels per picture
    /// pixel, turned by <paramref name="radians"/> clockwise on the screen, and mirrored as asked.
    /// </summary>
    public void PaintTurned(PicturePixels picture, float centreX, float centreY, float scaleX, float scaleY, float radians,
        bool flipX, bool flipY, GameColor tint)
    {
        if (scaleX == 0f || scaleY == 0f) return;
        var radius = 0.5f * MathF.Sqrt(picture.Width * picture.Width * scaleX * scaleX + picture.Height * picture.Height * scaleY * scaleY);
        var x0 = Math.Max(0, (int)MathF.Floor(centreX - radius));
        var y0 = Math.Max(0, (int)MathF.Floor(centreY - radius));
        var x1 = Math.Min(Width, (int)MathF.Ceiling(centreX + radius));
        var y1 = Math.Min(Height, (int)MathF.Ceiling(centreY + radius));
        var (sin, cos) = MathF.SinCos(-radians);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var dx = x + 0.5f - centreX;
                var dy = y + 0.5f - centreY;
                var u = (dx * cos - dy * sin) / scaleX + picture.Width * 0.5f;
                var v = (dx * sin + dy * cos) / scaleY + picture.Height * 0.5f;
                if (u < 0f || v < 0f || u >= picture.Width || v >= picture.Height) continue;
                var px = (int)u;
                var py = (int)v;
                if (flipX) px = picture.Width - 1 - px;
                if (flipY) py = picture.Height - 1 - py;
                Blend(x, y, picture, px, py, tint);
            }
        }
    }

    private void Blend(int x, int y, PicturePixels picture, int px, int py, GameColor tint)
    {
        var (r, g, b, a) = picture.At(px, py);
        var alpha = a * Math.Clamp(tint.a, 0f, 1f);
        if (alpha <= 0f) return;
        var i = y * Width + x;
        red[i] += (r * Math.Clamp(tint.r, 0f, 1f) - red[i]) * alpha;
        green[i] += (g * Math.Clamp(tint.g, 0f, 1f) - green[i]) * alpha;
        blue[i] += (b * Math.Clamp(tint.b, 0f, 1f) - blue[i]) * alpha;
    }
}

/// <summary>A picture's pixels as straight colours from 0 to 1, decoded from its PNG file.</summary>
public sealed class PicturePixels
{
    private readonly byte[] rgba;

    private PicturePixels(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>A plain white patch: what an image without a picture draws.</summary>
    public static readonly PicturePixels White = new(1, 1, [255, 255, 255, 255]);

    public (float R, float G, float B, float A) At(int x, int y)
    {
        var i = (Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)) * 4;
        return (rgba[i] / 255f, rgba[i + 1] / 255f, rgba[i + 2] / 255f, rgba[i + 3] / 255f);
    }

    /// <summary>Decodes a PNG file.</summary>
    public static PicturePixels Decode(byte[] png)
    {
        var image = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        return new PicturePixels(image.Width, image.Height, image.Data);
    }
}

/// <summary>The pictures under the content root by content path, each decoded once; null for a path without one.</summary>
public sealed class PictureFiles
{
    private static readonly string[] Extensions = [".png"];
    private readonly Dictionary<string, PicturePixels?> decoded = new(StringComparer.Ordinal);

    public PicturePixels? Get(string path)
    {
        if (decoded.TryGetValue(path, out var picture)) return picture;
        picture = Assets.Find(path, Extensions) is { } file ? PicturePixels.Decode(OutsideFile.ReadAll(file, Assets.MostPictureBytes, "picture")) : null;
        decoded.Add(path, picture);
        return picture;
    }
}
