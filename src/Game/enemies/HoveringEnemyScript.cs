using Roadfire.Engine.Core;
using Roadfire.Game.Core;

namespace Roadfire.Game.Enemies;

/// <summary>A flying enemy as far as the flying-enemy cadence and monitor read it.</summary>
public class HoveringEnemyScript : Script
{
    public bool attacking;
    public int onLauncherCount = 1;
    public TimerMF releaseTimer = new(1f, false, true);
    [NonSerialized] public int attacksStarted;

    public void Attack() => attacksStarted++;
}
