using System.Numerics;

namespace Veldtfire.Engine.Navigation;

// A* over the grid with a binary heap. Its buffers live as long as the surface and are reset by a generation
// counter, so a search allocates nothing once they have grown to the surface's size.
public sealed partial class NavSurface
{
    private readonly GridSearch _search;

    /// <summary>Number of cells the last search took off its open list (for tuning and benchmarks).</summary>
    public int LastSearchExpanded => _search.Expanded;

    private sealed class GridSearch
    {
        private const float Diagonal = 1.41421356f;
        private static readonly int[] Dx = { 1, -1, 0, 0, 1, 1, -1, -1 };
        private static readonly int[] Dz = { 0, 0, 1, -1, 1, -1, 1, -1 };

        private readonly NavSurface _s;
        private readonly float[] _g;
        private readonly int[] _parent;
        private readonly int[] _seen;     // generation in which the cell got a g value
        private readonly int[] _closed;   // generation in which the cell was expanded
        private int _generation;
        private int[] _heapNode = new int[256];
        private float[] _heapKey = new float[256];
        private int _heapCount;
        private readonly List<int> _cells = new();
        public int Expanded;

        public GridSearch(NavSurface surface)
        {
            _s = surface;
            int n = surface.Width * surface.Depth;
            _g = new float[n];
            _parent = new int[n];
            _seen = new int[n];
            _closed = new int[n];
        }

        public bool Find(Vector3 start, Vector3 end, NavMeshPath path)
        {
            path.Clear();
            Expanded = 0;
            var s = _s;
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

            if (++_generation == int.MaxValue)
            {
                Array.Clear(_seen);
                Array.Clear(_closed);
                _generation = 1;
            }
            int gen = _generation;
            _heapCount = 0;
            _g[startNode] = 0f;
            _parent[startNode] = -1;
            _seen[startNode] = gen;
            Push(startNode, Heuristic(sx, sz, gx, gz));
            int best = startNode;
            float bestH = Heuristic(sx, sz, gx, gz);
            bool reached = false;

            while (_heapCount > 0)
            {
                int node = Pop();
                if (_closed[node] == gen) continue; // a stale duplicate
                _closed[node] = gen;
                Expanded++;
                if (node == goalNode) { reached = true; best = node; break; }
                int x = node % w, z = node / w;
                float h = Heuristic(x, z, gx, gz);
                if (h < bestH) { bestH = h; best = node; }
                float g0 = _g[node];
                for (int k = 0; k < 8; k++)
                {
                    int nx = x + Dx[k], nz = z + Dz[k];
                    if (!s.Walkable(nx, nz)) continue;
                    // No cutting past a blocked corner.
                    if (k >= 4 && (!s.Walkable(x + Dx[k], z) || !s.Walkable(x, z + Dz[k]))) continue;
                    int next = nz * w + nx;
                    if (_closed[next] == gen) continue;
                    float g = g0 + (k >= 4 ? Diagonal : 1f);
                    if (_seen[next] == gen && g >= _g[next]) continue;
                    _seen[next] = gen;
                    _g[next] = g;
                    _parent[next] = node;
                    // A touch of extra weight on h breaks ties towards the goal: far fewer cells on open ground.
                    Push(next, g + Heuristic(nx, nz, gx, gz) * 1.001f);
                }
            }

            _cells.Clear();
            for (int n = best; n != -1; n = _parent[n]) _cells.Add(n);
            _cells.Reverse();
            var endPoint = reached && !outOfReach ? new Vector3(end.X, s.HeightAt(end.X, end.Z), end.Z) : s.CellCenter(best % w, best / w);
            Smooth(new Vector3(start.X, s.HeightAt(start.X, start.Z), start.Z), endPoint, path);
            path.Status = reached && !goalMovedFar && !outOfReach ? NavMeshPathStatus.Complete : NavMeshPathStatus.Partial;
            return true;
        }

        /// <summary>String pulling: keep a corner only where the straight line from the last kept one is blocked.</summary>
        private void Smooth(Vector3 start, Vector3 end, NavMeshPath path)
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
            if (_heapCount == _heapNode.Length)
            {
                Array.Resize(ref _heapNode, _heapCount * 2);
                Array.Resize(ref _heapKey, _heapCount * 2);
            }
            int i = _heapCount++;
            while (i > 0)
            {
                int parent = (i - 1) >> 1;
                if (_heapKey[parent] <= key) break;
                _heapNode[i] = _heapNode[parent];
                _heapKey[i] = _heapKey[parent];
                i = parent;
            }
            _heapNode[i] = node;
            _heapKey[i] = key;
        }

        private int Pop()
        {
            int top = _heapNode[0];
            int lastNode = _heapNode[--_heapCount];
            float lastKey = _heapKey[_heapCount];
            int i = 0;
            while (true)
            {
                int child = 2 * i + 1;
                if (child >= _heapCount) break;
                if (child + 1 < _heapCount && _heapKey[child + 1] < _heapKey[child]) child++;
                if (_heapKey[child] >= lastKey) break;
                _heapNode[i] = _heapNode[child];
                _heapKey[i] = _heapKey[child];
                i = child;
            }
            _heapNode[i] = lastNode;
            _heapKey[i] = lastKey;
            return top;
        }
    }
}
