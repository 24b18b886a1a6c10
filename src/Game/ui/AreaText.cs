using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.Level;

namespace Roadfire.Game.UI;

/// <summary>The name of the roadside area of the current level: the display text of its environment set.</summary>
public sealed class AreaText : Script
{
    public Label? text;
    /// <summary>Display text by the name of an environment set.</summary>
    public Dictionary<string, string> lookup = new();

    protected override void OnEnable()
    {
        if (!text.Exists()) return;
        text.Text = "";
        var env = EnvScript.Instance;
        if (!env.Exists()) return;
        // The area of the level the label is about (the selected one), not only of the level loaded.
        var set = env!.AreaSetFor(GCM.cl);
        if (set is null) return;
        text.Text = lookup.TryGetValue(set.Object.Name, out var shown) ? shown : "";
    }
}
