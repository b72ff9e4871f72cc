using SkiaSharp;
using Wingstorm.Painting;

namespace Wingstorm.Tools.Tests;

public sealed class PictureTests
{
    private static readonly IReadOnlyList<Art> All = Painter.Pictures();

    [Fact]
    public void Painting_every_picture_again_gives_the_same_bytes()
    {
        var different = All.AsParallel()
            .Where(a => !Painter.Render(a).AsSpan().SequenceEqual(Painter.Render(a)))
            .Select(a => a.Path).ToList();
        Assert.Empty(different);
    }

    [Fact]
    public void Every_picture_lies_in_a_content_folder_under_its_own_path()
    {
        // Icon/ holds the program's icon for the desktop, which the game itself never draws.
        var misplaced = All.Where(a => !(a.Path.StartsWith("UI/") || a.Path.StartsWith("Backgrounds/") || a.Path == "Icon/Wingstorm"
                                          || (a.Path.StartsWith("Sprites/") && a.Path.Count(ch => ch == '/') == 2)))
            .Select(a => a.Path);
        Assert.Empty(misplaced);
        Assert.Equal(All.Count, All.Select(a => a.Path).Distinct().Count());
    }

    public static TheoryData<string> Backgrounds() => new(BackgroundArt.Maps.Select(m => $"Backgrounds/{m.File}"));

    [Theory]
    [MemberData(nameof(Backgrounds))]
    public void A_background_tile_joins_itself_from_bottom_to_top(string path)
    {
        var art = All.Single(a => a.Path == path);
        Assert.True(Seamless(art, out double seam, out double inside), $"{path}: seam {seam:P1} of pixels differ, inside {inside:P1}");
    }

    public static TheoryData<string> Maps() => new(BackgroundArt.Maps.Select(m => m.File));

    [Theory]
    [MemberData(nameof(Maps))]
    public void A_levels_tiles_join_one_another_from_the_bottom_up(string file)
    {
        var tiles = Enumerable.Range(0, BackgroundArt.LevelTiles)
            .Select(k => SKBitmap.Decode(Painter.Render(All.Single(a => a.Path == BackgroundArt.LevelTilePath(file, k))))).ToList();
        try
        {
            // Tile k + 1 lies above tile k: its bottom row meets tile k's top row.
            for (var k = 0; k + 1 < tiles.Count; k++)
                Assert.True(Joins(tiles[k + 1], tiles[k], out double seam, out double inside),
                    $"{file}: tiles {k} and {k + 1}: seam {seam:P1} of pixels differ, inside {inside:P1}");
            Assert.False(tiles[0].Bytes.AsSpan().SequenceEqual(tiles[1].Bytes), $"{file}: the first two tiles are the same picture");
        }
        finally
        {
            foreach (var tile in tiles) tile.Dispose();
        }
    }

    [Fact]
    public void The_seam_check_catches_a_shape_cut_at_the_edge()
    {
        // An island painted once across the bottom edge, without its copy at the top.
        var cut = new Art("Backgrounds/Cut", BackgroundArt.W, BackgroundArt.H, "fixture", (c, r) =>
        {
            c.Clear(new SKColor(0x1e, 0x5f, 0x9e));
            using var sand = new SKPaint { Color = new SKColor(0xe8, 0xd4, 0x9a), IsAntialias = true };
            c.DrawCircle(240, BackgroundArt.H, 60, sand);
        });
        Assert.False(Seamless(cut, out _, out _));
    }

    /// <summary>A tile joins itself when its bottom row meets its top row as well as its rows meet each other.</summary>
    private static bool Seamless(Art art, out double seam, out double inside)
    {
        using var bitmap = SKBitmap.Decode(Painter.Render(art));
        return Joins(bitmap, bitmap, out seam, out inside);
    }

    /// <summary>
    /// Compares the jump from the bottom row of <paramref name="upper"/> to the top row of <paramref name="lower"/> with
    /// the jumps between neighbouring rows inside them: the share of pixels that change sharply must be no larger at the
    /// seam than it usually is inside.
    /// </summary>
    private static bool Joins(SKBitmap upper, SKBitmap lower, out double seam, out double inside)
    {
        static double Sharp(SKBitmap top, int y0, SKBitmap bottom, int y1)
        {
            int count = 0;
            for (int x = 0; x < top.Width; x++)
            {
                SKColor a = top.GetPixel(x, y0), b = bottom.GetPixel(x, y1);
                int d = Math.Max(Math.Abs(a.Red - b.Red), Math.Max(Math.Abs(a.Green - b.Green), Math.Abs(a.Blue - b.Blue)));
                if (d > 40) count++;
            }
            return count / (double)top.Width;
        }
        seam = Sharp(upper, upper.Height - 1, lower, 0);
        double sum = 0;
        foreach (var bitmap in upper == lower ? [upper] : new[] { upper, lower })
            for (int y = 0; y < bitmap.Height - 1; y++) sum += Sharp(bitmap, y, bitmap, y + 1);
        inside = sum / ((upper == lower ? 1 : 2) * (upper.Height - 1));
        return seam <= inside * 4 + 0.01;
    }
}
