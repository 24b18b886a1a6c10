using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Roadfire.Engine;
using Roadfire.Engine.Diagnostics;
using Roadfire.Game.Core;
using Roadfire.Game.Core.Configs;
using Roadfire.Game.Meta;
using Roadfire.Publisher.Facade;
using Currency = Roadfire.Game.Core.AnalyticsHelper.CurrencyEnum;

namespace Roadfire.Game.UI;

/// <summary>
/// The save transfer code: the listed stored values (level, balances, cards, paints and pilot cards)
/// as enciphered text that opens only on the day it was made. A code is outside input: it is taken
/// only when every key is one the export writes and every value lies in that key's range.
/// </summary>
public static class SaveManager
{
    /// <summary>The record inside a code; its member names and order are the code's JSON.</summary>
    public sealed class PlayerSave
    {
        [JsonPropertyOrder(0)] public string? Key { get; set; }
        [JsonPropertyOrder(1)] public List<string>? integerPrefs { get; set; } = new();
        [JsonPropertyOrder(2)] public List<int>? integerValues { get; set; } = new();
    }

    /// <summary>One exported stored value and the range an imported value must keep to.</summary>
    private readonly record struct Entry(string Key, Func<int> Read, int Min, int Max);

    private sealed class State
    {
        public bool ready;
        public string _securityString = "";
        public byte[] key = [];
        public byte[] iv = [];
        public List<(string Key, int Value)>? imported;
    }

    private static State S => PerGame<State>.Value;

