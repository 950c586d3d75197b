using System.Numerics;

namespace Curbside.Engine.Navigation;

/// <summary>
/// A level's walkable ground as a grid of cells, each of one area kind (or none). Paths are found with
/// A* with jump points over the cells (eight neighbours, no cutting of blocked corners, ties broken by distance to the
/// goal and then by cell number, so the same query always gives the same path) and then pulled
/// straight between the points that can see each other. One map serves every query; a query
/// allocates nothing once the map's buffers exist.
/// </summary>
public sealed class NavMap
{
    internal const byte None = 255;
    private static readonly int[] Dx = [1, 0, -1, 0, 1, -1, -1, 1];
    private static readonly int[] Dz = [0, 1, 0, -1, 1, 1, -1, -1];
    // Whole-number step costs (a straight step 1000, a diagonal 1414) so equal paths tie exactly and the tie-breaks decide.
    private const int StraightCost = 1000;
    private const int DiagonalCost = 1414;

    private readonly byte[] _cells;
    // Distance from each cell's centre to the nearest obstacle; null when no mask asks for more room.
    private float[]? _clearance;
    private NavClearance[] _clearances = [];
    private int _radiusMask;
    private float _radiusForMask;
    private readonly int[] _g;
    private readonly int[] _parent;
    private readonly uint[] _open;
    private readonly uint[] _closed;
    private uint _generation;
    private HeapItem[] _heap = new HeapItem[256];
    private int _heapCount;
    private readonly List<int> _cellPath = [];
    private readonly List<Vector3> _turns = [];
    private readonly Dictionary<int, int[]> _components = [];
    private int[] _flood = [];

    private struct HeapItem
    {
        public int F, H, Cell;
    }

    internal NavMap(Vector2 origin, int width, int depth, float cellSize, float height, float maxSnap)
    {
        Origin = origin;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        Height = height;
        MaxSnapDistance = maxSnap;
        var n = width * depth;
        _cells = new byte[n];
        Array.Fill(_cells, None);
        _g = new int[n];
        _parent = new int[n];
        _open = new uint[n];
        _closed = new uint[n];
    }

    public Vector2 Origin { get; }
    public int Width { get; }
    public int Depth { get; }
    public float CellSize { get; }
    /// <summary>The ground height that path corners are given.</summary>
    public float Height { get; }
    public float MaxSnapDistance { get; }
    public int CellCount => _cells.Length;
    /// <summary>Cells the last path search took off its open list (0 when a straight line sufficed): a measure of its cost.</summary>
    public int LastSearchExpansions { get; private set; }

    // ---------------------------------------------------------------- cells

    internal void SetCell(int x, int z, byte area)
    {
        _cells[z * Width + x] = area;
        _openCells = null;
    }

    internal void SetClearances(NavClearance[] clearances)
    {
        _clearances = clearances;
        _openCells = null;
        if (clearances.Length == 0) return;
        _clearance = new float[_cells.Length];
        Array.Fill(_clearance, float.MaxValue);
        _radiusMask = 0;
        _radiusForMask = RadiusOf(0);
    }

    /// <summary>Lowers a cell's distance to the nearest obstacle.</summary>
    internal void NoteObstacle(int x, int z, float distance)
    {
        var i = z * Width + x;
        if (distance < _clearance![i])
        {
            _clearance[i] = distance;
            _openCells = null;
        }
    }

    private float RadiusOf(int mask)
    {
        for (var i = 0; i < _clearances.Length; i++)
            if (_clearances[i].AreaMask == mask) return _clearances[i].Radius;
        return 0;
    }

    private bool Roomy(int idx, int mask)
    {
        if (mask != _radiusMask)
        {
            _radiusMask = mask;
            _radiusForMask = RadiusOf(mask);
        }
        return _clearance![idx] > _radiusForMask;
    }

    /// <summary>
    /// Builds now what the first query over each mask would otherwise build (its regions and run tables),
    /// so a level load pays for it rather than the first frame that asks for a path.
    /// </summary>
    public bool IsPrepared(int areaMask) => _components.ContainsKey(areaMask) && _runCache.ContainsKey(areaMask);

