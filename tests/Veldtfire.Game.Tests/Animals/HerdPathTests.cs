using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Navigation;
using Veldtfire.Game.Tests.Hud;

namespace Veldtfire.Game.Tests.Animals;

/// <summary>The savanna of stage 1-10 as its animals plan on it (seed 1), built once for the table below.</summary>
public sealed class LionStageSurface : IDisposable
{
    public readonly World World;
    public readonly NavSurface Surface;

    public LionStageSurface()
    {
        World = GameTestWorld.WithStage(1, 10);
        Surface = World.Navigation.Surface!;
    }

    public void Dispose() => World.Dispose();
}

public class HerdPathTests(LionStageSurface stage) : IClassFixture<LionStageSurface>
{
    // Requests the herd and the lions made in the first 30 s of the stage, and a few random ones across the map
    // (around the lake, into the sealed pocket, off the edge), each with the path the grid search and its string
    // pulling gave for it: status, corner count, length and end point. A path may now be the straight line where
    // that is clear; otherwise it is the path it was.
    public static IEnumerable<object[]> Requests => new object[][]
    {
        new object[] { -0.0f, 2.49f, 81.11f, 0.0f, 0.99f, 0.0f, NavMeshPathStatus.Complete, 2, 81.123886f, 0.0f, 0.0f },
        new object[] { -100.22f, 2.74f, 121.09f, -20.5f, 0.88f, -7.71f, NavMeshPathStatus.Complete, 4, 155.17548f, -20.5f, -7.71f },
        new object[] { -35.1f, 1.13f, 0.82f, -163.99f, -3.33f, -1.0f, NavMeshPathStatus.Complete, 3, 128.99211f, -163.99f, -1.0f },
        new object[] { -4.44f, 1.49f, 100.98f, -97.0f, -1.31f, -30.92f, NavMeshPathStatus.Complete, 7, 166.07959f, -97.0f, -30.92f },
        new object[] { -42.28f, 3.42f, 50.7f, 20.0f, 2.55f, -107.86f, NavMeshPathStatus.Complete, 4, 174.62003f, 20.0f, -107.86f },
        new object[] { -67.2f, 2.9f, 16.54f, -172.29f, 2.48f, -131.95f, NavMeshPathStatus.Complete, 5, 184.22423f, -172.29f, -131.95f },
        new object[] { 20.03f, 20.75f, 229.1f, -7.0f, 0.95f, 0.0f, NavMeshPathStatus.Complete, 4, 241.75758f, -7.0f, 0.0f },
        new object[] { 176.17f, -0.68f, 147.82f, 67.0f, 14.38f, 215.0f, NavMeshPathStatus.Partial, 3, 128.86882f, 67.5f, 214.5f },
        new object[] { 37.9f, 1.1f, 33.75f, -89.0f, 1.15f, 10.77f, NavMeshPathStatus.Partial, 4, 134.05362f, -89.5f, 10.5f },
        new object[] { 86.69f, 3.35f, 53.55f, 4.0f, 1.62f, -95.61f, NavMeshPathStatus.Complete, 4, 175.528f, 4.0f, -95.61f },
        new object[] { -79.7446f, -0.88738984f, -137.5409f, -255.83472f, 0.0f, -151.26332f, NavMeshPathStatus.Partial, 3, 173.79501f, -250.0f, -151.0f },
        new object[] { 223.39749f, 16.228594f, -85.79439f, 39.11316f, 2.7781723f, 95.338455f, NavMeshPathStatus.Complete, 5, 262.28217f, 39.11316f, 95.338455f },
        new object[] { 234.16895f, 25.09235f, 243.13687f, 160.93773f, 0.0f, 408.37317f, NavMeshPathStatus.Partial, 3, 75.68147f, 159.0f, 250.0f },
        new object[] { -66.734665f, -1.1768404f, -57.406403f, 40.529617f, 4.297291f, -85.7171f, NavMeshPathStatus.Complete, 4, 116.26546f, 40.529617f, -85.7171f },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void APlannedPath_IsTheOldOneOrTheStraightLine_NeverLonger(float sx, float sy, float sz, float gx, float gy, float gz,
        NavMeshPathStatus oldStatus, int oldCorners, float oldLength, float oldEndX, float oldEndZ)
    {
        var s = stage.Surface;
        var path = new NavMeshPath();
        Assert.True(s.CalculatePath(new Vector3(sx, sy, sz), new Vector3(gx, gy, gz), path));

        var c = path.Corners;
        Assert.Equal(oldStatus, path.Status);
        Assert.True(c.Count == oldCorners || c.Count == 2, $"{c.Count} corners, {oldCorners} before");
        Assert.Equal(sx, c[0].X, 3);
        Assert.Equal(sz, c[0].Z, 3);
        Assert.Equal(oldEndX, c[^1].X, 3);
        Assert.Equal(oldEndZ, c[^1].Z, 3);
        Assert.True(path.Length <= oldLength + 1e-3f, $"{path.Length} m, {oldLength} m before");
        foreach (var corner in c)
        {
            // On walkable ground (or on its rim: a goal off the map ends on the map's edge).
            Assert.True(s.SamplePosition(corner, out var on, 1e-3f), $"corner {corner} off the walkable ground");
        }
        for (int i = 1; i < c.Count; i++) Assert.True(s.LineWalkable(OnMap(s, c[i - 1]), OnMap(s, c[i])), $"leg {i} crosses blocked ground");
    }

    // A point on the map's far rim belongs to the cell inside it.
    private static Vector3 OnMap(NavSurface s, Vector3 p) => new(
        MathF.Min(p.X, s.Min.X + s.Width * s.CellSize - 1e-3f), p.Y, MathF.Min(p.Z, s.Min.Y + s.Depth * s.CellSize - 1e-3f));

    [Fact]
    public void TheHerdFleeingTheFirstShot_WalksStraightWhereTheWayIsClear()
    {
        using var play = new PlayScene(stage: 10, seed: 1).Start();
        var herd = play.Animals(Game.Animals.AnimalParams.AnimalFriendTag);
        Assert.NotEmpty(herd);

        play.ClickMouse(0);
        play.RunUntil(() => herd.All(a => a.isAlerted), 1f);
        play.Run(0.2f);

        var s = play.World.Navigation.Surface!;
        int straight = 0;
        foreach (var a in herd)
        {
            var agent = a.agent!;
            Assert.True(agent.HasPath, $"{a.GameObject.Name} has no way to run");
            var c = agent.Path.Corners;
            for (int i = 1; i < c.Count; i++) Assert.True(s.LineWalkable(c[i - 1], c[i]), $"{a.GameObject.Name}: leg {i} crosses blocked ground");
            bool clear = s.LineWalkable(c[0], c[^1]);
            Assert.True(!clear || c.Count == 2, $"{a.GameObject.Name} turns {c.Count - 2} times on open ground");
            if (clear) straight++;
        }
        Assert.True(straight > 0, "no animal of the herd had a clear run");
    }
}
