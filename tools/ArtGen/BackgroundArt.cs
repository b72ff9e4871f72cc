/*
 * Paints ten seamless map tiles with SkiaSharp and hands them out as Art records carrying a
 * painter to run on a canvas with a random stream. A painter works back to front: Ground or
 * SeaBase covers the tile, then come any winding bands and the scattered features, with later
 * shapes covering earlier ones. Bands meet at the seam because their curve repeats after one tile
 * height, while scattered features go through Wrap, which passes the height to draw at. As a Wrap
 * callback may run twice, its random values must be drawn beforehand or come from a fork made
 * inside it, or the two copies would differ. Placement along a river or road calls MeanderX with
 * the same numbers as Meander.
 */
using SkiaSharp;
using static Wingstorm.ArtGen.Ink;

namespace Wingstorm.ArtGen;

/// <summary>
/// One background tile per map, 7.5 × 10 units at 64 pixels per unit, seamless top to bottom because the background
/// scrolls down. Every feature near the top or bottom edge is painted a second time one tile away.
/// </summary>
public sealed class BackgroundArt : IArtGroup
{
    /// <summary>
    /// The size follows from the scale: 7.5 × 64 = 480 and 10 × 64 = 640. H is also the period of
    /// the seam: the noise is stitched to it, the meanders repeat after it and Wrap shifts by it.
    /// </summary>
    public const int W = 480, H = 640;

    /// <summary>The ten maps in game order: file name, map name, what the tile shows, painter.</summary>
    public static readonly (string File, string Map, string Shows, Action<SKCanvas, Rng> Paint)[] Maps =
    {
        ("BirdSmallIsland", "Bird Small Island", "sea with small sandy islands and palms", BirdSmallIsland),
        ("CaribbeanBay", "Caribbean Bay", "bright bay, reefs and beaches", CaribbeanBay),
        ("PiraForest", "Pira Forest", "jungle canopy with a river", PiraForest),
        ("ThaDesert", "Tha Desert", "dunes, rocks and a road", ThaDesert),
        ("DeathLake", "Death Lake", "dark swamp lake with dead trees", DeathLake),
        ("IceDeath", "Ice Death", "snowfield with crevasses and rocks", IceDeath),
        ("PolarBearsIsland", "Polar Bears Island", "arctic sea with ice floes", PolarBearsIsland),
        ("SealIsland", "Seal Island", "grey-blue sea with rocky islets and kelp", SealIsland),
        ("SharkPeninsula", "Shark Peninsula", "dry grassland, cliffs and a coast", SharkPeninsula),
        ("DuckIsland", "Duck Island", "meadows, fields and ponds", DuckIsland),
    };

    /// <summary>
    /// Select is lazy and nothing is painted here: enumerating only pairs a map's file name and
    /// description with its painter. A map added to the table is picked up without a change to this
    /// method.
    /// </summary>
    public IEnumerable<Art> Pictures() =>
        Maps.Select(m => new Art($"Backgrounds/{m.File}", W, H, m.Shows, m.Paint));

    // ---- shared pieces ----

    private static void Wrap(float y, float reach, Action<float> draw) => WeatherArt.Wrapped(H, y, reach, draw);

