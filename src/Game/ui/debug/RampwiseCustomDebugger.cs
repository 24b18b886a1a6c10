/*
 * Builds a debug page whose controls read and change live game state through the static managers.
 * SetupScreen gives each control a callback, and most value rows also a getter that reads the
 * value again. A level change stores the index, reloads the active scene and refreshes the label
 * that SetupScreen kept in _levelCheat. Text parsed here uses the invariant culture, and text that
 * does not parse changes nothing. The deck, the stars and the currency holders are looked up when
 * used and may be null.
 */
using System.Globalization;
using Roadfire.Engine;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;
using Roadfire.Game.Modes;
using Roadfire.Publisher.Debug;
using Currency = Roadfire.Game.Core.AnalyticsHelper.CurrencyEnum;

namespace Roadfire.Game.UI;

/// <summary>
/// The "Game Progress" page of the developer debug menu: level, balances, pilots, stars, base level
/// and ladder cheats. The menu opens only in developer mode.
/// </summary>
public sealed class RampwiseCustomDebugger : CustomDebugger
{
    /// <summary>Pilot cards given to every lootable card by the unlock cheat.</summary>
    public const int UnlockAllAmount = 100000;

    /// <summary>
    /// Set by SetupScreen so that level changes can refresh the label; it is null until the page is
    /// built, so callers use a null-conditional call.
    /// </summary>
    private DebugTextPair? _levelCheat;

    public override string GetTitle() => "Game Progress";

    public override int GetOrderIndex() => 0;

    public override void SetupScreen(Screen screen)
    {
        screen.Foldout("Level", expanded: true);
        _levelCheat = screen.Label("Level : ", () => LevelText());
        screen.CopyToClipboard("Furthest level : ", () => Text(DataManager.cl.Value + 1));
        screen.InputField("Manual :", LevelText(), SetLevelFromText, LevelText);
        screen.Button("NextLevel", () => ChangeLevel(GCM.cl + 1));
        // At level 0 the index stays 0 instead of going negative, but the scene still reloads.
        screen.Button("PrevLevel", () => ChangeLevel(GCM.cl > 0 ? GCM.cl - 1 : GCM.cl));
        screen.RadioGroup("Difficulty", i => DifficultyManager.currentDifficultyIndex = i);
        for (int i = 0; i < DifficultyNames.Length; i++) screen.Radio(DifficultyNames[i], DifficultyManager.currentDifficultyIndex == i);
        screen.CheckBox("Raids on", AB.PVPConfig.IsEnable, on => AB.PVPConfig.IsEnable = on, () => AB.PVPConfig.IsEnable);
        screen.EndFoldout();
        screen.Separator();
        screen.Foldout("Balances");
        Balance(screen, "Set SoftCurrency", Currency.soft_currency);
        Balance(screen, "Set HardCurrency", Currency.hard_currency);
        Balance(screen, "Set SilverKey", Currency.Silver_key);
        Balance(screen, "Set GoldKey", Currency.Gold_key);
        Balance(screen, "Set Scraps", Currency.Scrap);
        screen.EndFoldout();
        screen.Separator();
        screen.Foldout("Pilots");
        screen.Button("UnlockAllPilots", UnlockAllPilots);
        screen.Button("LockAllPilots", LockAllPilots);
        screen.MenuItem("Pilot cards", PilotCards());
        screen.EndFoldout();
        screen.Separator();
        screen.Foldout("Stars and base");
        screen.Button("CompleteLevelStars", CompleteLevelStars);
        screen.ButtonWithInput("Set Diorama", Text(cDioramaManager.DioramaLevel), t => { if (Whole(t, out int v)) cDioramaManager.DioramaLevel = v; },
            () => Text(cDioramaManager.DioramaLevel));
        Stars(screen, "Set BronzeStars", s => s.TotalStarsBronze, (s, v) => s.TotalStarsBronze = v);
        Stars(screen, "Set SilverStars", s => s.TotalStarsSilver, (s, v) => s.TotalStarsSilver = v);
        Stars(screen, "Set GoldStars", s => s.TotalStarsGolden, (s, v) => s.TotalStarsGolden = v);
        // A negative entry is raised to 0 here, whereas the rows that parse with Whole ignore it.
        screen.IntInputField("Base progress", cDioramaManager.CurrencyProgress, v => cDioramaManager.CurrencyProgress = Math.Max(0, v), () => cDioramaManager.CurrencyProgress);
        screen.EndFoldout();
        screen.Separator();
        screen.Foldout("Ladder");
        Balance(screen, "Set Leaderboard", Currency.Points);
        screen.Button("ResetLeaderboard", ResetLeaderboard);
        screen.EndFoldout();
        screen.Space();
    }

    /// <summary>
    /// The position of a name is its difficulty index (0 Easy, 1 Normal, 2 Hard), because
    /// SetupScreen compares the loop index with currentDifficultyIndex. Reordering the names would
    /// mark the wrong difficulty.
    /// </summary>
    private static readonly string[] DifficultyNames = ["Easy", "Normal", "Hard"];

