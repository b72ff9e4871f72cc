using SkiaSharp;
using Wingstorm.Painting;

namespace Wingstorm.Tools.Tests;

/// <summary>
/// The dense sets are the same pictures with more pixels: a dense picture shrunk back to its 1x size looks like the
/// 1x picture, and holds finer detail than the 1x picture enlarged.
/// </summary>
public sealed class DensityTests
{
    private static readonly IReadOnlyList<Art> All = Painter.Pictures();

    /// <summary>The mean difference per channel (0 to 255) a shrunk dense picture may show against the 1x one: edges
    /// and soft glows fall a little differently on finer pixels (1.4 at most today); a painter that ignores the
    /// density differs by tens.</summary>
    private const double Alike = 3;

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_dense_picture_shrunk_to_1x_is_the_1x_picture(int density)
    {
        var unlike = All.AsParallel()
            .Select(a => (a.Path, Difference: ShrunkDifference(a, density)))
            .Where(d => d.Difference > Alike)
            .OrderBy(d => d.Path, StringComparer.Ordinal)
            .Select(d => $"{d.Path} {d.Difference:0.0}").ToList();
        Assert.Empty(unlike);
    }

    [Fact]
    public void The_likeness_check_catches_a_painter_that_ignores_the_density()
    {
        // A painter that fills its picture in device pixels paints only the top-left part of a dense picture.
        var blind = new Art("Sprites/Fixture/Blind", 64, 64, "fixture", (c, _) =>
        {
            c.ResetMatrix();
            using var paint = new SKPaint { Color = SKColors.OrangeRed };
            c.DrawRect(0, 0, 64, 64, paint);
        });
        Assert.True(ShrunkDifference(blind, 2) > Alike);
    }

    [Fact]
    public void A_dense_picture_of_the_plane_holds_finer_detail_than_the_1x_one_enlarged()
    {
        var plane = All.Single(a => a.Path == "Sprites/Player/Char0");
        using var dense = SKBitmap.Decode(Painter.Render(plane, 3));
        using var plain = SKBitmap.Decode(Painter.Render(plane));
        using var enlarged = plain.Resize(new SKImageInfo(dense.Width, dense.Height), new SKSamplingOptions(SKFilterMode.Linear));
        Assert.True(Detail(dense) > 2 * Detail(enlarged), $"dense {Detail(dense):0.0}, enlarged {Detail(enlarged):0.0}");
    }

    // Shrinks by averaging each density × density block of premultiplied pixels, as a box filter does.
    private static double ShrunkDifference(Art art, int density)
    {
        using var dense = SKBitmap.Decode(Painter.Render(art, density));
        using var plain = SKBitmap.Decode(Painter.Render(art));
        Assert.Equal((art.Width * density, art.Height * density), (dense.Width, dense.Height));
        double sum = 0;
        for (var y = 0; y < plain.Height; y++)
            for (var x = 0; x < plain.Width; x++)
            {
                var block = new double[4];
                for (var dy = 0; dy < density; dy++)
                    for (var dx = 0; dx < density; dx++)
                    {
                        var p = dense.GetPixel(x * density + dx, y * density + dy);
                        var a = p.Alpha / 255.0;
                        block[0] += p.Red * a; block[1] += p.Green * a; block[2] += p.Blue * a; block[3] += p.Alpha;
                    }
                var q = plain.GetPixel(x, y);
                var qa = q.Alpha / 255.0;
                var n = density * density;
                sum += Math.Abs(block[0] / n - q.Red * qa) + Math.Abs(block[1] / n - q.Green * qa)
                     + Math.Abs(block[2] / n - q.Blue * qa) + Math.Abs(block[3] / n - q.Alpha);
            }
        return sum / (4.0 * plain.Width * plain.Height);
    }

    // The spread of the Laplacian of the grey picture over a white ground: how much fine detail it holds.
    private static double Detail(SKBitmap bitmap)
    {
        double Grey(int x, int y)
        {
            var p = bitmap.GetPixel(x, y);
            var a = p.Alpha / 255.0;
            return (0.299 * p.Red + 0.587 * p.Green + 0.114 * p.Blue) * a + 255 * (1 - a);
        }
        double sum = 0, squares = 0;
        var n = 0;
        for (var y = 1; y < bitmap.Height - 1; y++)
            for (var x = 1; x < bitmap.Width - 1; x++)
            {
                var l = Grey(x - 1, y) + Grey(x + 1, y) + Grey(x, y - 1) + Grey(x, y + 1) - 4 * Grey(x, y);
                sum += l; squares += l * l; n++;
            }
        var mean = sum / n;
        return Math.Sqrt(squares / n - mean * mean);
    }
}