    /// <summary>The highest level a code may set: far past any level played, short of the generator's limits.</summary>
    public const int MaxLevel = 99999;

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = false };

    private static readonly Currency[] Currencies =
        [Currency.hard_currency, Currency.soft_currency, Currency.Fuel, Currency.Gold_key, Currency.Silver_key];

    /// <summary>The day stamp and cipher settings, fixed for the run at the first use.</summary>
    private static State Ready()
    {
        var s = S;
        if (s.ready) return s;
        s.ready = true;
        s._securityString = DayStamp(GameContext.Current.Clock.LocalNow);
        var config = PelloryBrume.GetItemOrDefault<SaveCodeConfig>();
        var fallback = new SaveCodeConfig();
        s.key = Bytes(config.Key, "key") ?? Bytes(fallback.Key, "key")!;
        s.iv = Bytes(config.IV, "vector") ?? Bytes(fallback.IV, "vector")!;
        return s;
    }

    /// <summary>The year and the day of the year, in decimal without leading zeros: "2026 5".</summary>
    public static string DayStamp(DateTime local) =>
        local.Year.ToString(CultureInfo.InvariantCulture) + " " + local.DayOfYear.ToString(CultureInfo.InvariantCulture);

    private static byte[]? Bytes(string? base64, string what)
    {
        try
        {
            var bytes = Convert.FromBase64String(base64 ?? "");
            if (bytes.Length == 8) return bytes;
        }
        catch (FormatException) { }
        // The value itself is a secret of the configuration and is not written out.
        Log.Error($"Save code {what} in the configuration is not 8 bytes of Base64; the built-in one is used");
        return null;
    }

    public static string GetCurrentSave()
    {
        var s = Ready();
        var save = new PlayerSave { Key = s._securityString };
        foreach (var entry in Entries())
        {
            save.integerPrefs!.Add(entry.Key);
            save.integerValues!.Add(entry.Read());
        }
        return Crypt(JsonSerializer.Serialize(save, Json));
    }

    /// <summary>Writes the code's values; false, with nothing written, for a malformed, foreign, stale or out-of-range code.</summary>
    public static bool LoadSave(string? crypted)
    {
        var s = Ready();
        PlayerSave? save;
        try
        {
            save = JsonSerializer.Deserialize<PlayerSave>(Decrypt(crypted ?? ""), Json);
        }
        catch (Exception e) when (e is FormatException or CryptographicException or JsonException or ArgumentException)
        {
            Log.Warning("Save code refused: it cannot be read (" + e.GetType().Name + ")");
            return false;
        }
        if (save is null || !string.Equals(save.Key, s._securityString, StringComparison.Ordinal))
        {
            Log.Warning("Save code refused: it was not made today");
            return false;
        }
        var prefs = save.integerPrefs ?? new List<string>();
        var values = save.integerValues ?? new List<int>();
        if (prefs.Count != values.Count)
        {
            Log.Warning("Save code refused: its keys and values do not pair up");
            return false;
        }
        var ranges = new Dictionary<string, (int Min, int Max)>(StringComparer.Ordinal);
        foreach (var entry in Entries()) ranges[entry.Key] = (entry.Min, entry.Max);
        for (int i = 0; i < prefs.Count; i++)
        {
            if (!ranges.TryGetValue(prefs[i] ?? "", out var range) || values[i] < range.Min || values[i] > range.Max)
            {
                Log.Warning($"Save code refused: entry {i} is not a value the game transfers");
                return false;
            }
        }
        var settings = GameContext.Current.Settings;
        var written = new List<(string, int)>(prefs.Count);
        for (int i = 0; i < prefs.Count; i++)
        {
            settings.SetInt(prefs[i], values[i]);
            written.Add((prefs[i], values[i]));
        }
        settings.Save();
        s.imported = written;
        Log.Info($"Save code accepted: {prefs.Count} values written");
        return true;
    }

    /// <summary>
    /// Writes the accepted code's values again and saves, so that nothing the running game wrote from
    /// its older values since the import survives into the next launch.
    /// </summary>
    public static void ReapplyImport()
    {
        var imported = S.imported;
        if (imported is null) return;
        var settings = GameContext.Current.Settings;
        foreach (var (key, value) in imported) settings.SetInt(key, value);
        settings.Save();
    }

    public static bool HasImported => S.imported is not null;

    public static string Crypt(string text)
    {
        var s = Ready();
        using var des = DES.Create();
        des.Key = s.key;
        return Convert.ToBase64String(des.EncryptCbc(Encoding.Unicode.GetBytes(text), s.iv, PaddingMode.PKCS7));
    }

    public static string Decrypt(string text)
    {
        var s = Ready();
        using var des = DES.Create();
        des.Key = s.key;
        var bytes = Convert.FromBase64String(text);
        return Encoding.Unicode.GetString(des.DecryptCbc(bytes, s.iv, PaddingMode.PKCS7));
    }

    /// <summary>Every transferred value, in export order: the level, five balances, card levels, paints, then pilot cards.</summary>
    private static IEnumerable<Entry> Entries()
    {
        yield return new Entry(DataManager.cl.PrefStr, () => DataManager.cl.Value, 0, MaxLevel);
        var currencies = CurrenciesManager.Instance;
        if (currencies is not null)
            foreach (var currency in Currencies)
            {
                var holder = currencies.Get(currency, "");
                yield return new Entry(holder.PrefStr, () => holder.Value, 0, int.MaxValue);
            }
        var cards = UpgradableManager.Instance;
        if (cards is not null)
        {
            foreach (var card in cards.GetAll())
                yield return new Entry(card.playerPrefName, () => card.currentLvl, -1, card.MaxLvl());
            foreach (var vehicle in cards.VehicleCards)
                for (int paint = 0; paint < 4; paint++)
                {
                    int n = paint;
                    yield return new Entry("paintUnlocked" + vehicle.weaponIndx.ToString(CultureInfo.InvariantCulture) + "_" + n.ToString(CultureInfo.InvariantCulture),
                        () => vehicle.PaintUnlocked(n) ? 1 : 0, 0, 1);
                }
        }
        var deck = DeckManager.Instance;
        if (deck is null) yield break;
        foreach (var pilot in deck.GetAllInstances())
        {
            var save = pilot.Save;
            yield return new Entry(save.AmountSavePref, () => save.amount, 0, int.MaxValue);
            yield return new Entry(save.LevelSavePref, () => save.level, 0, deck.Config.MaxLevel);
            yield return new Entry(save.UnlockedSavePref, () => save.isUnlocked ? 1 : 0, 0, 1);
        }
    }
}
