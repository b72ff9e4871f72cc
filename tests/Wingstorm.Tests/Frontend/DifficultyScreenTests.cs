/*
 * Follows the chosen difficulty from the buttons that set it to the places that show or use it.
 * GameDifficulty holds two values: Stored, the choice kept in the preferences, and Playing, which
 * is fixed when a level begins. Tests therefore choose first and build the screen or level
 * afterwards. The helper pages and fields drive whole scenes frame by frame, and the last two
 * tests count allocations over 300 frames once the scene has settled.
 */
using Wingstorm.Core;
using Wingstorm.Frontend;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Tests.Level;
using Wingstorm.Tests.Player;
using SceneNames = Wingstorm.Core.Scenes;

namespace Wingstorm.Tests.Frontend;

/// <summary>
/// The difficulty where the player meets it: chosen on the settings screen and beside the mission list's PLAY, kept
/// in the preferences for the next level begun, named on the level's display and its result popup in the player's
/// language; the best score kept for each difficulty; the blink of a plane that cannot be hurt. None of it allocates
/// in a steady frame.
/// </summary>
[Collection(SavedGameCollection.Name)]
public sealed class DifficultyScreenTests : IDisposable
{
    private readonly SavedGame save = new();

    public void Dispose()
    {
        Device.Reset();
        Localisation.Reset();
        // The difficulty being played is static and some tests leave it on Easy or Hard, so it is
        // put back to Classic for whichever test runs next.
        GameDifficulty.BeginLevel(Difficulty.Classic);
        save.Dispose();
    }

    [Theory]
    [InlineData(SceneNames.SETTINGS, "Difficulty")]
    [InlineData(SceneNames.MAP_CHOOSER, "Difficulty")]
    public void Each_press_chooses_the_next_difficulty_and_the_choice_is_kept_in_the_preferences(string scene, string button)
    {
        var page = new SettingsPage(scene);
        // On the map screen the difficulty button belongs to the mission list, which opens by
        // pressing a map.
        if (scene == SceneNames.MAP_CHOOSER) page.Press("Map0");
        page.host.AdvanceFrame();
        // Finds the label again at each call, so it reads what is on screen after the latest
        // press.
        string Shown() => page.Widget(button)!.transform.Find("Value")!.GetComponent<Text>()!.text;

        // The list starts with the state before any press, so three presses give four entries and
        // the last one shows the cycle wrapping from Hard to Classic.
        var seen = new List<(string, Difficulty)> { (Shown(), GameDifficulty.Stored) };
        for (var i = 0; i < 3; i++)
        {
            page.Press(button);
            seen.Add((Shown(), GameDifficulty.Stored));
        }

        Assert.Equal([("CLASSIC", Difficulty.Classic), ("EASY", Difficulty.Easy), ("HARD", Difficulty.Hard), ("CLASSIC", Difficulty.Classic)], seen);
        // One more press moves from Classic to Easy. Classic is also what a fresh save gives, so
        // only another value can show that the choice outlived the restart.
        page.Press(button);
        save.Restart();
        Assert.Equal(Difficulty.Easy, GameDifficulty.Stored);
    }

    [Fact]
    public void A_level_is_played_on_the_difficulty_chosen_when_it_began_and_says_so_on_its_display_and_result_popup()
    {
        GameDifficulty.Choose(Difficulty.Hard);
        Localisation.OverrideLanguage(SystemLanguage.French);
        // Both the difficulty and the language are set before the level is built, as the level
        // takes its difficulty when it begins.
        var level = new LevelScreen();
        level.Frames(1);
        Assert.Equal(Difficulty.Hard, GameDifficulty.Playing);
        Assert.Equal("DIFFICILE", level.TextOf("Difficulty"));

        // A choice made during the level (its pause shop's settings) is for the next one.
        GameDifficulty.Choose(Difficulty.Easy);
        // Losing brings up the result popup after the stored choice has become Easy, so the popup
        // must name the difficulty played and not the one stored.
        level.Lose();
        Assert.Equal(Difficulty.Hard, GameDifficulty.Playing);
        var popupLabel = level.Widget("PopupResult")!.transform.Find("Difficulty")!.GetComponent<Text>()!;
        Assert.Equal("DIFFICILE", popupLabel.text);
    }

