using System.Globalization;
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;

namespace Roadfire.Game.UI;

/// <summary>
/// The counter of one currency: its balance follows the holder's changes for the counter's whole
/// life; while enabled it is a target of the fly-in of icons; tapping it in the menu opens the shop.
/// </summary>
public sealed class GenericCurrencyCounterHandler : Script
{
    private sealed class Statics
    {
        public Action<AnalyticsHelper.CurrencyEnum, int>? PlayCurrencyAnim;
    }

    public static readonly Vector2 IconSize = new(90, 90);
    public const float CircleSize = 300f;

    public AnalyticsHelper.CurrencyEnum CurrencyType = AnalyticsHelper.CurrencyEnum.soft_currency;
    public Label? QuantityText;
    public bool RegisterAnim;
    public Image? AnimDestination;
    public Button? button;
    [NonSerialized] private RectTransform? _animDestination;
    [NonSerialized] private RectTransform? _animOrigin;
    [NonSerialized] private CurrencyHolder? _holder;
    [NonSerialized] private Action? _refresh;
    [NonSerialized] private Action<AnalyticsHelper.CurrencyEnum, int>? _onAnim;
    [NonSerialized] private bool _animSubscribed;

    /// <summary>Flies that many icons of the currency into its counters.</summary>
    public static event Action<AnalyticsHelper.CurrencyEnum, int>? OnPlayCurrencyAnim
    {
        add => PerGame<Statics>.Value.PlayCurrencyAnim += value;
        remove => PerGame<Statics>.Value.PlayCurrencyAnim -= value;
    }

    public static void PlayCurrencyAnim(AnalyticsHelper.CurrencyEnum currency, int amount) =>
        PerGame<Statics>.Value.PlayCurrencyAnim?.Invoke(currency, amount);

    protected override void OnCreate()
    {
        _refresh = Refresh;
        _onAnim = OnCurrencyAnim;
        _holder = Bind(CurrencyType, _refresh, AnimDestination, RegisterAnim, Transform, out _animDestination, out _animOrigin);
        // The refresh inside the binding ran before the holder was known.
        Refresh();
        button?.OnClick.AddListener(OnClick);
    }

    /// <summary>
    /// A counter's creation: it follows the holder's changes, its icon takes the currency's, it
    /// shows the balance, and as a fly-in target it records its icon and the root canvas.
    /// </summary>
    internal static CurrencyHolder? Bind(AnalyticsHelper.CurrencyEnum currency, Action refresh, Image? icon, bool registerAnim, Transform self,
        out RectTransform? animDestination, out RectTransform? animOrigin)
    {
        var holder = CurrenciesManager.Instance?.Get(currency, "");
        if (holder != null)
        {
            holder.OnChanged += refresh;
            if (holder.Icon != null && icon.Exists()) icon.Sprite = holder.Icon;
        }
        refresh();
        animDestination = null;
        animOrigin = null;
        if (registerAnim && icon.Exists())
        {
            animDestination = icon.RectTransform;
            animOrigin = GenericRewardAnimator.FindRootCanvasTransform(self).Object.GetComponent<RectTransform>();
        }
        return holder;
    }

    protected override void OnEnable()
    {
        if (IsHiddenByRemote(CurrencyType))
        {
            Object.SetActive(false);
            return;
        }
        if (RegisterAnim && !_animSubscribed)
        {
            OnPlayCurrencyAnim += _onAnim;
            _animSubscribed = true;
        }
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy()
    {
        if (_holder != null && CurrenciesManager.Instance.Exists()) _holder.OnChanged -= _refresh;
        Unsubscribe();
    }

    private void Unsubscribe()
    {
        if (!_animSubscribed) return;
        OnPlayCurrencyAnim -= _onAnim;
        _animSubscribed = false;
    }

    /// <summary>Keys are hidden when remote configuration removes them, trophies while raids are off.</summary>
    public static bool IsHiddenByRemote(AnalyticsHelper.CurrencyEnum currency)
    {
        var pilots = AB.PilotsRemoteConfig;
        return currency switch
        {
            AnalyticsHelper.CurrencyEnum.Silver_key => pilots.RemoveKeys,
            AnalyticsHelper.CurrencyEnum.Gold_key => pilots.RemoveKeys || pilots.OnlySilverKeys,
            AnalyticsHelper.CurrencyEnum.Points => !AB.PVPConfig.IsEnable,
            _ => false,
        };
    }

    public void Refresh()
    {
        if (QuantityText.Exists()) QuantityText.Text = (_holder?.Value ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    public void OnCurrencyAnim(AnalyticsHelper.CurrencyEnum currency, int amount)
    {
        if (currency != CurrencyType) return;
        FlyIn(amount, _animOrigin, _animDestination, AnimDestination);
    }

    /// <summary>The counters' fly-in: one icon per unit from the root canvas into the counter's icon.</summary>
    internal static void FlyIn(int amount, RectTransform? origin, RectTransform? destination, Image? icon)
    {
        var animator = GenericRewardAnimator.Instance;
        if (animator is null || origin is null || destination is null) return;
        animator.AnimateCurrency(amount, amount, origin, destination, IconSize, useText: false, useCurrency: true,
            delay: 0f, parent: origin.Transform, circleSize: CircleSize, icon: icon, waitTime: 0.1f);
    }

    public void OnClick() => OpenShopAt(CurrencyType);

    /// <summary>A counter's tap: in the menu, once the shop is open to the player, the shop on the tab that sells the currency.</summary>
    public static void OpenShopAt(AnalyticsHelper.CurrencyEnum currency)
    {
        if (GCM.state != 0 || !ShopAccess.IsUnlocked) return;
        NavBarManager.Instance?.OpenMenu(ScrollMenuType.Shop);
        PersistantCanvasScript.Instance?.ShopV2?.ScrollToCurrency(currency);
    }
}
