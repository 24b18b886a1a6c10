/*
 * Runs an animation controller's states for one object and writes the resulting poses to its
 * transforms. AnimationSystem calls Advance once per frame: it moves the layers' normalised times,
 * ends or starts cross-fades, then Pose samples the clips and blends them layer over layer.
 * Parameters live in one float array in the controller's parameter order, shared by the
 * transitions of all layers. builtFor records which base controller that array and the layer
 * states belong to; lookups go through EnsureBuilt, which rebuilds when it is out of date. Found
 * parts are kept per clip and dropped when the controller is set.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Diagnostics;
using Roadfire.Engine.Rendering;

namespace Roadfire.Engine.Animation;

/// <summary>
/// Runs a controller's state machines on this object: parameters, layers with weights, states whose
/// normalised time keeps growing across loops, transitions with cross-fades, and the clips' poses
/// applied to the object's parts. It runs headless (game timing reads its state). Enabling it
/// again starts it over from the default states and parameter values.
/// </summary>
public sealed class Animator : Component, IRegistered
{
    [NonSerialized] private int registrySlot = -1;
    [NonSerialized] private LayerState[] layers = Array.Empty<LayerState>();
    /// <summary>
    /// One slot per parameter, in the order of the base controller's list. Bools and triggers are
    /// stored as 0 or 1, integers as whole floats once set.
    /// </summary>
    [NonSerialized] private float[] values = Array.Empty<float>();
    [NonSerialized] private Dictionary<string, int>? parameterIndex;
    /// <summary>
    /// Parts found for each clip. Null after the controller is set, because an override can bring
    /// other clips; the next pose makes it again.
    /// </summary>
    [NonSerialized] private Dictionary<AnimationClip, Binding>? bindings;
    /// <summary>
    /// Base controller that layers and values were last filled for; null forces a rebuild once
    /// there is a controller.
    /// </summary>
    [NonSerialized] private AnimatorController? builtFor;
    private RuntimeAnimatorController? controller;

    int IRegistered.RegistrySlot { get => registrySlot; set => registrySlot = value; }

    public RuntimeAnimatorController? Controller
    {
        get => controller;
        set
        {
            // An override of the same base keeps states and parameters: only clips change.
            bool sameMachine = value != null && builtFor != null && value.Base == builtFor;
            controller = value;
            bindings = null;
            if (sameMachine) return;
            // An inactive animator is not rebuilt here; the cleared field makes its next enable or
            // lookup do it.
            builtFor = null;
            if (IsActiveAndEnabled) Rebuild();
        }
    }

    public bool HasController => controller != null;
    /// <summary>
    /// Scales the whole animator's time, cross-fades included; a state's own speed is multiplied on
    /// top for that state's time.
    /// </summary>
    public float Speed { get; set; } = 1f;
    public AnimatorUpdateMode UpdateMode { get; set; }
    /// <summary>Whether clips move the model's parts (false: state only).</summary>
    public bool ApplyPoses { get; set; } = true;
    /// <summary>Keep states and parameters when disabled and enabled again.</summary>
    public bool KeepStateOnDisable { get; set; }

    public int LayerCount => layers.Length;
    public IReadOnlyList<AnimatorControllerParameter> Parameters =>
        (IReadOnlyList<AnimatorControllerParameter>?)controller?.Base.Parameters ?? Array.Empty<AnimatorControllerParameter>();

    protected internal override void OnComponentEnabled()
    {
        Context.GetSystem<AnimationSystem>().Animators.Add(this);
        // The first enable builds in either mode, since nothing is built yet. Without
        // KeepStateOnDisable, parameters set while disabled are lost here.
        if (!KeepStateOnDisable || builtFor == null) Rebuild();
    }

    protected internal override void OnComponentDisabled() => Context.GetSystem<AnimationSystem>().Animators.Remove(this);

    /// <summary>Back to every layer's default state at time 0 and every parameter's default.</summary>
    public void Rebind() => Rebuild();

    private void Rebuild()
    {
        var c = controller?.Base;
        builtFor = c;
        if (c == null)
        {
            layers = Array.Empty<LayerState>();
            values = Array.Empty<float>();
            parameterIndex = null;
            return;
        }
        parameterIndex = c.ParameterIndex;
        // Must come before the loops, which write into the arrays it sizes.
        SizeState(c);
        for (int i = 0; i < c.Parameters.Count; i++)
            values[i] = c.Parameters[i].Type == AnimatorParameterType.Trigger ? 0f : c.Parameters[i].DefaultValue;
        // The first layer starts at full weight whatever its DefaultWeight says.
        for (int i = 0; i < layers.Length; i++)
            layers[i].Reset(c.Layers[i], i == 0 ? 1f : c.Layers[i].DefaultWeight);
    }

    /// <summary>Parameter values and layer states for the controller's counts, the ones there reused.</summary>
    private void SizeState(AnimatorController c)
    {
        // Reused arrays still hold old values; Rebuild overwrites them right after.
        if (values.Length != c.Parameters.Count) values = new float[c.Parameters.Count];
        if (layers.Length == c.Layers.Count) return;
        layers = new LayerState[c.Layers.Count];
        for (int i = 0; i < layers.Length; i++) layers[i] = new LayerState();
    }

    /// <summary>A copy made ahead of play (a pooled enemy) has its state sized, so its first enable allocates nothing.</summary>
    protected internal override void OnCopied(Component original)
    {
        // Sizes only: the new layer states have no Layer until Rebuild resets them, and builtFor
        // is not touched, so that rebuild still happens.
        if (controller?.Base is { } c) SizeState(c);
    }

    private void EnsureBuilt()
    {
        if (builtFor != controller?.Base) Rebuild();
    }

    // ---- parameters ----

    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f, AnimatorParameterType.Bool);
    public void SetFloat(string name, float value) => Set(name, value, AnimatorParameterType.Float);
    public void SetInteger(string name, int value) => Set(name, value, AnimatorParameterType.Int);
    /// <summary>
    /// The trigger stays set until a transition uses it or ResetTrigger clears it, even over many
    /// frames.
    /// </summary>
    public void SetTrigger(string name) => Set(name, 1f, AnimatorParameterType.Trigger);
    public void ResetTrigger(string name) => Set(name, 0f, AnimatorParameterType.Trigger);
    public bool GetBool(string name) => Get(name) != 0f;
    public float GetFloat(string name) => Get(name);
    /// <summary>
    /// The cast truncates: a float parameter at 2.7 reads as 2, while SetFloat with 2.7 on an
    /// integer parameter stores 3.
    /// </summary>
    public int GetInteger(string name) => (int)Get(name);
    public bool HasParameter(string name) => Index(name, report: false) >= 0;

    private void Set(string name, float value, AnimatorParameterType type)
    {
        int i = Index(name, report: true);
        if (i < 0) return;
        var p = controller!.Base.Parameters[i];
        // Float and integer parameters accept each other's setters; bools and triggers need their
        // own. A mismatch is logged and the value stays as it was.
        if (p.Type != type && !(p.Type is AnimatorParameterType.Float or AnimatorParameterType.Int && type is AnimatorParameterType.Float or AnimatorParameterType.Int))
        {
            Context.Log.Once(LogLevel.Warning, $"animator-type:{Object.Name}:{name}",
                $"Animator on '{Object.Name}': parameter '{name}' is a {p.Type}, not a {type}");
            return;
        }
        // Rounding keeps integers whole, so Equals conditions can compare exactly. Halves go to
        // the even number: 2.5 becomes 2, 3.5 becomes 4.
        values[i] = p.Type == AnimatorParameterType.Int ? MathF.Round(value) : value;
    }

    private float Get(string name)
    {
        int i = Index(name, report: true);
        // An unknown name reads as 0, so GetBool gives false for it.
        return i < 0 ? 0f : values[i];
    }

    private int Index(string name, bool report)
    {
        // Built first, so that the index returned fits the current values array.
        EnsureBuilt();
        if (name != null && parameterIndex != null && parameterIndex.TryGetValue(name, out var i)) return i;
        if (report)
            Context.Log.Once(LogLevel.Warning, $"animator-param:{Object.Name}:{name}",
                $"Animator on '{Object.Name}' has no parameter '{name}'");
        return -1;
    }

    // ---- layers and states ----

    public float GetLayerWeight(int layer)
    {
        EnsureBuilt();
        // The unsigned compare turns a negative index into a huge one, so a single test covers
        // both ends.
        return (uint)layer < (uint)layers.Length ? layers[layer].Weight : 0f;
    }

    public void SetLayerWeight(int layer, float weight)
    {
        EnsureBuilt();
        // The first layer's weight is stored too, but Pose draws that layer at full weight
        // regardless.
        if ((uint)layer < (uint)layers.Length) layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
    }

    public int GetLayerIndex(string name)
    {
        EnsureBuilt();
        for (int i = 0; i < layers.Length; i++)
            if (layers[i].Layer.Name == name) return i;
        return -1;
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        EnsureBuilt();
        if ((uint)layer >= (uint)layers.Length) return default;
        var l = layers[layer];
        // During a cross-fade this is still the state being left; the new one becomes current when
        // the fade ends.
        return Info(l.Current, l.Time);
    }

    /// <summary>The state a running transition leads to; empty when there is none.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        EnsureBuilt();
        if ((uint)layer >= (uint)layers.Length) return default;
        var l = layers[layer];
        return l.Next == null ? default : Info(l.Next, l.NextTime);
    }

    public bool IsInTransition(int layer)
    {
        EnsureBuilt();
        return (uint)layer < (uint)layers.Length && layers[layer].Next != null;
    }

    /// <summary>
    /// The normalised time of the named state on a layer: the current state when it has the name,
    /// else the next state of a running transition when it has the name, else -1.
    /// </summary>
    public float GetNormalizedTime(string stateName, int layer = 0)
    {
        EnsureBuilt();
        if ((uint)layer >= (uint)layers.Length) return -1f;
        var l = layers[layer];
        if (l.Current != null && l.Current.Name == stateName) return l.Time;
        if (l.Next != null && l.Next.Name == stateName) return l.NextTime;
        return -1f;
    }

    /// <summary>Jumps to a state at once (a layer of -1 means the first layer that has it).</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        EnsureBuilt();
        for (int i = 0; i < layers.Length; i++)
        {
            if (layer >= 0 && i != layer) continue;
            var s = layers[i].Layer.FindState(stateName);
            if (s == null) continue;
            layers[i].Current = s;
            layers[i].Time = normalizedTime;
            // Also drops a running cross-fade, which would otherwise replace the state just set
            // when it ended.
            layers[i].Next = null;
            return;
        }
        // Reached too when the layer number is beyond the last layer.
        Context.Log.Once(LogLevel.Warning, $"animator-state:{Object.Name}:{stateName}",
            $"Animator on '{Object.Name}' has no state '{stateName}'");
    }

    /// <summary>Cross-fades to a state over the given seconds.</summary>
    public void CrossFade(string stateName, float seconds, int layer = 0)
    {
        EnsureBuilt();
        if ((uint)layer >= (uint)layers.Length) return;
        var s = layers[layer].Layer.FindState(stateName);
        // Play will not find the state on this layer either; it is called for its warning.
        if (s == null) { Play(stateName, layer); return; }
        // A fade already running is replaced: its target is dropped and the new fade starts from
        // the current state.
        StartTransition(layers[layer], s, seconds, 0f);
    }

    private AnimatorStateInfo Info(AnimatorState? s, float time)
    {
        if (s == null) return default;
        var clip = controller?.ClipOf(s);
        // A state without a clip counts as one looping second long, the same length Advance uses.
        return new AnimatorStateInfo(s, time, clip?.Length ?? 1f, clip?.Loop ?? true);
    }

    // ---- the frame ----

    internal void Advance(float dt)
    {
        if (controller == null) return;
        EnsureBuilt();
        dt *= Speed;
        for (int i = 0; i < layers.Length; i++)
        {
            var l = layers[i];
            if (l.Current == null) continue;
            // Time counts clip lengths, not seconds: 0.5 s at state speed 2 on a 4 s clip adds
            // 0.25. It is not wrapped, so 2.25 means the third pass of a loop.
            l.Time += dt * StateSpeed(l.Current) / Length(l.Current);
            if (l.Next != null)
            {
                l.NextTime += dt * StateSpeed(l.Next) / Length(l.Next);
                // Fade time follows the animator's speed but not the speeds of the two states.
                l.Elapsed += dt;
                if (l.Elapsed >= l.Duration) Finish(l);
            }
            // Transitions wait while a fade runs, so conditions cannot interrupt it; Play and
            // CrossFade can. A fade that ended just above lets the new state leave in this same
            // frame.
            if (l.Next == null) TryTransitions(l);
        }
        if (ApplyPoses) Pose();
    }

    private float StateSpeed(AnimatorState s)
    {
        float k = s.Speed;
        if (s.SpeedParameter != null)
        {
            int i = Index(s.SpeedParameter, report: true);
            // An unknown speed parameter is reported and leaves the state's own speed in force.
            if (i >= 0) k *= values[i];
        }
        return k;
    }

    private float Length(AnimatorState s) => controller?.ClipOf(s)?.Length ?? 1f;

    private void TryTransitions(LayerState l)
    {
        var any = l.Layer.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            // Without this skip, a condition that stays true would restart the state it leads to
            // again and again.
            if (any[i].Destination == l.Current) continue;
            if (TryTake(l, any[i])) return;
        }
        // Own transitions come after the any-state ones, in list order; the first that fires ends
        // the search, so a layer starts at most one per frame.
        var own = l.Current!.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (TryTake(l, own[i])) return;
    }

    private bool TryTake(LayerState l, AnimatorTransition t)
    {
        // Time keeps growing across loops, so an exit time of 0.9 is also met at 1.3, and
        // conditions that become true later can still fire.
        if (t.HasExitTime && l.Time < t.ExitTime) return false;
        // With neither an exit time nor a condition there is nothing to fire on.
        if (!t.HasExitTime && t.Conditions.Count == 0) return false;
        var cs = t.Conditions;
        for (int i = 0; i < cs.Count; i++)
            if (!Holds(cs[i])) return false;
        // Triggers are used up by the transition they fire.
        for (int i = 0; i < cs.Count; i++)
        {
            // Done after every condition has held, so a failed try leaves its triggers set. Values
            // are shared, so a trigger used here is gone for the layers advanced after this one.
            int k = Index(cs[i].Parameter, report: false);
            if (k >= 0 && controller!.Base.Parameters[k].Type == AnimatorParameterType.Trigger) values[k] = 0f;
        }
        // A duration that is not fixed is a share of the current state's clip: 0.25 of a 2 s clip
        // fades for 0.5 s.
        float duration = t.FixedDuration ? t.Duration : t.Duration * Length(l.Current!);
        StartTransition(l, t.Destination, duration, t.Offset);
        return true;
    }

    private bool Holds(AnimatorCondition c)
    {
        int i = Index(c.Parameter, report: true);
        // A condition on an unknown parameter blocks its transition.
        if (i < 0) return false;
        float v = values[i];
        return c.Mode switch
        {
            ConditionMode.If => v != 0f,
            ConditionMode.IfNot => v == 0f,
            ConditionMode.Greater => v > c.Threshold,
            ConditionMode.Less => v < c.Threshold,
            ConditionMode.Equals => v == c.Threshold,
            ConditionMode.NotEqual => v != c.Threshold,
            _ => false,
        };
    }

    private static void StartTransition(LayerState l, AnimatorState to, float duration, float offset)
    {
        l.Next = to;
        l.NextTime = offset;
        l.Elapsed = 0f;
        l.Duration = duration;
        // With no duration the switch happens at once, and Next is already null again when this
        // returns.
        if (duration <= 0f) Finish(l);
    }

    private static void Finish(LayerState l)
    {
        l.Current = l.Next;
        // The new state carries on from the time it reached during the fade instead of starting
        // again.
        l.Time = l.NextTime;
        l.Next = null;
    }

    // ---- poses ----

    private void Pose()
    {
        for (int i = 0; i < layers.Length; i++)
        {
            var l = layers[i];
            // Layers are posed in order, so each one blends over what the lower ones wrote.
            float w = i == 0 ? 1f : l.Weight;
            if (w <= 0f || l.Current == null) continue;
            if (l.Next == null)
            {
                Apply(l.Current, l.Time, w, l.Layer.Mask);
                continue;
            }
            // The state being left is written first and the next is blended over it. At 0.1 s of a
            // 0.4 s fade b is 0.25, so parts move a quarter of the way; a layer weight of 0.5
            // makes that 0.125.
            float b = l.Duration > 0 ? Math.Clamp(l.Elapsed / l.Duration, 0f, 1f) : 1f;
            Apply(l.Current, l.Time, w, l.Layer.Mask);
            Apply(l.Next, l.NextTime, w * b, l.Layer.Mask);
        }
    }

    private void Apply(AnimatorState state, float normalizedTime, float weight, string[]? mask)
    {
        var clip = controller!.ClipOf(state);
        if (clip == null || clip.Tracks.Count == 0) return;
        var parts = Bind(clip);
        float t = clip.LocalTime(normalizedTime);
        var tracks = clip.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            // Parts and tracks share indices, so a clip must not gain tracks once it is bound.
            var part = parts[i];
            if (part == null) continue;
            var track = tracks[i];
            if (mask != null && !MaskAllows(mask, track.Path)) continue;
            track.Sample(t, out var pos, out var rot, out var scale);
            // At practically full weight the pose is written straight. Channels the track never
            // keyed are left alone in both branches.
            if (weight >= 0.999f)
            {
                if (track.HasPosition) part.LocalPosition = pos;
                if (track.HasEuler) part.LocalRotation = rot;
                if (track.HasScale) part.LocalScale = scale;
            }
            else
            {
                // Blends from what the part holds now, such as the pose a lower layer or the
                // outgoing state has just written.
                if (track.HasPosition) part.LocalPosition = Vector3.Lerp(part.LocalPosition, pos, weight);
                if (track.HasEuler) part.LocalRotation = Quaternion.Slerp(part.LocalRotation, rot, weight);
                if (track.HasScale) part.LocalScale = Vector3.Lerp(part.LocalScale, scale, weight);
            }
        }
    }

    private static bool MaskAllows(string[] mask, string path)
    {
        // A plain prefix test: "Turret" admits "Turret/Gun". An empty mask admits no part, while a
        // null mask is not tested at all.
        for (int i = 0; i < mask.Length; i++)
            if (path.StartsWith(mask[i], StringComparison.Ordinal)) return true;
        return false;
    }

    // Parts are found once per clip; a missing part is logged once and skipped.
    private Transform?[] Bind(AnimationClip clip)
    {
        bindings ??= NewBindings();
        if (!bindings.TryGetValue(clip, out var b)) bindings[clip] = b = new Binding(clip.Tracks.Count);
        if (b.Bound) return b.Parts;
        // Set before the search, so missing parts are not looked for again on later frames;
        // setting the controller starts a fresh search.
        b.Bound = true;
        var parts = b.Parts;
        for (int i = 0; i < parts.Length; i++)
        {
            var path = clip.Tracks[i].Path;
            parts[i] = path.Length == 0 ? Transform : Transform.Find(path);
            if (parts[i] == null)
                Context.Log.Once(LogLevel.Warning, $"animator-part:{Object.Name}:{clip.Name}:{path}",
                    $"Clip '{clip.Name}' poses a part '{path}' that '{Object.Name}' does not have");
        }
        return parts;
    }

    /// <summary>
    /// Room for every clip of the controller, made at the first pose: a clip first played later (a
    /// death) then finds its parts without allocating. Each clip's parts are looked up when it first plays.
    /// </summary>
    private Dictionary<AnimationClip, Binding> NewBindings()
    {
        var all = new Dictionary<AnimationClip, Binding>();
        // ClipOf is asked on the controller in use, so overriding clips get the room; states
        // sharing a clip share one entry.
        foreach (var layer in controller!.Base.Layers)
            foreach (var state in layer.States)
                if (controller.ClipOf(state) is { } c && !all.ContainsKey(c)) all[c] = new Binding(c.Tracks.Count);
        return all;
    }

    private sealed class Binding
    {
        /// <summary>
        /// One entry per track of the clip; null where the part was not found or has not been
        /// looked up yet.
        /// </summary>
        public readonly Transform?[] Parts;
        public bool Bound;

        public Binding(int tracks) => Parts = new Transform?[tracks];
    }

    private sealed class LayerState
    {
        public AnimatorLayer Layer = null!;
        /// <summary>
        /// Null when the layer has no default state; Advance and Pose then pass over the layer
        /// until Play or CrossFade sets one.
        /// </summary>
        public AnimatorState? Current;
        public float Time;
        /// <summary>
        /// Being non-null is what marks a running cross-fade; Elapsed and Duration have meaning
        /// only then.
        /// </summary>
        public AnimatorState? Next;
        public float NextTime;
        public float Elapsed;
        public float Duration;
        public float Weight = 1f;

        public void Reset(AnimatorLayer layer, float weight)
        {
            Layer = layer;
            Current = layer.DefaultState;
            Time = 0f;
            Next = null;
            NextTime = 0f;
            Elapsed = 0f;
            Duration = 0f;
            Weight = weight;
        }
    }
}
