using StbImageSharp;

namespace Wingstorm.Desktop.Tests;

/// <summary>A rectangle of a picture in pixels, from its top-left corner.</summary>
public readonly record struct PixelBox(int X, int Y, int Width, int Height)
{
    public static PixelBox Around(float centreX, float centreY, float width, float height) =>
        new((int)MathF.Round(centreX - width / 2), (int)MathF.Round(centreY - height / 2), (int)MathF.Round(width), (int)MathF.Round(height));

    /// <summary>The part of the box inside a picture of the size.</summary>
    public PixelBox Within(int width, int height)
    {
        int left = Math.Max(0, X), top = Math.Max(0, Y), right = Math.Min(width, X + Width), bottom = Math.Min(height, Y + Height);
        return new PixelBox(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    public PixelBox Scaled(float by) => new((int)MathF.Round(X * by), (int)MathF.Round(Y * by), (int)MathF.Round(Width * by), (int)MathF.Round(Height * by));
}

/// <summary>
/// How much fine detail a part of a screenshot holds: the spread (standard deviation) of the Laplacian of its grey
/// pixels, beside the same part shrunk by a factor and enlarged back. A picture drawn from pixels no finer than the
/// shrunk size comes back almost unchanged (a ratio near 1); one drawn at the screen's full density loses much.
/// </summary>
public static class Sharpness
{
    public static double Ratio(ImageResult image, PixelBox box, double shrink)
    {
        var grey = Grey(image, box);
        var small = Resize(grey, box.Width, box.Height, Math.Max(2, (int)Math.Round(box.Width * shrink)), Math.Max(2, (int)Math.Round(box.Height * shrink)), area: true);
        var back = Resize(small.Pixels, small.Width, small.Height, box.Width, box.Height, area: false);
        return LaplacianSpread(grey, box.Width, box.Height) / LaplacianSpread(back.Pixels, box.Width, box.Height);
    }

    /// <summary>The mean difference per channel (0 to 255) between a picture and a larger one shrunk to its size.</summary>
    public static double Difference(ImageResult small, ImageResult large)
    {
        double sum = 0;
        var channels = (int)small.Comp;
        for (var c = 0; c < channels; c++)
        {
            var plane = new double[large.Width * large.Height];
            for (var i = 0; i < plane.Length; i++) plane[i] = large.Data[i * (int)large.Comp + c];
            var shrunk = Resize(plane, large.Width, large.Height, small.Width, small.Height, area: true).Pixels;
            for (var i = 0; i < shrunk.Length; i++) sum += Math.Abs(shrunk[i] - small.Data[i * channels + c]);
        }
        return sum / (channels * (double)small.Width * small.Height);
    }

    private static double[] Grey(ImageResult image, PixelBox box)
    {
        var channels = (int)image.Comp;
        var grey = new double[box.Width * box.Height];
        for (var y = 0; y < box.Height; y++)
            for (var x = 0; x < box.Width; x++)
            {
                int px = Math.Clamp(box.X + x, 0, image.Width - 1), py = Math.Clamp(box.Y + y, 0, image.Height - 1);
                var i = (py * image.Width + px) * channels;
                grey[y * box.Width + x] = 0.299 * image.Data[i] + 0.587 * image.Data[i + 1] + 0.114 * image.Data[i + 2];
            }
        return grey;
    }

    private static double LaplacianSpread(double[] p, int w, int h)
    {
        double sum = 0, squares = 0;
        var n = 0;
        for (var y = 1; y < h - 1; y++)
            for (var x = 1; x < w - 1; x++)
            {
                var i = y * w + x;
                var l = p[i - 1] + p[i + 1] + p[i - w] + p[i + w] - 4 * p[i];
                sum += l;
                squares += l * l;
                n++;
            }
        var mean = sum / n;
        return Math.Sqrt(Math.Max(0, squares / n - mean * mean));
    }

    // Rows then columns: each output pixel the average of the input it covers (area), or the two nearest (linear).
    private static (double[] Pixels, int Width, int Height) Resize(double[] p, int w, int h, int toW, int toH, bool area)
    {
        var rows = new double[toW * h];
        for (var y = 0; y < h; y++) Line(p, y * w, 1, w, rows, y * toW, 1, toW, area);
        var result = new double[toW * toH];
        for (var x = 0; x < toW; x++) Line(rows, x, toW, h, result, x, toW, toH, area);
        return (result, toW, toH);
    }

    private static void Line(double[] from, int start, int step, int count, double[] to, int toStart, int toStep, int toCount, bool area)
    {
        var scale = count / (double)toCount;
        for (var i = 0; i < toCount; i++)
        {
            double value;
            if (area)
            {
                double a = i * scale, b = (i + 1) * scale, sum = 0;
                for (var k = (int)Math.Floor(a); k < Math.Min(count, (int)Math.Ceiling(b)); k++)
                    sum += from[start + k * step] * (Math.Min(b, k + 1) - Math.Max(a, k));
                value = sum / (b - a);
            }
            else
            {
                var at = Math.Clamp((i + 0.5) * scale - 0.5, 0, count - 1);
                var k = Math.Min((int)at, count - 2);
                var t = at - k;
                value = from[start + k * step] * (1 - t) + from[start + (k + 1) * step] * t;
            }
            to[toStart + i * toStep] = value;
        }
    }
}
