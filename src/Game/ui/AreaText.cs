using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Level;

namespace Roadfire.Game.UI;

/// <summary>The name of the roadside area shown now: the display text of the environment's active set.</summary>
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
        for (int i = 0; i < env.Transform.ChildCount; i++)
        {
            var child = env.Transform.GetChild(i).Object;
            if (!child.ActiveSelf) continue;
            text.Text = lookup.TryGetValue(child.Name, out var shown) ? shown : "";
            return;
        }
    }
}
