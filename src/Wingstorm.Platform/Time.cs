namespace Wingstorm.Platform;

/// <summary>
/// The clocks of one running world. Game time is the frame time scaled by <see cref="timeScale"/>; with the
/// scale at 0 game time, physics steps, named timers and timed waits stand still while per-frame calls go on.
/// Inside a physics step (and in the trigger contacts it delivers) <see cref="deltaTime"/> is the step length.
/// </summary>
public sealed class Time
{
    private double gameTime;
    private double fixedGameTime;
    private double realTime;
    private float frameDelta;
    private float unscaledFrameDelta;
    private float scale = 1f;

    internal bool InFixedStep { get; set; }

    /// <summary>Seconds of game time of the current frame (or of the physics step while one runs).</summary>
    public float deltaTime => InFixedStep ? fixedDeltaTime : frameDelta;

    /// <summary>Seconds of real time since the previous frame, whatever the time scale.</summary>
    public float unscaledDeltaTime => unscaledFrameDelta;

    /// <summary>Game time at the start of this frame, in seconds (the physics step's time while one runs).</summary>
    public float time => (float)timeAsDouble;

    public double timeAsDouble => InFixedStep ? fixedGameTime : gameTime;

    /// <summary>Real time since the world started, in seconds.</summary>
    public float unscaledTime => (float)realTime;

    /// <summary>Game time at which the current or last physics step began.</summary>
    public float fixedTime => (float)fixedGameTime;

    /// <summary>The length of one physics step in seconds of game time.</summary>
    public float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The most game time one frame may advance, so that a stall cannot make the next frame spiral.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>At most this many physics steps run in one frame; game time beyond them is dropped.</summary>
    public int maximumStepsPerFrame { get; set; } = 10;

    /// <summary>The factor from real to game time; 0 pauses the game.</summary>
    public float timeScale
    {
        get => scale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale cannot be negative.");
            scale = value;
        }
    }

    /// <summary>Frames begun since the world started; the first frame is 1.</summary>
    public int frameCount { get; private set; }

    /// <summary>Physics steps run since the world started.</summary>
    public long stepCount { get; private set; }

    /// <summary>Physics steps run in the current frame.</summary>
    public int stepsThisFrame { get; private set; }

    private double accumulator;

    /// <summary>Where the clocks stand between two frames: what a recording needs to run the next frames on the same clock.</summary>
    public ClockState Capture() => new(gameTime, fixedGameTime, realTime, accumulator, frameCount, stepCount, scale,
        fixedDeltaTime, maximumDeltaTime, maximumStepsPerFrame);

    /// <summary>Sets the clocks to a captured state (between frames only).</summary>
    public void Restore(ClockState clock)
    {
        if (InFixedStep) throw new InvalidOperationException("The clocks cannot be set inside a physics step.");
        gameTime = clock.GameTime;
        fixedGameTime = clock.FixedGameTime;
        realTime = clock.RealTime;
        accumulator = clock.Accumulator;
        frameCount = clock.FrameCount;
        stepCount = clock.StepCount;
        timeScale = clock.TimeScale;
        fixedDeltaTime = clock.FixedDeltaTime;
        maximumDeltaTime = clock.MaximumDeltaTime;
        maximumStepsPerFrame = clock.MaximumStepsPerFrame;
    }

    internal void BeginFrame(float frameSeconds)
    {
        if (frameSeconds < 0f || float.IsNaN(frameSeconds)) throw new ArgumentOutOfRangeException(nameof(frameSeconds), frameSeconds, "A frame cannot last a negative time.");
        frameCount++;
        stepsThisFrame = 0;
        unscaledFrameDelta = frameSeconds;
        realTime += frameSeconds;
        frameDelta = Math.Min(frameSeconds, maximumDeltaTime) * scale;
        gameTime += frameDelta;
        accumulator += frameDelta;
    }

    // A step is due while the physics clock lags game time by a whole step (with a little slack for rounding).
    internal bool TryBeginStep()
    {
        if (stepsThisFrame >= maximumStepsPerFrame)
        {
            accumulator = 0;
            return false;
        }
        if (accumulator + 1e-7 < fixedDeltaTime) return false;
        accumulator -= fixedDeltaTime;
        if (accumulator < 0) accumulator = 0;
        stepsThisFrame++;
        stepCount++;
        InFixedStep = true;
        return true;
    }

    internal void EndStep()
    {
        fixedGameTime += fixedDeltaTime;
        InFixedStep = false;
    }
}

/// <summary>The clocks of a world between two frames, as <see cref="Time.Capture"/> takes them.</summary>
public readonly record struct ClockState(
    double GameTime, double FixedGameTime, double RealTime, double Accumulator, int FrameCount, long StepCount, float TimeScale,
    float FixedDeltaTime, float MaximumDeltaTime, int MaximumStepsPerFrame);
