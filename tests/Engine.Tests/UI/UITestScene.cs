/*
 * Builds a game with one empty scene and a headless host, so that UI tests can lay out widgets and
 * send them input without a window. The constructor registers and starts the scene before a test
 * can add objects to it. A canvas is the usual root; ButtonAt builds on Box, and Box on Rect, each
 * adding its component to the same object. Click turns a widget's bounds into a screen point and
 * hands it to the host.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.UI;

namespace Roadfire.Engine.Tests.UI;

/// <summary>A game with a 1080x1920 screen and helpers to build canvases and widgets.</summary>
internal sealed class UITestScene : IDisposable
{
    public UITestScene(int width = 1080, int height = 1920)
    {
        Game = new GameContext(new GameOptions { Seed = 1, ScreenWidth = width, ScreenHeight = height });
        Game.Scenes.Register(0, "UI", () => { });
        Game.Start(0);
        Host = new HeadlessHost(Game);
    }

    public GameContext Game { get; }
    public HeadlessHost Host { get; }
    public UISystem UI => Game.GetSystem<UISystem>();

    public Canvas Canvas(string name = "Canvas", int order = 0, bool scaler = false)
    {
        var o = new SceneObject(name);
        var c = o.AddComponent<Canvas>();
        c.SortingOrder = order;
        if (scaler) o.AddComponent<CanvasScaler>();
        return c;
    }

    public static RectTransform Rect(string name, Component parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent.Transform);
        var r = o.AddComponent<RectTransform>();
        r.AnchorMin = anchorMin;
        r.AnchorMax = anchorMax;
        r.SizeDelta = size;
        r.AnchoredPosition = position;
        return r;
    }

    /// <summary>A centred image of a given size at a position relative to the parent's centre.</summary>
    public static Image Box(string name, Component parent, float x, float y, float w, float h)
    {
        // Both anchors sit at the parent's middle, so the size delta is the full size of the box,
        // not an addition to the parent's.
        var r = Rect(name, parent, new Vector2(0.5f), new Vector2(0.5f), new Vector2(x, y), new Vector2(w, h));
        return r.Object.AddComponent<Image>();
    }

    public static Button ButtonAt(string name, Component parent, float x, float y, float w, float h, Action? onClick = null)
    {
        var img = Box(name, parent, x, y, w, h);
        var b = img.Object.AddComponent<Button>();
        if (onClick != null) b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>Screen point (pixels, y down) of a canvas-space world point (y up).</summary>
    public Vector2 ScreenOf(RectTransform r)
    {
        var c = r.WorldBounds.Center;
        // World y grows upward and screen y downward, so y is mirrored: on a 1920 high screen a
        // centre at y 1800 gives 120.
        return new Vector2(c.X, Game.Screen.Height - c.Y);
    }

    public void Click(RectTransform r)
    {
        var p = ScreenOf(r);
        Host.Click(p.X, p.Y);
    }

    /// <summary>
    /// Two decimals absorb float noise, so that rectangles can be compared for equality.
    /// </summary>
    public static UIRect Round(UIRect r) =>
        new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));

    public void Dispose() => Game.Dispose();
}
