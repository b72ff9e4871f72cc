using SkiaSharp;
using static Wingstorm.Painting.Ink;

namespace Wingstorm.Painting;

/// <summary>Full-screen pictures (splashes, menu, map screen), the title logo and the mission pictures.</summary>
public sealed class ScreenArt : IArtGroup
{
    public const int W = 1080, H = 1920;

    /// <summary>Where the map screen's islands lie, map 0 at the bottom, in reference-canvas pixels.</summary>
    public static readonly (float X, float Y)[] MapSpots =
    {
        (300, 1700), (760, 1540), (360, 1370), (780, 1200), (330, 1030),
        (760, 860), (340, 690), (770, 520), (360, 350), (720, 190),
    };

    public IEnumerable<Art> Pictures()
    {
        yield return new Art("UI/MapScreen", W, H,
            "the map screen's world map: ten islands on a dotted route, map 0 at the bottom; island centres at " +
            string.Join(", ", MapSpots.Select(s => $"({s.X:0}, {s.Y:0})")), MapScreen);
        yield return new Art("UI/SplashStudio", W, H, "first splash screen: the studio's emblem", SplashStudio);
        yield return new Art("UI/SplashGame", W, H, "second splash screen: the game's title and a plane over the sky", SplashGame);
        yield return new Art("UI/MenuBackground", W, H, "main menu and loading screen backdrop: sky, clouds, sea and planes", MenuBackground);
        yield return new Art("UI/Logo", 960, 360, "the game's title WINGSTORM in painted letters", (c, r) => Logo(c, 480, 180, 1f));
        yield return new Art("UI/MissionInfo_Default", 640, 360, "mission picture when no level is chosen: the radar", (c, r) => Mission(c, r, MissionKind.Default));
        yield return new Art("UI/MissionInfo_HoldOut", 640, 360, "mission picture: hold out (levels 1 and 5)", (c, r) => Mission(c, r, MissionKind.HoldOut));
        yield return new Art("UI/MissionInfo_Destroy", 640, 360, "mission picture: destroy the targets (levels 2 and 6)", (c, r) => Mission(c, r, MissionKind.Destroy));
        yield return new Art("UI/MissionInfo_Health", 640, 360, "mission picture: keep your health (levels 3 and 7)", (c, r) => Mission(c, r, MissionKind.Health));
        yield return new Art("UI/MissionInfo_Escort", 640, 360, "mission picture: escort the president (levels 4 and 8)", (c, r) => Mission(c, r, MissionKind.Escort));
        yield return new Art("UI/MissionInfo_Boss", 640, 360, "mission picture: the boss (level 9)", (c, r) => Mission(c, r, MissionKind.Boss));
    }

    private enum MissionKind { Default, HoldOut, Destroy, Health, Escort, Boss }

    // ---- pieces ----

