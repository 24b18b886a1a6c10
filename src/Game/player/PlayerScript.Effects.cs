using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Game.Player;

public sealed partial class PlayerScript
{
    /// <summary>The material the arm guns share, so the hit flash lights them with the body.</summary>
    [NonSerialized] public Roadfire.Engine.Rendering.Material? gunMat;

    /// <summary>Restarts one of the vehicle's effects (0 the weapon-attach burst, 1 the heal burst); the attach burst moves to the point given.</summary>
    public void PlayFX(int index, Vector3? position = null)
    {
        if (index < 0 || index >= FXs.Length || FXs[index] == null) return;
        var fx = FXs[index]!;
        if (index == 0 && position is Vector3 p) fx.Transform.Position = p;
        fx.SetActive(false);
        fx.SetActive(true);
    }
}
