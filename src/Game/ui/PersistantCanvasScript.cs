using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;

namespace Roadfire.Game.UI;

/// <summary>
/// For now only the screens the run's flow shows: the win screen, the fail popup and the black fade
/// background. The registry of every menu view comes with the menu shell.
/// </summary>
public sealed class PersistantCanvasScript : Script
{
    private sealed class Statics
    {
        public PersistantCanvasScript? Instance;
    }

    public SceneObject? winScreen;
    public SceneObject? failPopup;
    public Image? FadeBackground;

    public static PersistantCanvasScript? Instance
    {
        get
        {
            var s = PerGame<Statics>.Value;
            if (!s.Instance.Exists()) s.Instance = World.FindFirst<PersistantCanvasScript>(true);
            return s.Instance;
        }
    }

    protected override void OnCreate() => PerGame<Statics>.Value.Instance = this;

    public void HideAllScreen()
    {
        winScreen?.SetActive(false);
        failPopup?.SetActive(false);
    }

    /// <summary>Shows the fade background black at the given opacity.</summary>
    public void SetFade(float alpha, bool shown)
    {
        if (FadeBackground == null) return;
        FadeBackground.Color = new Color(0f, 0f, 0f, alpha);
        if (FadeBackground.Object.ActiveSelf != shown) FadeBackground.Object.SetActive(shown);
    }
}
