using System.Globalization;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Meta;

namespace Roadfire.Game.UI;

/// <summary>"Base N" with the share of the current base's scrap cost already poured in.</summary>
public sealed class DioramaProgression : Script
{
    public Label? dioramaTitleText;
    public Slider? dioramaProgressBar;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        int level = MetaLinks.DioramaLevel;
        if (dioramaTitleText.Exists())
            dioramaTitleText.Text = Localization.GetTranslation("Diorama.Base") + " " + (level + 1).ToString(CultureInfo.InvariantCulture);
        if (dioramaProgressBar.Exists()) dioramaProgressBar.Value = Fraction(Modes.cDioramaManager.CurrencyProgress, Modes.cDioramaManager.GetDioramaCost());
    }

    /// <summary>Progress over cost, inside 0..1; a cost of 0 or less counts as complete (it would divide by zero).</summary>
    public static float Fraction(int progress, int cost) => cost <= 0 ? 1f : Math.Clamp(progress / (float)cost, 0f, 1f);
}
