/*
 * Copies one PlayerInfo and a rank into a row's widgets, and takes its colours from the manager's
 * current league. Initialize does both; HideContent and ShowContent let LeaderboardPopup blank a
 * row while the floating one stands in for it.
 */
using System.Globalization;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.Game.Modes;

/// <summary>One ladder row: portrait in its frame, name, trophies and rank, in the current league's colours.</summary>
public sealed class Item : Script
{
    public SceneObject? content;
    public PvpPlayerIcon? icon;
    public Label? username;
    public Counter? placeCounter;
    public Label? scoreText;
    public SceneObject? playerDock;
    public SceneObject? fakeUserDock;
    public Image? leagueBackground;
    public Image? leagueColor;

    public void SetPlayerInfo(PlayerInfo info)
    {
        icon?.Set(info.Avatar, info.Frame);
        if (username.Exists())
        {
            // Names may be typed by the player: always plain text.
            username!.RichText = false;
            username.Text = info.Username;
        }
        if (scoreText.Exists()) scoreText!.Text = info.Points.ToString(CultureInfo.InvariantCulture);
        playerDock?.SetActive(info.IsPlayer);
        fakeUserDock?.SetActive(!info.IsPlayer);
        var league = LeaderboardManager.Instance?.GetCurrentLeague();
        // With no league the texts and docks are already set, and the two images keep what they
        // had.
        if (league is null) return;
        if (leagueBackground.Exists()) leagueBackground!.Sprite = league.Background;
        if (leagueColor.Exists()) leagueColor!.Color = league.Color;
    }

    /// <summary>
    /// Shows the number as given, without counting up to it or adding 1.
    /// </summary>
    public void SetRank(int rank) => placeCounter?.SetNow(rank);

    public void Initialize(PlayerInfo info, int rank)
    {
        SetPlayerInfo(info);
        SetRank(rank);
    }

    /// <summary>
    /// Turns off the content only: the row's own object stays active and keeps its place in the
    /// ladder.
    /// </summary>
    public void HideContent() => content?.SetActive(false);

    public void ShowContent() => content?.SetActive(true);
}
