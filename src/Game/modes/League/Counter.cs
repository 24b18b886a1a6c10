/*
 * Tweens an integer towards a target and writes each step into the label; SetNow jumps there
 * instead, and both replace a tween still running.
 */
using System.Globalization;
using Roadfire.Engine.Core;
using Roadfire.Engine.Tweens;
using Roadfire.Engine.UI;

namespace Roadfire.Game.Modes;

/// <summary>A number label that counts to a new value over a duration.</summary>
public sealed class Counter : Script
{
    public string format = "{0}";
    public Label? label;
    [NonSerialized] public int _value;
    [NonSerialized] public int _animatedValue;
    public float _duration = 1f;
    [NonSerialized] private Tween? _tween;

    /// <summary>
    /// Counts from the number now shown, so SetNow(60) followed by SetCount(41) runs down from 60
    /// over the _duration held at the call.
    /// </summary>
    public void SetCount(int v)
    {
        _value = v;
        _tween?.Kill();
        _tween = Tweens.To(() => _animatedValue, step => { _animatedValue = step; UpdateLabel(); }, v, _duration).SetTarget(this);
    }

    /// <summary>Shows the value at once.</summary>
    public void SetNow(int v)
    {
        _tween?.Kill();
        _tween = null;
        _value = _animatedValue = v;
        UpdateLabel();
    }

    public void UpdateLabel()
    {
        if (label.Exists()) label!.Text = string.Format(CultureInfo.InvariantCulture, format, _animatedValue);
    }

    /// <summary>
    /// A tween left running would go on writing to the label.
    /// </summary>
    protected override void OnDestroy() => _tween?.Kill();
}
