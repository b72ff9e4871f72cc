using SkiaSharp;
using StbImageSharp;
using Wingstorm.Desktop.Graphics;
using Wingstorm.Painting;
using Wingstorm.Testing;

namespace Wingstorm.Desktop.Tests;

/// <summary>
/// The dense sets the program paints for itself, kept in the data folder: what one start writes, the next reads back
/// byte for byte; what a kill, a full disk or a stray hand leaves is never drawn.
/// </summary>
public sealed class PaintedSetsTests : IDisposable
{
    private const string Version = "painter-1";
    private static readonly PaintedUnit Sprites2x = new("Sprites", 2);

    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("wingstorm-painted-");

    public void Dispose() => data.Delete(recursive: true);

    [Fact]
    public void A_unit_written_is_ready_at_the_next_start_and_reads_back_byte_for_byte()
    {
        var sets = new PaintedSets(data.FullName, Version);
        var entries = sets.Write(Sprites2x, [("Sprites/Dot", Png(1)), ("Sprites/Bullets/Bar", Png(2))]);
        Assert.False(sets.Has(Sprites2x)); // ready only once the main thread accepts it
        sets.Accept(Sprites2x, entries);
        Assert.True(sets.Has(Sprites2x));

        var next = new PaintedSets(data.FullName, Version);
        Assert.True(next.Has(Sprites2x));
        Assert.Equal([2], next.DensitiesOf("Sprites"));
        Assert.Empty(next.DensitiesOf("UI"));
        Assert.Equal(Png(2), PaintedSets.ReadChecked(next.Find(Sprites2x, "Sprites/Bullets/Bar")!.Value, out _));
        Assert.Null(next.Find(Sprites2x, "Sprites/Missing"));
        Assert.Null(next.Find(new PaintedUnit("Sprites", 3), "Sprites/Dot"));
        Assert.False(new PaintedSets(data.FullName, "painter-2").Has(Sprites2x));
    }