    public void Prepare(ReadOnlySpan<int> areaMasks)
    {
        if (Width == 0) return;
        foreach (var mask in areaMasks)
        {
            Components(mask);
            UseRuns(mask);
        }
    }
    internal byte GetCell(int x, int z) => _cells[z * Width + x];

    public Vector3 CellCenter(int x, int z) => new(Origin.X + (x + 0.5f) * CellSize, Height, Origin.Y + (z + 0.5f) * CellSize);

    private bool InGrid(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    private bool Walkable(int idx, int mask)
    {
        var a = _cells[idx];
        return a != None && a != NavAreas.NotWalkable && (mask & (1 << a)) != 0 && (_clearance == null || Roomy(idx, mask));
    }

    private bool Walkable(int x, int z, int mask) => InGrid(x, z) && Walkable(z * Width + x, mask);

    private void CellOf(Vector3 p, out int x, out int z)
    {
        x = (int)MathF.Floor((p.X - Origin.X) / CellSize);
        z = (int)MathF.Floor((p.Z - Origin.Y) / CellSize);
    }

    /// <summary>The area kind under a point, or -1 off the map.</summary>
    public int AreaAt(Vector3 p)
    {
        CellOf(p, out var x, out var z);
        if (!InGrid(x, z)) return -1;
        var a = _cells[z * Width + x];
        return a == None ? -1 : a;
    }

    public bool IsWalkable(Vector3 p, int areaMask = NavAreas.AllAreas)
    {
        CellOf(p, out var x, out var z);
        return Walkable(x, z, areaMask);
    }

    // ---------------------------------------------------------------- snapping

    /// <summary>The nearest point of an allowed area within <paramref name="maxDistance"/> (on the ground plane).</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, int areaMask, out NavHit hit)
    {
        hit = default;
        if (Width == 0) return false;
        CellOf(point, out var cx, out var cz);
        var maxR = (int)MathF.Ceiling(maxDistance / CellSize) + 1;
        var best = float.MaxValue;
        var bestIdx = -1;
        var bestPoint = Vector3.Zero;
        for (var r = 0; r <= maxR; r++)
        {
            if ((r - 1) * CellSize > best) break;
            for (var i = -r; i <= r; i++)
            {
                Consider(cx + i, cz - r);
                if (r > 0) Consider(cx + i, cz + r);
            }
            for (var i = -r + 1; i <= r - 1; i++)
            {
                Consider(cx - r, cz + i);
                Consider(cx + r, cz + i);
            }
        }
        if (bestIdx < 0 || best > maxDistance) return false;
        hit = new NavHit(bestPoint, best, _cells[bestIdx]);
        return true;

        float Inside(float v, float min)
        {
            if (v >= min && v <= min + CellSize) return v;
            var inset = CellSize * 0.01f;
            return Math.Clamp(v, min + inset, min + CellSize - inset);
        }

        void Consider(int x, int z)
        {
            if (!InGrid(x, z)) return;
            var idx = z * Width + x;
            if (!Walkable(idx, areaMask)) return;
            // A point in the cell stays where it is; one outside lands just inside the cell's edge.
            var minX = Origin.X + x * CellSize;
            var minZ = Origin.Y + z * CellSize;
            var q = new Vector3(Inside(point.X, minX), Height, Inside(point.Z, minZ));
            var d = MathF.Sqrt((q.X - point.X) * (q.X - point.X) + (q.Z - point.Z) * (q.Z - point.Z));
            if (d < best || (d == best && idx < bestIdx))
            {
                best = d;
                bestIdx = idx;
                bestPoint = q;
            }
        }
    }

    // ---------------------------------------------------------------- straight lines

    /// <summary>True when the straight line between the points crosses only allowed cells (touched cells included).</summary>
    public bool IsLineClear(Vector3 from, Vector3 to, int areaMask = NavAreas.AllAreas)
    {
        var x0 = (from.X - Origin.X) / CellSize;
        var z0 = (from.Z - Origin.Y) / CellSize;
        var x1 = (to.X - Origin.X) / CellSize;
        var z1 = (to.Z - Origin.Y) / CellSize;
        var cx = (int)MathF.Floor(x0);
        var cz = (int)MathF.Floor(z0);
        var ex = (int)MathF.Floor(x1);
        var ez = (int)MathF.Floor(z1);
        if (!Walkable(cx, cz, areaMask)) return false;
        var dx = x1 - x0;
        var dz = z1 - z0;
        var stepX = dx > 0 ? 1 : -1;
        var stepZ = dz > 0 ? 1 : -1;
        var tDeltaX = MathF.Abs(dx) > 1e-9f ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        var tDeltaZ = MathF.Abs(dz) > 1e-9f ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        var tMaxX = MathF.Abs(dx) > 1e-9f ? (dx > 0 ? cx + 1 - x0 : x0 - cx) * tDeltaX : float.PositiveInfinity;
        var tMaxZ = MathF.Abs(dz) > 1e-9f ? (dz > 0 ? cz + 1 - z0 : z0 - cz) * tDeltaZ : float.PositiveInfinity;
        var guard = Math.Abs(ex - cx) + Math.Abs(ez - cz) + 2;
        while ((cx != ex || cz != ez) && guard-- > 0)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a grid corner: both side cells must be open too.
                if (!Walkable(cx + stepX, cz, areaMask) || !Walkable(cx, cz + stepZ, areaMask)) return false;
                cx += stepX;
                cz += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                if (tMaxX > 1f) break;
                cx += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                if (tMaxZ > 1f) break;
                cz += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (!Walkable(cx, cz, areaMask)) return false;
        }
        return true;
    }

