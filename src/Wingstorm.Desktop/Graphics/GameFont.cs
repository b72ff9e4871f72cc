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

    /// <summary>The font at a pixel size (at least 1).</summary>
    public SpriteFontBase At(int pixels)
    {
        if (pixels < 1) pixels = 1;
        if (!bySize.TryGetValue(pixels, out var font))
        {
            font = system.GetFont(pixels);
            bySize.Add(pixels, font);
        }
        return font;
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

    public void Dispose() => system.Dispose();
}
