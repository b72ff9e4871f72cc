using System.Text;
using SkiaSharp;
using Wingstorm.Painting;

namespace Wingstorm.ArtGen;

/// <summary>
/// Paints every picture of the game into the content root; with <c>--density N</c>, the same pictures N times as
/// many pixels wide and high (every shape, blur and gradient scaled with them), for windows that draw them larger.
/// Usage: ArtGen [--out DIR] [--density N] [--only PREFIX] [--manifest] [--sheet FILE [--zoom N]] [--preview DIR] [--icons DIR]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string output = "content";
        string? only = null;
        bool manifest = false;
        string? sheet = null;
        float zoom = 1;
        int density = 1;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out" when i + 1 < args.Length: output = args[++i]; break;
                case "--density" when i + 1 < args.Length && int.TryParse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture, out density) && density is >= 1 and <= Painter.MaxDensity: i++; break;
                case "--only" when i + 1 < args.Length: only = args[++i]; break;
                case "--manifest": manifest = true; break;
                case "--sheet" when i + 1 < args.Length: sheet = args[++i]; break;
                case "--zoom" when i + 1 < args.Length && float.TryParse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture, out zoom): i++; break;
                case "--preview" when i + 1 < args.Length: Preview.WriteAll(args[++i]); return 0;
                case "--icons" when i + 1 < args.Length: IconFiles.WriteAll(args[++i]); return 0;
                default:
                    Console.Error.WriteLine($"ArtGen: unknown option '{args[i]}'. Usage: ArtGen [--out DIR] [--density N] [--only PREFIX] [--manifest] [--sheet FILE [--zoom N]] [--preview DIR] [--icons DIR]");
                    return 2;
            }
        }

        var pictures = Painter.Pictures();
        var duplicate = pictures.GroupBy(a => a.Path).FirstOrDefault(g => g.Count() > 1);
        if (duplicate is not null)
        {
            Console.Error.WriteLine($"ArtGen: two pictures at {duplicate.Key}");
            return 1;
        }

        if (manifest)
        {
            Console.Write(Manifest(pictures));
            return 0;
        }

        var chosen = pictures.Where(a => only is null || a.Path.StartsWith(only, StringComparison.Ordinal)).ToList();
        if (sheet is not null)
        {
            File.WriteAllBytes(sheet, ContactSheet(chosen, zoom));
            return 0;
        }
        long bytes = 0;
        Parallel.ForEach(chosen, art => Interlocked.Add(ref bytes, Write(art, output, density)));
        Console.WriteLine($"ArtGen: {chosen.Count} pictures at {density}x, {bytes / 1024} KiB, in {output}");
        return 0;
    }

    /// <summary>Paints one picture and writes it as PNG; returns the file's size.</summary>
    public static long Write(Art art, string root, int density = 1)
    {
        var png = Painter.Render(art, density);
        var file = Path.Combine(root, art.Path.Replace('/', Path.DirectorySeparatorChar) + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, png);
        return png.Length;
    }

    /// <summary>
    /// All chosen pictures side by side on a sky-blue and a grass-green band, to judge them as players see them.
    /// </summary>
    public static byte[] ContactSheet(IReadOnlyList<Art> arts, float zoom = 1)
    {
        const int width = 1600, gap = 12;
        var rows = new List<List<Art>>();
        var row = new List<Art>();
        int x = gap;
        foreach (var a in arts)
        {
            if (x + a.Width * zoom + gap > width && row.Count > 0) { rows.Add(row); row = new List<Art>(); x = gap; }
            row.Add(a);
            x += (int)(a.Width * zoom) + gap;
        }
        if (row.Count > 0) rows.Add(row);
        int height = gap + rows.Sum(r => (int)(r.Max(a => a.Height) * zoom) + gap);
        using var surface = SKSurface.Create(new SKImageInfo(width, height));
        var c = surface.Canvas;
        using (var sky = new SKPaint { Color = new SKColor(0x3a, 0x6f, 0x9a) }) c.DrawRect(0, 0, width / 2f, height, sky);
        using (var grass = new SKPaint { Color = new SKColor(0x5a, 0x7a, 0x3a) }) c.DrawRect(width / 2f, 0, width / 2f, height, grass);
        int y = gap;
        foreach (var r in rows)
        {
            x = gap;
            foreach (var a in r)
            {
                using var img = SKImage.FromEncodedData(Painter.Render(a));
                c.DrawImage(img, new SKRect(x, y, x + a.Width * zoom, y + a.Height * zoom), new SKSamplingOptions(SKFilterMode.Linear));
                x += (int)(a.Width * zoom) + gap;
            }
            y += (int)(r.Max(a => a.Height) * zoom) + gap;
        }
        using var snap = surface.Snapshot();
        using var data = snap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>The manifest table of the content README, one row per picture.</summary>
    public static string Manifest(IEnumerable<Art> pictures)
    {
        var sb = new StringBuilder();
        sb.Append("| Path | Shows | Pixels |\n|---|---|---|\n");
        foreach (var a in pictures)
            sb.Append($"| {a.Path} | {a.Shows} | {a.Width} × {a.Height} |\n");
        return sb.ToString();
    }
}
