using System.Globalization;
using System.Numerics;
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Meta;

namespace Roadfire.Game.Core;

/// <summary>
/// The stored power of one card type under the progressive balancing: every upgrade raises it,
/// every won or skipped level from level index 20 on lowers it. Debug bars show it when bound.
/// </summary>
[Serializable]
public sealed class ProgressiveUpgrade
{
    /// <summary>The level index from which the power changes.</summary>
    public const int FirstChangingLevel = 20;

    public CardType cardType;
    /// <summary>The power one upgrade adds: y at power 0 down to x at power 1.</summary>
    public Vector2 addRange = new(0.05f, 0.2f);
    public float powerMax = 1.5f;
    [NonSerialized] public Image? fill;
    [NonSerialized] public Image? fillAvg;
    [NonSerialized] public Image? fillCurve;
    [NonSerialized] public Label? txt;
    [NonSerialized] public Label? txtAvg;
    [NonSerialized] public Label? txtCurve;

    public ProgressiveUpgrade()
    {
    }

    public ProgressiveUpgrade(CardType cardType) => this.cardType = cardType;

    public bool debugMode => fill != null;

    private string Key => cardType + "_MF";

    /// <summary>The stored power, 1 when absent; a stored value that is not a number reads as 1.</summary>
    public float powerPct
    {
        get
        {
            float v = StoredSetting.ReadFloat(Key, 1f);
            if (!float.IsFinite(v))
            {
                GameContext.Current.Log.Warning($"Stored power '{Key}' is not a number; using 1");
                v = 1f;
            }
            if (debugMode) SetDebugValue(v);
            return v;
        }
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0f, powerMax) : 0f;
            if (debugMode) SetDebugValue(v);
            GameContext.Current.Settings.SetFloat(Key, v);
        }
    }

    public float add => addRange.Y + (addRange.X - addRange.Y) * Math.Clamp(powerPct, 0f, 1f);

    public float minus => 0.125f;

    public void UpgradeClicked(bool simplePowerSystem)
    {
        if (GCM.cl < FirstChangingLevel) return;
        powerPct += simplePowerSystem ? add / 3f : add;
    }

    public void Minus()
    {
        if (GCM.cl < FirstChangingLevel) return;
        powerPct -= minus;
    }

    /// <summary>Jumping ahead by lvlDiff levels costs lvlDiff - 1 decays.</summary>
    public void Init(int lvlDiff)
    {
        for (int i = 1; i < lvlDiff; i++) Minus();
    }

    public void SetDebugValue(float val)
    {
        if (fill != null) fill.FillAmount = Math.Clamp(val, 0f, 1f);
        if (txt != null) txt.Text = cardType + ": " + Format(val);
    }

    public void ShowAverage(float avg, float curve)
    {
        if (fillAvg != null) fillAvg.FillAmount = Math.Clamp(avg, 0f, 1f);
        if (txtAvg != null) txtAvg.Text = cardType + " Avg: " + Format(avg);
        if (fillCurve != null) fillCurve.FillAmount = Math.Clamp(curve, 0f, 1f);
        if (txtCurve != null) txtCurve.Text = cardType + " Curve: " + Format(curve);
    }

    /// <summary>Children 0, 1 and 2 hold the power, average and curve bars; each has its image at child 0 and its label at child 1.</summary>
    public void AssignDebugUIs(Transform barParent)
    {
        (fill, txt) = Bar(barParent, 0);
        (fillAvg, txtAvg) = Bar(barParent, 1);
        (fillCurve, txtCurve) = Bar(barParent, 2);
    }

    private static (Image?, Label?) Bar(Transform parent, int index)
    {
        if (parent.ChildCount <= index) return (null, null);
        var bar = parent.GetChild(index);
        var image = bar.ChildCount > 0 ? bar.GetChild(0).Object.GetComponent<Image>() : null;
        var label = bar.ChildCount > 1 ? bar.GetChild(1).Object.GetComponent<Label>() : null;
        return (image, label);
    }

    private static string Format(float v) => v.ToString("0.00", CultureInfo.InvariantCulture);
}
