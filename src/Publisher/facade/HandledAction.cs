/*
 * Holds callbacks in the order they were added and calls them one after another with the same
 * value. An exception from one is logged and handed to the optional reporter, and the next
 * callback still runs.
 */
using Roadfire.Engine.Diagnostics;

namespace Roadfire.Publisher.Facade;

/// <summary>An ordered subscriber list whose callbacks each run inside their own exception guard.</summary>
public sealed class HandledAction<T>
{
    private readonly List<Action<T>> callbacks = new();
    private readonly string tag;
    private readonly Logger log;
    private readonly Action<Exception>? report;

    public HandledAction(string tag, Logger log, Action<Exception>? report = null)
    {
        this.tag = tag;
        this.log = log;
        this.report = report;
    }

    public int Count => callbacks.Count;

    public void Add(Action<T> callback)
    {
        // Adding an equal delegate again is ignored, so one Remove is enough.
        if (!callbacks.Contains(callback)) callbacks.Add(callback);
    }

    public void Remove(Action<T> callback) => callbacks.Remove(callback);

    public void Invoke(T value)
    {
        // Iterating over a copy lets a callback add or remove subscribers; such changes take
        // effect from the next Invoke.
        var copy = callbacks.ToArray();
        foreach (var callback in copy)
        {
            try
            {
                callback(value);
            }
            catch (Exception e)
            {
                log.Error($"{tag}: Exception caught: {e}");
                report?.Invoke(e);
            }
        }
    }
}
