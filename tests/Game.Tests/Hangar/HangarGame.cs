using Roadfire.Engine;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;
using Roadfire.Game.Tests.Run;
using Roadfire.Game.UI;

namespace Roadfire.Game.Tests.Hangar;

/// <summary>The real game at its menu, with a campaign level and a balance set, and the hangar one call away.</summary>
internal sealed class HangarGame : IDisposable
{
    public readonly RunGame Run;

    public HangarGame(int level = 11, int coins = 0, Action<GameContext>? beforeStart = null, bool videos = true)
    {
        Run = new RunGame(beforeStart: g =>
        {
            g.Settings.SetInt("cl", level);
            beforeStart?.Invoke(g);
        }, videos: videos);
        Coins = coins;
    }

    public UpgradableManager Cards => UpgradableManager.Instance!;
    public PersistantCanvasScript Screens => PersistantCanvasScript.Instance!;
    public HangarView Hangar => Screens.HangarView!;
    public HangarCameraModel Preview => HangarCameraModel.Instance!;

    public int Coins
    {
        get => DataManager.Coin;
        set => Meta.CardFixture.SetCoins(Run.Game, value);
    }

    public int Gems
    {
        get => DataManager.Hard;
        set
        {
            var hard = Run.Currency(AnalyticsHelper.CurrencyEnum.hard_currency);
            hard.Add(value - hard.Value, AnalyticsHelper.PlacementEnum.Cheat, AnalyticsHelper.CurrencyTransactionType.Gameplay);
        }
    }

    /// <summary>Opens the hangar through the navigation bar, as its button does.</summary>
    public HangarView Open()
    {
        NavBarManager.Instance!.OpenMenu(ScrollMenuType.Hangar);
        Run.Host.Run(2);
        return Hangar;
    }

    /// <summary>Clicks a button of the screen as the pointer would.</summary>
    public void Click(Button? button) => Run.Click(button!.Object.GetComponent<RectTransform>()!);

    /// <summary>A stored integer; the fallback when nothing is stored under the key.</summary>
    public int Stored(string key, int fallback = int.MinValue) => Run.Game.Settings.GetInt(key, fallback);

    public void Dispose() => Run.Dispose();
}
