/*
 * Polls the keyboard on each update and turns a key press into a shortcut: reloading, changing
 * level, toggling the simulated connection, opening the debug scene or winning the run. The keys
 * form one else-if chain, so a single update runs at most one shortcut and the earlier test wins;
 * R together with N only reloads.
 */
using Roadfire.Engine.Input;
using Roadfire.Game.Level;
using Roadfire.Game.Modes;

namespace Roadfire.Game.Core;

// Developer keys: only with the developer switch on, never in a player's build.
public sealed partial class CanvasScript
{
    protected override void OnUpdate()
    {
        if (Context.DeveloperMode) DeveloperKeys();
    }

    private void DeveloperKeys()
    {
        if (GameInput.IsKeyPressed(Key.R)) Reload(true);
        else if (GameInput.IsKeyPressed(Key.N))
        {
            // The level changes before the reload, so the scene that loads next starts from the
            // new value.
            GCM.cl += 1;
            CurrenciesManager.Instance?.Get(AnalyticsHelper.CurrencyEnum.soft_currency, "")
                .Add(800, AnalyticsHelper.PlacementEnum.Cheat, AnalyticsHelper.CurrencyTransactionType.Gameplay);
            Reload(true);
        }
        else if (GameInput.IsKeyPressed(Key.B))
        {
            GCM.cl -= 1;
            Reload(true);
        }
        else if (GameInput.IsKeyPressed(Key.I) && Context.Platform.Reachability is Engine.Platform.FixedReachability net)
        {
            // Stands in for losing and finding the connection.
            net.Current = net.Current == Engine.Platform.Reachability.NotReachable
                ? Engine.Platform.Reachability.ReachableViaLocalAreaNetwork
                : Engine.Platform.Reachability.NotReachable;
            // Current has already been flipped, so the message reports the new state.
            Context.Log.Info($"Developer: the connection is now {(net.Current == Engine.Platform.Reachability.NotReachable ? "lost" : "back")}");
        }
        else if (GameInput.IsKeyPressed(Key.F2) && GCM.state == 0) LoadDebug();
        else if (GameInput.IsKeyPressed(Key.Space) && GCM.state == 1)
        {
            LevelScript.Instance?.GameEnded(true, -1f);
            var stars = StarsManager.Instance;
            if (stars == null) return;
            int d = DifficultyManager.currentDifficultyIndex;
            // Covers star indices 0 to 2 at the current difficulty, giving just those not yet
            // held.
            for (int m = 0; m < 3; m++)
                if (!stars.HasStar(GCM.cl, d, m)) stars.GiveStar(GCM.cl, d, m);
        }
    }
}
