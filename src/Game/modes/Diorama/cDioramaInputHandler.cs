using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.Game.Modes;

/// <summary>Whether the player holds the pointer on the base, with nothing drawn above it under the pointer.</summary>
public sealed class cDioramaInputHandler : Script
{
    /// <summary>Read when asked, so a reader earlier in the frame sees this frame's pointer.</summary>
    public bool HasInput => Object.ActiveInHierarchy && Context.Input.PointerHeld && IsTopAt(Context.Input.PointerPosition);

    /// <summary>The topmost graphic at the point is this area or lies under it: a popup above covers it.</summary>
    public bool IsTopAt(System.Numerics.Vector2 screen)
    {
        var top = GameContext.Current.GetSystem<UISystem>().RaycastTop(screen);
        for (var t = top?.Transform; t != null; t = t.Parent)
            if (ReferenceEquals(t, Transform)) return true;
        return false;
    }
}
