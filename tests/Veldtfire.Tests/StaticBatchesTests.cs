using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Raylib;

namespace Veldtfire.Tests;

// The static batches are synced at the start of every frame's 3D pass; a frame where no chunk changed must leave
// nothing to collect. A world with no static renderer needs no window: nothing is merged or uploaded.
public class StaticBatchesTests
{
    [Fact]
    public void Sync_WhenNoChunkChanged_AllocatesNothing()
    {
        using var world = new World();
        new GameObject(world, "Sun").AddComponent<DirectionalLight>();
        world.Step(1f / 30f);
        using var batches = new StaticBatches();
        batches.Sync(world.Rendering);
        batches.Sync(world.Rendering);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) batches.Sync(world.Rendering);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Empty(batches.Chunks);
    }
}
