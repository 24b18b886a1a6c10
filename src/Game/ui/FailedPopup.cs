using System.Globalization;
using Roadfire.Game.Core;

namespace Roadfire.Game.UI;

/// <summary>The fail popup: the level lost, the coins earned by the kills and the restart. The back key restarts too.</summary>
public sealed class FailedPopup : MenuScreen
{
    public RestartGameButton? restart;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (titleLabel is not null)
            titleLabel.Text = string.Format(CultureInfo.InvariantCulture, Localization.GetTranslation("Fail.Title"), GCM.cl + 1);
    }

    public override bool OnBack()
    {
        if (!IsShown) return false;
        if (restart is not null) restart.OnClick();
        else CanvasScript.Instance?.Reload(true);
        return true;
    }
}
