/*
 * Checks the authored avatar parts, restores what the player had equipped and answers which parts
 * are equipped, unlocked or new. On creation Initialize builds the lookup tables first, because
 * restoring the saved parts and every unlock check rely on them. Equipped and unlocked parts and
 * the player name are written to the settings, while the tables and the equipped map live in
 * memory. Changes are announced through static events whose listeners are kept per game. The name
 * methods are static and need no manager instance.
 */
using System.Text;
using Roadfire.Engine;
using Roadfire.Engine.Diagnostics;
using Roadfire.Game.Core;
using Roadfire.Engine.Core;

namespace Roadfire.Game.Modes;

/// <summary>
/// The player's profile picture and name: the authored avatar parts that passed validation, the
/// equipped portrait and frame, the unlocked and seen flags and the stored name.
/// </summary>
public sealed class AvatarManager : Singletone<AvatarManager>
{
    /// <summary>
    /// The numbers are part of the stored keys, such as Avatar_Part_Equipped_1 for the portrait, so
    /// changing one would lose players' saved choices.
    /// </summary>
    public enum AvatarPart
    {
        Portrait = 1,
        Frame = 2,
    }

    public const string EQUIPPED_PREFIX = "Avatar_Part_Equipped_";
    /// <summary>
    /// Followed by the part's Id, with 1 stored for unlocked; renaming an Id therefore locks the
    /// part again for players who had earned it.
    /// </summary>
    public const string UNLOCKED_PREFIX = "Avatar_Part_Unlocked_";
    public const string NAME_KEY = "Player_Name_Changed";
    /// <summary>Longest name kept; a longer one is cut to this many characters.</summary>
    public const int MaxNameLength = 16;

    /// <summary>
    /// Also the mark of an unchanged name: HasChangedName compares against this text.
    /// </summary>
    private const string _defaultPlayerName = "Player name";
    private static readonly AvatarPart[] Categories = [AvatarPart.Portrait, AvatarPart.Frame];

    /// <summary>The listeners of one game: a listener of a game that has ended is never held.</summary>
    private sealed class Listeners
    {
        public Action? avatarChanged;
        public Action<AvatarPartData>? partUnlocked;
        public Action? nameChanged;
    }

    private static Listeners L => PerGame<Listeners>.Value;

    public static event Action? OnAvatarChanged { add => L.avatarChanged += value; remove => L.avatarChanged -= value; }
    public static event Action<AvatarPartData>? OnAvatarPartUnlocked { add => L.partUnlocked += value; remove => L.partUnlocked -= value; }
    public static event Action? OnPlayerNameChanged { add => L.nameChanged += value; remove => L.nameChanged -= value; }

    /// <summary>
    /// The authored list as it stands, which may hold empty entries, missing Ids and duplicates;
    /// the tables below hold only what Initialize accepts.
    /// </summary>
    public List<AvatarPartData?> AllAvatarParts = new();

    [NonSerialized] public Dictionary<string, AvatarPartData> ValidAvatarParts = new();
    [NonSerialized] public List<AvatarPartData> AvatarPartList = new();
    [NonSerialized] public Dictionary<AvatarPart, List<AvatarPartData>> PartPerTypeDic = new(EnumComparer<AvatarPart>.Instance);
    [NonSerialized] private Dictionary<AvatarPart, AvatarPartData> _defaultEquippedParts = new(EnumComparer<AvatarPart>.Instance);
    [NonSerialized] private Dictionary<AvatarPart, AvatarPartData> _equippedParts = new(EnumComparer<AvatarPart>.Instance);

    protected override void OnCreate()
    {
        base.OnCreate();
        // Another instance already holds the singleton, so this one must not load parts or touch
        // the settings.
        if (!ReferenceEquals(instance, this)) return;
        Initialize();
        EquipSavedParts();
        EquipDefaultParts();
    }

