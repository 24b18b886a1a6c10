using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Player;
using Roadfire.Game.UI;

namespace Roadfire.Game.Level;

/// <summary>
/// A pooled cash bill: it pops out ahead of a kill, then homes in on the player; on arrival a bank
/// note flies to the cash counter with a cash sound and a soft vibration at most once per cash interval.
/// </summary>
public sealed class DollarBillScript : Script
{
    public float dst;
    /// <summary>0 popping out, 1 homing.</summary>
    public int state;
    public Vector3 pos;

    public static Vector3 dest
    {
        get
        {
            var player = PlayerScript.Instance;
            return player.Exists() ? player!.Transform.Position + new Vector3(0f, 0.5f, 0f) : Vector3.Zero;
        }
    }

    public void Set(Vector3 offset)
    {
        state = 0;
        Transform.LocalScale = new Vector3(0.1f);
        pos = Transform.Position + new Vector3(0.75f * offset.X, offset.Y, offset.Z + 6.6f);
    }

    private static float F(float k) => Math.Clamp(k * GCM.sfm, 0f, 1f);

    protected override void OnUpdate()
    {
        if (!PlayerScript.Instance.Exists()) return;
        Transform.LocalScale += (Vector3.One - Transform.LocalScale) * F(0.1f);
        var target = dest;
        var p = Transform.Position;
        if (state == 0)
        {
            dst = Vector3.Distance(p, target + new Vector3(0f, 0f, 1.1f));
            Transform.Position = p + (pos - p) * F(0.1f);
            if (dst < 4f) state = 1;
            return;
        }
        dst = Vector3.Distance(p, target);
        Transform.Position = p + (target - p) * F(0.133f);
        if (dst < 0.5f) GrantBonus();
    }

    public void GrantBonus()
    {
        BonusGenScript.Instance?.PlayBankNotePickAnim(pos, 1);
        var gcm = GCM.Instance;
        if (gcm.Exists() && gcm!.cashTimer.X >= gcm.cashTimer.Y)
        {
            gcm.cashTimer.X = 0f;
            var fx = FX.Instance;
            if (fx.Exists()) fx!.mainSource.Play(fx.cashClip, 1f, 1f);
            Haptics.HapticSoft();
        }
        Object.SetActive(false);
    }
}
