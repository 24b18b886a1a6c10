/*
 * Checks what PelloryAnalyticsProvider sends for typed game events such as item transactions and
 * rounds, and what it refuses with a log message. Start wires a provider to a TrackerFixture and
 * starts it; the test calls the provider, then Sent runs one send pass and returns the events that
 * reached the fake gateway. The caller owns the fixture and disposes it, which removes its folder.
 */
using System.Text.Json;
using Roadfire.Publisher.Analytics;
using Roadfire.Publisher.Facade;

namespace Roadfire.Publisher.Tests.Analytics;

public class ProviderTests
{
    /// <summary>
    /// The fixture's own Start isn't called: provider.Start initialises the tracker.
    /// </summary>
    private static (TrackerFixture F, PelloryAnalyticsProvider P) Start()
    {
        var f = new TrackerFixture();
        var settings = f.Game.Settings;
        var provider = new PelloryAnalyticsProvider(f.Game.Log, f.Tracker, new PelanEventBasicParameters(),
            new PelanSessionManager(settings, () => 0, () => 0, () => 300), new PelanContext(f.Game.Log, () => f.Now),
            new AnalyticsStorage(settings), () => f.Now);
        provider.Start(new AnalyticsConfig(), null, "https://gateway.test/x");
        return (f, provider);
    }

    /// <summary>
    /// Flattens the arrays of the recorded uploads into one list. The gateway keeps its requests,
    /// so a second call would return the earlier events again.
    /// </summary>
    private static JsonElement[] Sent(TrackerFixture f)
    {
        f.Send();
        return f.Gateway.Requests.SelectMany(r => JsonDocument.Parse(r.Body).RootElement.EnumerateArray()).ToArray();
    }

    [Fact]
    public void AnItemTransactionCarriesItsDataAndNegativeOnesAreNotSent()
    {
        var (f, p) = Start();
        using var _ = f;
        var item = new ItemTransactionInfo("Gold Key", ItemType.consumable);
        // Three units at 2 each give total_price 6. Gold Key is normalised to gold_key, Shop keeps
        // its capital, and the empty subPlacement is left out of the data.
        p.ItemTransaction(new ItemTransactionParameters(item, 3, TransactionType.Out) { unitCost = 2, placement = "Shop", subPlacement = "" });
        p.ItemTransaction(new ItemTransactionParameters(item, -1, TransactionType.In));
        p.ItemTransaction(new ItemTransactionParameters(item, 1, TransactionType.In) { unitCost = -4 });
        var e = Assert.Single(Sent(f));
        Assert.Equal("item_transaction", e.GetProperty("name").GetString());
        Assert.Equal("app", e.GetProperty("type").GetString());
        Assert.Equal("{\"item\":\"gold_key\",\"item_type\":\"consumable\",\"transaction_type\":\"out\",\"nb_units\":3,\"total_price\":6,\"unit_cost\":2,\"placement\":\"Shop\"}",
            e.GetProperty("data").GetRawText());
        Assert.True(f.Log.Contains("Item transaction with negative nbUnits (-1) is not allowed."));
        Assert.True(f.Log.Contains("Item transaction with negative unitCost (-4) is not allowed."));
    }

    [Fact]
    public void AGameStartAndItsFinishShareARoundAndOverlongLoadingIsDropped()
    {
        var (f, p) = Start();
        using var _ = f;
        p.GameStarted(new GameStartedParameters { level = "7" });
        p.GameFinished(new GameFinishedParameters { level = "7", status = true, score = 12, gameDuration = 40 });
        // 301000 exceeds the 300000 limit, so the step is logged and no third event appears.
        p.LoadingTime(301, 0, 301000, "s");
        var events = Sent(f);
        Assert.Equal(new[] { "game_start", "game_finish" }, events.Select(e => e.GetProperty("name").GetString()));
        var start = events[0].GetProperty("data");
        var finish = events[1].GetProperty("data");
        Assert.Equal(start.GetProperty("game_round_id").GetString(), finish.GetProperty("game_round_id").GetString());
        // The test set neither a progression nor an end reason; main and other are the defaults.
        Assert.Equal("main", start.GetProperty("progression").GetString());
        Assert.Equal("other", finish.GetProperty("game_end_reason").GetString());
        Assert.Equal(40, finish.GetProperty("game_length").GetInt32());
        Assert.True(f.Log.Contains("Step duration is over 300000. Step name: global. Value: 301000"));
    }
}
