using Roadfire.Engine.Animation;

namespace Roadfire.Game.Core;

public static partial class MF
{
    /// <summary>Normalised time of the named state on a layer: the current state, else the next one of a running transition, else -1.</summary>
    public static float AnimNormalizedTime(Animator animator, string stateName, int layer) =>
        animator.GetNormalizedTime(stateName, layer);
}
