/*
 * Shows one fraction three ways: the fill and stars change at once in SetProgress, while the
 * number counts towards its target in OnUpdate. AnimatePercentage sets up the count and
 * ShowPercent records each number it displays, so a new target arriving midway starts from the
 * number on screen.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;
using Roadfire.Engine.UI;

namespace Roadfire.Game.UI;

/// <summary>A fill fraction drawn as a row of up to N stars with an animated whole percentage.</summary>
public sealed class StarsProgressBar : Script
{
    public SingleStarItem[] stars = [];
    public Image? fill;
    public Label? percentageTxt;
    /// <summary>
    /// Holds -1 until a first value is shown, which is how AnimatePercentage knows to skip the
    /// count.
    /// </summary>
    [NonSerialized] private int _displayedPercent = -1;
    [NonSerialized] private bool _counting;
    [NonSerialized] private int _countFrom;
    [NonSerialized] private int _countTo;
    [NonSerialized] private float _countSeconds;
    [NonSerialized] private float _countElapsed;

    public int DisplayedPercent => _displayedPercent;

    public void SetProgress(float percent, int starsAmount)
    {
        if (fill is not null) fill.FillAmount = percent;
        int count = Math.Min(stars.Length, starsAmount);
        for (int i = 0; i < stars.Length; i++)
        {
            var star = stars[i];
            if (star is null) continue;
            // Each star lights at its share of the whole: with three stars, 0.7 passes 1/3 and 2/3
            // but not 1, so two are lit. A count of zero never reaches the division.
            if (i < count) star.Show(percent >= (i + 1) / (float)count, i + 1 == count);
            else star.Hide();
        }
        if (percentageTxt is not null)
        {
            float scaled = percent * 100f;
            // The cast drops the fraction, so 0.999 shows as 99 and 100 appears only at a full
            // bar.
            int target = float.IsFinite(scaled) ? Math.Clamp((int)scaled, 0, 100) : 0;
            AnimatePercentage(target);
        }
    }

    /// <summary>Counts the shown percentage to the target (0.1 s a step, 0.2 to 2 s in all); the first value shows at once.</summary>
    public void AnimatePercentage(int targetPercent)
    {
        _counting = false;
        if (targetPercent != _displayedPercent && _displayedPercent != -1)
        {
            _countFrom = _displayedPercent;
            _countTo = targetPercent;
            // Going from 40 to 50 takes 1 second; a single step is held to 0.2 and a jump of 50 to
            // 2.
            _countSeconds = Math.Clamp(Math.Abs(targetPercent - _displayedPercent) * 0.1f, 0.2f, 2f);
            _countElapsed = 0f;
            _counting = true;
            return;
        }
        ShowPercent(targetPercent);
    }

    protected override void OnUpdate()
    {
        if (!_counting) return;
        _countElapsed += GameTime.DeltaTime;
        float t = Math.Clamp(_countElapsed / _countSeconds, 0f, 1f);
        ShowPercent((int)MathF.Round(_countFrom + (_countTo - _countFrom) * t));
        if (t >= 1f) _counting = false;
    }

    private void ShowPercent(int value)
    {
        _displayedPercent = value;
        if (percentageTxt is not null) percentageTxt.Text = NumberTexts.Percent(value);
    }
}
