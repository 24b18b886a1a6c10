using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.Player;

namespace Roadfire.Game.UI;

/// <summary>The launcher's charge gauge beside the vehicle: it fills in seven steps as the launcher reloads.</summary>
public sealed class RocketLauncherUICharge : Script
{
    public const int PARTS = 7;

    public Image? fill;
    public RectTransform? rectTransform;
    public float yOffset = 2.5f;

    protected override void OnStart()
    {
        if (!AB.RocketLauncherRemoteConfig.EnableUICharge) Enabled = false;
    }

    protected override void OnUpdate()
    {
        var player = PlayerScript.Instance;
        var launcher = player.Exists() ? player!.mech?.currentLauncher : null;
        bool show = launcher.Exists();
        if (rectTransform != null && rectTransform.Object.ActiveSelf != show) rectTransform.Object.SetActive(show);
        if (!show) return;
        var timer = launcher!.reloadTimer;
        if (fill != null) fill.FillAmount = Steps(timer.timeLeft, timer.dur);
        if (rectTransform != null) ScreenPoint.Place(rectTransform.Transform, player!.Transform.Position + Vector3.UnitZ * yOffset);
    }

    /// <summary>The filled share of the gauge: 0, 1/7, ..., 1 as the time left runs down.</summary>
    public static float Steps(float timeLeft, float duration)
    {
        if (duration <= 0f) return 1f;
        float done = Math.Clamp(1f - timeLeft / duration, 0f, 1f);
        return MathF.Floor(done * PARTS) / PARTS;
    }
}
