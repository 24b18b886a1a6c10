/*
 * Checks the saved-value wrappers, the DataManager values built on them and the JSON records of
 * UsefulExtensions. Each test starts its own game on an in-memory store and compares what a
 * wrapper returns with what game.Settings holds. A wrapper reads the store at first use and caches
 * the result, so tests that plant a stored value do it before the first read.
 */
using Roadfire.Engine.Storage;
using Roadfire.Game.Core;

namespace Roadfire.Game.Tests.Core;

public class SavedValuesTests
{
    [Fact]
    public void FreshInstallReadsTheDefaults()
    {
        using var game = TestGame.Create(out _);
        Assert.Equal(0, DataManager.cl.Value);
        Assert.Equal(0, DataManager.GamesWin.Value);
        Assert.Equal("", DataManager.inviteFriendsLastDay.Value);
        Assert.Equal(0, DataManager.inviteFriendsCounter.Value);
        // Reading a default must not write it: after all the reads above the store is still empty.
        Assert.Equal(0, game.Settings.Count);
    }

    /// <summary>
    /// The event follows each assignment, not each change: setting 4 twice raises it twice. The
    /// store already holds the value right after the first assignment, with no save call.
    /// </summary>
    [Fact]
    public void SettingTheLevelWritesThroughAndRaisesTheEventEveryTime()
    {
        using var game = TestGame.Create(out _);
        int raised = 0;
        DataManager.OnClChanged += () => raised++;
        DataManager.cl.Value = 4;
        Assert.Equal(4, game.Settings.GetInt("cl"));
        DataManager.cl.Value = 4;
        Assert.Equal(2, raised);
        Assert.Equal(4, (int)DataManager.cl);
    }

    [Fact]
    public void ValueIsReadOnceAndCached()
    {
        using var game = TestGame.Create(out _);
        game.Settings.SetInt("k", 7);
        // The arguments are the key, the default and whether assignments write through to the
        // store.
        var saved = new SavedInt("k", 0, true);
        Assert.Equal(7, saved.Value);
        game.Settings.SetInt("k", 9); // a second read must not go back to the store
        Assert.Equal(7, saved.Value);
        Assert.Equal("7", saved.ToString());
    }

    /// <summary>
    /// Only a stored 1 reads as true. The default passed in is the opposite of the expected result,
    /// so falling back to it would fail: a stored 2 must give false although the default is true.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void SavedBoolIsTrueOnlyForOne(int stored, bool expected)
    {
        using var game = TestGame.Create(out _);
        game.Settings.SetInt("flag", stored);
        Assert.Equal(expected, new SavedBool("flag", !expected).Value);
    }

    /// <summary>
    /// Values of another kind are not converted: 3.5 under an integer key reads as 0, not 3.
    /// </summary>
    [Fact]
    public void AValueOfTheWrongKindReadsAsTheDefaultWithALogLine()
    {
        using var game = TestGame.Create(out var log);
        game.Settings.SetString("cl", "seven");
        game.Settings.SetFloat("PL_GamesWin", 3.5f);
        game.Settings.SetInt("inviteFriendsLastDay", 5);
        Assert.Equal(0, DataManager.cl.Value);
        Assert.Equal(0, DataManager.GamesWin.Value);
        Assert.Equal("", DataManager.inviteFriendsLastDay.Value);
        // The fallback is the wrapper's own default, so a second wrapper on the same key gives -2
        // where DataManager.cl gives 0.
        Assert.Equal(-2f, new SavedFloat("cl", -2f).Value);
        Assert.True(log.Contains("'cl'"));
        Assert.True(log.Contains("'PL_GamesWin'"));
    }

