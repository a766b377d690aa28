using System.Numerics;

namespace Veldtfire.Engine.Navigation;

// A* over the grid with a binary heap. Its buffers live as long as the surface and are reset by a generation
// counter, so a search allocates nothing once they have grown to the surface's size. A cell's whole search state
// is one 8-byte record (cost so far, plus generation, closed flag and the step it was reached by), so a search
// that strays over a quarter-million-cell grid pulls one cache line per cell it touches, not four.
public sealed partial class NavSurface
{
    private readonly GridSearch _search;

    /// <summary>Number of cells the last search took off its open list (for tuning and benchmarks).</summary>
    public int LastSearchExpanded => _search.Expanded;

    /// <summary>
    /// Called with the start and end of every path request before it is planned: for benchmarks and tests that
    /// collect the requests real play makes.
    /// </summary>
    public Action<Vector3, Vector3>? SearchRequested { get; set; }

    /// <summary>The cells (z × Width + x) of the last search's grid path, start first, before straightening; empty when the straight line needed no search.</summary>
    public IReadOnlyList<int> LastSearchCells => _search.Cells;

    /// <summary>The points the last search's straightening ran from and to (its first and last corner).</summary>
    public (Vector3 Start, Vector3 End) LastStraightening => (_search.SmoothStart, _search.SmoothEnd);

    // For benchmarks: the time searches and their straightening take while Timed is set (stopwatch ticks) and the
    // bytes the searches allocate, and the straightening of the last search run again.
    internal bool Timed;
    internal long SearchTicks, SmoothTicks, SearchBytes;
    internal void SmoothLastSearchAgain(NavMeshPath path) { path.Clear(); _search.Smooth(_search.SmoothStart, _search.SmoothEnd, path); }

    // For benchmarks: straightens a grid path kept from an earlier search (its cells and LastStraightening).
    internal void Straighten(IReadOnlyList<int> cells, Vector3 start, Vector3 end, NavMeshPath path)
    {
        _search.UseCells(cells);
        path.Clear();
        _search.Smooth(start, end, path);
    }

    private sealed class GridSearch
    {
        private const float Diagonal = 1.41421356f;
        private static readonly int[] Dx = { 1, -1, 0, 0, 1, 1, -1, -1 };
        private static readonly int[] Dz = { 0, 0, 1, -1, 1, -1, 1, -1 };

        private readonly NavSurface _s;
        private readonly CellState[] _state;
        private int _generation;
        private HeapEntry[] _heap;
        private int _heapCount;
        private readonly List<int> _cells;
        public int Expanded;
        public Vector3 SmoothStart, SmoothEnd;
        public IReadOnlyList<int> Cells => _cells;

        // Back to how a fresh search stands (the records are reset by the generation anyway).
        public void Forget()
        {
            Expanded = 0;
            _cells.Clear();
            SmoothStart = SmoothEnd = default;
        }

        public void UseCells(IReadOnlyList<int> cells)
        {
            _cells.Clear();
            for (int i = 0; i < cells.Count; i++) _cells.Add(cells[i]);
        }

        public GridSearch(NavSurface surface)
        {
            _s = surface;
            int n = surface.Width * surface.Depth;
            _state = new CellState[n];
            // A fresh large array's pages are only mapped in by the system when first written. Writing them all now,
            // while the stage loads, keeps a page fault per few hundred cells out of the first far search in play
            // (the herd's first flight cost milliseconds from that alone).
            Array.Clear(_state);
            // Sized for a search across the whole grid while the stage loads, so no long one in play grows them. A path
            // about a diagonal; the open list a few fronts of cells on open ground, but far more where walls fold the
            // fronts (a gazelle's flight round the 500 × 500 savanna's rocks held over 4,096), so an eighth of the cells.
            _heap = new HeapEntry[Math.Max(4096, n / 8)];
            _cells = new List<int>(surface.Width + surface.Depth);
            // Reading a step makes the type's statics now, while the stage loads, rather than on the first search.
            _ = Dx[0] + Dz[0];
        }

