namespace Veldtfire.Engine.Navigation;

// Counts of blocked cells over every box of the grid, from one summed table: a straight line between two cells
// whose bounding box holds no blocked cell is walkable without walking it. On open savanna that answers most of
// the line checks a path's straightening makes, which otherwise grow with the square of its length.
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
}