    public static TheoryData<string, bool> Damages() => new()
    {
        // what is done to the unit on the disk, and whether the unit is still taken as whole (its pictures then checked one by one)
        { "a picture cut short", true },
        { "a byte of a picture changed", true },
        { "a picture removed", true },
        { "a folder in a picture's place", true },
        { "the manifest cut short", false },
        { "the manifest's version changed", false },
        { "a manifest naming a file outside its unit", false },
        { "the manifest removed", false },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_unit_is_never_read_as_painted(string damage, bool unitTaken)
    {
        var sets = new PaintedSets(data.FullName, Version);
        sets.Write(Sprites2x, [("Sprites/Dot", Png(1)), ("Sprites/Bar", Png(2))]);
        var unit = Path.Combine(sets.VersionFolder, "2x", "Sprites");
        var dot = Path.Combine(unit, "Sprites", "Dot.png");
        var manifest = Path.Combine(unit, "manifest");
        switch (damage)
        {
            case "a picture cut short": File.WriteAllBytes(dot, File.ReadAllBytes(dot)[..^10]); break;
            case "a byte of a picture changed":
                var bytes = File.ReadAllBytes(dot);
                bytes[bytes.Length / 2] ^= 1;
                File.WriteAllBytes(dot, bytes);
                break;
            case "a picture removed": File.Delete(dot); break;
            case "a folder in a picture's place": File.Delete(dot); Directory.CreateDirectory(dot); break;
            case "the manifest cut short": File.WriteAllText(manifest, File.ReadAllText(manifest)[..^5]); break;
            case "the manifest's version changed": File.WriteAllText(manifest, File.ReadAllText(manifest).Replace(Version, "painter-0")); break;
            case "a manifest naming a file outside its unit": File.WriteAllText(manifest, File.ReadAllText(manifest).Replace("Sprites/Bar\t", "Sprites/../../Bar\t")); break;
            case "the manifest removed": File.Delete(manifest); break;
        }

        var next = new PaintedSets(data.FullName, Version);
        Assert.Equal(unitTaken, next.Has(Sprites2x));
        if (!unitTaken) return;
        Assert.Null(PaintedSets.ReadChecked(next.Find(Sprites2x, "Sprites/Dot")!.Value, out var problem));
        Assert.NotEmpty(problem);
        Assert.Equal(Png(2), PaintedSets.ReadChecked(next.Find(Sprites2x, "Sprites/Bar")!.Value, out _));
    }

    [Fact]
    public void A_unit_forgotten_or_written_again_replaces_the_old_one_whole()
    {
        var sets = new PaintedSets(data.FullName, Version);
        sets.Accept(Sprites2x, sets.Write(Sprites2x, [("Sprites/Dot", Png(1)), ("Sprites/Old", Png(3))]));
        sets.Accept(Sprites2x, sets.Write(Sprites2x, [("Sprites/Dot", Png(2))]));
        var next = new PaintedSets(data.FullName, Version);
        Assert.Equal(Png(2), PaintedSets.ReadChecked(next.Find(Sprites2x, "Sprites/Dot")!.Value, out _));
        Assert.Null(next.Find(Sprites2x, "Sprites/Old"));
        Assert.False(File.Exists(Path.Combine(sets.VersionFolder, "2x", "Sprites", "Sprites", "Old.png")));

        sets.Forget(Sprites2x);
        Assert.False(sets.Has(Sprites2x));
        Assert.False(new PaintedSets(data.FullName, Version).Has(Sprites2x));
        Assert.False(Directory.Exists(Path.Combine(sets.VersionFolder, "2x", "Sprites")));
    }

    [Fact]
    public void Tidying_removes_other_versions_and_paintings_a_kill_cut_short_and_keeps_whole_units()
    {
        var sets = new PaintedSets(data.FullName, Version);
        sets.Write(Sprites2x, [("Sprites/Dot", Png(1))]);
        var cutShort = Directory.CreateDirectory(Path.Combine(sets.VersionFolder, "3x", "UI.painting-1-0123abcd"));
        File.WriteAllBytes(Path.Combine(cutShort.FullName, "half.png"), Png(1)[..20]);
        var older = new PaintedSets(data.FullName, "painter-0");
        older.Write(Sprites2x, [("Sprites/Dot", Png(1))]);

        // The painting cut short is no unit, not even before it is tidied away.
        Assert.Empty(new PaintedSets(data.FullName, Version).DensitiesOf("UI"));
        Assert.Equal(2, sets.Tidy());
        Assert.False(cutShort.Exists);
        Assert.False(Directory.Exists(older.VersionFolder));
        Assert.True(new PaintedSets(data.FullName, Version).Has(Sprites2x));
        Assert.Equal(0, sets.Tidy());
    }

    [SmallDiskFact]
    public void A_unit_the_disk_has_no_room_for_leaves_nothing_and_the_last_whole_one_stays()
    {
        using var disk = new SmallDisk(kilobytes: 1024);
        var sets = new PaintedSets(disk.Folder, Version);
        sets.Write(Sprites2x, [("Sprites/Dot", Png(1))]);
        disk.Fill();
        Assert.ThrowsAny<IOException>(() => sets.Write(Sprites2x, [("Sprites/Dot", Png(2)), ("Sprites/Big", new byte[512 * 1024])]));
        disk.Free();

        Assert.Equal(["Sprites"], Directory.GetDirectories(Path.Combine(sets.VersionFolder, "2x")).Select(Path.GetFileName));
        var next = new PaintedSets(disk.Folder, Version);
        Assert.Equal(Png(1), PaintedSets.ReadChecked(next.Find(Sprites2x, "Sprites/Dot")!.Value, out _));
    }

    // A small picture as the painter writes it; each seed another picture.
    private static byte[] Png(int seed) =>
        Painter.Render(new Art($"Sprites/Fixture{seed}", 6, 4, "a fixture", (canvas, _) => canvas.Clear(new SKColor((byte)(40 * seed), 90, 200))));
}

/// <summary>
/// The painter the window asks for dense sets: it paints a group at the density asked, only what the graphics card
/// takes, hands the unit over between frames, and paints again a unit found damaged.
/// </summary>
public sealed class DensePainterTests : IDisposable
{
    private static readonly IReadOnlyList<Art> Fixture =
    [
        new("Sprites/Dot", 8, 6, "a dot", (c, _) => { using var p = Ink.Fill(SKColors.Red); c.DrawCircle(4, 3, 2, p); }),
        new("Sprites/Long", 12, 4, "wider than the largest texture at 2x", (c, _) => c.Clear(SKColors.Blue)),
        new("UI/Square", 10, 10, "another group", (c, _) => c.Clear(SKColors.Green)),
    ];

    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("wingstorm-painter-");

