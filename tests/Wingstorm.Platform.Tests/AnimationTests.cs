/*
 * Checks an animator through a small gun object with a renderer, a hidden child named Flash and a
 * behaviour that records the calls made to it. Build puts that object in a loaded scene with the
 * given controller. The tests then advance the headless host in steps of 0.05 s and look at the
 * recorded calls, the current state and what the clips changed.
 */
namespace Wingstorm.Platform.Tests;

/// <summary>Animators: parameters and triggers by name, clips that change the object, events that call operations.</summary>
public sealed class AnimationTests
{
    /// <summary>
    /// Receives the clip events, which find its methods by name, and notes each call with the scene
    /// time at which it came.
    /// </summary>
    private sealed class Gun : Behaviour
    {
        public readonly List<string> calls = new();

        public void Fire() => calls.Add($"Fire@{Time.time:0.00}");

        public void OffAnimationFire() => calls.Add($"Off@{Time.time:0.00}");
    }

    /// <summary>
    /// The scene is loaded but no frame is advanced here, so a test can still act before the
    /// animator's first frame.
    /// </summary>
    private static (HeadlessHost host, Animator animator, Gun gun, GameObject flash) Build(AnimatorController controller)
    {
        var host = new HeadlessHost(frameSeconds: 0.05f);
        host.Scene("Boss", w =>
        {
            var go = new GameObject("CircleGun", w);
            go.AddComponent<SpriteRenderer>().sprite = "Sprites/Boss/gun";
            go.AddChild("Flash").SetActive(false);
            go.AddComponent<Gun>();
            go.AddComponent<Animator>().controller = controller;
        });
        host.LoadScene("Boss");
        var gun = host.World.Find("CircleGun")!;
        return (host, gun.GetComponent<Animator>()!, gun.GetComponent<Gun>()!, gun.transform.Find("Flash")!.gameObject);
    }

    private static AnimatorController GunController()
    {
        // One pass lasts 1 s: the flash shows from 0.25 s to 0.75 s, and an event falls at each of
        // those times. The nameof keeps event names in step with the methods.
        var firing = new AnimationClip("Firing", 1f, loop: true)
            .Event(0.25f, nameof(Gun.Fire))
            .Event(0.75f, nameof(Gun.OffAnimationFire))
            .Active("Flash", 0.25f, true)
            .Active("Flash", 0.75f, false);
        // The empty path means the animated object itself, where "Flash" above names a child. This
        // clip does not loop, so its last position stays.
        var destroyed = new AnimationClip("Destroyed", 0.5f)
            .Picture("", 0f, "Sprites/Boss/gun_broken")
            .Position("", 0f, Vector3.Zero)
            .Position("", 0.5f, new Vector3(0f, -1f, 0f));
        var c = new AnimatorController("Gun").AddBool("isDestroyed").AddTrigger("Damage");
        c.AddState("Firing", firing).AddState("Destroyed", destroyed).AddState("Hit");
        // Neither transition names a source state; the tests below take both of them out of
        // Firing.
        c.AddTransition(null, "Destroyed").When("isDestroyed");
        c.AddTransition(null, "Hit").OnTrigger("Damage");
        return c;
    }

    [Fact]
    public void A_looping_clip_calls_its_events_by_name_each_pass_and_shows_and_hides_children()
    {
        var (host, _, gun, flash) = Build(GunController());

        host.AdvanceSeconds(0.3);
        Assert.True(flash.activeSelf);
        // The clock is now at 2.05 s: two passes are complete and the third has not reached its
        // first event, so four calls are expected and the flash is hidden.
        host.AdvanceSeconds(1.75);

        Assert.Equal(new[] { "Fire@0.25", "Off@0.75", "Fire@1.25", "Off@1.75" }, gun.calls);
        Assert.False(flash.activeSelf);
    }

    [Fact]
    public void A_boolean_parameter_moves_the_animator_to_the_state_that_changes_picture_and_place()
    {
        var (host, animator, _, _) = Build(GunController());
        // Lets the animator start in its first state before the parameter changes.
        host.AdvanceFrame();

        animator.SetBool("isDestroyed", true);
        // Half of the 0.5 s clip, so y should be near -0.5. One frame moves it by 0.1, and the
        // range allows that much either way.
        host.AdvanceSeconds(0.25);
        var renderer = animator.GetComponent<SpriteRenderer>()!;
        Assert.Equal("Destroyed", animator.currentStateName);
        Assert.Equal("Sprites/Boss/gun_broken", renderer.sprite!.path);
        Assert.InRange(animator.transform.position.Y, -0.6f, -0.4f);
        // Runs well past the end of the clip to show that the last position holds.
        host.AdvanceSeconds(1);
        Assert.Equal(-1f, animator.transform.position.Y, 4);
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_it_fires()
    {
        var (host, animator, _, _) = Build(GunController());
        host.AdvanceFrame();
        animator.SetTrigger("Damage");
        host.AdvanceFrame();
        Assert.Equal("Hit", animator.currentStateName);
        // Going back to Firing exposes a trigger that is still set: it would send the animator to
        // Hit again on the next frame.
        animator.Play("Firing");
        host.AdvanceFrame();
        Assert.Equal("Firing", animator.currentStateName);
    }

    [Fact]
    public void Names_the_controller_or_the_object_lacks_fail_loudly_naming_them()
    {
        var (_, animator, _, _) = Build(GunController());
        // An unknown parameter is refused by the call itself, before any frame has run.
        var p = Assert.Throws<ArgumentException>(() => animator.SetTrigger("Destroy"));
        Assert.Contains("'Destroy'", p.Message, StringComparison.Ordinal);

        var badEvent = new AnimatorController("Bad");
        // Gun has no method of this name, so the event cannot be bound.
        badEvent.AddState("Idle", new AnimationClip("Idle", 1f).Event(0.5f, "animationFire"));
        var (host, _, _, _) = Build(badEvent);
        var e = Assert.Throws<MissingOperationException>(() => host.AdvanceFrame()); // checked as the animator starts
        Assert.Contains("'animationFire'", e.Message, StringComparison.Ordinal);
        Assert.Contains("CircleGun", e.Message, StringComparison.Ordinal);
    }
}
