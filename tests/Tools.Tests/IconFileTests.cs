/*
 * Has IconFiles.WriteAll write the icon set once into a temporary folder, then walks the .ico and
 * .icns containers byte by byte and decodes the pictures with SkiaSharp. xUnit creates one Written
 * for the class and passes it to each test's own instance, so the tests share that folder and only
 * read from it. PngSize is their common step, turning a slice of a file into the size of the
 * picture in it. The folder goes when xUnit disposes the fixture.
 */
using System.Buffers.Binary;
using SkiaSharp;
using Wingstorm.ArtGen;
using Wingstorm.Painting;

namespace Wingstorm.Tools.Tests;

/// <summary>The icon files the packages carry, read back as Windows and macOS read them.</summary>
public sealed class IconFileTests : IClassFixture<IconFileTests.Written>
{
    private readonly string folder;

    public IconFileTests(Written written) => folder = written.Folder;

    [Fact]
    public void The_windows_icon_lists_each_picture_where_it_lies()
    {
        var file = File.ReadAllBytes(Path.Combine(folder, "Wingstorm.ico"));
        var ico = file.AsSpan();
        Assert.Equal((0, 1), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico[2..])));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico[4..]);
        // Pictures start after the 6-byte header and one 16-byte entry each: with four, at 6 + 64
        // = 70.
        var end = 6 + 16 * count;
        var sizes = new List<int>();
        for (var i = 0; i < count; i++)
        {
            var entry = ico[(6 + 16 * i)..];
            // The width is a single byte, which cannot hold 256, so the format writes that size as
            // 0.
            var size = entry[0] == 0 ? 256 : entry[0];
            var length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            var offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            Assert.Equal(end, offset); // the pictures follow one another, none overlapping
            Assert.Equal((size, size), PngSize(file, offset, length));
            sizes.Add(size);
            end = offset + length;
        }
        // The last picture must end the file, so stray trailing bytes fail too.
        Assert.Equal(file.Length, end);
        Assert.Equal(new[] { 16, 32, 48, 256 }, sizes);
    }

    [Fact]
    public void The_mac_icon_holds_a_picture_of_each_size_its_type_names()
    {
        var file = File.ReadAllBytes(Path.Combine(folder, "Wingstorm.icns"));
        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(file, 0, 4));
        Assert.Equal(file.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(4)));
        var sizeOfType = new Dictionary<string, int> { ["icp4"] = 16, ["icp5"] = 32, ["icp6"] = 64, ["ic07"] = 128, ["ic08"] = 256, ["ic09"] = 512 };
        var found = new List<string>();
        for (var offset = 8; offset < file.Length;)
        {
            var type = System.Text.Encoding.ASCII.GetString(file, offset, 4);
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(offset + 4));
            Assert.True(sizeOfType.TryGetValue(type, out var size), $"unknown type {type}");
            // A chunk's length counts its own 8-byte header, so the picture starts 8 bytes in and
            // is 8 shorter.
            Assert.Equal((size, size), PngSize(file, offset + 8, length - 8));
            found.Add(type);
            offset += length;
        }
        // Compared in order, so a missing, repeated or reordered type fails.
        Assert.Equal(sizeOfType.Keys, found);
    }

    [Fact]
    public void The_theme_icons_are_the_sizes_their_names_say_and_the_content_icon_is_the_256_one()
    {
        foreach (var size in IconFiles.ThemeSizes)
        {
            var png = File.ReadAllBytes(Path.Combine(folder, $"wingstorm-{size}.png"));
            Assert.Equal((size, size), PngSize(png, 0, png.Length));
        }
        // Single throws unless IconArt gives exactly one picture.
        var content = Painter.Render(new IconArt().Pictures().Single());
        Assert.Equal(content, File.ReadAllBytes(Path.Combine(folder, "wingstorm-256.png")));
    }

    private static (int, int) PngSize(byte[] file, int offset, int length)
    {
        Assert.True(offset + length <= file.Length, "a picture runs past the end of the file");
        using var bitmap = SKBitmap.Decode(file.AsSpan(offset, length));
        // Decode returns null for bytes it cannot read as a picture.
        Assert.NotNull(bitmap);
        return (bitmap.Width, bitmap.Height);
    }

    /// <summary>The icons written once into a temporary folder.</summary>
    public sealed class Written : IDisposable
    {
        /// <summary>
        /// The initializer runs before the constructor body, so the folder exists when WriteAll
        /// needs it.
        /// </summary>
        public string Folder { get; } = Directory.CreateTempSubdirectory("wingstorm-icons-").FullName;

        public Written() => IconFiles.WriteAll(Folder);

        public void Dispose() => Directory.Delete(Folder, recursive: true);
    }
}
