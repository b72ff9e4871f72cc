/*
 * Checks how coroutines started on a behaviour are stepped, paused, chained and ended. Each test
 * builds its own Stage, spawns recorders, starts local iterator methods on them, and then advances
 * frames by hand, so a routine moves only when the test says so. The iterators report back through
 * captured locals such as counters, flags and lists, which the assertions read afterwards. Frames
 * last 1/60 s here, so 60 of them make one second of game time.
 */
using System.Collections;

namespace Wingstorm.Platform.Tests;

/// <summary>Resumable routines and what they wait for.</summary>
public sealed class RoutineTests
{
    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once()
    {
        var stage = new Stage();
        var r = stage.Spawn("A");
        var steps = new List<int>();
        IEnumerator Routine()
        {
            steps.Add(1);
            yield return null;
            steps.Add(2);
        }

        r.StartCoroutine(Routine());
        Assert.Equal(new[] { 1 }, steps);
        stage.host.AdvanceFrame();
        Assert.Equal(new[] { 1, 2 }, steps);
    }

    /// <summary>
    /// The routine starts inside A's first Update, yet its line must come after both LateUpdate
    /// calls. Limiting the start to frame 1 keeps later frames from starting another.
    /// </summary>
    [Fact]
    public void A_routine_waiting_for_the_end_of_the_frame_runs_after_every_per_frame_call()
    {
        var stage = new Stage();
        stage.Spawn("A", r => r.onUpdate = self =>
        {
            if (stage.world.Time.frameCount == 1) self.StartCoroutine(self.WaitEndOfFrame());
        });
        stage.Spawn("B");

        stage.host.AdvanceFrame();

        // Spawning logs Awake and OnEnable before the frame begins, so those lines are dropped. No
        // FixedUpdate appears because a first frame of 1/60 s is shorter than one 0.02 s physics
        // step.
        var frame = stage.log.Where(l => !l.Contains("Awake", StringComparison.Ordinal) && !l.Contains("OnEnable", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "A.Start", "B.Start", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate", "A.EndOfFrame" }, frame);
    }

    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 30)]
    public void Waiting_seconds_counts_game_time_and_stands_still_at_time_scale_zero(float seconds, int frames)
    {
        var stage = new Stage();
        var r = stage.Spawn("A");
        var done = false;
        IEnumerator Routine()
        {
            yield return new WaitForSeconds(seconds);
            done = true;
        }
        r.StartCoroutine(Routine());
        stage.world.Time.timeScale = 0f;
        stage.host.AdvanceFrames(600);
        Assert.False(done);

        stage.world.Time.timeScale = 1f;
        // One frame short of the wait must not finish it: 59 frames are about 0.98 s of the 1 s
        // case. The two frames after that leave one spare for rounding in the summed frame times.
        stage.host.AdvanceFrames(frames - 1);
        Assert.False(done);
        stage.host.AdvanceFrames(2);
        Assert.True(done);
    }

    [Fact]
    public void Waiting_for_the_next_frame_and_for_a_condition_go_on_while_paused()
    {
        var stage = new Stage();
        var r = stage.Spawn("A");
        var frames = 0;
        var flag = false;
        var sawFlag = false;
        IEnumerator Counting()
        {
            while (true)
            {
                frames++;
                yield return null;
            }
        }
        IEnumerator Waiting()
        {
            yield return new WaitUntil(() => flag);
            sawFlag = true;
        }
        r.StartCoroutine(Counting());
        r.StartCoroutine(Waiting());
        stage.world.Time.timeScale = 0f;

        stage.host.AdvanceFrames(5);
        flag = true;
        stage.host.AdvanceFrame();

        // One count comes from the immediate run in StartCoroutine and six from the 5 + 1 frames,
        // although the time scale is zero throughout.
        Assert.Equal(7, frames);
        Assert.True(sawFlag);
    }

    [Fact]
    public void Routines_end_when_their_object_is_deactivated_or_destroyed()
    {
        var stage = new Stage();
        var a = stage.Spawn("A");
        var b = stage.Spawn("B");
        var ticks = new Dictionary<string, int> { ["A"] = 0, ["B"] = 0 };
        IEnumerator Tick(string who)
        {
            while (true)
            {
                ticks[who]++;
                yield return null;
            }
        }
        a.StartCoroutine(Tick("A"));
        b.StartCoroutine(Tick("B"));
        stage.host.AdvanceFrames(2);

        a.gameObject.SetActive(false);
        stage.world.Destroy(b.gameObject);
        stage.host.AdvanceFrames(3);
        a.gameObject.SetActive(true);
        stage.host.AdvanceFrames(3);

        // One tick at the start plus two frames makes 3. A stays at 3 after being activated again,
        // so deactivating ends a routine for good instead of suspending it.
        Assert.Equal(3, ticks["A"]);
        Assert.Equal(3, ticks["B"]);
        Assert.Throws<InvalidOperationException>(() => b.StartCoroutine(Tick("B")));
    }

    [Fact]
    public void A_routine_can_wait_for_another_and_be_stopped()
    {
        var stage = new Stage();
        var r = stage.Spawn("A");
        var order = new List<string>();
        IEnumerator Inner()
        {
            order.Add("inner start");
            yield return new WaitForSeconds(0.1f);
            order.Add("inner end");
        }
        IEnumerator Outer()
        {
            yield return r.StartCoroutine(Inner());
            order.Add("outer end");
        }
        IEnumerator Forever()
        {
            while (true)
            {
                order.Add("tick");
                yield return null;
            }
        }
        // Outer runs into Inner at once, which logs "inner start" before Forever begins. Forever
        // is stopped before any frame, so its single "tick" comes from its own start, and the 0.5
        // s advance outlasts the 0.1 s wait.
        r.StartCoroutine(Outer());
        var forever = r.StartCoroutine(Forever());
        r.StopCoroutine(forever);
        stage.host.AdvanceSeconds(0.5);

        Assert.Equal(new[] { "inner start", "tick", "inner end", "outer end" }, order);
        Assert.True(forever.IsDone);
    }
}
