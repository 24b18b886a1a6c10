using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.UI;

namespace Roadfire.Game.Meta;

/// <summary>
/// Places the hangar camera's picture over the screen area left open for it: the first area of
/// the list that shows (popups before the hangar), so the model appears where its screen is.
/// </summary>
public sealed class HangarPreviewViewport : Script
{
    public Camera? cam;
    public List<RectTransform> areas = new();

    protected override void OnLateUpdate()
    {
        if (cam is null) return;
        for (int i = 0; i < areas.Count; i++)
        {
            var area = areas[i];
            if (!area.Exists() || !area.Object.ActiveInHierarchy) continue;
            Fit(area);
            return;
        }
    }

    private void Fit(RectTransform area)
    {
        float w = Context.Screen.Width, h = Context.Screen.Height;
        if (w <= 0 || h <= 0) return;
        var b = area.WorldBounds;
        float x0 = Math.Clamp(b.X / w, 0f, 1f), x1 = Math.Clamp((b.X + b.Width) / w, 0f, 1f);
        float top = Math.Clamp(1f - (b.Y + b.Height) / h, 0f, 1f), bottom = Math.Clamp(1f - b.Y / h, 0f, 1f);
        cam!.Rect = new System.Numerics.Vector4(x0, top, Math.Max(0.01f, x1 - x0), Math.Max(0.01f, bottom - top));
    }
}
