namespace Roadfire.Engine.Timing;

/// <summary>The running game's frame clock: scaled, unscaled, smoothed and fixed time.</summary>
public static class GameTime
{
    private static TimeState State => GameContext.Current.Time;

    /// <summary>Scaled frame time; inside a fixed step it is the fixed step length.</summary>
    public static float DeltaTime => State.InFixedStep ? State.FixedDeltaTime : State.DeltaTime;
    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;
    public static float SmoothDeltaTime => State.SmoothDeltaTime;
    public static float FixedDeltaTime => State.FixedDeltaTime;
    public static float Time => State.Time;
    public static float UnscaledTime => State.UnscaledTime;
    public static float FixedTime => State.FixedTime;
    public static double RealtimeSinceStartup => State.RealtimeSinceStartup;
    public static int FrameCount => State.FrameCount;

    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = value;
    }

    public static int TargetFrameRate
    {
        get => State.TargetFrameRate;
        set => State.TargetFrameRate = value;
    }
}
