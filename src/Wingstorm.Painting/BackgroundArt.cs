/*
 * Paints the ground of ten maps, with one painter per map that takes the height S to fill: 640
 * pixels for the tile that joins itself, 3200 for the strip the five level tiles are cut from. A
 * painter lays an opaque ground first and then paints features over it, so the order of calls
 * decides what covers what. The seam at the top and bottom holds because curves make whole waves
 * over S, noise is tiled to S, and scattered features go through Wrap. Random values come from
 * named forks, and within a fork the order of draws fixes the picture: one extra draw changes what
 * follows it.
 */
using SkiaSharp;
using static Wingstorm.Painting.Ink;

namespace Wingstorm.Painting;

/// <summary>
/// The maps' background tiles, 7.5 × 10 units at 64 pixels per unit. Each map has one tile seamless top to bottom
/// (every feature near the top or bottom edge is painted a second time one tile away), for previews and badges,
/// and the level's <see cref="LevelTiles"/> tiles, cut from one strip painted <see cref="LevelTiles"/> tiles high so
/// that each joins the next above it, and a level never shows the same ground twice.
/// </summary>
public sealed class BackgroundArt : IArtGroup
{
    /// <summary>
    /// 7.5 × 64 = 480 and 10 × 64 = 640. The painters' positions and sizes are written straight in
    /// these pixels, so changing W or H moves the edges without scaling what is painted inside
    /// them.
    /// </summary>
    public const int W = 480, H = 640;

    /// <summary>The tiles a level's background shows, bottom (where the level starts) to top.</summary>
    public const int LevelTiles = 5;

    /// <summary>
    /// The ten maps in game order: file name, map name, what the tile shows, the seamless tile's painter, and the
    /// painter of a strip of the given height in pixels.
    /// </summary>
    public static readonly (string File, string Map, string Shows, Action<SKCanvas, Rng> Paint, Action<SKCanvas, Rng, float> Strip)[] Maps =
    {
        Map("BirdSmallIsland", "Bird Small Island", "sea with small sandy islands and palms", BirdSmallIsland),
        Map("CaribbeanBay", "Caribbean Bay", "bright bay, reefs and beaches", CaribbeanBay),
        Map("PiraForest", "Pira Forest", "jungle canopy with a river", PiraForest),
        Map("ThaDesert", "Tha Desert", "dunes, rocks and a road", ThaDesert),
        Map("DeathLake", "Death Lake", "dark swamp lake with dead trees", DeathLake),
        Map("IceDeath", "Ice Death", "snowfield with crevasses and rocks", IceDeath),
        Map("PolarBearsIsland", "Polar Bears Island", "arctic sea with ice floes", PolarBearsIsland),
        Map("SealIsland", "Seal Island", "grey-blue sea with rocky islets and kelp", SealIsland),
        Map("SharkPeninsula", "Shark Peninsula", "dry grassland, cliffs and a coast", SharkPeninsula),
        Map("DuckIsland", "Duck Island", "meadows, fields and ponds", DuckIsland),
    };

    /// <summary>
    /// Yields ten seamless tiles followed by 10 × 5 = 50 level tiles. Listing them paints nothing:
    /// the work is in each picture's Paint action. A map's own tile and its level tiles have
    /// related paths, such as Backgrounds/DuckIsland and Backgrounds/DuckIsland/0.
    /// </summary>
    public IEnumerable<Art> Pictures() =>
        Maps.Select(m => new Art($"Backgrounds/{m.File}", W, H, m.Shows, m.Paint))
            .Concat(Maps.SelectMany(m => Enumerable.Range(0, LevelTiles).Select(k => LevelTile(m.File, m.Shows, m.Strip, k))));

    /// <summary>The content path of tile <paramref name="k"/> of a map's level, 0 at the bottom.</summary>
    public static string LevelTilePath(string file, int k) => $"Backgrounds/{file}/{k}";

    /// <summary>
    /// Derives the single-tile painter from the strip painter by fixing its height at H, so a map
    /// has just one painter to maintain and it must look right at both heights.
    /// </summary>
    private static (string, string, string, Action<SKCanvas, Rng>, Action<SKCanvas, Rng, float>) Map(
        string file, string map, string shows, Action<SKCanvas, Rng, float> strip) =>
        (file, map, shows, (c, rng) => strip(c, rng, H), strip);

    // The whole strip is painted from one seed for every tile, shifted so that this tile's part falls on the canvas:
    // tile 0 is the strip's bottom.
    private static Art LevelTile(string file, string shows, Action<SKCanvas, Rng, float> strip, int k) =>
        new(LevelTilePath(file, k), W, H, $"{shows}: level tile {k + 1} of {LevelTiles} from the bottom", (c, _) =>
        {
            // The strip's y grows downwards, so its bottom tile lies furthest from the origin.
            // Tile 0 shifts by -(5 - 1 - 0) × 640 = -2560 and shows strip heights 2560 to 3200;
            // tile 4 shifts by 0 and shows 0 to 640.
            c.Translate(0, -(LevelTiles - 1 - k) * H);
            // The generator handed to the picture is ignored in favour of one named after the
            // map's file alone. A seed that differed with k would give five different strips, and
            // neighbouring tiles would no longer meet. The whole strip is painted for each tile,
            // and what lands outside the canvas is lost.
            strip(c, new Rng($"Backgrounds/{file}/strip"), LevelTiles * H);
        });

    // ---- shared pieces ----

    private static void Wrap(float S, float y, float reach, Action<float> draw) => WeatherArt.Wrapped(S, y, reach, draw);

