using System.Numerics;
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;

namespace Roadfire.Game.UI;

/// <summary>Screen widgets that follow the world: placed at the main camera's projection of a point.</summary>
public static class ScreenPoint
{
    /// <summary>The projection of a world point in UI space (screen pixels, y up).</summary>
    public static Vector2 Of(Vector3 world)
    {
        var cam = Camera.Main;
        if (cam == null) return Vector2.Zero;
        var sp = cam.WorldToScreenPoint(world);
        return new Vector2(sp.X, GameContext.Current.Screen.Height - sp.Y);
    }

    /// <summary>Moves a widget's pivot onto the projection of a world point.</summary>
    public static void Place(Transform widget, Vector3 world)
    {
        var p = Of(world);
        widget.Position = new Vector3(p.X, p.Y, 0f);
    }
}