        // Mark = generation << 4 | closed << 3 | the step (index into Dx/Dz) that led into the cell. The start cell is
        // closed first and never re-entered, so walking steps back from any cell ends there without a sentinel.
        private struct CellState
        {
            public float G;
            public int Mark;
        }

        private struct HeapEntry
        {
            public float Key;
            public int Node;
        }

        private const int ClosedBit = 8;
        private const int MaxGeneration = int.MaxValue >> 4;

        public bool Find(Vector3 start, Vector3 end, NavMeshPath path)
        {
            path.Clear();
            Expanded = 0;
            var s = _s;
            s.SearchRequested?.Invoke(start, end);
            // Start and goal snap to the nearest walkable point when they are just off the surface.
            float snap = s.CellSize * 4f;
            if (!s.IsWalkable(start))
            {
                if (!s.SamplePosition(start, out var hs, snap + MathF.Abs(start.Y - s.HeightAt(start.X, start.Z)))) return false;
                start = hs.Position;
            }
            bool goalMovedFar = false;
            if (!s.IsWalkable(end))
            {
                if (!s.SamplePosition(end, out var he, float.PositiveInfinity)) return false;
                // A destination just inside an obstacle's margin still counts as reached; one deep inside does not.
                var flat = new Vector2(he.Position.X - end.X, he.Position.Z - end.Z);
                goalMovedFar = flat.Length() > s.CellSize * 1.5f;
                end = he.Position;
            }
            s.CellOf(start.X, start.Z, out int sx, out int sz);
            s.CellOf(end.X, end.Z, out int gx, out int gz);
            int w = s.Width;
            int startNode = sz * w + sx, goalNode = gz * w + gx;
            // A goal in another region is out of reach: head for the reachable cell nearest it instead of finding
            // that out by expanding the whole of the start's region.
            bool outOfReach = false;
            int startRegion = s.RegionOf(startNode);
            int goalRegion = s.RegionOf(goalNode);
            if (startRegion != 0 && goalRegion != startRegion)
            {
                int nearest = s.NearestInRegion(gx, gz, startRegion);
                if (nearest >= 0)
                {
                    outOfReach = true;
                    goalNode = nearest;
                    gx = nearest % w;
                    gz = nearest / w;
                }
            }
            // Open ground all the way to a goal in the same region: the straight line is the shortest path there
            // is, so there is nothing to search for (most of a fleeing herd's requests on the savanna).
            if (!outOfReach && startRegion != 0 && goalRegion == startRegion && s.LineWalkable(start, end))
            {
                path.CornerList.Add(new Vector3(start.X, s.HeightAt(start.X, start.Z), start.Z));
                path.CornerList.Add(new Vector3(end.X, s.HeightAt(end.X, end.Z), end.Z));
                path.Status = goalMovedFar ? NavMeshPathStatus.Partial : NavMeshPathStatus.Complete;
                _cells.Clear();
                return true;
            }

            if (++_generation == MaxGeneration)
            {
                Array.Clear(_state);
                _generation = 1;
            }
            int gen = _generation;
            int seenMark = gen << 4, closedMark = seenMark | ClosedBit;
            var state = _state;
            _heapCount = 0;
            state[startNode] = new CellState { G = 0f, Mark = seenMark };
            Push(startNode, Heuristic(sx, sz, gx, gz));
            int best = startNode;
            float bestH = Heuristic(sx, sz, gx, gz);
            bool reached = false;

            while (_heapCount > 0)
            {
                int node = Pop();
                ref var cell = ref state[node];
                if ((cell.Mark & ~7) == closedMark) continue; // a stale duplicate
                cell.Mark |= ClosedBit;
                Expanded++;
                if (node == goalNode) { reached = true; best = node; break; }
                int x = node % w, z = node / w;
                float h = Heuristic(x, z, gx, gz);
                if (h < bestH) { bestH = h; best = node; }
                float g0 = cell.G;
                for (int k = 0; k < 8; k++)
                {
                    int nx = x + Dx[k], nz = z + Dz[k];
                    if (!s.Walkable(nx, nz)) continue;
                    // No cutting past a blocked corner.
                    if (k >= 4 && (!s.Walkable(x + Dx[k], z) || !s.Walkable(x, z + Dz[k]))) continue;
                    int next = nz * w + nx;
                    ref var to = ref state[next];
                    int mark = to.Mark & ~7;
                    if (mark == closedMark) continue;
                    float g = g0 + (k >= 4 ? Diagonal : 1f);
                    if (mark == seenMark && g >= to.G) continue;
                    to.G = g;
                    to.Mark = seenMark | k;
                    // A touch of extra weight on h breaks ties towards the goal: far fewer cells on open ground.
                    Push(next, g + Heuristic(nx, nz, gx, gz) * 1.001f);
                }
            }

            _cells.Clear();
            for (int n = best; ; )
            {
                _cells.Add(n);
                if (n == startNode) break;
                int k = state[n].Mark & 7;
                n -= Dz[k] * w + Dx[k];
            }
            _cells.Reverse();
            var endPoint = reached && !outOfReach ? new Vector3(end.X, s.HeightAt(end.X, end.Z), end.Z) : s.CellCenter(best % w, best / w);
            SmoothStart = new Vector3(start.X, s.HeightAt(start.X, start.Z), start.Z);
            SmoothEnd = endPoint;
            long t0 = s.Timed ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
            Smooth(SmoothStart, SmoothEnd, path);
            if (s.Timed) s.SmoothTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
            path.Status = reached && !goalMovedFar && !outOfReach ? NavMeshPathStatus.Complete : NavMeshPathStatus.Partial;
            return true;
        }

