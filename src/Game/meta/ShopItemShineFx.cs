using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.UI;

namespace Roadfire.Game.Meta;

/// <summary>
/// A glint that sweeps across a shop item in the first half second of every 4 s: the image over the
/// item shows a window of a glint strip, and <see cref="textureX"/> is where that window stands on
/// the strip, from 0.51 (the band off the item on the left) to 0.12 (off on the right).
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

    /// <summary>Moves the image's window on the glint strip to <paramref name="x"/>.</summary>
    public void ChangeX(float x)
    {
        textureX = x;
        if (image != null) MainMenuView.RawImageChangeX(image, x);
    }
}
