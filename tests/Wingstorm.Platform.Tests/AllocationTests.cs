/*
 * Fills a headless world with 400 drifting boxes and circles, 20 of them animated, and checks that
 * 100 of its frames allocate no bytes. The drifters turn back at the field's edges and on touching
 * each other, while a looping clip swaps pictures, rotates and fires an event. Counting starts
 * only after a warm-up, because lists still growing would show up as garbage.
 */
namespace Wingstorm.Platform.Tests;

/// <summary>A steady frame (objects moving and touching, nobody created or destroyed) allocates nothing.</summary>
public sealed class AllocationTests
{
    private sealed class Drifter : Behaviour
    {
        public Vector2 velocity;

        protected override void Update()
        {
            var p = transform.position;
            var x = p.X + velocity.X * Time.deltaTime;
            var y = p.Y + velocity.Y * Time.deltaTime;
            // The step over the edge is kept and only the direction turns: at x = 3.49 with
            // velocity 2 and 0.02 s frames the shape goes to 3.53, then back to 3.49.
            if (x < -3.5f || x > 3.5f) velocity.X = -velocity.X;
            if (y < -4.5f || y > 4.5f) velocity.Y = -velocity.Y;
            transform.position = new Vector3(x, y, 0f);
        }

        protected override void OnTriggerEnter(Contact other) => velocity = -velocity;

        public void Blink() => velocity *= 1f;
    }

    private static AnimatorController Blinking()
    {
        // One loop lasts 25 frames of 0.02 s, so the 100 counted frames play its pictures,
        // rotation and event about four times.
        var clip = new AnimationClip("Blink", 0.5f, loop: true)
            .Picture("", 0f, "Sprites/a").Picture("", 0.25f, "Sprites/b")
            .Rotation("", 0f, 0f).Rotation("", 0.5f, 90f)
            .Event(0.1f, nameof(Drifter.Blink));
        var c = new AnimatorController("Blinking").AddBool("on");
        c.AddState("Blink", clip);
        return c;
    }

    [Fact]
    public void A_steady_frame_of_moving_touching_and_animated_objects_allocates_no_bytes()
    {
        var host = new HeadlessHost(frameSeconds: 0.02f);
        var random = new GameRandom(5);
        var controller = Blinking();
        host.Scene("Field", w =>
        {
            for (var i = 0; i < 400; i++)
            {
                var go = new GameObject("Shape", w);
                go.transform.position = new Vector3(random.Range(-3.5f, 3.5f), random.Range(-4.5f, 4.5f), 0f);
                if (i % 3 == 0) go.AddComponent<BoxCollider>().size = new Vector2(0.4f, 0.2f);
                else go.AddComponent<CircleCollider>().radius = 0.15f;
                go.AddComponent<Drifter>().velocity = new Vector2(random.Range(-2f, 2f), random.Range(-2f, 2f));
                if (i % 20 == 0)
                {
                    go.AddComponent<SpriteRenderer>();
                    go.AddComponent<Animator>().controller = controller;
                }
            }
        });
        host.LoadScene("Field");
        host.AdvanceFrames(300); // every list and table has reached its size

        var mark = AllocationCount.Start();
        host.AdvanceFrames(100);
        var allocated = AllocationCount.Since(mark);

        // Without touching pairs, a count of zero would say nothing about the contact step.
        Assert.True(host.World.Contacts.TouchingPairs > 0);
        Assert.Equal(0, allocated);
    }
}
