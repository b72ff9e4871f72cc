/*
 * Paints boats and ground targets from above, with guns and bows pointing down the picture. One
 * painter with a flag makes both the intact and the destroyed version at the same size, so the two
 * can replace each other in place. Ruined versions share a base with the intact one where it
 * helps, then add debris through Scatter and burns through Ruin, and for the ground targets return
 * early. Within a painter, the order of calls is the stacking order, so moving a step changes what
 * covers what.
 */
using SkiaSharp;
using static Wingstorm.Painting.Ink;

namespace Wingstorm.Painting;

/// <summary>Boats and the ground targets (bunkers, cannons, tanks, oil rigs), each with its wreck or ruin.</summary>
public sealed class GroundArt : IArtGroup
{
    /// <summary>
    /// Shared palette, so a target and its ruin stay related in colour. Scorch doubles as the shade
    /// that debris is mixed towards.
    /// </summary>
    private static readonly SKColor Hull = Hex("#5e666e"), Deck = Hex("#7c848a"), Concrete = Hex("#8a8a7e"),
        Olive = Hex("#5d6a3e"), Rust = Hex("#8a3a2a"), Scorch = Hex("#2a2420"), Red = Hex("#cc3028");

    public IEnumerable<Art> Pictures()
    {
        yield return new Art("Sprites/Boats/Boat", 96, 192, "grey gunboat, bow down; its turret ring at (0, -0.28)", (c, r) => Boat(c, r, false));
        yield return new Art("Sprites/Boats/BoatTurret", 48, 64, "the boat's turret, barrel down, pivot at its centre", Turret);
        yield return new Art("Sprites/Boats/BoatWreck", 96, 192, "burnt, half-sunk gunboat", (c, r) => Boat(c, r, true));
        yield return new Art("Sprites/Ground/LoCot", 112, 112, "concrete bunker with a gun slit", (c, r) => Bunker(c, r, false));
        yield return new Art("Sprites/Ground/LoCotRuin", 112, 112, "the bunker broken open", (c, r) => Bunker(c, r, true));
        yield return new Art("Sprites/Ground/Phao", 112, 112, "artillery cannon, barrel down", (c, r) => Cannon(c, r, false));
        yield return new Art("Sprites/Ground/PhaoRuin", 112, 112, "the cannon wrecked", (c, r) => Cannon(c, r, true));
        yield return new Art("Sprites/Ground/Tank", 96, 128, "tank, gun down", (c, r) => Tank(c, r, false));
        yield return new Art("Sprites/Ground/TankRuin", 96, 128, "burnt-out tank", (c, r) => Tank(c, r, true));
        yield return new Art("Sprites/Ground/DanKhoan", 176, 176, "oil rig: platform, derrick and helipad", (c, r) => OilRig(c, r, false));
        yield return new Art("Sprites/Ground/DanKhoanRuin", 176, 176, "the oil rig collapsed and burning", (c, r) => OilRig(c, r, true));
    }

    /// <summary>Scorch marks, smoke and embers laid over a ruin.</summary>
    public static void Ruin(SKCanvas c, Rng rng, float cx, float cy, float size, int fires)
    {
        // Size sets the spread and is not a radius: 70 puts the dark patches up to 28 pixels from
        // the centre on each axis, with radii of 17.5 to 31.5. They come first so that the embers
        // glow on top.
        for (int i = 0; i < 5; i++)
            Glow(c, cx + rng.Range(-size, size) * 0.4f, cy + rng.Range(-size, size) * 0.4f, size * rng.Range(0.25f, 0.45f),
                Alpha(Hex("#141210"), 0.45f), 0.1f);
        for (int i = 0; i < fires; i++)
        {
            float x = cx + rng.Range(-size, size) * 0.35f, y = cy + rng.Range(-size, size) * 0.35f;
            // The smaller yellow glow shares the orange one's centre, which makes a hot core.
            Glow(c, x, y, size * 0.22f, Alpha(Hex("#ff5a14"), 0.75f), 0.1f);
            Glow(c, x, y, size * 0.1f, Alpha(Hex("#ffd24a"), 0.9f), 0.2f);
        }
    }

    private static void Scatter(SKCanvas c, Rng rng, float cx, float cy, float spread, int count, SKColor color, float size)
    {
        for (int i = 0; i < count; i++)
        {
            // Centres fall in a square, not a circle, and chunks reach beyond it by their own
            // size. The bunker's spread of 32 around 56 gives centres from 24 to 88.
            float x = cx + rng.Range(-spread, spread), y = cy + rng.Range(-spread, spread);
            using var chunk = Blob(x, y, rng.Range(size * 0.5f, size), 0.4f, 6, rng);
            // Mixing 10% to 60% of the scorch colour into the chunk keeps the pieces from looking
            // alike.
            Body(c, chunk, Mix(color, Scorch, rng.Range(0.1f, 0.6f)), 1.4f, 1f);
        }
    }

