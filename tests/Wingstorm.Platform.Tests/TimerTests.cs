/*
 * Checks timers that call a behaviour's method by name, and messages sent by name to a whole
 * object. Each test takes a stage with 0.02 s frames, starts timers from a recorder's Start or
 * directly, advances the host and counts the Ping and Pong lines in the shared log. Timers started
 * in Start count from 0.02 s, because the first frame has already moved game time on, and the
 * expected times include that offset.
 */
namespace Wingstorm.Platform.Tests;

/// <summary>Named timers: by game time, stacking series, cancelled by name, ended with their object.</summary>
public sealed class TimerTests
{
    private static Stage StageAt50Fps()
    {
        var stage = new Stage();
        stage.host.FrameSeconds = 0.02f;
        return stage;
    }

    /// <summary>
    /// Advances the stage by the given seconds and returns the game time of each Ping. After each
    /// frame it counts the Ping lines in the log and adds one time per new line, so two calls in
    /// one frame give two entries. Call it before the first Ping: earlier ones would be dated to
    /// its first frame.
    /// </summary>
    private static List<float> PingTimes(Stage stage, Recorder r, double seconds)
    {
        var times = new List<float>();
        var seen = 0;
        // Rounded because 0.02f is not exactly 0.02, so the quotient is not exactly whole; 1.9 s
        // gives 95 frames.
        var frames = (int)Math.Round(seconds / stage.host.FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            stage.host.AdvanceFrame();
            var pings = stage.log.Count(l => l == $"{r.name}.Ping");
            for (; seen < pings; seen++) times.Add(MathF.Round(stage.world.Time.time, 2));
        }
        return times;
    }

    [Fact]
    public void A_repeating_call_fires_after_its_delay_and_then_at_its_rate()
    {
        var stage = StageAt50Fps();
        var r = stage.Spawn("Gun", x => x.onStart = self => self.InvokeRepeating(nameof(Recorder.Ping), 0.5f, 2f));

        // Started in the first frame's Start, at 0.02 s of game time.
        Assert.Equal(new[] { 0.52f, 2.52f, 4.52f }, PingTimes(stage, r, 5.0));
    }

    [Fact]
    public void A_call_with_no_delay_fires_in_the_same_frame()
    {
        var stage = StageAt50Fps();
        var r = stage.Spawn("Gun", x => x.onStart = self => self.Invoke(nameof(Recorder.Ping), 0f));
        stage.host.AdvanceFrame();
        Assert.Contains("Gun.Ping", stage.log);
    }

    [Fact]
    public void A_timer_does_not_fire_while_the_time_scale_is_zero()
    {
        var stage = StageAt50Fps();
        var r = stage.Spawn("Gun", x => x.onStart = self => self.Invoke(nameof(Recorder.Ping), 1f));
        stage.host.AdvanceSeconds(0.5);
        stage.world.Time.timeScale = 0f;

        stage.host.AdvanceSeconds(10);
        Assert.DoesNotContain("Gun.Ping", stage.log);

        stage.world.Time.timeScale = 1f;
        // The call is due at 0.02 + 1 = 1.02 s of game time. The clock stood at 0.50 s when
        // paused, and the ten seconds at scale zero add nothing, so 0.52 s more just reaches it.
        stage.host.AdvanceSeconds(0.52);
        Assert.Contains("Gun.Ping", stage.log);
    }

    [Fact]
    public void Each_start_adds_a_series_and_cancelling_the_name_stops_every_series()
    {
        var stage = StageAt50Fps();
        var r = stage.Spawn("Cannon", x => x.onStart = self =>
        {
            self.InvokeRepeating(nameof(Recorder.Ping), 0f, 1f);
            self.InvokeRepeating(nameof(Recorder.Ping), 0.5f, 1f);
            self.InvokeRepeating(nameof(Recorder.Pong), 0f, 1f);
        });
        // The first series gives 0.02 and 1.02, the second 0.52 and 1.52. The next call would come
        // at 2.02 s, after the 1.9 s watched.
        Assert.Equal(new[] { 0.02f, 0.52f, 1.02f, 1.52f }, PingTimes(stage, r, 1.9));

        r.CancelInvoke(nameof(Recorder.Ping));
        Assert.False(r.IsInvoking(nameof(Recorder.Ping)));
        Assert.True(r.IsInvoking(nameof(Recorder.Pong)));
        var before = stage.log.Count(l => l == "Cannon.Ping");
        stage.host.AdvanceSeconds(5);

        Assert.Equal(before, stage.log.Count(l => l == "Cannon.Ping"));
        // Pong fires at 0.02 s and then every second, so about seven times in the 6.9 s run;
        // asking for six leaves one to spare.
        Assert.True(stage.log.Count(l => l == "Cannon.Pong") >= 6);
    }

