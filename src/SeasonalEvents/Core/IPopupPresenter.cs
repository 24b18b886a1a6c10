using Roadfire.Engine.Core;

namespace Roadfire.SeasonalEvents.Core;

/// <summary>Shows the seasonal popups and tells whether any popup is in the way.</summary>
public interface IPopupPresenter
{
    bool IsAnyPopupOpen { get; }
    SceneObject ShowPopup(SceneObject template);
    void HidePopup(SceneObject? popup);
}
