using System.Globalization;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Meta;
using Roadfire.Game.Modes;
using Roadfire.Game.UI;
using Roadfire.Publisher.Facade;

namespace Roadfire.Game.Core;

/// <summary>The menu's play button: passes the online gate, pays the fuel and starts the selected level.</summary>
public sealed class PlayButtonWithFuel : Script
{
    private sealed class Statics
    {
        public Action? OnPlayClicked;
    }

    public Label? amountText;
    public Button? button;
    [NonSerialized] private bool _starting;

    public static event Action? OnPlayClicked
    {
        add => PerGame<Statics>.Value.OnPlayClicked += value;
        remove => PerGame<Statics>.Value.OnPlayClicked -= value;
    }

    protected override void OnCreate()
    {
        button?.OnClick.AddListener(OnClick);
    }

    protected override void OnEnable() => UpdateView();

    public void OnClick() => PlaneModeController.TryStartGame(StartAction);

    private void StartAction()
    {
        var fuel = FuelManager.Instance;
        // A run already starting or a reload already under way takes no second press (nor a second payment).
        if (_starting || GCM.state != 0 || Context.Scenes.IsLoadPending || (CanvasScript.Instance?.once ?? false)) return;
        if (fuel.Exists() && fuel.CanStartGame)
        {
            _starting = true;
            CurrenciesManager.Instance!.Get(AnalyticsHelper.CurrencyEnum.Fuel, "")
                .Add(-fuel.config.playCost, AnalyticsHelper.PlacementEnum.StartGame, AnalyticsHelper.CurrencyTransactionType.Gameplay);
            StartGameFlow();
        }
        else
        {
            PelloryBrume.TrackCustomEventWithContext("OutOfFuel", null, null, null);
            FuelRefillPopup.Open();
        }
        PerGame<Statics>.Value.OnPlayClicked?.Invoke();
    }

    public void StartGameFlow()
    {
        if (ShouldShowStartWithMissilePopup()) StartRVPopup.Offer(ContinueStart);
        else ContinueStart();
    }

    private static void ContinueStart()
    {
        // A raid opens its versus intro, which starts the level itself.
        if (AB.PVPConfig.IsEnable && PVPManager.Instance.Exists() && PVPManager.Instance.IsPvp(true))
        {
            PersistantCanvasScript.Instance?.PvpIntroView?.Show();
            return;
        }
        SagaMapManager.Instance?.TryToStartLevel();
    }

    /// <summary>The offer comes at the minimum level and every frequency-th level after; 0 means only at the minimum, -1 every level.</summary>
    public static bool ShouldShowStartWithMissilePopup()
    {
        var popups = AB.PopupsRemoteConfig;
        int level = GCM.cl;
        if (!popups.StartWithMissilePopup || level < popups.StartWithMissileMinLevel) return false;
        int frequency = popups.StartWithMissileFreqLevel;
        int since = level - popups.StartWithMissileMinLevel;
        // Guarded: a frequency of 0 would divide by zero; it means "only at the minimum level".
        if (frequency == 0) return since == 0;
        return since % frequency == 0;
    }

    public void UpdateView()
    {
        if (amountText == null) return;
        var cost = FuelManager.Instance?.config.playCost ?? new FuelConfig().playCost;
        if (DataManager.cl.Value == 0) amountText.Transform.Parent?.Object.SetActive(false);
        amountText.Text = cost.ToString(CultureInfo.InvariantCulture);
    }
}
