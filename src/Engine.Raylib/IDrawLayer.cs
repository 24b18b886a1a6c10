namespace Roadfire.Engine.Raylib;

/// <summary>
/// One pass of the window's drawing (the 3D scene, the UI, debug text), called in list order
/// between BeginDrawing and EndDrawing. Prepare runs before the window opens; Load and Unload
/// while it exists.
/// </summary>
public interface IDrawLayer
{
    /// <summary>Starts work that needs no window (on worker threads), before the window opens.</summary>
    void Prepare() { }

    void Load();

    /// <summary>
    /// After Load, before a frame's drawing: builds ahead one piece of what the first frames would
    /// (pipelines, uploads), changing nothing drawn; false once there is nothing left to build.
    /// </summary>
    bool WarmUp() => false;
    void Draw(GameContext game);
    void Unload();
}
