namespace Wingstorm.Platform;

/// <summary>Drawing layers, back to front.</summary>
public enum SortingLayer { Background, Ground, Units, Bullets, Effects, Overlay }

/// <summary>
/// A picture by content path ("Sprites/Player/Char0"). The engine needs no pixels: the desktop program loads the
/// PNG and draws it at 100 pixels per world unit.
/// </summary>
public sealed class Sprite : IEquatable<Sprite>
{
    public const float PixelsPerUnit = 100f;

    private static readonly string[] PictureExtensions = { ".png" };

    public Sprite(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        this.path = path;
    }

    /// <summary>The content path, without extension.</summary>
    public string path { get; }

    public string name => path[(path.LastIndexOf('/') + 1)..];

    /// <summary>A picture that must exist in the content root; an error naming the path when it does not.</summary>
    public static Sprite Load(string path) =>
        Exists(path) ? new Sprite(path) : throw new MissingAssetException($"Missing picture '{path}' (looked for {path}.png under {Assets.Root}).");

    /// <summary>True when the content root holds a picture at the path.</summary>
    public static bool Exists(string path) => Assets.Find(path, PictureExtensions) is not null;

    public static implicit operator Sprite(string path) => new(path);

    public bool Equals(Sprite? other) => other is not null && other.path == path;

    public override bool Equals(object? obj) => obj is Sprite s && Equals(s);

    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(path);

    public static bool operator ==(Sprite? a, Sprite? b) => a is null ? b is null : a.Equals(b);

    public static bool operator !=(Sprite? a, Sprite? b) => !(a == b);

    public override string ToString() => path;
}

/// <summary>Shows a picture at the object's place, turned and scaled with it; tinted by <see cref="color"/>.</summary>
public sealed class SpriteRenderer : Behaviour
{
    public Sprite? sprite { get; set; }

    public Color color { get; set; } = Color.white;

    public bool flipX { get; set; }

    public bool flipY { get; set; }

    public SortingLayer sortingLayer { get; set; } = SortingLayer.Units;

    /// <summary>Order within the layer; higher is drawn later (on top).</summary>
    public int sortingOrder { get; set; }

    /// <summary>How far the picture is drawn towards plain white, from 0 (as painted) to 1: a look, which nothing in play reads.</summary>
    public float flash { get; set; }

    /// <summary>The picture may flash: the program readies its white copy when the sprite is first drawn, not at the hit.</summary>
    public bool flashes { get; set; }

    protected override void Awake() => World.spriteRenderers.Add(this);
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A text drawn in the scene (not on the widget canvas), at the object's place; size in world units.</summary>
public sealed class WorldText : Behaviour
{
    public string text { get; set; } = "";

    /// <summary>Height of a line in world units.</summary>
    public float characterSize { get; set; } = 0.3f;

    public Color color { get; set; } = Color.white;

    public TextAnchor anchor { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>The widest the text may be drawn, in world units: a longer one is drawn smaller to fit. 0: no limit.</summary>
    public float width { get; set; }

    /// <summary>A rim drawn round every letter, so that the text reads over any picture behind it; none while transparent.</summary>
    public Color outline { get; set; } = Color.clear;

    public SortingLayer sortingLayer { get; set; } = SortingLayer.Overlay;

    public int sortingOrder { get; set; }

    protected override void Awake() => World.worldTexts.Add(this);
}
