using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Animation;

/// <summary>Where one model part stands in one key; a channel left null is not animated.</summary>
public readonly record struct PartPose(Vector3? Position = null, Vector3? Euler = null, Vector3? Scale = null);

/// <summary>
/// Named poses of a model's parts over time. A part is addressed by its path of child names below
/// the animated object ("Turret/Gun"; "" is the object itself). Between keys the values run
/// straight (Euler angles too, so a wheel can turn a full 360 degrees in one span).
/// </summary>
public sealed class AnimationClip
{
    internal readonly List<PartTrack> Tracks = new();

    public AnimationClip(string name, float length, bool loop = true)
    {
        Name = name;
        Length = length > 1e-4f ? length : 1e-4f;
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }

    /// <summary>Adds (or replaces) the key of a part at a time.</summary>
    public AnimationClip Key(string path, float time, PartPose pose)
    {
        PartTrack? track = null;
        foreach (var t in Tracks)
            if (t.Path == path) { track = t; break; }
        if (track == null)
        {
            track = new PartTrack(path ?? "");
            Tracks.Add(track);
        }
        track.Add(time, pose);
        return this;
    }

    public AnimationClip Key(string path, float time, Vector3? position = null, Vector3? euler = null, Vector3? scale = null) =>
        Key(path, time, new PartPose(position, euler, scale));

    /// <summary>The clip's local time of a normalised time (looped, or held at the end).</summary>
    public float LocalTime(float normalizedTime)
    {
        float n = Loop ? normalizedTime - MathF.Floor(normalizedTime) : Math.Clamp(normalizedTime, 0f, 1f);
        return n * Length;
    }

    public override string ToString() => $"AnimationClip({Name}, {Length} s)";
}

/// <summary>The keys of one part, sorted by time.</summary>
internal sealed class PartTrack
{
    public readonly string Path;
    public readonly List<float> Times = new();
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Eulers = new();
    public readonly List<Vector3> Scales = new();
    public bool HasPosition, HasEuler, HasScale;

    public PartTrack(string path) => Path = path;

    public void Add(float time, PartPose pose)
    {
        int i = 0;
        while (i < Times.Count && Times[i] < time) i++;
        bool replace = i < Times.Count && Times[i] == time;
        // A channel missing from a key holds the previous key's value.
        Vector3 Prev(List<Vector3> l, Vector3 neutral) => i > 0 ? l[i - 1] : l.Count > 0 ? l[0] : neutral;
        var p = pose.Position ?? Prev(Positions, Vector3.Zero);
        var e = pose.Euler ?? Prev(Eulers, Vector3.Zero);
        var s = pose.Scale ?? Prev(Scales, Vector3.One);
        HasPosition |= pose.Position.HasValue;
        HasEuler |= pose.Euler.HasValue;
        HasScale |= pose.Scale.HasValue;
        if (replace)
        {
            Positions[i] = p; Eulers[i] = e; Scales[i] = s;
            return;
        }
        Times.Insert(i, time); Positions.Insert(i, p); Eulers.Insert(i, e); Scales.Insert(i, s);
    }

    public void Sample(float time, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        int n = Times.Count;
        int hi = 0;
        while (hi < n && Times[hi] < time) hi++;
        if (hi == 0 || hi == n)
        {
            int k = hi == 0 ? 0 : n - 1;
            position = Positions[k]; rotation = MathUtil.Euler(Eulers[k]); scale = Scales[k];
            return;
        }
        float span = Times[hi] - Times[hi - 1];
        float t = span > 0 ? (time - Times[hi - 1]) / span : 1f;
        position = Vector3.Lerp(Positions[hi - 1], Positions[hi], t);
        rotation = MathUtil.Euler(Vector3.Lerp(Eulers[hi - 1], Eulers[hi], t));
        scale = Vector3.Lerp(Scales[hi - 1], Scales[hi], t);
    }
}
