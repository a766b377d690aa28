using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Rendering;

namespace Veldtfire.Game.Art;

/// <summary>The drawn parts the model builders (animals, soldiers, vehicles) put their models together from.</summary>
internal static class ModelParts
{
    /// <summary>
    /// A child of <paramref name="parent"/> at <paramref name="at"/> drawing <paramref name="mesh"/>; with no
    /// <paramref name="material"/>, a white one of its own, so the mesh's vertex colours show as they are.
    /// </summary>
    public static GameObject Part(GameObject parent, string name, Vector3 at, Mesh mesh, Material? material = null)
    {
        var go = parent.CreateChild(name, at);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material ?? new Material(Color.White);
        return go;
    }
}
