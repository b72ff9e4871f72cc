/*
 * Checks when a destroyed object disappears from lookups, when its last calls run and how a delay
 * is counted. Each test builds its own Stage, spawns recorders, asks for a destruction and then
 * advances the host by whole frames, because the queued part of the work only happens inside a
 * frame. Assertions made before the advance therefore see the marked state, and those made after
 * it see the applied one.
 */
namespace Wingstorm.Platform.Tests;

/// <summary>Destruction: at once for lookups, queued for the calls, delayed by game time.</summary>
public sealed class DestroyTests
{
    [Fact]
    public void A_destroyed_object_is_missing_in_the_same_frames_later_lookups()
    {
        var stage = new Stage();
        var target = stage.Spawn("Target");
        target.tag = "Enemy";
        // These start out non-null, so finding null afterwards proves that the killer's update ran
        // and its lookups failed.
        GameObject? foundByName = target.gameObject, foundByTag = target.gameObject;
        Recorder? foundByType = target;
        stage.Spawn("Killer", r => r.onUpdate = self =>
        {
            self.Destroy(self.Find("Target"));
            foundByName = self.Find("Target");
            foundByTag = self.FindWithTag("Enemy");
            foundByType = self.FindObjectsOfType<Recorder>().FirstOrDefault(x => x.name == "Target");
        });

        stage.host.AdvanceFrame();

        Assert.Null(foundByName);
        Assert.Null(foundByTag);
        Assert.Null(foundByType);
        Assert.True(target.gameObject.IsGone);
        Assert.True(target.IsGone);
        Assert.False(Behaviour.Exists(target.gameObject));
    }

    [Fact]
    public void A_destroyed_object_gets_no_further_calls_and_its_children_go_with_it()
    {
        var stage = new Stage();
        var parent = stage.Spawn("Parent");
        var child = stage.Spawn("Child");
        child.transform.SetParent(parent.transform);
        stage.Spawn("Killer", r => r.onStart = self => self.Destroy(parent.gameObject));
        // The mark is taken after spawning, so the comparison covers only what is recorded during
        // the two frames.
        var mark = stage.Mark;

        stage.host.AdvanceFrames(2);

        var after = stage.Since(mark).Where(l => !l.StartsWith("Killer", StringComparison.Ordinal)).ToList();
        // Killer is spawned last, so both Start calls precede the destruction. The parent gets
        // both of its last calls before the child gets its own, although only the parent was
        // named.
        Assert.Equal(new[] { "Parent.Start", "Child.Start", "Parent.OnDisable", "Parent.OnDestroy", "Child.OnDisable", "Child.OnDestroy" }, after);
        Assert.True(child.gameObject.IsGone);
        Assert.Equal(1, stage.world.ObjectCount);
    }

    [Theory]
    [InlineData(1.5f, 90, 91)]   // 1.5 s at 60 frames per second: still there after frame 90, gone after 91
    [InlineData(0.5f, 30, 31)]
    public void A_delayed_destruction_happens_when_its_game_time_has_passed(float delay, int framesStillThere, int framesGone)
    {
        var stage = new Stage();
        var target = stage.Spawn("Shot");
        stage.world.Destroy(target.gameObject, delay);

        stage.host.AdvanceFrames(framesStillThere - 1);
        Assert.False(target.gameObject.IsGone);
        // For 1.5 s the first check falls after 89 frames and this one after 89 + 2 = 91, so the
        // exact boundary at frame 90 is not asserted.
        stage.host.AdvanceFrames(framesGone - framesStillThere + 1);
        Assert.True(target.gameObject.IsGone);
    }

    [Fact]
    public void Of_several_delayed_destructions_the_earliest_counts()
    {
        var stage = new Stage();
        var target = stage.Spawn("Shot");
        stage.world.Destroy(target.gameObject, 1f);
        stage.host.AdvanceFrames(30);
        stage.world.Destroy(target.gameObject, 1f); // asked again half a second later: the first request still counts

        // This makes 61 frames in all. The first request falls due at about frame 60, the second
        // only at about 90, so the object is gone only if the earlier one was kept.
        stage.host.AdvanceFrames(31);

        Assert.True(target.gameObject.IsGone);
    }

    [Fact]
    public void A_delayed_destruction_waits_while_the_time_scale_is_zero()
    {
        var stage = new Stage();
        var target = stage.Spawn("Wreck");
        stage.world.Destroy(target.gameObject, 0.5f);
        stage.world.Time.timeScale = 0f;

        stage.host.AdvanceSeconds(5);
        Assert.False(target.gameObject.IsGone);

        stage.world.Time.timeScale = 1f;
        // 0.6 s exceeds the whole 0.5 s delay, so the test passes only if the five paused seconds
        // neither used up the delay nor cancelled it.
        stage.host.AdvanceSeconds(0.6);
        Assert.True(target.gameObject.IsGone);
    }

    [Fact]
    public void A_child_leaves_its_parents_children_when_the_destruction_is_applied()
    {
        var stage = new Stage();
        var parent = new GameObject("Parent", stage.world);
        var first = parent.AddChild("First");
        parent.AddChild("Second");

        stage.world.Destroy(first);
        // The two views differ until the queue is applied: Find already skips the marked child
        // while childCount still includes it.
        Assert.Null(parent.transform.Find("First"));
        Assert.Equal(2, parent.transform.childCount);
        stage.host.AdvanceFrame();

        Assert.Equal(1, parent.transform.childCount);
        Assert.Equal("Second", parent.transform.GetChild(0).gameObject.name);
    }
}
