using SkiaSharp;
using static Wingstorm.Painting.Ink;

namespace Wingstorm.Painting;

/// <summary>
/// The four bosses with their wrecks, and the guns that sit on them. Boss bodies carry painted gun mounts where a
/// template should place its guns; the mounts' places are given in each picture's description, in world units from
/// the picture's centre (x right, y up).
/// </summary>
public sealed class BossArt : IArtGroup
{
    private static readonly SKColor Steel = Hex("#5a626a"), DarkSteel = Hex("#3c434b"), Armour = Hex("#6b7460"),
        Red = Hex("#cc3028"), Scorch = Hex("#221c18"), Hazard = Hex("#e0b020");

    public static readonly (float X, float Y)[] BoatMounts = { (-0.62f, 1.5f), (0.62f, 1.5f), (-0.7f, 0.1f), (0.7f, 0.1f), (-0.55f, -1.3f), (0.55f, -1.3f) };
    public static readonly (float X, float Y)[] AirshipMounts = { (-1.35f, 1.05f), (1.35f, 1.05f), (-1.35f, -0.55f), (1.35f, -0.55f), (-0.75f, 0.45f), (0.75f, 0.45f), (-0.75f, -0.75f), (0.75f, -0.75f) };
    public static readonly (float X, float Y)[] FortressMounts = { (-1.45f, 1.45f), (1.45f, 1.45f), (-1.45f, -1.45f), (1.45f, -1.45f), (0f, -0.2f) };
    public static readonly (float X, float Y)[] DinosaurMouth = { (0f, -1.85f) };

    private static string Places((float X, float Y)[] mounts) =>
        string.Join(", ", mounts.Select(m => $"({m.X:0.##}, {m.Y:0.##})"));

    public IEnumerable<Art> Pictures()
    {
        yield return new Art("Sprites/Bosses/BossBoat", 360, 500, $"battleship boss, bow down; six gun mounts at {Places(BoatMounts)}; the radar fan sits on the funnel at (0, 0.2)", (c, r) => Battleship(c, r, false));
        yield return new Art("Sprites/Bosses/BossBoat_Dead", 360, 500, "the battleship wrecked", (c, r) => Battleship(c, r, true));
        yield return new Art("Sprites/Bosses/BossBoatFan", 96, 96, "the battleship's radar fan (spins)", Fan);
        yield return new Art("Sprites/Bosses/BossKKC", 480, 360, $"armoured twin airship boss, noses down; eight gun pods at {Places(AirshipMounts)}", (c, r) => Airship(c, r, false));
        yield return new Art("Sprites/Bosses/BossKKC_Dead", 480, 360, "the airship torn and burning", (c, r) => Airship(c, r, true));
        yield return new Art("Sprites/Bosses/BossLC", 420, 420, $"fortress boss: armoured bunker; five gun mounts at {Places(FortressMounts)}", (c, r) => Fortress(c, r, false));
        yield return new Art("Sprites/Bosses/BossLC_Dead", 420, 420, "the fortress in ruins", (c, r) => Fortress(c, r, true));
        yield return new Art("Sprites/Bosses/BossKL", 380, 440, $"mechanical dinosaur boss, head down; its mouth gun at {Places(DinosaurMouth)}", (c, r) => Dinosaur(c, r, false));
        yield return new Art("Sprites/Bosses/BossKL_Dead", 380, 440, "the dinosaur broken", (c, r) => Dinosaur(c, r, true));
        yield return new Art("Sprites/Bosses/BossKL_Rage", 160, 160, "red glow shown over the dinosaur's head before it charges", Rage);

        foreach (var (name, shows, paint) in Guns)
        {
            var p = paint;
            yield return new Art($"Sprites/Bosses/{name}", 80, 80, shows, (c, r) => p(c, r, false));
            yield return new Art($"Sprites/Bosses/{name}_Dead", 80, 80, $"{name} destroyed", (c, r) => p(c, r, true));
        }
        yield return new Art("Sprites/Bosses/Propeller", 80, 80, "a gun pod's propeller (\"Canhquat\")", (c, r) => Propeller(c, false));
        yield return new Art("Sprites/Bosses/PropellerBroken", 80, 80, "a gun pod's broken propeller (\"CanhquatD\")", (c, r) => Propeller(c, true));
        yield return new Art("Sprites/Bosses/CircleGunRing", 112, 112, "the ring gun's charging ring effect", Ring);
        yield return new Art("Sprites/Bosses/LaserBeam", 48, 256, "the laser beam, top at the emitter; stretch it in y", Beam);
        yield return new Art("Sprites/Bosses/ReadyLight", 32, 32, "a gun's red ready light", (c, r) =>
        {
            Glow(c, 16, 16, 16, Alpha(Hex("#ff2020"), 0.8f), 0.2f);
            Glow(c, 16, 16, 6, Alpha(Hex("#ffd0d0"), 1f), 0.4f);
        });
        yield return new Art("Sprites/Bosses/GunFlash", 96, 96, "white hit flash over a gun", (c, r) =>
        {
            Glow(c, 48, 48, 48, Alpha(Hex("#fff4d0"), 0.75f), 0.2f);
            Glow(c, 48, 48, 22, Alpha(SKColors.White, 0.95f), 0.4f);
        });
    }

