using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Game.Core;
using Roadfire.Game.Player;

namespace Roadfire.Game.Enemies;

/// <summary>The flame's damage volume: a tick of damage while the player touched the flame within the last four frames.</summary>
public sealed class FlamerColliderScript : Script
{
    public TimerMF timer = new(0.1f, false, true);
    public int frameCount;
    public int mxFrame = 4;

    /// <summary>0.125 s at level 0, falling to 0.1 s at level 100 and beyond.</summary>
    public static float TickSeconds(int level) => 0.125f + (0.1f - 0.125f) * Math.Clamp(level / 100f, 0f, 1f);

    protected override void OnStart() => timer.dur = TickSeconds(GCM.cl);

    protected override void OnEnable() => frameCount = mxFrame;

    protected override void OnTriggerStay(Collider other)
    {
        if (other.Object.CompareTag("Player")) frameCount = 0;
    }

    protected override void OnTriggerEnter(Collider other) => OnTriggerStay(other);

    protected override void OnLateUpdate()
    {
        var player = PlayerScript.Instance;
        if (player.Exists() && !player.dead && frameCount < mxFrame && timer.TimeUp()) player.GotHit(1f, true);
        if (frameCount < mxFrame) frameCount++;
    }
}
