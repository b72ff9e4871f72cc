/*
 * Pins how a picture set's density is chosen from a group's name, the picture height and the sets
 * available, and how those sets are found on disk. The two theories call the chooser with plain
 * numbers; only the last test touches the file system.
 */
using Wingstorm.Desktop.Graphics;

namespace Wingstorm.Desktop.Tests;

public sealed class PixelDensityTests
{
    private static readonly int[] Painted = [1, 2, 3];

    /// <summary>
    /// Enlargement is the height over 960, or over 1920 for UI, so 2160 gives 2.25 for Sprites but
    /// 1.125 for UI. Sprites at 2.25 must get 3: a slack of 1.15 multiplied by the density would
    /// let 2x reach 2.3 and fail that row.
    /// </summary>
    [Theory]
    [InlineData("Sprites", 960, 1, "the window the 1x pictures are painted for")]
    [InlineData("Sprites", 1104, 1, "enlarged 1.15 times: not yet worth the next set")]
    [InlineData("Sprites", 1108, 2, "just past the slack")]
    [InlineData("Sprites", 1440, 2, "enlarged 1.5 times")]
    [InlineData("Sprites", 2160, 3, "a 4K screen: 2.25 times")]
    [InlineData("Backgrounds/IceDeath", 2160, 3, "a map's tiles go as the sprites do")]
    [InlineData("Sprites", 4320, 3, "beyond the densest set: the densest")]
    [InlineData("UI", 960, 1, "the interface is painted twice as dense already")]
    [InlineData("UI", 2160, 1, "2160 pixels show the 1920-pixel canvas enlarged 1.125 times")]
    [InlineData("UI", 2400, 2, "enlarged 1.25 times")]
    [InlineData("UI", 4320, 3, "enlarged 2.25 times")]
    [InlineData("", 2160, 3, "the root's pictures go as the sprites do")]
    public void A_group_is_drawn_from_the_least_dense_set_that_covers_its_enlargement(string group, int pictureHeight, int density, string why) =>
        Assert.True(density == PixelDensity.For(group, pictureHeight, Painted), why);

    /// <summary>
    /// At 1440 the enlargement is 1.5; with 2x absent the choice moves up to 3, and falls back to
    /// the densest set only when none is dense enough.
    /// </summary>
    [Theory]
    [InlineData(2160, new[] { 1 }, 1, "a content root without dense sets")]
    [InlineData(2160, new[] { 1, 2 }, 2, "the densest there is")]
    [InlineData(1440, new[] { 1, 3 }, 3, "no 2x: the next denser set, not the blurred 1x")]
    public void Only_the_sets_painted_are_chosen(int pictureHeight, int[] sets, int density, string why) =>
        Assert.True(density == PixelDensity.For("Sprites", pictureHeight, sets), why);

    [Fact]
    public void The_sets_under_a_content_root_are_its_density_folders()
    {
        var root = Directory.CreateTempSubdirectory("wingstorm-sets-");
        try
        {
            // Names without a number, with zero or a negative one, or with another suffix must be
            // ignored; the result must come back ascending.
            foreach (var folder in new[] { "3x", "2x", "UI", "x", "1x", "0x", "-2x", "2y" }) root.CreateSubdirectory(folder);
            Assert.Equal([1, 2, 3], PixelDensity.SetsUnder(root.FullName));
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }
}
