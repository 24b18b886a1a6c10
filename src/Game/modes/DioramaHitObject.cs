using Roadfire.Engine.Core;

namespace Roadfire.Game.Modes;

/// <summary>For now an item of an opponent's base is only a member of its live list; raids come later.</summary>
public class DioramaHitObject : Script
{
    public float emission;

    /// <summary>The warning glow of the item; for now only kept, the base's look comes with raids.</summary>
    public void SetEmission(float value) => emission = value;
}
