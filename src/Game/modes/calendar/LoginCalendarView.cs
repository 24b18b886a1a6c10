using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.UI;

namespace Yrm.LoginCalendar;

/// <summary>What the calendar's two screens share: the fade in and out, a single close, and the back key.</summary>
public abstract class LoginCalendarView : Script, IBackClosable
{
    [NonSerialized] public CanvasGroup? canvasGroup;
    [NonSerialized] public RectTransform? panel;
    [NonSerialized] protected Action? onClosed;
    [NonSerialized] public bool isClosing;

    public bool IsOpen => !isClosing && Object.ActiveInHierarchy;

    public virtual bool OnBack()
    {
        if (isClosing) return false;
        Close();
        return true;
    }

    protected void BeginShow(Action? closed, float delay)
    {
        onClosed = closed;
        BackStack.Push(this);
        StartRoutine(LoginCalendarViewAnimator.FadeIn(canvasGroup!, panel!, delay));
    }

    /// <summary>Fades out once; the root is destroyed at the end, then the close action runs.</summary>
    public void Close()
    {
        if (isClosing) return;
        isClosing = true;
        BackStack.Remove(this);
        StopAllRoutines();
        StartRoutine(LoginCalendarViewAnimator.FadeOut(canvasGroup!, OnFadedOut));
    }

    private void OnFadedOut()
    {
        var closed = onClosed;
        onClosed = null;
        World.Destroy(Object);
        closed?.Invoke();
    }

    protected override void OnDestroy() => BackStack.Remove(this);
}
