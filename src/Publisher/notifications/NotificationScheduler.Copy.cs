/*
 * Chooses which language's texts the notification ladder uses. ResolveCopy reads the configuration
 * and the player's language, parses that language's copy and tests it with IsUsableCopySet, then
 * falls back to the base language. It records the chosen language in resolvedLanguage, which is
 * empty when no usable copy was found.
 */
namespace Roadfire.Publisher.Notifications;

public sealed partial class NotificationScheduler
{
    /// <summary>True when the copy has a usable entry for every enabled slot (a disabled slot still holds its position).</summary>
    public static bool IsUsableCopySet(CopySlot?[]? copy, ScheduleConfig schedule)
    {
        if (copy == null) return false;
        for (int slot = 1; slot <= ScheduleConfig.SlotCount; slot++)
        {
            if (!schedule.IsSlotEnabled(slot)) continue;
            // Slots count from 1 and the array from 0, so slot 3 reads copy[2]. With slots 1 and 2
            // enabled and 3 disabled, two entries are enough.
            if (copy.Length < slot || copy[slot - 1] is not { IsUsable: true }) return false;
        }
        // With no slot enabled, even an empty array passes.
        return true;
    }

    /// <summary>The device language's copy when it covers every enabled slot, else the base language's (usable or not).</summary>
    public CopySlot?[] ResolveCopy(ScheduleConfig schedule, out string copyVersion)
    {
        CopyConfig config;
        string code;
        try
        {
            config = copyConfig() ?? new CopyConfig();
            code = language.CurrentLanguageCode;
        }
        catch (Exception e)
        {
            log.Error($"resolving copy threw, so the ladder was not scheduled: {e.GetType().Name}: {e.Message}");
            copyVersion = "";
            resolvedLanguage = "";
            // The empty array tells the caller there is nothing to schedule; the exception goes no
            // further than the log.
            return Array.Empty<CopySlot?>();
        }
        copyVersion = config.copyVersion ?? "";
        var primary = CopySlotParser.Parse(config.GetRawCopy(code), log);
        if (IsUsableCopySet(primary, schedule))
        {
            resolvedLanguage = code;
            return primary;
        }
        var baseCopy = CopySlotParser.Parse(config.GetRawCopy(config.baseLanguage), log);
        // A language with no copy falls back without this warning; one with some entries gets it,
        // since its texts are being ignored.
        if (primary.Length > 0)
            log.Warning("copy for '" + code + "' is present but does not cover every enabled slot " +
                $"({primary.Length} entries), so '{config.baseLanguage}' was used instead. Write " + "all enabled slots for a language, or leave it empty.");
        // The base copy is returned even when it falls short, so the caller must still check it;
        // the empty language marks that case.
        resolvedLanguage = IsUsableCopySet(baseCopy, schedule) ? config.baseLanguage ?? "" : "";
        return baseCopy;
    }
}
