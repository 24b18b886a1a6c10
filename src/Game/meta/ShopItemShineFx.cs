using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;

namespace Roadfire.Game.Meta;

/// <summary>
/// A glint that sweeps across a shop item in the first half second of every 4 s. The glint is a
/// light band inside the item's masked rectangle; <see cref="textureX"/> is where the band's window
/// stands on the glint strip, from 0.51 (band off the item on the left) to 0.12 (off on the right).
/// </summary>
public sealed class ShopItemShineFx : Script
{
    public const float RestX = 0.51f;
    public const float EndX = 0.12f;

    public Image? image;
    public TimerMF shineTimer = new(4f, false, true);
    public float textureX = RestX;

    protected override void OnEnable()
    {
        shineTimer.elapsed = 0.66f * 4f;
        ChangeX(RestX);
    }

    protected override void OnStart() => ChangeX(textureX);

    protected override void OnUpdate()
    {
        shineTimer.TimeUp();
        float e = shineTimer.elapsed;
        if (e >= 0.52f) return;
        float t = Math.Clamp(2f * e, 0f, 1f);
        ChangeX(t >= 1f ? EndX : RestX - (RestX - EndX) * t);
    }

    /// <summary>Moves the band's window to <paramref name="x"/> on the strip; the band keeps its height and width.</summary>
    public void ChangeX(float x)
    {
        textureX = x;
        if (image == null) return;
        var rect = image.RectTransform;
        float span = (rect.ParentRect?.Width ?? 0f) + rect.Width;
        float t = (RestX - x) / (RestX - EndX);
        rect.AnchoredPosition = new System.Numerics.Vector2(-span / 2f + span * t, rect.AnchoredPosition.Y);
    }
}
