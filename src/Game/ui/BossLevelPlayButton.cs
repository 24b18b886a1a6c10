using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.Game.UI;

/// <summary>The home screen's play button on a boss level: it opens the boss popup.</summary>
public sealed class BossLevelPlayButton : Script
{
    public Button? button;
    [NonSerialized] private Action? _onClick;

    protected override void OnCreate()
    {
        _onClick = OnClick;
        button?.OnClick.AddListener(_onClick);
    }

    protected override void OnDestroy()
    {
        if (_onClick != null) button?.OnClick.RemoveListener(_onClick);
    }

    public void OnClick() => PersistantCanvasScript.Instance?.BossLevelPopup?.Show();
}
