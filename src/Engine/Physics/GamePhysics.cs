/*
 * Forwards static calls from game code to the physics system of the current game context, keeping
 * no state of its own, so results and settings belong to whichever context is current at the call.
 */
using System.Numerics;

namespace Roadfire.Engine.Physics;

/// <summary>The running game's physics, for game code: ray casts, gravity and the layer matrix.</summary>
public static class GamePhysics
{
    /// <summary>
    /// Looked up again on every use rather than cached, so a change of GameContext.Current takes
    /// effect at the next call.
    /// </summary>
    private static PhysicsSystem System => PhysicsSystem.For(GameContext.Current);

    public static Vector3 Gravity
    {
        get => System.Gravity;
        set => System.Gravity = value;
    }

    public static LayerMatrix LayerMatrix => System.LayerMatrix;

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, bool hitTriggers = true) =>
        System.Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>
    /// Same cast with the hit discarded. Name the mask when leaving out the distance: a third
    /// argument of 1 &lt;&lt; 8 would convert to a maxDistance of 256.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, bool hitTriggers = true) =>
        System.Raycast(origin, direction, out _, maxDistance, layerMask, hitTriggers);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, bool hitTriggers = true) =>
        System.RaycastAll(origin, direction, maxDistance, layerMask, hitTriggers);

    /// <summary>
    /// The caller supplies the results array, so one buffer can serve many casts.
    /// </summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, bool hitTriggers = true) =>
        System.RaycastNonAlloc(origin, direction, results, maxDistance, layerMask, hitTriggers);
}
