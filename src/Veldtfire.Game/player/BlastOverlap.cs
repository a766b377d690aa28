using System.Buffers;
using System.Numerics;
using Veldtfire.Engine.Physics;

namespace Veldtfire.Game.Player;

/// <summary>
/// The colliders a blast reaches, in a rented buffer, so an explosion allocates nothing. Each call rents its
/// own (a blast that sets off another one nests safely) and grows it until every collider fits.
/// </summary>
internal static class BlastOverlap
{
    /// <summary>Fills a rented <paramref name="hits"/> with what overlaps the sphere; hand it back with <see cref="Release"/>.</summary>
    public static int Query(Vector3 position, float radius, out Collider[] hits)
    {
        int size = 64;
        while (true)
        {
            hits = ArrayPool<Collider>.Shared.Rent(size);
            int n = Physics.OverlapSphereNonAlloc(position, radius, hits);
            if (n < hits.Length) return n;
            size = hits.Length * 2; // full: there may be more
            Release(hits);
        }
    }

    public static void Release(Collider[] hits) => ArrayPool<Collider>.Shared.Return(hits, clearArray: true);
}
