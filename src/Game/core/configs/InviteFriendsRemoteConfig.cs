/*
 * Carries the friend-invitation settings and texts, switched off in a new instance.
 */
namespace Roadfire.Game.Core.Configs;

/// <summary>Remote-configuration record; field names are the wire keys.</summary>
[Serializable]
public class InviteFriendsRemoteConfig
{
    public bool IsEnable = false;
    public int limitsDaily = 3;
    public string subject = "Gravelhorn!";
    /// <summary>
    /// Neither text1 nor text2 ends in a separator, so joining them needs one.
    /// </summary>
    public string text1 = "Play Gravelhorn! with me!";
    public string text2 = "Download it here:";
    public string link = "https://roadfire.example/play";
    public int coinRewardPercentage = 5;
}
