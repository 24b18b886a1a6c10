using System.Numerics;

namespace Roadfire.Engine.Input;

/// <summary>
/// The input of one frame: one pointer (the finger is the left mouse button), the keys pressed
/// this frame and those held, the text typed and the scroll wheel. Hosts fill it before each frame.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = (int)Key.Slash + 1;
    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] pressed = new bool[KeyCount];
    private readonly List<char> typed = new();
    private readonly List<Key> queued = new();

    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    /// <summary>Pointer position in screen pixels, y growing downward.</summary>
    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public float ScrollDelta { get; private set; }
    public IReadOnlyList<char> TypedText => typed;

    public bool IsKeyPressed(Key key) => Known(key) && pressed[(int)key];
    public bool IsKeyHeld(Key key) => Known(key) && held[(int)key];

    // A value outside the enum (a bad cast, a host's unmapped code) reads as not pressed.
    private static bool Known(Key key) => (uint)key < KeyCount;

    /// <summary>Clears the one-frame flags; a host calls it before reporting the new frame's events.</summary>
    public void BeginFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        PointerDelta = Vector2.Zero;
        ScrollDelta = 0;
        Array.Clear(pressed);
        typed.Clear();
        for (int i = 0; i < queued.Count; i++) pressed[(int)queued[i]] = true;
        queued.Clear();
    }

    /// <summary>
    /// A key press that the next frame reports as if the player had pressed it, for game code that
    /// acts as a player (a self-playing run pressing back).
    /// </summary>
    public void QueueKeyPress(Key key)
    {
        if (key != Key.None && Known(key)) queued.Add(key);
    }

    public void MovePointer(Vector2 position)
    {
        PointerDelta += position - PointerPosition;
        PointerPosition = position;
    }

    public void PointerDown(Vector2 position)
    {
        MovePointer(position);
        if (PointerHeld) return;
        PointerHeld = true;
        PointerPressed = true;
    }

    public void PointerUp(Vector2 position)
    {
        MovePointer(position);
        if (!PointerHeld) return;
        PointerHeld = false;
        PointerReleased = true;
    }

    public void KeyDown(Key key)
    {
        if (key == Key.None || !Known(key)) return;
        if (!held[(int)key]) pressed[(int)key] = true;
        held[(int)key] = true;
    }

    public void KeyUp(Key key)
    {
        if (Known(key)) held[(int)key] = false;
    }

    /// <summary>A key reported as pressed this frame whatever its held state (hosts that only see presses).</summary>
    public void KeyPressedOnce(Key key)
    {
        if (key != Key.None && Known(key)) pressed[(int)key] = true;
    }

    public void Type(char c) => typed.Add(c);

    public void Scroll(float delta) => ScrollDelta += delta;
}