    /// <summary>
    /// With the last argument false, an assignment changes only the cached value until Save is
    /// called.
    /// </summary>
    [Fact]
    public void WithoutWriteThroughOnlySaveWrites()
    {
        using var game = TestGame.Create(out _);
        var s = new SavedString("name", "anon", false);
        s.Value = "bo";
        Assert.False(game.Settings.HasKey("name"));
        s.Save();
        Assert.Equal("bo", game.Settings.GetString("name"));
        var f = new SavedFloat("f", 1.5f, false);
        f.Save(); // an unread value is read (here the default) before it is written
        Assert.Equal(1.5f, game.Settings.GetFloat("f"));
    }

    /// <summary>
    /// The data sits in public fields, so the round trip below also proves that fields are written
    /// and read back.
    /// </summary>
    private sealed class Record
    {
        public int a;
        public string b = "";
        public List<int> c = new();
    }

    [Fact]
    public void RecordsRoundTripAsJsonAndBadTextGivesTheDefault()
    {
        using var game = TestGame.Create(out var log);
        var fallback = new Record { a = -1 };
        // A missing key returns the fallback object itself, not a copy, so a caller that changes
        // the result changes its fallback too.
        Assert.Same(fallback, UsefulExtensions<Record>.GetClass("rec", fallback));

        UsefulExtensions<Record>.SaveClass("rec", new Record { a = 3, b = "x", c = { 1, 2 } });
        var back = UsefulExtensions<Record>.GetClass("rec", fallback);
        Assert.Equal((3, "x"), (back.a, back.b));
        Assert.Equal(new[] { 1, 2 }, back.c);

        // Text that does not parse is treated like a missing key, but is also logged with the
        // key's name.
        game.Settings.SetString("rec", "{not json");
        Assert.Same(fallback, UsefulExtensions<Record>.GetClass("rec", fallback));
        Assert.True(log.Contains("'rec'"));
    }

    [Fact]
    public void ValuesSurviveARestartOnTheSameStore()
    {
        // The store is created outside both games, so it outlives the first one, as a settings
        // file would.
        var store = new MemorySettingsBackend();
        using (var first = TestGame.Create(out _, settings: store))
        {
            DataManager.cl.Value = 6;
            DataManager.GamesWin.Value = 2;
            first.RunFrame(1f / 60f);
        }
        // DataManager's values are reached through statics, yet they must come from this game's
        // store and not from the disposed game.
        using var second = TestGame.Create(out _, settings: store);
        Assert.Equal(6, DataManager.cl.Value);
        Assert.Equal(2, DataManager.GamesWin.Value);
    }

    /// <summary>
    /// Before a CurrenciesManager exists the balance reads 0 and adding coins only logs a line.
    /// Once it is set up, the shortcuts reach its balances.
    /// </summary>
    [Fact]
    public void CurrencyShortcutsGoThroughTheCurrencyHolders()
    {
        using var game = TestGame.Create(out var log);
        Assert.Equal(0, DataManager.Coin);
        DataManager.AddCoin(10, AnalyticsHelper.PlacementEnum.Default, default);
        Assert.True(log.Contains("no CurrenciesManager yet"));

        var manager = new Roadfire.Engine.Core.SceneObject("Currencies").AddComponent<CurrenciesManager>();
        // The override supplies the starting balance of 100 that is read after Init.
        manager.CurrenciesOverride.Add(new CurrenciesManager.CurrencyOverride
        {
            ID = "soft_currency", PrefString = "PL_Cur_soft_currency", DefaultValue = 100, Enum = AnalyticsHelper.CurrencyEnum.soft_currency,
        });
        manager.Init();
        int changes = 0;
        DataManager.OnCoinChanged += () => changes++;
        Assert.Equal(100, DataManager.Coin);
        // A balance stops at zero: 100 - 500 gives 0, not -400.
        DataManager.AddCoin(-500, AnalyticsHelper.PlacementEnum.Default, default);
        Assert.Equal(0, DataManager.Coin);
        DataManager.AddHard(7, AnalyticsHelper.PlacementEnum.Default, default);
        Assert.Equal(7, DataManager.Hard);
        // Only the coin change raised OnCoinChanged; adding hard currency did not.
        Assert.Equal(1, changes);
    }
}
