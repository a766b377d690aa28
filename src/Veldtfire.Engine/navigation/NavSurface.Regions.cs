namespace Veldtfire.Engine.Navigation;

// Connected regions of walkable cells. A destination in another region than the start cannot be reached, and
// finding that out by search means expanding every cell of the start's region (a quarter of a million on a
// savanna, some 200 ms); with the regions known the search goes straight to the reachable cell nearest it.
public sealed partial class NavSurface
{
    private int[]? _region;       // 0: not walkable; else the number of the cell's region
    private bool _regionsValid;
    private int[] _fill = Array.Empty<int>();

    /// <summary>Region number of cell <paramref name="node"/> (0 when it is not walkable), labelling the grid first if it changed.</summary>
    internal int RegionOf(int node)
    {
        if (!_regionsValid) LabelRegions();
        return _region![node];
    }

    private void InvalidateRegions() => _regionsValid = false;

    // Four-way connectivity is the search's own: a diagonal step needs both side cells free, so it never joins
    // cells that are not already joined through a side.
    private void LabelRegions()
    {
        int n = Width * Depth;
        _region ??= new int[n];
        Array.Clear(_region);
        if (_fill.Length < n) _fill = new int[n];
        int label = 0;
        for (int seed = 0; seed < n; seed++)
        {
            if (!_walkable[seed] || _region[seed] != 0) continue;
            label++;
            int top = 0;
            _fill[top++] = seed;
            _region[seed] = label;
            while (top > 0)
            {
                int c = _fill[--top];
                int x = c % Width, z = c / Width;
                if (x > 0) Mark(c - 1, label, ref top);
                if (x < Width - 1) Mark(c + 1, label, ref top);
                if (z > 0) Mark(c - Width, label, ref top);
                if (z < Depth - 1) Mark(c + Width, label, ref top);
            }
        }
        _regionsValid = true;
    }

    private void Mark(int c, int label, ref int top)
    {
        if (!_walkable[c] || _region![c] != 0) return;
        _region[c] = label;
        _fill[top++] = c;
    }

    /// <summary>
    /// The cell of region <paramref name="region"/> nearest cell (<paramref name="gx"/>, <paramref name="gz"/>) by the
    /// search's octile distance, looked for in growing square rings; -1 when the region has no cell.
    /// </summary>
    internal int NearestInRegion(int gx, int gz, int region)
    {
        if (!_regionsValid) LabelRegions();
        int best = -1;
        float bestD = float.PositiveInfinity;
        int maxRing = Math.Max(Width, Depth);
        for (int r = 0; r <= maxRing; r++)
        {
            // Every cell of ring r is at least r away, so once a cell closer than r is known none can beat it.
            if (r > bestD) break;
            int z0 = gz - r, z1 = gz + r, x0 = gx - r, x1 = gx + r;
            for (int x = Math.Max(0, x0); x <= Math.Min(Width - 1, x1); x++)
            {
                Consider(x, z0, ref best, ref bestD);
                if (r > 0) Consider(x, z1, ref best, ref bestD);
            }
            for (int z = Math.Max(0, z0 + 1); z <= Math.Min(Depth - 1, z1 - 1); z++)
            {
                Consider(x0, z, ref best, ref bestD);
                if (r > 0) Consider(x1, z, ref best, ref bestD);
            }
        }
        return best;

        void Consider(int x, int z, ref int best, ref float bestD)
        {
            if ((uint)x >= (uint)Width || (uint)z >= (uint)Depth) return;
            int c = z * Width + x;
            if (_region![c] != region) return;
            float d = GridSearch.Heuristic(x, z, gx, gz);
            if (d < bestD) { bestD = d; best = c; }
        }
    }
}
