/*
 * Displays the fuel balance against its cap and plays the fly-in of fuel icons on request. Two
 * subscriptions have different lifetimes: the holder's changes are followed from creation to
 * destruction, even while the counter is disabled, but animation requests only while it is
 * enabled. Binding, the fly-in and the shop are left to GenericCurrencyCounterHandler.
 */
using System.Globalization;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;

namespace Roadfire.Game.UI;

/// <summary>The fuel counter, "fuel/cap": it follows the fuel holder, flies fuel icons in, and a tap opens the shop as any counter does.</summary>
public sealed class FuelCounterHandler : Script
{
    /// <summary>
    /// The event's handlers live in per-game state rather than in a plain static field, so one
    /// game's counters don't hear another's requests.
    /// </summary>
    private sealed class Statics
    {
        public Action<int>? PlayFuelAnim;
    }

    public Label? QuantityText;
    public bool RegisterAnim;
    public Image? AnimDestination;
    public Button? button;
    [NonSerialized] private RectTransform? _animDestination;
    [NonSerialized] private RectTransform? _animOrigin;
    [NonSerialized] private CurrencyHolder? _holder;
    [NonSerialized] private Action? _refresh;
    [NonSerialized] private Action<int>? _onAnim;
    /// <summary>
    /// Records what was really subscribed, so OnDisable stays correct even if RegisterAnim changes
    /// in between, and the handler is not added twice.
    /// </summary>
    [NonSerialized] private bool _animSubscribed;

    public static event Action<int>? OnPlayFuelAnim
    {
        add => PerGame<Statics>.Value.PlayFuelAnim += value;
        remove => PerGame<Statics>.Value.PlayFuelAnim -= value;
    }

    /// <summary>
    /// Asks the subscribed counters to play the animation; it doesn't change the balance, and does
    /// nothing when no counter listens.
    /// </summary>
    public static void PlayFuelAnim(int amount) => PerGame<Statics>.Value.PlayFuelAnim?.Invoke(amount);

    protected override void OnCreate()
    {
        _refresh = Refresh;
        _onAnim = OnSoftAnim;
        // Gives the holder this counter reads, and the end points used later by the fly-in. The
        // same _refresh delegate is kept for OnDestroy to remove.
        _holder = GenericCurrencyCounterHandler.Bind(AnalyticsHelper.CurrencyEnum.Fuel, _refresh, AnimDestination, RegisterAnim, Transform,
            out _animDestination, out _animOrigin);
        button?.OnClick.AddListener(OnClick);
    }

    // The fuel manager sets the remote cap before its first frame, after this counter was created.
    protected override void OnStart() => Refresh();

    protected override void OnEnable()
    {
        Refresh();
        if (!RegisterAnim || _animSubscribed) return;
        OnPlayFuelAnim += _onAnim;
        _animSubscribed = true;
    }

    protected override void OnDisable()
    {
        if (!_animSubscribed) return;
        OnPlayFuelAnim -= _onAnim;
        _animSubscribed = false;
    }

    protected override void OnDestroy()
    {
        // At teardown the currencies manager may already be gone, and then the holder is left
        // alone.
        if (_holder != null && CurrenciesManager.Instance.Exists()) _holder.OnChanged -= _refresh;
    }

    /// <summary>The cap is the fuel manager's; without one, the authored default.</summary>
    public static int Cap => FuelManager.Instance?.config.maxAmount ?? new FuelConfig().maxAmount;

    public void Refresh()
    {
        if (!QuantityText.Exists()) return;
        // Without a holder the count reads 0; a balance of 7 with a cap of 10 shows "7/10".
        int value = _holder?.Value ?? 0;
        QuantityText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", value, Cap);
    }

    public void OnSoftAnim(int amount) => GenericCurrencyCounterHandler.FlyIn(amount, _animOrigin, _animDestination, AnimDestination);

    public void OnClick() => GenericCurrencyCounterHandler.OpenShopAt(AnalyticsHelper.CurrencyEnum.Fuel);
}
