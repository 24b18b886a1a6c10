namespace Roadfire.Game.Core;

/// <summary>The main progress values: the stored level, the games won and the invite-friends counters.</summary>
public static class DataManager
{
    private sealed class Values
    {
        public Action? OnClChanged;
        public readonly SavedInt cl;
        public readonly SavedInt GamesWin = new("PL_GamesWin", 0, true);
        public readonly SavedString inviteFriendsLastDay = new("inviteFriendsLastDay", "", true);
        public readonly SavedInt inviteFriendsCounter = new("inviteFriendsCounter", 0, true);

        public Values() => cl = new SavedInt("cl", 0, true, () => OnClChanged?.Invoke());
    }

    private static Values V => PerGame<Values>.Value;

    /// <summary>Raised after every set of <see cref="cl"/>, also when the value did not change.</summary>
    public static event Action? OnClChanged
    {
        add => V.OnClChanged += value;
        remove => V.OnClChanged -= value;
    }

    /// <summary>Index of the newest level reached.</summary>
    public static SavedInt cl => V.cl;
    /// <summary>Levels won; the level text of every analytics event.</summary>
    public static SavedInt GamesWin => V.GamesWin;
    public static SavedString inviteFriendsLastDay => V.inviteFriendsLastDay;
    public static SavedInt inviteFriendsCounter => V.inviteFriendsCounter;

    /// <summary>The soft-currency balance.</summary>
    public static int Coin => Holder(AnalyticsHelper.CurrencyEnum.soft_currency)?.Value ?? 0;
    /// <summary>The hard-currency balance.</summary>
    public static int Hard => Holder(AnalyticsHelper.CurrencyEnum.hard_currency)?.Value ?? 0;

    /// <summary>Adds (or, when negative, spends) soft currency; the balance never falls below 0.</summary>
    public static void AddCoin(int amount, AnalyticsHelper.PlacementEnum source, AnalyticsHelper.CurrencyTransactionType type) =>
        Holder(AnalyticsHelper.CurrencyEnum.soft_currency)?.Add(amount, source, type);

    public static void AddHard(int amount, AnalyticsHelper.PlacementEnum source, AnalyticsHelper.CurrencyTransactionType type) =>
        Holder(AnalyticsHelper.CurrencyEnum.hard_currency)?.Add(amount, source, type);

    public static event Action? OnCoinChanged
    {
        add { var h = Holder(AnalyticsHelper.CurrencyEnum.soft_currency); if (h != null) h.OnChanged += value; }
        remove { var h = Holder(AnalyticsHelper.CurrencyEnum.soft_currency); if (h != null) h.OnChanged -= value; }
    }

    public static event Action? OnHardChanged
    {
        add { var h = Holder(AnalyticsHelper.CurrencyEnum.hard_currency); if (h != null) h.OnChanged += value; }
        remove { var h = Holder(AnalyticsHelper.CurrencyEnum.hard_currency); if (h != null) h.OnChanged -= value; }
    }

    private static CurrencyHolder? Holder(AnalyticsHelper.CurrencyEnum currency)
    {
        var manager = CurrenciesManager.Instance;
        if (manager != null) return manager.Get(currency, "");
        // Before the currencies exist the balances read 0 and changes go nowhere.
        Roadfire.Engine.GameContext.Current.Log.Once(Roadfire.Engine.Diagnostics.LogLevel.Warning, "datamanager-no-currencies",
            "DataManager: no CurrenciesManager yet; currency balances read as 0");
        return null;
    }
}
