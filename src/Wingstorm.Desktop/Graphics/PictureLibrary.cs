using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using StbImageSharp;
using Wingstorm.Platform;
using Color = Microsoft.Xna.Framework.Color;

namespace Wingstorm.Desktop.Graphics;

/// <summary>
/// A picture as the renderer draws it: an atlas page, the pixels of the picture on it, and the density of the set it
/// comes from (its pixels per pixel of the 1x picture).
/// </summary>
public readonly record struct DrawablePicture(Texture2D Texture, Rectangle Source, int Density = 1);

/// <summary>
/// A group's pictures (or one screen-sized picture, <paramref name="Backdrop"/>) decoded and packed into pages, not
/// yet on the graphics card, at the group's <paramref name="Density"/>, with the density each picture came at (a
/// picture missing from a dense set comes at 1x); the group's screen-sized pictures by content path, left to be made
/// when asked for.
/// </summary>
public sealed record PackedPictures(string Name, bool Backdrop, int Density, IReadOnlyList<AtlasPage> Pages, IReadOnlyDictionary<string, AtlasRegion> Regions,
    IReadOnlyDictionary<string, int> Densities, IReadOnlySet<string> Backdrops, long DecodedMs, long PackedMs);

/// <summary>
/// Every PNG picture under the content root, packed into atlas pages on the graphics card. Pictures are
/// loaded a group at a time, the first time any picture of the group is asked for: a group is the top
/// folder ("UI", "Sprites"), or one map's folder under "Backgrounds". A missing picture is an error line
/// naming its path, once, and draws as a magenta and black checkerboard. Each group comes from the painted set that
/// suits the picture's height (<see cref="PixelDensity"/>); when the window's size changes the set, the groups
/// loaded from another set are let go and loaded again from the new one when next asked for. A set that suits it
/// but is not beside the program is asked of the <see cref="DensePainter"/>, if there is one, while the densest set
/// there is draws; once painted, the groups are let go and loaded again from it in the same way.
/// </summary>
public sealed class PictureLibrary : IDisposable
{
    private const string Extension = ".png";

    private readonly GraphicsDevice device;
    private readonly string root;
    private readonly int pageSize;
    private readonly int[] sets;
    private readonly DensePainter? painter;
    private readonly int[] paintable;
    private int pictureHeight = Letterbox.DefaultWindow.Y;
    private readonly HashSet<string> backdrops = new(StringComparer.Ordinal);
    private string? textGroup;
    private readonly Dictionary<string, DrawablePicture> pictures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> loadedGroups = new(StringComparer.Ordinal); // each at its density
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    private readonly List<Texture2D> pages = new();
    private readonly Dictionary<string, List<Texture2D>> pagesOf = new(StringComparer.Ordinal);
    private readonly List<(string Group, Texture2D Texture, int UsedRows)> sharedPages = new();
    private readonly Dictionary<string, Task<PackedPictures>> repacking = new(StringComparer.Ordinal); // packed again for a newly painted set

