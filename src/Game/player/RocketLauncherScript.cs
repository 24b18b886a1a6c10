using Roadfire.Engine.Core;

namespace Roadfire.Game.Player;

/// <summary>For now a launcher only holds its loaded count and state; launching comes with the launcher.</summary>
public class RocketLauncherScript : Script
{
    public int pointCount;
    public int state;
    public bool paused;
}
