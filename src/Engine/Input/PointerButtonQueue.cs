using System.Numerics;

namespace Roadfire.Engine.Input;

/// <summary>
/// Presses and releases of the pointer's button in the order the window reported them between two
/// frames. A window host that hears each button event as it happens queues it here and applies the
/// queue when it fills the frame's input, so a click shorter than a frame still reads as a press
/// and a release, where sampling the button once a frame would see it up both times.
/// </summary>
public sealed class PointerButtonQueue
{
    private readonly bool[] downs;
    private int count;

    public PointerButtonQueue(int capacity = 64) => downs = new bool[Math.Max(2, capacity)];

    /// <summary>Queues one press (true) or release (false); past the capacity the oldest are kept.</summary>
    public void Add(bool down)
    {
        if (count < downs.Length) downs[count++] = down;
    }

    public int Count => count;

    /// <summary>
    /// Applies the queued events at the pointer's position, in order, then makes the held state
    /// agree with the window's (an event the queue could not keep, a release outside the window).
    /// </summary>
    public void ApplyTo(InputState input, Vector2 position, bool heldNow)
    {
        for (int i = 0; i < count; i++)
        {
            if (downs[i]) input.PointerDown(position);
            else input.PointerUp(position);
        }
        count = 0;
        if (heldNow && !input.PointerHeld) input.PointerDown(position);
        else if (!heldNow && input.PointerHeld) input.PointerUp(position);
        else input.MovePointer(position);
    }
}
