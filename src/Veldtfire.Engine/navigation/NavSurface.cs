using System.Numerics;

namespace Veldtfire.Engine.Navigation;

/// <summary>
/// The walkable surface: a grid of square cells over a rectangle of the ground (world x/z). A cell is
/// walkable when the ground under its centre is no steeper than the slope limit and no obstacle footprint,
/// grown by the agent radius, covers its centre. Heights come from the ground function, so agents stand on
/// the terrain exactly. Paths are searched cell to cell (8 neighbours, no cutting past blocked corners)
/// and then straightened wherever a straight line stays on walkable cells; a goal in plain view is reached by the
/// straight line without a search.
/// </summary>
public sealed partial class NavSurface
{
    private readonly Func<float, float, float> _height;
    private readonly bool[] _walkable;
    private readonly float[] _cellHeight;

    private NavSurface(Func<float, float, float> height, Vector2 min, int width, int depth, float cellSize)
    {
        _height = height;
        Min = min;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        _walkable = new bool[width * depth];
        _cellHeight = new float[width * depth];
        _search = new GridSearch(this);
    }

    /// <summary>World x/z of the grid's lowest corner.</summary>
    public Vector2 Min { get; }
    /// <summary>Number of cells along x.</summary>
    public int Width { get; }
    /// <summary>Number of cells along z.</summary>
    public int Depth { get; }
    /// <summary>Side of a cell, metres.</summary>
    public float CellSize { get; }
    /// <summary>Number of walkable cells.</summary>
    public int WalkableCount { get; private set; }

