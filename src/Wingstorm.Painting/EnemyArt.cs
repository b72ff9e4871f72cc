/*
 * Describes the enemy planes as rows of data and turns each row into one square picture. The
 * drawing itself is left to PlanePainter.Paint, which receives the row's design, its size and the
 * random source, so a plane's look is changed here by editing numbers and colours. The row's name
 * becomes the end of the picture's path, which means that renaming a row moves its picture and two
 * rows with one name would share a path.
 */
using static Wingstorm.Painting.Ink;

namespace Wingstorm.Painting;

/// <summary>The enemy plane kinds and the item-carrying enemy: olive, rust and gunmetal, nose down.</summary>
public sealed class EnemyArt : IArtGroup
{
    /// <summary>
    /// Size is the picture's width and height in pixels and is passed to the painter apart from the
    /// design, whose numbers stay below 100 even for the 128 pixel bomber. Properties that a row
    /// leaves out keep PlaneDesign's defaults, so changing a default also changes the rows that
    /// rely on it. Viper and Hornbill set the tail plane to 0 explicitly. The field is read-only,
    /// but its elements can still be replaced, and a later run of Pictures would use the new ones.
    /// </summary>
    public static readonly (string Name, int Size, string Shows, PlaneDesign Design)[] Planes =
    {
        ("Enemy0", 96, "Gnat: small olive fighter, nose down", new PlaneDesign
        {
            Friend = false, NoseY = 10, TailY = 88, BodyWidth = 13, WingY = 40, WingSpan = 42, WingRootChord = 22,
            WingTipChord = 14, WingSweep = 2, TailPlaneY = 74, TailSpan = 17, CanopyY = 22,
            Body = Hex("#6b7a46"), Wing = Hex("#5d6c3c"), Accent = Hex("#d0342a"), Canopy = Hex("#f0a040"),
            Marking = Marking.RedTips,
        }),
        ("Enemy1", 104, "Shrike: grey interceptor, swept wings, red tips", new PlaneDesign
        {
            Friend = false, NoseY = 6, TailY = 90, BodyWidth = 11, WingY = 36, WingSpan = 43, WingRootChord = 30,
            WingTipChord = 7, WingSweep = 26, TailPlaneY = 74, TailSpan = 19, TailSweep = 9, CanopyY = 16,
            Body = Hex("#66707a"), Wing = Hex("#58616b"), Accent = Hex("#d8302c"), Canopy = Hex("#f0b050"),
            Marking = Marking.RedTips,
        }),
        ("Enemy2", 128, "Vulture: heavy dark-green twin-engine bomber", new PlaneDesign
        {
            Friend = false, NoseY = 8, TailY = 90, BodyWidth = 15, BodyWaist = 7, WingY = 34, WingSpan = 47,
            WingRootChord = 22, WingTipChord = 11, WingSweep = 6, TailPlaneY = 74, TailSpan = 22, CanopyY = 12,
            CanopyLength = 12, CanopyWidth = 9, Engines = new[] { (20f, 26f, 24f, 5.2f) },
            Body = Hex("#4a6238"), Wing = Hex("#415731"), Accent = Hex("#c8302a"), Canopy = Hex("#e89a3a"),
            Marking = Marking.RedTips,
        }),
        ("Enemy3", 112, "Viper: rust-red delta jet", new PlaneDesign
        {
            Friend = false, NoseY = 5, TailY = 90, BodyWidth = 11, BodyWaist = 8, WingY = 38, WingSpan = 42,
            WingRootChord = 46, WingTipChord = 5, WingSweep = 40, TailPlaneY = 0, TailSpan = 0, CanopyY = 16,
            Body = Hex("#9a4630"), Wing = Hex("#86392a"), Accent = Hex("#3a3e44"), Canopy = Hex("#f2c060"),
            Marking = Marking.RedNose,
        }),
        ("Enemy4", 112, "Hornbill: grey gunship helicopter with rotor disc", new PlaneDesign
        {
            Friend = false, Rotor = true, RotorRadius = 31, NoseY = 14, TailY = 94, BodyWidth = 18, WingY = 40,
            WingSpan = 17, WingRootChord = 8, WingTipChord = 7, WingSweep = 0, TailPlaneY = 0, TailSpan = 0,
            CanopyY = 16, CanopyLength = 14, CanopyWidth = 10, Engines = new[] { (16f, 38f, 14f, 2.6f) },
            Body = Hex("#5f6a58"), Wing = Hex("#525c4c"), Accent = Hex("#c8302a"), Canopy = Hex("#f0a848"),
            Marking = Marking.RedNose,
        }),
        ("Enemy5", 120, "Reaper: dark grey twin-boom fighter, red nose", new PlaneDesign
        {
            Friend = false, NoseY = 10, TailY = 70, BodyWidth = 13, BodyWaist = 9, WingY = 38, WingSpan = 45,
            WingRootChord = 20, WingTipChord = 11, WingSweep = 4, BoomX = 17, TailPlaneY = 80, TailSpan = 18,
            TailRootChord = 10, CanopyY = 20, Body = Hex("#484f58"), Wing = Hex("#3e454d"), Accent = Hex("#d8342e"),
            Canopy = Hex("#f0a040"), Marking = Marking.RedNose,
        }),
        ("ItemCarrier", 112, "olive cargo plane with a gold crate badge: drops a pick-up", new PlaneDesign
        {
            Friend = false, NoseY = 8, TailY = 90, BodyWidth = 17, BodyWaist = 8, WingY = 34, WingSpan = 47,
            WingRootChord = 18, WingTipChord = 11, WingSweep = 2, TailPlaneY = 76, TailSpan = 20, CanopyY = 11,
            CanopyLength = 10, CanopyWidth = 10, Engines = new[] { (22f, 26f, 20f, 4.6f) },
            Body = Hex("#7a8a4a"), Wing = Hex("#6a7a40"), Accent = Hex("#e0a82a"), Canopy = Hex("#f0a848"),
            GunX = 0, Marking = Marking.Cargo,
        }),
    };

    /// <summary>
    /// Rows are read as the sequence is enumerated, so pictures come out in table order.
    /// </summary>
    public IEnumerable<Art> Pictures()
    {
        // A foreach gives each pass fresh variables, so a callback run later still paints its own
        // design at its own size, with no copy needed as in a for loop.
        foreach (var (name, size, shows, design) in Planes)
            yield return new Art($"Sprites/Enemies/{name}", size, size, shows, (c, r) => PlanePainter.Paint(c, design, size, r));
    }
}