    public PictureLibrary(GraphicsDevice device, string contentRoot, DensePainter? painter = null)
    {
        this.device = device;
        root = contentRoot;
        sets = PixelDensity.SetsUnder(contentRoot);
        this.painter = painter;
        paintable = painter is null ? sets : [.. sets.Union(DensePainter.Densities).Order()];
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

    /// <summary>The bytes of every texture on the graphics card.</summary>
    public long TextureBytes => pages.Sum(p => 4L * p.Width * p.Height);

    /// <summary>The density a group's pictures are drawn at in the current picture, from the sets there are now.</summary>
    public int DensityOf(string group) => PixelDensity.For(group, pictureHeight, SetsOf(group));

    /// <summary>
    /// Chooses each group's set for a picture <paramref name="height"/> pixels tall, letting go of the groups loaded
    /// from another set; true when that let go of the group whose page holds the text (whose font must be made again).
    /// </summary>
    public bool FitTo(int height)
    {
        if (height <= 0 || height == pictureHeight) return false;
        pictureHeight = height;
        AskForDenserSets();
        return LetGoStale($"for a {height}-pixel picture");
    }

    /// <summary>
    /// Takes the sets painted since the last frame (main thread, once a frame): each loaded group that now has a denser
    /// set, or lost a damaged one, is packed again away from the main thread while it goes on drawing from the set it
    /// has, and swapped in at the first frame after; true when that swapped the group whose page holds the text (whose
    /// font must be made again).
    /// </summary>
    public bool TakePainted()
    {
        if (painter is null) return false;
        if (painter.TakeChanges(out _))
            foreach (var group in loadedGroups.Where(g => g.Value != DensityOf(g.Key)).Select(g => g.Key)) Repack(group);
        var textSwapped = false;
        foreach (var (group, packing) in repacking.Where(r => r.Value.IsCompleted).ToList())
        {
            repacking.Remove(group);
            // Let go meanwhile (a resize): loaded again from the right set when next asked for.
            if (!loadedGroups.TryGetValue(group, out var drawn)) continue;
            if (packing.IsFaulted)
            {
                // Let go: loaded again when next asked for, as after a resize, where what went wrong is reported.
                Log.Error($"Pictures of {(group.Length == 0 ? "the content root" : group)} cannot be packed again: {packing.Exception!.GetBaseException().Message}");
                Unload(group);
                continue;
            }
            var packed = packing.Result;
            if (packed.Density != DensityOf(group))
            {
                if (drawn != DensityOf(group)) Repack(group);
                continue;
            }
            Unload(group);
            Install(packed);
            textSwapped |= group == textGroup;
        }
        return textSwapped;
    }

    private void Repack(string group)
    {
        if (!repacking.ContainsKey(group)) repacking[group] = Task.Run(() => Pack(group, backdrop: false));
    }

    private bool LetGoStale(string why)
    {
        var stale = loadedGroups.Where(g => g.Value != DensityOf(g.Key)).Select(g => g.Key).ToList();
        foreach (var group in stale)
        {
            Unload(group);
            Log.Debug($"Pictures of {(group.Length == 0 ? "the content root" : group)}: let go, next drawn at {DensityOf(group)}x {why}");
        }
        return textGroup is not null && stale.Contains(textGroup);
    }

    // The sets a group can be drawn from now: those beside the program and those painted here.
    private IReadOnlyList<int> SetsOf(string group)
    {
        if (painter is null) return sets;
        var painted = painter.Sets.DensitiesOf(group).ToList();
        return painted.Count == 0 ? sets : [.. sets.Union(painted).Order()];
    }

    // The set that suits a group, asked of the painter when there is none: the groups loaded first, then the others.
    private void AskForDenserSets()
    {
        if (painter is null) return;
        foreach (var group in loadedGroups.Keys) AskForDenserSet(group, urgent: true);
        foreach (var group in painter.Groups) AskForDenserSet(group, urgent: false);
    }

    private void AskForDenserSet(string group, bool urgent)
    {
        var wanted = PixelDensity.For(group, pictureHeight, paintable);
        if (painter is not null && wanted > 1 && !sets.Contains(wanted)) painter.Want(new PaintedUnit(group, wanted), urgent);
    }

    /// <summary>The picture at a content path such as "UI/bt11"; the placeholder when there is none.</summary>
    public DrawablePicture Get(string path)
    {
        if (pictures.TryGetValue(path, out var picture)) return picture;
        var group = GroupOf(path);
        if (!loadedGroups.ContainsKey(group))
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
            if (!loadedGroups.ContainsKey(group)) LoadGroup(group);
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

    /// <summary>True when the picture at a content path, or every picture of a folder path ending in "/", is on the card.</summary>
    public bool IsLoaded(string path) =>
        !path.EndsWith('/') && IsBackdropFile(path) ? pictures.ContainsKey(path) : loadedGroups.ContainsKey(GroupOf(path));

    /// <summary>True when the picture at a content path is screen-sized: it gets a texture of its own.</summary>
    public bool IsBackdropFile(string path) => PngSize(FileOf(path)) is var (w, h) && (w > BackdropSize || h > BackdropSize);

    /// <summary>The bytes of the PNG files that <see cref="Pack"/> decodes for a group, or for one screen-sized picture.</summary>
    public long FileBytes(string pathOrGroup, bool backdrop)
    {
        if (backdrop) return DenseFile(pathOrGroup, DensityOf(GroupOf(pathOrGroup))).File is var file && File.Exists(file) ? new FileInfo(file).Length : 0;
        var density = DensityOf(pathOrGroup);
        return GroupFiles(pathOrGroup).Small.Sum(f => DenseFile(PathOf(f), density).File is var dense && File.Exists(dense) ? new FileInfo(dense).Length : 0);
    }

    /// <summary>
    /// Decodes and packs a group's pictures (or, with <paramref name="backdrop"/>, the one screen-sized picture at the
    /// path) without touching the graphics card or this library's state, so that it may run away from the main
    /// thread; <paramref name="decoded"/> hears the bytes of each file as it is decoded. <see cref="Install"/> puts
    /// the result on the card.
    /// </summary>
    public PackedPictures Pack(string pathOrGroup, bool backdrop, Action<long>? decoded = null)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var group = backdrop ? GroupOf(pathOrGroup) : pathOrGroup;
        var density = DensityOf(group);
        if (backdrop)
        {
            var (picture, at, bytes) = DecodeDense(pathOrGroup, density);
            decoded?.Invoke(bytes);
            // A page too small for the picture makes the packer give it a page of exactly its size.
            var (own, region) = picture is null ? ([], new()) : AtlasBuilder.Build([picture], pageWidth: 16, pageHeight: 16);
            return new PackedPictures(pathOrGroup, true, density, own, region, new Dictionary<string, int> { [pathOrGroup] = at }, NoBackdrops, 0, watch.ElapsedMilliseconds);
        }

        var (small, large) = GroupFiles(pathOrGroup);
        var pictureFiles = new DecodedPicture?[small.Count];
        var densities = new int[small.Count];
        Parallel.For(0, small.Count, i =>
        {
            var (picture, at, bytes) = DecodeDense(PathOf(small[i]), density);
            pictureFiles[i] = picture;
            densities[i] = at;
            decoded?.Invoke(bytes);
        });
        var densityOf = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < small.Count; i++)
            if (pictureFiles[i] is { } p) densityOf[p.Path] = densities[i];
        var usable = pictureFiles.Where(d => d is not null).Select(d => d!).ToList();
        var decodedAt = watch.ElapsedMilliseconds;
        if (usable.Count == 0) return new PackedPictures(pathOrGroup, false, density, [], new Dictionary<string, AtlasRegion>(), densityOf, large, decodedAt, decodedAt);
        var spare = pathOrGroup == textGroup ? GameFont.MinimumRows : 0;
        var (atlasPages, regions) = AtlasBuilder.Build(usable, pageSize, pageSize, spareRows: spare);
        return new PackedPictures(pathOrGroup, false, density, atlasPages, regions, densityOf, large, decodedAt, watch.ElapsedMilliseconds);
    }

