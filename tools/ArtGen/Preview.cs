/*
 * Composes mock frames from the painted pictures and writes each as a PNG. WriteAll indexes the
 * pictures by path, lays out sprites in world units for the battle scenes and hands each list to
 * Write, then calls Screens, which lays out interface pictures in canvas pixels for WriteScreen.
 * Both writers look pictures up by path, so a path with no picture throws, and both paint in list
 * order, so later entries cover earlier ones.
 */
using SkiaSharp;
using Wingstorm.Painting;

namespace Wingstorm.ArtGen;

/// <summary>
/// Mock game frames at the size of a phone window (540 × 960, 96 pixels per world unit), with the pictures at
/// their true sizes, to judge whether bullets, pick-ups, friends and foes read at a glance. A tool for the artist;
/// nothing of it goes into the content.
/// </summary>
public static class Preview
{
    private const int Width = 540, Height = 960;
    /// <summary>
    /// Pixels per world unit: the frame shows 540 / 96 = 5.625 units across and 960 / 96 = 10 down,
    /// so a sprite's centre is in view while X is within ±2.81 and Y within ±5.
    /// </summary>
    private const float Ppu = 96;

    /// <summary>
    /// X and Y place the picture's centre in world units from the middle of the frame, with Y
    /// growing upwards; Rotation is in degrees, counter-clockwise.
    /// </summary>
    private sealed record Sprite(string Path, float X, float Y, float Rotation = 0);

    public static void WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        // Paths must be unique here, as a repeated one makes ToDictionary throw before any frame
        // is written.
        var arts = Painter.Pictures().ToDictionary(a => a.Path);
        var shot = new List<Sprite>();
        // Five pairs of bullets 0.9 apart, from Y = -2.2 up to -2.2 + 4 × 0.9 = 1.4, a column
        // rising from just above the player at -3.2.
        for (int i = 0; i < 5; i++)
        {
            shot.Add(new("Sprites/Bullets/PlayerNormal", -0.15f, -2.2f + i * 0.9f));
            shot.Add(new("Sprites/Bullets/PlayerNormal", 0.15f, -2.2f + i * 0.9f));
        }
        // Shared by the sea, desert and snow frames. The explosion and the hit come last so that
        // they paint over the enemies beside them.
        var common = new List<Sprite>
        {
            new("Sprites/Enemies/Enemy0", -1.6f, 3.0f), new("Sprites/Enemies/Enemy1", 0.2f, 3.6f, 15),
            new("Sprites/Enemies/Enemy3", 1.7f, 2.4f, -20), new("Sprites/Enemies/ItemCarrier", -0.9f, 1.5f),
            new("Sprites/Bullets/Enemy", -1.2f, 0.6f), new("Sprites/Bullets/Enemy", -0.7f, -0.4f),
            new("Sprites/Bullets/Enemy", 1.3f, 1.0f), new("Sprites/Bullets/EnemyCannon", 0.9f, -0.8f),
            new("Sprites/Items/Money", 1.8f, -0.2f), new("Sprites/Items/Protect", -2.0f, -1.4f),
            new("Sprites/Items/CartriYellow", 2.1f, -2.6f),
            new("Sprites/Effects/Explosion_2", 0.9f, 3.2f), new("Sprites/Effects/Hit_1", 0.2f, 3.2f),
        };
        var player = new List<Sprite>
        {
            new("Sprites/Player/Char1", 0, -3.2f), new("Sprites/Player/Char1_L", -0.9f, -3.5f), new("Sprites/Player/Char1_R", 0.9f, -3.5f),
        };

