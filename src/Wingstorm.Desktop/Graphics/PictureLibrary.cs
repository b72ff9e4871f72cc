using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using StbImageSharp;
using Wingstorm.Platform;
using Color = Microsoft.Xna.Framework.Color;

namespace Wingstorm.Desktop.Graphics;

/// <summary>A picture as the renderer draws it: an atlas page and the pixels of the picture on it.</summary>
public readonly record struct DrawablePicture(Texture2D Texture, Rectangle Source);

/// <summary>
/// Every PNG picture under the content root, packed into atlas pages on the graphics card. Pictures are
/// loaded a group at a time, the first time any picture of the group is asked for: a group is the top
/// folder ("UI", "Sprites"), or one map's folder under "Backgrounds". A missing picture is an error line
/// naming its path, once, and draws as a magenta and black checkerboard.
/// </summary>
public sealed class PictureLibrary : IDisposable
{
    private const string Extension = ".png";

    private readonly GraphicsDevice device;
    private readonly string root;
    private readonly int pageSize;
    private readonly Dictionary<string, string> backdrops = new(StringComparer.Ordinal);
    private string? textGroup;
    private readonly Dictionary<string, DrawablePicture> pictures = new(StringComparer.Ordinal);
    private readonly HashSet<string> loadedGroups = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    private readonly List<Texture2D> pages = new();
    private readonly List<(string Group, Texture2D Texture, int UsedRows)> sharedPages = new();

    public PictureLibrary(GraphicsDevice device, string contentRoot)
    {
        this.device = device;
        root = contentRoot;
        // The largest texture every card of the profile takes.
        pageSize = device.GraphicsProfile == GraphicsProfile.HiDef ? AtlasBuilder.DefaultPageSize : 2048;
        var utility = MakeUtilityPage(device);
        Placeholder = new DrawablePicture(utility, new Rectangle(0, 0, PlaceholderSize, PlaceholderSize));
        White = new DrawablePicture(utility, new Rectangle(PlaceholderSize + 1, 1, 2, 2));
        pages.Add(utility);
    }

    public const int PlaceholderSize = 16;

    /// <summary>A picture wider or taller than this is a backdrop and gets a texture of its own.</summary>
    public const int BackdropSize = 1024;

    /// <summary>What a missing picture draws as.</summary>
    public DrawablePicture Placeholder { get; }

    /// <summary>A plain white patch: backgrounds, images without a picture, tinted.</summary>
    public DrawablePicture White { get; }

    /// <summary>The atlas pages made so far, the placeholder's included.</summary>
    public int PageCount => pages.Count;

    /// <summary>The picture at a content path such as "UI/bt11"; the placeholder when there is none.</summary>
    public DrawablePicture Get(string path)
    {
        if (pictures.TryGetValue(path, out var picture)) return picture;
        var group = GroupOf(path);
        if (loadedGroups.Add(group))
        {
            LoadGroup(group);
            if (pictures.TryGetValue(path, out picture)) return picture;
        }
        if (LoadBackdrop(path) is { } backdrop) return backdrop;
        if (reportedMissing.Add(path)) Log.Error($"Missing asset: {path}");
        return Placeholder;
    }

    /// <summary>Loads the groups of the given paths now, so that their first frame does not wait for them.</summary>
    public void Preload(IEnumerable<string> paths)
    {
        foreach (var path in paths)
        {
            var group = GroupOf(path);
            if (loadedGroups.Add(group)) LoadGroup(group);
        }
    }

    /// <summary>The loading group of a content path: "Sprites/Enemies/Plane1" → "Sprites", "Backgrounds/Ice/0" → "Backgrounds/Ice".</summary>
    public static string GroupOf(string path)
    {
        var first = path.IndexOf('/');
        if (first < 0) return "";
        var group = path[..first];
        if (group != "Backgrounds") return group;
        var second = path.IndexOf('/', first + 1);
        return second < 0 ? group : path[..second];
    }