    // ---------------------------------------------------------------- paths

    /// <summary>
    /// Finds a path from <paramref name="from"/> to <paramref name="to"/> over the areas in the mask.
    /// Both ends are first moved to the nearest allowed point. The path's corners run from the
    /// start to the end; with no way through, the path is empty and Invalid and the answer false.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, int areaMask, NavPath path)
    {
        path.CornerList.Clear();
        path.Status = NavPathStatus.Invalid;
        if (Width == 0) return false;
        if (!SamplePosition(from, MaxSnapDistance, areaMask, out var a) || !SamplePosition(to, MaxSnapDistance, areaMask, out var b))
            return false;
        var start = a.Position;
        var end = b.Position;
        CellOf(start, out var sx, out var sz);
        CellOf(end, out var gx, out var gz);
        var s = sz * Width + sx;
        var g = gz * Width + gx;
        var labels = Components(areaMask);
        LastSearchExpansions = 0;
        if (labels[s] != labels[g]) return false;
        if (s == g || IsLineClear(start, end, areaMask))
        {
            path.CornerList.Add(start);
            path.CornerList.Add(end);
            path.Status = NavPathStatus.Complete;
            return true;
        }
        if (!Search(s, g, areaMask)) return false;
        Smooth(start, end, areaMask, path.CornerList);
        path.Status = NavPathStatus.Complete;
        return true;
    }

    private static int Heuristic(int x, int z, int gx, int gz)
    {
        var dx = Math.Abs(x - gx);
        var dz = Math.Abs(z - gz);
        return dx > dz ? StraightCost * dx + (DiagonalCost - StraightCost) * dz : StraightCost * dz + (DiagonalCost - StraightCost) * dx;
    }

    private bool W(int x, int z, int mask) => (uint)x < (uint)Width && (uint)z < (uint)Depth && Walkable(z * Width + x, mask);

