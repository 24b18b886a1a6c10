using System.Collections;
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Level;

namespace Roadfire.Game.Enemies;

// The target marker: a sign that grows in over the object, spins above it and goes when it dies.
public partial class HitObject
{
    public bool targeted;
    [NonSerialized] private SceneObject? targetMarker;

    /// <summary>
    /// Shows the target marker over the object: it grows for a second, then follows and spins above
    /// it until the object dies. Nothing happens while a marker is shown or without a marker template.
    /// </summary>
    public IEnumerator Targeted()
    {
        var template = GeneralScript.Instance?.targetPrefab;
        if (targeted || template == null) yield break;
        targeted = true;
        var marker = World.Instantiate(template, Transform.Position + new Vector3(0f, 3f, 0f), Quaternion.Identity);
        targetMarker = marker;
        var t = marker.Transform;
        t.LocalEulerAngles = new Vector3(60f, 0f, 0f);
        t.LocalScale = Vector3.Zero;
        var timer = new TimerMF(1f, false, false);
        while (!timer.TimeUp())
        {
            t.LocalScale += (new Vector3(2.2f) - t.LocalScale) * Math.Clamp(0.2f * GCM.sfm, 0f, 1f);
            PlaceMarker(t);
            yield return null;
        }
        while (!dead)
        {
            PlaceMarker(t);
            yield return null;
        }
        TargetMarkerGone();
    }

    private void PlaceMarker(Transform t)
    {
        t.Position = Transform.Position + new Vector3(0f, 3f, -3.5f);
        t.Rotate(new Vector3(0f, 0f, 3f));
    }

    /// <summary>The marker goes with the object, however the object goes.</summary>
    private void TargetMarkerGone()
    {
        if (targetMarker.Exists()) World.Destroy(targetMarker);
        targetMarker = null;
        targeted = false;
    }
}
