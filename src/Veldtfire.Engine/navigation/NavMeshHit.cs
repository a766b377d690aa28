using System.Numerics;

namespace Veldtfire.Engine.Navigation;

/// <summary>The result of projecting a point onto the walkable surface.</summary>
public struct NavMeshHit
{
    /// <summary>The nearest walkable point, on the ground.</summary>
    public Vector3 Position;
    /// <summary>Distance from the queried point to <see cref="Position"/>, metres.</summary>
    public float Distance;
    /// <summary>True when a walkable point was found within the distance asked for.</summary>
    public bool Hit;
}
