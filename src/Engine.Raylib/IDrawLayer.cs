namespace Roadfire.Engine.Raylib;

/// <summary>
/// One pass of the window's drawing (the 3D scene, the UI, debug text), called in list order
/// between BeginDrawing and EndDrawing. Load and Unload run while the window exists.
/// </summary>
public interface IDrawLayer
{
    void Load();
    void Draw(GameContext game);
    void Unload();
}
