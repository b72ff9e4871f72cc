using FontStashSharp;

namespace Wingstorm.Desktop.Graphics;

/// <summary>
/// The game's one typeface: the Inter font that the Myra package carries inside its assembly, rasterised on
/// demand by FontStashSharp. Sizes are whole pixels, and each size's font is made once.
/// </summary>
public sealed class GameFont : IDisposable
{
    /// <summary>The name of the embedded font inside the Myra assembly.</summary>
    public const string ResourceName = "Myra.Resources.Inter-Regular.ttf";

    private readonly FontSystem system;
    private readonly Dictionary<int, SpriteFontBase> bySize = new();

    public GameFont(FontSystemSettings? settings = null)
    {
        system = new FontSystem(settings ?? new FontSystemSettings { PremultiplyAlpha = true });
        system.AddFont(LoadBytes());
    }

    /// <summary>
    /// The font with its glyphs drawn into the free rows of a shared page of a picture group (most texts sit on
    /// interface pictures, so both come from one texture); on a page of its own when the group has no room.
    /// </summary>
    public static GameFont SharingPage(PictureLibrary pictures, string group)
    {
        pictures.KeepRoomForText(group);
        pictures.Preload([group + "/"]);
        var settings = new FontSystemSettings { PremultiplyAlpha = true, TextureWidth = 1024, TextureHeight = 1024 };
        if (pictures.RoomBelowPictures(group, MinimumRows) is { } room)
        {
            settings.ExistingTexture = room.Texture;
            settings.ExistingTextureUsedSpace = room.Used;
        }
        return new GameFont(settings);
    }

    /// <summary>Rows a shared page must have free to take the glyphs: enough for a few sizes of every character in use.</summary>
    public const int MinimumRows = 384;

    /// <summary>The font at a pixel size (at least 1).</summary>
    public SpriteFontBase At(int pixels) => At(pixels, out _);

    /// <summary>The font at a pixel size (at least 1); <paramref name="made"/> when this call made it.</summary>
    public SpriteFontBase At(int pixels, out bool made)
    {
        if (pixels < 1) pixels = 1;
        made = !bySize.TryGetValue(pixels, out var font);
        if (made)
        {
            font = system.GetFont(pixels);
            bySize.Add(pixels, font);
        }
        return font!;
    }

    /// <summary>The font file's bytes, read from the Myra assembly.</summary>
    public static byte[] LoadBytes()
    {
        using var stream = typeof(Myra.MyraEnvironment).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"The font {ResourceName} is missing from the Myra assembly");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>The characters of a text that the font has no glyph for, each once, in order of first use.</summary>
    public static IReadOnlyList<string> MissingCharacters(string text, byte[] fontBytes)
    {
        var font = StbTrueTypeSharp.StbTrueType.CreateFont(fontBytes, 0)
            ?? throw new InvalidOperationException("The font file cannot be read");
        var missing = new List<string>();
        for (var i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
        {
            var codepoint = char.ConvertToUtf32(text, i);
            if (char.IsControl(text, i) || char.IsWhiteSpace(text, i)) continue;
            var character = char.ConvertFromUtf32(codepoint);
            if (StbTrueTypeSharp.StbTrueType.stbtt_FindGlyphIndex(font, codepoint) == 0 && !missing.Contains(character))
                missing.Add(character);
        }
        return missing;
    }

    public void Dispose() => system.Dispose();
}
