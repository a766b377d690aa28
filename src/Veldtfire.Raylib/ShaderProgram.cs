using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Veldtfire.Raylib;

/// <summary>
/// One shader of the 3D pass with a Raylib material that uses it and the locations of its uniforms (-1 where the
/// shader has none). Remembers the last per-draw values it was given, so a run of draws with the same surface
/// sets nothing.
/// </summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private RlMaterial _material;
    public readonly Shader Shader;
    public readonly int SunDir, SunColor, Ambient, ViewPos, FogColor, FogRange, FogOn, Emissive, Unlit, LightCount, LightPos, LightColor;
    public Vector3 LastEmissive;
    public int LastUnlit, LastFog;

    public ShaderProgram(string vertex, string fragment)
    {
        Shader = RL.LoadShaderFromMemory(vertex, fragment);
        _material = RL.LoadMaterialDefault();
        _material.Shader = Shader;
        SunDir = Loc("sunDir"); SunColor = Loc("sunColor"); Ambient = Loc("ambient"); ViewPos = Loc("viewPos");
        FogColor = Loc("fogColor"); FogRange = Loc("fogRange"); FogOn = Loc("fogOn"); Emissive = Loc("emissive");
        Unlit = Loc("unlit"); LightCount = Loc("lightCount"); LightPos = Loc("lightPos"); LightColor = Loc("lightColor");
        ForgetSurface();
    }

    /// <summary>The material to draw with (its first map holds the texture and the tint).</summary>
    public ref RlMaterial Material => ref _material;

    /// <summary>Forgets the remembered per-draw values (at the start of each camera).</summary>
    public void ForgetSurface()
    {
        LastEmissive = new Vector3(-1f);
        LastUnlit = -1;
        LastFog = -1;
    }

    private int Loc(string name) => RL.GetShaderLocation(Shader, name);

    public void Set(int loc, Vector3 v) { if (loc >= 0) RL.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3); }
    public void Set(int loc, Vector2 v) { if (loc >= 0) RL.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec2); }
    public void Set(int loc, int v) { if (loc >= 0) RL.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Int); }

    public void Dispose()
    {
        // The default material's texture is Raylib's shared white one: only the shader is ours to free.
        RL.UnloadShader(Shader);
    }
}