    /// <summary>
    /// Jump-point search: A* that only puts on its open list the cells where a path may have to turn,
    /// scanning the straight and diagonal runs in between. Diagonal steps need both side cells open.
    /// The jump points found are the path's turning points.
    /// </summary>
    private bool Search(int s, int goal, int mask)
    {
        if (++_generation == 0)
        {
            Array.Clear(_open);
            Array.Clear(_closed);
            _generation = 1;
        }
        var gen = _generation;
        UseRuns(mask);
        var gx = goal % Width;
        var gz = goal / Width;
        _heapCount = 0;
        _g[s] = 0;
        _parent[s] = -1;
        _open[s] = gen;
        var h0 = Heuristic(s % Width, s / Width, gx, gz);
        Push(h0, h0, s);
        var found = false;
        var expanded = 0;
        while (_heapCount > 0)
        {
            var cur = Pop();
            if (_closed[cur] == gen) continue;
            _closed[cur] = gen;
            expanded++;
            if (cur == goal)
            {
                found = true;
                break;
            }
            var x = cur % Width;
            var z = cur / Width;
            var p = _parent[cur];
            if (p < 0)
            {
                for (var d = 0; d < 8; d++) TryJump(cur, x, z, Dx[d], Dz[d], goal, gx, gz, mask, gen);
                continue;
            }
            var dx = Math.Sign(x - p % Width);
            var dz = Math.Sign(z - p / Width);
            if (dx != 0 && dz != 0)
            {
                TryJump(cur, x, z, 0, dz, goal, gx, gz, mask, gen);
                TryJump(cur, x, z, dx, 0, goal, gx, gz, mask, gen);
                TryJump(cur, x, z, dx, dz, goal, gx, gz, mask, gen);
            }
            else if (dx != 0)
            {
                TryJump(cur, x, z, dx, 0, goal, gx, gz, mask, gen);
                TryJump(cur, x, z, dx, 1, goal, gx, gz, mask, gen);
                TryJump(cur, x, z, dx, -1, goal, gx, gz, mask, gen);
                TryJump(cur, x, z, 0, 1, goal, gx, gz, mask, gen);
                TryJump(cur, x, z, 0, -1, goal, gx, gz, mask, gen);
            }
            else
            {
                TryJump(cur, x, z, 0, dz, goal, gx, gz, mask, gen);
                TryJump(cur, x, z, 1, dz, goal, gx, gz, mask, gen);
                TryJump(cur, x, z, -1, dz, goal, gx, gz, mask, gen);
                TryJump(cur, x, z, 1, 0, goal, gx, gz, mask, gen);
                TryJump(cur, x, z, -1, 0, goal, gx, gz, mask, gen);
            }
        }
        LastSearchExpansions = expanded;
        if (!found) return false;
        _cellPath.Clear();
        for (var c = goal; c >= 0; c = _parent[c]) _cellPath.Add(c);
        _cellPath.Reverse();
        return true;
    }

    private void TryJump(int from, int x, int z, int dx, int dz, int goal, int gx, int gz, int mask, uint gen)
    {
        var jp = dx != 0 && dz != 0 ? JumpDiagonal(x, z, dx, dz, goal, mask) : JumpStraight(x, z, dx, dz, goal, mask);
        if (jp < 0 || _closed[jp] == gen) return;
        var jx = jp % Width;
        var jz = jp / Width;
        var ng = _g[from] + Heuristic(x, z, jx, jz);
        if (_open[jp] == gen && ng >= _g[jp]) return;
        _open[jp] = gen;
        _g[jp] = ng;
        _parent[jp] = from;
        var h = Heuristic(jx, jz, gx, gz);
        Push(ng + h, h, jp);
    }

    /// <summary>
    /// The next jump point (or the goal) along a straight run, from the run tables of the mask: the
    /// scan that plain jump-point search repeats on every call is done once per map and mask.
    /// </summary>
    private int JumpStraight(int x, int z, int dx, int dz, int goal, int mask)
    {
        var runs = _runs!;
        var dir = dx > 0 ? 0 : dx < 0 ? 1 : dz > 0 ? 2 : 3;
        var idx = z * Width + x;
        int free = runs.Free[dir][idx], jump = runs.Jump[dir][idx];
        var gx = goal % Width;
        var gz = goal / Width;
        var k = dx != 0 ? (gz == z ? (gx - x) * dx : 0) : (gx == x ? (gz - z) * dz : 0);
        if (k > 0 && k <= free && (jump == 0 || k <= jump)) return goal;
        if (jump == 0) return -1;
        return (z + dz * jump) * Width + x + dx * jump;
    }

