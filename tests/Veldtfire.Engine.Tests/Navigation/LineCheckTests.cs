using System.Numerics;
using Veldtfire.Engine.Navigation;

namespace Veldtfire.Engine.Tests.Navigation;

public class LineCheckTests
{
    // A flat 10 m × 10 m surface of 1 m cells with the listed cells blocked.
    private static NavSurface Surface(params (int X, int Z)[] blocked) =>
        NavSurface.Build((_, _) => 0f, Vector2.Zero, new Vector2(10f, 10f), 1f,
            blocked.Select(c => NavObstacle.Box(new Vector3(c.X + 0.5f, 0f, c.Z + 0.5f), 0.5f, 0.5f, 0f)).ToList(), agentRadius: 0f);

    public static IEnumerable<object[]> Lines => new[]
    {
        // from x, z → to x, z, blocked cells, walkable
        new object[] { 1.5f, 5.5f, 8.5f, 7.5f, new int[0], true },                // open ground
        new object[] { 1.5f, 5.5f, 8.5f, 5.5f, new[] { 5, 5 }, false },          // straight through a blocked cell
        new object[] { 1.5f, 1.5f, 5.5f, 5.5f, new[] { 3, 2, 2, 3 }, false },    // squeezing between two diagonal blocks
        new object[] { 1.5f, 5.5f, 4.0f, 2.0f, new[] { 3, 1 }, true },           // ends on a corner next to a block it never enters
        new object[] { 6.5f, 1.5f, 9.0f, 4.0f, new[] { 9, 3 }, false },          // into its end cell through a corner beside a block
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void ALine_IsWalkable_ExactlyWhenItCrossesOnlyWalkableCells(float fx, float fz, float tx, float tz, int[] blocked, bool walkable)
    {
        var cells = Enumerable.Range(0, blocked.Length / 2).Select(i => (blocked[2 * i], blocked[2 * i + 1])).ToArray();
        var s = Surface(cells);
        foreach (var (x, z) in cells) Assert.False(s.IsWalkable(new Vector3(x + 0.5f, 0f, z + 0.5f)));
        Assert.Equal(walkable, s.LineWalkable(new Vector3(fx, 0f, fz), new Vector3(tx, 0f, tz)));
    }
}
