using System.Collections.Immutable;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Wingstorm.Platform;

namespace Wingstorm.Desktop.Graphics;

/// <summary>A loading group painted at a density: a unit of the painted sets.</summary>
public readonly record struct PaintedUnit(string Group, int Density)
{
    public override string ToString() => $"{(Group.Length == 0 ? "the content root" : Group)} at {Density}x";
}

/// <summary>
/// The dense sets this machine painted for itself, kept in the data folder's "pictures" folder under the painter's
/// version, a folder for each loading group at each density: its PNG files and a manifest of their lengths and
/// SHA-256 digests, written last. A unit is painted into a temporary folder and renamed into place whole, so that a
/// kill leaves either the whole unit or none; a picture is read back only when its bytes are those the manifest
/// names, so that a damaged unit is never drawn. Pictures of another painter's version are left for it to remove.
/// </summary>
public sealed class PaintedSets
{
    /// <summary>The folder under the data folder.</summary>
    public const string FolderName = "pictures";

    private const string ManifestName = "manifest";
    private const string PaintingMark = ".painting-";
    private const long MostManifestBytes = 1 << 20;

    private readonly string folder;
    private readonly string version;
    // Swapped whole, never changed in place: the loaders read it from other threads.
    private volatile ImmutableDictionary<PaintedUnit, ImmutableDictionary<string, Entry>> ready = ImmutableDictionary<PaintedUnit, ImmutableDictionary<string, Entry>>.Empty;

    /// <summary>A painted picture as its manifest names it.</summary>
    public readonly record struct Entry(string File, long Length, string Digest);

    /// <summary>The sets under <paramref name="dataFolder"/> for the painter of <paramref name="painterVersion"/>; the units found whole are ready.</summary>
    public PaintedSets(string dataFolder, string painterVersion)
    {
        folder = Path.Combine(dataFolder, FolderName);
        version = painterVersion;
        if (!Directory.Exists(VersionFolder)) return;
        foreach (var density in Directory.GetDirectories(VersionFolder))
        {
            if (!DensityOfFolder(Path.GetFileName(density), out var n)) continue;
            foreach (var unitFolder in Directory.GetDirectories(density))
            {
                var name = Path.GetFileName(unitFolder);
                if (name.Contains(PaintingMark, StringComparison.Ordinal)) continue;
                var unit = new PaintedUnit(GroupOfFolder(name), n);
                if (ReadManifest(unitFolder, unit) is { } entries) ready = ready.SetItem(unit, entries);
                else Log.Error($"Painted pictures of {unit}: the manifest cannot be read; painted again when needed");
            }
        }
    }

    /// <summary>The folder of this painter's version.</summary>
    public string VersionFolder => Path.Combine(folder, version);

    /// <summary>True when the unit is painted whole and may be read.</summary>
    public bool Has(PaintedUnit unit) => ready.ContainsKey(unit);

    /// <summary>The densities painted for a group, ascending.</summary>
    public IEnumerable<int> DensitiesOf(string group) => ready.Keys.Where(u => u.Group == group).Select(u => u.Density).Order();

    /// <summary>The painted picture at a content path in the unit; null when the unit is not ready or lacks it.</summary>
    public Entry? Find(PaintedUnit unit, string path) =>
        ready.TryGetValue(unit, out var entries) && entries.TryGetValue(path, out var entry) ? entry : null;

    /// <summary>
    /// The picture's bytes when they are what the manifest names, through the same bounded read as shipped content;
    /// null, with the reason in <paramref name="problem"/>, when the file is missing, of another length or digest, or
    /// cannot be read.
    /// </summary>
    public static byte[]? ReadChecked(Entry entry, out string problem)
    {
        problem = "";
        try
        {
            var bytes = OutsideFile.ReadAll(entry.File, Assets.MostPictureBytes, "picture");
            if (bytes.Length != entry.Length) problem = $"it holds {bytes.Length} bytes, its manifest {entry.Length}";
            else if (Digest(bytes) != entry.Digest) problem = "its bytes are not those its manifest names";
            else return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        return null;
    }

    /// <summary>
    /// Writes a painted unit whole: its pictures into a temporary folder, each flushed, then the manifest, then the folder
    /// renamed into place and its parent synced. A unit already there is replaced. Returns its entries, which
    /// <see cref="Accept"/> makes ready (a next start finds them ready by itself).
    /// </summary>
    /// <exception cref="IOException">The disk refused (full, read-only); nothing of the unit is left.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written; nothing of the unit is left.</exception>
    public ImmutableDictionary<string, Entry> Write(PaintedUnit unit, IEnumerable<(string Path, byte[] Png)> pictures)
    {
        var densityFolder = Path.Combine(VersionFolder, PixelDensity.FolderOf(unit.Density));
        var final = Path.Combine(densityFolder, FolderOfGroup(unit.Group));
        var temporary = final + PaintingMark + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8];
        try
        {
            Directory.CreateDirectory(temporary);
            var manifest = new StringBuilder().Append(Header(unit)).Append('\n');
            var entries = ImmutableDictionary.CreateBuilder<string, Entry>(StringComparer.Ordinal);
            foreach (var (path, png) in pictures)
            {
                var relative = path.Replace('/', Path.DirectorySeparatorChar) + ".png";
                var file = Path.Combine(temporary, relative);
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                WriteFlushed(file, png);
                var digest = Digest(png);
                manifest.Append(CultureInfo.InvariantCulture, $"{path}\t{png.Length}\t{digest}\n");
                entries[path] = new Entry(Path.Combine(final, relative), png.Length, digest);
            }
            WriteFlushed(Path.Combine(temporary, ManifestName), Encoding.UTF8.GetBytes(manifest.ToString()));
            DurableFile.SyncFolder(temporary);
            Remove(final);
            Directory.Move(temporary, final);
            DurableFile.SyncFolder(densityFolder);
            return entries.ToImmutable();
        }
        catch
        {
            Remove(temporary);
            throw;
        }
    }

