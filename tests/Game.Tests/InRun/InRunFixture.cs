/*
 * Boots the game for the in-run tests with a replaceable connection and recorded haptics, and by
 * default clicks play at once. Dispose it at the end of the test, since it owns the RunGame.
 */
using Roadfire.Engine;
using Roadfire.Engine.Platform;
using Roadfire.Engine.Timing;
using Roadfire.Game.Core;
using Roadfire.Game.Tests.Run;
using Roadfire.Game.UI;
using Roadfire.Publisher.Facade;

namespace Roadfire.Game.Tests.InRun;

/// <summary>A run under way in the real main scene, with the reachability, haptics and videos under the test's hand.</summary>
internal sealed class InRunFixture : IDisposable
{
    public readonly RunGame Run;
    public readonly FixedReachability Net = new(Reachability.ReachableViaLocalAreaNetwork);
    public readonly RecordingHaptics Haptics = new();

    public InRunFixture(bool videos = true, int gamesPlayed = 0, bool start = true, Action<GameContext>? beforeStart = null)
    {
        // These settings go in before the game starts. The caller's own step comes last, so it can
        // override the ones made here.
        Run = new RunGame(videos: videos, beforeStart: g =>
        {
            g.Platform.Reachability = Net;
            g.Platform.Haptics = Haptics;
            g.Settings.SetInt(AnalyticsStorage.GameCountKey, gamesPlayed);
            beforeStart?.Invoke(g);
        });
        if (start) Run.ClickPlay();
    }

    public GenUIScript Gen => CanvasScript.Instance!.GenUIScript!;
    public IngameScript Hud => CanvasScript.Instance!.InGame!;
    public ReviveView Revive => Hud.ReviveView!;
    public float Scale => GameTime.TimeScale;
    /// <summary>
    /// Changes the object already given to the platform, so the connection can drop or return in
    /// the middle of a run.
    /// </summary>
    public bool Online { set => Net.Current = value ? Reachability.ReachableViaLocalAreaNetwork : Reachability.NotReachable; }

    public void Dispose() => Run.Dispose();
}
