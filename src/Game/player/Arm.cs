using Roadfire.Engine.Core;

namespace Roadfire.Game.Player;

/// <summary>An arm mount: the mount point on the body and the gun mounted there.</summary>
[Serializable]
public struct Arm
{
    public Transform? t;
    public GunScript? gun;
}
