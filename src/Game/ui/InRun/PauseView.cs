using Roadfire.Engine.Core;

namespace Roadfire.Game.UI;

/// <summary>The pause panel: its missions block shows whenever the panel does.</summary>
public sealed class PauseView : Script
{
    public SceneObject? MissionsLayout;

    protected override void OnEnable() => MissionsLayout?.SetActive(true);
}
