/*
 * Runs a headless level frame by frame and checks the score text that a kill leaves on the field.
 * ShotDown places an enemy, gives it a frame alive with its score set, then empties its health, so
 * the kill is booked by the level's own update and not by the test. The tests then read what
 * KillPoints has in Showing, and move the level clock on to see a text rise, fade and go.
 */
using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Platform;

namespace Wingstorm.Tests.Level;

/// <summary>The points of each kill, shown where the enemy fell as the level score books them.</summary>
[Collection(SavedGameCollection.Name)]
public sealed class KillPointsTests : IDisposable
{
    private readonly SavedGame save = new();

    public void Dispose() => save.Dispose();

    private static KillPoints Points(LevelScreen level) => level.world.FindObjectOfType<KillPoints>()!;

    private static Enemy ShotDown(LevelScreen level, Vector2 at, float score)
    {
        var enemy = level.EnemyPlaneAt(at, healthy: 10f).GetComponent<Enemy>()!;
        enemy.score = score;
        level.Frames(1);
        enemy.healthy = 0f;
        level.Frames(1);
        return enemy;
    }

    [Fact]
    public void A_kills_points_show_where_it_fell_then_rise_fade_and_go()
    {
        var level = new LevelScreen();
        level.Seconds(1);
        var before = ScoreManager.currentScore;
        ShotDown(level, new Vector2(1f, 2f), score: 30f);

        Assert.Equal(before + 30, ScoreManager.currentScore);
        var text = Assert.Single(Points(level).Showing);
        Assert.Equal("+30", text.text);
        var start = text.transform.position;
        Assert.Equal(1f, start.X, 3);
        Assert.InRange(start.Y, 2f, 2.1f);
        Assert.Equal(1f, text.color.a);

        // Three quarters of the text's life; the 0.3 that follows brings it to 1.05 lives, just
        // past its end.
        level.Seconds(FeedbackData.Looks.pointsSeconds * 0.75);
        Assert.True(text.transform.position.Y > start.Y + FeedbackData.Looks.pointsRise * 0.5f);
        Assert.InRange(text.color.a, 0.01f, 0.99f);

        level.Seconds(FeedbackData.Looks.pointsSeconds * 0.3);
        Assert.Empty(Points(level).Showing);
    }

    [Fact]
    public void A_kill_worth_nothing_shows_nothing_and_a_crowd_of_kills_shows_the_newest()
    {
        var level = new LevelScreen();
        level.Seconds(1);
        ShotDown(level, new Vector2(0f, 2f), score: 0f);
        Assert.Empty(Points(level).Showing);

        // Four more kills than there are texts, all in one frame. The scores run up from 100, so
        // 100 to 103 must have given way and 104 is the lowest still shown. Equal digit counts let
        // the string sort follow the numbers.
        var enemies = Enumerable.Range(0, KillPoints.Texts + 4)
            .Select(i => level.EnemyPlaneAt(new Vector2(-2f + 0.2f * i, 3f), healthy: 10f).GetComponent<Enemy>()!).ToList();
        for (var i = 0; i < enemies.Count; i++) enemies[i].score = 100 + i;
        level.Frames(1);
        foreach (var enemy in enemies) enemy.healthy = 0f;
        level.Frames(1);

        Assert.Equal(Enumerable.Range(4, KillPoints.Texts).Select(i => $"+{100 + i}"), Points(level).Showing.Select(t => t.text).Order());
    }
}
