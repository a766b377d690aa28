using System.Numerics;
using Veldtfire.Engine.Core;

namespace Veldtfire.Engine.Navigation;

/// <summary>Static view of the running world's <see cref="NavigationWorld"/> (<see cref="World.Current"/>), for game code.</summary>
public static class NavMesh
{
    private static NavigationWorld N => World.Require().Navigation;

    /// <summary>See <see cref="NavigationWorld.SamplePosition"/>.</summary>
    public static bool SamplePosition(Vector3 point, out NavMeshHit hit, float maxDistance) => N.SamplePosition(point, out hit, maxDistance);

    /// <summary>See <see cref="NavigationWorld.CalculatePath"/>.</summary>
    public static bool CalculatePath(Vector3 start, Vector3 end, NavMeshPath path) => N.CalculatePath(start, end, path);
}
