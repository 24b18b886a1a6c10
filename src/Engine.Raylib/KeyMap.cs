/*
 * Translates the engine's keys into the window library's key codes, a table that RaylibHost builds
 * once in its constructor and then polls every frame.
 */
using Roadfire.Engine.Input;
using Raylib_cs;

namespace Roadfire.Engine.Raylib;

/// <summary>The window's keyboard keys for each of the engine's keys.</summary>
internal static class KeyMap
{
    /// <summary>
    /// RaylibHost pairs its key codes with this array by index, so changing an element at run time
    /// would report presses as the wrong key.
    /// </summary>
    public static readonly Key[] Keys = (Key[])Enum.GetValues(typeof(Key));

    /// <summary>
    /// The range arms add the distance from the first key, so both enums must number these runs
    /// consecutively: Key.C is 2 past Key.A and gives KeyboardKey.A + 2, the C key. A key without
    /// an arm becomes Null, which the host skips, so a new engine key is never reported as pressed
    /// until it has an arm here.
    /// </summary>
    public static KeyboardKey ToRaylib(Key key) => key switch
    {
        Key.Escape => KeyboardKey.Escape,
        Key.Enter => KeyboardKey.Enter,
        Key.Space => KeyboardKey.Space,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Delete => KeyboardKey.Delete,
        Key.Tab => KeyboardKey.Tab,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.Home => KeyboardKey.Home,
        Key.End => KeyboardKey.End,
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.D0 and <= Key.D9 => KeyboardKey.Zero + (key - Key.D0),
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.RightAlt => KeyboardKey.RightAlt,
        Key.Minus => KeyboardKey.Minus,
        Key.Equal => KeyboardKey.Equal,
        Key.Comma => KeyboardKey.Comma,
        Key.Period => KeyboardKey.Period,
        Key.Slash => KeyboardKey.Slash,
        _ => KeyboardKey.Null,
    };
}
