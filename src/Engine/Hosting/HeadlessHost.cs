using System.Numerics;
using Roadfire.Engine.Input;

namespace Roadfire.Engine.Hosting;

/// <summary>
/// Runs the frame loop without a window: a fixed frame time (1/60 s by default) and scripted
/// input. Used by tests, benchmarks and --headless runs; it loads no native library.
/// </summary>
public sealed class HeadlessHost
{
    private readonly List<ScriptedEvent> pending = new();

    public HeadlessHost(GameContext context, float frameTime = 1f / 60f)
    {
        Context = context;
        FrameTime = frameTime;
    }

    public GameContext Context { get; }
    public float FrameTime { get; set; }
    /// <summary>Frames this host has run.</summary>
    public int Frames { get; private set; }
    /// <summary>Called in the draw slot of each frame (a test can look at the scene there).</summary>
    public Action? Draw { get; set; }

    /// <summary>Input events to apply; frame numbers count from this host's first frame.</summary>
    public InputScript Script { get; set; } = new();

    /// <summary>Runs frames until the count is reached or the game asks to quit.</summary>
    public void Run(int frames)
    {
        for (int i = 0; i < frames && !Context.QuitRequested; i++) Step();
    }

    /// <summary>Runs frames until the condition holds or the limit is reached; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Runs frames covering the given simulated seconds.</summary>
    public void RunSeconds(float seconds) =>
        // A thousandth of a frame of slack: 0.3 s at 0.02 s per frame is 15 frames, not 16 by rounding.
        Run((int)Math.Ceiling((double)seconds / FrameTime - 1e-3));

    public void Step()
    {
        Frames++;
        var input = Context.Input;
        input.BeginFrame();
        ApplyScript(input);
        foreach (var e in pending) Apply(input, e);
        pending.Clear();
        Context.RunFrame(FrameTime, Draw);
    }

    // Direct input for the next frame (tests that act step by step).
    public void PointerDown(float x, float y) => pending.Add(new(0, ScriptedEventKind.PointerDown, new Vector2(x, y)));
    public void PointerMove(float x, float y) => pending.Add(new(0, ScriptedEventKind.PointerMove, new Vector2(x, y)));
    public void PointerUp(float x, float y) => pending.Add(new(0, ScriptedEventKind.PointerUp, new Vector2(x, y)));
    public void PressKey(Key key) => pending.Add(new(0, ScriptedEventKind.KeyPress, Key: key));
    public void TypeText(string text) => pending.Add(new(0, ScriptedEventKind.Text, Text: text));
    public void ScrollWheel(float amount) => pending.Add(new(0, ScriptedEventKind.Scroll, Amount: amount));

    /// <summary>Presses and releases at a point over two frames.</summary>
    public void Click(float x, float y)
    {
        PointerDown(x, y);
        Step();
        PointerUp(x, y);
        Step();
    }

    private void ApplyScript(InputState input)
    {
        var events = Script.Events;
        // Events are applied in frame order; a script may list them out of order.
        for (int i = 0; i < events.Count; i++)
            if (events[i].Frame == Frames) Apply(input, events[i]);
    }

    private static void Apply(InputState input, ScriptedEvent e)
    {
        switch (e.Kind)
        {
            case ScriptedEventKind.PointerDown: input.PointerDown(e.Position); break;
            case ScriptedEventKind.PointerMove: input.MovePointer(e.Position); break;
            case ScriptedEventKind.PointerUp: input.PointerUp(e.Position); break;
            case ScriptedEventKind.KeyPress: input.KeyPressedOnce(e.Key); break;
            case ScriptedEventKind.Scroll: input.Scroll(e.Amount); break;
            case ScriptedEventKind.Text:
                foreach (var c in e.Text ?? "") input.Type(c);
                break;
        }
    }
}
