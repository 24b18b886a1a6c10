/*
 * Hands each registered animator the frame's delta time, scaled or unscaled by its own mode;
 * animators join the registry when enabled and leave it when disabled, so disabled ones stand
 * still.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;

namespace Roadfire.Engine.Animation;

/// <summary>Advances every live animator once per frame, before the late updates.</summary>
public sealed class AnimationSystem : EngineSystem
{
    internal readonly ComponentRegistry<Animator> Animators = new();

    protected internal override void OnBeforeLateUpdate()
    {
        var time = Context.Time;
        for (int i = 0; i < Animators.Count; i++)
        {
            var a = Animators[i];
            a.Advance(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
        }
    }
}
