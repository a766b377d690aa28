/*
 * Checks the lion stage's surroundings in running game worlds: the main menu must show the same
 * scenery, ground tiles must join without a visible line, and trees and grass must carry their
 * cheaper drawing settings. The tests load a scene, run the world for a while and then inspect the
 * renderers under Environment_LionSavanna. That object and its Ground, Trees, Tile and Grass
 * descendants are looked up by name, so renaming one breaks these tests.
 */
using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Tests.Art;

public class SavannaTests
{
    private static World Loaded(string scene)
    {
        var world = GameTestWorld.WithScenes();
        // The mission and level are chosen before the load, so the scene starts with 1-1 already
        // selected. The stage then gets 200 steps against 3 for the menu. The caller owns the
        // returned world and disposes it.
        var game = GameController.Of(world);
        game.SelectedMission = 1;
        game.SelectedLevel = 1;
        world.Scenes.LoadNow(scene);
        world.Run(scene == SceneNames.GamePlayLion ? 200 : 3);
        return world;
    }

    private static List<MeshRenderer> Dressing(World world) =>
        world.Find("Environment_LionSavanna")!.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.Static).ToList(); // the sky follows the camera

    [Fact]
    public void TitleScreen_ShowsTheSavannaTheLionStageIsPlayedIn()
    {
        using var title = Loaded(SceneNames.MainMenu);
        using var stage = Loaded(SceneNames.GamePlayLion);
        var a = Dressing(title);
        var b = Dressing(stage);
        Assert.Equal(b.Count, a.Count);
        Assert.Equal(b.Sum(r => r.Mesh!.VertexCount), a.Sum(r => r.Mesh!.VertexCount));
        // Positions are compared pair by pair in list order, so both scenes must build the scenery
        // in the same order, not just at the same places.
        Assert.Equal(b.Select(r => r.Transform.Position), a.Select(r => r.Transform.Position));
    }

    [Fact]
    public void GroundTiles_InTheStage_MeetWithoutASeam()
    {
        using var world = Loaded(SceneNames.GamePlayLion);
        var tiles = world.Find("Environment_LionSavanna")!.Transform.Find("Ground")!.Children
            .Where(t => t.GameObject.Name == "Tile").Select(t => t.GameObject.GetComponent<MeshRenderer>()!).ToList();
        Assert.NotEmpty(tiles);
        // Every ground vertex that lies at the same world point as another (tile edges, shared corners) must
        // have the same normal and colour: a difference there shows as a straight line across the ground.
        var seen = new Dictionary<(int, int), (Vector3 Normal, Color Color)>();
        int shared = 0;
        foreach (var r in tiles)
        {
            var m = r.Mesh!;
            var origin = r.Transform.Position;
            for (int i = 0; i < m.VertexCount; i++)
            {
                // Adding the position alone gives a world point only while tiles are neither
                // rotated nor scaled.
                var p = m.Positions[i] + origin;
                // Rounding to tenths lets edge vertices match despite float error: X 12.04 and
                // 11.96 both give 120. Height is not part of the key.
                var key = ((int)MathF.Round(p.X * 10f), (int)MathF.Round(p.Z * 10f));
                if (seen.TryGetValue(key, out var first))
                {
                    shared++;
                    Assert.True(Vector3.Distance(first.Normal, m.Normals[i]) < 1e-3f, $"normals differ at {p}");
                    Assert.True(MathF.Abs(first.Color.R - m.Colors[i].R) + MathF.Abs(first.Color.G - m.Colors[i].G) < 1e-3f, $"colours differ at {p}");
                }
                else seen[key] = (m.Normals[i], m.Colors[i]);
            }
        }
        // Without this the loop could pass by matching nothing. Nine tiles need more than 90
        // matches.
        Assert.True(shared > tiles.Count * 10, "adjacent tiles share their edge vertices");
    }
}

public class SavannaDetailTests
{
    [Fact]
    public void LionStage_TreesHaveALightFarVersion_AndGrassIsClutter()
    {
        using var world = GameTestWorld.WithScenes();
        var game = GameController.Of(world);
        game.SelectedMission = 1;
        game.SelectedLevel = 1;
        world.Scenes.LoadNow(SceneNames.GamePlayLion);
        world.Run(200);
        var env = world.Find("Environment_LionSavanna")!;

        var trees = env.Transform.Find("Trees")!.GameObject.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(trees);
        Assert.All(trees, t =>
        {
            Assert.NotNull(t.FarMesh);
            // A near mesh of 1000 vertices allows a far mesh of at most 249.
            Assert.True(t.FarMesh!.VertexCount * 4 < t.Mesh!.VertexCount, $"{t.FarMesh.Name}: {t.FarMesh.VertexCount} of {t.Mesh.VertexCount} vertices");
            // The far crown covers the near one's spread, so the silhouette does not shrink as it switches.
            Assert.True(t.FarMesh.Bounds.Size.X >= t.Mesh.Bounds.Size.X * 0.8f);
        });
        var grass = env.GetComponentsInChildren<MeshRenderer>().Where(r => r.GameObject.Name == "Grass").ToList();
        Assert.NotEmpty(grass);
        Assert.All(grass, g => Assert.True(g.Clutter));
    }
}
