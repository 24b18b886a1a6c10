using Roadfire.Engine.Timing;

namespace Roadfire.Game.Core;

/// <summary>Who may hold the time scale; a higher holder's value is the one in force.</summary>
public enum TimeScalePriority
{
    SlowMotion = 0,
    Overlay = 1,
    Revive = 2,
    Pause = 3,
}

/// <summary>
/// The one switch that stops play has one writer at a time: every writer holds a claim with its
/// priority and its value, the highest claim's value is the time scale, and the last claim
/// released puts back the scale that was in force before the first. So a slow motion that ends
/// behind an open pause or revive panel cannot start the world again, and two overlapping slow
/// motions return to normal speed rather than to each other's slowed value.
/// </summary>
public static class TimeScaleOwner
{
    private sealed class Claim
    {
        public object? owner;
        public TimeScalePriority priority;
        public float scale;
    }

    private sealed class Statics
    {
        // Lowest priority first; a newer claim of the same priority sits above an older one.
        public readonly List<Claim> claims = new();
        public readonly Stack<Claim> spare = new();
        public float found = 1f;
    }

    private static Statics S => PerGame<Statics>.Value;

    /// <summary>Sets the owner's value, taking a claim when it has none.</summary>
    public static void Set(object owner, TimeScalePriority priority, float scale)
    {
        var s = S;
        var claim = Find(s, owner);
        if (claim == null)
        {
            if (s.claims.Count == 0) s.found = GameTime.TimeScale;
            claim = s.spare.Count > 0 ? s.spare.Pop() : new Claim();
            claim.owner = owner;
            claim.priority = priority;
            int at = s.claims.Count;
            while (at > 0 && s.claims[at - 1].priority > priority) at--;
            s.claims.Insert(at, claim);
        }
        claim.scale = float.IsFinite(scale) ? Math.Max(0f, scale) : 1f;
        Apply(s);
    }

    /// <summary>Drops the owner's claim; the next claim's value, or the scale found before the first, takes over.</summary>
    public static void Release(object owner)
    {
        var s = S;
        var claim = Find(s, owner);
        if (claim == null) return;
        s.claims.Remove(claim);
        claim.owner = null;
        s.spare.Push(claim);
        if (s.claims.Count == 0) GameTime.TimeScale = s.found;
        else Apply(s);
    }

    public static bool Holds(object owner) => Find(S, owner) != null;

    /// <summary>True when any owner but this one holds a claim.</summary>
    public static bool HeldByOthers(object owner)
    {
        foreach (var claim in S.claims)
            if (!ReferenceEquals(claim.owner, owner)) return true;
        return false;
    }

    /// <summary>True when the owner's value is the one in force.</summary>
    public static bool InForce(object owner)
    {
        var claims = S.claims;
        return claims.Count > 0 && ReferenceEquals(claims[^1].owner, owner);
    }

    /// <summary>The scale beneath the owner's claim: the next lower claim's value, or the scale found before the first.</summary>
    public static float ScaleBeneath(object owner)
    {
        var s = S;
        for (int i = s.claims.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(s.claims[i].owner, owner)) continue;
            return i > 0 ? s.claims[i - 1].scale : s.found;
        }
        return GameTime.TimeScale;
    }

    /// <summary>Forgets every claim (a scene load destroys their owners); the time scale is left as it is.</summary>
    public static void Reset()
    {
        var s = S;
        foreach (var claim in s.claims)
        {
            claim.owner = null;
            s.spare.Push(claim);
        }
        s.claims.Clear();
    }

    private static Claim? Find(Statics s, object owner)
    {
        foreach (var claim in s.claims)
            if (ReferenceEquals(claim.owner, owner)) return claim;
        return null;
    }

    private static void Apply(Statics s) => GameTime.TimeScale = s.claims[^1].scale;
}
