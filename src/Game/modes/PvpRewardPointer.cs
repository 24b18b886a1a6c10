/*
 * Switches a reward marker between not yet taken, taken and hidden; Show returns a collected or
 * hidden marker to the first state.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;

namespace Roadfire.Game.Modes;

/// <summary>A marker of the raid's reward track: the currency's icon, taken or not yet.</summary>
public sealed class PvpRewardPointer : Script
{
    public Image? Icon;
    public SceneObject? TakenDock;
    public SceneObject? NonTakenDock;

    public void Show(AnalyticsHelper.CurrencyEnum currency)
    {
        // Without a currencies manager the whole chain gives null, so the icon loses its sprite.
        if (Icon != null) Icon.Sprite = CurrenciesManager.Instance?.Get(currency, "").Icon;
        TakenDock?.SetActive(false);
        NonTakenDock?.SetActive(true);
        Object.SetActive(true);
    }

    public void Collect()
    {
        TakenDock?.SetActive(true);
        NonTakenDock?.SetActive(false);
    }

    public void Hide() => Object.SetActive(false);
}