    /// <summary>
    /// Builds a surface over the rectangle from <paramref name="min"/> of <paramref name="size"/> (world x/z),
    /// with ground height <paramref name="height"/>(x, z), blocking cells steeper than
    /// <paramref name="maxSlopeDegrees"/> and cells under <paramref name="obstacles"/> grown by <paramref name="agentRadius"/>.
    /// </summary>
    public static NavSurface Build(Func<float, float, float> height, Vector2 min, Vector2 size, float cellSize,
        IEnumerable<NavObstacle>? obstacles = null, float agentRadius = 0.5f, float maxSlopeDegrees = 45f)
    {
        ArgumentNullException.ThrowIfNull(height);
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "Cell size must be positive.");
        if (!(size.X > 0f) || !(size.Y > 0f)) throw new ArgumentOutOfRangeException(nameof(size), size, "Surface size must be positive.");
        int w = Math.Max(1, (int)MathF.Ceiling(size.X / cellSize));
        int d = Math.Max(1, (int)MathF.Ceiling(size.Y / cellSize));
        if ((long)w * d > 16_000_000) throw new ArgumentOutOfRangeException(nameof(cellSize), $"A {w} × {d} grid is too large; use larger cells.");
        var s = new NavSurface(height, min, w, d, cellSize);
        float maxRise = MathF.Tan(Math.Clamp(maxSlopeDegrees, 0f, 89.9f) * (MathF.PI / 180f));
        float h = cellSize * 0.5f;
        for (int z = 0; z < d; z++)
        for (int x = 0; x < w; x++)
        {
            var c = s.CellCenter2(x, z);
            float y = height(c.X, c.Y);
            int i = z * w + x;
            s._cellHeight[i] = y;
            if (!float.IsFinite(y)) continue;
            float gx = (height(c.X + h, c.Y) - height(c.X - h, c.Y)) / cellSize;
            float gz = (height(c.X, c.Y + h) - height(c.X, c.Y - h)) / cellSize;
            s._walkable[i] = MathF.Sqrt(gx * gx + gz * gz) <= maxRise + 1e-4f;
        }
        if (obstacles != null) foreach (var o in obstacles) s.Block(o, agentRadius);
        s.RecountWalkable();
        s.LabelRegions(); // while the scene loads, not in the first frame that plans a path
        s.SumBlocked();
        s.WarmSearch();
        return s;
    }

    // Plans four paths from the new surface's centre towards its corners while the scene loads (about a millisecond).
    // Without precompiled code the search's loops first run unoptimised and are recompiled mid-loop once hot, on the
    // thread that runs them: that would happen in the first long search of play (the herd's first flight, some 3 ms).
    // What the search leaves behind is reset.
    private void WarmSearch()
    {
        var c = CellCenter2(Width / 2, Depth / 2);
        var centre = new Vector3(c.X, 0f, c.Y);
        var path = new NavMeshPath();
        float reach = MathF.Min(Width, Depth) * CellSize * 0.4f;
        for (int i = 0; i < 4; i++)
        {
            var to = centre + new Vector3((i & 1) == 0 ? reach : -reach, 0f, (i & 2) == 0 ? reach : -reach);
            if (SamplePosition(centre, out var from, reach)) CalculatePath(from.Position, to, path);
        }
        _search.Forget();
    }

    /// <summary>Marks the cells under an obstacle (grown by <paramref name="margin"/>) as not walkable.</summary>
    public void Block(NavObstacle obstacle, float margin = 0f)
    {
        float reach = obstacle.OuterRadius + MathF.Max(0f, margin);
        CellOf(obstacle.Center.X - reach, obstacle.Center.Z - reach, out int x0, out int z0);
        CellOf(obstacle.Center.X + reach, obstacle.Center.Z + reach, out int x1, out int z1);
        for (int z = Math.Max(0, z0); z <= Math.Min(Depth - 1, z1); z++)
        for (int x = Math.Max(0, x0); x <= Math.Min(Width - 1, x1); x++)
        {
            var c = CellCenter2(x, z);
            int i = z * Width + x;
            if (_walkable[i] && obstacle.Contains(c.X, c.Y, margin)) { _walkable[i] = false; WalkableCount--; InvalidateRegions(); InvalidateOpenBoxes(); }
        }
    }

    /// <summary>True when the world point (x, z) lies over a walkable cell.</summary>
    public bool IsWalkable(Vector3 point) => CellOf(point.X, point.Z, out int x, out int z) && _walkable[z * Width + x];

    /// <summary>Ground height at world (x, z) from the height function.</summary>
    public float HeightAt(float x, float z)
    {
        float y = _height(x, z);
        if (float.IsFinite(y)) return y;
        return CellOf(x, z, out int cx, out int cz) ? _cellHeight[cz * Width + cx] : 0f;
    }

    /// <summary>
    /// The walkable point nearest to <paramref name="point"/> within <paramref name="maxDistance"/> (measured in
    /// 3D to the ground point). Fails (Hit false) when there is none that close.
    /// </summary>
    public bool SamplePosition(Vector3 point, out NavMeshHit hit, float maxDistance)
    {
        hit = default;
        if (!(maxDistance >= 0f) || !float.IsFinite(point.X) || !float.IsFinite(point.Z)) return false;
        int rings = (int)Math.Min(MathF.Ceiling(maxDistance / CellSize) + 1f, Math.Max(Width, Depth) * 2f);
        CellOfUnclamped(point.X, point.Z, out int px, out int pz);
        float best = float.PositiveInfinity;
        Vector3 bestPoint = default;
        // Rings nearer than the grid hold no cell: start at the first one that reaches it.
        int first = Math.Max(Math.Max(-px, px - (Width - 1)), Math.Max(-pz, pz - (Depth - 1)));
        for (int r = Math.Max(0, first); r <= rings; r++)
        {
            // Cells in ring r are at least (r - 1) cells away: stop once that beats the best so far.
            if ((r - 1) * CellSize > best) break;
            // Only the ring's own cells, in rows from the lowest z and along x, clipped to the grid.
            int x0 = Math.Max(0, px - r), x1 = Math.Min(Width - 1, px + r);
            for (int z = Math.Max(0, pz - r), z1 = Math.Min(Depth - 1, pz + r); z <= z1; z++)
            {
                if (z == pz - r || z == pz + r)
                {
                    for (int x = x0; x <= x1; x++) Visit(x, z, point, ref best, ref bestPoint);
                }
                else
                {
                    if (px - r >= 0) Visit(px - r, z, point, ref best, ref bestPoint);
                    if (r > 0 && px + r < Width) Visit(px + r, z, point, ref best, ref bestPoint);
                }
            }
        }
        if (best > maxDistance) return false;
        hit = new NavMeshHit { Position = bestPoint, Distance = best, Hit = true };
        return true;
    }

    // The nearest point of cell (x, z) to the query, on the ground, if it is walkable and nearer than the best so far.
    private void Visit(int x, int z, Vector3 point, ref float best, ref Vector3 bestPoint)
    {
        if (!_walkable[z * Width + x]) return;
        float cx = Math.Clamp(point.X, Min.X + x * CellSize, Min.X + (x + 1) * CellSize);
        float cz = Math.Clamp(point.Z, Min.Y + z * CellSize, Min.Y + (z + 1) * CellSize);
        var ground = new Vector3(cx, HeightAt(cx, cz), cz);
        float dist = Vector3.Distance(ground, point);
        if (dist < best) { best = dist; bestPoint = ground; }
    }

    /// <summary>
    /// Finds a smoothed path from <paramref name="start"/> to <paramref name="end"/> into <paramref name="path"/>.
    /// A destination off the surface is moved to the nearest walkable cell; when it cannot be reached at all the
    /// path leads to the reachable cell closest to it and its status is <see cref="NavMeshPathStatus.Partial"/>.
    /// Returns false (status Invalid, no corners) when the start is not near the surface.
    /// </summary>
    public bool CalculatePath(Vector3 start, Vector3 end, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!Timed) return _search.Find(start, end, path);
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        bool found = _search.Find(start, end, path);
        SearchTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        SearchBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
        return found;
    }

    // ---- cells ----

    internal bool Walkable(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth && _walkable[z * Width + x];

    internal Vector2 CellCenter2(int x, int z) => new(Min.X + (x + 0.5f) * CellSize, Min.Y + (z + 0.5f) * CellSize);

    internal Vector3 CellCenter(int x, int z)
    {
        var c = CellCenter2(x, z);
        return new Vector3(c.X, HeightAt(c.X, c.Y), c.Y);
    }

    /// <summary>The cell under world (x, z); false (and the clamped cell) when outside the grid.</summary>
    internal bool CellOf(float wx, float wz, out int x, out int z)
    {
        CellOfUnclamped(wx, wz, out x, out z);
        bool inside = (uint)x < (uint)Width && (uint)z < (uint)Depth;
        x = Math.Clamp(x, 0, Width - 1);
        z = Math.Clamp(z, 0, Depth - 1);
        return inside;
    }

    private void CellOfUnclamped(float wx, float wz, out int x, out int z)
    {
        x = (int)MathF.Floor((wx - Min.X) / CellSize);
        z = (int)MathF.Floor((wz - Min.Y) / CellSize);
    }

    private void RecountWalkable()
    {
        int n = 0;
        foreach (var w in _walkable) if (w) n++;
        WalkableCount = n;
    }

    /// <summary>
    /// True when the straight segment between two world points (x/z) crosses only walkable cells: every cell the
    /// segment touches counts, so a smoothed path never clips the corner of a blocked cell. The cells are walked
    /// only where the line passes close to blocked ones (see <see cref="LineWalkableCellByCell"/>).
    /// </summary>
    public bool LineWalkable(Vector3 from, Vector3 to) => LineWalkable(from, to, proveClear: true);

    /// <summary>
    /// <see cref="LineWalkable(Vector3, Vector3)"/> answered by walking every cell, never by showing the line keeps
    /// clear of blocked ones: the two always agree (tests and benchmarks compare them).
    /// </summary>
    public bool LineWalkableCellByCell(Vector3 from, Vector3 to) => LineWalkable(from, to, proveClear: false);

    private bool LineWalkable(Vector3 from, Vector3 to, bool proveClear)
    {
        float fx = (from.X - Min.X) / CellSize, fz = (from.Z - Min.Y) / CellSize;
        float tx = (to.X - Min.X) / CellSize, tz = (to.Z - Min.Y) / CellSize;
        int x = (int)MathF.Floor(fx), z = (int)MathF.Floor(fz);
        int ex = (int)MathF.Floor(tx), ez = (int)MathF.Floor(tz);
        if (!Walkable(x, z) || !Walkable(ex, ez)) return false;
        // Every cell the walk below can touch lies in the box of the two end cells.
        if (BoxOpen(Math.Min(x, ex), Math.Min(z, ez), Math.Max(x, ex), Math.Max(z, ez))) return true;
        // No blocked cell near enough the line for the walk to touch: the walk would find nothing, so skip it.
        if (proveClear && NoBlockedCellNear(fx, fz, tx, tz)) return true;
        float dx = tx - fx, dz = tz - fz;
        int sx = Math.Sign(dx), sz = Math.Sign(dz);
        float tMaxX = sx == 0 ? float.PositiveInfinity : ((sx > 0 ? x + 1 - fx : fx - x) / MathF.Abs(dx));
        float tMaxZ = sz == 0 ? float.PositiveInfinity : ((sz > 0 ? z + 1 - fz : fz - z) / MathF.Abs(dz));
        float tDeltaX = sx == 0 ? float.PositiveInfinity : 1f / MathF.Abs(dx);
        float tDeltaZ = sz == 0 ? float.PositiveInfinity : 1f / MathF.Abs(dz);
        int guard = Math.Abs(ex - x) + Math.Abs(ez - z) + 2;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a cell corner: both side cells must be free (no squeezing between diagonal blocks).
                if (!Walkable(x + sx, z) || !Walkable(x, z + sz)) return false;
                x += sx; z += sz;
                tMaxX += tDeltaX; tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ) { x += sx; tMaxX += tDeltaX; }
            else { z += sz; tMaxZ += tDeltaZ; }
            if (!Walkable(x, z)) return false;
        }
        return true;
    }
}
