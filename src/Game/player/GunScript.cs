using Roadfire.Engine.Core;

namespace Roadfire.Game.Player;

/// <summary>For now a gun only has its weapon state and pause flag; firing comes with the guns.</summary>
public class GunScript : Script
{
    /// <summary>0 not mounted, 1 attaching, 2 firing, 3 discarded, -1 disabled.</summary>
    public int state;
    public int level;
    public bool paused;

    public void Attached(int sign) => state = 2;

    /// <summary>For now a mounted gun is placed on its mount at once and fires; the attach flight comes with the guns.</summary>
    public System.Collections.IEnumerator AttachEn(Transform mount)
    {
        Transform.SetParent(mount, false);
        Transform.LocalPosition = System.Numerics.Vector3.Zero;
        state = 2;
        yield break;
    }

    public void Discard() => state = 3;
}
