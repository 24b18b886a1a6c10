using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Level;

namespace Roadfire.Game.UI;

/// <summary>
/// The in-run HUD. For now it has no revive offer: the vehicle's death loses the level, and a
/// revive (<see cref="Revive"/>) is reachable from code for the revive path.
/// </summary>
public sealed class IngameScript : Script
{
    private sealed class Statics
    {
        public bool reviveUsed;
    }

    /// <summary>The player revived in this run; reset at every run start.</summary>
    public static bool reviveUsed
    {
        get => PerGame<Statics>.Value.reviveUsed;
        set => PerGame<Statics>.Value.reviveUsed = value;
    }

    public static void OnGameStarted() => reviveUsed = false;

    /// <summary>The vehicle died: without a revive offer the level is lost.</summary>
    public static void DeadTrigger() => LevelScript.Instance?.GameEnded(false, -1f);

    /// <summary>Replaces the dead vehicle where it died; the new one runs the level on with its weapons.</summary>
    public static void Revive()
    {
        var player = Player.PlayerScript.Instance;
        var gcm = GCM.Instance;
        if (!player.Exists() || !gcm.Exists()) return;
        reviveUsed = true;
        gcm.InstantiatePlayer(player.Transform.Position);
    }
}
