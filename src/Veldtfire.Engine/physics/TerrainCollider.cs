using System.Numerics;

namespace Veldtfire.Engine.Physics;

/// <summary>
/// A height-field collider: a grid of <c>cellsX × cellsZ</c> cells over local x in [0, sizeX] and z in
/// [0, sizeZ], its heights sampled from a function. It keeps the sampled heights so
/// <see cref="SampleHeight"/> answers exactly on the collision surface (agents and spawners stand on it).
/// </summary>
public sealed class TerrainCollider : MeshCollider
{
    private float[] _heights = Array.Empty<float>();
    private int _cellsX, _cellsZ;
    private float _cellX, _cellZ;
    private bool _fromHeights;

    /// <summary>Local size of the terrain along x.</summary>
    public float SizeX => _cellsX * _cellX;

    /// <summary>Local size of the terrain along z.</summary>
    public float SizeZ => _cellsZ * _cellZ;

    /// <summary>
    /// Builds the terrain from <paramref name="height"/> (local x, local z → local height) sampled at the
    /// corners of a <paramref name="cellsX"/> × <paramref name="cellsZ"/> grid covering the given size.
    /// </summary>
    public void SetHeights(Func<float, float, float> height, float sizeX, float sizeZ, int cellsX, int cellsZ)
    {
        ArgumentNullException.ThrowIfNull(height);
        if (cellsX < 1 || cellsZ < 1) throw new ArgumentOutOfRangeException(nameof(cellsX), "A terrain needs at least one cell on each axis.");
        if (!(sizeX > 0f) || !(sizeZ > 0f)) throw new ArgumentOutOfRangeException(nameof(sizeX), "A terrain needs a positive size.");
        int nx = cellsX + 1, nz = cellsZ + 1;
        float dx = sizeX / cellsX, dz = sizeZ / cellsZ;
        var heights = new float[nx * nz];
        var vertices = new Vector3[nx * nz];
        for (int j = 0; j < nz; j++)
        for (int i = 0; i < nx; i++)
        {
            float x = i * dx, z = j * dz, y = height(x, z);
            if (!float.IsFinite(y)) throw new ArgumentException($"The height function returned {y} at ({x}, {z}).", nameof(height));
            heights[j * nx + i] = y;
            vertices[j * nx + i] = new Vector3(x, y, z);
        }
        var indices = new int[cellsX * cellsZ * 6];
        int k = 0;
        for (int j = 0; j < cellsZ; j++)
        for (int i = 0; i < cellsX; i++)
        {
            int a = j * nx + i, b = a + nx, c = a + 1, d = b + 1;
            // (a, b, c) and (c, b, d): normals point up (+y).
            indices[k++] = a; indices[k++] = b; indices[k++] = c;
            indices[k++] = c; indices[k++] = b; indices[k++] = d;
        }
        _fromHeights = true;
        SetMesh(vertices, indices);
        _heights = heights;
        _cellsX = cellsX; _cellsZ = cellsZ; _cellX = dx; _cellZ = dz;
    }

    private protected override void OnMeshSet()
    {
        if (_fromHeights) { _fromHeights = false; return; }
        _heights = Array.Empty<float>(); // a plain mesh replaced the grid
        _cellsX = _cellsZ = 0;
    }

    /// <summary>
    /// World height of the terrain surface below or above a world point (its y is ignored), or NaN outside
    /// the grid. Assumes the terrain object is not rotated.
    /// </summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        if (_cellsX == 0) return float.NaN;
        var origin = Transform.Position;
        var scale = Transform.LossyScale;
        float lx = (worldPosition.X - origin.X) / scale.X - Center.X;
        float lz = (worldPosition.Z - origin.Z) / scale.Z - Center.Z;
        float fx = lx / _cellX, fz = lz / _cellZ;
        if (fx < 0f || fz < 0f || fx > _cellsX || fz > _cellsZ) return float.NaN;
        int i = Math.Min((int)fx, _cellsX - 1), j = Math.Min((int)fz, _cellsZ - 1);
        float u = fx - i, v = fz - j;
        int nx = _cellsX + 1;
        float ha = _heights[j * nx + i], hc = _heights[j * nx + i + 1];
        float hb = _heights[(j + 1) * nx + i], hd = _heights[(j + 1) * nx + i + 1];
        // Same split as the triangles: (a, b, c) below the diagonal u + v = 1, (c, b, d) above it.
        float h = u + v <= 1f
            ? ha + u * (hc - ha) + v * (hb - ha)
            : hd + (1f - u) * (hb - hd) + (1f - v) * (hc - hd);
        return origin.Y + (h + Center.Y) * scale.Y;
    }
}