    /// <summary>The pilot cards as a table: level, shards held, unlocked, as they stand when the page is built.</summary>
    private static Screen PilotCards()
    {
        var cards = new Screen("Pilot cards", 0);
        cards.RowLabel("Card", "Level", "Shards", "Unlocked");
        // Without a deck manager the loop runs over an empty list, and the table has only its
        // heading row.
        foreach (var card in DeckManager.Instance?.GetAllInstances() ?? [])
            cards.RowLabel(card.Config.Name, Text(card.Save.level), Text(card.Save.amount), card.IsUnlocked() ? "yes" : "no");
        return cards;
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The level index counts from zero and is shown from one: index 0 reads "1".
    /// </summary>
    private static string LevelText() => Text(GCM.cl + 1);

    /// <summary>A whole number, at least 0; any other text does nothing.</summary>
    private static bool Whole(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= 0;

    public void SetLevelFromText(string text)
    {
        if (Whole(text, out int level)) ChangeLevel(level);
    }

    /// <summary>
    /// The index is stored before the reload is requested, so the reloaded scene finds the new
    /// level. The label is refreshed last, to show the same value.
    /// </summary>
    private void ChangeLevel(int level)
    {
        GCM.cl = level;
        ReloadScene();
        _levelCheat?.Refresh();
    }

    private static void ReloadScene()
    {
        var scenes = GameContext.Current.Scenes;
        scenes.Load(scenes.ActiveScene.BuildIndex);
    }

    /// <summary>
    /// The getter looks the holder up on each call, so the row shows 0 while there is no holder and
    /// the real balance once there is one.
    /// </summary>
    private static void Balance(Screen screen, string label, Currency currency) =>
        screen.ButtonWithInput(label, Text(Holder(currency)?.Value ?? 0), t => SetBalance(currency, t), () => Text(Holder(currency)?.Value ?? 0));

    private static CurrencyHolder? Holder(Currency currency) => MetaLinks.Holder(currency);

    /// <summary>Books the difference to the wanted balance as a cheat.</summary>
    public static void SetBalance(Currency currency, string text)
    {
        var holder = Holder(currency);
        if (holder is null || !int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int wanted)) return;
        // Only the difference is added: with 300 held, a wanted 1000 adds 700 and a wanted 100
        // adds -200.
        holder.Add(wanted - holder.Value, AnalyticsHelper.PlacementEnum.Cheat, AnalyticsHelper.CurrencyTransactionType.Gameplay);
    }

    /// <summary>
    /// The two delegates choose which star total the row serves. The manager is fetched on each
    /// read and write instead of being captured, so the row shows 0 and writes nothing while there
    /// is none.
    /// </summary>
    private static void Stars(Screen screen, string label, Func<StarsManager, int> read, Action<StarsManager, int> write) =>
        screen.ButtonWithInput(label, Text(StarsManager.Instance is { } s ? read(s) : 0), t =>
        {
            if (StarsManager.Instance is { } stars && int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) write(stars, v);
        }, () => Text(StarsManager.Instance is { } s ? read(s) : 0));

    public static void UnlockAllPilots()
    {
        var deck = DeckManager.Instance;
        if (deck is null) return;
        foreach (var card in deck.GetAllInstances())
        {
            // Cards that cannot be looted keep their state. For the others the amount is assigned,
            // not added, so a second use gives the same result.
            if (!card.Config.CanBeLooted()) continue;
            card.Save.Amount = UnlockAllAmount;
            card.Save.IsUnlocked = true;
        }
    }

    public static void LockAllPilots()
    {
        var deck = DeckManager.Instance;
        if (deck is null) return;
        // The slots are overwritten before the last loop selects the default cards; in the
        // opposite order those selections would be lost.
        for (int slot = 0; slot < deck.Config.MaxSelectedCards; slot++) deck.SetSelectedCard("", slot);
        foreach (var card in deck.GetAllInstances())
        {
            if (!card.Config.CanBeLooted()) continue;
            card.Save.Amount = 0;
            card.Save.IsUnlocked = false;
            card.Save.Level = 0;
        }
        // This runs after the locking loop because a card can be both lootable and default: it
        // must end with an amount of 2, not 0.
        foreach (var card in deck.GetAllInstances())
        {
            if (!card.Config.IsDefault) continue;
            card.Save.Amount = 2;
            card.Select();
        }
    }

    /// <summary>Gives the selected level every star it lacks; on the current level the level is passed as well.</summary>
    public void CompleteLevelStars()
    {
        // The level whose stars are given is taken first: passing the level also moves the selection on.
        int level = GCM.cl;
        // With the furthest level at 4 and level 4 selected, the selection is set to 5 while the
        // stars still go to level 4. With level 2 selected, it stays at 2.
        if (level == DataManager.cl.Value) GCM.cl = level + 1;
        if (StarsManager.Instance is { } stars)
            for (int difficulty = 0; difficulty < 3; difficulty++)
                for (int mission = 0; mission < 3; mission++)
                    if (!stars.HasStar(level, difficulty, mission)) stars.GiveStar(level, difficulty, mission);
        ReloadScene();
        _levelCheat?.Refresh();
    }

    public static void ResetLeaderboard()
    {
        LeaderboardManager.CurrentLeagueIndex = 0;
        LeaderboardManager.PrevRank = LeaderboardManager.Config.RankPerLeague;
        var points = Holder(Currency.Points);
        // Adding the negated balance brings the holder to zero (250 + -250) and books the change
        // as a cheat, as SetBalance does. Without a holder only the league and rank are reset.
        points?.Add(-points.Value, AnalyticsHelper.PlacementEnum.Cheat, AnalyticsHelper.CurrencyTransactionType.Gameplay);
    }
}
