namespace Veldtfire.Engine.Navigation;

// Counts of blocked cells over every box of the grid, from one summed table: a straight line between two cells
// whose bounding box holds no blocked cell is walkable without walking it. On open savanna that answers most of
// the line checks a path's straightening makes, which otherwise grow with the square of its length.
//
// A line whose box does hold a blocked cell (a long one always does on the savanna) is cut in halves, and halves of
// halves, until each piece's box, grown by the walk's rounding slack, is open; a blocked cell left in a small piece's
// box only matters when it lies within that slack of the line. The cell walk in LineWalkable steps by comparing
// running sums of floats, so it can stray into a cell the exact line misses only where the line passes within that
// rounding of the cell, never farther: when no blocked cell is that near, the walk would have found none either, and
// the answer is the walk's without walking. Only lines that really graze or cross blocked ground are walked.
public sealed partial class NavSurface
{
    private int[] _blockedSum = Array.Empty<int>(); // (Width + 1) × (Depth + 1); entry (x, z) counts cells below and left of it
    private bool _blockedSumValid;

    private void InvalidateOpenBoxes() => _blockedSumValid = false;

    /// <summary>True when no cell in the box of cells from (x0, z0) to (x1, z1), both included, is blocked.</summary>
    internal bool BoxOpen(int x0, int z0, int x1, int z1)
    {
        if (!_blockedSumValid) SumBlocked();
        int w = Width + 1;
        int blocked = _blockedSum[(z1 + 1) * w + x1 + 1] - _blockedSum[z0 * w + x1 + 1] - _blockedSum[(z1 + 1) * w + x0] + _blockedSum[z0 * w + x0];
        return blocked == 0;
    }

    private void SumBlocked()
    {
        int w = Width + 1;
        if (_blockedSum.Length != w * (Depth + 1)) _blockedSum = new int[w * (Depth + 1)];
        for (int z = 0; z < Depth; z++)
        {
            int row = 0;
            for (int x = 0; x < Width; x++)
            {
                if (!_walkable[z * Width + x]) row++;
                _blockedSum[(z + 1) * w + x + 1] = _blockedSum[z * w + x + 1] + row;
            }
        }
        _blockedSumValid = true;
    }

    // Smallest piece the halving goes down to (cells along its longer side) before its blocked cells are measured.
    private const float LeafCells = 3f;

    /// <summary>
    /// True when provably no blocked or off-grid cell lies near enough the segment between grid points (fx, fz) and
    /// (tx, tz) (in cells) for LineWalkable's walk to touch it; false when that cannot be shown cheaply.
    /// </summary>
    private bool NoBlockedCellNear(float fx, float fz, float tx, float tz)
    {
        float dx = tx - fx, dz = tz - fz;
        float len = MathF.Abs(dx) + MathF.Abs(dz);
        // How far the walk's crossing times can drift, in cells across the line: each step adds a rounding of the
        // running sum (a few 1e-8 of the parameter per step, over len steps), the walk treats crossings less than
        // 1e-6 apart as a corner, and a parameter error shows across the line scaled by its length. Twice that.
        float slack = 2f * (1e-3f + (1e-6f + 1.2e-7f * (len + 8f)) * len);
        if (slack > 0.25f) return false;
        // The walk stops on reaching the end cell; an end within the slack of its cell's side could let it step past
        // and wander beyond the line's far end.
        float rx = tx - MathF.Floor(tx), rz = tz - MathF.Floor(tz);
        if (rx < slack || rx > 1f - slack || rz < slack || rz > 1f - slack) return false;
        return PieceClear(fx, fz, dx, dz, 0f, 1f, slack);
    }

    private bool PieceClear(float fx, float fz, float dx, float dz, float t0, float t1, float slack)
    {
        float ax = fx + dx * t0, az = fz + dz * t0, bx = fx + dx * t1, bz = fz + dz * t1;
        int x0 = (int)MathF.Floor(MathF.Min(ax, bx) - slack), x1 = (int)MathF.Floor(MathF.Max(ax, bx) + slack);
        int z0 = (int)MathF.Floor(MathF.Min(az, bz) - slack), z1 = (int)MathF.Floor(MathF.Max(az, bz) + slack);
        // Off the grid counts as blocked to the walk.
        if (x0 < 0 || z0 < 0 || x1 >= Width || z1 >= Depth) return false;
        if (BoxOpen(x0, z0, x1, z1)) return true;
        if (MathF.Max(MathF.Abs(bx - ax), MathF.Abs(bz - az)) > LeafCells)
        {
            float tm = 0.5f * (t0 + t1);
            return PieceClear(fx, fz, dx, dz, t0, tm, slack) && PieceClear(fx, fz, dx, dz, tm, t1, slack);
        }
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
            if (!_walkable[z * Width + x] && SegmentNearCell(fx, fz, dx, dz, x, z, 2f * slack)) return false;
        return true;
    }

    // Whether the whole segment from (fx, fz) along (dx, dz) meets cell (x, z) grown by margin on every side.
    private static bool SegmentNearCell(float fx, float fz, float dx, float dz, int x, int z, float margin)
    {
        float tMin = 0f, tMax = 1f;
        return Slab(fx, dx, x - margin, x + 1 + margin, ref tMin, ref tMax) && Slab(fz, dz, z - margin, z + 1 + margin, ref tMin, ref tMax);
    }

    private static bool Slab(float p, float d, float lo, float hi, ref float tMin, ref float tMax)
    {
        if (MathF.Abs(d) < 1e-12f) return p >= lo && p <= hi;
        float a = (lo - p) / d, b = (hi - p) / d;
        if (a > b) (a, b) = (b, a);
        tMin = MathF.Max(tMin, a);
        tMax = MathF.Min(tMax, b);
        return tMin <= tMax;
    }
}
