namespace Curbside.Engine.Physics;

/// <summary>
/// A uniform grid over the ground plane (X and Z) that files each collider under the cells its bounds
/// cover, so that a query only looks at colliders near it. Cells are kept once made, so a steady scene
/// allocates nothing.
/// </summary>
internal sealed class SpatialGrid(float cellSize)
{
    private readonly Dictionary<long, List<Collider>> _cells = [];
    private readonly float _inv = 1f / cellSize;

    public float CellSize { get; } = cellSize;
    public int MinX { get; private set; } = int.MaxValue;
    public int MaxX { get; private set; } = int.MinValue;
    public int MinZ { get; private set; } = int.MaxValue;
    public int MaxZ { get; private set; } = int.MinValue;

    public static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;

    public int CellOf(float v) => (int)MathF.Floor(v * _inv);

    public void CellRange(in Bounds b, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = ClampCell(b.Min.X);
        z0 = ClampCell(b.Min.Z);
        x1 = ClampCell(b.Max.X);
        z1 = ClampCell(b.Max.Z);
    }

    private int ClampCell(float v)
    {
        // Guard against NaN and absurd coordinates so a broken transform cannot file a collider in billions of cells.
        if (float.IsNaN(v)) return 0;
        var c = MathF.Floor(v * _inv);
        return (int)Math.Clamp(c, -1_000_000f, 1_000_000f);
    }

    /// <summary>Refiles the collider for its current bounds; does nothing when its cells are unchanged.</summary>
    public void Update(Collider c)
    {
        CellRange(c.Shape.Bounds, out var x0, out var z0, out var x1, out var z1);
        if (c.InGrid && x0 == c.CellX0 && z0 == c.CellZ0 && x1 == c.CellX1 && z1 == c.CellZ1) return;
        if (c.InGrid) Remove(c);
        // A collider of a silly size goes into one cell band rather than millions of cells.
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > 250_000)
        {
            x1 = x0 + Math.Min(x1 - x0, 499);
            z1 = z0 + Math.Min(z1 - z0, 499);
        }
        for (var x = x0; x <= x1; x++)
        for (var z = z0; z <= z1; z++)
        {
            var key = Key(x, z);
            if (!_cells.TryGetValue(key, out var list))
            {
                list = [];
                _cells[key] = list;
            }
            list.Add(c);
        }
        c.CellX0 = x0;
        c.CellZ0 = z0;
        c.CellX1 = x1;
        c.CellZ1 = z1;
        c.InGrid = true;
        if (x0 < MinX) MinX = x0;
        if (x1 > MaxX) MaxX = x1;
        if (z0 < MinZ) MinZ = z0;
        if (z1 > MaxZ) MaxZ = z1;
    }

    public void Remove(Collider c)
    {
        if (!c.InGrid) return;
        for (var x = c.CellX0; x <= c.CellX1; x++)
        for (var z = c.CellZ0; z <= c.CellZ1; z++)
            if (_cells.TryGetValue(Key(x, z), out var list)) list.Remove(c);
        c.InGrid = false;
    }

    public List<Collider>? Cell(int x, int z) => _cells.TryGetValue(Key(x, z), out var list) && list.Count > 0 ? list : null;

    /// <summary>Adds every collider filed in the cells under <paramref name="b"/> to <paramref name="output"/> once (by stamp).</summary>
    public void Query(in Bounds b, int stamp, List<Collider> output)
    {
        CellRange(b, out var x0, out var z0, out var x1, out var z1);
        x0 = Math.Max(x0, MinX);
        z0 = Math.Max(z0, MinZ);
        x1 = Math.Min(x1, MaxX);
        z1 = Math.Min(z1, MaxZ);
        for (var x = x0; x <= x1; x++)
        for (var z = z0; z <= z1; z++)
        {
            if (!_cells.TryGetValue(Key(x, z), out var list)) continue;
            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.QueryStamp == stamp) continue;
                c.QueryStamp = stamp;
                output.Add(c);
            }
        }
    }
}