    /// <summary>Fills the tile with a colour and a seamless grain of noise over it.</summary>
    private static void Ground(SKCanvas c, SKColor colour, float grain, float frequency, int seed, SKColor? second = null)
    {
        // Clear overwrites the canvas, so a painter has to call this before it draws anything
        // else.
        c.Clear(colour);
        if (second is { } s)
        {
            // Much lower frequency than the grain, and another seed, so that the second colour
            // lies in broad patches that do not follow the fine grain.
            using var large = NoisePaint(frequency * 0.35f, seed + 7, 3);
            using var layer = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(s, SKBlendMode.SrcIn) };
            // The large-scale noise drives where the second colour shows through.
            using var mask = new SKPaint { Shader = large.Shader, ColorFilter = AlphaFromRed(0.9f), BlendMode = SKBlendMode.SrcOver };
            // The mask is drawn into a layer of its own. On Restore the layer's SrcIn filter swaps
            // its colour for the second one and keeps its alpha. With strength 0.9 that alpha is
            // 3.6 × red − 1.62: nothing shows below red 0.45, red 0.5 gives 0.18, and cover is
            // full from about 0.73.
            c.SaveLayer(layer);
            c.DrawRect(0, 0, W, H, mask);
            c.Restore();
        }
        // The grain is made grey first, so that Overlay changes brightness without tinting the
        // ground. With a shader set, only the alpha of the paint's colour counts, and that is how
        // the grain argument sets the strength.
        using var grainPaint = NoisePaint(frequency, seed, 4);
        grainPaint.ColorFilter = Grey();
        grainPaint.BlendMode = SKBlendMode.Overlay;
        grainPaint.Color = Alpha(SKColors.White, grain);
        c.DrawRect(0, 0, W, H, grainPaint);
    }

    /// <summary>
    /// The tile size passed to the shader makes the noise stitch: Skia adjusts the frequency so
    /// that the pattern repeats after W by H, and the bottom row runs on into the top row. The
    /// caller disposes the paint.
    /// </summary>
    private static SKPaint NoisePaint(float frequency, int seed, int octaves) => new()
    {
        Shader = SKShader.CreatePerlinNoiseFractalNoise(frequency, frequency, octaves, seed, new SKSizeI(W, H)),
    };

    /// <summary>
    /// Red, green and blue each become 0.33 of the three added together, and alpha passes through
    /// unchanged.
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
    private static void Island(SKCanvas c, Rng rng, float x, float y, float r, SKColor shallow, SKColor sand, SKColor land, bool palms)
    {
        // The stream is named after the position, so islands of one map differ in shape although
        // they get the same rng. Moving an island therefore also reshapes it.
        var seed = rng.Fork($"island{x:0}{y:0}");
        Wrap(y, r * 1.8f, yy =>
        {
            // Forked inside the callback, so that the copy across the seam starts from the same
            // stream and gets the same outlines and palms.
            var s = seed.Fork("shape");
            using var outer = Blob(x, yy, r * 1.45f, 0.25f, 14, s.Fork("o"));
            using (var p = Fill(Alpha(shallow, 0.55f)))
            {
                p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, r * 0.25f);
                c.DrawPath(outer, p);
            }
            // Drawn over the blurred glow of 1.45 r, which stays visible as a ring of shallows.
            // The white surf line comes first, so that the sand covers its inner half.
            using var beach = Blob(x, yy, r * 1.08f, 0.22f, 14, s.Fork("b"));
            using (var surf = Stroke(Alpha(SKColors.White, 0.55f), 3)) c.DrawPath(beach, surf);
            Body(c, beach, sand, 0, 1.5f, 0.2f, 0.2f);
            // The land is smaller than the beach and shifted up and left by 0.06 r, which leaves
            // the wider strip of sand at the lower right. Its own fork gives it an outline that
            // does not simply repeat the beach.
            using var green = Blob(x - r * 0.06f, yy - r * 0.06f, r * 0.82f, 0.3f, 12, s.Fork("g"));
            Body(c, green, land, 1.5f, 2f, 0.25f, 0.3f);
            if (!palms) return;
            var pr = s.Fork("palms");
            // Palms grow with the island: radius 46 gives 5, radius 30 gives 3, and a radius below
            // 9 would give none.
            int count = (int)(r / 9);
            for (int i = 0; i < count; i++)
            {
                // Distances stop at 0.55 r, well inside the land's 0.82 r, so the trunks stay off
                // the sand. Palm draws from the same stream, so an extra draw there would move the
                // palms that follow.
                float a = pr.Range(0, 6.28f), d = pr.Range(0, r * 0.55f);
                Palm(c, x + MathF.Cos(a) * d, yy + MathF.Sin(a) * d, pr.Range(7, 11), pr);
            }
        });
    }

    /// <summary>A soft-edged blot (reef, scum), wrapped at the seam.</summary>
    private static void Patch(SKCanvas c, float x, float y, float r, SKColor colour, Rng shape) =>
        Wrap(y, r * 2, yy =>
        {
            // The fork is made anew for each copy. The reach of two radii leaves room for the
            // uneven edge and the blur.
            using var blob = Blob(x, yy, r, 0.4f, 9, shape.Fork("b"));
            using var p = Fill(colour);
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            c.DrawPath(blob, p);
        });

    /// <summary>
    /// Takes two numbers from rng, so a caller that wraps a palm has to supply an equal stream for
    /// both copies.
    /// </summary>
    private static void Palm(SKCanvas c, float x, float y, float r, Rng rng)
    {
        // The star has six points and looks the same after a 60 degree turn, so 0 to 60 covers its
        // distinct positions. Shadow and crown are turned separately. The shadow falls to the
        // lower right, matching light from the upper left.
        using var shadow = Star(x + 3, y + 4, r, r * 0.35f, 6, rng.Range(0, 60));
        using (var s = Fill(Alpha(Hex("#0a1a0a"), 0.3f))) c.DrawPath(shadow, s);
        using var crown = Star(x, y, r, r * 0.35f, 6, rng.Range(0, 60));
        Body(c, crown, Hex("#3f8a32"), 1.2f, 1.2f, 0.3f, 0.35f);
        using var nut = Fill(Hex("#6a4a22"));
        c.DrawCircle(x, y, r * 0.18f, nut);
    }

    /// <summary>
    /// Uses rng first for the crown's outline and then for darkening the colour by up to a fifth.
    /// Callers pass a new fork inside the Wrap callback, since a stream already used by the first
    /// copy would give the second another tree.
    /// </summary>
    private static void Tree(SKCanvas c, float x, float y, float r, SKColor colour, Rng rng)
    {
        using var crown = Blob(x, y, r, 0.18f, 9, rng);
        Shadow(c, crown, r * 0.3f, r * 0.4f, r * 0.2f, 0.35f);
        Body(c, crown, Mix(colour, Hex("#000000"), rng.Range(0, 0.2f)), 1.2f, Math.Max(1f, r * 0.12f), 0.3f, 0.4f);
    }

    private static void Waves(SKCanvas c, Rng rng, int count, SKColor colour, float alpha)
    {
        using var wave = Stroke(Alpha(colour, alpha), 2);
        for (int i = 0; i < count; i++)
        {
            // Position and half-width are fixed before Wrap. The reach of 6 is enough because the
            // control points lie only 4 above and below the line, and the curve itself bends half
            // that far.
            float x = rng.Range(0, W), y = rng.Range(0, H), w = rng.Range(10, 22);
            Wrap(y, 6, yy =>
            {
                using var pb = new SKPathBuilder();
                // Two joined quadratic curves make one ripple, the left half bending up and the
                // right half down.
                pb.MoveTo(x - w, yy);
                pb.QuadTo(x - w / 2, yy - 4, x, yy);
                pb.QuadTo(x + w / 2, yy + 4, x + w, yy);
                using var p = pb.Detach();
                c.DrawPath(p, wave);
            });
        }
    }

    private static void Rocks(SKCanvas c, Rng rng, int count, SKColor colour, float minR, float maxR)
    {
        for (int i = 0; i < count; i++)
        {
            // Drawn outside the callback, so both copies share place and size; the outline comes
            // from a fork named after the index.
            float x = rng.Range(0, W), y = rng.Range(0, H), r = rng.Range(minR, maxR);
            var shape = rng.Fork("rock" + i);
            Wrap(y, r * 2, yy =>
            {
                using var rock = Blob(x, yy, r, 0.3f, 7, shape.Fork("s"));
                Shadow(c, rock, r * 0.3f, r * 0.4f, r * 0.25f, 0.35f);
                Body(c, rock, colour, 1.3f, Math.Max(1f, r * 0.15f), 0.3f, 0.4f);
            });
        }
    }

    /// <summary>A band that winds down the whole tile and joins itself at the top and bottom (river, road, coast).</summary>
    private static SKPath Meander(float centre, float amplitude, float width, int turns, float phase)
    {
        using var pb = new SKPathBuilder();
        // Run well past both edges, so that the band's cut-off ends never show inside the tile.
        const int steps = 128;
        // The points run from y −320 to 960, ten pixels apart, which puts the cut ends half a tile
        // beyond either edge.
        for (int i = 0; i <= steps; i++)
        {
            float y = -H / 2f + 2f * H * i / steps;
            // One tile height further down, both sines have made a whole number of turns, so x is
            // the same again. This holds only while turns is a whole number. The second, faster
            // wave makes the bends uneven and widens the possible swing to 1.3 × amplitude: an
            // amplitude of 30 moves the line by at most 39.
            float x = centre + amplitude * MathF.Sin(y / H * MathF.PI * 2 * turns + phase) + amplitude * 0.3f * MathF.Sin(y / H * MathF.PI * 2 * (turns * 2 + 1) + phase * 2);
            if (i == 0) pb.MoveTo(x, y); else pb.LineTo(x, y);
        }
        // The result is the closed outline of the band and not its centre line. Filling it paints
        // the band, stroking it draws both of its edges. The caller owns the path.
        using var line = pb.Detach();
        return Outlined(line, width, SKStrokeCap.Butt);
    }

    /// <summary>
    /// A lit band that runs the whole height: shaded only from left to right, since a shade that changed down the
    /// band would not meet itself across the seam.
    /// </summary>
    private static void Band(SKCanvas c, SKPath band, SKColor colour, float outline, float bevel, float light = 0.25f, float dark = 0.3f)
    {
        // Stroked at double width before the fill, which then hides the inner half and leaves the
        // given width outside. Zero leaves the outline out, for bands whose edge is drawn in
        // another way.
        if (outline > 0)
            using (var o = Stroke(OutlineOf(colour), outline * 2)) c.DrawPath(band, o);
        // The gradient spans the bounds of the whole winding band, so the shade at a point depends
        // on its x in the tile and not on its place across the band.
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
    private static float MeanderX(float y, float centre, float amplitude, int turns, float phase) =>
        centre + amplitude * MathF.Sin(y / H * MathF.PI * 2 * turns + phase) + amplitude * 0.3f * MathF.Sin(y / H * MathF.PI * 2 * (turns * 2 + 1) + phase * 2);

    // ---- the ten maps ----

    private static void SeaBase(SKCanvas c, SKColor shallow, SKColor deep, int seed)
    {
        // Mind the order: the deep colour is the base and the shallow one shows through in
        // patches, so the two swap places on the way to Ground.
        Ground(c, deep, 0.35f, 0.012f, seed, shallow);
    }

    /// <summary>
    /// Waves go down before the islands, so that no ripple runs across land. The smallest island
    /// sits at y 40 with a reach of 39.6, just inside the top edge.
    /// </summary>
    private static void BirdSmallIsland(SKCanvas c, Rng rng)
    {
        SeaBase(c, Hex("#3fb6c8"), Hex("#1e5f9e"), 11);
        Waves(c, rng.Fork("waves"), 60, SKColors.White, 0.35f);
        Island(c, rng, 110, 150, 46, Hex("#6fe0e0"), Hex("#e8d49a"), Hex("#4c9a3c"), true);
        Island(c, rng, 370, 360, 58, Hex("#6fe0e0"), Hex("#e8d49a"), Hex("#4c9a3c"), true);
        Island(c, rng, 150, 560, 30, Hex("#6fe0e0"), Hex("#e8d49a"), Hex("#5aa844"), true);
        Island(c, rng, 420, 40, 22, Hex("#6fe0e0"), Hex("#e8d49a"), Hex("#5aa844"), false);
        // Birds over the water.
        using var bird = Stroke(Alpha(SKColors.White, 0.8f), 2);
        // X stays between 20 and 460, so the wings, 7 to either side, are not cut at the left and
        // right edges, where nothing is wrapped.
        var br = rng.Fork("birds");
        for (int i = 0; i < 7; i++)
        {
            float x = br.Range(20, 460), y = br.Range(0, H);
            Wrap(y, 6, yy =>
            {
                using var pb = new SKPathBuilder();
                // Both curves bend upwards and meet at the body, which gives the two-arched
                // outline of a gull.
                pb.MoveTo(x - 7, yy); pb.QuadTo(x - 3, yy - 5, x, yy); pb.QuadTo(x + 3, yy - 5, x + 7, yy);
                using var p = pb.Detach();
                c.DrawPath(p, bird);
            });
        }
    }

    private static void CaribbeanBay(SKCanvas c, Rng rng)
    {
        SeaBase(c, Hex("#36c3d8"), Hex("#1c7fb8"), 23);
        // A long beach down the left edge and reefs out in the bay.
        using var coast = Meander(-20, 30, 150, 1, 0.7f);
        // Same centre, swing and phase as the coast but 80 wider, so about 40 pixels of pale water
        // follow the shoreline. It has to be painted before the beach that covers its inner part.
        using (var glow = Fill(Alpha(Hex("#8ff0f0"), 0.6f)))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 18);
            using var wide = Meander(-20, 30, 230, 1, 0.7f);
            c.DrawPath(wide, glow);
        }
        // Half of this line is hidden by the beach painted next. The surf is the beach's edge,
        // which is why Band gets no outline there.
        using (var surf = Stroke(Alpha(SKColors.White, 0.7f), 4)) c.DrawPath(coast, surf);
        Band(c, coast, Hex("#f2e6b8"), 0, 2f, 0.15f, 0.2f);
        // The same curve 20 further left and 20 narrower puts its right edge about 30 pixels
        // inside the coast's, so a strip of sand of even width stays visible.
        using var jungle = Meander(-40, 30, 130, 1, 0.7f);
        Band(c, jungle, Hex("#3f8f3a"), 1.5f, 2f);
        var pr = rng.Fork("palms");
        for (int i = 0; i < 14; i++)
        {
            float y = pr.Range(0, H);
            // The jungle reaches about 65 to the right of its centre line, so an offset of 10 to
            // 58 keeps the trunks in it. Where the curve swings left, x can be negative and the
            // palm lies partly or wholly outside the tile.
            float x = MeanderX(y, -40, 30, 1, 0.7f) + pr.Range(10, 58), size = pr.Range(8, 12);
            var shape = pr.Fork("p" + i);
            Wrap(y, 20, yy => Palm(c, x, yy, size, shape.Fork("s")));
        }
        var reef = rng.Fork("reef");
        for (int i = 0; i < 9; i++)
        {
            // X starts at 220, clear of the coast, whose edge comes no further right than about
            // 94.
            float x = reef.Range(220, 460), y = reef.Range(0, H), r = reef.Range(10, 22);
            Patch(c, x, y, r, Alpha(Hex("#e98b7a"), 0.55f), reef.Fork("r" + i));
        }
        Waves(c, rng.Fork("waves"), 50, SKColors.White, 0.35f);
    }

    private static void PiraForest(SKCanvas c, Rng rng)
    {
        Ground(c, Hex("#1b3f1a"), 0.4f, 0.02f, 31, Hex("#2f6b2a"));
        // Bank and river share one curve with widths 92 and 64, so 14 pixels of earth show on
        // either side of the water. Changing one set of numbers means changing the glints and the
        // tree test too.
        using var bank = Meander(250, 70, 92, 1, 0.3f);
        Band(c, bank, Hex("#6b5432"), 0, 2f, 0.2f, 0.3f);
        using var river = Meander(250, 70, 64, 1, 0.3f);
        using (var water = Fill(Hex("#3c8c8c"))) c.DrawPath(river, water);
        var gl = rng.Fork("glints");
        using (var glint = Stroke(Alpha(SKColors.White, 0.35f), 2))
            for (int i = 0; i < 18; i++)
            {
                // An offset of 18 plus the half-length of 6 gives 24, inside the river's
                // half-width of 32.
                float y = gl.Range(0, H), x = MeanderX(y, 250, 70, 1, 0.3f) + gl.Range(-18, 18);
                Wrap(y, 4, yy => c.DrawLine(x - 6, yy, x + 6, yy, glint));
            }
        var tr = rng.Fork("trees");
        for (int i = 0; i < 150; i++)
        {
            float y = tr.Range(0, H), x = tr.Range(0, W), r = tr.Range(14, 26);
            // Keeps trees off the river: 46 is half the bank's width, and a tree of radius 20
            // needs 54. Crowns may still overhang the bank a little. Fewer than 150 trees result,
            // as a rejected place is not tried again.
            if (Math.Abs(x - MeanderX(y, 250, 70, 1, 0.3f)) < 46 + r * 0.4f) continue;
            var shape = tr.Fork("t" + i);
            var colour = Mix(Hex("#2f6b2a"), Hex("#4f8a34"), tr.Next());
            Wrap(y, r * 1.6f, yy => Tree(c, x, yy, r, colour, shape.Fork("s")));
        }
    }

    private static void ThaDesert(SKCanvas c, Rng rng)
    {
        Ground(c, Hex("#d9b36a"), 0.35f, 0.015f, 41, Hex("#c49a52"));
        // Dune crests as soft light-and-shadow bands.
        var dr = rng.Fork("dunes");
        for (int i = 0; i < 12; i++)
        {
            // Starting as far left as −40 lets some crests enter from outside the tile instead of
            // beginning in view.
            float y = dr.Range(0, H), x = dr.Range(-40, W), w = dr.Range(120, 240);
            Wrap(y, 50, yy =>
            {
                using var pb = new SKPathBuilder();
                pb.MoveTo(x, yy);
                pb.CubicTo(x + w * 0.3f, yy - 24, x + w * 0.7f, yy - 20, x + w, yy + 4);
                using var crest = pb.Detach();
                using (var shade = Stroke(Alpha(Hex("#9a6a30"), 0.35f), 12))
                {
                    shade.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
                    // The blurred shade is moved to the lower right of the crest and painted
                    // before the bright line. Save and Restore keep the shift from affecting later
                    // drawing.
                    c.Save(); c.Translate(4, 9); c.DrawPath(crest, shade); c.Restore();
                }
                using var lit = Stroke(Alpha(Hex("#f4dca0"), 0.55f), 4);
                c.DrawPath(crest, lit);
            });
        }
        // The dashes below repeat 330, 26, 1 and 1.2 to stay on the road's centre. The last one
        // runs from 608 to 624, and the gap of 16 after it leads to the next tile's first dash.
        using var road = Meander(330, 26, 40, 1, 1.2f);
        Band(c, road, Hex("#6e6a62"), 1.5f, 1.5f, 0.1f, 0.2f);
        // Centre-line dashes placed by height, twenty to a tile, so that they meet across the seam.
        using (var dash = Stroke(Hex("#e8d890"), 3, SKStrokeCap.Butt))
            for (float y = 0; y < H; y += 32)
                c.DrawLine(MeanderX(y, 330, 26, 1, 1.2f), y, MeanderX(y + 16, 330, 26, 1, 1.2f), y + 16, dash);
        Rocks(c, rng.Fork("rocks"), 14, Hex("#8a5a32"), 8, 22);
        var cr = rng.Fork("cacti");
        for (int i = 0; i < 10; i++)
        {
            // Stays left of the road, whose centre line comes no nearer than about x 296 (330 −
            // 1.3 × 26).
            float x = cr.Range(0, 280), y = cr.Range(0, H);
            float turn = cr.Range(0, 70);
            Wrap(y, 16, yy =>
            {
                using var cactus = Star(x, yy, 9, 4, 5, turn);
                Shadow(c, cactus, 3, 4, 2, 0.3f);
                Body(c, cactus, Hex("#5a8a3a"), 1.2f, 1f);
            });
        }
    }

    private static void DeathLake(SKCanvas c, Rng rng)
    {
        Ground(c, Hex("#4a5a3a"), 0.45f, 0.018f, 53, Hex("#3a4830"));
        // The water is 230 wide and the dark rim under it 270, so about 20 pixels of blurred shore
        // show on either side.
        using var lake = Meander(220, 50, 230, 1, 2.1f);
        using (var edge = Fill(Alpha(Hex("#2a3424"), 0.9f)))
        {
            edge.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10);
            using var wide = Meander(220, 50, 270, 1, 2.1f);
            c.DrawPath(wide, edge);
        }
        // Shaded from left to right only, for the same reason as Band: a change down the tile
        // would show at the seam.
        using (var water = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(60, 0), new SKPoint(400, 0),
                new[] { Hex("#23302e"), Hex("#1e2a2a"), Hex("#28382f") }, SKShaderTileMode.Clamp),
        })
            c.DrawPath(lake, water);
        // Toxic scum on the water.
        var sc = rng.Fork("scum");
        for (int i = 0; i < 16; i++)
        {
            float y = sc.Range(0, H);
            // At most 90 from the centre line plus a radius of 20 gives 110, against the lake's
            // half-width of 115.
            float x = MeanderX(y, 220, 50, 1, 2.1f) + sc.Range(-90, 90), r = sc.Range(8, 20);
            Patch(c, x, y, r, Alpha(Hex("#8fbf3f"), 0.35f), sc.Fork("s" + i));
        }
        // Dead trees on the banks: bare branches seen from above.
        var tr = rng.Fork("trees");
        for (int i = 0; i < 22; i++)
        {
            // The first number picks the left or the right side strip, the second the place within
            // it.
            float y = tr.Range(0, H), x = tr.Next() < 0.5f ? tr.Range(0, 90) : tr.Range(360, W);
            var s = tr.Fork("t" + i);
            Wrap(y, 30, yy => DeadTree(c, x, yy, s.Fork("d")));
        }
        Rocks(c, rng.Fork("rocks"), 8, Hex("#5a5a50"), 6, 14);
    }

    /// <summary>
    /// The furthest a tree can reach is a branch of 22 plus a twig of 8, which is the 30 that its
    /// caller passes to Wrap.
    /// </summary>
    private static void DeadTree(SKCanvas c, float x, float y, Rng rng)
    {
        using var shadow = Stroke(Alpha(Hex("#0a0c08"), 0.35f), 3);
        using var wood = Stroke(Hex("#5a4a3a"), 3);
        using var twig = Stroke(Hex("#6a5848"), 1.6f);
        for (int b = 0; b < 5; b++)
        {
            float a = rng.Range(0, 6.28f), len = rng.Range(10, 22);
            float ex = x + MathF.Cos(a) * len, ey = y + MathF.Sin(a) * len;
            c.DrawLine(x + 4, y + 5, ex + 4, ey + 5, shadow);
            c.DrawLine(x, y, ex, ey, wood);
            // The twig turns at most 0.8 radians, about 46 degrees, away from its branch, so it
            // does not fold back.
            float a2 = a + rng.Range(-0.8f, 0.8f);
            c.DrawLine(ex, ey, ex + MathF.Cos(a2) * 8, ey + MathF.Sin(a2) * 8, twig);
        }
        using var trunk = Fill(Hex("#3a3028"));
        c.DrawCircle(x, y, 3.5f, trunk);
    }

    private static void IceDeath(SKCanvas c, Rng rng)
    {
        Ground(c, Hex("#e6f0f6"), 0.3f, 0.014f, 61, Hex("#a8c8dc"));
        var cr = rng.Fork("crevasses");
        for (int i = 0; i < 9; i++)
        {
            float x = cr.Range(20, 460), y = cr.Range(0, H), len = cr.Range(60, 130);
            var s = cr.Fork("c" + i);
            Wrap(y, len, yy =>
            {
                // A new fork per copy, because the zigzag takes its numbers while it is being
                // drawn.
                var r = s.Fork("p");
                using var pb = new SKPathBuilder();
                float px = x, py = yy;
                pb.MoveTo(px, py);
                // Six steps of len / 6 go straight down while x wanders by up to 18 each time. The
                // crack thus ends exactly len below its start, which is the reach given to Wrap.
                for (int k = 0; k < 6; k++) pb.LineTo(px += r.Range(-18, 18), py += len / 6);
                using var line = pb.Detach();
                using var deep = Stroke(Hex("#3a6688"), 6);
                c.DrawPath(line, deep);
                using var lit = Stroke(Alpha(Hex("#5a86a8"), 0.9f), 3);
                // Half as wide and moved to the upper left, so the darker line stays visible along
                // the other side.
                c.Save(); c.Translate(-2, -1); c.DrawPath(line, lit); c.Restore();
            });
        }
        Rocks(c, rng.Fork("rocks"), 12, Hex("#6a7480"), 8, 20);
        // Snowy pines.
        var tr = rng.Fork("pines");
        for (int i = 0; i < 24; i++)
        {
            float x = tr.Range(0, W), y = tr.Range(0, H), r = tr.Range(9, 15);
            // Seven points repeat after about 51 degrees, so 0 to 50 covers nearly every distinct
            // position.
            float turn = tr.Range(0, 50);
            Wrap(y, r * 2, yy =>
            {
                using var pine = Star(x, yy, r, r * 0.55f, 7, turn);
                Shadow(c, pine, r * 0.4f, r * 0.5f, r * 0.2f, 0.3f);
                Body(c, pine, Hex("#2f5a48"), 1.2f, 1.2f);
                using var snow = Fill(Alpha(SKColors.White, 0.8f));
                c.DrawCircle(x - r * 0.2f, yy - r * 0.2f, r * 0.35f, snow);
            });
        }
    }

    /// <summary>
    /// The outline consumes rng, so the caller forks one for each copy. The pale blurred shape is
    /// drawn first and shifted down and right, and so reads as ice under water.
    /// </summary>
    private static void Floe(SKCanvas c, float x, float y, float r, Rng rng)
    {
        using var floe = Blob(x, y, r, 0.35f, 8, rng);
        using (var under = Fill(Alpha(Hex("#9ad4e8"), 0.5f)))
        {
            under.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, r * 0.2f);
            c.Save(); c.Translate(r * 0.1f, r * 0.2f); c.DrawPath(floe, under); c.Restore();
        }
        Body(c, floe, Hex("#eaf4fa"), 1.2f, Math.Max(1.2f, r * 0.1f), 0.2f, 0.3f);
    }

    /// <summary>
    /// The island is painted after the floes and hides those beneath it. It uses snow colours for
    /// both the beach and the land.
    /// </summary>
    private static void PolarBearsIsland(SKCanvas c, Rng rng)
    {
        SeaBase(c, Hex("#2e6282"), Hex("#16324a"), 71);
        var fr = rng.Fork("floes");
        for (int i = 0; i < 26; i++)
        {
            float x = fr.Range(0, W), y = fr.Range(0, H), r = fr.Range(10, 34);
            var s = fr.Fork("f" + i);
            Wrap(y, r * 1.5f, yy => Floe(c, x, yy, r, s.Fork("b")));
        }
        Island(c, rng, 380, 470, 60, Hex("#4a86a8"), Hex("#eaf4fa"), Hex("#d4e4ee"), false);
        Waves(c, rng.Fork("waves"), 30, Hex("#cfe6f4"), 0.3f);
    }

    private static void SealIsland(SKCanvas c, Rng rng)
    {
        SeaBase(c, Hex("#3a6f8f"), Hex("#254c66"), 83);
        var kr = rng.Fork("kelp");
        using var kelp = Stroke(Alpha(Hex("#3f6a3a"), 0.6f), 3);
        for (int i = 0; i < 24; i++)
        {
            // Kelp hangs from this point and ends 26 below it, within the reach of 30. The islands
            // and rocks painted later cover it.
            float x = kr.Range(0, W), y = kr.Range(0, H);
            Wrap(y, 30, yy =>
            {
                using var pb = new SKPathBuilder();
                pb.MoveTo(x, yy);
                pb.CubicTo(x + 8, yy + 8, x - 8, yy + 16, x + 2, yy + 26);
                using var p = pb.Detach();
                c.DrawPath(p, kelp);
            });
        }
        Island(c, rng, 90, 300, 44, Hex("#4f8aa8"), Hex("#8a8478"), Hex("#6f6a64"), false);
        Island(c, rng, 400, 90, 34, Hex("#4f8aa8"), Hex("#8a8478"), Hex("#6f6a64"), false);
        Island(c, rng, 340, 560, 26, Hex("#4f8aa8"), Hex("#8a8478"), Hex("#6f6a64"), false);
        Rocks(c, rng.Fork("rocks"), 12, Hex("#6f6a64"), 5, 12);
        Waves(c, rng.Fork("waves"), 50, SKColors.White, 0.3f);
    }

    private static void SharkPeninsula(SKCanvas c, Rng rng)
    {
        Ground(c, Hex("#8fa04a"), 0.4f, 0.018f, 97, Hex("#6a7a38"));
        // The sea along the right edge, behind a line of cliffs.
        using var sea = Meander(520, 28, 200, 1, 0.4f);
        using (var water = Fill(Hex("#2e7fa8"))) c.DrawPath(sea, water);
        using var cliff = Meander(420, 28, 16, 1, 0.4f);
        Band(c, cliff, Hex("#9a8a6a"), 1.5f, 2f);
        using (var foam = Stroke(Alpha(SKColors.White, 0.6f), 3))
        {
            // A band 6 wide just to the sea side of the cliff. Stroking its outline instead of
            // filling it gives two thin parallel lines of foam.
            using var edge = Meander(432, 28, 6, 1, 0.4f);
            c.DrawPath(edge, foam);
        }
        using var road = Meander(160, 40, 34, 1, 2.6f);
        Band(c, road, Hex("#a89a78"), 1.2f, 1.2f, 0.1f, 0.2f);
        var sr = rng.Fork("scrub");
        for (int i = 0; i < 60; i++)
        {
            float x = sr.Range(0, 390), y = sr.Range(0, H), r = sr.Range(6, 13);
            // Half the road's width is 17, so 24 leaves some room for the crown. As in the forest,
            // a rejected place is dropped.
            if (Math.Abs(x - MeanderX(y, 160, 40, 1, 2.6f)) < 24) continue;
            var s = sr.Fork("b" + i);
            Wrap(y, r * 1.5f, yy => Tree(c, x, yy, r, Hex("#556a2e"), s.Fork("t")));
        }
        Rocks(c, rng.Fork("rocks"), 8, Hex("#8a7a5a"), 6, 14);
        Waves(c, rng.Fork("waves"), 10, SKColors.White, 0.3f);
    }

    private static void DuckIsland(SKCanvas c, Rng rng)
    {
        Ground(c, Hex("#6fb04a"), 0.35f, 0.02f, 101, Hex("#4f8a36"));
        // Fields: a patchwork of tilled strips in two rows of plots.
        var fr = rng.Fork("fields");
        // The plots are drawn without Wrap, so a new one has to lie wholly inside the tile; the
        // lowest here ends at 470 + 140 = 610.
        foreach (var (x, y, w, h) in new[] { (30f, 30f, 150f, 110f), (210f, 200f, 140f, 130f), (40f, 380f, 170f, 120f), (300f, 470f, 150f, 140f) })
        {
            var colour = fr.Next() < 0.5f ? Hex("#c8b45a") : Hex("#9ab84a");
            using var field = RoundRect(x, y, w, h, 6);
            Body(c, field, colour, 1.2f, 1.5f, 0.15f, 0.2f);
            using var rows = Stroke(Alpha(Darker(colour, 0.4f), 0.35f), 2);
            // The furrows lean 10 pixels to the right on their way down, so the last ones would
            // leave the plot without the clip.
            Clipped(c, field, () => { for (float k = x + 6; k < x + w; k += 9) c.DrawLine(k, y, k + 10, y + h, rows); });
        }
        foreach (var (x, y, r) in new[] { (380f, 110f, 40f), (130f, 560f, 30f), (110f, 250f, 24f) })
        {
            // The fork is named after x alone, so ponds need different x values to get different
            // shapes. They are not wrapped either and must keep clear of the top and bottom edges.
            using var pond = Blob(x, y, r, 0.25f, 10, fr.Fork($"pond{x}"));
            Body(c, pond, Hex("#4fa8c8"), 2f, 2f, 0.3f, 0.3f);
            using var reeds = Stroke(Alpha(Hex("#3a6a2a"), 0.8f), 2);
            c.DrawPath(pond, reeds);
            using var duck = Fill(SKColors.White);
            c.DrawOval(new SKRect(x - 4, y - 2, x + 4, y + 3), duck);
            using var head = Fill(Hex("#2a7a3a"));
            c.DrawCircle(x - 4, y - 2, 2, head);
        }
        var hr = rng.Fork("hedges");
        for (int i = 0; i < 40; i++)
        {
            float x = hr.Range(0, W), y = hr.Range(0, H), r = hr.Range(7, 12);
            var s = hr.Fork("h" + i);
            Wrap(y, r * 1.5f, yy => Tree(c, x, yy, r, Hex("#3f7a2e"), s.Fork("t")));
        }
    }
}
