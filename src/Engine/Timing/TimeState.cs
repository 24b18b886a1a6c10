namespace Roadfire.Engine.Timing;

/// <summary>The frame clock of one running game; read through <see cref="GameTime"/>.</summary>
public sealed class TimeState
{
    public const float MaxFrameDelta = 1f / 3f;
    public const int MaxFixedStepsPerFrame = 8;
    /// <summary>
    /// Slack for timed waits and delayed destroys, in seconds: float literals such as 0.3 and 0.02
    /// round apart, and that rounding must not cost a whole frame.
    /// </summary>
    public const double DueTolerance = 1e-5;
    private const int SmoothWindow = 8;

    private readonly float[] recent = new float[SmoothWindow];
    private int recentCount;
    private int recentIndex;
    private float timeScale = 1f;
    private float fixedAccumulator;
    // Clocks accumulate in double: a float sum of 1/60 steps drifts off whole seconds within a minute.
    private double time, unscaledTime, fixedTime;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Average of the last frames' unscaled deltas times the time scale: 0 while paused.</summary>
    public float SmoothDeltaTime { get; private set; }
    public float FixedDeltaTime { get; set; } = 1f / 60f;
    public float Time => (float)time;
    public float UnscaledTime => (float)unscaledTime;
    public float FixedTime => (float)fixedTime;
    /// <summary>Scaled seconds since launch at full precision (waits and delayed destroys count on it).</summary>
    public double TimeExact => time;
    public double UnscaledTimeExact => unscaledTime;
    /// <summary>Real seconds the host has reported since launch, unclamped: a long stall counts in full.</summary>
    public double RealtimeSinceStartup { get; private set; }
    public int FrameCount { get; private set; }
    public int TargetFrameRate { get; set; } = 60;
    public bool InFixedStep { get; internal set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Starts a frame with the real time elapsed since the last one.</summary>
    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0) realDelta = 0;
        RealtimeSinceStartup += realDelta;
        UnscaledDeltaTime = Math.Min(realDelta, MaxFrameDelta);
        DeltaTime = UnscaledDeltaTime * timeScale;
        recent[recentIndex] = UnscaledDeltaTime;
        recentIndex = (recentIndex + 1) % SmoothWindow;
        if (recentCount < SmoothWindow) recentCount++;
        double sum = 0;
        for (int i = 0; i < recentCount; i++) sum += recent[i];
        SmoothDeltaTime = (float)(sum / recentCount) * timeScale;
        time += DeltaTime;
        unscaledTime += UnscaledDeltaTime;
        FrameCount++;
        fixedAccumulator += DeltaTime;
    }

    /// <summary>Takes one fixed step off the accumulator, if a whole one is there.</summary>
    internal bool TryTakeFixedStep(int stepsTaken)
    {
        if (fixedAccumulator + 1e-6f < FixedDeltaTime) return false;
        if (stepsTaken >= MaxFixedStepsPerFrame)
        {
            // A long stall: drop what cannot be caught up rather than spiral.
            fixedAccumulator = 0;
            return false;
        }
        fixedAccumulator -= FixedDeltaTime;
        if (fixedAccumulator < 0) fixedAccumulator = 0;
        fixedTime += FixedDeltaTime;
        return true;
    }
}
