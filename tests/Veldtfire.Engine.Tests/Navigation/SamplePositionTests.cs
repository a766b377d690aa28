using System.Numerics;
using Veldtfire.Engine.Navigation;

namespace Veldtfire.Engine.Tests.Navigation;

/// <summary>The ring search of <see cref="NavSurface.SamplePosition"/> finds what a scan of every cell of each square finds.</summary>
public class SamplePositionTests
{
    private static float Ground(float x, float z) => 0.05f * x + 0.5f * MathF.Sin(z * 0.3f);

    // 40 × 40 m in 0.5 m cells, a wall across the middle and a pond, so nearest points are often a wall's edge away.
    private static readonly NavSurface Surface = NavSurface.Build(Ground, new Vector2(-20, -20), new Vector2(40, 40), 0.5f,
        new[] { NavObstacle.Box(new Vector3(0, 0, -5), 1f, 30f), NavObstacle.Circle(new Vector3(10, 0, 10), 4f) }, agentRadius: 0.5f);

    // The search as it was before it visited only each ring's cells: every cell of the square, skipping the inner ones.
    private static (bool Hit, Vector3 Position, float Distance) Reference(NavSurface s, Vector3 point, float maxDistance)
    {
        if (!(maxDistance >= 0f) || !float.IsFinite(point.X) || !float.IsFinite(point.Z)) return (false, default, 0f);
        int rings = (int)Math.Min(MathF.Ceiling(maxDistance / s.CellSize) + 1f, Math.Max(s.Width, s.Depth) * 2f);
        int px = (int)MathF.Floor((point.X - s.Min.X) / s.CellSize), pz = (int)MathF.Floor((point.Z - s.Min.Y) / s.CellSize);
        float best = float.PositiveInfinity;
        Vector3 bestPoint = default;
        for (int r = 0; r <= rings; r++)
        {
            if ((r - 1) * s.CellSize > best) break;
            for (int z = pz - r; z <= pz + r; z++)
            for (int x = px - r; x <= px + r; x++)
            {
                if (Math.Max(Math.Abs(x - px), Math.Abs(z - pz)) != r || !s.Walkable(x, z)) continue;
                float cx = Math.Clamp(point.X, s.Min.X + x * s.CellSize, s.Min.X + (x + 1) * s.CellSize);
                float cz = Math.Clamp(point.Z, s.Min.Y + z * s.CellSize, s.Min.Y + (z + 1) * s.CellSize);
                var ground = new Vector3(cx, s.HeightAt(cx, cz), cz);
                float dist = Vector3.Distance(ground, point);
                if (dist < best) { best = dist; bestPoint = ground; }
            }
        }
        return best > maxDistance ? (false, default, 0f) : (true, bestPoint, best);
    }

    [Theory]
    [InlineData(3f, 0f, 4f, 2f)]        // on open ground
    [InlineData(0.1f, 0f, -5f, 3f)]     // inside the wall: out to its nearer side
    [InlineData(0f, 0f, -19.9f, 2f)]    // wall's end at the edge
    [InlineData(10f, 0f, 10f, 10f)]     // middle of the pond
    [InlineData(10f, 0f, 10f, 1f)]      // pond too wide for the reach
    [InlineData(-30f, 0f, 0f, 15f)]     // off the surface to the west
    [InlineData(35f, 2f, 35f, 30f)]     // off beyond a corner
    [InlineData(60f, 0f, 0f, 5f)]       // too far off to reach
    [InlineData(5f, 80f, 5f, 200f)]     // high above the ground
    [InlineData(-12.3f, -4f, 7.7f, 0.2f)]
    [InlineData(0.6f, 0f, 3f, float.PositiveInfinity)]
    [InlineData(2f, 0f, 2f, -1f)]       // a negative reach finds nothing
    public void RingSearch_FindsWhatTheFullSquareScanFound(float x, float y, float z, float maxDistance)
    {
        var point = new Vector3(x, y, z);
        var expected = Reference(Surface, point, maxDistance);

        bool hit = Surface.SamplePosition(point, out var got, maxDistance);

        Assert.Equal(expected.Hit, hit);
        Assert.Equal(expected.Position, got.Position);
        Assert.Equal(expected.Distance, got.Distance);
    }
}
