/*
 * Forwards each read to the current game context's input state and keeps no input of its own.
 */
using System.Numerics;

namespace Roadfire.Engine.Input;

/// <summary>The running game's input of this frame.</summary>
public static class GameInput
{
    /// <summary>
    /// Looked up on every read, never cached, so a changed current context shows at once.
    /// </summary>
    private static InputState State => GameContext.Current.Input;

    public static bool PointerHeld => State.PointerHeld;
    public static bool PointerPressed => State.PointerPressed;
    public static bool PointerReleased => State.PointerReleased;
    public static Vector2 PointerPosition => State.PointerPosition;
    public static Vector2 PointerDelta => State.PointerDelta;
    public static float ScrollDelta => State.ScrollDelta;
    /// <summary>
    /// A key already held does not count as pressed again on a repeated KeyDown.
    /// </summary>
    public static bool IsKeyPressed(Key key) => State.IsKeyPressed(key);
    public static bool IsKeyHeld(Key key) => State.IsKeyHeld(key);
}
