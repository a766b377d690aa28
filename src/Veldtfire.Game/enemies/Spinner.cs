using System.Numerics;
using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Enemies;

/// <summary>Spins its object about a local axis (rotors), at <see cref="degreesPerSecond"/>.</summary>
public sealed class Spinner : Component
{
    public Vector3 axis = Vector3.UnitY;
    public float degreesPerSecond = 900f;

    protected override void Update() => Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(axis, degreesPerSecond * MathF.PI / 180f * World.Time.DeltaTime);
}
