using Veldtfire.Engine.Core;
using Veldtfire.Engine.Platform;
using Veldtfire.Engine.Rendering;
using Veldtfire.Game.Autoplay;
using Veldtfire.Game.Scenes;
using Veldtfire.Raylib;

namespace Veldtfire.Tests;

public class UploadsAheadTests
{
    // Stage 1-10 as the render bench plays it, up to the end of its briefing: what the stage shows only at a
    // moment of play (the second gun, the rounds, the hurt pictures, the scope, the lock marks, the result stars)
    // is built by then, and the drawing's look-ahead has handed every one of them to be uploaded, and nothing
    // twice.
    [Fact]
    public void TheLionStage_ByTheEndOfItsBriefing_HasHandedAheadWhatPlayFirstShowsLater()
    {
        string scratch = Directory.CreateTempSubdirectory("veldtfire-ahead-").FullName;
        try
        {
            using var world = new World(new WorldOptions
            {
                Seed = 1,
                DataDirectory = scratch,
                Clock = new ManualClock(new DateTime(2026, 6, 1, 10, 0, 0, DateTimeKind.Local)),
                ThrowOnComponentErrors = true,
            });
            using var entered = world.Enter();
            GameSetup.Register(world);
            var meshes = new List<Mesh>();
            var textures = new List<Texture>();
            var ahead = new UploadsAhead(meshes.Add, textures.Add);
            AutoplayRun.Begin(world, BenchRender.Mission, BenchRender.Stage, AutoplayPlan.Win);
            for (int i = 0; i < 60 * 60 && !BenchRender.StageInPlay(world); i++)
            {
                world.Step(1f / 60f);
                ahead.Sync(world);
            }
            Assert.True(BenchRender.StageInPlay(world));

            var meshNames = meshes.Select(m => m.Name);
            Assert.Empty(new[] { "PistolFrame", "PistolSlide", "HandsPistol", "RifleFrame", "Tracer", "MuzzleFlash", "LionTorso" }.Except(meshNames));
            Assert.True(meshes.Count(m => m.Name == "Tracer") >= 2, "each gun's rounds have their own tracer");
            Assert.Empty(new[] { "scope", "hurtVignette", "bloodSplatter3", "hudStar", "hudStarOutline", "lockOn", "locked", "crosshairBar" }
                .Except(textures.Select(t => t.Name)));
            // Static scenery is drawn from merged batches: its own meshes are never handed.
            var statics = world.FindObjectsOfType<MeshRenderer>(includeInactive: true).Where(r => r.Static).Select(r => r.Mesh).ToHashSet();
            Assert.DoesNotContain(meshes, statics.Contains);

            int handed = meshes.Count + textures.Count;
            ahead.Sync(world);
            Assert.Equal(handed, meshes.Count + textures.Count);
        }
        finally { Directory.Delete(scratch, recursive: true); }
    }
}
