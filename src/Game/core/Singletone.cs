using Roadfire.Engine.Core;
using Roadfire.Engine.Diagnostics;

namespace Roadfire.Game.Core;

/// <summary>Base of the scene-wide managers: one static instance per class, found by type, duplicates removed.</summary>
public abstract class Singletone<T> : Script where T : Singletone<T>
{
    private sealed class Holder
    {
        public T? instance;
    }

    /// <summary>The kept instance as last set; may be unset or destroyed.</summary>
    public static T? instance
    {
        get => PerGame<Holder>.Value.instance;
        set => PerGame<Holder>.Value.instance = value;
    }

    /// <summary>The kept instance; when unset or destroyed, the first active one in the loaded scenes (or none).</summary>
    public static T? Instance
    {
        get
        {
            var holder = PerGame<Holder>.Value;
            if (!holder.instance.Exists()) holder.instance = World.FindFirst<T>();
            return holder.instance;
        }
    }

    /// <summary>An instance is kept and alive; never searches.</summary>
    public static bool HasInstance => PerGame<Holder>.Value.instance.Exists();

    /// <summary>Overrides call this first; it returns with the object destroyed when this is a duplicate.</summary>
    protected override void OnCreate()
    {
        var holder = PerGame<Holder>.Value;
        var kept = holder.instance;
        if (kept.Exists() && !ReferenceEquals(kept, this))
        {
            Log.Warning($"Duplicated instance {typeof(T).Name} '{Object.Name}', self destruction");
            World.Destroy(Object);
            return;
        }
        holder.instance = (T)this;
    }
}
