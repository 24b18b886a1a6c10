namespace Roadfire.Publisher.Facade;

/// <summary>
/// The desktop's stand-in for a full-screen ad: it stays up until the player closes it (a click
/// anywhere), and its callback runs exactly once. A rewarded video earns its reward only when it
/// is closed after it has played its full length.
/// </summary>
public sealed class SimulatedAdOverlay
{
    private Action<bool>? onClosed;

    public bool IsShowing { get; private set; }
    public bool IsRewarded { get; private set; }
    public string Placement { get; private set; } = "";
    public double OpenedAt { get; private set; }
    public double PlaySeconds { get; private set; }

    /// <summary>Seconds left before a rewarded video has been watched to the end.</summary>
    public double RemainingAt(double now) => Math.Max(0, PlaySeconds - (now - OpenedAt));

    internal void Open(bool rewarded, string placement, double now, double playSeconds, Action<bool> closed)
    {
        IsShowing = true;
        IsRewarded = rewarded;
        Placement = placement;
        OpenedAt = now;
        PlaySeconds = rewarded ? playSeconds : 0;
        onClosed = closed;
    }

    /// <summary>Closes the overlay; the result is whether a rewarded video was watched to the end (always true for an interstitial).</summary>
    public void Close(double now) => Finish(!IsRewarded || RemainingAt(now) <= 0);

    /// <summary>Ends the ad without a reward (the application is closing).</summary>
    internal void Abort() => Finish(false);

    private void Finish(bool result)
    {
        if (!IsShowing) return;
        IsShowing = false;
        var callback = onClosed;
        onClosed = null;
        callback?.Invoke(result);
    }
}
