/*
 * Keeps a label in step with one currency's holder while the component is enabled. Enabling
 * fetches the holder, subscribes to its changes and writes the current value; disabling undoes the
 * subscription.
 */
using System.Globalization;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;

namespace Roadfire.Game.UI;

/// <summary>A label that shows one balance and follows its changes.</summary>
public sealed class CurrencyLabel : Script
{
    public AnalyticsHelper.CurrencyEnum currency = AnalyticsHelper.CurrencyEnum.soft_currency;
    public Label? label;
    [NonSerialized] private CurrencyHolder? holder;
    [NonSerialized] private Action? refresh;

    protected override void OnEnable()
    {
        holder = CurrenciesManager.Instance?.Get(currency, "");
        // Without a manager the label keeps its authored text until the next enable tries again.
        if (holder == null) return;
        refresh ??= Refresh;
        holder.OnChanged += refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (holder != null && refresh != null) holder.OnChanged -= refresh;
        holder = null;
    }

    private void Refresh()
    {
        // Invariant grouping gives the same text on every system: 12500 shows as "12,500".
        if (label != null && holder != null) label.Text = holder.Value.ToString("N0", CultureInfo.InvariantCulture);
    }
}