    /// <summary>
    /// Rebuilds the tables from the authored list. The first part with a given Id wins: of two
    /// parts with Id "a", the second is logged and appears in no table, so Ids stay unique.
    /// Authored order is kept in the lists.
    /// </summary>
    private void Initialize()
    {
        ValidAvatarParts = new();
        AvatarPartList = new();
        PartPerTypeDic = new();
        _defaultEquippedParts = new();
        _equippedParts = new();
        foreach (var part in AllAvatarParts)
        {
            if (part is null)
            {
                Log.Error("Found empty AvatarPartData in the 'AllAvatarParts' list");
                continue;
            }
            if (string.IsNullOrWhiteSpace(part.Id))
            {
                Log.Error($"Found AvatarPartData '{part}' with missing Id, ignoring it");
                continue;
            }
            if (ValidAvatarParts.ContainsKey(part.Id))
            {
                Log.Error($"Found AvatarPartData '{part}' with duplicate Id '{part.Id}', ignoring it");
                continue;
            }
            ValidAvatarParts[part.Id] = part;
            AvatarPartList.Add(part);
            if (!PartPerTypeDic.TryGetValue(part.PartCategory, out var list)) PartPerTypeDic[part.PartCategory] = list = new();
            list.Add(part);
            // Only parts marked as default go on; the first in a category becomes its default, and
            // later ones stay usable as ordinary parts.
            if (!part.IsEquippedByDefault) continue;
            if (_defaultEquippedParts.ContainsKey(part.PartCategory))
                Log.Error($"Found multiple default AvatarPartData for category '{part.PartCategory}', ignoring '{part.Id}'");
            else _defaultEquippedParts[part.PartCategory] = part;
        }
    }

    /// <summary>
    /// Puts each category's stored part back, provided its Id is still known and the part is still
    /// unlocked. It writes the equipped map directly, so nothing is stored again and no listener is
    /// called during loading.
    /// </summary>
    private void EquipSavedParts()
    {
        var settings = GameContext.Current.Settings;
        foreach (var category in Categories)
        {
            string key = EQUIPPED_PREFIX + (int)category;
            string id = StoredSetting.ReadString(key, "");
            if (string.IsNullOrWhiteSpace(id)) continue;
            if (!ValidAvatarParts.TryGetValue(id, out var part))
            {
                Log.Error("Trying to equip missing AvatarPartData with Id '" + id + "', ignoring it");
                // The dead entry is removed, so the next start falls to the default without
                // logging the same error.
                settings.DeleteKey(key);
                continue;
            }
            if (IsUnlocked(part))
            {
                _equippedParts[category] = part;
                Log.Info($"Equip Avatar saved part: {(int)category} {category}: " + part);
            }
            else
            {
                Log.Error($"Trying to equip locked AvatarPartData '{part}' with Id '{id}', ignoring it");
                settings.DeleteKey(key);
            }
        }
        // A category left without a saved part takes its default, in memory only. As nothing is
        // stored, a player who never chose a part follows the authored default if it changes.
        foreach (var category in Categories)
            if (!_equippedParts.ContainsKey(category) && _defaultEquippedParts.TryGetValue(category, out var fallback))
                _equippedParts[category] = fallback;
    }

    private void EquipDefaultParts()
    {
        foreach (var (category, part) in _defaultEquippedParts)
            if (!_equippedParts.ContainsKey(category)) Equip(part, false);
    }

    /// <summary>
    /// The part must be the very object in the table; a rejected duplicate that shares a known Id
    /// is not valid.
    /// </summary>
    public bool IsValid(AvatarPartData? part) =>
        part is not null && !string.IsNullOrWhiteSpace(part.Id) && ValidAvatarParts.TryGetValue(part.Id, out var known) && ReferenceEquals(known, part);

    /// <summary>
    /// False for null and for parts Initialize rejected, which lets callers pass either without
    /// their own check.
    /// </summary>
    public bool IsUnlocked(AvatarPartData? part) =>
        IsValid(part) && (part!.IsUnlockedByDefault || StoredSetting.ReadInt(UNLOCKED_PREFIX + part.Id, 0) == 1);

