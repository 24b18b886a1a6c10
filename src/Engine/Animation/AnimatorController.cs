namespace Roadfire.Engine.Animation;

public enum ConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

/// <summary>One test of a transition: a bool or trigger is set (If) or clear (IfNot), or a number compares with a threshold.</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);

/// <summary>A way from one state to another, taken when every condition holds (and the exit time is reached, if it has one).</summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(AnimatorState destination) => Destination = destination;

    public AnimatorState Destination { get; }
    public List<AnimatorCondition> Conditions { get; } = new();
    /// <summary>Cross-fade length: seconds, or a fraction of the source state's length when not <see cref="FixedDuration"/>.</summary>
    public float Duration { get; set; } = 0.1f;
    public bool FixedDuration { get; set; } = true;
    public bool HasExitTime { get; set; }
    /// <summary>Normalised time of the source state from which the transition may start.</summary>
    public float ExitTime { get; set; } = 1f;
    /// <summary>Normalised time the destination starts at.</summary>
    public float Offset { get; set; }

    public AnimatorTransition When(string parameter, ConditionMode mode = ConditionMode.If, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }
}

/// <summary>A named state of a layer that plays a clip (looked up by key, so override controllers can swap it).</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, string? clipKey = null, AnimationClip? clip = null)
    {
        Name = name;
        ClipKey = clipKey ?? clip?.Name ?? name;
        Clip = clip;
    }

    public string Name { get; }
    public string ClipKey { get; }
    public AnimationClip? Clip { get; set; }
    public float Speed { get; set; } = 1f;
    /// <summary>A float parameter the speed is multiplied by, or null.</summary>
    public string? SpeedParameter { get; set; }
    public List<AnimatorTransition> Transitions { get; } = new();

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        Transitions.Add(t);
        return t;
    }
}

/// <summary>A layer of a controller: its states, the state it starts in, transitions from any state, a weight and an optional mask of model parts.</summary>
public sealed class AnimatorLayer
{
    public AnimatorLayer(string name) => Name = name;

    public string Name { get; }
    public List<AnimatorState> States { get; } = new();
    public AnimatorState? DefaultState { get; set; }
    public List<AnimatorTransition> AnyStateTransitions { get; } = new();
    public float DefaultWeight { get; set; } = 1f;
    /// <summary>Part paths (and everything below them) this layer poses; null for every part.</summary>
    public string[]? Mask { get; set; }

    public AnimatorState AddState(string name, AnimationClip? clip = null, string? clipKey = null)
    {
        var s = new AnimatorState(name, clipKey, clip);
        States.Add(s);
        DefaultState ??= s;
        return s;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        AnyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in States)
            if (s.Name == name) return s;
        return null;
    }
}

/// <summary>What an <see cref="Animator"/> runs: a base controller or an override of one.</summary>
public abstract class RuntimeAnimatorController
{
    public abstract AnimatorController Base { get; }
    /// <summary>The clip a state plays under this controller.</summary>
    public abstract AnimationClip? ClipOf(AnimatorState state);
}

/// <summary>Parameters and layers of state machines, authored by content code and shared by every animator that uses it.</summary>
public sealed class AnimatorController : RuntimeAnimatorController
{
    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; }
    public List<AnimatorControllerParameter> Parameters { get; } = new();
    public List<AnimatorLayer> Layers { get; } = new();

    public override AnimatorController Base => this;
    public override AnimationClip? ClipOf(AnimatorState state) => state.Clip;

    private Dictionary<string, int>? parameterIndex;
    private int indexedCount = -1;

    /// <summary>
    /// Each parameter's place by name (a repeated name: its last place), shared by every animator
    /// that runs this controller; made again when parameters were added since.
    /// </summary>
    internal Dictionary<string, int> ParameterIndex
    {
        get
        {
            if (parameterIndex != null && indexedCount == Parameters.Count) return parameterIndex;
            var index = new Dictionary<string, int>(Parameters.Count);
            for (int i = 0; i < Parameters.Count; i++) index[Parameters[i].Name] = i;
            parameterIndex = index;
            indexedCount = Parameters.Count;
            return index;
        }
    }

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        Parameters.Add(new AnimatorControllerParameter(name, type, defaultValue));
        return this;
    }

    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f)
    {
        var l = new AnimatorLayer(name) { DefaultWeight = defaultWeight };
        Layers.Add(l);
        return l;
    }
}

/// <summary>A base controller with some of its clips replaced, by clip key.</summary>
public sealed class AnimatorOverrideController : RuntimeAnimatorController
{
    private readonly Dictionary<string, AnimationClip?> overrides = new();

    public AnimatorOverrideController(RuntimeAnimatorController controller) => Controller = controller;

    public RuntimeAnimatorController Controller { get; }
    public override AnimatorController Base => Controller.Base;

    /// <summary>The clip for a key; setting null removes the override.</summary>
    public AnimationClip? this[string key]
    {
        get => overrides.TryGetValue(key, out var c) ? c : null;
        set
        {
            if (value == null) overrides.Remove(key);
            else overrides[key] = value;
        }
    }

    public override AnimationClip? ClipOf(AnimatorState state) =>
        overrides.TryGetValue(state.ClipKey, out var c) && c != null ? c : Controller.ClipOf(state);
}
