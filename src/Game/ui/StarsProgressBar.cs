using System.Globalization;
using Roadfire.Engine.Core;
using Roadfire.Engine.Tweens;
using Roadfire.Engine.UI;

namespace Roadfire.Game.UI;

/// <summary>A fill fraction drawn as a row of up to N stars with an animated whole percentage.</summary>
public sealed class StarsProgressBar : Script
{
    public SingleStarItem[] stars = [];
    public Image? fill;
    public Label? percentageTxt;
    [NonSerialized] private int _displayedPercent = -1;

    public int DisplayedPercent => _displayedPercent;

    public void SetProgress(float percent, int starsAmount)
    {
        if (fill is not null) fill.FillAmount = percent;
        int count = Math.Min(stars.Length, starsAmount);
        for (int i = 0; i < stars.Length; i++)
        {
            var star = stars[i];
            if (star is null) continue;
            if (i < count) star.Show(percent >= (i + 1) / (float)count, i + 1 == count);
            else star.Hide();
        }
        if (percentageTxt is not null)
        {
            float scaled = percent * 100f;
            int target = float.IsFinite(scaled) ? Math.Clamp((int)scaled, 0, 100) : 0;
            AnimatePercentage(target);
        }
    }

    public void AnimatePercentage(int targetPercent)
    {
        Tweens.Kill(this);
        if (targetPercent != _displayedPercent && _displayedPercent != -1)
        {
            float duration = Math.Clamp(Math.Abs(targetPercent - _displayedPercent) * 0.1f, 0.2f, 2f);
            Tweens.To(() => _displayedPercent, ShowPercent, targetPercent, duration).SetEase(Ease.Linear).SetTarget(this);
            return;
        }
        ShowPercent(targetPercent);
    }

    private void ShowPercent(int value)
    {
        _displayedPercent = value;
        if (percentageTxt is not null) percentageTxt.Text = string.Format(CultureInfo.InvariantCulture, "{0}%", value);
    }
}
