/*
 * Checks the code that carries a player's progress to another device, from SaveManager up to the
 * buttons of the save view. A code is Base64 text around encrypted JSON with a day stamp and two
 * parallel lists, setting names and their integer values. Loading writes to the stored settings
 * only; the managers of the running game keep their old values until a restart, and several checks
 * depend on that difference.
 */
using System.Text;
using Roadfire.Engine.Storage;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;
using Roadfire.Game.Tests.Run;
using Roadfire.Game.UI;
using Currency = Roadfire.Game.Core.AnalyticsHelper.CurrencyEnum;

namespace Roadfire.Game.Tests.UI;

/// <summary>The save transfer code and its view, on the booted game.</summary>
public sealed class SaveCodeTests
{
    /// <summary>
    /// A fixed clock makes the stamp known, so the tests can write "2026 5" out in their JSON.
    /// </summary>
    private static readonly DateTime Day = new(2026, 1, 5, 12, 0, 0, DateTimeKind.Utc);

    private static CurrencyHolder Coins => CurrenciesManager.Instance!.Get(Currency.soft_currency, "");

    /// <summary>
    /// Works for taking away too, as a negative amount goes through the same Add.
    /// </summary>
    private static void Give(Currency currency, int amount) =>
        CurrenciesManager.Instance!.Get(currency, "").Add(amount, AnalyticsHelper.PlacementEnum.Cheat, AnalyticsHelper.CurrencyTransactionType.Gameplay);

    [Fact]
    public void ACodeMadeTodayCarriesTheListedValuesInOrderAndLoadsThemBack()
    {
        using var run = new RunGame(now: Day);
        Give(Currency.soft_currency, 1234);
        var pilot = DeckManager.Instance!.GetAllInstances()[2];
        DeckManager.Instance.CollectCards(pilot.Config.ID, 7);
        string code = SaveManager.GetCurrentSave();
        // The same state gives the same code twice, so nothing random goes into it.
        Assert.Equal(code, SaveManager.GetCurrentSave());
        Assert.DoesNotContain('\n', code);

        string json = SaveManager.Decrypt(code);
        Assert.StartsWith("{\"Key\":\"2026 5\",\"integerPrefs\":[\"cl\",", json);
        Assert.Contains("\"integerValues\":[", json);
        Assert.Equal(code, Convert.ToBase64String(Convert.FromBase64String(code)));
        var save = System.Text.Json.JsonSerializer.Deserialize<SaveManager.PlayerSave>(json)!;
        Assert.Equal(Coins.PrefStr, save.integerPrefs![2]);
        int amountAt = save.integerPrefs.IndexOf(pilot.Save.AmountSavePref);
        // Each card takes three neighbouring entries: amount, level, unlocked. A name and its
        // value share an index, so both lists must stay equally long.
        Assert.Equal([pilot.Save.AmountSavePref, pilot.Save.LevelSavePref, pilot.Save.UnlockedSavePref], save.integerPrefs.GetRange(amountAt, 3));
        Assert.Equal([7, 0, 0], save.integerValues!.GetRange(amountAt, 3));
        Assert.Equal(save.integerPrefs.Count, save.integerValues.Count);

        // Balance and cards are changed after the code was made; otherwise the load would have
        // nothing to restore.
        Give(Currency.soft_currency, -1000);
        DeckManager.Instance.CollectCards(pilot.Config.ID, 5);
        Assert.True(SaveManager.LoadSave(code));
        // Coins still holds the reduced balance in memory while the settings hold the loaded one,
        // so the two differ by exactly the 1000 taken away.
        Assert.Equal(Coins.Value + 1000, run.Game.Settings.GetInt(Coins.PrefStr));
        Assert.Equal(7, run.Game.Settings.GetInt(pilot.Save.AmountSavePref));
    }

    [Fact]
    public void TheSameCodeIsRefusedOnTheNextDay()
    {
        string code;
        // The first game is disposed before the second boots a day later, so only the text of the
        // code passes between them.
        using (var run = new RunGame(now: Day)) code = SaveManager.GetCurrentSave();
        using (var run = new RunGame(now: Day.AddDays(1)))
        {
            Assert.False(SaveManager.LoadSave(code));
            Assert.False(SaveManager.HasImported);
        }
    }

