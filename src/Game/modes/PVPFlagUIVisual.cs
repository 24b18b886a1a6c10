/*
 * Shows one raid's outcome on a label and, unless scrap was taken, hides it again after a short
 * countdown in OnUpdate.
 */
using System.Globalization;
using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;
using Roadfire.Engine.UI;
using Roadfire.Game.UI;

namespace Roadfire.Game.Modes;

/// <summary>The label of one replayed raid on the player's base: the attacker and what the raid took.</summary>
public sealed class PVPFlagUIVisual : Script
{
    public new Label? Name;
    public Label? StolenAmount;
    public SceneObject? FailedDock, BrokeAShieldDock, StolenDock;
    public List<SceneObject> SuccessOnlyElements = new();
    [NonSerialized] private float _hideIn = -1f;

    /// <summary>
    /// Both flags are checked because hiding the label leaves StolenDock's own flag set.
    /// </summary>
    public bool ShowsTheft => StolenDock.Exists() && StolenDock!.ActiveSelf && Object.ActiveSelf;

    public void Show(cDioramaAttacks raid)
    {
        if (Name != null) Name.Text = raid.Player.Username;
        if (StolenAmount != null) StolenAmount.Text = Localization.GetTranslation("Diorama.Looted") + raid.ScrapStolen.ToString(CultureInfo.InvariantCulture);
        Object.SetActive(true);
        // Splits three outcomes: a failed raid, a success with 0 scrap, which shows
        // BrokeAShieldDock, and a success with scrap.
        bool stole = raid.Success && raid.ScrapStolen > 0;
        FailedDock?.SetActive(!raid.Success);
        BrokeAShieldDock?.SetActive(raid.Success && raid.ScrapStolen <= 0);
        StolenDock?.SetActive(stole);
        foreach (var o in SuccessOnlyElements) o.SetActive(stole);
        // A theft gets -1 and stays up with no countdown; the other two outcomes go after 1.2 s.
        _hideIn = stole ? -1f : 1.2f;
    }

    protected override void OnUpdate()
    {
        // Negative means idle, and the countdown stops itself by ending below zero.
        if (_hideIn < 0f) return;
        _hideIn -= GameTime.DeltaTime;
        if (_hideIn < 0f) Object.SetActive(false);
    }
}
