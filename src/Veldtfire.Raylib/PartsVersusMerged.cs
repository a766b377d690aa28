/*
 * Finds the model with the most moving renderers and times it drawn part by part against the same
 * vertices in one merged mesh. Measure groups the renderers by root, bakes the largest group into
 * world space, uploads it, then calls the local function Time in turns for the two ways. Time sets
 * the main camera's matrices and restores the old ones around its loop. The window must be open
 * and the world must have a main camera, since both are used without a check.
 */
using System.Diagnostics;
using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Veldtfire.Raylib;

/// <summary>
/// What one draw per animal would save, measured in the benchmark's own window: the parts of the model with the most
/// moving renderers, drawn as they are (one call a part) and as one mesh with the same vertices baked in their
/// current pose (one call), many times over, with the GL finished after each so the rasterising counts too.
/// </summary>
internal static class PartsVersusMerged
{
    /// <summary>
    /// Both times are microseconds for one drawing of the whole model, not for one part or for the
    /// full run of repeats.
    /// </summary>
    public readonly record struct Figures(string Model, int Parts, int Vertices, double PartsMicroseconds, double MergedMicroseconds);

    public static Figures? Measure(World world, DesktopHost host, int repeats = 400)
    {
        // The model: the root whose moving renderers are the most.
        var byRoot = new Dictionary<Transform, List<MeshRenderer>>();
        foreach (var r in world.Rendering.DynamicRenderers)
        {
            // Leaving out empty meshes here also guards the bounds below, because Aggregate
            // without a seed throws on an empty list.
            if (r.Mesh == null || r.Mesh.VertexCount == 0 || !r.IsActiveAndEnabled) continue;
            var root = r.Transform.Root;
            if (!byRoot.TryGetValue(root, out var list)) byRoot[root] = list = new List<MeshRenderer>();
            list.Add(r);
        }
        var parts = byRoot.Values.OrderByDescending(l => l.Count).FirstOrDefault();
        // With fewer than two parts there is no call to save, so the caller gets null and prints
        // nothing.
        if (parts == null || parts.Count < 2) return null;

        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<byte>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        foreach (var r in parts)
        {
            var mesh = r.Mesh!;
            var m = r.Transform.LocalToWorld;
            // Each mesh counts its indices from 0, so they are shifted by the vertices already
            // added: after a part of 24 vertices, index 2 of the next becomes 26.
            int start = positions.Count;
            for (int v = 0; v < mesh.VertexCount; v++)
            {
                positions.Add(Vector3.Transform(mesh.Positions[v], m));
                // TransformNormal ignores the translation, and normalising takes out the length
                // that a scale in the matrix adds.
                normals.Add(Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[v], m)));
                var (cr, cg, cb, ca) = mesh.Colors[v].ToBytes();
                colors.Add(cr); colors.Add(cg); colors.Add(cb); colors.Add(ca);
                uvs.Add(mesh.Uvs[v]);
            }
            // A negative determinant means the matrix mirrors the part, which turns its triangles
            // inside out. Swapping the last two corners restores the winding: with start 24,
            // triangle 0, 1, 2 is stored as 24, 26, 25.
            bool mirrored = m.GetDeterminant() < 0f;
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                indices.Add(start + mesh.Indices[t]);
                if (mirrored) { indices.Add(start + mesh.Indices[t + 2]); indices.Add(start + mesh.Indices[t + 1]); }
                else { indices.Add(start + mesh.Indices[t + 1]); indices.Add(start + mesh.Indices[t + 2]); }
            }
        }
        var bounds = new Bounds(positions.Aggregate(Vector3.Min), positions.Aggregate(Vector3.Max));
        using var merged = GpuMesh.Upload(positions.ToArray(), normals.ToArray(), colors.ToArray(), uvs.ToArray(), indices.ToArray(), bounds);
        var material = RL.LoadMaterialDefault();
        var cam = world.Rendering.MainCamera!;
        int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();

        double Time(bool asParts)
        {
            RL.BeginDrawing();
            // Flushes what Raylib has queued while its own matrices are still set.
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            var proj = Raylib_cs.Rlgl.GetMatrixProjection();
            var view = Raylib_cs.Rlgl.GetMatrixModelview();
            Raylib_cs.Rlgl.SetMatrixProjection(GameSpace.Perspective(cam.FieldOfView, w / (float)h, cam.NearClip, cam.FarClip));
            Raylib_cs.Rlgl.SetMatrixModelView(GameSpace.View(cam.Transform.Position, cam.Transform.Rotation));
            Raylib_cs.Rlgl.EnableDepthTest();
            // Waits for earlier GL work, so that it is not charged to this run.
            GlNative.Finish();
            long t0 = Stopwatch.GetTimestamp();
            for (int k = 0; k < repeats; k++)
            {
                // The parts' time includes the cache lookup and the model matrix of each part; the
                // merged mesh takes the identity because its vertices are already in world space.
                if (asParts)
                    foreach (var r in parts) RL.DrawMesh(host.Cache.Get(r.Mesh!).Mesh, material, GameSpace.Model(r.Transform.LocalToWorld));
                else RL.DrawMesh(merged.Mesh, material, Matrix4x4.Identity);
            }
            GlNative.Finish();
            double us = Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1000.0 / repeats;
            Raylib_cs.Rlgl.SetMatrixProjection(proj);
            Raylib_cs.Rlgl.SetMatrixModelView(view);
            Raylib_cs.Rlgl.DisableDepthTest();
            RL.EndDrawing();
            return us;
        }

        // Alternating rounds, the best of each: a shared machine's interruptions only ever add time.
        double a = double.MaxValue, b = double.MaxValue;
        for (int round = 0; round < 6; round++)
        {
            a = Math.Min(a, Time(asParts: true));
            b = Math.Min(b, Time(asParts: false));
        }
        return new Figures(parts[0].Transform.Root.GameObject.Name, parts.Count, positions.Count, a, b);
    }
}
