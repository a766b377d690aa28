using System.Numerics;

namespace Veldtfire.Engine.Rendering;

/// <summary>
/// The static renderers of one square of the ground. The backend merges each chunk into batches and rebuilds
/// them when <see cref="Version"/> changes (a renderer added, removed or given another mesh or material).
/// </summary>
public sealed class StaticChunk
{
    internal readonly List<MeshRenderer> Items = new();

    internal StaticChunk(int index, int cellX, int cellZ)
    {
        Index = index;
        CellX = cellX;
        CellZ = cellZ;
    }

    /// <summary>Position among <see cref="RenderingSystem.StaticChunks"/>; stable for the world's life.</summary>
    public int Index { get; }
    public int CellX { get; }
    public int CellZ { get; }

    /// <summary>The static renderers in this square.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => Items;

    /// <summary>Bumped on every change to the chunk's content.</summary>
    public int Version { get; internal set; }

    /// <summary>Free slot for the backend's merged batches.</summary>
    public object? DeviceData { get; set; }

    /// <summary>Centre of the square at height 0.</summary>
    public Vector3 Center(float chunkSize) => new((CellX + 0.5f) * chunkSize, 0f, (CellZ + 0.5f) * chunkSize);
}
