using System.Runtime.CompilerServices;
using Roadfire.Engine;

namespace Roadfire.Game.Core;

/// <summary>
/// The game's own statics, kept once per running game so that tests can run many games side by
/// side. The last lookup of each thread is cached, so a read in a frame costs a reference compare.
/// </summary>
public static class PerGame<T> where T : class, new()
{
    private static readonly ConditionalWeakTable<GameContext, T> values = new();
    [ThreadStatic] private static GameContext? lastContext;
    [ThreadStatic] private static T? lastValue;

    public static T Value
    {
        get
        {
            var context = GameContext.Current;
            if (ReferenceEquals(context, lastContext)) return lastValue!;
            var v = values.GetValue(context, static _ => new T());
            lastContext = context;
            lastValue = v;
            return v;
        }
    }
}
