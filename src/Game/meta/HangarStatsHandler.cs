/*
 * Shows a stat's before and after values and animates both from one clock. Refresh ends any
 * running roll, then either writes the new values at once or stores start and end points and lets
 * OnUpdate advance the time. Step turns that time into one roll per number, and Roll draws the
 * label and returns the value drawn. The returned values are kept as the starting points of the
 * next roll.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;
using Roadfire.Engine.Tweens;
using Roadfire.Engine.UI;
using Roadfire.Game.UI;

namespace Roadfire.Game.Meta;

/// <summary>
/// One stat line, "title  before -> after": on change each number punches and rolls for half a
/// second from the value last shown, the after value from a delay on.
/// </summary>
public sealed class HangarStatsHandler : Script
{
    public const float RollSeconds = 0.5f;
    public const float PunchSeconds = 0.2f;
    private const float PunchStrength = 0.3f;
    private const int PunchVibrato = 10;

    public Label? Title;
    public Label? StatBefore;
    public Label? StatAfter;
    public SceneObject? Arrow;
    public float _previousBefore;
    public float _previousAfter;

    /// <summary>The running roll of both numbers; completing it shows the end values at rest.</summary>
    [NonSerialized] private bool _currentSeq;
    [NonSerialized] private float _seqTime;
    [NonSerialized] private float _afterDelay;
    [NonSerialized] private float _fromBefore, _toBefore, _fromAfter, _toAfter;

    public bool IsAnimating => _currentSeq;

    public void Refresh(UpgradableElementConfig.StatInfo? stat, bool instant, float afterDelay)
    {
        if (stat is null)
        {
            if (Object.ActiveSelf) Object.SetActive(false);
            return;
        }
        if (!Object.ActiveSelf) Object.SetActive(true);
        // Completing first moves both previous values to the old targets, so a roll cut short
        // hands its end values to the next one. The scales are reset separately because that roll
        // may have stopped in mid-punch.
        CompleteSequence();
        SetScale(StatBefore, 1f);
        SetScale(StatAfter, 1f);
        if (Title is not null) Title.Text = stat.Title;
        bool differ = stat.Before != stat.After;
        UpgradableElementView.SetOn(Arrow, differ);
        // Equal values hide the after number, yet its roll still runs and keeps _previousAfter
        // current.
        UpgradableElementView.SetOn(StatAfter?.Object, differ);
        if (instant)
        {
            _previousBefore = stat.Before;
            _previousAfter = stat.After;
            Show(StatBefore, _previousBefore);
            Show(StatAfter, _previousAfter);
            return;
        }
        _fromBefore = _previousBefore;
        _toBefore = stat.Before;
        _fromAfter = _previousAfter;
        _toAfter = stat.After;
        _afterDelay = afterDelay;
        _seqTime = 0f;
        _currentSeq = true;
        // Draws the start values in this same frame; with a delay, the after number keeps its old
        // text until the delay has passed.
        Step();
    }

    private void CompleteSequence()
    {
        if (!_currentSeq) return;
        _currentSeq = false;
        _previousBefore = _toBefore;
        _previousAfter = _toAfter;
        Show(StatBefore, _previousBefore);
        Show(StatAfter, _previousAfter);
    }

    protected override void OnUpdate()
    {
        if (!_currentSeq) return;
        _seqTime += GameTime.DeltaTime;
        Step();
    }

    private void Step()
    {
        _previousBefore = Roll(StatBefore, _fromBefore, _toBefore, _seqTime);
        float afterTime = _seqTime - _afterDelay;
        if (afterTime >= 0f) _previousAfter = Roll(StatAfter, _fromAfter, _toAfter, afterTime);
        // With a delay of 0.2 the after number rolls from 0.2 to 0.7 seconds. The flag drops only
        // after the rolls above have drawn, so the last draw uses the clamped end time.
        if (_seqTime >= _afterDelay + RollSeconds) _currentSeq = false;
    }

    /// <summary>The number's label at a time of its own roll: the punch of its scale and the eased value.</summary>
    private static float Roll(Label? label, float from, float to, float time)
    {
        float p = Math.Clamp(time / PunchSeconds, 0f, 1f);
        // Ten half waves that fade out over 0.2 seconds: at 0.01 seconds p is 0.05, the wave is 1
        // and the scale is 1 + 0.3 * 0.95 = 1.285. At p = 1 the fade is 0, so the scale rests at
        // 1.
        float wave = MathF.Sin(p * MathF.PI * PunchVibrato);
        SetScale(label, 1f + PunchStrength * wave * (1f - p));
        float value = from + (to - from) * Easing.Evaluate(Easing.Default, Math.Clamp(time / RollSeconds, 0f, 1f));
        Show(label, value);
        return value;
    }

    private static void Show(Label? label, float value)
    {
        if (label is not null) label.Text = NumberTexts.OneDecimal(value);
    }

    private static void SetScale(Label? label, float s)
    {
        if (label is not null) label.Transform.LocalScale = new Vector3(s, s, s);
    }
}
