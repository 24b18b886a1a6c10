/*
 * Checks how avatar parts are registered, equipped, unlocked and remembered, and how the player
 * name is cleaned. Each test opens an EconomyGame, whose settings store holds the saved choices,
 * and most then build a manager from a small list of parts. Anything stored beforehand must be
 * written before Make, because the manager settles the equipped parts from it as it starts. Change
 * events are static, so each test that subscribes removes its handler in a finally block;
 * otherwise it would go on counting during later tests.
 */
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.Storage;
using Roadfire.Game.Modes;
using Roadfire.Game.Tests.Run;
using static Roadfire.Game.Modes.AvatarManager;

namespace Roadfire.Game.Tests.Modes;

public sealed class AvatarManagerTests
{
    /// <summary>
    /// The name equals the id unless a test changes it, so both quoted values in a log message read
    /// the same.
    /// </summary>
    internal static AvatarPartData Part(string id, AvatarPart category, bool open = false, bool equipped = false) =>
        new() { name = id, Id = id, PartCategory = category, IsUnlockedByDefault = open, IsEquippedByDefault = equipped };

    /// <summary>Two open portraits (the first equipped by default), a locked one, an open default frame and a locked frame.</summary>
    internal static List<AvatarPartData?> SmallSet() =>
    [
        Part("p1", AvatarPart.Portrait, open: true, equipped: true),
        Part("p2", AvatarPart.Portrait, open: true),
        Part("p3", AvatarPart.Portrait),
        Part("f1", AvatarPart.Frame, open: true, equipped: true),
        Part("f2", AvatarPart.Frame),
    ];

    /// <summary>
    /// Passing null gives the small set. The list is assigned inside the same batch that adds the
    /// component, and the batch closes on return, when the list is already in place. Keep the
    /// assignment inside it.
    /// </summary>
    internal static AvatarManager Make(List<AvatarPartData?>? parts = null)
    {
        using (World.Batch())
        {
            var manager = new SceneObject("Avatars").AddComponent<AvatarManager>();
            manager.AllAvatarParts = parts ?? SmallSet();
            return manager;
        }
    }

    /// <summary>
    /// A property, not a field, so it follows the current game context and each test sees the store
    /// of its own EconomyGame.
    /// </summary>
    private static SettingsStore Stored => GameContext.Current.Settings;

    /// <summary>
    /// Returns the registered instance. Equip needs that very object: a look-alike built with the
    /// same id is refused.
    /// </summary>
    private static AvatarPartData Get(AvatarManager m, string id) => m.ValidAvatarParts[id];

    [Fact]
    public void BadEntriesAreLoggedAndSkippedAndTheFirstDefaultOfACategoryWins()
    {
        using var game = new EconomyGame();
        var blank = Part(" ", AvatarPart.Portrait);
        blank.name = "Blank";
        var list = SmallSet();
        list.Insert(1, null);
        list.Add(blank);
        list.Add(Part("p2", AvatarPart.Frame));
        // The list is now p1, null, p2, p3, f1, f2, the blank one, a second p2 and f3. Dropping
        // the null, the blank id and the repeated id leaves the six ids expected below, in list
        // order.
        list.Add(Part("f3", AvatarPart.Frame, open: true, equipped: true));
        var m = Make(list);

        Assert.Equal(["p1", "p2", "p3", "f1", "f2", "f3"], m.AvatarPartList.Select(p => p.Id));
        Assert.Equal(["f1", "f2", "f3"], m.PartsOf(AvatarPart.Frame).Select(p => p.Id));
        // Both f1 and f3 ask to be the default frame and the earlier one wins. f3 stays registered
        // and loses just its claim to be the default.
        Assert.Equal("f1", m.GetEquippedPart(AvatarPart.Frame)!.Id);
        Assert.False(m.IsValid(list[^2])); // the duplicate id is not the registered part
        var errors = game.Log.Lines;
        Assert.Contains(errors, l => l.Contains("Found empty AvatarPartData in the 'AllAvatarParts' list"));
        Assert.Contains(errors, l => l.Contains("Found AvatarPartData 'Blank' with missing Id, ignoring it"));
        Assert.Contains(errors, l => l.Contains("Found AvatarPartData 'p2' with duplicate Id 'p2', ignoring it"));
        Assert.Contains(errors, l => l.Contains("Found multiple default AvatarPartData for category 'Frame', ignoring 'f3'"));
    }

