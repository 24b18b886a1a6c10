using Roadfire.Engine.Animation;

namespace Roadfire.SeasonalEvents.UI;

/// <summary>Sets a chest animation's open parameter found by its exact name.</summary>
public static class SeasonalChestParameter
{
    /// <summary>A Bool is set, a Trigger fired (when fireTrigger); another type does nothing. False when no parameter has the name.</summary>
    public static bool TrySet(Animator animator, string name, bool open, bool fireTrigger)
    {
        foreach (var p in animator.Parameters)
        {
            if (p.Name != name) continue;
            if (p.Type == AnimatorParameterType.Bool) animator.SetBool(name, open);
            else if (p.Type == AnimatorParameterType.Trigger && fireTrigger) animator.SetTrigger(name);
            return true;
        }
        return false;
    }
}
