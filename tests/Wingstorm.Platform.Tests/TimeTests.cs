namespace Wingstorm.Platform.Tests;

/// <summary>The clocks: scaled frame time, physics steps that follow game time, and the cap on a stall.</summary>
public sealed class TimeTests
{
    [Theory]
    [InlineData(0.02f, 1f, 50, 50)]        // one step a frame at 50 frames per second
    [InlineData(1f / 60f, 1f, 60, 50)]     // 60 frames per second still makes 50 steps a second
    [InlineData(0.01f, 1f, 100, 50)]       // two frames per step
    [InlineData(0.02f, 0.5f, 100, 50)]     // half speed: half the steps per frame
    [InlineData(0.02f, 0f, 100, 0)]        // paused: no steps at all
    public void Physics_steps_per_frame_follow_game_time(float frame, float scale, int frames, int expectedSteps)
    {
        var stage = new Stage();
        stage.host.FrameSeconds = frame;
        stage.world.Time.timeScale = scale;
        var steps = 0;
        stage.Spawn("Counter", r => r.onFixedUpdate = _ => steps++);

        stage.host.AdvanceFrames(frames);

        Assert.InRange(steps, expectedSteps - 1, expectedSteps);
    }

    [Fact]
    public void A_stall_advances_game_time_by_at_most_the_cap_and_runs_a_bounded_number_of_steps()
    {
        var stage = new Stage();
        var steps = 0;
        stage.Spawn("Counter", r => r.onFixedUpdate = _ => steps++);

        stage.world.RunFrame(5f);

        Assert.Equal(1f / 3f, stage.world.Time.time, 4);
        Assert.InRange(steps, 1, stage.world.Time.maximumStepsPerFrame);
        Assert.Equal(5f, stage.world.Time.unscaledTime, 4);
    }

    [Fact]
    public void Inside_a_physics_step_the_frame_time_is_the_step_length()
    {
        var stage = new Stage();
        stage.host.FrameSeconds = 0.05f;
        var seen = new List<float>();
        stage.Spawn("Probe", r =>
        {
            r.onFixedUpdate = self => seen.Add(self.Time.deltaTime);
            r.onUpdate = self => seen.Add(self.Time.deltaTime);
        });

        stage.host.AdvanceFrame();

        Assert.Equal(new[] { 0.02f, 0.02f, 0.05f }, seen);
    }

    [Fact]
    public void Time_scale_zero_stops_game_time_but_not_real_time_or_frames()
    {
        var stage = new Stage();
        var updates = 0;
        stage.Spawn("Probe", r => r.onUpdate = _ => updates++);
        stage.world.Time.timeScale = 0f;

        stage.host.AdvanceFrames(30);

        Assert.Equal(0f, stage.world.Time.time);
        Assert.Equal(0f, stage.world.Time.deltaTime);
        Assert.Equal(0.5f, stage.world.Time.unscaledTime, 4);
        Assert.Equal(30, updates);
        Assert.Throws<ArgumentOutOfRangeException>(() => stage.world.Time.timeScale = -1f);
    }
}