    /// <summary>
    /// The file of a picture in the densest set up to <paramref name="density"/> that has it at a size the graphics
    /// card takes, that set's density, and the manifest's entry of a painted one; the 1x file when no dense set has it.
    /// </summary>
    private (string File, int Density, PaintedSets.Entry? Painted) DenseFile(string path, int density)
    {
        var group = GroupOf(path);
        var available = SetsOf(group);
        for (var i = available.Count - 1; i > 0; i--)
        {
            if (available[i] > density) continue;
            var painted = sets.Contains(available[i]) ? null : painter?.Sets.Find(new PaintedUnit(group, available[i]), path);
            var file = painted?.File ?? Path.Combine(root, PixelDensity.FolderOf(available[i]), path.Replace('/', Path.DirectorySeparatorChar) + Extension);
            if (PngSize(file) is var (w, h) && w <= pageSize && h <= pageSize) return (file, available[i], painted);
        }
        return (FileOf(path), 1, null);
    }

    // A picture decoded from its densest file up to the density, its density and the bytes read; a painted picture
    // that is not what its manifest names is reported to the painter, and the 1x picture comes in its place.
    private (DecodedPicture? Picture, int Density, long Bytes) DecodeDense(string path, int density)
    {
        var (file, at, painted) = DenseFile(path, density);
        if (painted is { } entry)
        {
            if (PaintedSets.ReadChecked(entry, out var problem) is { } bytes)
            {
                using var stream = new MemoryStream(bytes, writable: false);
                return (Decode(path, stream), at, bytes.Length);
            }
            painter!.ReportDamaged(new PaintedUnit(GroupOf(path), at), path, problem);
            (file, at) = (FileOf(path), 1);
        }
        if (!File.Exists(file)) return (null, at, 0);
        return (Decode(path, file), at, new FileInfo(file).Length);
    }