    private sealed class RunTables
    {
        // Per direction (+X, -X, +Z, -Z) and cell: walkable cells in a row before a wall or the edge,
        // and the distance to the first jump point in them (0: none).
        public readonly ushort[][] Free = new ushort[4][];
        public readonly ushort[][] Jump = new ushort[4][];
    }

    private RunTables? _runs;
    private int _runsMask;
    private readonly Dictionary<int, RunTables> _runCache = [];

    private void UseRuns(int mask)
    {
        if (_runs != null && _runsMask == mask) return;
        if (!_runCache.TryGetValue(mask, out var runs))
        {
            runs = BuildRuns(mask);
            _runCache[mask] = runs;
        }
        _runs = runs;
        _runsMask = mask;
    }

    private RunTables BuildRuns(int mask)
    {
        var r = new RunTables();
        var n = _cells.Length;
        for (var d = 0; d < 4; d++)
        {
            r.Free[d] = new ushort[n];
            r.Jump[d] = new ushort[n];
        }
        var open = OpenCells(mask);
        for (var z = 0; z < Depth; z++)
        {
            // +X: fill from the right-hand end; -X: from the left-hand end.
            for (var x = Width - 1; x >= 0; x--) Fill(r, open, 0, x, z, 1, 0);
            for (var x = 0; x < Width; x++) Fill(r, open, 1, x, z, -1, 0);
        }
        for (var x = 0; x < Width; x++)
        {
            for (var z = Depth - 1; z >= 0; z--) Fill(r, open, 2, x, z, 0, 1);
            for (var z = 0; z < Depth; z++) Fill(r, open, 3, x, z, 0, -1);
        }
        return r;
    }

    private bool[]? _openCells;
    private int _openCellsMask;

    /// <summary>
    /// Every cell's walkability for a mask, read once, with a border of closed cells around the grid (the cell
    /// (x, z) at (x + 1, z + 1)): the run tables ask about each cell and its neighbours some twenty times, the
    /// regions some five. Kept for the last mask asked; any change to the cells drops it.
    /// </summary>
    private bool[] OpenCells(int mask)
    {
        if (_openCells != null && _openCellsMask == mask) return _openCells;
        var pw = Width + 2;
        var open = _openCells is { } old && old.Length == pw * (Depth + 2) ? old : new bool[pw * (Depth + 2)];
        for (var z = 0; z < Depth; z++)
        for (var x = 0; x < Width; x++)
            open[(z + 1) * pw + x + 1] = Walkable(z * Width + x, mask);
        _openCells = open;
        _openCellsMask = mask;
        return open;
    }

    private void Fill(RunTables r, bool[] open, int d, int x, int z, int dx, int dz)
    {
        var pw = Width + 2;
        var idx = z * Width + x;
        var nx = x + dx;
        var nz = z + dz;
        // Padded index of a cell: the grid's (x, z) at (x + 1, z + 1).
        var pn = (nz + 1) * pw + nx + 1;
        if (!open[pn]) return; // both stay 0
        var pc = (z + 1) * pw + x + 1;
        var next = nz * Width + nx;
        r.Free[d][idx] = (ushort)Math.Min(r.Free[d][next] + 1, ushort.MaxValue);
        bool forced;
        if (dx != 0) forced = (open[pn - pw] && !open[pc - pw]) || (open[pn + pw] && !open[pc + pw]);
        else forced = (open[pn - 1] && !open[pc - 1]) || (open[pn + 1] && !open[pc + 1]);
        var j = r.Jump[d][next];
        r.Jump[d][idx] = forced ? (ushort)1 : j == 0 ? (ushort)0 : (ushort)Math.Min(j + 1, ushort.MaxValue);
    }

