using SkiaSharp;

namespace Wingstorm.ArtGen;

/// <summary>
/// Mock game frames at the size of a phone window (540 × 960, 96 pixels per world unit), with the pictures at
/// their true sizes, to judge whether bullets, pick-ups, friends and foes read at a glance. A tool for the artist;
/// nothing of it goes into the content.
/// </summary>
public static class Preview
{
    private const int Width = 540, Height = 960;
    private const float Ppu = 96;

    private sealed record Sprite(string Path, float X, float Y, float Rotation = 0);

    public static void WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var arts = Program.Groups.SelectMany(g => g.Pictures()).ToDictionary(a => a.Path);
        var shot = new List<Sprite>();
        for (int i = 0; i < 5; i++)
        {
            shot.Add(new("Sprites/Bullets/PlayerNormal", -0.15f, -2.2f + i * 0.9f));
            shot.Add(new("Sprites/Bullets/PlayerNormal", 0.15f, -2.2f + i * 0.9f));
        }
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
        foreach (var (x, y) in BossArt.AirshipMounts) boss.Add(new("Sprites/Bosses/GunKKC", x, 2.6f + y));
        foreach (var (x, y) in BossArt.AirshipMounts) boss.Add(new("Sprites/Bosses/Propeller", x, 2.6f + y));
        boss.AddRange(new Sprite[]
        {
            new("Sprites/Bullets/BossNormal", -0.8f, 0.4f), new("Sprites/Bullets/BossNormal", 0.6f, -0.2f),
            new("Sprites/Bullets/BossTrack", 1.6f, 0.2f, 160), new("Sprites/Bullets/BossLaser", -1.9f, -0.4f),
            new("Sprites/Items/Blood", -1.2f, -1.8f),
        });
        Write(arts, Path.Combine(folder, "preview_boss.png"), "Backgrounds/SealIsland", boss.Concat(shot).Concat(player));
    }

    private static void Write(IReadOnlyDictionary<string, Art> arts, string file, string background, IEnumerable<Sprite> sprites)
    {
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height));
        var c = surface.Canvas;
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        using (var tile = SKImage.FromEncodedData(Program.Render(arts[background])))
        {
            float scale = Ppu / 64f;
            float w = tile.Width * scale;
            c.DrawImage(tile, new SKRect((Width - w) / 2, 0, (Width + w) / 2, tile.Height * scale), sampling);
        }
        foreach (var s in sprites)
        {
            var art = arts[s.Path];
            using var image = SKImage.FromEncodedData(Program.Render(art));
            float w = art.Width * Ppu / 100f, h = art.Height * Ppu / 100f;
            float x = Width / 2f + s.X * Ppu, y = Height / 2f - s.Y * Ppu;
            c.Save();
            c.Translate(x, y);
            c.RotateDegrees(-s.Rotation);
            c.DrawImage(image, new SKRect(-w / 2, -h / 2, w / 2, h / 2), sampling);
            c.Restore();
        }
        using var snap = surface.Snapshot();
        using var data = snap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(file, data.ToArray());
    }
}