        // The order of the Concat calls is the paint order: boats or ground targets lowest, then
        // enemies and items, the player's shots, and the player on top. The turret follows its
        // boat for the same reason.
        Write(arts, Path.Combine(folder, "preview_sea.png"), "Backgrounds/BirdSmallIsland",
            new[] { new Sprite("Sprites/Boats/Boat", 1.4f, 1.2f), new Sprite("Sprites/Boats/BoatTurret", 1.4f, 0.92f, 20) }
                .Concat(common).Concat(shot).Concat(player));
        Write(arts, Path.Combine(folder, "preview_desert.png"), "Backgrounds/ThaDesert",
            new[] { new Sprite("Sprites/Ground/Tank", 1.3f, 1.6f), new Sprite("Sprites/Ground/LoCot", -1.9f, 0.3f),
                    new Sprite("Sprites/Ground/PhaoRuin", 0.4f, -1.6f) }.Concat(common).Concat(shot).Concat(player));
        Write(arts, Path.Combine(folder, "preview_snow.png"), "Backgrounds/IceDeath",
            new[] { new Sprite("Sprites/Ground/Phao", 1.5f, 1.0f), new Sprite("Sprites/Ground/DanKhoan", -1.6f, -0.6f) }
                .Concat(common).Concat(shot).Concat(player));
        var boss = new List<Sprite> { new("Sprites/Bosses/BossKKC", 0, 2.6f) };
        // Mounts are offsets from the airship's centre, so the 2.6 added to y must match the
        // boss's own Y above; its X is 0 and needs no offset. Guns and propellers take separate
        // loops so that every propeller paints over the guns.
        foreach (var (x, y) in BossArt.AirshipMounts) boss.Add(new("Sprites/Bosses/GunKKC", x, 2.6f + y));
        foreach (var (x, y) in BossArt.AirshipMounts) boss.Add(new("Sprites/Bosses/Propeller", x, 2.6f + y));
        boss.AddRange(new Sprite[]
        {
            new("Sprites/Bullets/BossNormal", -0.8f, 0.4f), new("Sprites/Bullets/BossNormal", 0.6f, -0.2f),
            new("Sprites/Bullets/BossTrack", 1.6f, 0.2f, 160), new("Sprites/Bullets/BossLaser", -1.9f, -0.4f),
            new("Sprites/Items/Blood", -1.2f, -1.8f),
        });
        Write(arts, Path.Combine(folder, "preview_boss.png"), "Backgrounds/SealIsland", boss.Concat(shot).Concat(player));
        Screens(arts, folder);
    }

    /// <summary>A picture of the user interface placed by its centre on the 1080 × 1920 reference canvas.</summary>
    private sealed record Widget(string Path, float X, float Y, float Scale = 1);

    private static void Screens(IReadOnlyDictionary<string, Art> arts, string folder)
    {
        WriteScreen(arts, Path.Combine(folder, "preview_menu.png"), new Widget[]
        {
            new("UI/MenuBackground", 540, 960), new("UI/Logo", 540, 420), new("UI/ButtonGreen", 540, 1000),
            new("UI/ButtonBlue", 540, 1200), new("UI/bt12", 150, 1780), new("UI/BtnAchievements", 930, 1780),
        });
        // UI/White follows the background and precedes the popup, so it darkens only the
        // background. Its scale of 240 covers the 1920-high canvas if the picture is at least 8
        // pixels high.
        var result = new List<Widget>
        {
            new("Backgrounds/BirdSmallIsland", 540, 960, 3f), new("UI/White", 540, 960, 240), new("UI/Popup", 540, 1000),
            new("UI/BannerWin", 540, 420), new("UI/Star", 360, 640), new("UI/Star", 540, 600, 1.2f), new("UI/StarEmpty", 720, 640),
            new("UI/IconPlane", 260, 820), new("UI/IconTank", 260, 940), new("UI/IconBoat", 260, 1060), new("UI/IconBunker", 260, 1180),
            new("UI/IconBoss", 260, 1300), new("UI/IconCoin", 260, 1420),
            new("UI/BtnHome", 300, 1720), new("UI/BtnReplay", 540, 1720), new("UI/BtnNext", 780, 1720),
        };
        WriteScreen(arts, Path.Combine(folder, "preview_result.png"), result);
        var map = new List<Widget> { new("UI/MapScreen", 540, 960) };
        // One index reads both MapSpots and Maps, so Maps needs an entry for each spot, in the
        // same order.
        for (int i = 0; i < ScreenArt.MapSpots.Length; i++)
        {
            var (x, y) = ScreenArt.MapSpots[i];
            map.Add(new($"UI/Maps/{BackgroundArt.Maps[i].File}", x, y));
            // The first three maps show as open, with a flag 90 to the right and 90 up, since y
            // grows downwards here; the rest get a lock over their centre.
            map.Add(i < 3 ? new("UI/MapFlag", x + 90, y - 90) : new("UI/IconLock", x, y));
        }
        map.Add(new("UI/BtnBack", 110, 110));
        WriteScreen(arts, Path.Combine(folder, "preview_map.png"), map);
    }

    private static void WriteScreen(IReadOnlyDictionary<string, Art> arts, string file, IEnumerable<Widget> widgets)
    {
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height));
        var c = surface.Canvas;
        // 540 / 1080 = 0.5 on both axes, so widgets are placed in reference pixels and 1920 lands
        // on the frame's 960.
        c.Scale(Width / 1080f);
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        foreach (var w in widgets)
        {
            var art = arts[w.Path];
            using var image = SKImage.FromEncodedData(Painter.Render(art));
            float hw = art.Width * w.Scale / 2, hh = art.Height * w.Scale / 2;
            // UI/White becomes a black rectangle at 140 / 255, about 55% opaque, in place of its
            // own picture. For other widgets paint is null, which a using declaration accepts.
            using var paint = w.Path == "UI/White" ? new SKPaint { Color = new SKColor(0, 0, 0, 140) } : null;
            if (paint is not null) c.DrawRect(new SKRect(w.X - hw, w.Y - hh, w.X + hw, w.Y + hh), paint);
            else c.DrawImage(image, new SKRect(w.X - hw, w.Y - hh, w.X + hw, w.Y + hh), sampling);
        }
        using var snap = surface.Snapshot();
        using var data = snap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(file, data.ToArray());
    }

    private static void Write(IReadOnlyDictionary<string, Art> arts, string file, string background, IEnumerable<Sprite> sprites)
    {
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height));
        var c = surface.Canvas;
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        using (var tile = SKImage.FromEncodedData(Painter.Render(arts[background])))
        {
            // Backgrounds count 64 pixels to a world unit, so they grow by 96 / 64 = 1.5. The tile
            // is centred across and starts at the top; it fills the frame only if it is at least
            // 360 × 640 pixels.
            float scale = Ppu / 64f;
            float w = tile.Width * scale;
            c.DrawImage(tile, new SKRect((Width - w) / 2, 0, (Width + w) / 2, tile.Height * scale), sampling);
        }
        foreach (var s in sprites)
        {
            var art = arts[s.Path];
            using var image = SKImage.FromEncodedData(Painter.Render(art));
            // Sprites count 100 pixels to a world unit, so one 100 pixels wide is drawn 96 wide.
            float w = art.Width * Ppu / 100f, h = art.Height * Ppu / 100f;
            // World to frame, with Y flipped: (-1.6, 3.0) becomes 270 - 153.6 = 116.4 and 480 -
            // 288 = 192.
            float x = Width / 2f + s.X * Ppu, y = Height / 2f - s.Y * Ppu;
            c.Save();
            // Moving to the centre before rotating makes the sprite turn about its own middle;
            // Save and Restore keep one sprite's transform from carrying into the next.
            c.Translate(x, y);
            // Skia turns clockwise for positive angles, hence the minus sign.
            c.RotateDegrees(-s.Rotation);
            c.DrawImage(image, new SKRect(-w / 2, -h / 2, w / 2, h / 2), sampling);
            c.Restore();
        }
        using var snap = surface.Snapshot();
        using var data = snap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(file, data.ToArray());
    }
}
