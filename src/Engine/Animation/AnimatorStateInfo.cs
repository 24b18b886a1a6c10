namespace Roadfire.Engine.Animation;

/// <summary>What a layer is playing: the state, its normalised time (growing past 1 across loops) and its clip's length.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float length, bool loop)
    {
        State = state;
        NormalizedTime = normalizedTime;
        Length = length;
        Loop = loop;
    }

    internal AnimatorState? State { get; }
    public string Name => State?.Name ?? "";
    public float NormalizedTime { get; }
    public float Length { get; }
    public bool Loop { get; }
    public bool IsName(string name) => State != null && State.Name == name;
}
