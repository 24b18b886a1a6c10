using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;

namespace Roadfire.Game.Modes;

/// <summary>Swings the base slowly left and right about the up axis.</summary>
public sealed class cDioramaRotationController : Script
{
    public float rotationSpeed = 1f;
    public float maxAngle = 60f;
    public Quaternion initialRotation = Quaternion.Identity;

    protected override void OnStart() => initialRotation = Transform.LocalRotation;

    /// <summary>The pivot's turn at a game time: <see cref="maxAngle"/> x sin(time x <see cref="rotationSpeed"/>) degrees.</summary>
    public Quaternion RotationAt(float time) =>
        initialRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, maxAngle * MathF.Sin(time * rotationSpeed) * MathF.PI / 180f);

    protected override void OnUpdate() => Transform.LocalRotation = RotationAt(GameTime.Time);
}
