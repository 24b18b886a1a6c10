using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;

namespace Roadfire.Game.Content.Scenes.Gallery;

/// <summary>Turns its object about the vertical axis so a model shows every side.</summary>
public sealed class Turntable : Script
{
    public float DegreesPerSecond = 30f;

    protected override void OnUpdate() =>
        Transform.Rotate(new Vector3(0, DegreesPerSecond * GameTime.DeltaTime, 0));
}
