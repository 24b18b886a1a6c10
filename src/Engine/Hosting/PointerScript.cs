using System.Numerics;
using Roadfire.Engine.Input;

namespace Roadfire.Engine.Hosting;

public enum ScriptedEventKind { PointerDown, PointerMove, PointerUp, KeyPress, Scroll, Text }

/// <summary>One scripted input event, applied at the start of the given frame (1 is the first frame run).</summary>
public readonly record struct ScriptedEvent(int Frame, ScriptedEventKind Kind, Vector2 Position = default, Key Key = Key.None, float Amount = 0, string? Text = null);

/// <summary>A timeline of input events for the headless host.</summary>
public sealed class InputScript
{
    private readonly List<ScriptedEvent> events = new();

    public IReadOnlyList<ScriptedEvent> Events => events;

    public InputScript Down(int frame, float x, float y) => Add(new(frame, ScriptedEventKind.PointerDown, new Vector2(x, y)));
    public InputScript Move(int frame, float x, float y) => Add(new(frame, ScriptedEventKind.PointerMove, new Vector2(x, y)));
    public InputScript Up(int frame, float x, float y) => Add(new(frame, ScriptedEventKind.PointerUp, new Vector2(x, y)));
    public InputScript Key(int frame, Key key) => Add(new(frame, ScriptedEventKind.KeyPress, Key: key));
    public InputScript Scroll(int frame, float amount) => Add(new(frame, ScriptedEventKind.Scroll, Amount: amount));
    public InputScript Text(int frame, string text) => Add(new(frame, ScriptedEventKind.Text, Text: text));

    /// <summary>A press at one point, a straight drag over some frames, and a release.</summary>
    public InputScript Drag(int startFrame, Vector2 from, Vector2 to, int frames)
    {
        Down(startFrame, from.X, from.Y);
        for (int i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)frames);
            Move(startFrame + i, p.X, p.Y);
        }
        return Up(startFrame + frames + 1, to.X, to.Y);
    }

    public InputScript Add(ScriptedEvent e)
    {
        events.Add(e);
        return this;
    }
}