    private static void Sky(SKCanvas c, float w, float h, float horizon)
    {
        using var sky = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, horizon),
                new[] { Hex("#123a78"), Hex("#2f7ac8"), Hex("#7cc4ee"), Hex("#d4f0fa") }, new[] { 0f, 0.4f, 0.8f, 1f }, SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, w, horizon, sky);
        Glow(c, w * 0.18f, h * 0.1f, w * 0.45f, Alpha(Hex("#fff4c8"), 0.5f), 0.05f);
        Glow(c, w * 0.18f, h * 0.1f, w * 0.1f, Alpha(SKColors.White, 0.9f), 0.4f);
    }

    private static void CloudAt(SKCanvas c, Rng rng, float x, float y, float scale, int shape, float alpha = 1f)
    {
        c.Save();
        c.Translate(x - 192 * scale, y - 128 * scale);
        c.Scale(scale);
        if (alpha < 1) c.SaveLayer(new SKPaint { Color = Alpha(SKColors.White, alpha) });
        var cloud = new WeatherArt().Pictures().First(a => a.Path == $"Sprites/Weather/Cloud_{shape}");
        cloud.Paint(c, rng.Fork($"cloud{x}{y}"));
        if (alpha < 1) c.Restore();
        c.Restore();
    }

    private static void PlaneAt(SKCanvas c, PlaneDesign d, float x, float y, float size, Rng rng, float rotation = 0)
    {
        c.Save();
        c.Translate(x - size / 2, y - size / 2);
        if (rotation != 0) c.RotateDegrees(rotation, size / 2, size / 2);
        PlanePainter.Paint(c, d, size, rng);
        c.Restore();
    }

    private static void Streaks(SKCanvas c, float x, float y, float length, float spread)
    {
        using var streak = Stroke(Alpha(SKColors.White, 0.5f), 3);
        foreach (float dx in new[] { -spread, -spread * 0.4f, spread * 0.4f, spread })
        {
            streak.Shader = SKShader.CreateLinearGradient(new SKPoint(0, y), new SKPoint(0, y + length),
                new[] { Alpha(SKColors.White, 0.7f), Alpha(SKColors.White, 0f) }, SKShaderTileMode.Clamp);
            c.DrawLine(x + dx, y, x + dx, y + length, streak);
        }
    }

    /// <summary>The title: painted letters over a pair of silver wings.</summary>
    public static void Logo(SKCanvas c, float cx, float cy, float scale)
    {
        c.Save();
        c.Translate(cx, cy);
        c.Scale(scale);
        foreach (float side in new[] { -1f, 1f })
        {
            for (int i = 0; i < 4; i++)
            {
                float y = -70 + i * 34, reach = 440 - i * 40;
                using var feather = Poly(side * 60, y, side * reach, y - 40 + i * 6, side * (reach - 50), y + 22, side * 60, y + 30);
                Body(c, feather, Mix(Hex("#dce6f0"), Hex("#8aa0b8"), i / 4f), 5, 3);
            }
        }
        Glow(c, 0, 0, 170, Alpha(Hex("#ffe890"), 0.35f), 0.2f);
        Lettering.Title(c, "WINGSTORM", 0, 6, 112, 28, 24, Hex("#ffd040"), Hex("#e06a10"), Hex("#2a1406"));
        c.Restore();
    }

    // ---- screens ----

    private static void MenuBackground(SKCanvas c, Rng rng)
    {
        const float horizon = 1180;
        Sky(c, W, H, horizon);
        // The sea below the horizon: a map tile stretched to the width, hazier towards the horizon.
        c.Save();
        c.ClipRect(new SKRect(0, horizon, W, H));
        c.Translate(0, horizon);
        c.Scale(W / (float)BackgroundArt.W);
        BackgroundArt.Maps[0].Paint(c, rng.Fork("sea"));
        c.Restore();
        using (var haze = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, horizon), new SKPoint(0, horizon + 360),
                new[] { Hex("#d4f0fa"), Alpha(Hex("#d4f0fa"), 0f) }, SKShaderTileMode.Clamp),
        })
            c.DrawRect(0, horizon, W, 360, haze);
        CloudAt(c, rng, 820, 260, 1.6f, 2, 0.9f);
        CloudAt(c, rng, 180, 560, 1.2f, 0, 0.85f);
        CloudAt(c, rng, 900, 980, 1.4f, 1, 0.9f);
        CloudAt(c, rng, 120, 1120, 1.1f, 2, 0.8f);
        var planes = PlayerArt.Planes;
        Streaks(c, 250, 1560, 300, 40);
        PlaneAt(c, planes[1].Design, 250, 1500, 300, rng.Fork("p1"), -8);
        PlaneAt(c, planes[0].Design, 110, 1700, 170, rng.Fork("p0"), -8);
        PlaneAt(c, planes[2].Design, 420, 1720, 170, rng.Fork("p2"), -8);
        var foe = EnemyArt.Planes[1].Design;
        c.Save();
        c.SaveLayer(new SKPaint { Color = Alpha(SKColors.White, 0.75f) });
        PlaneAt(c, foe, 860, 420, 120, rng.Fork("e1"), 10);
        PlaneAt(c, foe, 960, 520, 100, rng.Fork("e2"), 10);
        c.Restore();
        c.Restore();
    }

    private static void SplashGame(SKCanvas c, Rng rng)
    {
        Sky(c, W, H, H);
        CloudAt(c, rng, 200, 1500, 1.8f, 1, 0.9f);
        CloudAt(c, rng, 900, 1750, 1.6f, 2, 0.9f);
        CloudAt(c, rng, 880, 300, 1.3f, 0, 0.8f);
        Streaks(c, 540, 1260, 520, 60);
        PlaneAt(c, PlayerArt.Planes[3].Design, 540, 1150, 460, rng.Fork("hero"));
        Logo(c, 540, 640, 1.05f);
    }

    private static void SplashStudio(SKCanvas c, Rng rng)
    {
        using (var back = new SKPaint
        {
            Shader = SKShader.CreateRadialGradient(new SKPoint(540, 860), 1100,
                new[] { Hex("#1e3a5c"), Hex("#0c1626") }, SKShaderTileMode.Clamp),
        })
            c.DrawRect(0, 0, W, H, back);
        using var disc = Circle(540, 820, 250);
        Glow(c, 540, 820, 380, Alpha(Hex("#3ac8d8"), 0.25f), 0.3f);
        Body(c, disc, Hex("#1a5a78"), 8, 6);
        // Three curling waves in the emblem: the studio's sea horse mane.
        Clipped(c, disc, () =>
        {
            for (int i = 0; i < 3; i++)
            {
                float y = 760 + i * 90;
                using var pb = new SKPathBuilder();
                pb.MoveTo(270, y + 40);
                pb.CubicTo(380, y - 60, 520, y - 60, 600, y + 10);
                pb.CubicTo(640, y + 50, 600, y + 90, 560, y + 60);
                using var wave = pb.Detach();
                using var shape = Outlined(wave, 34 - i * 6);
                Body(c, shape, Mix(Hex("#e8fbff"), Hex("#3ac8d8"), i / 3f), 5, 3);
            }
        });
        using var ring = Stroke(Hex("#e8c060"), 10);
        c.DrawCircle(540, 820, 262, ring);
        Lettering.Title(c, "KELPIE", 540, 1200, 110, 26, 30, Hex("#e8fbff"), Hex("#6ad0e0"), Hex("#081420"));
    }

    private static void MapScreen(SKCanvas c, Rng rng)
    {
        using (var water = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, H),
                new[] { Hex("#1a4a7a"), Hex("#2a7ab0"), Hex("#34a0c8") }, SKShaderTileMode.Clamp),
        })
            c.DrawRect(0, 0, W, H, water);
        using (var grain = new SKPaint
        {
            Shader = SKShader.CreatePerlinNoiseFractalNoise(0.006f, 0.006f, 3, 5),
            BlendMode = SKBlendMode.Overlay,
            Color = Alpha(SKColors.White, 0.35f),
        })
            c.DrawRect(0, 0, W, H, grain);
        var waves = rng.Fork("waves");
        using (var wave = Stroke(Alpha(SKColors.White, 0.3f), 3))
            for (int i = 0; i < 120; i++)
            {
                float x = waves.Range(0, W), y = waves.Range(0, H), w = waves.Range(16, 30);
                using var pb = new SKPathBuilder();
                pb.MoveTo(x - w, y); pb.QuadTo(x - w / 2, y - 6, x, y); pb.QuadTo(x + w / 2, y + 6, x + w, y);
                using var p = pb.Detach();
                c.DrawPath(p, wave);
            }
        // The route from island to island.
        using var route = new SKPathBuilder();
        route.MoveTo(MapSpots[0].X, MapSpots[0].Y);
        for (int i = 1; i < MapSpots.Length; i++)
        {
            var (ax, ay) = MapSpots[i - 1];
            var (bx, by) = MapSpots[i];
            route.CubicTo(ax, (ay + by) / 2, bx, (ay + by) / 2, bx, by);
        }
        using var routePath = route.Detach();
        using (var dots = Stroke(Alpha(Hex("#fff4d0"), 0.9f), 12))
        {
            dots.PathEffect = SKPathEffect.CreateDash(new[] { 2f, 30f }, 0);
            using var under = Stroke(Alpha(Hex("#0a1a2a"), 0.35f), 16);
            under.PathEffect = SKPathEffect.CreateDash(new[] { 2f, 30f }, 0);
            c.Save(); c.Translate(3, 5); c.DrawPath(routePath, under); c.Restore();
            c.DrawPath(routePath, dots);
        }
        // An island under each map badge, in the map's own colours.
        var colours = new[]
        {
            (Hex("#e8d49a"), Hex("#4c9a3c")), (Hex("#f2e6b8"), Hex("#3f8f3a")), (Hex("#6b5432"), Hex("#2f6b2a")),
            (Hex("#d9b36a"), Hex("#b9863f")), (Hex("#4a5a3a"), Hex("#2a3424")), (Hex("#e6f0f6"), Hex("#a8c8dc")),
            (Hex("#eaf4fa"), Hex("#c8dcea")), (Hex("#8a8478"), Hex("#6f6a64")), (Hex("#9a8a6a"), Hex("#8fa04a")),
            (Hex("#e8d49a"), Hex("#6fb04a")),
        };
        for (int i = 0; i < MapSpots.Length; i++)
        {
            var (x, y) = MapSpots[i];
            var s = rng.Fork("island" + i);
            using var shallow = Blob(x, y, 190, 0.22f, 14, s.Fork("o"));
            using (var p = Fill(Alpha(Hex("#7ae0e8"), 0.5f)))
            {
                p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 30);
                c.DrawPath(shallow, p);
            }
            using var beach = Blob(x, y, 150, 0.2f, 14, s.Fork("b"));
            using (var surf = Stroke(Alpha(SKColors.White, 0.6f), 6)) c.DrawPath(beach, surf);
            Body(c, beach, colours[i].Item1, 4, 3, 0.2f, 0.25f);
            using var land = Blob(x - 8, y - 8, 116, 0.25f, 12, s.Fork("g"));
            Body(c, land, colours[i].Item2, 3, 4, 0.25f, 0.3f);
        }
    }

    private static void Mission(SKCanvas c, Rng rng, MissionKind kind)
    {
        using var frame = RoundRect(8, 8, 624, 344, 28);
        Clipped(c, frame, () =>
        {
            if (kind == MissionKind.Destroy)
            {
                c.Save();
                c.Scale(640f / BackgroundArt.W);
                BackgroundArt.Maps[3].Paint(c, rng.Fork("desert"));
                c.Restore();
            }
            else
            {
                c.Save();
                c.Scale(640f / BackgroundArt.W);
                BackgroundArt.Maps[kind == MissionKind.Boss ? 7 : 0].Paint(c, rng.Fork("sea"));
                c.Restore();
            }
            using var dim = Fill(Alpha(Hex("#0a1424"), 0.25f));
            c.DrawRect(0, 0, 640, 360, dim);
            var hero = PlayerArt.Planes[0].Design;
            switch (kind)
            {
                case MissionKind.Default:
                {
                    using var radar = Stroke(Alpha(Hex("#70ff90"), 0.7f), 4);
                    foreach (float r in new[] { 50f, 100f, 150f }) c.DrawCircle(320, 180, r, radar);
                    c.DrawLine(320, 20, 320, 340, radar);
                    c.DrawLine(160, 180, 480, 180, radar);
                    using var sweep = new SKPaint
                    {
                        IsAntialias = true,
                        Shader = SKShader.CreateSweepGradient(new SKPoint(320, 180),
                            new[] { Alpha(Hex("#70ff90"), 0f), Alpha(Hex("#70ff90"), 0.55f) }, new[] { 0.75f, 1f }),
                    };
                    c.DrawCircle(320, 180, 150, sweep);
                    foreach (var (x, y) in new[] { (380f, 120f), (250f, 230f), (400f, 250f) })
                        Glow(c, x, y, 12, Alpha(Hex("#ff4040"), 0.95f), 0.3f);
                    break;
                }
                case MissionKind.HoldOut:
                    PlaneAt(c, hero, 320, 250, 150, rng.Fork("h"));
                    foreach (var (x, y, i) in new[] { (140f, 90f, 0), (500f, 80f, 1), (320f, 60f, 3) })
                        PlaneAt(c, EnemyArt.Planes[i].Design, x, y, 100, rng.Fork("e" + i));
                    c.Save(); c.Translate(24, 230);
                    UiArt.Icon(c, 110, Hex("#40c0f0"), Symbols.Clock());
                    c.Restore();
                    break;
                case MissionKind.Destroy:
                {
                    var ground = new GroundArt().Pictures().ToDictionary(a => a.Path);
                    DrawArt(c, ground["Sprites/Ground/Tank"], 200, 150, 1.3f, rng);
                    DrawArt(c, ground["Sprites/Ground/LoCot"], 440, 190, 1.3f, rng);
                    using var sight = Stroke(Hex("#ff3a2a"), 6);
                    c.DrawCircle(440, 190, 80, sight);
                    c.DrawLine(440, 90, 440, 140, sight);
                    c.DrawLine(440, 240, 440, 290, sight);
                    c.DrawLine(340, 190, 390, 190, sight);
                    c.DrawLine(490, 190, 540, 190, sight);
                    break;
                }
                case MissionKind.Health:
                    PlaneAt(c, hero, 320, 200, 170, rng.Fork("h"));
                    c.Save(); c.Translate(320 - 110, 200 - 110);
                    new PlayerArt().Pictures().First(a => a.Path == "Sprites/Player/Shield").Paint(c, rng);
                    c.Restore();
                    c.Save(); c.Translate(470, 40);
                    UiArt.Icon(c, 130, Hex("#e8343a"), Symbols.Heart());
                    c.Restore();
                    break;
                case MissionKind.Escort:
                    PlaneAt(c, PlayerArt.President, 320, 180, 190, rng.Fork("p"));
                    PlaneAt(c, hero, 170, 250, 130, rng.Fork("h1"));
                    PlaneAt(c, PlayerArt.Planes[1].Design, 470, 250, 130, rng.Fork("h2"));
                    break;
                case MissionKind.Boss:
                {
                    var boss = new BossArt().Pictures().First(a => a.Path == "Sprites/Bosses/BossBoat");
                    DrawArt(c, boss, 320, 150, 0.75f, rng);
                    PlaneAt(c, hero, 320, 300, 110, rng.Fork("h"));
                    c.Save(); c.Translate(24, 24);
                    UiArt.Icon(c, 110, Hex("#e8e0d0"), Symbols.Skull());
                    c.Restore();
                    break;
                }
            }
        });
        using (var o = Stroke(Hex("#1c2c48"), 10)) c.DrawPath(frame, o);
        using (var gold = Stroke(Hex("#f4c030"), 5)) c.DrawPath(frame, gold);
    }

    private static void DrawArt(SKCanvas c, Art art, float cx, float cy, float scale, Rng rng)
    {
        c.Save();
        c.Translate(cx - art.Width * scale / 2, cy - art.Height * scale / 2);
        c.Scale(scale);
        art.Paint(c, rng.Fork(art.Path));
        c.Restore();
    }
}