    /// <summary>
    /// Square stern at the top and pointed bow at the bottom. The corners and bow use fixed pixel
    /// lengths, so bottom must be more than 68 below top, or the straight sides would run
    /// backwards. The caller owns the returned path and disposes of it.
    /// </summary>
    private static SKPath HullPath(float w, float top, float bottom, float cx)
    {
        using var p = new SKPathBuilder();
        p.MoveTo(cx - w / 2 + 6, top);
        p.LineTo(cx + w / 2 - 6, top);
        p.QuadTo(cx + w / 2, top, cx + w / 2, top + 12);
        p.LineTo(cx + w / 2, bottom - 56);
        p.CubicTo(cx + w / 2, bottom - 26, cx + 8, bottom - 6, cx, bottom);
        p.CubicTo(cx - 8, bottom - 6, cx - w / 2, bottom - 26, cx - w / 2, bottom - 56);
        p.LineTo(cx - w / 2, top + 12);
        p.QuadTo(cx - w / 2, top, cx - w / 2 + 6, top);
        p.Close();
        return p.Detach();
    }

    private static void Boat(SKCanvas c, Rng rng, bool wreck)
    {
        if (!wreck)
        {
            // Foam: a bow wave at the bottom and a wake trailing up behind the stern.
            using var foam = Fill(Alpha(SKColors.White, 0.55f));
            // Painted before the hull, which then hides the inner part of the foam. The wreck gets
            // none, as it no longer moves.
            GlowOval(c, new SKRect(14, 150, 82, 192), Alpha(SKColors.White, 0.6f));
            GlowOval(c, new SKRect(20, 0, 76, 44), Alpha(SKColors.White, 0.55f));
            GlowOval(c, new SKRect(32, 0, 64, 30), Alpha(SKColors.White, 0.7f));
        }
        // Save pairs with one Restore in each branch below. The wreck's tilt of 8 degrees about
        // the picture's centre applies to everything drawn between them.
        c.Save();
        if (wreck) c.RotateDegrees(8, 48, 96);
        using var hull = HullPath(58, 22, 178, 48);
        Shadow(c, hull, 3, 4, 3, 0.35f);
        Body(c, hull, wreck ? Darker(Hull, 0.45f) : Hull, 2.6f);
        // The same outline made smaller leaves a rim of hull showing: 6 pixels at the sides, 8 at
        // the stern and 12 at the bow.
        using var deck = HullPath(46, 30, 166, 48);
        Detail(c, deck, wreck ? Darker(Deck, 0.5f) : Deck, 0);
        using (var planks = Stroke(Alpha(Darker(Deck, 0.4f), 0.35f), 1))
            for (float x = 30; x < 68; x += 6) c.DrawLine(x, 34, x, 150, planks);
        // Bridge and funnel.
        using var bridge = RoundRect(34, 58, 28, 34, 5);
        Body(c, bridge, wreck ? Darker(Hex("#8c949a"), 0.5f) : Hex("#a2aab0"), 2.2f);
        using var windows = Fill(wreck ? Hex("#1a1a1a") : Hex("#3aa0d0"));
        // The windows sit near the lower edge of the bridge, on the side facing the bow.
        c.DrawRect(38, 86, 20, 4, windows);
        using var funnel = Oval(48, 48, 7, 9);
        Body(c, funnel, wreck ? Scorch : Rust, 2f);
        using var stripe = Fill(Red);
        if (!wreck) c.DrawRect(41, 44, 14, 3, stripe);
        // Turret ring where the turret sprite sits.
        using var ring = Circle(48, 124, 12);
        Detail(c, ring, Darker(Deck, 0.3f), 1.2f);
        if (wreck)
        {
            // Broken across the middle, the bow under water.
            using var water = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 118), new SKPoint(0, 178),
                    new[] { Alpha(Hex("#1e4a6a"), 0f), Alpha(Hex("#1e4a6a"), 0.9f) }, SKShaderTileMode.Clamp),
            };
            // The clip keeps the water colour on the hull. The rectangle starts above the
            // gradient, where the clamp leaves it transparent, so no edge shows.
            Clipped(c, hull, () => c.DrawRect(0, 110, 96, 82, water));
            using var crack = Stroke(Hex("#120e0c"), 3);
            c.DrawLine(18, 112, 78, 104, crack);
            // Undoing the tilt first means that the smoke and embers are placed in upright picture
            // coordinates.
            c.Restore();
            Ruin(c, rng, 48, 90, 70, 3);
            GlowOval(c, new SKRect(10, 40, 86, 150), Alpha(Hex("#101010"), 0.3f));
        }
        else c.Restore();
    }

    private static void Turret(SKCanvas c, Rng rng)
    {
        using var barrel = RoundRect(21, 30, 6, 32, 2);
        Body(c, barrel, Hex("#4a5258"), 1.8f, 1f);
        using var muzzle = RoundRect(19.5f, 56, 9, 6, 2);
        Body(c, muzzle, Hex("#3a4046"), 1.6f, 0.8f);
        // The round base is drawn after the barrel and covers its upper end, so the barrel seems
        // to come out from under it.
        using var base_ = Circle(24, 30, 13);
        Shadow(c, base_, 2, 3, 2, 0.35f);
        Body(c, base_, Hex("#737c84"), 2.2f);
        using var hatch = Circle(22, 26, 4.5f);
        Detail(c, hatch, Hex("#5a6269"), 1);
        using var mark = Fill(Red);
        c.DrawRect(18, 36, 12, 3, mark);
    }

    private static void Sandbags(SKCanvas c, float cx, float cy, float r, int count, Rng rng)
    {
        for (int i = 0; i < count; i++)
        {
            // Dividing by count, not count - 1, keeps the last bag from landing on the first: 16
            // bags stand 22.5 degrees apart.
            float a = i / (float)count * MathF.PI * 2;
            float x = cx + MathF.Cos(a) * r, y = cy + MathF.Sin(a) * r;
            using var bag = Oval(x, y, 7.5f, 5.5f);
            // Adding 90 degrees lays the bag's long side along the ring instead of pointing it
            // outwards.
            using var turned = Transformed(bag, SKMatrix.CreateRotationDegrees(a * 180 / MathF.PI + 90, x, y));
            Body(c, turned, Mix(Hex("#b09a6a"), Hex("#8c7a52"), rng.Next()), 1.3f, 1f);
        }
    }

    private static void Bunker(SKCanvas c, Rng rng, bool ruin)
    {
        var octagon = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            // The half-step of 22.5 degrees puts flat sides at the top, bottom, left and right.
            // The bottom side lies at about y = 93, so the gun, which ends at 96, sticks out past
            // the wall.
            float a = (22.5f + i * 45) * MathF.PI / 180;
            octagon.Add(56 + MathF.Cos(a) * 40);
            octagon.Add(56 + MathF.Sin(a) * 40);
        }
        using var outer = Poly(octagon.ToArray());
        if (ruin)
        {
            // The ruin doesn't draw the octagon at all: a ragged burnt patch and rubble take its
            // place.
            using var ground = Blob(56, 58, 46, 0.2f, 12, rng);
            Detail(c, ground, Alpha(Scorch, 0.7f), 0);
            Scatter(c, rng, 56, 56, 32, 14, Concrete, 10);
            Ruin(c, rng, 56, 56, 70, 2);
            return;
        }
        Shadow(c, outer, 4, 5, 3, 0.4f);
        Body(c, outer, Concrete, 2.8f);
        using var dome = Circle(56, 54, 26);
        Body(c, dome, Lighter(Concrete, 0.08f), 2.2f);
        // Camouflage blotches.
        Clipped(c, outer, () =>
        {
            // Blotches are placed in a square that reaches past the octagon's cut corners, so the
            // clip is what keeps them on the concrete. They are painted after the dome and cover
            // it too, but before the slit and gun, which stay plain.
            for (int i = 0; i < 6; i++)
            {
                using var blot = Blob(rng.Range(22, 90), rng.Range(22, 90), rng.Range(7, 12), 0.4f, 7, rng);
                using var p = Fill(Alpha(Olive, 0.45f));
                c.DrawPath(blot, p);
            }
        });
        // The gun slit faces down, towards the player.
        using var slit = RoundRect(38, 74, 36, 8, 3);
        Detail(c, slit, Hex("#141414"), 1.2f);
        using var gun = RoundRect(53, 78, 6, 18, 2);
        Body(c, gun, Hex("#3a3e42"), 1.6f, 0.8f);
        using var mark = Fill(Red);
        c.DrawCircle(56, 50, 5, mark);
    }

    private static void Cannon(SKCanvas c, Rng rng, bool ruin)
    {
        // The pit and its ring of sandbags are common to both versions; what stands inside them
        // differs.
        using var pit = Circle(56, 54, 38);
        Detail(c, pit, Alpha(Hex("#4a4232"), 0.75f), 0);
        Sandbags(c, 56, 54, 40, 16, rng);
        if (ruin)
        {
            using var brokenBarrel = RoundRect(62, 58, 8, 30, 2);
            // Turning about (66, 58), the middle of the barrel's top end, holds that end in place
            // and swings the muzzle to the right.
            using var turned = Transformed(brokenBarrel, SKMatrix.CreateRotationDegrees(-35, 66, 58));
            Body(c, turned, Darker(Olive, 0.6f), 1.8f, 1f);
            Scatter(c, rng, 56, 54, 20, 8, Olive, 8);
            Ruin(c, rng, 56, 54, 60, 2);
            return;
        }
        using var barrel = RoundRect(52, 56, 8, 48, 3);
        Body(c, barrel, Hex("#474c3a"), 1.8f, 1f);
        using var brake = RoundRect(50, 98, 12, 8, 2);
        Body(c, brake, Hex("#3a3e30"), 1.6f, 0.8f);
        // The shield goes over the barrel, hiding its top end and leaving the part below y = 66 in
        // view.
        using var shield = Poly(30, 52, 82, 52, 78, 66, 34, 66);
        Body(c, shield, Olive, 2.2f);
        using var carriage = RoundRect(40, 30, 32, 28, 6);
        Body(c, carriage, Darker(Olive, 0.1f), 2.2f);
        using var wheel = Fill(Hex("#2a2a26"));
        c.DrawRoundRect(new SKRect(32, 32, 40, 52), 3, 3, wheel);
        c.DrawRoundRect(new SKRect(72, 32, 80, 52), 3, 3, wheel);
        using var mark = Fill(Red);
        c.DrawRect(46, 58, 20, 3, mark);
    }

    private static void Tank(SKCanvas c, Rng rng, bool ruin)
    {
        // Darkening the base colour once lets the ruin's hull, engine lines and turret follow from
        // the same value.
        var hullColour = ruin ? Darker(Hex("#5f6640"), 0.6f) : Hex("#5f6640");
        // Both the ruin branch and the intact path restore this state themselves, so a new early
        // return would need its own Restore.
        c.Save();
        if (ruin) c.RotateDegrees(-6, 48, 64);
        using var shadowShape = RoundRect(14, 18, 68, 92, 8);
        Shadow(c, shadowShape, 4, 5, 3, 0.45f);
        // The tracks end at x = 28 and 84 while the hull spans 22 to 74, so the hull drawn next
        // covers 6 pixels of each track's inner side.
        foreach (float x in new[] { 12f, 68f })
        {
            using var track = RoundRect(x, 16, 16, 96, 6);
            Body(c, track, Hex("#2e302a"), 2f, 1f);
            using var treads = Stroke(Alpha(Hex("#6a6c60"), 0.6f), 1.4f);
            for (float y = 20; y < 110; y += 6) c.DrawLine(x + 2, y, x + 14, y, treads);
        }
        using var hull = RoundRect(22, 20, 52, 88, 8);
        Body(c, hull, hullColour, 2.4f);
        using var engine = Stroke(Alpha(Darker(hullColour, 0.5f), 0.6f), 1.4f);
        // Four lines at the top mark the rear, as the gun points down.
        for (float y = 26; y < 40; y += 4) c.DrawLine(30, y, 66, y, engine);
        if (ruin)
        {
            // The tilt ends here, so the turret lies at another angle than the hull. It is also
            // moved from (48, 62) to (58, 70), as if blown off its mount.
            c.Restore();
            using var turret = Circle(58, 70, 17);
            Body(c, turret, Darker(hullColour, 0.2f), 2.2f);
            using var gun = RoundRect(62, 82, 6, 30, 2);
            // The pivot is the middle of the gun's upper end, so the muzzle swings to the left
            // while the root stays by the turret.
            using var bent = Transformed(gun, SKMatrix.CreateRotationDegrees(28, 65, 82));
            Body(c, bent, Scorch, 1.6f, 0.6f);
            Ruin(c, rng, 48, 64, 70, 3);
            return;
        }
        using var barrel = RoundRect(45, 68, 6, 56, 2);
        Body(c, barrel, Hex("#4a5034"), 1.8f, 1f);
        using var muzzle = RoundRect(43, 118, 10, 8, 2);
        Body(c, muzzle, Hex("#3a3e2a"), 1.6f, 0.8f);
        // Drawn after the barrel to hide its root; the barrel starts at y = 68, well under the
        // turret.
        using var turretBody = Circle(48, 62, 19);
        Body(c, turretBody, Lighter(hullColour, 0.08f), 2.4f);
        using var hatch = Circle(44, 56, 6);
        Detail(c, hatch, Darker(hullColour, 0.15f), 1.2f);
        using var mark = Fill(Red);
        c.DrawRect(38, 74, 20, 3, mark);
        c.Restore();
    }

    private static void OilRig(SKCanvas c, Rng rng, bool ruin)
    {
        using var deck = RoundRect(22, 22, 132, 132, 10);
        if (!ruin)
        {
            // Foam around the four legs is laid down before the deck, so just the parts outside
            // the platform's corners are seen.
            foreach (var (x, y) in new[] { (24f, 24f), (152f, 24f), (24f, 152f), (152f, 152f) })
                GlowOval(c, new SKRect(x - 16, y - 10, x + 16, y + 14), Alpha(SKColors.White, 0.5f));
        }
        Shadow(c, deck, 6, 8, 5, 0.45f);
        Body(c, deck, ruin ? Darker(Hex("#8a8478"), 0.5f) : Hex("#8a8478"), 3f);
        using (var grid = Stroke(Alpha(Hex("#3a3630"), 0.35f), 1.2f))
            for (float v = 34; v < 150; v += 12)
            {
                c.DrawLine(v, 26, v, 150, grid);
                c.DrawLine(26, v, 150, v, grid);
            }
        if (ruin)
        {
            // Rubble first, then the crossed girders, then smoke and fire over both. The return
            // skips the helipad, tower, tanks and boom.
            Scatter(c, rng, 88, 88, 44, 16, Hex("#8a8478"), 13);
            using var girder = Stroke(Hex("#2a2420"), 5);
            c.DrawLine(60, 40, 130, 120, girder);
            c.DrawLine(120, 44, 50, 132, girder);
            Ruin(c, rng, 88, 88, 120, 5);
            return;
        }
        // Helipad.
        using var pad = Circle(118, 118, 28);
        Body(c, pad, Hex("#3e4a52"), 2.2f);
        using (var ringPaint = Stroke(Hex("#f0c030"), 3)) c.DrawCircle(118, 118, 22, ringPaint);
        // The letter is made of open lines with no area to fill, so it is first turned into a
        // shape 4.5 pixels wide that Detail can paint.
        using var h = Outlined(HLetter(118, 118, 12), 4.5f, SKStrokeCap.Square);
        Detail(c, h, Hex("#f2f2ec"), 0);
        // Derrick: a lattice tower seen from above.
        using var tower = Poly(30, 30, 84, 30, 84, 84, 30, 84);
        Body(c, tower, Hex("#b8502a"), 2.4f);
        // The diagonals and the inner square share the tower's centre at (57, 57), where the cap
        // drawn next hides their crossing.
        using (var lattice = Stroke(Hex("#6a2a16"), 2.2f))
        {
            c.DrawLine(30, 30, 84, 84, lattice);
            c.DrawLine(84, 30, 30, 84, lattice);
            c.DrawRect(42, 42, 30, 30, lattice);
        }
        using var top = RoundRect(49, 49, 16, 16, 3);
        Body(c, top, Hex("#e0a040"), 1.6f);
        // Tanks and a flare boom.
        foreach (var (x, y) in new[] { (40f, 120f), (64f, 128f) })
        {
            using var tank = Circle(x, y, 11);
            Body(c, tank, Hex("#d8d4cc"), 2f);
        }
        using var boom = RoundRect(128, 34, 40, 7, 3);
        Body(c, boom, Hex("#6a6660"), 1.8f, 1f);
        // The flare sits at the boom's outer end, x = 168, so moving the boom means moving this
        // too.
        Glow(c, 168, 37, 10, Alpha(Hex("#ff8a20"), 0.9f), 0.2f);
        using var stripe = Fill(Red);
        c.DrawRect(100, 26, 40, 5, stripe);
    }

    private static SKPath HLetter(float cx, float cy, float s)
    {
        using var p = new SKPathBuilder();
        // Three separate strokes: two uprights 2s tall, 1.2s apart, and a crossbar. With s = 12
        // the corners lie about 14 from the centre, inside the yellow ring of radius 22.
        p.MoveTo(cx - s * 0.6f, cy - s); p.LineTo(cx - s * 0.6f, cy + s);
        p.MoveTo(cx + s * 0.6f, cy - s); p.LineTo(cx + s * 0.6f, cy + s);
        p.MoveTo(cx - s * 0.6f, cy); p.LineTo(cx + s * 0.6f, cy);
        return p.Detach();
    }
}
