/*
 * Turns the world's rendering state into GPU draws, one pass per active camera, and keeps the draw
 * counters the benchmark reads. Draw resets the counters, syncs the static batches and calls
 * DrawCamera, which sets viewport, matrices and uniforms, culls with Frustum, draws opaque
 * geometry and queues transparent items in a shared list for later. Mesh draws go through
 * SetSurface, which skips uniforms that the chosen program already holds, so SetFrameUniforms has
 * to run first for each camera. Decals and particles go through rlgl's vertex batch instead, which
 * must be flushed before the state it depends on changes. DrawCamera puts the saved matrices and
 * the full viewport back when it ends.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using EColor = Veldtfire.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Veldtfire.Raylib;

/// <summary>
/// Draws the world's 3D content for every enabled camera, lowest depth first: static batches and moving
/// renderers through the lit shader (culled against the view), then transparent meshes farthest first, then
/// decals and particles. Nothing here allocates in a steady frame.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>
    /// Must match the size of the lightPos and lightColor arrays in the lit vertex shader, which
    /// are declared with 4 entries; change both together.
    /// </summary>
    private const int MaxPointLights = 4;

    private readonly DeviceCache _cache;
    private readonly StaticBatches _statics = new();
    private readonly ShaderProgram _lit, _litTextured, _fog;
    private readonly ShaderProgram[] _programs;
    private readonly Texture2D _white;
    private readonly Texture2D _dot;
    private readonly Vector4[] _lightPos = new Vector4[MaxPointLights];
    private readonly Vector3[] _lightColor = new Vector3[MaxPointLights];
    /// <summary>
    /// Keys and items are sorted in tandem, so the two arrays of a pair must keep equal lengths.
    /// They grow to twice the needed size and are kept between frames; entries past the current
    /// count are stale.
    /// </summary>
    private float[] _sortKeys = new float[256];
    private int[] _sortItems = new int[256];
    private float[] _chunkKeys = new float[64];
    private int[] _chunkOrder = new int[64];
    /// <summary>
    /// Holds Batch and MeshRenderer items mixed, so both kinds can be sorted by distance together.
    /// It is emptied at the start of each camera, not after drawing.
    /// </summary>
    private readonly List<object> _transparent = new(256);
    /// <summary>
    /// Fog switch of the camera being drawn: written by SetFrameUniforms and combined in SetSurface
    /// with the surface's own fog flag.
    /// </summary>
    private bool _cameraFog;
    private GraphicsQuality _quality = new();

    public SceneRenderer(DeviceCache cache)
    {
        _cache = cache;
        _lit = new ShaderProgram(Shaders.LitVertex, Shaders.LitFragment(textured: false));
        _litTextured = new ShaderProgram(Shaders.LitVertex, Shaders.LitFragment(textured: true));
        _fog = new ShaderProgram(Shaders.FogVertex, Shaders.FogFragment);
        _programs = [_lit, _litTextured, _fog];
        foreach (var prog in _programs) FirstCalls.MakeForLights(prog);
        // Has to be read before SetSurface first runs on _lit, because that call overwrites the
        // map's texture. It is Raylib's shared default texture, so Dispose leaves it alone.
        _white = _lit.Material.Maps[0].Texture;
        // A soft round spot, opaque white in the middle and transparent at the rim, which stands
        // in for decals and emitters that have no texture. The CPU image can go once the texture
        // is uploaded.
        var img = RL.GenImageGradientRadial(64, 64, 0f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        _dot = RL.LoadTextureFromImage(img);
        RL.UnloadImage(img);
        RL.SetTextureFilter(_dot, TextureFilter.Bilinear);
    }

    /// <summary>Draw calls issued in the last frame (for the benchmark read-out).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Vertices sent in the last frame (the software rasteriser's cost grows with them).</summary>
    public int VerticesDrawn { get; private set; }

    /// <summary>Draw calls of moving renderers (animals' and soldiers' parts, guns) in the last frame.</summary>
    public int MovingDrawCalls { get; private set; }

    /// <summary>Vertices of the moving renderers drawn in the last frame.</summary>
    public int MovingVertices { get; private set; }

    /// <summary>Time spent issuing the moving renderers' draws in the last frame (the benchmark weighs the calls with it).</summary>
    public double MovingDrawMs => Stopwatch.GetElapsedTime(0, _movingTicks).TotalMilliseconds;

    /// <summary>
    /// Raw Stopwatch ticks summed over the frame's cameras; MovingDrawMs converts them by treating
    /// the sum as an end time measured from zero.
    /// </summary>
    private long _movingTicks;

    /// <summary>
    /// Has the driver build each program's drawing code before a scene needs it: a software renderer builds it at the
    /// first draw of a program in a given state, which cost the first 3D frame over 20 ms. One triangle per program
    /// and side setting goes into the window's corner pixel, which the frame's widgets then cover.
    /// </summary>
    public void WarmUp()
    {
        // With identity matrices these positions are already clip coordinates: corners (-1,-1),
        // (3,-1) and (-1,3) cover the whole -1 to 1 square, so the one-pixel viewport is certain
        // to be hit.
        using var triangle = GpuMesh.Upload(
            [new Vector3(-1f, -1f, 0.5f), new Vector3(3f, -1f, 0.5f), new Vector3(-1f, 3f, 0.5f)], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            [255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255], [Vector2.Zero, Vector2.UnitX, Vector2.UnitY], [0, 1, 2],
            new Bounds(new Vector3(-1f), new Vector3(3f)));
        var savedProj = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        // Sends out vertices already waiting in rlgl's batch, which would otherwise be drawn with
        // the viewport and matrices set below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, 1, 1);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, 0, 1, 1);
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Scenery draws through the fog-only program, moving meshes and the sky through the lit one; each one- and two-sided.
        foreach (var prog in new[] { _fog, _lit })
            for (int sides = 1; sides <= 2; sides++)
            {
                ref var material = ref SetSurface(prog, null, EColor.White, EColor.Black, unlit: false, doubleSided: sides == 2, fog: true);
                RL.DrawMesh(triangle.Mesh, material, Matrix4x4.Identity);
            }
        Rlgl.DrawRenderBatchActive();
        // The triangles wrote depth into the corner pixel; without this clear, later depth-tested
        // drawing there could be rejected.
        GlNative.ClearDepth();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProj);
        Rlgl.SetMatrixModelView(savedView);
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
        foreach (var prog in _programs) prog.ForgetSurface();
    }

    /// <summary>Draws every enabled camera into the window of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public void Draw(World world, int width, int height)
    {
        var rs = world.Rendering;
        // Zeroed before the early return below, so a frame with no camera or a covered scene
        // reports zeros rather than the previous frame's figures. With several cameras the counts
        // add up.
        DrawCalls = 0;
        VerticesDrawn = 0;
        MovingDrawCalls = 0;
        MovingVertices = 0;
        _movingTicks = 0;
        _quality = rs.Quality;
        var cameras = rs.Cameras;
        // Under a loading screen nothing of the scene shows: its batches are made in the frame that uncovers it.
        if (cameras.Count == 0 || rs.SceneCovered) { RL.ClearBackground(new RlColor(20, 20, 24, 255)); return; }
        // Runs once ahead of the camera loop, because each camera reads the resulting chunks.
        _statics.Sync(rs);
        // Cameras are drawn in list order without sorting here, so where viewports overlap, the
        // order of rs.Cameras decides which one ends up on top.
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (!cam.IsActiveAndEnabled) continue;
            DrawCamera(rs, cam, width, height);
        }
        _cache.Sweep();
    }

    private void DrawCamera(RenderingSystem rs, Camera cam, int width, int height)
    {
        var vp = cam.Viewport;
        // The viewport is given in fractions of the window: X and Y are the offset from the lower
        // left, Z and W the size. In a 1280 by 720 window, (0.5, 0, 0.5, 1) gives offset 640, 0
        // and size 640 by 720. The minimum of 1 keeps the aspect division below from dividing by
        // zero.
        int vx = (int)(vp.X * width), vy = (int)(vp.Y * height), vw = Math.Max(1, (int)(vp.Z * width)), vh = Math.Max(1, (int)(vp.W * height));
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(vx, vy, vw, vh);
        // OpenGL clears ignore the viewport but obey the scissor, so this keeps a camera's clear
        // from wiping what others drew elsewhere in the window.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(vx, vy, vw, vh);
        switch (cam.Clear)
        {
            case CameraClear.SolidColor:
                var bg = cam.BackgroundColor;
                Rlgl.ClearColor(ToByte(bg.R), ToByte(bg.G), ToByte(bg.B), 255);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClear.DepthOnly:
                GlNative.ClearDepth();
                break;
        }

        var t = cam.Transform;
        var camPos = t.Position;
        var camRot = t.Rotation;
        var savedProj = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        float aspect = vw / (float)vh;
        // RL.DrawMesh builds its mvp uniform from rlgl's current matrices, so both must be set
        // before the first mesh and stay until the last flush.
        Rlgl.SetMatrixProjection(GameSpace.Perspective(cam.FieldOfView, aspect, cam.NearClip, cam.FarClip));
        Rlgl.SetMatrixModelView(GameSpace.View(camPos, camRot));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(GameSpace.CullFaceForGame);

        SetFrameUniforms(rs, cam, camPos);
        // Built from the same position, angles and clip distances as the projection above; if the
        // two differed, visible objects would be culled.
        var frustum = new Frustum(camPos, camRot, cam.FieldOfView, aspect, cam.NearClip, cam.FarClip);
        int mask = cam.CullingMask;
        _transparent.Clear();

        // Opaque static batches, nearest chunk first so the depth test spares the pixels behind.
        var chunks = _statics.Chunks;
        int nc = 0;
        if (_chunkKeys.Length < chunks.Count) { _chunkKeys = new float[chunks.Count * 2]; _chunkOrder = new int[chunks.Count * 2]; }
        for (int c = 0; c < chunks.Count; c++)
        {
            // Empty chunks are left out, so nc can be smaller than the chunk count and only the
            // first nc entries are sorted and walked.
            if (chunks[c].Batches.Count == 0) continue;
            _chunkKeys[nc] = Vector3.DistanceSquared(chunks[c].Center, camPos);
            _chunkOrder[nc++] = c;
        }
        Array.Sort(_chunkKeys, _chunkOrder, 0, nc);
        // Example with a far detail distance of 60: a chunk whose nearest point is 50 away skips
        // its Far batches, and one at 70 skips its Near batches.
        float farDetail = _quality.FarDetailDistance, clutter = _quality.ClutterDistance;
        for (int o = 0; o < nc; o++)
        {
            var chunk = chunks[_chunkOrder[o]];
            // A whole chunk switches to its far versions at once, so a grove never shows two kinds of tree.
            var skip = WithinReach(chunk.Bounds, camPos, farDetail) ? BatchDetail.Far : BatchDetail.Near;
            var batches = chunk.Batches;
            for (int b = 0; b < batches.Count; b++)
            {
                var batch = batches[b];
                var key = batch.Key;
                // The mask has one bit per layer: layer 3 is drawn only when bit value 8 is set in
                // the camera's CullingMask.
                if (key.Detail == skip || (mask & (1 << key.Layer)) == 0 || !frustum.Sees(batch.Mesh.Bounds)) continue;
                // A DrawDistance of zero means no limit. Reach is measured to the closest point of
                // the box, so a large batch stays until all of it is too far away.
                if (key.DrawDistance > 0f && !WithinReach(batch.Mesh.Bounds, camPos, key.DrawDistance)) continue;
                if (key.Clutter && !WithinReach(batch.Mesh.Bounds, camPos, clutter)) continue;
                if (batch.Key.Transparent) { _transparent.Add(batch); continue; }
                DrawBatch(batch);
            }
        }
        // Opaque moving renderers.
        long movingStart = Stopwatch.GetTimestamp();
        // Snapshots, so that the differences taken after the loop cover moving renderers only.
        // Transparent ones are merely queued in this loop, so their later draws count in DrawCalls
        // but not in the moving figures.
        int callsBefore = DrawCalls, verticesBefore = VerticesDrawn;
        var dyn = rs.DynamicRenderers;
        for (int i = 0; i < dyn.Count; i++)
        {
            var r = dyn[i];
            var mesh = r.Mesh;
            if (mesh == null || mesh.VertexCount == 0 || (mask & (1 << r.GameObject.Layer)) == 0) continue;
            var m = r.Transform.LocalToWorld;
            // Mesh bounds are local, unlike those of a static batch, so they are moved into world
            // space before culling.
            var wb = mesh.Bounds.Transform(m);
            if (!frustum.Sees(wb) || (r.DrawDistance > 0f && !WithinReach(wb, camPos, r.DrawDistance))) continue;
            // A renderer without a material fails this pattern and is drawn as opaque.
            if (r.Material is { Transparent: true }) { _transparent.Add(r); continue; }
            DrawRenderer(r, mesh, m);
        }
        _movingTicks += Stopwatch.GetTimestamp() - movingStart;
        MovingDrawCalls += DrawCalls - callsBefore;
        MovingVertices += VerticesDrawn - verticesBefore;
        // Comes after all opaque geometry, so that transparent surfaces blend over finished pixels
        // and are hidden by nearer solid ones.
        DrawTransparent(camPos);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        DrawDecals(rs, camPos);
        DrawParticles(rs, camRot);
        // Batched quads are transformed by the matrices in force when they are flushed, so this
        // has to happen before the saved ones return.
        Rlgl.DrawRenderBatchActive();

        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(GameSpace.CullFaceDefault);
        Rlgl.SetMatrixProjection(savedProj);
        Rlgl.SetMatrixModelView(savedView);
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.DisableDepthTest();
    }

    private void SetFrameUniforms(RenderingSystem rs, Camera cam, Vector3 camPos)
    {
        // The direction is the way the light travels; the lit shader negates it to get the vector
        // towards the sun.
        var (dir, sun) = rs.Sun;
        var amb = rs.Lighting.AmbientColor;
        var fogColor = new Vector3(cam.FogColor.R, cam.FogColor.G, cam.FogColor.B);
        var range = new Vector2(cam.FogStart, cam.FogEnd);
        _cameraFog = cam.Fog;

        // The nearest few point lights.
        int n = 0;
        var lights = rs.PointLights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (!l.IsActiveAndEnabled) continue;
            var p = l.Transform.Position;
            // The range travels in W. The shader divides distance by it, hence the floor of 0.01
            // for a zero or negative range.
            var entry = new Vector4(p, MathF.Max(0.01f, l.Range));
            var col = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
            if (n < MaxPointLights) { _lightPos[n] = entry; _lightColor[n] = col; n++; continue; }
            // Once the slots are full, the farthest kept light gives way to a nearer one. With
            // kept distances 3, 8, 5 and 12, a light at 6 replaces the one at 12, while one at 20
            // is dropped. On a tie the light already kept stays.
            int far = 0;
            for (int k = 1; k < MaxPointLights; k++)
                if (Vector3.DistanceSquared(new Vector3(_lightPos[k].X, _lightPos[k].Y, _lightPos[k].Z), camPos) >
                    Vector3.DistanceSquared(new Vector3(_lightPos[far].X, _lightPos[far].Y, _lightPos[far].Z), camPos)) far = k;
            if (Vector3.DistanceSquared(p, camPos) < Vector3.DistanceSquared(new Vector3(_lightPos[far].X, _lightPos[far].Y, _lightPos[far].Z), camPos))
            { _lightPos[far] = entry; _lightColor[far] = col; }
        }

        // Set ignores a location of -1, so the same calls serve programs that lack some uniforms.
        // With no lights the arrays keep old values, which is harmless because the shader loops
        // only up to lightCount.
        foreach (var prog in _programs)
        {
            prog.Set(prog.SunDir, dir);
            prog.Set(prog.SunColor, new Vector3(sun.R, sun.G, sun.B));
            prog.Set(prog.Ambient, new Vector3(amb.R, amb.G, amb.B));
            prog.Set(prog.ViewPos, camPos);
            prog.Set(prog.FogColor, fogColor);
            prog.Set(prog.FogRange, range);
            prog.Set(prog.LightCount, n);
            if (n > 0 && prog.LightPos >= 0)
            {
                fixed (Vector4* lp = _lightPos) RL.SetShaderValueV(prog.Shader, prog.LightPos, lp, ShaderUniformDataType.Vec4, n);
                fixed (Vector3* lc = _lightColor) RL.SetShaderValueV(prog.Shader, prog.LightColor, lc, ShaderUniformDataType.Vec3, n);
            }
            // Resets the remembered values to -1, so the first draw with each program sets its
            // surface uniforms again.
            prog.ForgetSurface();
        }
    }

    // Picks the program for a surface and sets what differs from its last draw; returns the material to draw with.
    private ref RlMaterial SetSurface(ShaderProgram prog, Texture? texture, EColor tint, EColor emissive, bool unlit, bool doubleSided, bool fog)
    {
        // Each program has a single material, returned by reference and overwritten by the next
        // call for that program, so the caller must draw before calling again.
        ref var material = ref prog.Material;
        // The map keeps whatever the last draw left in it, so an untextured surface needs white
        // assigned explicitly. Raylib passes the map's colour to the shader as colDiffuse.
        material.Maps[0].Texture = texture != null ? _cache.Get(texture).Texture : _white;
        material.Maps[0].Color = new RlColor(ToByte(tint.R), ToByte(tint.G), ToByte(tint.B), ToByte(tint.A));
        var e = new Vector3(emissive.R, emissive.G, emissive.B);
        // _fog has neither an emissive nor an unlit uniform, so a batch's values for them reach
        // the shader only when it is textured.
        if (prog.Emissive >= 0 && e != prog.LastEmissive) { prog.Set(prog.Emissive, e); prog.LastEmissive = e; }
        int u = unlit ? 1 : 0;
        if (prog.Unlit >= 0 && u != prog.LastUnlit) { prog.Set(prog.Unlit, u); prog.LastUnlit = u; }
        int f = fog && _cameraFog ? 1 : 0;
        if (f != prog.LastFog) { prog.Set(prog.FogOn, f); prog.LastFog = f; }
        // Culling is global GPU state rather than part of the material, so it is set for each draw
        // and cannot carry over from the previous surface.
        if (doubleSided) Rlgl.DisableBackfaceCulling(); else Rlgl.EnableBackfaceCulling();
        return ref material;
    }

    /// <summary>
    /// Batch vertices are already in world space, which is why the model matrix is the identity and
    /// culling uses the mesh bounds directly.
    /// </summary>
    private void DrawBatch(Batch batch)
    {
        var k = batch.Key;
        // Untextured batches carry their light in the vertex colours; textured ones are lit as they draw.
        var prog = k.Texture == null ? _fog : _litTextured;
        ref var material = ref SetSurface(prog, k.Texture, EColor.White, k.Emissive, k.Unlit, k.DoubleSided, k.Fog);
        RL.DrawMesh(batch.Mesh.Mesh, material, Matrix4x4.Identity);
        DrawCalls++;
        VerticesDrawn += batch.Mesh.Mesh.VertexCount;
    }

    private void DrawRenderer(MeshRenderer r, Engine.Rendering.Mesh mesh, in Matrix4x4 world)
    {
        var mat = r.Material;
        var texture = mat?.Texture;
        // Without a material the renderer falls back to white, no glow, lit, single-sided and
        // fogged.
        ref var material = ref SetSurface(texture == null ? _lit : _litTextured, texture, mat?.Color ?? EColor.White, mat?.Emissive ?? EColor.Black,
            mat?.Unlit ?? false, mat?.DoubleSided ?? false, mat?.Fog ?? true);
        RL.DrawMesh(_cache.Get(mesh).Mesh, material, GameSpace.Model(world));
        DrawCalls++;
        VerticesDrawn += mesh.VertexCount;
    }

    private void DrawTransparent(Vector3 camPos)
    {
        int n = _transparent.Count;
        if (n == 0) return;
        if (_sortKeys.Length < n) { _sortKeys = new float[n * 2]; _sortItems = new int[n * 2]; }
        for (int i = 0; i < n; i++)
        {
            var centre = _transparent[i] is Batch b ? b.Mesh.Bounds.Center : ((MeshRenderer)_transparent[i]).Transform.Position;
            // Array.Sort is ascending, so negating the squared distance puts the farthest first:
            // distances 2 and 5 become -4 and -25, and the item at 5 is drawn first.
            _sortKeys[i] = -Vector3.DistanceSquared(centre, camPos); // farthest first
            _sortItems[i] = i;
        }
        Array.Sort(_sortKeys, _sortItems, 0, n);
        // Depth testing stays on but writing stops, so a transparent surface cannot hide another
        // one drawn after it.
        Rlgl.DisableDepthMask();
        for (int i = 0; i < n; i++)
        {
            var item = _transparent[_sortItems[i]];
            if (item is Batch b) DrawBatch(b);
            else
            {
                var r = (MeshRenderer)item;
                // The mesh cannot be null here, because DrawCamera checked it before queueing the
                // renderer in this same pass.
                DrawRenderer(r, r.Mesh!, r.Transform.LocalToWorld);
            }
        }
        Rlgl.EnableDepthMask();
    }

    private void DrawDecals(RenderingSystem rs, Vector3 camPos)
    {
        var decals = rs.Decals;
        if (decals.Count == 0) return;
        Rlgl.DisableDepthMask();
        // Marks that no Begin is open yet. Consecutive decals sharing a texture go into one
        // Begin/End run, which is closed only when the texture changes or the list ends.
        uint current = uint.MaxValue;
        for (int i = 0; i < decals.Count; i++)
        {
            ref readonly var d = ref decals[i];
            uint tex = d.Texture != null ? _cache.Get(d.Texture).Texture.Id : _dot.Id;
            if (tex != current) { if (current != uint.MaxValue) Rlgl.End(); Rlgl.SetTexture(tex); Rlgl.Begin(DrawMode.Quads); current = tex; }
            // Builds two axes in the decal's plane, which needs a unit normal. A nearly vertical
            // normal is almost parallel to UnitY and would give a near-zero cross product, so
            // UnitX is used: normal (0,1,0) yields u = (0,0,1) and v = (1,0,0).
            var n = d.Normal;
            var u = Vector3.Normalize(Vector3.Cross(MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, n));
            var v = Vector3.Cross(n, u);
            float a = d.Rotation * MathF.PI / 180f;
            // Turns both axes by the rotation, given in degrees, and scales them to half the size,
            // since Quad extends both ways from the centre.
            var ru = (u * MathF.Cos(a) + v * MathF.Sin(a)) * d.Size * 0.5f;
            var rv = (v * MathF.Cos(a) - u * MathF.Sin(a)) * d.Size * 0.5f;
            // Lifts the decal slightly off its surface, so the two don't fight over the same
            // depth.
            var c = d.Position + n * 0.02f;
            var col = d.Color;
            Quad(c, ru, rv, new RlColor(ToByte(col.R), ToByte(col.G), ToByte(col.B), ToByte(col.A * d.Fade)));
        }
        if (current != uint.MaxValue) Rlgl.End();
        Rlgl.SetTexture(0);
        // Flushed while depth writing is still off; the quads only reach the GPU here, so
        // re-enabling the mask first would make them write depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        _ = camPos;
    }

    private void DrawParticles(RenderingSystem rs, Quaternion camRot)
    {
        var emitters = rs.Emitters;
        if (emitters.Count == 0) return;
        // The camera's own right and up axes in world space, so that each particle quad lies
        // parallel to the view plane.
        var right = Vector3.Transform(Vector3.UnitX, camRot);
        var up = Vector3.Transform(Vector3.UnitY, camRot);
        Rlgl.DisableDepthMask();
        for (int e = 0; e < emitters.Count; e++)
        {
            var em = emitters[e];
            var ps = em.Particles;
            if (ps.Length == 0) continue;
            Rlgl.SetBlendMode(em.Additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(em.Texture != null ? _cache.Get(em.Texture).Texture.Id : _dot.Id);
            Rlgl.Begin(DrawMode.Quads);
            for (int i = 0; i < ps.Length; i++)
            {
                ref readonly var p = ref ps[i];
                float a = p.Rotation * MathF.PI / 180f;
                float h = p.Size * 0.5f;
                var ru = (right * MathF.Cos(a) + up * MathF.Sin(a)) * h;
                var rv = (up * MathF.Cos(a) - right * MathF.Sin(a)) * h;
                var c = p.Color;
                Quad(p.Position, ru, rv, new RlColor(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A)));
            }
            Rlgl.End();
            // Flushes each emitter separately, so its quads go out under its own blend mode and
            // before depth writing returns. Particles are not sorted; they blend in array order.
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.SetTexture(0);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Emits one quad and must be called between Begin(Quads) and End. ru and rv are half edges:
    /// with c at the origin, ru = (1,0,0) and rv = (0,1,0), the corners run (-1,1), (-1,-1),
    /// (1,-1), (1,1), and the texture's top edge lies on the +rv side.
    /// </summary>
    private static void Quad(Vector3 c, Vector3 ru, Vector3 rv, RlColor col)
    {
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(c.X - ru.X + rv.X, c.Y - ru.Y + rv.Y, c.Z - ru.Z + rv.Z);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(c.X - ru.X - rv.X, c.Y - ru.Y - rv.Y, c.Z - ru.Z - rv.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(c.X + ru.X - rv.X, c.Y + ru.Y - rv.Y, c.Z + ru.Z - rv.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(c.X + ru.X + rv.X, c.Y + ru.Y + rv.Y, c.Z + ru.Z + rv.Z);
    }

    // True when some part of the box is within distance of the eye.
    private static bool WithinReach(in Bounds b, Vector3 eye, float distance)
        => Vector3.DistanceSquared(b.ClosestPoint(eye), eye) <= distance * distance;

    /// <summary>
    /// Rounds to the nearest step and clamps: 0.5 gives 128, 1.2 gives 255 and -0.1 gives 0.
    /// </summary>
    internal static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>
    /// Frees only what this class created; the device cache was passed in and is left to its owner.
    /// The graphics context must still exist.
    /// </summary>
    public void Dispose()
    {
        _statics.Dispose();
        RL.UnloadTexture(_dot);
        foreach (var prog in _programs) prog.Dispose();
    }
}

/// <summary>A camera's view volume in game space, for culling boxes by their bounding spheres.</summary>
internal readonly struct Frustum
{
    private readonly Matrix4x4 _view;
    /// <summary>
    /// Besides the clip distances, these are the cosine and sine of the horizontal (x) and vertical
    /// (y) half angles, worked out once so that Sees needs no trigonometry.
    /// </summary>
    private readonly float _near, _far, _cx, _sx, _cy, _sy;

    public Frustum(Vector3 position, Quaternion rotation, float fovY, float aspect, float near, float far)
    {
        var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(world, out _view);
        _near = near;
        _far = far;
        // Dividing by 360 converts degrees to radians and halves the angle in one step. A field of
        // view of 60 gives a half angle of 30 degrees, and an aspect of 16:9 then widens the
        // horizontal half angle to about 45.7 degrees.
        float hy = fovY * MathF.PI / 360f;
        float hx = MathF.Atan(MathF.Tan(hy) * aspect);
        _cx = MathF.Cos(hx); _sx = MathF.Sin(hx);
        _cy = MathF.Cos(hy); _sy = MathF.Sin(hy);
    }

    /// <summary>
    /// Tests the bounding sphere in view space, where +Z points forward. The answer errs towards
    /// true: a sphere near a corner of the volume may pass although its box is out of view, which
    /// costs a draw but loses nothing visible.
    /// </summary>
    public bool Sees(in Bounds b)
    {
        var v = Vector3.Transform(b.Center, _view);
        float r = b.Radius;
        if (v.Z < _near - r || v.Z > _far + r) return false;
        // Side planes through the eye: the point's distance outside each must stay under the radius.
        if (v.X * _cx - v.Z * _sx > r || -v.X * _cx - v.Z * _sx > r) return false;
        // Example with a 90 degree field of view, where both factors are about 0.707: a centre at
        // Y 5, Z 3 lies (5 - 3) * 0.707 = 1.41 outside the plane, so radius 1 is culled and radius
        // 2 is kept.
        if (v.Y * _cy - v.Z * _sy > r || -v.Y * _cy - v.Z * _sy > r) return false;
        return true;
    }
}
