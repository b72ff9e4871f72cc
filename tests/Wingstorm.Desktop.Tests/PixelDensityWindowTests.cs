using System.Globalization;
using StbImageSharp;
using Wingstorm.Core;
using Wingstorm.Desktop.Graphics;
using Wingstorm.Desktop.Testing;
using Wingstorm.Platform;

namespace Wingstorm.Desktop.Tests;

/// <summary>
/// The real window at the default 540 × 960 and at a 4K screen's 2160 pixels tall, showing the same moment: the tall
/// one draws from the dense pictures, so that they hold the detail its pixels can show, and is the same picture.
/// Places in the pictures come from a headless copy of each run.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class PixelDensityWindowTests : IDisposable
{
    private const int TallWidth = 1215, TallHeight = 2160;
    private const float Enlargement = TallHeight / 960f;

    /// <summary>Mean difference per channel between the small picture and the tall one shrunk to it: antialiased edges and
    /// text fall on other pixels; a picture drawn at the wrong size or place differs by tens.</summary>
    private const double SamePicture = 6;

    private readonly WindowTestFolder folder = new("wingstorm-density-");

    public void Dispose() => folder.Dispose();

    [WindowFact]
    public void The_hangars_plane_in_a_2160_pixel_window_holds_at_least_twice_the_detail_of_its_1x_picture()
    {
        string[] run = ["--scene", "Upgrade", "--frames", "20"];
        var small = Shoot(540, 960, run);
        var tall = Shoot(TallWidth, TallHeight, run);

        Assert.Contains(small.Log, line => line.StartsWith("Pictures of Sprites at 1x", StringComparison.Ordinal));
        Assert.Contains(tall.Log, line => line.StartsWith("Pictures of Sprites at 3x", StringComparison.Ordinal));
        var difference = Sharpness.Difference(small.Image, tall.Image);
        Assert.True(difference < SamePicture, $"the tall picture shrunk differs from the small one by {difference:0.0}");

        AssertHangarPlaneHoldsTwiceTheDetail(tall.Image, Enlargement);
    }

    [WindowFact]
    public void In_a_2160_pixel_boss_fight_the_plane_an_enemy_and_the_boss_are_as_sharp_as_a_button_beside_them()
    {
        const int frames = 300;
        var options = new LaunchOptions { Map = "Bird Small Island", Level = 9, Scene = "Boss Fight", Autopilot = true };
        string[] run = ["--map", options.Map, "--level", "9", "--scene", options.Scene, "--autopilot", "--frames", frames.ToString(CultureInfo.InvariantCulture)];
        var small = Shoot(540, 960, run);
        var tall = Shoot(TallWidth, TallHeight, run);
        var difference = Sharpness.Difference(small.Image, tall.Image);

        var host = Headless(options);
        host.AdvanceFrames(frames);
        var button = WidgetBox(host.World, "UI/BtnPause");
        var buttonDetail = Sharpness.Ratio(tall.Image, button.Scaled(Enlargement), 1 / Enlargement);
        var blurred = new List<string>();
        foreach (var (what, prefix) in new[] { ("the plane", "Sprites/Player/Char"), ("an enemy", "Sprites/Enemies/"), ("the boss", "Sprites/Bosses/BossBoat") })
        {
            var box = SpriteBox(host.World, prefix).Scaled(Enlargement);
            var detail = Sharpness.Ratio(tall.Image, box, 1 / Enlargement);
            if (detail < buttonDetail) blurred.Add($"{what} at {box}: {detail:0.00}");
        }
        Assert.True(blurred.Count == 0, $"less detail than the pause button's {buttonDetail:0.00}: {string.Join(", ", blurred)}");
        Assert.True(difference < SamePicture, $"the tall picture shrunk differs from the small one by {difference:0.0}");
    }

    [PointerFact]
    public void A_window_made_taller_draws_from_the_sets_of_its_new_height()
    {
        const int width = 1350, height = 2400;
        using var display = VirtualDisplay.Start(1400, 2500);
        var data = Directory.CreateDirectory(Path.Combine(folder.FullName, "resized"));
        var log = new LogWatch(data.FullName);
        var program = ProgramRun.Start(["--data-dir", data.FullName, "--debug-log", "--seed", "3", "--scene", "Upgrade"],
            new Dictionary<string, string> { ["DISPLAY"] = display.Display });
        try
        {
            var window = log.WaitForWindow(display.Display);
            log.WaitFor("Focus on PlayPlane");
            var small = XdotoolInput.ShootWithF12(display.Display, window, data.FullName);
            XdotoolInput.Send(display.Display, "windowsize", window, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));
            // 2400 pixels enlarge the interface's canvas 1.25 times: its pictures, and the text on their page, are made again.
            log.WaitFor("Pictures of UI at 2x", anywhere: true);
            log.WaitFor("Pictures of Sprites at 3x", anywhere: true);
            var tall = XdotoolInput.ShootWithF12(display.Display, window, data.FullName);

            Assert.Equal((width, height), (tall.Width, tall.Height));
            var difference = Sharpness.Difference(small, tall);
            Assert.True(difference < SamePicture, $"the tall picture shrunk differs from the small one by {difference:0.0}");
            AssertHangarPlaneHoldsTwiceTheDetail(tall, height / 960f);
            AssertEndsCleanlyWhenClosed(display, window, program, log);
        }
        finally
        {
            if (!program.HasExited) program.Kill(entireProcessTree: true);
            program.WaitForExit(5000);
        }
    }

    [PointerFact]
    public void A_window_without_the_dense_sets_draws_the_1x_set_then_the_one_it_paints_without_a_restart()
    {
        using var display = VirtualDisplay.Start(TallWidth + 100, TallHeight + 50);
        var data = Directory.CreateDirectory(Path.Combine(folder.FullName, "painting"));
        File.WriteAllText(Path.Combine(data.FullName, Preferences.FileName),
            $"{{\"{DesktopGame.WidthKey}\":{TallWidth},\"{DesktopGame.HeightKey}\":{TallHeight}}}");
        var log = new LogWatch(data.FullName);
        var program = ProgramRun.Start(["--content", ContentWithoutDenseSets(), "--data-dir", data.FullName, "--debug-log", "--seed", "3", "--scene", "Upgrade"],
            new Dictionary<string, string> { ["DISPLAY"] = display.Display });
        try
        {
            var window = log.WaitForWindow(display.Display);
            log.WaitFor("Pictures of Sprites at 3x", anywhere: true, seconds: 300);
            var tall = XdotoolInput.ShootWithF12(display.Display, window, data.FullName);

            // The program's own account, in its order: the 1x sprites drawn, the 3x ones painted meanwhile, then drawn.
            var lines = log.Text().Split('\n');
            int Line(string text) => Array.FindIndex(lines, line => line.Contains(text, StringComparison.Ordinal));
            string[] story = ["Pictures of Sprites at 1x", "First frame drawn", "Painted pictures of Sprites at 3x", "Pictures of Sprites at 3x"];
            Assert.True(story.Select(Line).Zip(story.Select(Line).Skip(1)).All(pair => pair.First >= 0 && pair.First < pair.Second),
                $"not in the order {string.Join(" < ", story)}:\n{log.Text()}");
            Assert.Equal(1, log.Count("First frame drawn", anywhere: true));
            Assert.True(Directory.Exists(Path.Combine(data.FullName, PaintedSets.FolderName)));

            AssertHangarPlaneHoldsTwiceTheDetail(tall, Enlargement);
            AssertEndsCleanlyWhenClosed(display, window, program, log);
        }
        finally
        {
            if (!program.HasExited) program.Kill(entireProcessTree: true);
            program.WaitForExit(5000);
        }
    }

    // The hangar's plane, in a shot of a window enlargement times 960 pixels tall, against its 1x picture.
    private static void AssertHangarPlaneHoldsTwiceTheDetail(ImageResult shot, float enlargement)
    {
        var host = Headless(new LaunchOptions { Scene = "Upgrade" });
        host.AdvanceFrames(20);
        var plane = WidgetBox(host.World, "Sprites/Player/Char0", opaqueOnly: true).Scaled(enlargement);
        var detail = Sharpness.Ratio(shot, plane, 1 / enlargement);
        Assert.True(detail >= 2.0, $"the plane at {plane} holds {detail:0.00} times the detail of its 1x picture");
    }

    private static void AssertEndsCleanlyWhenClosed(VirtualDisplay display, string window, System.Diagnostics.Process program, LogWatch log)
    {
        display.CloseWindow(ulong.Parse(window, CultureInfo.InvariantCulture));
        Assert.Equal(0, ProgramRun.WaitForEnd(program, []).ExitCode);
        Assert.Empty(log.Faults());
    }

    // The content beside the tests as a package carries it: everything but the dense sets, linked, not copied.
    private string ContentWithoutDenseSets()
    {
        var content = Directory.CreateDirectory(Path.Combine(folder.FullName, "content"));
        foreach (var entry in new DirectoryInfo(Path.Combine(AppContext.BaseDirectory, "content")).EnumerateFileSystemInfos())
        {
            if (PixelDensity.SetsUnder(Path.GetDirectoryName(entry.FullName)!).Any(d => d > 1 && entry.Name == PixelDensity.FolderOf(d))) continue;
            var link = Path.Combine(content.FullName, entry.Name);
            if (entry is DirectoryInfo) Directory.CreateSymbolicLink(link, entry.FullName);
            else File.CreateSymbolicLink(link, entry.FullName);
        }
        Assert.Equal([1], PixelDensity.SetsUnder(content.FullName));
        return content.FullName;
    }

    // ---- the window's pictures ----

    private WindowShot Shoot(int width, int height, string[] run) =>
        WindowShot.Take(folder.NewRun($"window-{height}"), ["--debug-log", "--seed", "3", .. run], width, height);

    // ---- the headless copy ----

    private static HeadlessHost Headless(LaunchOptions options) => WindowTestFolder.HeadlessCopy(options with { Seed = 3 });

    /// <summary>
    /// The box, in the 540 × 960 picture's pixels, of the first sprite whose picture's path begins with
    /// <paramref name="prefix"/> and lies at least half in the view, cut to the view: a square as wide as the picture's
    /// longer side, so that a turned sprite lies in it too.
    /// </summary>
    private static PixelBox SpriteBox(World world, string prefix)
    {
        var camera = world.MainCamera!;
        var pixelsPerUnit = 960f / (2f * camera.orthographicSize);
        foreach (var r in world.SpriteRenderers)
        {
            if (!r.isActiveAndEnabled || r.sprite?.path.StartsWith(prefix, StringComparison.Ordinal) != true) continue;
            var (width, height) = PictureSize(r.sprite.path);
            var scale = r.transform.lossyScale;
            var side = MathF.Max(width * MathF.Abs(scale.X), height * MathF.Abs(scale.Y)) / Sprite.PixelsPerUnit * pixelsPerUnit;
            var p = r.transform.position - camera.transform.position;
            var box = PixelBox.Around(270f + p.X * pixelsPerUnit, 480f - p.Y * pixelsPerUnit, side, side);
            var seen = box.Within(540, 960);
            if (seen.Width * seen.Height * 2 >= box.Width * box.Height) return seen;
        }
        throw new InvalidOperationException($"no sprite of {prefix} lies at least half in the view");
    }

    // The bounds of a 1x picture's opaque pixels, and its width.
    private static (int X, int Y, int Width, int Height, int PictureWidth) OpaqueBounds(string path)
    {
        using var stream = File.OpenRead(Path.Combine(AppContext.BaseDirectory, "content", path + ".png"));
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        int left = image.Width, top = image.Height, right = 0, bottom = 0;
        for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
            {
                if (image.Data[(y * image.Width + x) * 4 + 3] < 128) continue;
                (left, top, right, bottom) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x + 1), Math.Max(bottom, y + 1));
            }
        return (left, top, right - left, bottom - top, image.Width);
    }

    private static (int Width, int Height) PictureSize(string path)
    {
        using var stream = File.OpenRead(Path.Combine(AppContext.BaseDirectory, "content", path + ".png"));
        var info = ImageInfo.FromStream(stream) ?? throw new InvalidOperationException($"{path} is no picture");
        return (info.Width, info.Height);
    }

    /// <summary>
    /// The box of the first shown widget picture with the path, in the 540 × 960 picture's pixels; with
    /// <paramref name="opaqueOnly"/>, of the picture's opaque pixels only (not the panel seen round a plane).
    /// </summary>
    private static PixelBox WidgetBox(World world, string picture, bool opaqueOnly = false)
    {
        foreach (var canvas in world.Canvases)
        {
            var graphics = new List<Graphic>();
            canvas.CollectGraphics(graphics);
            foreach (var image in graphics.OfType<Image>())
            {
                if (image.displayedSprite?.path != picture) continue;
                var r = canvas.ScreenRectOf(image.rectTransform);
                var (left, top) = (r.x, world.Screen.height - r.y - r.height);
                if (!opaqueOnly) return new PixelBox((int)MathF.Round(left), (int)MathF.Round(top), (int)MathF.Round(r.width), (int)MathF.Round(r.height));
                var (x, y, width, height, pictureWidth) = OpaqueBounds(picture);
                var scale = r.width / pictureWidth;
                return new PixelBox((int)MathF.Round(left + x * scale), (int)MathF.Round(top + y * scale), (int)MathF.Round(width * scale), (int)MathF.Round(height * scale));
            }
        }
        throw new InvalidOperationException($"no widget shows {picture}");
    }
}
