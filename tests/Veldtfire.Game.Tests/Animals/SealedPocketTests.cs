using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Navigation;

namespace Veldtfire.Game.Tests.Animals;

public class SealedPocketTests
{
    // A zebra of stage 1-10 once picked a wander point in a pocket of the savanna that no path reaches; planning the
    // walk there expanded all ~250,000 cells of the surface and held one frame for 150-200 ms.
    [Fact]
    public void LionStage_AWanderPointInASealedPocket_IsPlannedWithoutSearchingTheWholeSavanna()
    {
        using var world = GameTestWorld.WithStage(1, 10);
        var surface = world.Navigation.Surface!;
        var path = new NavMeshPath();
        var from = new Vector3(37.9f, 1.1f, 33.75f);

        Assert.True(world.Navigation.CalculatePath(from, new Vector3(-89f, 1.15f, 10.77f), path));

        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
        Assert.True(surface.LastSearchExpanded < surface.WalkableCount / 10, $"{surface.LastSearchExpanded} of {surface.WalkableCount} cells expanded");
        Assert.True(world.Log.ErrorCount == 0, string.Join("\n", world.Log.RecentErrors));
    }
}
