using Roadfire.Engine.Core;

namespace Roadfire.Publisher.Notifications;

/// <summary>Drives the notifications package from the application's pause, resume, quit and frames.</summary>
public sealed class NotificationSystemHost : Script
{
    public bool scheduledOnExit;

    protected override void OnApplicationPause(bool paused)
    {
        scheduledOnExit = paused;
        if (paused) NotificationSystem.OnEnterBackground();
        else NotificationSystem.OnEnterForeground();
    }

    protected override void OnApplicationQuit()
    {
        // A quit that follows a pause does not arm a second ladder.
        if (scheduledOnExit) return;
        scheduledOnExit = true;
        NotificationSystem.OnEnterBackground();
    }

    protected override void OnUpdate() => NotificationSystem.Tick();
}
