/*
 * Holds the notification schedule's settings as plain public fields whose initial values are the
 * defaults, and lets callers reach the per-slot fields by number. Slots count from 1 to SlotCount,
 * so a new slot needs its two fields, a case in both switches and a higher SlotCount.
 */
namespace Roadfire.Publisher.Notifications;

/// <summary>The ladder's tunables (remote configuration); the feature is off by default.</summary>
public sealed class ScheduleConfig
{
    public const int SlotCount = 5;

    public bool featureEnabled;
    public int maxPerDay = 3;
    public int minHoursBetween = 4;
    public int quietHoursStartLocal = 22;
    public int quietHoursEndLocal = 8;
    public bool requestPermissionOnFirstLaunch;
    public int minSessionsBeforeFirstSlot = 2;
    public int requestPermissionMinSessions = 2;
    public bool slot1Enabled = true;
    public int slot1DelayMinutes = 60;
    public bool slot2Enabled = true;
    public int slot2DelayMinutes = 240;
    public bool slot3Enabled = true;
    public int slot3DelayMinutes = 720;
    public bool slot4Enabled = true;
    public int slot4DelayMinutes = 1440;
    public bool slot5Enabled = true;
    public int slot5DelayMinutes = 2880;

    /// <summary>
    /// A number outside 1 to 5 reads as disabled, so callers need no range check of their own.
    /// </summary>
    public bool IsSlotEnabled(int slot) => slot switch
    {
        1 => slot1Enabled,
        2 => slot2Enabled,
        3 => slot3Enabled,
        4 => slot4Enabled,
        5 => slot5Enabled,
        _ => false,
    };

    /// <summary>
    /// Default delays run 1, 4, 12, 24 and 48 hours; an unknown slot gives 0, so check
    /// IsSlotEnabled first.
    /// </summary>
    public int GetSlotDelayMinutes(int slot) => slot switch
    {
        1 => slot1DelayMinutes,
        2 => slot2DelayMinutes,
        3 => slot3DelayMinutes,
        4 => slot4DelayMinutes,
        5 => slot5DelayMinutes,
        _ => 0,
    };
}