    /// <summary>Fills the tile with a colour and a seamless grain of noise over it.</summary>
    private static void Ground(SKCanvas c, float S, SKColor colour, float grain, float frequency, int seed, SKColor? second = null)
    {
        // Clears the whole canvas whatever shift is set, wiping anything painted before, so a
        // painter has to call this first.
        c.Clear(colour);
        if (second is { } s)
        {
            // Patches of the second colour use about a third of the grain's frequency, so they are
            // roughly three times as large, and another seed, so that they do not follow the
            // grain's pattern.
            using var large = NoisePaint(S, frequency * 0.35f, seed + 7, 3);
            // SrcIn keeps the layer's alpha and replaces its colour with the second one, so the
            // mask drawn into the layer matters just for how opaque it is.
            using var layer = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(s, SKBlendMode.SrcIn) };
            // The large-scale noise drives where the second colour shows through.
            using var mask = new SKPaint { Shader = large.Shader, ColorFilter = AlphaFromRed(0.9f), BlendMode = SKBlendMode.SrcOver };
            // The colour filter acts when the layer is restored, on the finished mask. With
            // strength 0.9 the mask's alpha is 3.6 × red - 1.62: nothing shows below a red of
            // 0.45, and cover is full from about 0.73, which leaves a short ramp as the patch's
            // edge.
            c.SaveLayer(layer);
            c.DrawRect(0, 0, W, S, mask);
            c.Restore();
        }
        // The grain is made grey so that it changes brightness and not hue. Overlay lightens the
        // ground where the noise is bright and darkens it where it is dark, and the paint's alpha
        // sets how strongly.
        using var grainPaint = NoisePaint(S, frequency, seed, 4);
        grainPaint.ColorFilter = Grey();
        grainPaint.BlendMode = SKBlendMode.Overlay;
        grainPaint.Color = Alpha(SKColors.White, grain);
        c.DrawRect(0, 0, W, S, grainPaint);
    }

    /// <summary>
    /// Giving the shader a tile size makes Skia adjust the frequencies so that the noise meets
    /// itself at the edges; with S as the height, the strip's noise closes over 3200 pixels and not
    /// at each tile. The caller disposes the paint.
    /// </summary>
    private static SKPaint NoisePaint(float S, float frequency, int seed, int octaves) => new()
    {
        Shader = SKShader.CreatePerlinNoiseFractalNoise(frequency, frequency, octaves, seed, new SKSizeI(W, (int)S)),
    };

    /// <summary>
    /// Each output channel is about the mean of the three input channels (0.33 × 3 = 0.99), and the
    /// noise's own alpha passes through unchanged.
    /// </summary>
    private static SKColorFilter Grey() => SKColorFilter.CreateColorMatrix(new float[]
    {
        0.33f, 0.33f, 0.33f, 0, 0,
        0.33f, 0.33f, 0.33f, 0, 0,
        0.33f, 0.33f, 0.33f, 0, 0,
        0, 0, 0, 1, 0,
    });

    /// <summary>Turns noise into a mask: more red, more cover; contrast raised so that patches have edges.</summary>
    private static SKColorFilter AlphaFromRed(float strength) => SKColorFilter.CreateColorMatrix(new float[]
    {
        0, 0, 0, 0, 1,
        0, 0, 0, 0, 1,
        0, 0, 0, 0, 1,
        4f * strength, 0, 0, 0, -1.8f * strength,
    });

    /// <summary>An island: shallow water glow, a sand beach, and land on top.</summary>
    private static void Island(SKCanvas c, float S, Rng rng, float x, float y, float r, SKColor shallow, SKColor sand, SKColor land, bool palms)
    {
        // The fork is named after the rounded position, such as island110150, so islands at
        // different places get different outlines from the same generator. Moving an island
        // therefore changes its shape too.
        var seed = rng.Fork($"island{x:0}{y:0}");
        Wrap(S, y, r * 1.8f, yy =>
        {
            // Forked inside the callback so that a copy across the seam repeats the same outline.
            // The glow, beach, land and palms then have forks of their own, so a change to one
            // leaves the others as they were.
            var s = seed.Fork("shape");
            // The layers go from widest to narrowest: for a radius of 46 the glow is about 67, the
            // beach 50 and the land 38, before the outline's irregularity.
            using var outer = Blob(x, yy, r * 1.45f, 0.25f, 14, s.Fork("o"));
            using (var p = Fill(Alpha(shallow, 0.55f)))
            {
                p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, r * 0.25f);
                c.DrawPath(outer, p);
            }
            using var beach = Blob(x, yy, r * 1.08f, 0.22f, 14, s.Fork("b"));
            // Stroked before the beach is filled, so the sand covers the inner half and about 1.5
            // of the 3 pixels remain as a rim of foam.
            using (var surf = Stroke(Alpha(SKColors.White, 0.55f), 3)) c.DrawPath(beach, surf);
            Body(c, beach, sand, 0, 1.5f, 0.2f, 0.2f);
            // Moved up and to the left by 6% of the radius, which leaves a wider strip of sand at
            // the lower right.
            using var green = Blob(x - r * 0.06f, yy - r * 0.06f, r * 0.82f, 0.3f, 12, s.Fork("g"));
            Body(c, green, land, 1.5f, 2f, 0.25f, 0.3f);
            if (!palms) return;
            var pr = s.Fork("palms");
            // One palm for each full 9 pixels of radius: 46 gives 5, 58 gives 6, and a radius
            // below 9 gives none.
            int count = (int)(r / 9);
            for (int i = 0; i < count; i++)
            {
                // An angle over nearly a full turn and a distance of up to 0.55 of the radius keep
                // the trunks inside the land, which reaches about 0.82 of it.
                float a = pr.Range(0, 6.28f), d = pr.Range(0, r * 0.55f);
                Palm(c, x + MathF.Cos(a) * d, yy + MathF.Sin(a) * d, pr.Range(7, 11), pr);
            }
        });
    }

    /// <summary>A soft-edged blot (reef, scum), wrapped at the seam.</summary>
    private static void Patch(SKCanvas c, float S, float x, float y, float r, SKColor colour, Rng shape) =>
        Wrap(S, y, r * 2, yy =>
        {
            // The fork is taken again on each run of the callback, so the blot has the same
            // outline on both sides of the seam.
            using var blob = Blob(x, yy, r, 0.4f, 9, shape.Fork("b"));
            using var p = Fill(colour);
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            c.DrawPath(blob, p);
        });

    private static void Palm(SKCanvas c, float x, float y, float r, Rng rng)
    {
        // A six-pointed star looks the same after 60 degrees, so turns from 0 to 60 cover every
        // distinct position. Shadow and crown each take a turn from the generator, in that order,
        // so a palm uses up two values and the palms that share its generator depend on that.
        using var shadow = Star(x + 3, y + 4, r, r * 0.35f, 6, rng.Range(0, 60));
        using (var s = Fill(Alpha(Hex("#0a1a0a"), 0.3f))) c.DrawPath(shadow, s);
        using var crown = Star(x, y, r, r * 0.35f, 6, rng.Range(0, 60));
        Body(c, crown, Hex("#3f8a32"), 1.2f, 1.2f, 0.3f, 0.35f);
        using var nut = Fill(Hex("#6a4a22"));
        c.DrawCircle(x, y, r * 0.18f, nut);
    }

    private static void Tree(SKCanvas c, float x, float y, float r, SKColor colour, Rng rng)
    {
        // The outline takes its values from the generator before the shade of the crown does.
        // Callers inside Wrap must pass a fresh fork, or the copy at the seam would differ in both
        // shape and colour.
        using var crown = Blob(x, y, r, 0.18f, 9, rng);
        Shadow(c, crown, r * 0.3f, r * 0.4f, r * 0.2f, 0.35f);
        // The shade is darkened by up to a fifth so that neighbouring trees stand apart. The bevel
        // follows the radius but stays at 1 pixel or more: a radius of 6 would give 0.72 and gets
        // 1, a radius of 26 gets 3.12.
        Body(c, crown, Mix(colour, Hex("#000000"), rng.Range(0, 0.2f)), 1.2f, Math.Max(1f, r * 0.12f), 0.3f, 0.4f);
    }

    private static void Waves(SKCanvas c, float S, Rng rng, int count, SKColor colour, float alpha)
    {
        using var wave = Stroke(Alpha(colour, alpha), 2);
        for (int i = 0; i < PerTile(count, S); i++)
        {
            float x = rng.Range(0, W), y = rng.Range(0, S), w = rng.Range(10, 22);
            // A curve reaches half the way to its control point, so the wave rises and falls 2
            // pixels; with half of the 2-pixel stroke that makes 3, inside the reach of 6.
            Wrap(S, y, 6, yy =>
            {
                using var pb = new SKPathBuilder();
                pb.MoveTo(x - w, yy);
                pb.QuadTo(x - w / 2, yy - 4, x, yy);
                pb.QuadTo(x + w / 2, yy + 4, x + w, yy);
                using var p = pb.Detach();
                c.DrawPath(p, wave);
            });
        }
    }

    private static void Rocks(SKCanvas c, float S, Rng rng, int count, SKColor colour, float minR, float maxR)
    {
        for (int i = 0; i < PerTile(count, S); i++)
        {
            float x = rng.Range(0, W), y = rng.Range(0, S), r = rng.Range(minR, maxR);
            // Forked by index outside the callback and again by name inside it: rocks differ from
            // one another, while the two copies of one rock at the seam match.
            var shape = rng.Fork("rock" + i);
            Wrap(S, y, r * 2, yy =>
            {
                using var rock = Blob(x, yy, r, 0.3f, 7, shape.Fork("s"));
                Shadow(c, rock, r * 0.3f, r * 0.4f, r * 0.25f, 0.35f);
                Body(c, rock, colour, 1.3f, Math.Max(1f, r * 0.15f), 0.3f, 0.4f);
            });
        }
    }

    /// <summary>A band that winds down the whole tile and joins itself at the top and bottom (river, road, coast).</summary>
    private static SKPath Meander(float S, float centre, float amplitude, float width, int turns, float phase)
    {
        using var pb = new SKPathBuilder();
        // Run well past both edges, so that the band's cut-off ends never show inside the tile.
        int steps = (int)(128 * S / H);
        // The line runs from -320 to S + 320 in 128 steps per tile of height: 10 pixels a step for
        // one tile, and (3200 + 640) / 640 = 6 for the five-tile strip.
        for (int i = 0; i <= steps; i++)
        {
            float y = -H / 2f + (S + H) * i / steps;
            float x = MeanderX(S, y, centre, amplitude, turns, phase);
            if (i == 0) pb.MoveTo(x, y); else pb.LineTo(x, y);
        }
        using var line = pb.Detach();
        // Turns the centre line into a closed shape of the given width that can be filled, stroked
        // or shaded. The caller owns the returned path and disposes it.
        return Outlined(line, width, SKStrokeCap.Butt);
    }

    /// <summary>
    /// A lit band that runs the whole height: shaded only from left to right, since a shade that changed down the
    /// band would not meet itself across the seam.
    /// </summary>
    private static void Band(SKCanvas c, SKPath band, SKColor colour, float outline, float bevel, float light = 0.25f, float dark = 0.3f)
    {
        // Stroked at twice the wanted width and before the fill, which then hides the inner half.
        // An outline of 0 skips this step.
        if (outline > 0)
            using (var o = Stroke(OutlineOf(colour), outline * 2)) c.DrawPath(band, o);
        // The bounds are those of the whole band, so the shade at a given x is the same at any
        // height, also from one level tile to the next.
        var b = band.Bounds;
        using (var f = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(b.Left, 0), new SKPoint(b.Right, 0),
                new[] { Lighter(colour, light), colour, Darker(colour, dark) }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp),
        })
            c.DrawPath(band, f);
        if (bevel > 0) Bevel(c, band, bevel, 0.42f, 0.28f);
    }

    /// <summary>The x of a meander's centre line at height y, the same formula as <see cref="Meander"/>.</summary>
    private static float MeanderX(float S, float y, float centre, float amplitude, int turns, float phase)
    {
        // Over a strip of several tiles a band winds three times as often as over one, so that no two tiles repeat.
        if (S > H) turns *= 3;
        // Both waves make a whole number of turns over S, so x is the same at 0 and at S; a
        // fractional count would break the seam. One tile with one turn carries 1 and 3 waves, the
        // strip 3 and 7. The line strays at most 1.3 amplitudes from the centre: with centre 250
        // and amplitude 70, between 159 and 341.
        return centre + amplitude * MathF.Sin(y / S * MathF.PI * 2 * turns + phase) + amplitude * 0.3f * MathF.Sin(y / S * MathF.PI * 2 * (turns * 2 + 1) + phase * 2);
    }

    /// <summary>
    /// Places features drawn for one tile once per tile of the strip, each tile's copy shifted a tile up and every
    /// other one mirrored and nudged across, so that a strip of several tiles does not repeat itself.
    /// </summary>
    private static void ForEachTile(float S, Action<Func<float, float>, Func<float, float>> place)
    {
        // One row for a single tile, five for the level strip. Row 0 leaves positions as written,
        // so the numbers in the painters can be read as places on the seamless tile.
        int rows = Math.Max(1, (int)MathF.Round(S / H));
        for (int row = 0; row < rows; row++)
        {
            int r = row;
            // Gives 0, -7, 16, -21 and 2 for rows 0 to 4.
            float nudge = r == 0 ? 0 : 23 * r % 60 - 30;
            // The heights shift by 0, -3, 34, -9 and 28 on top of the row's 640 pixels. A feature
            // at (110, 150) lands in row 1 at x = 480 - 110 - 7 = 363 and y = 150 + 640 - 3 = 787.
            // Mirroring applies to the position alone, so anything wider than a point must pass
            // its centre.
            place(x => (r % 2 == 1 ? W - x : x) + nudge, y => y + r * H + (r == 0 ? 0 : 37 * r % 80 - 40));
        }
    }

    /// <summary>A count given for one tile, for a strip <paramref name="S"/> high.</summary>
    private static int PerTile(int count, float S) => (int)MathF.Round(count * S / H);

    // ---- the ten maps ----

    private static void SeaBase(SKCanvas c, float S, SKColor shallow, SKColor deep, int seed)
    {
        // The deep colour fills the sea and the shallow one shows through in patches, so the two
        // arguments swap order on the way to Ground.
        Ground(c, S, deep, 0.35f, 0.012f, seed, shallow);
    }

    private static void BirdSmallIsland(SKCanvas c, Rng rng, float S)
    {
        SeaBase(c, S, Hex("#3fb6c8"), Hex("#1e5f9e"), 11);
        Waves(c, S, rng.Fork("waves"), 60, SKColors.White, 0.35f);
        // Painted after the waves, so that land covers them. The calls share one generator, and
        // the islands differ by the position in their fork's name.
        ForEachTile(S, (x, y) =>
        {
            Island(c, S, rng, x(110), y(150), 46, Hex("#6fe0e0"), Hex("#e8d49a"), Hex("#4c9a3c"), true);
            Island(c, S, rng, x(370), y(360), 58, Hex("#6fe0e0"), Hex("#e8d49a"), Hex("#4c9a3c"), true);
            Island(c, S, rng, x(150), y(560), 30, Hex("#6fe0e0"), Hex("#e8d49a"), Hex("#5aa844"), true);
            Island(c, S, rng, x(420), y(40), 22, Hex("#6fe0e0"), Hex("#e8d49a"), Hex("#5aa844"), false);
        });
        // Birds over the water.
        using var bird = Stroke(Alpha(SKColors.White, 0.8f), 2);
        var br = rng.Fork("birds");
        for (int i = 0; i < PerTile(7, S); i++)
        {
            // The sideways range leaves room for the 7-pixel wings, since Wrap deals with the top
            // and bottom edges and not with the sides.
            float x = br.Range(20, 460), y = br.Range(0, S);
            Wrap(S, y, 6, yy =>
            {
                using var pb = new SKPathBuilder();
                pb.MoveTo(x - 7, yy); pb.QuadTo(x - 3, yy - 5, x, yy); pb.QuadTo(x + 3, yy - 5, x + 7, yy);
                using var p = pb.Detach();
                c.DrawPath(p, bird);
            });
        }
    }

    private static void CaribbeanBay(SKCanvas c, Rng rng, float S)
    {
        SeaBase(c, S, Hex("#36c3d8"), Hex("#1c7fb8"), 23);
        // A long beach down the left edge and reefs out in the bay.
        using var coast = Meander(S, -20, 30, 150, 1, 0.7f);
        using (var glow = Fill(Alpha(Hex("#8ff0f0"), 0.6f)))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 18);
            // Glow, beach and jungle share amplitude, turns and phase, so their edges run side by
            // side; width and centre set them apart. Their right edges lie near x = 95, 55 and 25
            // before the curve is added. Change the curve in one and the others, and the palms
            // below, must follow.
            using var wide = Meander(S, -20, 30, 230, 1, 0.7f);
            c.DrawPath(wide, glow);
        }
        using (var surf = Stroke(Alpha(SKColors.White, 0.7f), 4)) c.DrawPath(coast, surf);
        Band(c, coast, Hex("#f2e6b8"), 0, 2f, 0.15f, 0.2f);
        using var jungle = Meander(S, -40, 30, 130, 1, 0.7f);
        Band(c, jungle, Hex("#3f8f3a"), 1.5f, 2f);
        var pr = rng.Fork("palms");
        for (int i = 0; i < PerTile(14, S); i++)
        {
            float y = pr.Range(0, S);
            // The jungle's right edge is about 65 pixels from its centre line, so an offset of 10
            // to 58 keeps the trunks on the green. Where the curve swings left, a palm can fall
            // outside the tile and not be seen.
            float x = MeanderX(S, y, -40, 30, 1, 0.7f) + pr.Range(10, 58), size = pr.Range(8, 12);
            var shape = pr.Fork("p" + i);
            Wrap(S, y, 20, yy => Palm(c, x, yy, size, shape.Fork("s")));
        }
        var reef = rng.Fork("reef");
        for (int i = 0; i < PerTile(9, S); i++)
        {
            // Starts at 220 to keep the reefs clear of the coast: the shallow glow's edge swings
            // out to about 95 + 39 = 134.
            float x = reef.Range(220, 460), y = reef.Range(0, S), r = reef.Range(10, 22);
            Patch(c, S, x, y, r, Alpha(Hex("#e98b7a"), 0.55f), reef.Fork("r" + i));
        }
        Waves(c, S, rng.Fork("waves"), 50, SKColors.White, 0.35f);
    }

    private static void PiraForest(SKCanvas c, Rng rng, float S)
    {
        Ground(c, S, Hex("#1b3f1a"), 0.4f, 0.02f, 31, Hex("#2f6b2a"));
        using var bank = Meander(S, 250, 70, 92, 1, 0.3f);
        Band(c, bank, Hex("#6b5432"), 0, 2f, 0.2f, 0.3f);
        // Same curve as the bank, but 64 wide against 92, which leaves 14 pixels of earth on
        // either side of the water.
        using var river = Meander(S, 250, 70, 64, 1, 0.3f);
        using (var water = Fill(Hex("#3c8c8c"))) c.DrawPath(river, water);
        var gl = rng.Fork("glints");
        using (var glint = Stroke(Alpha(SKColors.White, 0.35f), 2))
            for (int i = 0; i < PerTile(18, S); i++)
            {
                // An offset of up to 18 plus the glint's half length of 6 makes 24, inside the
                // river's half width of 32. The height must be drawn first, because the river's x
                // depends on it.
                float y = gl.Range(0, S), x = MeanderX(S, y, 250, 70, 1, 0.3f) + gl.Range(-18, 18);
                Wrap(S, y, 4, yy => c.DrawLine(x - 6, yy, x + 6, yy, glint));
            }
        var tr = rng.Fork("trees");
        for (int i = 0; i < PerTile(150, S); i++)
        {
            float y = tr.Range(0, S), x = tr.Range(0, W), r = tr.Range(14, 26);
            // 46 is half the bank's width. Adding 0.4 of the radius lets crowns lean over the bank
            // without hiding the river: a tree of radius 26 is left out when closer than 56.4 to
            // the centre line. So fewer than 150 trees per tile may appear.
            if (Math.Abs(x - MeanderX(S, y, 250, 70, 1, 0.3f)) < 46 + r * 0.4f) continue;
            var shape = tr.Fork("t" + i);
            var colour = Mix(Hex("#2f6b2a"), Hex("#4f8a34"), tr.Next());
            Wrap(S, y, r * 1.6f, yy => Tree(c, x, yy, r, colour, shape.Fork("s")));
        }
    }

    private static void ThaDesert(SKCanvas c, Rng rng, float S)
    {
        Ground(c, S, Hex("#d9b36a"), 0.35f, 0.015f, 41, Hex("#c49a52"));
        // Dune crests as soft light-and-shadow bands.
        var dr = rng.Fork("dunes");
        for (int i = 0; i < PerTile(12, S); i++)
        {
            // Starting as far left as -40 lets crests enter from beyond the left edge, so that the
            // dunes do not seem to begin there.
            float y = dr.Range(0, S), x = dr.Range(-40, W), w = dr.Range(120, 240);
            Wrap(S, y, 50, yy =>
            {
                using var pb = new SKPathBuilder();
                pb.MoveTo(x, yy);
                pb.CubicTo(x + w * 0.3f, yy - 24, x + w * 0.7f, yy - 20, x + w, yy + 4);
                using var crest = pb.Detach();
                using (var shade = Stroke(Alpha(Hex("#9a6a30"), 0.35f), 12))
                {
                    shade.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
                    // The blurred shade is the same curve moved 4 right and 9 down, painted before
                    // the light line so that the crest stays sharp. Save and Restore keep the
                    // shift from reaching later drawing.
                    c.Save(); c.Translate(4, 9); c.DrawPath(crest, shade); c.Restore();
                }
                using var lit = Stroke(Alpha(Hex("#f4dca0"), 0.55f), 4);
                c.DrawPath(crest, lit);
            });
        }
        // The dashes below repeat this centre, amplitude, turns and phase to find the middle of
        // the road; change them together.
        using var road = Meander(S, 330, 26, 40, 1, 1.2f);
        Band(c, road, Hex("#6e6a62"), 1.5f, 1.5f, 0.1f, 0.2f);
        // Centre-line dashes placed by height, twenty to a tile, so that they meet across the seam.
        using (var dash = Stroke(Hex("#e8d890"), 3, SKStrokeCap.Butt))
            for (float y = 0; y < S; y += 32)
                c.DrawLine(MeanderX(S, y, 330, 26, 1, 1.2f), y, MeanderX(S, y + 16, 330, 26, 1, 1.2f), y + 16, dash);
        Rocks(c, S, rng.Fork("rocks"), 14, Hex("#8a5a32"), 8, 22);
        var cr = rng.Fork("cacti");
        for (int i = 0; i < PerTile(10, S); i++)
        {
            float x = cr.Range(0, 280), y = cr.Range(0, S);
            // A five-armed star repeats every 72 degrees, so this range covers nearly all its
            // positions. It is drawn outside the callback so that both copies at the seam are
            // turned alike.
            float turn = cr.Range(0, 70);
            Wrap(S, y, 16, yy =>
            {
                using var cactus = Star(x, yy, 9, 4, 5, turn);
                Shadow(c, cactus, 3, 4, 2, 0.3f);
                Body(c, cactus, Hex("#5a8a3a"), 1.2f, 1f);
            });
        }
    }

    private static void DeathLake(SKCanvas c, Rng rng, float S)
    {
        Ground(c, S, Hex("#4a5a3a"), 0.45f, 0.018f, 53, Hex("#3a4830"));
        using var lake = Meander(S, 220, 50, 230, 1, 2.1f);
        using (var edge = Fill(Alpha(Hex("#2a3424"), 0.9f)))
        {
            edge.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10);
            // The lake's own curve at 270 against 230 wide, so once the water is painted over it
            // about 20 blurred pixels of dark shore remain on either side.
            using var wide = Meander(S, 220, 50, 270, 1, 2.1f);
            c.DrawPath(wide, edge);
        }
        // The gradient runs sideways between fixed positions, so the water's colour does not
        // depend on height and meets itself at the seam.
        using (var water = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(60, 0), new SKPoint(400, 0),
                new[] { Hex("#23302e"), Hex("#1e2a2a"), Hex("#28382f") }, SKShaderTileMode.Clamp),
        })
            c.DrawPath(lake, water);
        // Toxic scum on the water.
        var sc = rng.Fork("scum");
        for (int i = 0; i < PerTile(16, S); i++)
        {
            float y = sc.Range(0, S);
            // The offset of up to 90 from the centre line keeps the scum's middle inside the
            // lake's half width of 115.
            float x = MeanderX(S, y, 220, 50, 1, 2.1f) + sc.Range(-90, 90), r = sc.Range(8, 20);
            Patch(c, S, x, y, r, Alpha(Hex("#8fbf3f"), 0.35f), sc.Fork("s" + i));
        }
        // Dead trees on the banks: bare branches seen from above.
        var tr = rng.Fork("trees");
        for (int i = 0; i < PerTile(22, S); i++)
        {
            float y = tr.Range(0, S), x = tr.Next() < 0.5f ? tr.Range(0, 90) : tr.Range(360, W);
            var s = tr.Fork("t" + i);
            // The reach of 30 is the longest branch, 22, plus the twig of 8 at its end. Longer
            // branches in DeadTree need a larger reach here.
            Wrap(S, y, 30, yy => DeadTree(c, x, yy, s.Fork("d")));
        }
        Rocks(c, S, rng.Fork("rocks"), 8, Hex("#5a5a50"), 6, 14);
    }

    private static void DeadTree(SKCanvas c, float x, float y, Rng rng)
    {
        using var shadow = Stroke(Alpha(Hex("#0a0c08"), 0.35f), 3);
        using var wood = Stroke(Hex("#5a4a3a"), 3);
        using var twig = Stroke(Hex("#6a5848"), 1.6f);
        // Five branches at free angles, each with its shadow painted just before it. The twig
        // turns by up to 0.8 radians, about 46 degrees, from its branch. The trunk comes last and
        // covers the point where the branches meet.
        for (int b = 0; b < 5; b++)
        {
            float a = rng.Range(0, 6.28f), len = rng.Range(10, 22);
            float ex = x + MathF.Cos(a) * len, ey = y + MathF.Sin(a) * len;
            c.DrawLine(x + 4, y + 5, ex + 4, ey + 5, shadow);
            c.DrawLine(x, y, ex, ey, wood);
            float a2 = a + rng.Range(-0.8f, 0.8f);
            c.DrawLine(ex, ey, ex + MathF.Cos(a2) * 8, ey + MathF.Sin(a2) * 8, twig);
        }
        using var trunk = Fill(Hex("#3a3028"));
        c.DrawCircle(x, y, 3.5f, trunk);
    }

    private static void IceDeath(SKCanvas c, Rng rng, float S)
    {
        Ground(c, S, Hex("#e6f0f6"), 0.3f, 0.014f, 61, Hex("#a8c8dc"));
        var cr = rng.Fork("crevasses");
        for (int i = 0; i < PerTile(9, S); i++)
        {
            float x = cr.Range(20, 460), y = cr.Range(0, S), len = cr.Range(60, 130);
            var s = cr.Fork("c" + i);
            // The crack starts at y and runs down by its full length, so the reach has to be that
            // length.
            Wrap(S, y, len, yy =>
            {
                var r = s.Fork("p");
                using var pb = new SKPathBuilder();
                float px = x, py = yy;
                pb.MoveTo(px, py);
                // Six steps of a sixth of the length go down while x wanders by up to 18 a step.
                // The values come from a fork made inside the callback, so the zigzag is the same
                // on both sides of the seam.
                for (int k = 0; k < 6; k++) pb.LineTo(px += r.Range(-18, 18), py += len / 6);
                using var line = pb.Detach();
                using var deep = Stroke(Hex("#3a6688"), 6);
                c.DrawPath(line, deep);
                using var lit = Stroke(Alpha(Hex("#5a86a8"), 0.9f), 3);
                // A narrower, lighter line moved up and left over the dark one leaves the dark
                // showing mainly at the lower right, which gives the crack depth.
                c.Save(); c.Translate(-2, -1); c.DrawPath(line, lit); c.Restore();
            });
        }
        Rocks(c, S, rng.Fork("rocks"), 12, Hex("#6a7480"), 8, 20);
        // Snowy pines.
        var tr = rng.Fork("pines");
        for (int i = 0; i < PerTile(24, S); i++)
        {
            float x = tr.Range(0, W), y = tr.Range(0, S), r = tr.Range(9, 15);
            float turn = tr.Range(0, 50);
            Wrap(S, y, r * 2, yy =>
            {
                using var pine = Star(x, yy, r, r * 0.55f, 7, turn);
                Shadow(c, pine, r * 0.4f, r * 0.5f, r * 0.2f, 0.3f);
                Body(c, pine, Hex("#2f5a48"), 1.2f, 1.2f);
                using var snow = Fill(Alpha(SKColors.White, 0.8f));
                // The snow cap sits up and to the left while the shadow falls down and to the
                // right, so the light seems to come from the upper left.
                c.DrawCircle(x - r * 0.2f, yy - r * 0.2f, r * 0.35f, snow);
            });
        }
    }

    private static void Floe(SKCanvas c, float x, float y, float r, Rng rng)
    {
        using var floe = Blob(x, y, r, 0.35f, 8, rng);
        using (var under = Fill(Alpha(Hex("#9ad4e8"), 0.5f)))
        {
            under.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, r * 0.2f);
            // The same outline, blurred and moved down by a fifth of the radius, reads as ice
            // under the water. It must come before the floe, which covers most of it.
            c.Save(); c.Translate(r * 0.1f, r * 0.2f); c.DrawPath(floe, under); c.Restore();
        }
        Body(c, floe, Hex("#eaf4fa"), 1.2f, Math.Max(1.2f, r * 0.1f), 0.2f, 0.3f);
    }

    private static void PolarBearsIsland(SKCanvas c, Rng rng, float S)
    {
        SeaBase(c, S, Hex("#2e6282"), Hex("#16324a"), 71);
        var fr = rng.Fork("floes");
        for (int i = 0; i < PerTile(26, S); i++)
        {
            float x = fr.Range(0, W), y = fr.Range(0, S), r = fr.Range(10, 34);
            var s = fr.Fork("f" + i);
            Wrap(S, y, r * 1.5f, yy => Floe(c, x, yy, r, s.Fork("b")));
        }
        // Painted after the floes, so the island covers those that drifted onto its place. The
        // pale sand and land colours turn the shared island shape into ice and snow.
        ForEachTile(S, (x, y) => Island(c, S, rng, x(380), y(470), 60, Hex("#4a86a8"), Hex("#eaf4fa"), Hex("#d4e4ee"), false));
        Waves(c, S, rng.Fork("waves"), 30, Hex("#cfe6f4"), 0.3f);
    }

    private static void SealIsland(SKCanvas c, Rng rng, float S)
    {
        SeaBase(c, S, Hex("#3a6f8f"), Hex("#254c66"), 83);
        var kr = rng.Fork("kelp");
        using var kelp = Stroke(Alpha(Hex("#3f6a3a"), 0.6f), 3);
        for (int i = 0; i < PerTile(24, S); i++)
        {
            float x = kr.Range(0, W), y = kr.Range(0, S);
            // The strand hangs from y to 26 pixels below it, which the reach of 30 covers.
            Wrap(S, y, 30, yy =>
            {
                using var pb = new SKPathBuilder();
                pb.MoveTo(x, yy);
                pb.CubicTo(x + 8, yy + 8, x - 8, yy + 16, x + 2, yy + 26);
                using var p = pb.Detach();
                c.DrawPath(p, kelp);
            });
        }
        ForEachTile(S, (x, y) =>
        {
            Island(c, S, rng, x(90), y(300), 44, Hex("#4f8aa8"), Hex("#8a8478"), Hex("#6f6a64"), false);
            Island(c, S, rng, x(400), y(90), 34, Hex("#4f8aa8"), Hex("#8a8478"), Hex("#6f6a64"), false);
            Island(c, S, rng, x(340), y(560), 26, Hex("#4f8aa8"), Hex("#8a8478"), Hex("#6f6a64"), false);
        });
        Rocks(c, S, rng.Fork("rocks"), 12, Hex("#6f6a64"), 5, 12);
        Waves(c, S, rng.Fork("waves"), 50, SKColors.White, 0.3f);
    }

    private static void SharkPeninsula(SKCanvas c, Rng rng, float S)
    {
        Ground(c, S, Hex("#8fa04a"), 0.4f, 0.018f, 97, Hex("#6a7a38"));
        // The sea along the right edge, behind a line of cliffs.
        using var sea = Meander(S, 520, 28, 200, 1, 0.4f);
        using (var water = Fill(Hex("#2e7fa8"))) c.DrawPath(sea, water);
        using var cliff = Meander(S, 420, 28, 16, 1, 0.4f);
        Band(c, cliff, Hex("#9a8a6a"), 1.5f, 2f);
        using (var foam = Stroke(Alpha(SKColors.White, 0.6f), 3))
        {
            // The cliff ends near 420 + 8 = 428 and this band starts at 429, so its stroked
            // outline gives two thin lines of foam just off the rocks.
            using var edge = Meander(S, 432, 28, 6, 1, 0.4f);
            c.DrawPath(edge, foam);
        }
        using var road = Meander(S, 160, 40, 34, 1, 2.6f);
        Band(c, road, Hex("#a89a78"), 1.2f, 1.2f, 0.1f, 0.2f);
        var sr = rng.Fork("scrub");
        for (int i = 0; i < PerTile(60, S); i++)
        {
            float x = sr.Range(0, 390), y = sr.Range(0, S), r = sr.Range(6, 13);
            // The road is 17 pixels wide on either side of its centre line, so 24 keeps the
            // scrub's centres at least 7 beyond its edge, measured sideways.
            if (Math.Abs(x - MeanderX(S, y, 160, 40, 1, 2.6f)) < 24) continue;
            var s = sr.Fork("b" + i);
            Wrap(S, y, r * 1.5f, yy => Tree(c, x, yy, r, Hex("#556a2e"), s.Fork("t")));
        }
        Rocks(c, S, rng.Fork("rocks"), 8, Hex("#8a7a5a"), 6, 14);
        Waves(c, S, rng.Fork("waves"), 10, SKColors.White, 0.3f);
    }

    private static void DuckIsland(SKCanvas c, Rng rng, float S)
    {
        Ground(c, S, Hex("#6fb04a"), 0.35f, 0.02f, 101, Hex("#4f8a36"));
        // Fields: a patchwork of tilled strips in two rows of plots.
        var fr = rng.Fork("fields");
        // Plots and ponds are not passed through Wrap, so they must stay clear of the top and
        // bottom of the strip. The tightest is the last plot in row 4: 470 + 2560 + 28 + 140 =
        // 3198, just inside 3200.
        ForEachTile(S, (px, py) =>
        {
            foreach (var (fx, fy, w, h) in new[] { (30f, 30f, 150f, 110f), (210f, 200f, 140f, 130f), (40f, 380f, 170f, 120f), (300f, 470f, 150f, 140f) })
            {
                // The centre is mirrored, not the left edge. The plot from 30 to 180 has its
                // centre at 105, which becomes 368 in row 1, so the plot spans 293 to 443;
                // mirroring its left edge would push it out to 593.
                float x = px(fx + w / 2) - w / 2, y = py(fy);
                var colour = fr.Next() < 0.5f ? Hex("#c8b45a") : Hex("#9ab84a");
                using var field = RoundRect(x, y, w, h, 6);
                Body(c, field, colour, 1.2f, 1.5f, 0.15f, 0.2f);
                using var rows = Stroke(Alpha(Darker(colour, 0.4f), 0.35f), 2);
                // Furrows stand 9 pixels apart and lean 10 to the right on the way down, so the
                // last ones would run out of the plot; the clip cuts them at its rounded edge.
                Clipped(c, field, () => { for (float k = x + 6; k < x + w; k += 9) c.DrawLine(k, y, k + 10, y + h, rows); });
            }
            foreach (var (qx, qy, r) in new[] { (380f, 110f, 40f), (130f, 560f, 30f), (110f, 250f, 24f) })
            {
                float x = px(qx), y = py(qy);
                // The position in the fork's name gives each pond its own outline, in the repeated
                // rows too.
                using var pond = Blob(x, y, r, 0.25f, 10, fr.Fork($"pond{x}{y}"));
                Body(c, pond, Hex("#4fa8c8"), 2f, 2f, 0.3f, 0.3f);
                using var reeds = Stroke(Alpha(Hex("#3a6a2a"), 0.8f), 2);
                c.DrawPath(pond, reeds);
                using var duck = Fill(SKColors.White);
                c.DrawOval(new SKRect(x - 4, y - 2, x + 4, y + 3), duck);
                using var head = Fill(Hex("#2a7a3a"));
                c.DrawCircle(x - 4, y - 2, 2, head);
            }
        });
        var hr = rng.Fork("hedges");
        for (int i = 0; i < PerTile(40, S); i++)
        {
            float x = hr.Range(0, W), y = hr.Range(0, S), r = hr.Range(7, 12);
            var s = hr.Fork("h" + i);
            // The bushes come last and may cover fields and ponds. The height, radius and fork are
            // fixed before the callback, and the inner fork repeats the crown for the copy at the
            // seam.
            Wrap(S, y, r * 1.5f, yy => Tree(c, x, yy, r, Hex("#3f7a2e"), s.Fork("t")));
        }
    }
}