    [Theory]
    [InlineData("gone", null, "Trying to equip missing AvatarPartData with Id 'gone', ignoring it")]
    [InlineData("p3", null, "Trying to equip locked AvatarPartData 'p3' with Id 'p3', ignoring it")]
    [InlineData("p2", "p2", null)]
    public void AStoredPortraitIsEquippedOnlyWhenItExistsAndIsUnlocked(string stored, string? kept, string? error)
    {
        using var game = new EconomyGame();
        // The suffix 1 is the portrait's slot. The value has to be stored before Make for the
        // manager to find it.
        Stored.SetString(EQUIPPED_PREFIX + "1", stored);
        var m = Make();
        Assert.Equal(kept ?? "p1", m.GetEquippedPart(AvatarPart.Portrait)!.Id);
        // A rejected id is also removed from the store, so the same error does not come back on
        // the next start.
        Assert.Equal(kept is not null, Stored.HasKey(EQUIPPED_PREFIX + "1"));
        if (error is not null) Assert.Contains(game.Log.Lines, l => l.Contains(error));
        // The default stands in memory only; the key comes back once the player equips a portrait.
        Assert.False(Stored.HasKey(EQUIPPED_PREFIX + "2"));
        // Picks whichever open portrait is not equipped at this point, since equipping the current
        // one returns false and stores nothing.
        Assert.True(m.Equip(Get(m, kept is null ? "p2" : "p1"), true));
        Assert.True(Stored.HasKey(EQUIPPED_PREFIX + "1"));
    }

    [Fact]
    public void EquipChangesStoresAndSignalsOnlyForANewUnlockedPart()
    {
        using var game = new EconomyGame();
        var m = Make();
        int changes = 0;
        Action count = () => changes++;
        OnAvatarChanged += count;
        try
        {
            Assert.False(m.Equip(Get(m, "p1"), true)); // already equipped
            Assert.False(m.Equip(Get(m, "p3"), true)); // locked
            Assert.False(m.Equip(Part("p2", AvatarPart.Portrait, open: true), true)); // not the registered part
            // None of the three refused calls may leave a trace: no stored key and no signal.
            Assert.False(Stored.HasKey(EQUIPPED_PREFIX + "1"));
            Assert.Equal(0, changes);

            // With false as the second argument the choice is still stored, but the change event
            // stays silent. The later call with true raises the count to 1.
            Assert.True(m.Equip(Get(m, "p2"), false));
            Assert.Equal(0, changes);
            Assert.Equal("p2", Stored.GetString(EQUIPPED_PREFIX + "1"));
            m.Unlock(Get(m, "p3"));
            Assert.True(m.Equip(Get(m, "p3"), true));
            Assert.Equal(1, changes);
            // The old manager goes first, so the new one can know about p3 only from the store.
            // Its unlock must have been stored as well, because a locked portrait would be
            // rejected in favour of p1.
            World.Destroy(m.Object);
            Assert.Equal("p3", Make().GetEquippedPart(AvatarPart.Portrait)!.Id); // the next scene reads it back
        }
        finally { OnAvatarChanged -= count; }
    }

    [Fact]
    public void UnlockStoresOnceAndAnUnlockedUnseenPartRaisesTheBadgeOfItsCategory()
    {
        using var game = new EconomyGame();
        var m = Make();
        var unlocked = new List<string>();
        Action<AvatarPartData> record = p => unlocked.Add(p.Id);
        OnAvatarPartUnlocked += record;
        try
        {
            // Parts that are open from the start do not raise the badge, even though nobody has
            // marked them as seen.
            Assert.False(m.HasNotif());
            m.Unlock(Get(m, "p1")); // open from the start
            m.Unlock(Get(m, "f2"));
            // The repeated unlock must do nothing: the recorded list holds f2 once, and p1, which
            // was already open, not at all.
            m.Unlock(Get(m, "f2"));
            Assert.Equal(["f2"], unlocked);
            Assert.Equal(1, Stored.GetInt(UNLOCKED_PREFIX + "f2"));
            Assert.True(m.HasNotif());
            Assert.True(m.HasNotifOfType(AvatarPart.Frame));
            Assert.False(m.HasNotifOfType(AvatarPart.Portrait));
            Get(m, "f2").Seen = true;
            Assert.False(m.HasNotif());
            // Of the five parts p3 is the last one still locked, so unlocking everything signals
            // once more and not again for f2.
            m.UnlockEverything();
            Assert.Equal(["f2", "p3"], unlocked);
        }
        finally { OnAvatarPartUnlocked -= record; }
    }

    [Theory]
    [InlineData("   ", "Player name", false)]
    [InlineData("", "Player name", false)]
    [InlineData("Player name", "Player name", true)]
    [InlineData(" Ace ", " Ace ", true)]
    [InlineData("Tab\tand\nline", "Tabandline", true)]
    [InlineData("AVeryLongNameThatGoesOnAndOn", "AVeryLongNameTha", true)]
    [InlineData("<b>Bold</b>", "<b>Bold</b>", true)]
    public void APlayerNameIsStoredCleanedAndCappedAndABlankOneIsIgnored(string typed, string expected, bool signalled)
    {
        using var game = new EconomyGame();
        int changes = 0;
        Action count = () => changes++;
        OnPlayerNameChanged += count;
        try
        {
            SetPlayerName(typed);
            Assert.Equal(expected, GetPlayerName());
            Assert.Equal(signalled ? 1 : 0, changes);
            // Typing the default name itself raises the event but does not count as a changed
            // name, so the two checks differ for that row.
            Assert.Equal(expected != "Player name", HasChangedName());
        }
        finally { OnPlayerNameChanged -= count; }
    }
}
