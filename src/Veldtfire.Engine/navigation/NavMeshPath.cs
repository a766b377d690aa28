using System.Numerics;

namespace Veldtfire.Engine.Navigation;

/// <summary>How much of the way to the destination a path covers.</summary>
public enum NavMeshPathStatus
{
    /// <summary>The path reaches the destination (or the walkable point nearest to it).</summary>
    Complete,
    /// <summary>The destination cannot be reached: the path ends at the reachable cell closest to it.</summary>
    Partial,
    /// <summary>No path: the start is not on the walkable surface.</summary>
    Invalid,
}

/// <summary>A smoothed path over the walkable surface: its corners in world space, start first. Reusable.</summary>
public sealed class NavMeshPath
{
    // Room for the corners of a path round a few obstacles from the start, so following paths allocates nothing.
    internal readonly List<Vector3> CornerList = new(8);

    /// <summary>The corners, from the start to the end, on the ground.</summary>
    public IReadOnlyList<Vector3> Corners => CornerList;

    /// <summary>Whether the path reaches its destination.</summary>
    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.Invalid;

    /// <summary>Length of the path along its corners, metres.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < CornerList.Count; i++) sum += Vector3.Distance(CornerList[i - 1], CornerList[i]);
            return sum;
        }
    }

    /// <summary>Empties the path.</summary>
    public void Clear()
    {
        CornerList.Clear();
        Status = NavMeshPathStatus.Invalid;
    }
}
