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
    private readonly Dictionary<string, DrawablePicture> pictures = new(StringComparer.Ordinal);
    private readonly HashSet<string> loadedGroups = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    private readonly List<Texture2D> pages = new();
    private readonly List<(string Group, Texture2D Texture, int UsedRows)> sharedPages = new();

    public PictureLibrary(GraphicsDevice device, string contentRoot, int pageSize = AtlasBuilder.DefaultPageSize)
    {
        this.device = device;
        root = contentRoot;
        this.pageSize = Math.Min(pageSize, device.GraphicsProfile == GraphicsProfile.HiDef ? 4096 : 2048);
        var utility = MakeUtilityPage(device);
        Placeholder = new DrawablePicture(utility, new Rectangle(0, 0, PlaceholderSize, PlaceholderSize));
        White = new DrawablePicture(utility, new Rectangle(PlaceholderSize + 1, 1, 2, 2));
        pages.Add(utility);
    }

    public const int PlaceholderSize = 16;

    /// <summary>A picture wider or taller than this is a backdrop and gets a texture of its own.</summary>
    public const int BackdropSize = 1024;

    private static bool IsBackdrop(DecodedPicture p) => p.Width > BackdropSize || p.Height > BackdropSize;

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
        if (reportedMissing.Add(path)) Log.Error($"Missing asset: {path}");
        return Placeholder;
    }

    /// <summary>True when a PNG file exists for the path (nothing is loaded).</summary>
    public bool Exists(string path) => Assets.Find(path, [Extension]) is not null;

    /// <summary>Loads the groups of the given paths now, so that their first frame does not wait for them.</summary>
    public void Preload(IEnumerable<string> paths)
    {
        foreach (var path in paths)
            if (loadedGroups.Add(GroupOf(path))) LoadGroup(GroupOf(path));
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
        var files = Directory.GetFiles(folder, "*" + Extension, search);
        var decoded = new DecodedPicture?[files.Length];
        Parallel.For(0, files.Length, i => decoded[i] = Decode(files[i]));

        var usable = decoded.Where(d => d is not null).Select(d => d!).ToList();
        if (usable.Count == 0) return;

        // Screen-sized backdrops are drawn alone; packing them would only leave shared pages half empty.
        var large = usable.Where(IsBackdrop).ToList();
        var small = usable.Where(p => !IsBackdrop(p)).ToList();
        foreach (var picture in large)
        {
            // A page too small for the picture makes the packer give it a page of exactly its size.
            var (own, region) = AtlasBuilder.Build([picture], pageSize: 16);
            AddPages(own, region, shared: false, group);
        }
        var sharedCount = 0;
        if (small.Count > 0)
        {
            var size = SmallestPage(small);
            var (atlasPages, regions) = AtlasBuilder.Build(small, size);
            AddPages(atlasPages, regions, shared: true, group);
            sharedCount = atlasPages.Count;
        }
        Log.Debug($"Pictures of {(group.Length == 0 ? "the content root" : group)}: {usable.Count} on {sharedCount} shared page(s) and {large.Count} of their own");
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

    private DecodedPicture? Decode(string file)
    {
        var path = Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/');
        path = path[..^Extension.Length];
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

    // A group that fits on one small page gets that page rather than a mostly empty large one.
    private int SmallestPage(IReadOnlyList<DecodedPicture> group)
    {
        for (var size = 256; size < pageSize; size *= 2)
        {
            var (_, made) = new AtlasPacker(size, AtlasBuilder.DefaultPadding).Pack(group.Select(p => (p.Width, p.Height)).ToArray());
            if (made.Count == 1 && made[0].Width == size) return size;
        }
        return pageSize;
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