    private int JumpDiagonal(int x, int z, int dx, int dz, int goal, int mask)
    {
        while (true)
        {
            if (!W(x + dx, z, mask) || !W(x, z + dz, mask)) return -1;
            x += dx;
            z += dz;
            if (!W(x, z, mask)) return -1;
            var idx = z * Width + x;
            if (idx == goal) return idx;
            if (JumpStraight(x, z, dx, 0, goal, mask) >= 0 || JumpStraight(x, z, 0, dz, goal, mask) >= 0) return idx;
        }
    }

    /// <summary>Keeps the turning points of the search and drops every one the walker can see past.</summary>
    private void Smooth(Vector3 start, Vector3 end, int mask, List<Vector3> corners)
    {
        _turns.Clear();
        for (var i = 1; i < _cellPath.Count - 1; i++)
        {
            var c = _cellPath[i];
            _turns.Add(CellCenter(c % Width, c / Width));
        }
        _turns.Add(end);
        corners.Add(start);
        var anchor = start;
        var lastGood = -1;
        var k = 0;
        while (k < _turns.Count)
        {
            if (IsLineClear(anchor, _turns[k], mask))
            {
                lastGood = k;
                k++;
                continue;
            }
            if (lastGood < 0)
            {
                // Not even the next turn is in sight (the start sits off its cell's centre): take it as it is.
                corners.Add(_turns[k]);
                anchor = _turns[k];
                k++;
                continue;
            }
            anchor = _turns[lastGood];
            corners.Add(anchor);
            lastGood = -1;
        }
        if (corners[^1] != end) corners.Add(end);
    }

    private void Push(int f, int h, int cell)
    {
        if (_heapCount == _heap.Length) Array.Resize(ref _heap, _heap.Length * 2);
        var i = _heapCount++;
        var item = new HeapItem { F = f, H = h, Cell = cell };
        while (i > 0)
        {
            var p = (i - 1) >> 1;
            if (!Less(item, _heap[p])) break;
            _heap[i] = _heap[p];
            i = p;
        }
        _heap[i] = item;
    }

    private int Pop()
    {
        var top = _heap[0].Cell;
        var last = _heap[--_heapCount];
        var i = 0;
        while (true)
        {
            var l = 2 * i + 1;
            if (l >= _heapCount) break;
            var r = l + 1;
            var m = r < _heapCount && Less(_heap[r], _heap[l]) ? r : l;
            if (!Less(_heap[m], last)) break;
            _heap[i] = _heap[m];
            i = m;
        }
        _heap[i] = last;
        return top;
    }

    private static bool Less(in HeapItem a, in HeapItem b)
    {
        if (a.F != b.F) return a.F < b.F;
        if (a.H != b.H) return a.H < b.H;
        return a.Cell < b.Cell;
    }

    /// <summary>Connected regions of the cells allowed by a mask (made once per mask and kept).</summary>
    private int[] Components(int mask)
    {
        if (_components.TryGetValue(mask, out var labels)) return labels;
        labels = new int[_cells.Length];
        if (_flood.Length < _cells.Length) _flood = new int[_cells.Length];
        var open = OpenCells(mask);
        var pw = Width + 2;
        var next = 1;
        for (var i = 0; i < _cells.Length; i++)
        {
            if (labels[i] != 0) continue;
            if (!open[(i / Width + 1) * pw + i % Width + 1])
            {
                labels[i] = -1;
                continue;
            }
            var top = 0;
            _flood[top++] = i;
            labels[i] = next;
            while (top > 0)
            {
                var c = _flood[--top];
                var x = c % Width;
                var z = c / Width;
                for (var d = 0; d < 4; d++)
                {
                    var nx = x + Dx[d];
                    var nz = z + Dz[d];
                    if (!InGrid(nx, nz)) continue;
                    var n = nz * Width + nx;
                    if (labels[n] != 0 || !open[(nz + 1) * pw + nx + 1]) continue;
                    labels[n] = next;
                    _flood[top++] = n;
                }
            }
            next++;
        }
        _components[mask] = labels;
        return labels;
    }
}
