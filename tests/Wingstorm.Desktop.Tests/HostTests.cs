/*
 * Checks the parts of the desktop host that need no open window: turning window points into screen
 * points, choosing the language, remembering the window size and timing clips when sound is
 * silenced. xUnit builds a new instance for each test case, so the constructor gives each one an
 * empty data folder and preferences read from it, and Dispose puts both back. The language test
 * also changes static state beyond these two and restores it itself.
 */
using System.Numerics;
using Wingstorm.Desktop.Audio;
using Wingstorm.Desktop.Input;
using Wingstorm.Platform;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Wingstorm.Desktop.Tests;

/// <summary>
/// The tests change static state such as the data folder, preferences and log; one collection keeps
/// them from running alongside its other tests.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class HostTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("wingstorm-host-");

    public HostTests()
    {
        // The override must precede the reload, or the preferences would be read from the folder
        // used before.
        DataFolder.Override(folder.FullName);
        Preferences.Reload();
    }

    public void Dispose()
    {
        DataFolder.Override(null);
        Preferences.Reload();
        folder.Delete(recursive: true);
    }

    /// <summary>
    /// Screen points count window pixels from the picture's bottom left corner, y upwards. At 1920
    /// x 1080 the left bar is 656 wide, so (100, 500) gives 100 - 656 = -556 and 1080 - 500 = 580,
    /// not clamped to the picture.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 540, 960, 0f, 960f, "top left of a 9:16 window")]
    [InlineData(270, 480, 540, 960, 270f, 480f, "centre")]
    [InlineData(656, 1080, 1920, 1080, 0f, 0f, "bottom left of the picture in a wide window, after the bar")]
    [InlineData(100, 500, 1920, 1080, -556f, 580f, "on the left bar: outside the picture")]
    public void A_window_point_becomes_a_screen_point_of_the_picture(int x, int y, int w, int h, float sx, float sy, string where)
    {
        var picture = Desktop.Graphics.Letterbox.Fit(w, h);
        Assert.True(new Vector2(sx, sy) == DesktopInput.ToScreen(new XnaVector2(x, y), picture), where);
    }

    [Theory]
    [InlineData("Vietnamese", SystemLanguage.Vietnamese)]
    [InlineData(null, SystemLanguage.German)]
    public void The_command_lines_language_is_the_one_the_game_shows(string? option, SystemLanguage shown)
    {
        // Set to differ from the option, so the null case can only get German from the device.
        Device.Language = SystemLanguage.German;
        try
        {
            var world = new World(seed: 1);
            Assert.NotNull(Startup.Prepare(world, Core.LaunchOptions.Default with { Language = option }, out _));
            Assert.Equal(shown, Frontend.Localisation.GetCurrentLanguage());
        }
        finally
        {
            Device.Reset();
            Frontend.Localisation.OverrideLanguage((SystemLanguage?)null);
        }
    }

    [Fact]
    public void The_window_size_is_remembered_and_a_damaged_one_is_ignored()
    {
        Assert.Equal(new Microsoft.Xna.Framework.Point(540, 960), WindowSize.Remembered(null));

        WindowSize.Remember(720, 1280);
        // Drops the values in memory, so the size must come back from the disk.
        Preferences.Reload();
        Assert.Equal(new Microsoft.Xna.Framework.Point(720, 1280), WindowSize.Remembered(null));

        WindowSize.Remember(10, 10); // too small to keep
        Assert.Equal(new Microsoft.Xna.Framework.Point(720, 1280), WindowSize.Remembered(null));

        // Only the width is damaged; the stored height of 1280 is given up with it.
        Preferences.SetInt(DesktopGame.WidthKey, -4);
        Assert.Equal(new Microsoft.Xna.Framework.Point(540, 960), WindowSize.Remembered(null));
    }

    /// <summary>
    /// Each side is cut on its own, then raised to at least 180 x 320: on a 100 x 100 display, 720
    /// x 1280 becomes 180 x 320.
    /// </summary>
    [Theory]
    [InlineData(16384, 16384, 1280, 1024, 1280, 1024, "a forged size is cut to the display")]
    [InlineData(720, 1280, 1920, 1080, 720, 1080, "too tall for a landscape display: only the height is cut")]
    [InlineData(720, 1280, 2560, 1440, 720, 1280, "a size the display shows is kept")]
    [InlineData(720, 1280, 100, 100, 180, 320, "a display below the smallest window still gets the smallest")]
    public void The_remembered_window_is_no_larger_than_the_largest_display(int width, int height, int displayWidth, int displayHeight,
        int openWidth, int openHeight, string why)
    {
        Preferences.SetInt(DesktopGame.WidthKey, width);
        Preferences.SetInt(DesktopGame.HeightKey, height);

        Assert.True(new Microsoft.Xna.Framework.Point(openWidth, openHeight) == WindowSize.Remembered((displayWidth, displayHeight)), why);
    }

    [Fact]
    public void Without_sound_a_clip_still_plays_for_its_length_and_a_missing_one_is_named_once()
    {
        var sound = new DesktopSoundOutput(DesktopAudio.Silenced());
        var world = new World(seed: 1, sound);
        var source = new GameObject("Speaker", world).AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = "Sounds/Danger"; // about 2 s
        var length = WaveFile.Seconds(Assets.Find("Sounds/Danger", [".wav"])!);
        Assert.InRange(length, 1.5f, 2.5f);

        source.Play();
        // Stops about 0.1 s before the end; the 12 frames below add 0.2 s and so pass it.
        for (var t = 0f; t < length - 0.1f; t += 1f / 60f) world.RunFrame(1f / 60f);
        Assert.True(source.isPlaying, "ended before its length");
        for (var i = 0; i < 12; i++) world.RunFrame(1f / 60f);
        Assert.False(source.isPlaying, "still playing after its length");

        Log.Clear();
        source.clip = "Sounds/NoSuchSound";
        source.Play();
        source.Play();
        Assert.Equal(1, Log.Lines.Count(l => l is { Level: LogLevel.Error, Text: "Missing asset: Sounds/NoSuchSound" }));
    }
}
