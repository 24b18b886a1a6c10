/*
 * Carries the daily-mission settings as plain fields, switched off in a new instance.
 */
namespace Roadfire.Game.Core.Configs;

/// <summary>Remote-configuration record; field names are the wire keys.</summary>
[Serializable]
public class DailyMissionsRemoteConfig
{
    public bool IsEnable = false;
    public int UnlockLevel = 3;
    /// <summary>
    /// Entries have three colon-separated parts, a name and two integers.
    /// </summary>
    public string[] MissionPool = new string[] { "DestroyTanks:10:40", "DestroyTanks:15:60", "DestroyTanks:20:80", "WinRuns:2:40", "WinRuns:3:60", "WinRuns:4:80", "SpendScrap:1500:40", "SpendScrap:2500:60", "SpendScrap:4000:80" };
    public int CompleteAllReward = 1;
}
