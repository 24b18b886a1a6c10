/*
 * Writes the label only on enabling, so a later change of GCM.cl appears after the next enabling;
 * GCM.cl counts from zero, hence the added one.
 */
using System.Globalization;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;

namespace Roadfire.Game.UI;

/// <summary>"Level N" with the difficulty picker, else "Victory".</summary>
public sealed class LevelText : Script
{
    public Label? text;

    protected override void OnEnable()
    {
        if (!text.Exists()) return;
        text.Text = AB.FlowRemoteConfig.EnableDifficultyPicker
            ? Localization.GetTranslation("Generic.Level") + " " + (GCM.cl + 1).ToString(CultureInfo.InvariantCulture)
            : Localization.GetTranslation("InGame.Victory");
    }
}