    public bool HasPartEquipped(AvatarPart category) => _equippedParts.ContainsKey(category);

    public AvatarPartData? GetEquippedPart(AvatarPart category) => _equippedParts.GetValueOrDefault(category);

    /// <summary>The valid parts of one category in authored order; empty when it has none.</summary>
    public IReadOnlyList<AvatarPartData> PartsOf(AvatarPart category) =>
        PartPerTypeDic.TryGetValue(category, out var list) ? list : Array.Empty<AvatarPartData>();

    /// <summary>Equips and stores a valid unlocked part; true when the category's part changed.</summary>
    public bool Equip(AvatarPartData? part, bool sendChangedEvent)
    {
        if (!IsUnlocked(part)) return false;
        // Choosing the part already worn stores nothing and raises no event.
        if (_equippedParts.TryGetValue(part!.PartCategory, out var current) && current.Id == part.Id) return false;
        _equippedParts[part.PartCategory] = part;
        GameContext.Current.Settings.SetString(EQUIPPED_PREFIX + (int)part.PartCategory, part.Id);
        // Raised after the map and the setting are updated, so listeners that read the manager see
        // the new part.
        if (sendChangedEvent) L.avatarChanged?.Invoke();
        return true;
    }

    public void Unlock(AvatarPartData? part)
    {
        // A part that is already open, by default or by an earlier unlock, is skipped, so the
        // unlock event comes once per part.
        if (!IsValid(part) || IsUnlocked(part)) return;
        GameContext.Current.Settings.SetInt(UNLOCKED_PREFIX + part!.Id, 1);
        L.partUnlocked?.Invoke(part);
    }

    /// <summary>
    /// Raises the unlock event separately for each part that was still locked.
    /// </summary>
    public void UnlockEverything()
    {
        foreach (var part in AvatarPartList) Unlock(part);
    }

    public static string GetPlayerName()
    {
        var stored = StoredSetting.ReadString(NAME_KEY, _defaultPlayerName);
        // Cut on reading too, so a longer name already in the settings still keeps to the limit.
        return stored.Length > MaxNameLength ? stored[..MaxNameLength] : stored;
    }

    public static bool HasChangedName() => GetPlayerName() != _defaultPlayerName;

    /// <summary>
    /// Stores a typed name: a blank one is ignored; control characters are dropped and the rest is
    /// cut to <see cref="MaxNameLength"/>, since the name is outside input shown on many screens.
    /// </summary>
    public static void SetPlayerName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return;
        var clean = new StringBuilder(Math.Min(name.Length, MaxNameLength));
        foreach (var c in name)
        {
            // The limit counts kept characters only: two control characters followed by 16 letters
            // still give all 16 letters.
            if (clean.Length == MaxNameLength) break;
            // Surrogates are dropped as well, so emoji and other characters stored as a pair
            // vanish, and the cut can never leave half a pair.
            if (!char.IsControl(c) && !char.IsSurrogate(c)) clean.Append(c);
        }
        var kept = clean.ToString();
        // Checked again after cleaning: a name made only of emoji passes the first check but is
        // empty here, and the old name stays.
        if (string.IsNullOrWhiteSpace(kept)) return;
        GameContext.Current.Settings.SetString(NAME_KEY, kept);
        L.nameChanged?.Invoke();
    }

    /// <summary>
    /// True while some unlocked part has not been looked at; parts open from the start count as
    /// seen and never cause it.
    /// </summary>
    public bool HasNotif()
    {
        foreach (var part in AvatarPartList)
            if (IsUnlocked(part) && !part.Seen) return true;
        return false;
    }

    public bool HasNotifOfType(AvatarPart category)
    {
        foreach (var part in PartsOf(category))
            if (IsUnlocked(part) && !part.Seen) return true;
        return false;
    }
}
