/*
 * Each frame it gives its image the release timer's on or off state and the prompt's text colour,
 * both read from PlusPointScript, then places itself over the target, and it switches its own
 * object off once that target no longer exists.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.Game.UI;

/// <summary>The marker over one flying target: lit while the launcher's release prompt is.</summary>
public sealed class AerialTargetScript : Script
{
    public RectTransform? rt;
    public Image? im;
    public Transform? target;

    protected override void OnCreate()
    {
        rt ??= Object.GetComponent<RectTransform>();
        if (im == null && Transform.ChildCount > 0) im = Transform.GetChild(0).Object.GetComponent<Image>();
    }

    protected override void OnUpdate()
    {
        if (!target.Exists())
        {
            Disable();
            return;
        }
        var prompt = PlusPointScript.Instance;
        // With no PlusPointScript instance the marker stays dark but still follows its target.
        bool lit = prompt.Exists() && prompt!.releaseTimer.timeUp;
        if (im != null)
        {
            if (!im.Object.ActiveSelf && lit) im.Object.SetActive(true);
            else if (im.Object.ActiveSelf && !lit) im.Object.SetActive(false);
            if (lit && prompt!.tmproRelease != null) im.Color = prompt.tmproRelease.Color;
        }
        ScreenPoint.Place(Transform, target!.Position);
    }

    public void Disable() => Object.SetActive(false);
}