    [Fact]
    public void Series_of_one_name_stack_only_up_to_the_bound()
    {
        var stage = StageAt50Fps();
        stage.world.Timers.MaxSeriesPerName = 3;
        var r = stage.Spawn("Gun");
        // Calls beyond the bound are accepted without an exception but add no series.
        for (var i = 0; i < 10; i++) r.InvokeRepeating(nameof(Recorder.Ping), 1f, 1f);

        // Long enough for the first call of each series and too short for the second at 2 s, so
        // the number of Ping lines equals the number of series.
        stage.host.AdvanceSeconds(1.01);

        Assert.Equal(3, stage.log.Count(l => l == "Gun.Ping"));
    }

    [Fact]
    public void Timers_end_with_their_object()
    {
        var stage = StageAt50Fps();
        var r = stage.Spawn("Gun", x => x.onStart = self => self.InvokeRepeating(nameof(Recorder.Ping), 0.1f, 0.1f));
        stage.host.AdvanceSeconds(0.5);
        stage.world.Destroy(r.gameObject);
        // Counted after Destroy and before the next frame, so even one late call would show up as
        // a difference.
        var count = stage.log.Count(l => l == "Gun.Ping");

        stage.host.AdvanceSeconds(2);

        Assert.Equal(count, stage.log.Count(l => l == "Gun.Ping"));
        Assert.Equal(0, stage.world.Timers.PendingCount);
    }

    [Fact]
    public void A_call_naming_an_operation_the_behaviour_lacks_fails_at_once_naming_both()
    {
        var stage = StageAt50Fps();
        var r = stage.Spawn("Gun");
        var e = Assert.Throws<MissingOperationException>(() => r.Invoke("Fier", 1f));
        Assert.Contains("Recorder", e.Message, StringComparison.Ordinal);
        Assert.Contains("'Fier'", e.Message, StringComparison.Ordinal);
        // A repeat interval of zero is refused by the call itself, even though the method name is
        // valid.
        Assert.Throws<ArgumentOutOfRangeException>(() => r.InvokeRepeating(nameof(Recorder.Ping), 0f, 0f));
    }

    [Fact]
    public void A_message_calls_the_operation_on_every_behaviour_of_the_object_that_has_it_and_nowhere_else()
    {
        var stage = StageAt50Fps();
        Recorder second = null!;
        // The setup runs while the object is inactive, so the second recorder has its log before
        // its Awake writes to it. The collider has no Ping and must be passed over without being
        // counted.
        var spawner = stage.Spawn("Spawner", r =>
        {
            r.label = "first";
            second = r.gameObject.AddComponent<Recorder>();
            second.log = stage.log;
            second.label = "second";
            r.gameObject.AddComponent<BoxCollider>();
        });
        var other = stage.Spawn("Other");
        var mark = stage.Mark;

        Assert.Equal(2, spawner.gameObject.SendMessage(nameof(Recorder.Ping)));
        Assert.Equal(0, spawner.gameObject.SendMessage("NoSuchOperation"));
        Assert.Equal(["first.Ping", "second.Ping"], stage.Since(mark));

        // A disabled behaviour still gets messages, so Pong below reaches both recorders. An
        // inactive or destroyed object gets none, and SendMessage then returns 0 instead of
        // throwing.
        second.enabled = false;
        Assert.Equal(1, other.gameObject.SendMessage(nameof(Recorder.Pong)));
        Assert.Equal(2, spawner.gameObject.SendMessage(nameof(Recorder.Pong)));
        other.gameObject.SetActive(false);
        Assert.Equal(0, other.gameObject.SendMessage(nameof(Recorder.Pong)));
        stage.world.Destroy(spawner.gameObject);
        Assert.Equal(0, spawner.gameObject.SendMessage(nameof(Recorder.Pong)));
        // Disabling, deactivating and destroying write their own lines after the mark; these are
        // filtered out to leave just the message calls, in the order the recorders were added.
        Assert.Equal(["first.Ping", "second.Ping", "Other.Pong", "first.Pong", "second.Pong"],
            stage.Since(mark).Where(l => !l.EndsWith("OnDisable", StringComparison.Ordinal) && !l.EndsWith("OnDestroy", StringComparison.Ordinal)));
    }
}
