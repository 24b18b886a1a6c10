/*
 * Runs a whole game over a settings backend whose writes can be made to fail, and checks that the
 * notice band shows during the failure and hides after a later write goes through.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.Storage;
using Roadfire.Game.UI;

namespace Roadfire.Game.Tests.Run;

public class SaveProblemNoticeTests
{
    private sealed class SwitchableBackend : ISettingsBackend
    {
        public bool Broken;
        public Dictionary<string, SettingValue> Load() => new();
        public void Save(IReadOnlyDictionary<string, SettingValue> values)
        {
            // The message matters: the test looks for "is denied" in the notice, so the notice has
            // to pass the backend's own error text on.
            if (Broken) throw new UnauthorizedAccessException("Access to the path 'settings.json.tmp' is denied.");
        }
    }

    [Fact]
    public void The_player_is_told_while_progress_is_not_saved_and_the_notice_goes_once_a_retry_succeeds()
    {
        var backend = new SwitchableBackend();
        using var run = new RunGame(backend);
        var notice = World.FindFirst<SaveProblemNotice>()!;
        Assert.False(notice.band!.ActiveSelf);

        backend.Broken = true;
        Settings.SetInt("probe", 1);
        run.Host.Run(2);

        Assert.True(notice.band.ActiveInHierarchy);
        Assert.Contains("not being saved", notice.text!.Text);
        Assert.Contains("is denied", notice.text.Text);

        backend.Broken = false;
        // No setting changes here, so only the game's own retry within these frames can bring
        // UnsavedChanges down to 0.
        run.Host.Run(90);

        Assert.False(notice.band.ActiveSelf);
        Assert.Equal(0, run.Game.Settings.UnsavedChanges);
    }
}
