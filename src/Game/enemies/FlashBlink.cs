using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;

namespace Roadfire.Game.Enemies;

/// <summary>A muzzle flash: shown by its shooter, it switches itself off after a few frames.</summary>
public sealed class FlashBlink : Script
{
    public float seconds = 0.06f;
    [NonSerialized] private float left;

    protected override void OnEnable() => left = seconds;

    protected override void OnUpdate()
    {
        left -= GameTime.DeltaTime;
        if (left <= 0f) Object.SetActive(false);
    }
}