    public void Dispose() => data.Delete(recursive: true);

    [Fact]
    public void A_group_asked_for_is_painted_at_its_density_and_handed_over_when_taken()
    {
        using var painter = new DensePainter(new PaintedSets(data.FullName, "v"), Fixture, threads: 2, largestSide: 20);
        var unit = new PaintedUnit("Sprites", 2);
        Assert.Equal(["Sprites", "UI"], painter.Groups);
        painter.Want(unit, urgent: true);

        Assert.Equal([unit], TakeWhenPainted(painter));
        Assert.True(painter.Sets.Has(unit));
        var dot = PaintedSets.ReadChecked(painter.Sets.Find(unit, "Sprites/Dot")!.Value, out _)!;
        Assert.Equal((16, 12), Size(dot));
        Assert.Null(painter.Sets.Find(unit, "Sprites/Long")); // 24 pixels wide at 2x: drawn from its 1x picture
        Assert.Null(painter.Sets.Find(unit, "UI/Square"));
        Assert.False(painter.Sets.Has(new PaintedUnit("UI", 2)));

        painter.Want(unit, urgent: true); // painted already: not again
        Assert.False(painter.TakeChanges(out _));
    }

    [Fact]
    public void A_unit_found_damaged_is_forgotten_at_once_and_painted_again()
    {
        using var painter = new DensePainter(new PaintedSets(data.FullName, "v"), Fixture, threads: 1);
        var unit = new PaintedUnit("UI", 3);
        painter.Want(unit, urgent: false);
        TakeWhenPainted(painter);

        painter.ReportDamaged(unit, "UI/Square", "its bytes are not those its manifest names");
        Assert.True(painter.TakeChanges(out var changed));
        Assert.Equal([unit], changed);
        Assert.False(painter.Sets.Has(unit));
        Assert.False(new PaintedSets(data.FullName, "v").Has(unit));

        Assert.Equal([unit], TakeWhenPainted(painter));
        Assert.Equal((30, 30), Size(PaintedSets.ReadChecked(painter.Sets.Find(unit, "UI/Square")!.Value, out _)!));
    }

    [Fact]
    public void The_painters_threads_take_the_lowest_share_of_the_processor()
    {
        // The runtime gives a thread a priority on Windows only; elsewhere the painter asks the system itself, which
        // Linux shows as each thread's nice value.
        if (!OperatingSystem.IsLinux()) return;
        using var painter = new DensePainter(new PaintedSets(data.FullName, "v"), Fixture, threads: 2);
        var until = DateTime.UtcNow.AddSeconds(60);
        while (PainterNiceValues() is var nice && (nice.Count < 2 || nice.Any(n => n != 19)))
        {
            Assert.True(DateTime.UtcNow < until, $"the painter's threads run at nice {string.Join(", ", nice)}");
            Thread.Sleep(20);
        }
    }

    // The nice value of each thread of this process named as the painter's are (the system keeps 15 characters).
    private static List<int> PainterNiceValues() =>
        Directory.GetDirectories("/proc/self/task")
            .Where(task => File.Exists(Path.Combine(task, "comm")) && File.ReadAllText(Path.Combine(task, "comm")).Trim() == "Picture painter")
            .Select(task => File.ReadAllText(Path.Combine(task, "stat")))
            // The fields after the name in parentheses begin with the third, the state; the nice value is the 19th.
            .Select(stat => int.Parse(stat[(stat.LastIndexOf(')') + 2)..].Split(' ')[19 - 3], System.Globalization.CultureInfo.InvariantCulture))
            .ToList();

    // What the next frames take once the painter has handed something over; a safety net for a very busy machine only.
    private static IReadOnlyList<PaintedUnit> TakeWhenPainted(DensePainter painter)
    {
        var until = DateTime.UtcNow.AddSeconds(120);
        IReadOnlyList<PaintedUnit> changed;
        while (!painter.TakeChanges(out changed))
        {
            Assert.True(DateTime.UtcNow < until, "nothing was painted");
            Thread.Sleep(20);
        }
        return changed;
    }

    private static (int Width, int Height) Size(byte[] png)
    {
        var info = ImageInfo.FromStream(new MemoryStream(png)) ?? throw new InvalidOperationException("not a picture");
        return (info.Width, info.Height);
    }
}
