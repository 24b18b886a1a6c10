using System.Globalization;
using Roadfire.Engine.Core;
using Roadfire.Engine.Diagnostics;
using Roadfire.Engine.Tweens;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.UI;

namespace Roadfire.Game.Meta;

/// <summary>
/// Offers to make up a shortfall with hard currency at the authored rate; once paid, the missing
/// amount is granted and the caller's action runs again, now with exactly what it needed.
/// </summary>
public sealed class NotEnoughCoinsPopup : MenuScreen
{
    private sealed class Statics
    {
        public Action? OnShow;
    }

    public const float TooltipSeconds = 3f;

    public Image? currencyIcon;
    public Label? coinsText;
    public Button? hardCurrencyButton;
    public Label? hardCurrencyText;
    public SceneObject? notEnoughHardCurrencyTooltip;
    public NotEnoughCoinsConfig config = new();
    public int hardCurrencyNeeded;
    [NonSerialized] public Action? acceptPaymentWithHardCurrencyCallback;
    [NonSerialized] private Tween? _lockedTween;
    [NonSerialized] private CurrencyHolder? _currencyHolder;
    [NonSerialized] private AnalyticsHelper.PlacementEnum _source;
    [NonSerialized] private int _missingCurrency;

    /// <summary>Raised each time the popup opens.</summary>
    public static event Action? OnShow
    {
        add => PerGame<Statics>.Value.OnShow += value;
        remove => PerGame<Statics>.Value.OnShow -= value;
    }

    public int MissingCurrency => _missingCurrency;

    protected override void OnCreate()
    {
        base.OnCreate();
        hardCurrencyButton?.OnClick.AddListener(OnHardCurrencyClicked);
    }

    /// <summary>The hard price of a shortfall: rate x missing units, rounded up.</summary>
    public static int PriceOf(float rate, int missing) => (int)MathF.Ceiling(rate * missing);

    /// <summary>
    /// Opens the offer for an action short of a currency. The rate is looked up first: a currency
    /// without one is an authoring error, logged, and the popup stays closed (opening first would
    /// leave the previous offer's price with the new shortfall).
    /// </summary>
    public void Show(int coinsNeeded, AnalyticsHelper.CurrencyEnum currency, AnalyticsHelper.PlacementEnum source, Action? callback)
    {
        if (!config.CurrencyCost.TryGetValue(currency, out float rate))
        {
            Log.Error($"Not-enough popup: no hard-currency rate for {currency}; the popup cannot open");
            return;
        }
        _currencyHolder = CurrenciesManager.Instance?.Get(currency, "");
        _source = source;
        notEnoughHardCurrencyTooltip?.SetActive(false);
        Show();
        acceptPaymentWithHardCurrencyCallback = callback;
        _missingCurrency = coinsNeeded - (_currencyHolder?.Value ?? 0);
        hardCurrencyNeeded = PriceOf(rate, _missingCurrency);
        if (coinsText.Exists()) coinsText.Text = coinsNeeded.ToString(CultureInfo.InvariantCulture);
        if (currencyIcon.Exists() && _currencyHolder?.BigIcon != null) currencyIcon.Sprite = _currencyHolder.BigIcon;
        if (hardCurrencyText.Exists())
        {
            hardCurrencyText.Text = hardCurrencyNeeded.ToString(CultureInfo.InvariantCulture);
            // A price above the balance reads red before the tap.
            hardCurrencyText.Color = DataManager.Hard < hardCurrencyNeeded ? ShortColor : Color.White;
        }
        PerGame<Statics>.Value.OnShow?.Invoke();
    }

    private static readonly Color ShortColor = new(1f, 0.42f, 0.38f);

    public void OnHardCurrencyClicked()
    {
        if (DataManager.Hard < hardCurrencyNeeded)
        {
            // No shop item sells hard currency, so the shop could only show packs the player cannot pay
            // for either: in the menu as during a run, the tooltip says that the gems are short.
            TooltipFlash.Show(notEnoughHardCurrencyTooltip, ref _lockedTween, TooltipSeconds);
            return;
        }
        _currencyHolder?.Add(_missingCurrency, AnalyticsHelper.PlacementEnum.NotEnoughCoinPopup, AnalyticsHelper.CurrencyTransactionType.Gameplay);
        DataManager.AddHard(-hardCurrencyNeeded, _source, AnalyticsHelper.CurrencyTransactionType.Gameplay);
        var callback = acceptPaymentWithHardCurrencyCallback;
        callback?.Invoke();
        Hide();
    }
}