    /// <summary>Makes a unit just written ready to be read.</summary>
    public void Accept(PaintedUnit unit, ImmutableDictionary<string, Entry> entries) => ready = ready.SetItem(unit, entries);

    /// <summary>Forgets a unit and removes its folder: a unit found damaged is painted again, never drawn.</summary>
    public void Forget(PaintedUnit unit)
    {
        ready = ready.Remove(unit);
        Remove(Path.Combine(VersionFolder, PixelDensity.FolderOf(unit.Density), FolderOfGroup(unit.Group)));
    }

    /// <summary>
    /// Removes what is not this version's whole units: the pictures of other painters' versions, and the temporary
    /// folders of units whose painting a kill cut short. Returns the folders removed.
    /// </summary>
    public int Tidy()
    {
        var removed = 0;
        if (!Directory.Exists(folder)) return 0;
        foreach (var other in Directory.GetDirectories(folder).Where(f => Path.GetFileName(f) != version))
            removed += Remove(other) ? 1 : 0;
        foreach (var cut in Directory.Exists(VersionFolder) ? Directory.GetDirectories(VersionFolder) : [])
        foreach (var unit in Directory.GetDirectories(cut).Where(f => Path.GetFileName(f).Contains(PaintingMark, StringComparison.Ordinal)
                     && !Path.GetFileName(f).Contains(PaintingMark + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-", StringComparison.Ordinal)))
            removed += Remove(unit) ? 1 : 0;
        return removed;
    }

    // ---- the manifest ----

    private string Header(PaintedUnit unit) => $"Wingstorm painted pictures\t{version}\t{unit.Density}\t{unit.Group}";

    // The manifest's entries, each within the unit's folder; null when it cannot be read or is not this unit's.
    private ImmutableDictionary<string, Entry>? ReadManifest(string unitFolder, PaintedUnit unit)
    {
        string text;
        try
        {
            text = Encoding.UTF8.GetString(OutsideFile.ReadAll(Path.Combine(unitFolder, ManifestName), MostManifestBytes, "manifest"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var lines = text.Split('\n');
        if (lines.Length < 2 || lines[0] != Header(unit) || lines[^1].Length != 0) return null;
        var entries = ImmutableDictionary.CreateBuilder<string, Entry>(StringComparer.Ordinal);
        foreach (var line in lines.AsSpan(1, lines.Length - 2))
        {
            var fields = line.Split('\t');
            if (fields.Length != 3 || !IsContentPath(fields[0]) || PictureLibrary.GroupOf(fields[0]) != unit.Group
                || !long.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out var length)
                || fields[2].Length != 64 || !entries.TryAdd(fields[0], new Entry(Path.Combine(unitFolder, fields[0].Replace('/', Path.DirectorySeparatorChar) + ".png"), length, fields[2])))
                return null;
        }
        return entries.ToImmutable();
    }

    // A path that stays inside the unit's folder.
    private static bool IsContentPath(string path) =>
        path.Length > 0 && !Path.IsPathRooted(path) && !path.Contains('\\') && !path.Split('/').Any(part => part is "" or "." or "..");

    private static string Digest(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    // A group's folder name: its path with '/' as '.', the content root's "root".
    private static string FolderOfGroup(string group) => group.Length == 0 ? "root" : group.Replace('/', '.');

    private static string GroupOfFolder(string name) => name == "root" ? "" : name.Replace('.', '/');

    private static bool DensityOfFolder(string name, out int density)
    {
        density = 0;
        return name.Length > 1 && name[^1] == 'x' && int.TryParse(name[..^1], NumberStyles.None, CultureInfo.InvariantCulture, out density) && density > 1;
    }

    private static void WriteFlushed(string file, ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(file, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    private static bool Remove(string path)
    {
        try
        {
            if (!Directory.Exists(path)) return false;
            Directory.Delete(path, recursive: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Painted pictures: {path} cannot be removed: {e.Message}");
            return false;
        }
    }
}