    private void LoadGroup(string group)
    {
        var folder = group.Length == 0 ? root : Path.Combine(root, group.Replace('/', Path.DirectorySeparatorChar));
        if (!Directory.Exists(folder)) return;

        // "Backgrounds" alone holds only the pictures directly inside it; each map folder is its own group.
        var search = group == "Backgrounds" || group.Length == 0 ? SearchOption.TopDirectoryOnly : SearchOption.AllDirectories;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var small = new List<string>();
        foreach (var file in Directory.GetFiles(folder, "*" + Extension, search))
        {
            // Screen-sized backdrops are drawn alone: each gets a texture of its own, made when first drawn.
            if (PngSize(file) is var (w, h) && (w > BackdropSize || h > BackdropSize)) backdrops[PathOf(file)] = file;
            else small.Add(file);
        }
        var decoded = new DecodedPicture?[small.Count];
        Parallel.For(0, small.Count, i => decoded[i] = Decode(small[i]));
        var usable = decoded.Where(d => d is not null).Select(d => d!).ToList();
        var decodedAt = watch.ElapsedMilliseconds;
        if (usable.Count == 0) return;

        var spare = group == textGroup ? GameFont.MinimumRows : 0;
        var (atlasPages, regions) = AtlasBuilder.Build(usable, pageSize, pageSize, spareRows: spare);
        AddPages(atlasPages, regions, shared: true, group);
        Log.Debug($"Pictures of {(group.Length == 0 ? "the content root" : group)}: {usable.Count} on {atlasPages.Count} page(s) " +
                  $"of {pageSize}×{atlasPages.Max(p => p.Height)} or less, decoded in {decodedAt} ms, " +
                  $"packed and uploaded in {watch.ElapsedMilliseconds - decodedAt} ms");
    }

    private DrawablePicture? LoadBackdrop(string path)
    {
        if (!backdrops.Remove(path, out var file) || Decode(file) is not { } picture) return null;
        // A page too small for the picture makes the packer give it a page of exactly its size.
        var (own, region) = AtlasBuilder.Build([picture], pageWidth: 16, pageHeight: 16);
        AddPages(own, region, shared: false, GroupOf(path));
        return pictures[path];
    }

    private void AddPages(List<AtlasPage> atlasPages, Dictionary<string, AtlasRegion> regions, bool shared, string group)
    {
        var first = pages.Count;
        var usedHeight = new int[atlasPages.Count];
        foreach (var page in atlasPages)
        {
            var texture = new Texture2D(device, page.Width, page.Height, false, SurfaceFormat.Color);
            texture.SetData(page.Rgba);
            pages.Add(texture);
        }
        foreach (var (path, region) in regions)
        {
            pictures[path] = new DrawablePicture(pages[first + region.Page], new Rectangle(region.X, region.Y, region.Width, region.Height));
            usedHeight[region.Page] = Math.Max(usedHeight[region.Page], region.Y + region.Height + AtlasBuilder.DefaultPadding);
        }
        if (!shared) return;
        for (var i = 0; i < atlasPages.Count; i++)
            sharedPages.Add((group, pages[first + i], usedHeight[i]));
    }

    /// <summary>
    /// The shared page of a group with the most free rows below its pictures, and the part already used, when at
    /// least <paramref name="minimumFreeRows"/> rows are free: text glyphs drawn there share the pictures' page,
    /// so a button and its label need no change of texture.
    /// </summary>
    public (Texture2D Texture, Rectangle Used)? RoomBelowPictures(string group, int minimumFreeRows)
    {
        (Texture2D Texture, Rectangle Used)? best = null;
        var bestFree = minimumFreeRows - 1;
        foreach (var (owner, texture, used) in sharedPages)
        {
            if (owner != group || texture.Height - used <= bestFree) continue;
            bestFree = texture.Height - used;
            best = (texture, new Rectangle(0, 0, texture.Width, used));
        }
        return best;
    }

    /// <summary>The group whose last page keeps spare rows for text; set before the group loads.</summary>
    public void KeepRoomForText(string group) => textGroup = group;

    // The width and height a PNG file's header gives, without decoding it.
    private static (int Width, int Height)? PngSize(string file)
    {
        try
        {
            using var stream = File.OpenRead(file);
            Span<byte> head = stackalloc byte[24];
            if (stream.Read(head) != 24 || head[12] != (byte)'I' || head[13] != (byte)'H') return null;
            return (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head[16..]),
                    System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head[20..]));
        }
        catch (IOException)
        {
            return null;
        }
    }

    private string PathOf(string file) => Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/')[..^Extension.Length];

    private DecodedPicture? Decode(string file)
    {
        var path = PathOf(file);
        try
        {
            using var stream = File.OpenRead(file);
            var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
            return new DecodedPicture(path, image.Width, image.Height, image.Data);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Unreadable picture {path}: {e.Message}");
            return null;
        }
    }

    // The placeholder's checkerboard, and beside it a white block for plain coloured quads.
    private static Texture2D MakeUtilityPage(GraphicsDevice device)
    {
        const int width = PlaceholderSize + 4;
        var texture = new Texture2D(device, width, PlaceholderSize);
        var colors = new Color[width * PlaceholderSize];
        for (var y = 0; y < PlaceholderSize; y++)
        for (var x = 0; x < width; x++)
            colors[y * width + x] = x >= PlaceholderSize ? Color.White : ((x / 4 + y / 4) & 1) == 0 ? Color.Magenta : Color.Black;
        texture.SetData(colors);
        return texture;
    }

    public void Dispose()
    {
        foreach (var page in pages) page.Dispose();
        pages.Clear();
        pictures.Clear();
    }
}
