using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.Modes;

namespace Roadfire.Game.UI;

/// <summary>Replays the level just played: the next load goes straight into the run on that level.</summary>
public sealed class RetryButtonHandler : Script
{
    public Button? button;

    protected override void OnCreate() => button?.OnClick.AddListener(OnClick);

    public void OnClick()
    {
        CanvasScript.NextLoading = GameAction.InGame;
        var saga = SagaMapManager.Instance;
        if (saga.Exists()) saga.SelectedLevel = LevelToReplay();
        CanvasScript.Instance?.FadeScreen(true, "Retry");
    }

    /// <summary>
    /// The level of the run last started. After a win the current level has already moved on, and
    /// after a loss it has not, so "the current level minus one" would be right only after a win.
    /// </summary>
    public static int LevelToReplay()
    {
        int played = RunRecord.Current.levelIndex;
        return played >= 0 ? played : Math.Max(0, GCM.cl);
    }
}
