using System.Globalization;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;

namespace Roadfire.Game.Meta;

/// <summary>While the tank is below its cap, the time to the next free fuel unit as hh:mm:ss.</summary>
public sealed class RefillTimerLabel : Script
{
    public SceneObject? container;
    public Label? text;
    [NonSerialized] private int _shownSeconds = -1;

    protected override void OnUpdate()
    {
        var fuel = FuelManager.Instance;
        int balance = CurrenciesManager.Instance?.Get(AnalyticsHelper.CurrencyEnum.Fuel, "").Value ?? 0;
        int cap = fuel?.config.maxAmount ?? new FuelConfig().maxAmount;
        bool below = balance < cap;
        if (container.Exists() && container.ActiveSelf != below) container.SetActive(below);
        int seconds = fuel.Exists() ? Math.Max(0, fuel.TimeTillRefill) : 0;
        // The text changes once a second; rebuilding it every frame would allocate.
        if (seconds == _shownSeconds || !text.Exists()) return;
        _shownSeconds = seconds;
        text.Text = Format(seconds);
    }

    public static string Format(int seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Max(0, seconds));
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", (int)t.TotalHours, t.Minutes, t.Seconds);
    }
}
