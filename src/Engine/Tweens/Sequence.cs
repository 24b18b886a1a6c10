namespace Roadfire.Engine.Tweens;

/// <summary>
/// Tweens and callbacks placed on one timeline: appended one after another, inserted at a time,
/// joined to the last one, with intervals. The sequence has its own delay, loops, ease and time mode;
/// the tweens in it are driven by it alone.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly struct Item
    {
        public Item(float at, Tween? tween, Action? callback) { At = at; Tween = tween; Callback = callback; }
        public float At { get; }
        public Tween? Tween { get; }
        public Action? Callback { get; }
    }

    private readonly List<Item> items = new();
    private float lastAppendAt;
    private float position = -1;

    public Sequence() : base(0) => SetEase(Ease.Linear);

    public int Count => items.Count;

    /// <summary>Adds a tween after everything already in the sequence.</summary>
    public Sequence Append(Tween t) => Insert(Duration, t);

    /// <summary>Adds a tween that starts with the last appended or inserted one.</summary>
    public Sequence Join(Tween t) => Insert(lastAppendAt, t);

    /// <summary>Adds a tween at an absolute time of the sequence.</summary>
    public Sequence Insert(float at, Tween t)
    {
        at = MathF.Max(0, at);
        Adopt(t);
        items.Add(new Item(at, t, null));
        SortByTime();
        lastAppendAt = at;
        Duration = MathF.Max(Duration, at + t.TotalDuration);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        Duration += MathF.Max(0, seconds);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        seconds = MathF.Max(0, seconds);
        for (int i = 0; i < items.Count; i++) items[i] = new Item(items[i].At + seconds, items[i].Tween, items[i].Callback);
        Duration += seconds;
        return this;
    }

    public Sequence AppendCallback(Action a) => InsertCallback(Duration, a);

    public Sequence InsertCallback(float at, Action a)
    {
        at = MathF.Max(0, at);
        items.Add(new Item(at, null, a));
        SortByTime();
        Duration = MathF.Max(Duration, at);
        return this;
    }

    private void Adopt(Tween t)
    {
        if (t.inSequence) throw new InvalidOperationException("A tween can belong to one sequence only");
        t.inSequence = true;
        // The sequence drives it: it leaves the tween list.
        t.owner?.Detach(t);
    }

    private void SortByTime()
    {
        // Stable insertion sort: items at the same time keep the order they were added.
        for (int i = items.Count - 1; i > 0 && items[i - 1].At > items[i].At; i--)
            (items[i - 1], items[i]) = (items[i], items[i - 1]);
    }

    private int loopSeen;

    protected override void OnBegin()
    {
        position = -1;
        loopSeen = 0;
    }

    protected override void Apply(float eased, int loop, bool callbacks)
    {
        if (loop != loopSeen)
        {
            if (LoopType != LoopType.Yoyo)
            {
                // A new loop from the start: finish the last one, then put every tween back, the latest first.
                if (position < Duration) Play(Duration, callbacks);
                for (int i = items.Count - 1; i >= 0; i--)
                    if (items[i].Tween is { } t) t.Goto(0, false);
                position = -1;
            }
            loopSeen = loop;
        }
        Play(eased * Duration, callbacks);
    }

    private void Play(float now, bool callbacks)
    {
        bool forward = now >= position;
        if (forward)
            for (int i = 0; i < items.Count; i++) Visit(items[i], now, callbacks, true);
        else
            for (int i = items.Count - 1; i >= 0; i--) Visit(items[i], now, callbacks, false);
        position = now;
    }

    private void Visit(in Item item, float now, bool callbacks, bool forward)
    {
        if (item.Tween is { } t)
        {
            float local = now - item.At;
            if (local < 0 && forward && position < item.At) return;
            // Finished tweens keep their end state without being visited again.
            if (forward && local >= t.TotalDuration && t.IsComplete) return;
            t.Goto(Math.Clamp(local, 0, t.TotalDuration), callbacks);
            return;
        }
        if (!callbacks || item.Callback == null || !forward) return;
        // A callback fires when the play head crosses its time (at 0 when the loop starts).
        bool crossed = position < 0 ? item.At <= now : item.At > position && item.At <= now;
        if (crossed) Invoke(item.Callback);
    }
}
