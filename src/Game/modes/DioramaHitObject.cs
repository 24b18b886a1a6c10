using Roadfire.Engine.Core;

namespace Roadfire.Game.Modes;

/// <summary>An item of an opponent's base: a member of its live list and nothing more.</summary>
public class DioramaHitObject : Script
{
    public float emission;

    /// <summary>The warning glow of the item, kept as a value; nothing draws it.</summary>
    public void SetEmission(float value) => emission = value;
}
