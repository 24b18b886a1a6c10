using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Player;

namespace Roadfire.Game.Enemies;

/// <summary>The scene's two ring pools of ground warning markers: incoming missiles and incoming gunfire.</summary>
public sealed class WarningScript : Script
{
    private sealed class Statics
    {
        public WarningScript? Instance;
    }

    public static WarningScript? Instance => PerGame<Statics>.Value.Instance;

    public UI.MissileWarningScript[] missileWarnings = Array.Empty<UI.MissileWarningScript>();
    public UI.MissileWarningScript[] gunWarnings = Array.Empty<UI.MissileWarningScript>();
    public int counter0;
    public int counter1;

    protected override void OnCreate() => PerGame<Statics>.Value.Instance = this;

    protected override void OnDestroy()
    {
        if (PerGame<Statics>.Value.Instance == this) PerGame<Statics>.Value.Instance = null;
    }

    /// <summary>The next missile marker at a point, following the player.</summary>
    public void PlayMissileWarning(Vector3 pos)
    {
        if (missileWarnings.Length == 0) return;
        missileWarnings[counter0].Show(pos, PlayerScript.t);
        counter0 = MF.LoopInc(counter0, missileWarnings.Length);
    }

    /// <summary>The next gunfire marker at a point, following a target, turned to the shooter's heading unless it is 0.</summary>
    public void PlayGunWarning(Vector3 pos, Transform? target, float yEuler)
    {
        if (gunWarnings.Length == 0) return;
        var marker = gunWarnings[counter1];
        marker.Show(pos, target);
        if (yEuler != 0f)
        {
            var e = marker.Transform.EulerAngles;
            marker.Transform.EulerAngles = new Vector3(e.X, yEuler + 180f, e.Z);
        }
        counter1 = MF.LoopInc(counter1, gunWarnings.Length);
    }
}