        /// <summary>String pulling: keep a corner only where the straight line from the last kept one is blocked.</summary>
        public void Smooth(Vector3 start, Vector3 end, NavMeshPath path)
        {
            var s = _s;
            var corners = path.CornerList;
            corners.Add(start);
            var anchor = start;
            int w = s.Width;
            for (int i = 1; i < _cells.Count; i++)
            {
                // The line checks need x and z only: the ground height is looked up for the corners kept.
                Vector3 next;
                if (i == _cells.Count - 1) next = end;
                else { var c = s.CellCenter2(_cells[i] % w, _cells[i] / w); next = new Vector3(c.X, 0f, c.Y); }
                if (s.LineWalkable(anchor, next)) continue;
                var keep = s.CellCenter(_cells[i - 1] % w, _cells[i - 1] / w);
                if (Vector3.DistanceSquared(keep, anchor) < 1e-8f) continue;
                corners.Add(keep);
                anchor = keep;
            }
            if (Vector3.DistanceSquared(corners[^1], end) > 1e-8f || corners.Count == 1) corners.Add(end);
        }

        internal static float Heuristic(int x, int z, int gx, int gz)
        {
            int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
            return Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz);
        }

        private void Push(int node, float key)
        {
            if (_heapCount == _heap.Length)
            {
                // Not Array.Resize: its instance over this type is not precompiled and would be compiled mid-play.
                var grown = new HeapEntry[_heapCount * 2];
                Array.Copy(_heap, grown, _heapCount);
                _heap = grown;
            }
            var heap = _heap;
            int i = _heapCount++;
            while (i > 0)
            {
                int parent = (i - 1) >> 1;
                if (heap[parent].Key <= key) break;
                heap[i] = heap[parent];
                i = parent;
            }
            heap[i] = new HeapEntry { Key = key, Node = node };
        }

        private int Pop()
        {
            var heap = _heap;
            int top = heap[0].Node;
            var last = heap[--_heapCount];
            int count = _heapCount;
            int i = 0;
            while (true)
            {
                int child = 2 * i + 1;
                if (child >= count) break;
                if (child + 1 < count && heap[child + 1].Key < heap[child].Key) child++;
                if (heap[child].Key >= last.Key) break;
                heap[i] = heap[child];
                i = child;
            }
            heap[i] = last;
            return top;
        }
    }
}