    /// <summary>Puts packed pictures on the graphics card (main thread); pictures loaded since they were packed are kept as they are.</summary>
    public void Install(PackedPictures packed)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var group = packed.Backdrop ? GroupOf(packed.Name) : packed.Name;
        // Packed for a set the window has since left: loaded again from the right one when asked for.
        if (packed.Density != DensityOf(group)) return;
        if (packed.Backdrop)
        {
            // Asked for once: a picture that cannot be read is reported once and drawn as the placeholder.
            backdrops.Remove(packed.Name);
            if (pictures.ContainsKey(packed.Name) || packed.Pages.Count == 0) return;
            AddPages(packed.Pages, packed.Regions, packed.Densities, shared: false, group);
            return;
        }
        if (!loadedGroups.TryAdd(packed.Name, packed.Density)) return;
        AskForDenserSet(packed.Name, urgent: true);
        foreach (var path in packed.Backdrops)
            if (!pictures.ContainsKey(path)) backdrops.Add(path);
        if (packed.Pages.Count == 0) return;
        AddPages(packed.Pages, packed.Regions, packed.Densities, shared: true, packed.Name);
        Log.Debug($"Pictures of {(packed.Name.Length == 0 ? "the content root" : packed.Name)} at {packed.Density}x: {packed.Regions.Count} on {packed.Pages.Count} page(s) " +
                  $"of {pageSize}×{packed.Pages.Max(p => p.Height)} or less, decoded in {packed.DecodedMs} ms, " +
                  $"packed in {packed.PackedMs - packed.DecodedMs} ms and uploaded in {watch.ElapsedMilliseconds} ms");
    }

    private static readonly IReadOnlySet<string> NoBackdrops = new HashSet<string>();

    // Lets go of a group's textures and pictures, its screen-sized ones too.
    private void Unload(string group)
    {
        loadedGroups.Remove(group);
        backdrops.RemoveWhere(path => GroupOf(path) == group);
        foreach (var path in pictures.Keys.Where(path => GroupOf(path) == group).ToList()) pictures.Remove(path);
        sharedPages.RemoveAll(page => page.Group == group);
        if (!pagesOf.Remove(group, out var textures)) return;
        foreach (var texture in textures)
        {
            pages.Remove(texture);
            texture.Dispose();
        }
    }

    private void LoadGroup(string group) => Install(Pack(group, backdrop: false));

    // The group's 1x PNG files: those packed together, and the content paths of the screen-sized ones drawn alone.
    private (List<string> Small, HashSet<string> Large) GroupFiles(string group)
    {
        var small = new List<string>();
        var large = new HashSet<string>(StringComparer.Ordinal);
        var folder = group.Length == 0 ? root : Path.Combine(root, group.Replace('/', Path.DirectorySeparatorChar));
        if (!Directory.Exists(folder)) return (small, large);
        // "Backgrounds" alone holds only the pictures directly inside it; each map folder is its own group.
        var search = group == "Backgrounds" || group.Length == 0 ? SearchOption.TopDirectoryOnly : SearchOption.AllDirectories;
        foreach (var file in Directory.GetFiles(folder, "*" + Extension, search))
        {
            // Screen-sized backdrops are drawn alone: each gets a texture of its own, made when first drawn.
            if (PngSize(file) is var (w, h) && (w > BackdropSize || h > BackdropSize)) large.Add(PathOf(file));
            else small.Add(file);
        }
        return (small, large);
    }

    /// <summary>The PNG file of a content path.</summary>
    public string FileOf(string path) => Path.Combine(root, path.Replace('/', Path.DirectorySeparatorChar) + Extension);

    private DrawablePicture? LoadBackdrop(string path)
    {
        if (!backdrops.Contains(path)) return null;
        Install(Pack(path, backdrop: true));
        return pictures.TryGetValue(path, out var picture) ? picture : null;
    }

    private void AddPages(IReadOnlyList<AtlasPage> atlasPages, IReadOnlyDictionary<string, AtlasRegion> regions,
        IReadOnlyDictionary<string, int> densities, bool shared, string group)
    {
        var first = pages.Count;
        var usedHeight = new int[atlasPages.Count];
        if (!pagesOf.TryGetValue(group, out var owned)) pagesOf[group] = owned = new List<Texture2D>();
        foreach (var page in atlasPages)
        {
            var texture = new Texture2D(device, page.Width, page.Height, false, SurfaceFormat.Color);
            texture.SetData(page.Rgba);
            pages.Add(texture);
            owned.Add(texture);
        }
        foreach (var (path, region) in regions)
        {
            pictures[path] = new DrawablePicture(pages[first + region.Page], new Rectangle(region.X, region.Y, region.Width, region.Height),
                densities.GetValueOrDefault(path, 1));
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
            using var stream = OutsideFile.OpenRead(file, Assets.MostPictureBytes, "picture");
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

    private static DecodedPicture? Decode(string path, string file)
    {
        try
        {
            using var stream = OutsideFile.OpenRead(file, Assets.MostPictureBytes, "picture");
            return Decode(path, stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Unreadable picture {path}: {e.Message}");
            return null;
        }
    }

    private static DecodedPicture? Decode(string path, Stream stream)
    {
        try
        {
            // The decoder allocates what the header claims: a header the file cannot hold is refused before it does.
            if (MediaHeader.PictureProblem(stream) is { } problem)
            {
                Log.Error($"Unreadable picture {path}: it {problem}");
                return null;
            }
            stream.Position = 0;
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
        pagesOf.Clear();
        pictures.Clear();
    }
}
