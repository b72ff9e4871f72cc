/*
 * Builds the enemy list by hand from a row template, a container and an EnemyGroup, runs one
 * frame, and compares the rows created under the container with the roster that
 * EnemyLoader.GetData returns.
 */
using Wingstorm.Enemies;
using Wingstorm.Platform;

namespace Wingstorm.Tests.Enemies;

public sealed class RosterListTests
{
    [Fact]
    public void The_roster_list_shows_one_row_per_enemy_in_roster_order()
    {
        var level = new TestLevel();
        var row = level.World.Templates.Register("UI/EnemyRow", root =>
        {
            var image = root.AddComponent<Image>();
            root.AddComponent<EnemyItemController>().enemyImg = image;
            // The template starts at scale 2, so the scale of 1 checked on each row proves that
            // the list resets it.
            root.transform.localScale = new System.Numerics.Vector3(2f, 2f, 1f);
        });
        var container = new GameObject("Rows", level.World);
        var list = new GameObject("EnemyList", level.World).AddComponent<EnemyGroup>();
        list.enemyItem = row;
        list.enemysContainer = container.transform;
        var roster = EnemyLoader.GetData()!;
        // Cleared after the roster is read, so that lines logged by that read cannot enter the
        // counts below.
        Log.Clear();

        level.AdvanceFrames(1);

        Assert.Same(list, EnemyGroup.instance);
        Assert.Equal(roster.Select(r => r.id), EnemyGroup.enemys.Select(r => r.id));
        Assert.Equal(roster.Count, container.transform.childCount);
        for (var i = 0; i < roster.Count; i++)
        {
            var shown = container.transform.GetChild(i);
            Assert.Equal(roster[i].sprite, shown.gameObject.GetComponent<Image>()!.sprite!.path);
            Assert.Equal(System.Numerics.Vector3.One, shown.localScale);
        }
        Assert.Equal(roster.Count, Log.Lines.Count(l => l.Text == "Loadenemy thanh cong"));
        // The closing line has to come after the lines of all the rows.
        Assert.Equal("EnemyGroup thanh cong", Log.Lines[^1].Text);
    }
}
