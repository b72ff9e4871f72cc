/*
 * Checks the shipped feedback figures through FeedbackData.Load, then spoils one field at a time
 * with ShippedData.With and expects FeedbackData.Read to refuse the result.
 */
using Wingstorm.Core;

namespace Wingstorm.Tests.Core;

/// <summary>The looks' figures are read and checked like every data file: a bad one names its file, field and line.</summary>
public sealed class FeedbackDataTests
{
    [Fact]
    public void The_content_roots_figures_keep_the_flash_short_and_name_a_bolt_for_each_damage_step()
    {
        var looks = FeedbackData.Load();
        Assert.InRange(looks.flashSeconds, 0.01f, FeedbackData.LongestFlash);
        // The base damage and the four upgrades of every plane.
        Assert.Equal(5, looks.normalShotSteps.Count);
        // Sounds and bolts must both count five, one base step plus four upgrades, so that a
        // damage step has its picture and its sound.
        Assert.Equal(5, looks.normalShotSounds.Count);
    }

    /// <summary>
    /// The value is raw JSON text, which is why the sound carries its own quotes, and null stands
    /// for a field left out. A path such as normalShotSounds/0 picks a list element, which the
    /// error writes as normalShotSounds[0].
    /// </summary>
    [Theory]
    [InlineData("flashSeconds", "0.12", "flashSeconds: must be at most 0.1", "a flash longer than a tenth of a second")]
    [InlineData("flashSeconds", "0", "flashSeconds: must be above 0", "no flash at all")]
    [InlineData("lowHealth", "1", "lowHealth: must be below 1", "a bar that is always low")]
    [InlineData("normalShotSteps", "[]", "normalShotSteps: must name at least", "no bolt for the base damage")]
    [InlineData("pointsSeconds", null, "pointsSeconds", "a figure left out")]
    [InlineData("normalShotSounds/0", "\"Sounds/ShotNone\"", "normalShotSounds[0]: names the sound \"Sounds/ShotNone\"", "a sound the content lacks")]
    public void A_bad_figure_is_refused_naming_the_file_and_the_field(string field, string? value, string said, string why)
    {
        var text = ShippedData.With(FeedbackData.AssetPath, field, value);
        var e = Assert.Throws<DataException>(() => FeedbackData.Read(DataFile.Parse(FeedbackData.AssetPath, text)));
        // Both conditions share one assertion so that a failure prints the reason and the message
        // received.
        Assert.True(e.Message.StartsWith(FeedbackData.AssetPath + ": ", StringComparison.Ordinal) && e.Message.Contains(said, StringComparison.Ordinal), $"{why}: {e.Message}");
    }
}
