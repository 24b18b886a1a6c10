/*
 * Shows the state of a SimulatedAdOverlay on screen without changing it. Refresh builds the scene
 * objects the first time an ad is up, then keeps and reuses them, switching the root off between
 * ads. The remembered open time tells one ad from the next, and the remembered second limits text
 * updates to changes of the countdown.
 */
using System.Globalization;
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.Publisher.Facade;

/// <summary>Draws the simulated ad over everything while it is up; its backdrop takes every click.</summary>
internal sealed class SimulatedAdOverlayView
{
    private SceneObject? root;
    private Label? title;
    private Label? hint;
    /// <summary>
    /// The -1 means no countdown is written yet; a real value is at least 0, so the first
    /// comparison after a reset always differs.
    /// </summary>
    private int shownSeconds = -1;
    /// <summary>
    /// NaN is unequal to every number, so the first ad always sets its title.
    /// </summary>
    private double shownOpenedAt = double.NaN;

    public void Refresh(SimulatedAdOverlay overlay, double now)
    {
        if (!overlay.IsShowing)
        {
            if (root.Exists() && root.ActiveSelf) root.SetActive(false);
            return;
        }
        if (!root.Exists()) Build();
        // The open time is compared as well, since a second ad may open before a Refresh has seen
        // the first one closed.
        if (!root!.ActiveSelf || shownOpenedAt != overlay.OpenedAt)
        {
            root.SetActive(true);
            title!.Text = overlay.IsRewarded ? "Rewarded video" : "Advertisement";
            shownOpenedAt = overlay.OpenedAt;
            shownSeconds = -1;
        }
        // Rounds up so the tap hint waits for the full length: 4.2 s left shows 5, 0.1 s shows 1.
        // An interstitial has a play length of 0 and shows "Tap to close" at once.
        var remaining = (int)Math.Ceiling(overlay.RemainingAt(now));
        if (remaining == shownSeconds) return;
        shownSeconds = remaining;
        hint!.Text = remaining > 0
            ? "Reward in " + remaining.ToString(CultureInfo.InvariantCulture) + " s (closing now gives nothing)"
            : "Tap to close";
    }

    private void Build()
    {
        root = new SceneObject("SimulatedAdOverlay");
        var canvas = root.AddComponent<Canvas>();
        _ = canvas.RectTransform;
        canvas.SortingOrder = 32000;
        root.AddComponent<CanvasScaler>();
        World.KeepAcrossLoads(root);

        var backdrop = UIFactory.Rect("Backdrop", root, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        backdrop.Object.AddComponent<Image>().Color = new Color(0.05f, 0.05f, 0.08f, 0.96f);
        title = Text("Title", root, 0.55f, 96, "Advertisement");
        hint = Text("Hint", root, 0.42f, 48, "");
    }

    private static Label Text(string name, SceneObject parent, float y, float size, string text)
    {
        var r = UIFactory.Rect(name, parent, new Vector2(0.5f, y), new Vector2(0.5f, y), Vector2.Zero, new Vector2(1000, 160));
        var label = r.Object.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Bold = true;
        label.Alignment = TextAlignment.Center;
        label.Color = Color.White;
        return label;
    }
}
