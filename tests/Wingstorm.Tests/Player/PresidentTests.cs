/*
 * Checks the escorted president, a child of the player's plane with hit points of his own: on
 * which levels he is active, what a ram costs him and how his death ends the level. Two tests load
 * a whole level through a headless host, the third puts the plane on a bare PlaneField with the
 * level number set by hand. The tests reach him through PlayerController.instance, so the plane
 * must exist before he is looked up.
 */
using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Player;
using Wingstorm.Scenes;
using Wingstorm.Templates;

namespace Wingstorm.Tests.Player;

public sealed class PresidentTests
{
    private static HeadlessHost Level(int level)
    {
        var host = new HeadlessHost(5);
        host.LoadScene(WingstormGame.Register(host.World, new LaunchOptions { Map = "Pira Forest", Level = level }));
        // One frame lets the loaded scene start up before a test looks for the plane and its
        // children.
        host.AdvanceFrame();
        return host;
    }

    private static GameObject President => PlayerController.instance!.transform.GetChild(PlayerTemplates.PresidentChild).gameObject;

    [Theory]
    [InlineData(4, true)]
    [InlineData(8, true)]
    [InlineData(5, false)]
    [InlineData(1, false)]
    public void The_president_flies_with_the_plane_on_escort_levels_only(int level, bool present)
    {
        Level(level);
        Assert.Equal(present, President.activeInHierarchy);
        // The hit points are loaded on all four levels tried, including those where the president
        // stays inactive.
        Assert.Equal(PresidentData.Load().healthy, President.GetComponent<PresidentController>()!.healthy);
    }

    [Fact]
    public void A_president_shot_down_ends_the_level_and_the_next_level_plays_on()
    {
        var host = Level(4);
        var president = President.GetComponent<PresidentController>()!;
        // With one hit point left, a single enemy bullet laid on him is enough.
        president.healthy = 1f;
        var bullet = host.World.Instantiate(host.Templates.Get("Bullets/Enemy"), president.transform.position);
        host.AdvanceFrames(3);

        Assert.True(president.IsGone);
        Assert.True(PresidentController.isDead);
        Assert.Equal(State.GameOver, GameState.instance!.gameState);
        Assert.True(host.World.FindObjectsOfType<Explosion>().Length > 0);
        _ = bullet;

        // The death flag is static and still true from the first level. Three seconds of play show
        // that the new level cleared it and did not end at once.
        var next = Level(5);
        next.AdvanceSeconds(3);
        Assert.False(PresidentController.isDead);
        Assert.Equal(State.Playing, GameState.instance!.gameState);
    }

    [Fact]
    public void Twenty_hit_points_take_two_rams_and_go_at_the_third()
    {
        // Set before the field starts, so that the plane comes up with level 4's active president.
        LevelManager.currentLevel = 4;
        var field = PlaneField.Start();
        var president = President.GetComponent<PresidentController>()!;
        president.healthy = 20f;
        var left = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            // EnemyPlane takes an offset from the plane, so the president's position is converted
            // to one.
            var offset = new Vector2(president.transform.position.X - field.at.X, president.transform.position.Y - field.at.Y);
            var ram = field.EnemyPlane(healthy: 100f, offset);
            field.Frames(3);
            // Removing the ram and running a frame ends the contact, so that the next ram counts
            // as a new hit.
            field.world.Destroy(ram.gameObject);
            field.Frames(1);
            left.Add(president.healthy);
        }
        // Each ram costs 7, not the enemy's 100 hit points: 20, 13, 6, -1.
        Assert.Equal([13f, 6f, -1f], left);
        Assert.True(president.IsGone && PresidentController.isDead);
        LevelManager.currentLevel = 0;
    }
}
