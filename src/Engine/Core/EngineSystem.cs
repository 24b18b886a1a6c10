namespace Roadfire.Engine.Core;

/// <summary>
/// A part of the engine that takes part in the frame (physics, tweens, animation, UI events...).
/// Systems are created on first use with <see cref="GameContext.GetSystem{T}"/> and run in
/// <see cref="Order"/>, then in creation order.
/// </summary>
public abstract class EngineSystem
{
    protected internal GameContext Context { get; internal set; } = null!;

    /// <summary>Lower runs first within each hook.</summary>
    public virtual int Order => 0;

    /// <summary>After input is polled and time advanced (the UI's event system dispatches here).</summary>
    protected internal virtual void OnFrameStart() { }
    /// <summary>At each fixed step, after the fixed updates and fixed routines (physics steps here).</summary>
    protected internal virtual void OnFixedStep(float fixedDeltaTime) { }
    /// <summary>After the frame's routines (tweens advance here).</summary>
    protected internal virtual void OnAfterRoutines() { }
    /// <summary>Before the late updates (animators and particle systems advance here).</summary>
    protected internal virtual void OnBeforeLateUpdate() { }
    /// <summary>After the late updates, before drawing (layout settles here).</summary>
    protected internal virtual void OnBeforeDraw() { }
    /// <summary>At the very end of the frame, after deferred destroys and any scene load.</summary>
    protected internal virtual void OnFrameEnd() { }
    /// <summary>When the game shuts down.</summary>
    protected internal virtual void OnShutdown() { }
}