    /// <summary>
    /// Text after "JSON:" is encrypted by the test, so it gets past decryption and must fail on its
    /// content: lists of unequal length, a name that is not accepted, a negative value, another
    /// day's stamp, no stamp, or an array in place of a record.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not a code at all")]
    [InlineData("AAAA")]
    [InlineData("JSON:{\"Key\":\"2026 5\",\"integerPrefs\":[\"cl\",\"hard_currency\",\"PL_DeckSave_CardAmount_pilot_rook\"],\"integerValues\":[3,4]}")]
    [InlineData("JSON:{\"Key\":\"2026 5\",\"integerPrefs\":[\"cl\",\"inviteFriendsLastDay\"],\"integerValues\":[3,4]}")]
    [InlineData("JSON:{\"Key\":\"2026 5\",\"integerPrefs\":[\"cl\"],\"integerValues\":[-3]}")]
    [InlineData("JSON:{\"Key\":\"2026 6\",\"integerPrefs\":[\"cl\"],\"integerValues\":[3]}")]
    [InlineData("JSON:{\"integerPrefs\":[\"cl\"],\"integerValues\":[3]}")]
    [InlineData("JSON:[1,2]")]
    public void AMalformedForeignOrOutOfRangeCodeShowsTheInvalidMessageAndWritesNothing(string input)
    {
        using var run = new RunGame(now: Day);
        var view = PersistantCanvasScript.Instance!.SaveView!;
        view.Show();
        // The default of -99 tells a missing level from a stored 0, and the count of keys reveals
        // an entry written before the refusal.
        int level = run.Game.Settings.GetInt("cl", -99);
        int keys = run.Game.Settings.Count;
        view.TextInput!.Text = input.StartsWith("JSON:") ? SaveManager.Crypt(input[5..]) : input;
        view.OnLoadClicked();

        Assert.Equal(Localization.GetTranslation("Menu.InvalidSave"), view.errorText!.Text);
        Assert.NotEqual("", view.errorText.Text);
        Assert.True(view.DefaultDock!.ActiveSelf);
        Assert.Equal(level, run.Game.Settings.GetInt("cl", -99));
        Assert.Equal(keys, run.Game.Settings.Count);
    }

    [Fact]
    public void ARecordWithoutListsButWithTodaysStampIsAcceptedAndWritesNothing()
    {
        using var run = new RunGame(now: Day);
        int keys = run.Game.Settings.Count;
        // The stamp alone makes a record valid. Missing lists mean there is nothing to write, not
        // an error.
        Assert.True(SaveManager.LoadSave(SaveManager.Crypt("{\"Key\":\"2026 5\"}")));
        Assert.Equal(keys, run.Game.Settings.Count);
    }

    [Fact]
    public void AfterALoadOnlyTheRestartLeadsOnAndItKeepsTheLoadedValuesOverLaterWrites()
    {
        var store = new MemorySettingsBackend();
        using var run = new RunGame(store, now: Day);
        var view = PersistantCanvasScript.Instance!.SaveView!;
        PersistantCanvasScript.Instance.SettingsView!.OnSaveClicked();
        Assert.True(view.IsShown);
        view.OnCopyClicked();
        string code = run.Game.Platform.Clipboard.GetText();
        Assert.Equal(SaveManager.GetCurrentSave(), code);

        Give(Currency.soft_currency, 500);
        // Blanks and line breaks around a pasted code must not spoil it.
        view.TextInput!.Text = "  " + code + "\n";
        view.OnLoadClicked();
        Assert.True(view.SuccessDock!.ActiveSelf);
        Assert.False(view.DefaultDock!.ActiveSelf);
        Assert.False(view.closeButton!.Object.ActiveSelf);
        int loaded = run.Game.Settings.GetInt(Coins.PrefStr);

        // The running game still holds the older balance and writes it on its next change.
        Give(Currency.soft_currency, 1);
        Assert.NotEqual(loaded, run.Game.Settings.GetInt(Coins.PrefStr));
        // Back is taken by the view and asks the game to quit instead of closing. On the way the
        // loaded values are written once more, which undoes the balance change made just above.
        Assert.True(view.OnBack());
        Assert.True(run.Game.QuitRequested);
        Assert.Equal(loaded, run.Game.Settings.GetInt(Coins.PrefStr));
        Assert.True(view.IsShown);
    }
}
