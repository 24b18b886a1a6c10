using Roadfire.Engine;

namespace Roadfire.Game.Core;

/// <summary>Refills fuel by one unit per period of real time up to the cap, also across launches.</summary>
public sealed class FuelManager : Singletone<FuelManager>
{
    public const string LastTimeRefilledKey = "LastTimeRefilled";

    public FuelConfig config = new();

    public int CurrentTime => Utils.Timestamp;

    public int LastTimeRefilled
    {
        get => StoredSetting.ReadInt(LastTimeRefilledKey, 0);
        set => GameContext.Current.Settings.SetInt(LastTimeRefilledKey, value);
    }

    public int TimeSinceRefilled => CurrentTime - LastTimeRefilled;

    public int TimeTillRefill => Math.Max(0, config.refillFrequency + LastTimeRefilled - CurrentTime);

    public bool CanStartGame => Fuel.Value >= config.playCost;

    private static CurrencyHolder Fuel => CurrenciesManager.Instance!.Get(AnalyticsHelper.CurrencyEnum.Fuel, "");

    protected override void OnStart()
    {
        var remote = AB.FuelRemoteConfig;
        config.maxAmount = remote.MaxAmount;
        config.hardPriceForRefill = remote.RefillHardPrice;
        config.hardPriceRefillAmount = remote.RefillHardCurrencyAmount;
        config.rVRefillAmount = remote.RefillRVAmount;
    }

    protected override void OnUpdate()
    {
        if (CurrenciesManager.Instance == null) return;
        Refill(Fuel, config, CurrentTime, this);
    }

    /// <summary>
    /// One unit per whole period since the last refill step, up to the cap; each step restarts the
    /// clock at now, so the rest of the elapsed time is dropped. A stored time in the future gives
    /// a negative elapsed time and no refill until a period after it.
    /// </summary>
    public static void Refill(CurrencyHolder fuel, FuelConfig config, int now, FuelManager manager)
    {
        if (fuel.Value >= config.maxAmount) return;
        if (manager.LastTimeRefilled == 0)
        {
            manager.LastTimeRefilled = now;
            return;
        }
        if (config.refillFrequency <= 0) return;
        long elapsed = (long)now - manager.LastTimeRefilled;
        while (elapsed >= config.refillFrequency)
        {
            if (fuel.Value >= config.maxAmount) return;
            fuel.Add(1, AnalyticsHelper.PlacementEnum.FuelAutoRefill, AnalyticsHelper.CurrencyTransactionType.Gameplay);
            manager.LastTimeRefilled = now;
            elapsed -= config.refillFrequency;
        }
    }
}
