using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Player;

namespace Roadfire.Game.Level;

/// <summary>A pooled cash bill: it flies out ahead of a kill, spinning, and is collected when the vehicle drives over it.</summary>
public sealed class DollarBillScript : Script
{
    public Vector3 target;
    public bool flying;

    public void Set(Vector3 offset)
    {
        Transform.LocalScale = new Vector3(0.1f, 0.1f, 0.1f);
        var p = Transform.Position;
        target = p + new Vector3(offset.X * 0.75f, offset.Y, offset.Z + 6.6f);
        flying = true;
    }

    protected override void OnUpdate()
    {
        float k = Math.Clamp(0.12f * GCM.sfm, 0f, 1f);
        if (flying)
        {
            Transform.Position += (target - Transform.Position) * k;
            Transform.LocalScale += (Vector3.One - Transform.LocalScale) * k;
            if (Vector3.DistanceSquared(Transform.Position, target) < 0.01f) flying = false;
        }
        Transform.Rotate(Vector3.UnitY, 4f * GCM.sfm);
        var player = PlayerScript.Instance;
        if (!player.Exists()) return;
        var d = Transform.Position - player.Transform.Position;
        if (MathF.Abs(d.X) < 1.6f && MathF.Abs(d.Z) < 2.2f) GrantBonus();
        else if (d.Z < -10f) Object.SetActive(false);
    }

    /// <summary>Collected: a note flies to the cash counter; the cash sound with a soft vibration at most once per cash interval; the bill hides.</summary>
    public void GrantBonus()
    {
        UI.GenericCurrencyCounterHandler.PlayCurrencyAnim(AnalyticsHelper.CurrencyEnum.soft_currency, 1);
        var gcm = GCM.Instance;
        if (gcm.Exists() && gcm.cashTimer.X >= gcm.cashTimer.Y)
        {
            gcm.cashTimer.X = 0f;
            var fx = FX.Instance;
            if (fx.Exists()) fx.mainSource.Play(fx.cashClip, 1f, 1f);
            FX.Haptic(Engine.Platform.HapticPreset.SoftImpact);
        }
        Object.SetActive(false);
    }
}
