using System.Globalization;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.Game.Meta;

/// <summary>A shard bar: "held/needed", the fill, and a full mark once enough are held.</summary>
public sealed class ProgressBarHandler : Script
{
    public Label? ProgressText;
    public Slider? Slider;
    public SceneObject? ProgressFull;

    public void Set(int current, int needed)
    {
        if (ProgressText is not null)
            ProgressText.Text = current.ToString(CultureInfo.InvariantCulture) + "/" + needed.ToString(CultureInfo.InvariantCulture);
        // Nothing needed reads as a full bar rather than a division by zero.
        float fill = needed <= 0 ? 1f : Math.Clamp(current / (float)needed, 0f, 1f);
        Slider?.SetValueWithoutNotify(fill);
        SetFull(current >= needed);
    }

    public void SetMaxed(string text)
    {
        if (ProgressText is not null) ProgressText.Text = text;
        Slider?.SetValueWithoutNotify(1f);
        SetFull(true);
    }

    private void SetFull(bool full)
    {
        if (ProgressFull.Exists() && ProgressFull!.ActiveSelf != full) ProgressFull.SetActive(full);
    }
}
