using System.Buffers.Binary;
using Wingstorm.Painting;

namespace Wingstorm.ArtGen;

/// <summary>
/// The program's icon at the sizes each system asks for, and the icon files of Windows (.ico) and macOS (.icns),
/// both of which carry the PNG pictures as they are.
/// </summary>
public static class IconFiles
{
    /// <summary>The sizes of the desktop icon theme (hicolor), which cover those the two icon files hold.</summary>
    public static readonly int[] ThemeSizes = { 16, 32, 48, 64, 128, 256, 512 };

    private static readonly int[] IcoSizes = { 16, 32, 48, 256 };

    // The icns type of each size whose picture may be a PNG.
    private static readonly (int Size, string Type)[] IcnsTypes =
        { (16, "icp4"), (32, "icp5"), (64, "icp6"), (128, "ic07"), (256, "ic08"), (512, "ic09") };

    /// <summary>Writes wingstorm-N.png for each theme size, Wingstorm.ico and Wingstorm.icns into the folder.</summary>
    public static void WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var pngs = ThemeSizes.ToDictionary(size => size, size => Painter.Render(IconArt.AtSize(size)));
        foreach (var (size, png) in pngs) File.WriteAllBytes(Path.Combine(folder, $"wingstorm-{size}.png"), png);
        File.WriteAllBytes(Path.Combine(folder, "Wingstorm.ico"), Ico(IcoSizes.Select(s => (s, pngs[s])).ToList()));
        File.WriteAllBytes(Path.Combine(folder, "Wingstorm.icns"), Icns(IcnsTypes.Select(t => (t.Type, pngs[t.Size])).ToList()));
    }

    /// <summary>An icon directory: a 6-byte header, a 16-byte entry per picture, then the pictures; little-endian.</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> pictures)
    {
        const int header = 6, entry = 16;
        var file = new byte[header + entry * pictures.Count + pictures.Sum(p => p.Png.Length)];
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(2), 1); // type 1: icon
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), (ushort)pictures.Count);
        var offset = header + entry * pictures.Count;
        for (var i = 0; i < pictures.Count; i++)
        {
            var (size, png) = pictures[i];
            var e = file.AsSpan(header + entry * i);
            // A width or height of 256 is written as 0.
            e[0] = e[1] = (byte)(size >= 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(e[4..], 1);  // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(e[6..], 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(e[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(e[12..], (uint)offset);
            png.CopyTo(file, offset);
            offset += png.Length;
        }
        return file;
    }

    /// <summary>An Apple icon file: "icns" and the file's length, then each picture as its type, its length with the 8 bytes before it, and the PNG; big-endian.</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> pictures)
    {
        var file = new byte[8 + pictures.Sum(p => 8 + p.Png.Length)];
        "icns"u8.CopyTo(file);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(4), (uint)file.Length);
        var offset = 8;
        foreach (var (type, png) in pictures)
        {
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(file, offset);
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(offset + 4), (uint)(8 + png.Length));
            png.CopyTo(file, offset + 8);
            offset += 8 + png.Length;
        }
        return file;
    }
}
