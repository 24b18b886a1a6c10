using Roadfire.Engine;
using Roadfire.Engine.Raylib;

namespace Roadfire.Desktop;

/// <summary>
/// A draw layer whose loading (shader compiles and uploads) waits until the window has shown its
/// first frame, so that frame comes sooner; a scene with something for the layer to draw loads it
/// at once. Until then the layer draws nothing. From the frame after the load until the scene has
/// something to draw, the inner layer warms up one piece a frame.
/// </summary>
public sealed class LateLoadedLayer(IDrawLayer inner, Func<GameContext, bool> hasWork) : IDrawLayer
{
    private bool windowOpen;
    private bool loaded;
    private bool firstFrameDrawn;
    private bool warming;

    public IDrawLayer Inner => inner;

    public void Prepare() => inner.Prepare();

    public void Load() => windowOpen = true;

    public void Draw(GameContext game)
    {
        if (!loaded)
        {
            if (!windowOpen) return;
            if (!firstFrameDrawn && !hasWork(game))
            {
                firstFrameDrawn = true;
                return;
            }
            inner.Load();
            loaded = true;
            warming = true;
        }
        // Until the scene has something to draw, one piece of the warm-up a frame; then no more.
        else if (warming) warming = !hasWork(game) && inner.WarmUp();
        inner.Draw(game);
    }

    public void Unload()
    {
        windowOpen = false;
        if (!loaded) return;
        loaded = false;
        warming = false;
        inner.Unload();
    }
}
