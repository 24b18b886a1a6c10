namespace Roadfire.Engine.Routines;

/// <summary>
/// What a routine yields to suspend itself. Yielding null waits for the next frame; yielding an
/// enumerator runs it as a nested routine and waits for its end; yielding a <see cref="Routine"/>
/// waits until it finishes. Wait objects hold no state of their own and may be cached and reused.
/// </summary>
public abstract class Wait
{
    internal abstract WaitKind Kind { get; }

    /// <summary>Resumes at the next fixed (physics) step.</summary>
    public static readonly Wait FixedStep = new WaitForFixedStep();
    /// <summary>Resumes at the end of the frame, after drawing.</summary>
    public static readonly Wait EndOfFrame = new WaitForEndOfFrame();

    public static Wait Seconds(float seconds) => new WaitForSeconds(seconds);
    public static Wait RealSeconds(float seconds) => new WaitForRealSeconds(seconds);
    public static Wait Frames(int frames) => new WaitForFrames(frames);
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);
    public static Wait While(Func<bool> condition) => new WaitUntil(() => !condition());
}

internal enum WaitKind { NextFrame, Frames, Seconds, RealSeconds, Until, Routine, FixedStep, EndOfFrame }

/// <summary>Waits this many seconds of scaled game time.</summary>
public sealed class WaitForSeconds : Wait
{
    public WaitForSeconds(float seconds) => Duration = seconds;
    public float Duration { get; }
    internal override WaitKind Kind => WaitKind.Seconds;
}

/// <summary>Waits this many seconds of real (unscaled) time.</summary>
public sealed class WaitForRealSeconds : Wait
{
    public WaitForRealSeconds(float seconds) => Duration = seconds;
    public float Duration { get; }
    internal override WaitKind Kind => WaitKind.RealSeconds;
}

/// <summary>Waits this many frames (1 is the same as yielding null).</summary>
public sealed class WaitForFrames : Wait
{
    public WaitForFrames(int frames) => Count = frames;
    public int Count { get; }
    internal override WaitKind Kind => WaitKind.Frames;
}

/// <summary>Checks the condition once a frame, after the updates, and resumes when it holds.</summary>
public sealed class WaitUntil : Wait
{
    public WaitUntil(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
    internal override WaitKind Kind => WaitKind.Until;
}

internal sealed class WaitForFixedStep : Wait
{
    internal override WaitKind Kind => WaitKind.FixedStep;
}

internal sealed class WaitForEndOfFrame : Wait
{
    internal override WaitKind Kind => WaitKind.EndOfFrame;
}