    [Fact]
    public void The_best_score_is_kept_for_each_difficulty_and_the_stars_for_all_and_Classic_alone_leaves_the_save_as_it_was()
    {
        const int level = 4;
        LevelBests.Record(level, 700, 1);
        // The text is taken before any other difficulty is recorded, so it shows what a save with
        // Classic scores alone contains.
        var classicOnly = save.FileText;
        Assert.DoesNotContain("LevelBestScoreEasy", classicOnly);
        Assert.DoesNotContain("LevelBestScoreHard", classicOnly);

        // The three stars come with the lowest score and are followed by two stars on Hard.
        // Reading 3 at the end shows that the best count stays, not the latest nor the one that
        // goes with the top score.
        LevelBests.Record(level, 300, 3, Difficulty.Easy);
        LevelBests.Record(level, 900, 2, Difficulty.Hard);
        save.Restart();

        Assert.Equal((700, 300, 900), (LevelBests.GetScore(level), LevelBests.GetScore(level, Difficulty.Easy), LevelBests.GetScore(level, Difficulty.Hard)));
        Assert.Equal(3, LevelBests.GetStars(level));
    }

    [Theory]
    [InlineData(Difficulty.Classic, false, "never", "no invulnerability, no blink")]
    [InlineData(Difficulty.Easy, false, "blinks", "faint and full in turns for the second")]
    [InlineData(Difficulty.Easy, true, "faint", "reduced effects: faint throughout, no blinking")]
    public void A_plane_that_cannot_be_hurt_blinks_beside_its_hit_flash(Difficulty difficulty, bool reduced, string look, string why)
    {
        GameSettings.SetReducedEffects(reduced);
        // The effects setting and the difficulty are in place before the field starts, so the
        // plane is built under both.
        GameDifficulty.BeginLevel(difficulty);
        var field = PlaneField.Start();
        // Moves the plane's clock past its cover time before the bullet comes, so that the frames
        // sampled below follow the hit and not the start of the level.
        field.plane.currentTime = field.plane.coverTime + 1f;
        field.Frames(2);
        var picture = field.plane.GetComponent<SpriteRenderer>()!;

        field.EnemyBullet(5f);
        var alphas = new List<float>();
        for (var frame = 0; frame < 60; frame++)
        {
            field.Frames(1);
            // One sample is taken after each frame, 60 in all, beginning with the first frame
            // after the bullet is placed.
            alphas.Add(picture.color.a);
        }
        // Runs on past the sampled frames, so the last check sees the picture after the blink has
        // ended, back at full alpha.
        field.Frames(30);

        var faint = alphas.Count(a => a < 1f);
        // Pairs each sample with the next and counts the pairs that differ: alphas 1, 0.5, 0.5, 1
        // would give two changes.
        var changes = alphas.Zip(alphas.Skip(1)).Count(p => p.First != p.Second);
        switch (look)
        {
            case "never": Assert.True(faint == 0, why); break;
            // Blinking needs 16 to 44 faint frames of the 60 and at least three changes, so a
            // single long fade does not pass. The default case allows no change at all, which
            // means that all 60 samples are equal and faint.
            case "blinks": Assert.True(faint is > 15 and < 45 && changes >= 3, $"{why}: {faint} faint frames, {changes} changes"); break;
            default: Assert.True(faint >= 55 && changes == 0, $"{why}: {faint} faint frames, {changes} changes"); break;
        }
        Assert.Equal(1f, picture.color.a);
    }

    [Theory]
    [InlineData(SceneNames.SETTINGS)]
    [InlineData(SceneNames.MAP_CHOOSER)]
    public void The_difficulty_choices_allocate_nothing_in_a_steady_frame(string scene)
    {
        var page = new SettingsPage(scene);
        if (scene == SceneNames.MAP_CHOOSER) page.Press("Map0");
        page.Press("Difficulty");
        // The press and the 60 frames after it come before the mark, so the cost of opening the
        // screen and redrawing the label is not counted.
        page.host.AdvanceFrames(60);

        var mark = AllocationCount.Start();
        page.host.AdvanceFrames(300);
        Assert.Equal(0, AllocationCount.Since(mark));
    }

    [Fact]
    public void A_paused_level_on_Easy_with_its_difficulty_shown_allocates_nothing_in_a_steady_frame()
    {
        GameDifficulty.Choose(Difficulty.Easy);
        var level = new LevelScreen();
        level.Seconds(2);
        level.Press("Pause");
        level.Frames(60);

        var mark = AllocationCount.Start();
        level.Frames(300);
        Assert.Equal(0, AllocationCount.Since(mark));
        // The label is read after the allocations are counted, because the search for it could
        // allocate. It confirms that the display was showing the difficulty.
        Assert.Equal("EASY", level.TextOf("Difficulty"));
    }
}
