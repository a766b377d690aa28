using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Veldtfire.Raylib;

/// <summary>
/// The first call of each Raylib function binds it and allocates 40 bytes doing so. Most of the drawing's calls
/// are made by the first frame, but some wait for a moment of play: the first point light (a muzzle flash), the
/// first transparent mesh, particle and decal, a line or a turned text, and the first sweep of uploads whose
/// mesh or texture the game let go (some ten seconds in). Each is made once here, while the window opens, with
/// arguments that leave nothing drawn and no state changed.
/// </summary>
internal static class FirstCalls
{
    /// <summary>Binds the drawing's Raylib functions that not every frame calls.</summary>
    public static unsafe void Make()
    {
        Rlgl.DisableDepthMask();
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha); // the default mode
        Rlgl.PushMatrix();
        Rlgl.Translatef(0f, 0f, 0f);
        Rlgl.Rotatef(0f, 0f, 0f, 1f);
        Rlgl.PopMatrix();
        // A clear quad of no size: nothing reaches the screen when the batch is drawn.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(0, 0, 0, 0);
        for (int i = 0; i < 2; i++)
        {
            Rlgl.TexCoord2f(0f, 0f);
            Rlgl.Vertex3f(0f, 0f, 0f);
            Rlgl.TexCoord2f(0f, 0f);
            Rlgl.Vertex2f(0f, 0f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        RL.DrawLineEx(Vector2.Zero, Vector2.Zero, 1f, new Color(0, 0, 0, 0)); // no length: draws nothing

        // A mesh and a texture made and freed at once, as the sweep frees uploads.
        GpuMesh.Upload([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], new byte[12],
            [Vector2.Zero, Vector2.Zero, Vector2.Zero], [0, 1, 2], new Engine.Core.Bounds(Vector3.Zero, Vector3.One)).Dispose();
        uint pixel = 0;
        var texture = RL.LoadTextureFromImage(new Image { Data = &pixel, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        RL.UnloadTexture(texture);
    }

    /// <summary>Binds the uniform-array call the point lights use, setting <paramref name="program"/>'s lights to none.</summary>
    public static unsafe void MakeForLights(ShaderProgram program)
    {
        if (program.LightPos < 0) return;
        var none = Vector4.Zero;
        RL.SetShaderValueV(program.Shader, program.LightPos, &none, ShaderUniformDataType.Vec4, 1);
        program.Set(program.LightCount, 0);
    }
}