    private static readonly (string Name, string Shows, Action<SKCanvas, Rng, bool> Paint)[] Guns =
    {
        ("GunBoat", "boat gun turret, barrel down (turns to the player)", (c, r, dead) => Turret(c, r, dead, barrels: 1, Steel)),
        ("GunBurn", "flame gun, nozzle down", FlameGun),
        ("GunTwin", "twin-barrel gun, barrels down", (c, r, dead) => Turret(c, r, dead, barrels: 2, Armour)),
        ("GunKKC", "airship gun pod, barrel down (its propeller drawn over it)", GunPod),
        ("CircleGun", "ring gun with a magenta core", CircleGun),
        ("LaserGun", "laser emitter, lens down", LaserGun),
        ("NormalGun", "cannon turret, barrel down", (c, r, dead) => Turret(c, r, dead, barrels: 1, DarkSteel, square: true)),
    };

    // ---- helpers ----

    private static SKPoint Mount(float w, float h, (float X, float Y) m) => new(w / 2 + m.X * 100, h / 2 - m.Y * 100);

    private static void MountRing(SKCanvas c, SKPoint at, float r = 30)
    {
        using var ring = Circle(at.X, at.Y, r);
        Detail(c, ring, Darker(Steel, 0.3f), 1.6f);
        using var bolts = Fill(Alpha(Hex("#1a1e22"), 0.7f));
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            c.DrawCircle(at.X + MathF.Cos(a) * (r - 5), at.Y + MathF.Sin(a) * (r - 5), 1.8f, bolts);
        }
    }

    private static void HazardStripes(SKCanvas c, SKRect r)
    {
        using var clip = new SKPath();
        using var rectPath = RoundRect(r.Left, r.Top, r.Width, r.Height, 3);
        Clipped(c, rectPath, () =>
        {
            using var y = Fill(Hazard);
            c.DrawRect(r, y);
            using var k = Stroke(Hex("#1a1a1a"), r.Height * 0.5f, SKStrokeCap.Butt);
            for (float x = r.Left - r.Height; x < r.Right + r.Height; x += r.Height * 1.2f)
                c.DrawLine(x, r.Bottom, x + r.Height, r.Top, k);
        });
        using var o = Stroke(Hex("#1a1a1a"), 2);
        c.DrawRoundRect(r, 3, 3, o);
    }

    private static void Burn(SKCanvas c, Rng rng, float w, float h, int fires)
    {
        for (int i = 0; i < fires; i++)
        {
            float x = rng.Range(w * 0.2f, w * 0.8f), y = rng.Range(h * 0.15f, h * 0.85f);
            Glow(c, x, y, rng.Range(30, 46), Alpha(Hex("#141210"), 0.55f), 0.1f);
        }
        for (int i = 0; i < fires; i++)
        {
            float x = rng.Range(w * 0.25f, w * 0.75f), y = rng.Range(h * 0.2f, h * 0.8f);
            Glow(c, x, y, rng.Range(16, 26), Alpha(Hex("#ff5010"), 0.85f), 0.1f);
            Glow(c, x, y - 3, rng.Range(7, 11), Alpha(Hex("#ffd850"), 0.95f), 0.2f);
        }
    }

    private static void Cracks(SKCanvas c, Rng rng, SKPath within, int count)
    {
        Clipped(c, within, () =>
        {
            var b = within.Bounds;
            using var crack = Stroke(Hex("#0e0c0a"), 3.2f);
            for (int i = 0; i < count; i++)
            {
                using var pb = new SKPathBuilder();
                float x = rng.Range(b.Left, b.Right), y = rng.Range(b.Top, b.Bottom);
                pb.MoveTo(x, y);
                for (int k = 0; k < 5; k++) pb.LineTo(x += rng.Range(-26, 26), y += rng.Range(-26, 26));
                using var p = pb.Detach();
                c.DrawPath(p, crack);
            }
        });
    }

    // ---- bodies ----

    private static void Battleship(SKCanvas c, Rng rng, bool dead)
    {
        const float w = 360, h = 500, cx = 180;
        if (!dead)
        {
            GlowOval(c, new SKRect(70, 400, 290, 500), Alpha(SKColors.White, 0.55f));
            GlowOval(c, new SKRect(90, 0, 270, 80), Alpha(SKColors.White, 0.5f));
        }
        using var hb = new SKPathBuilder();
        hb.MoveTo(cx - 70, 24);
        hb.LineTo(cx + 70, 24);
        hb.QuadTo(cx + 104, 30, cx + 106, 80);
        hb.LineTo(cx + 106, 320);
        hb.CubicTo(cx + 106, 400, cx + 30, 460, cx, 488);
        hb.CubicTo(cx - 30, 460, cx - 106, 400, cx - 106, 320);
        hb.LineTo(cx - 106, 80);
        hb.QuadTo(cx - 104, 30, cx - 70, 24);
        hb.Close();
        using var hull = hb.Detach();
        Shadow(c, hull, 6, 9, 6, 0.4f);
        Body(c, hull, dead ? Darker(Steel, 0.5f) : Steel, 3.5f, 3f);
        using var deck = Transformed(hull, SKMatrix.CreateScale(0.86f, 0.93f, cx, 250));
        Detail(c, deck, dead ? Darker(Hex("#7a7c78"), 0.55f) : Hex("#7a7c78"), 0);
        using (var planks = Stroke(Alpha(Hex("#4a4c48"), 0.4f), 1.2f))
            Clipped(c, deck, () => { for (float x = 90; x < 272; x += 9) c.DrawLine(x, 30, x, 480, planks); });
        // Superstructure down the middle.
        using var island = RoundRect(cx - 46, 190, 92, 150, 14);
        Body(c, island, dead ? Darker(Hex("#8a9298"), 0.5f) : Hex("#8a9298"), 3f, 2.5f);
        using var bridge = RoundRect(cx - 34, 300, 68, 30, 8);
        Body(c, bridge, dead ? Scorch : Hex("#a8b0b6"), 2.4f);
        using var glass = Fill(dead ? Hex("#101010") : Hex("#3aa0d0"));
        c.DrawRect(cx - 26, 322, 52, 5, glass);
        using var funnel = Oval(cx, 230, 20, 26);
        Body(c, funnel, dead ? Scorch : Hex("#4a4e52"), 2.4f);
        HazardStripes(c, new SKRect(cx - 60, 44, cx + 60, 60));
        using var bowMark = Fill(Red);
        if (!dead) c.DrawCircle(cx, 430, 12, bowMark);
        foreach (var m in BoatMounts) MountRing(c, Mount(w, h, m), 34);
        if (dead)
        {
            Cracks(c, rng, hull, 7);
            Burn(c, rng, w, h, 7);
        }
    }

    private static void Fan(SKCanvas c, Rng rng)
    {
        using var dish = new SKPathBuilder();
        dish.AddRoundRect(new SKRect(8, 40, 88, 56), 6, 6);
        using var bar = dish.Detach();
        Body(c, bar, Hex("#9aa2a8"), 2.2f, 1.5f);
        using var grid = Stroke(Alpha(Hex("#3a4046"), 0.6f), 1.2f);
        for (float x = 16; x < 86; x += 8) c.DrawLine(x, 42, x, 54, grid);
        using var hub = Circle(48, 48, 10);
        Body(c, hub, Hex("#5a6268"), 2f);
        using var light = Fill(Red);
        c.DrawCircle(48, 48, 3.5f, light);
    }

    private static void Airship(SKCanvas c, Rng rng, bool dead)
    {
        const float w = 480, h = 360;
        var envelope = dead ? Darker(Armour, 0.5f) : Armour;
        // Two envelopes, noses down, joined by a gun deck.
        var envelopes = new List<SKPath>();
        foreach (float x in new[] { 105f, 375f })
        {
            using var fins = Poly(x - 52, 40, x + 52, 40, x + 18, 78, x - 18, 78);
            Shadow(c, fins, 6, 9, 5, 0.35f);
            Body(c, fins, dead ? Scorch : Red, 3f);
            var e = Oval(x, 190, 72, 168);
            envelopes.Add(e);
        }
        using var deck = RoundRect(120, 110, 240, 170, 26);
        using var shadowShape = Join(envelopes[0], envelopes[1], deck);
        Shadow(c, shadowShape, 8, 11, 7, 0.4f);
        Body(c, deck, dead ? Darker(DarkSteel, 0.5f) : DarkSteel, 3.5f, 3f);
        using (var grid = Stroke(Alpha(Hex("#202428"), 0.5f), 1.4f))
            for (float y = 126; y < 276; y += 16) c.DrawLine(128, y, 352, y, grid);
        foreach (var e in envelopes)
        {
            Body(c, e, envelope, 3.5f, 3f);
            using var ribs = Stroke(Alpha(Darker(envelope, 0.55f), 0.45f), 2);
            Clipped(c, e, () =>
            {
                var b = e.Bounds;
                for (float y = b.Top + 30; y < b.Bottom; y += 30) c.DrawLine(b.Left, y, b.Right, y + 6, ribs);
                c.DrawLine(b.MidX, b.Top, b.MidX, b.Bottom, ribs);
            });
            using var noseCap = Fill(dead ? Scorch : Red);
            c.DrawOval(new SKRect(e.Bounds.MidX - 22, e.Bounds.Bottom - 34, e.Bounds.MidX + 22, e.Bounds.Bottom - 4), noseCap);
        }
        using var bridge = RoundRect(200, 170, 80, 60, 12);
        Body(c, bridge, dead ? Scorch : Hex("#7a8288"), 2.6f);
        using var glass = Fill(dead ? Hex("#101010") : Hex("#f0a040"));
        c.DrawRect(212, 216, 56, 6, glass);
        HazardStripes(c, new SKRect(150, 120, 330, 134));
        foreach (var m in AirshipMounts) MountRing(c, Mount(w, h, m), 30);
        if (dead)
        {
            foreach (var e in envelopes) Cracks(c, rng, e, 5);
            Burn(c, rng, w, h, 8);
        }
        foreach (var e in envelopes) e.Dispose();
    }

    private static void Fortress(SKCanvas c, Rng rng, bool dead)
    {
        const float w = 420, h = 420;
        var wall = dead ? Darker(Hex("#8a887c"), 0.5f) : Hex("#8a887c");
        using var outer = Poly(70, 40, 350, 40, 380, 70, 380, 350, 350, 380, 70, 380, 40, 350, 40, 70);
        Shadow(c, outer, 8, 11, 7, 0.45f);
        Body(c, outer, wall, 3.5f, 3f);
        using var inner = Poly(96, 80, 324, 80, 340, 96, 340, 324, 324, 340, 96, 340, 80, 324, 80, 96);
        Detail(c, inner, dead ? Darker(Armour, 0.5f) : Armour, 2);
        Clipped(c, inner, () =>
        {
            for (int i = 0; i < 10; i++)
            {
                using var blot = Blob(rng.Range(90, 330), rng.Range(90, 330), rng.Range(20, 36), 0.4f, 8, rng);
                using var p = Fill(Alpha(Darker(Armour, 0.35f), 0.5f));
                c.DrawPath(blot, p);
            }
        });
        foreach (var m in FortressMounts.Take(4))
        {
            var at = Mount(w, h, m);
            using var tower = Circle(at.X, at.Y, 52);
            Body(c, tower, Lighter(wall, 0.05f), 3.2f, 2.5f);
        }
        var keepAt = Mount(w, h, FortressMounts[4]);
        using var keep = RoundRect(keepAt.X - 70, keepAt.Y - 80, 140, 140, 22);
        Body(c, keep, dead ? Scorch : Hex("#6a6e62"), 3.2f, 2.5f);
        HazardStripes(c, new SKRect(150, 356, 270, 370));
        using var slit = Fill(Hex("#141414"));
        c.DrawRoundRect(new SKRect(keepAt.X - 40, keepAt.Y + 44, keepAt.X + 40, keepAt.Y + 54), 4, 4, slit);
        foreach (var m in FortressMounts) MountRing(c, Mount(w, h, m), 32);
        if (!dead)
        {
            using var mark = Fill(Red);
            c.DrawCircle(w / 2, 64, 9, mark);
        }
        if (dead)
        {
            Cracks(c, rng, outer, 9);
            Burn(c, rng, w, h, 8);
        }
    }

    private static void Dinosaur(SKCanvas c, Rng rng, bool dead)
    {
        const float cx = 190;
        var hide = dead ? Darker(Hex("#8a3a26"), 0.5f) : Hex("#8a3a26");
        var metal = dead ? Darker(DarkSteel, 0.4f) : DarkSteel;
        // Tail up at the top, head down at the bottom.
        using var tb = new SKPathBuilder();
        tb.MoveTo(cx, 6);
        tb.CubicTo(cx + 20, 40, cx + 40, 110, cx + 46, 170);
        tb.LineTo(cx - 46, 170);
        tb.CubicTo(cx - 40, 110, cx - 20, 40, cx, 6);
        tb.Close();
        using var tail = tb.Detach();
        var legs = new List<SKPath>();
        foreach (float side in new[] { -1f, 1f })
        {
            legs.Add(Transformed(Oval(cx + side * 96, 190, 34, 56), SKMatrix.CreateRotationDegrees(side * -20, cx + side * 96, 190)));
            legs.Add(Transformed(Oval(cx + side * 88, 300, 30, 44), SKMatrix.CreateRotationDegrees(side * 25, cx + side * 88, 300)));
        }
        using var body = Oval(cx, 240, 92, 118);
        using var neck = RoundRect(cx - 40, 300, 80, 70, 30);
        using var hd = new SKPathBuilder();
        hd.MoveTo(cx - 56, 350);
        hd.CubicTo(cx - 60, 400, cx - 30, 436, cx, 436);
        hd.CubicTo(cx + 30, 436, cx + 60, 400, cx + 56, 350);
        hd.QuadTo(cx, 330, cx - 56, 350);
        hd.Close();
        using var head = hd.Detach();
        using var silhouette = Join(new[] { tail, body, neck, head }.Concat(legs).ToArray());
        Shadow(c, silhouette, 8, 11, 7, 0.45f);
        foreach (var leg in legs)
        {
            Body(c, leg, metal, 3.2f, 2.5f);
            var b = leg.Bounds;
            using var claws = Fill(Hex("#d8d0c0"));
            for (int k = -1; k <= 1; k++) c.DrawCircle(b.MidX + k * 10, b.Bottom - 6, 4, claws);
        }
        Body(c, tail, hide, 3.2f, 2.5f);
        Body(c, body, hide, 3.5f, 3f);
        // Armour plates down the spine.
        for (int i = 0; i < 7; i++)
        {
            float y = 60 + i * 40;
            float s = i < 2 ? 12 : 20;
            using var plate = Poly(cx, y - s, cx + s * 0.8f, y + s * 0.4f, cx, y + s * 0.2f, cx - s * 0.8f, y + s * 0.4f);
            Body(c, plate, metal, 2.2f, 1.5f);
        }
        using var rivets = Fill(Alpha(Hex("#1a1a1a"), 0.6f));
        for (int i = 0; i < 14; i++)
        {
            float a = i / 14f * MathF.PI * 2;
            c.DrawCircle(cx + MathF.Cos(a) * 74, 240 + MathF.Sin(a) * 98, 2.6f, rivets);
        }
        Body(c, neck, hide, 3f, 2.5f);
        Body(c, head, dead ? Darker(hide, 0.2f) : Darker(hide, 0.05f), 3.5f, 3f);
        using var jaw = RoundRect(cx - 30, 396, 60, 26, 12);
        Detail(c, jaw, dead ? Scorch : Hex("#2a1210"), 2);
        using var teeth = Fill(Hex("#ece4d4"));
        for (int k = -2; k <= 2; k++)
            c.DrawPath(Poly(cx + k * 11 - 4, 398, cx + k * 11 + 4, 398, cx + k * 11, 408), teeth);
        foreach (float side in new[] { -1f, 1f })
        {
            if (dead)
            {
                using var x = Stroke(Hex("#101010"), 3.5f);
                c.DrawLine(cx + side * 32 - 6, 362, cx + side * 32 + 6, 374, x);
                c.DrawLine(cx + side * 32 + 6, 362, cx + side * 32 - 6, 374, x);
            }
            else
            {
                Glow(c, cx + side * 32, 368, 16, Alpha(Hex("#ffd020"), 0.8f), 0.25f);
                using var eye = Fill(Hex("#fff4a0"));
                c.DrawOval(new SKRect(cx + side * 32 - 7, 363, cx + side * 32 + 7, 373), eye);
            }
        }
        if (dead)
        {
            Cracks(c, rng, body, 6);
            Burn(c, rng, 380, 440, 7);
        }
        foreach (var l in legs) l.Dispose();
    }

    private static void Rage(SKCanvas c, Rng rng)
    {
        Glow(c, 80, 80, 80, Alpha(Hex("#ff2010"), 0.55f), 0.2f);
        Glow(c, 80, 80, 46, Alpha(Hex("#ff6a30"), 0.7f), 0.3f);
        using var sparks = Stroke(Alpha(Hex("#ffd0a0"), 0.9f), 2.5f);
        for (int i = 0; i < 12; i++)
        {
            float a = i / 12f * MathF.PI * 2 + rng.Range(-0.1f, 0.1f);
            c.DrawLine(80 + MathF.Cos(a) * 50, 80 + MathF.Sin(a) * 50, 80 + MathF.Cos(a) * 72, 80 + MathF.Sin(a) * 72, sparks);
        }
    }

    // ---- guns ----

    private static void DeadOverlay(SKCanvas c, Rng rng)
    {
        Glow(c, 40, 40, 34, Alpha(Hex("#0e0c0a"), 0.55f), 0.2f);
        Glow(c, 44, 36, 10, Alpha(Hex("#ff6020"), 0.8f), 0.15f);
        Glow(c, 34, 48, 7, Alpha(Hex("#ffb040"), 0.8f), 0.15f);
    }

    private static void Turret(SKCanvas c, Rng rng, bool dead, int barrels, SKColor colour, bool square = false)
    {
        var col = dead ? Darker(colour, 0.55f) : colour;
        float[] xs = barrels == 1 ? new[] { 40f } : new[] { 32f, 48f };
        foreach (float x in xs)
        {
            using var barrel = RoundRect(x - 4, 40, 8, dead ? 20 : 36, 3);
            Body(c, barrel, Darker(col, 0.25f), 1.8f, 1f);
            if (!dead)
            {
                using var muzzle = RoundRect(x - 5.5f, 70, 11, 8, 2);
                Body(c, muzzle, Darker(col, 0.4f), 1.6f, 0.8f);
            }
        }
        using var baseShape = square ? RoundRect(18, 16, 44, 44, 10) : Circle(40, 38, 23);
        Shadow(c, baseShape, 3, 4, 3, 0.4f);
        Body(c, baseShape, col, 2.6f, 2f);
        using var hatch = Circle(36, 32, 7);
        Detail(c, hatch, Darker(col, 0.15f), 1.2f);
        using var mark = Fill(dead ? Scorch : Red);
        c.DrawRect(28, 50, 24, 4, mark);
        if (dead) DeadOverlay(c, rng);
    }

    private static void FlameGun(SKCanvas c, Rng rng, bool dead)
    {
        var col = dead ? Darker(Hex("#6a5a4a"), 0.5f) : Hex("#6a5a4a");
        using var nozzle = Poly(32, 44, 48, 44, 54, 76, 26, 76);
        Body(c, nozzle, Darker(col, 0.2f), 2f, 1.5f);
        using var tank = Circle(40, 34, 22);
        Shadow(c, tank, 3, 4, 3, 0.4f);
        Body(c, tank, col, 2.6f, 2f);
        HazardStripes(c, new SKRect(26, 28, 54, 38));
        if (dead) DeadOverlay(c, rng);
        else Glow(c, 40, 74, 10, Alpha(Hex("#ff8a20"), 0.9f), 0.25f);
    }

    private static void GunPod(SKCanvas c, Rng rng, bool dead)
    {
        var col = dead ? Darker(Armour, 0.55f) : Armour;
        using var barrel = RoundRect(36, 44, 8, dead ? 18 : 32, 3);
        Body(c, barrel, DarkSteel, 1.8f, 1f);
        using var pod = Oval(40, 38, 20, 26);
        Shadow(c, pod, 3, 4, 3, 0.4f);
        Body(c, pod, col, 2.6f, 2f);
        using var band = Fill(dead ? Scorch : Red);
        c.DrawRect(22, 40, 36, 5, band);
        if (dead) DeadOverlay(c, rng);
    }

    private static void Propeller(SKCanvas c, bool broken)
    {
        if (!broken)
        {
            using var blur = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(40, 40), 38,
                    new[] { Alpha(Hex("#202428"), 0.05f), Alpha(Hex("#202428"), 0.28f), Alpha(Hex("#202428"), 0f) },
                    new[] { 0.2f, 0.9f, 1f }, SKShaderTileMode.Clamp),
            };
            c.DrawCircle(40, 40, 38, blur);
        }
        int blades = broken ? 2 : 3;
        for (int i = 0; i < blades; i++)
        {
            float a = i * 360f / 3 + 15;
            float len = broken && i == 1 ? 16 : 34;
            using var blade = Oval(40, 40 - len / 2, 5.5f, len / 2);
            using var turned = Transformed(blade, SKMatrix.CreateRotationDegrees(a, 40, 40));
            Body(c, turned, broken ? Hex("#3a3632") : Hex("#4a5058"), 1.6f, 1f);
        }
        using var hub = Circle(40, 40, 7);
        Body(c, hub, broken ? Scorch : Red, 1.6f, 1f);
    }

    private static void CircleGun(SKCanvas c, Rng rng, bool dead)
    {
        var col = dead ? Darker(Steel, 0.55f) : Steel;
        using var ring = Circle(40, 40, 30);
        Shadow(c, ring, 3, 4, 3, 0.4f);
        Body(c, ring, col, 2.6f, 2f);
        using var hole = Circle(40, 40, 17);
        Detail(c, hole, Hex("#1a1418"), 1.4f);
        using var studs = Fill(Darker(col, 0.35f));
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3;
            c.DrawCircle(40 + MathF.Cos(a) * 24, 40 + MathF.Sin(a) * 24, 3, studs);
        }
        if (dead) DeadOverlay(c, rng);
        else
        {
            Glow(c, 40, 40, 16, Alpha(Hex("#f01ab8"), 0.9f), 0.2f);
            Glow(c, 40, 40, 6, Alpha(Hex("#ffd0f4"), 1f), 0.4f);
        }
    }

    private static void Ring(SKCanvas c, Rng rng)
    {
        using var outer = Stroke(Alpha(Hex("#f01ab8"), 0.5f), 14);
        outer.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
        c.DrawCircle(56, 56, 44, outer);
        using var inner = Stroke(Alpha(Hex("#ffb0f0"), 0.95f), 4);
        c.DrawCircle(56, 56, 44, inner);
        using var dash = Stroke(Alpha(SKColors.White, 0.8f), 3);
        dash.PathEffect = SKPathEffect.CreateDash(new[] { 10f, 12f }, 0);
        c.DrawCircle(56, 56, 34, dash);
    }

    private static void LaserGun(SKCanvas c, Rng rng, bool dead)
    {
        var col = dead ? Darker(DarkSteel, 0.5f) : DarkSteel;
        using var fins = Poly(14, 30, 66, 30, 58, 52, 22, 52);
        Shadow(c, fins, 3, 4, 3, 0.4f);
        Body(c, fins, col, 2.4f, 1.8f);
        using var emitter = Circle(40, 46, 17);
        Body(c, emitter, Lighter(col, 0.1f), 2.4f, 1.8f);
        using var lens = Circle(40, 52, 9);
        Detail(c, lens, dead ? Hex("#1a1a1a") : Hex("#ff3060"), 1.4f);
        if (dead) DeadOverlay(c, rng);
        else Glow(c, 40, 54, 14, Alpha(Hex("#ff2a6a"), 0.85f), 0.25f);
    }

    private static void Beam(SKCanvas c, Rng rng)
    {
        using var outer = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(48, 0),
                new[] { Alpha(Hex("#ff1a6a"), 0f), Alpha(Hex("#ff1a6a"), 0.75f), Alpha(Hex("#ffa0c8"), 1f), Alpha(SKColors.White, 1f), Alpha(Hex("#ffa0c8"), 1f), Alpha(Hex("#ff1a6a"), 0.75f), Alpha(Hex("#ff1a6a"), 0f) },
                new[] { 0f, 0.25f, 0.4f, 0.5f, 0.6f, 0.75f, 1f }, SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, 48, 256, outer);
        Glow(c, 24, 6, 22, Alpha(SKColors.White, 0.9f), 0.3f);
    }
}
