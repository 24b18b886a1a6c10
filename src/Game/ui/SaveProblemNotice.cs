using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.Game.UI;

/// <summary>
/// A small band at the top of every screen, shown while the stored settings cannot be written:
/// progress is not being saved, and why. It hides itself once a write succeeds again.
/// </summary>
public sealed class SaveProblemNotice : Script
{
    public SceneObject? band;
    public Label? text;

    private string? shown;

    protected override void OnCreate() => World.KeepAcrossLoads(Object);

    protected override void OnUpdate()
    {
        var problem = Context.Settings.SaveProblem;
        if (ReferenceEquals(problem, shown)) return;
        shown = problem;
        band?.SetActive(problem != null);
        if (problem != null && text != null) text.Text = "Progress is not being saved: " + problem;
    }
}
