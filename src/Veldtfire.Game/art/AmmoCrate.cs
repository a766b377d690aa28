using System.Numerics;
using Veldtfire.Engine.Rendering;

namespace Veldtfire.Game.Art;

/// <summary>
/// The ammunition crate of the military stages: a long olive box with a darker lid, carry handles at the
/// ends, a yellow band and three brass cartridges standing out from each long side, so it reads as
/// "bullets" from a stand position. 0.9 m long, 0.5 m deep and high, standing on its base at the origin.
/// </summary>
public static class AmmoCrate
{
    public const float Length = 0.9f, Depth = 0.5f, Height = 0.5f;

    public static Mesh Build()
    {
        var b = new MeshBuilder();
        var olive = new Color(0.29f, 0.34f, 0.19f);
        var lid = new Color(0.22f, 0.26f, 0.14f);
        var band = new Color(0.93f, 0.76f, 0.16f);
        var brass = new Color(0.86f, 0.66f, 0.27f);
        var copper = new Color(0.72f, 0.42f, 0.22f);
        var dark = new Color(0.12f, 0.12f, 0.1f);

        b.AddBox(new Vector3(Length, Height - 0.08f, Depth), olive, At(0f, (Height - 0.08f) / 2f, 0f));
        b.AddBox(new Vector3(Length + 0.04f, 0.08f, Depth + 0.04f), lid, At(0f, Height - 0.04f, 0f));
        // Corner strips and end handles.
        foreach (float x in new[] { -Length / 2f, Length / 2f })
        {
            b.AddBox(new Vector3(0.05f, Height - 0.08f, Depth + 0.02f), lid, At(x, (Height - 0.08f) / 2f, 0f));
            b.AddBox(new Vector3(0.05f, 0.05f, 0.22f), dark, At(x + MathF.Sign(x) * 0.05f, Height * 0.6f, 0f));
        }
        // The marking on both long sides: a yellow band with three cartridges, tips up.
        foreach (float side in new[] { -1f, 1f })
        {
            float z = side * (Depth / 2f + 0.005f);
            b.AddBox(new Vector3(Length * 0.82f, 0.05f, 0.012f), band, At(0f, 0.07f, z));
            for (int k = -1; k <= 1; k++)
            {
                float x = k * 0.14f;
                b.AddCylinder(0.032f, 0.032f, 0.2f, brass, 6, transform: At(x, 0.12f, z));
                b.AddCone(0.032f, 0.07f, copper, 6, At(x, 0.32f, z));
            }
        }
        return b.ToMesh("AmmoCrate");
    }

    private static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);
}
