using System.Numerics;
using System.Runtime.CompilerServices;
using Curbside.Engine.Physics;

namespace Curbside.Engine.Rendering.Meshes;

/// <summary>
/// Triangles with per-vertex positions, normals, texture coordinates and (optionally) colours, in
/// one or more sub-meshes (one material each), with optional blend shapes. Meshes drawn with 16-bit
/// indices hold at most <see cref="MaxVertices16"/> vertices; the combiner splits batches to fit.
/// </summary>
public sealed class Mesh
{
    public const int MaxVertices16 = 65535;

    private int[][] _subMeshes = [[]];
    private Vector3[]? _outlineNormals;

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }
    public Vector3[] Vertices { get; set; } = [];
    public Vector3[] Normals { get; set; } = [];
    public Vector2[] UV { get; set; } = [];
    public Color[]? Colors { get; set; }
    public Bounds Bounds { get; private set; }
    public List<(string Name, Vector3[] Deltas)> BlendShapes { get; } = [];
    /// <summary>Changes on every edit, so a renderer knows to upload the mesh again.</summary>
    public int Version { get; private set; }

    public int VertexCount => Vertices.Length;
    public int SubMeshCount => _subMeshes.Length;
    public int BlendShapeCount => BlendShapes.Count;
    /// <summary>Too many vertices for 16-bit indices.</summary>
    public bool Needs32BitIndices => VertexCount > MaxVertices16;

    public int[] GetTriangles(int subMesh) => _subMeshes[subMesh];

    public void SetTriangles(int[] triangles, int subMesh = 0)
    {
        if (subMesh >= _subMeshes.Length) Array.Resize(ref _subMeshes, subMesh + 1);
        for (var i = 0; i < _subMeshes.Length; i++) _subMeshes[i] ??= [];
        _subMeshes[subMesh] = triangles;
        MarkChanged();
    }

    public int TriangleIndexCount
    {
        get
        {
            var n = 0;
            foreach (var s in _subMeshes) n += s.Length;
            return n;
        }
    }

    public void AddBlendShape(string name, Vector3[] deltas)
    {
        if (deltas.Length != VertexCount) throw new ArgumentException("A blend shape needs one offset per vertex.", nameof(deltas));
        BlendShapes.Add((name, deltas));
        MarkChanged();
    }

    public int GetBlendShapeIndex(string name) => BlendShapes.FindIndex(b => b.Name == name);

    public void MarkChanged()
    {
        Version++;
        _outlineNormals = null;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RecalculateBounds()
    {
        if (Vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        var b = Physics.Bounds.FromMinMax(Vertices[0], Vertices[0]);
        foreach (var v in Vertices) b.Encapsulate(v);
        Bounds = b;
    }

    /// <summary>Face normals averaged at each vertex of the triangles that use it.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        foreach (var tris in _subMeshes)
        {
            for (var i = 0; i + 2 < tris.Length; i += 3)
            {
                var a = Vertices[tris[i]];
                var b = Vertices[tris[i + 1]];
                var c = Vertices[tris[i + 2]];
                var f = Vector3.Cross(b - a, c - a);
                n[tris[i]] += f;
                n[tris[i + 1]] += f;
                n[tris[i + 2]] += f;
            }
        }
        for (var i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-12f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
        MarkChanged();
    }

    /// <summary>
    /// Normals averaged over all vertices at the same place: pushing along them grows a flat-shaded
    /// mesh without opening its corners, which is what the outline pass needs.
    /// </summary>
    public Vector3[] OutlineNormals
    {
        get
        {
            if (_outlineNormals != null && _outlineNormals.Length == Vertices.Length) return _outlineNormals;
            var sums = new Dictionary<(int, int, int), Vector3>();
            static (int, int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 1000), (int)MathF.Round(p.Y * 1000), (int)MathF.Round(p.Z * 1000));
            for (var i = 0; i < Vertices.Length; i++)
            {
                var k = Key(Vertices[i]);
                var n = i < Normals.Length ? Normals[i] : Vector3.Zero;
                sums[k] = sums.TryGetValue(k, out var s) ? s + n : n;
            }
            var result = new Vector3[Vertices.Length];
            for (var i = 0; i < result.Length; i++)
            {
                var s = sums[Key(Vertices[i])];
                result[i] = s.LengthSquared() > 1e-12f ? Vector3.Normalize(s) : Vector3.UnitY;
            }
            _outlineNormals = result;
            return result;
        }
    }

    /// <summary>
    /// One mesh from many, each placed by its matrix; with <paramref name="mergeSubMeshes"/> all
    /// triangles go into one sub-mesh, else each part keeps its own sub-mesh.
    /// </summary>
    public static Mesh Combine(IReadOnlyList<CombineInstance> parts, bool mergeSubMeshes = true, string name = "Combined") =>
        Combine(parts, mergeSubMeshes ? 1 : 0, name);

    /// <summary>
    /// One mesh from many drawn with the same <paramref name="materialSlots"/> materials: sub-mesh s of every part goes
    /// into sub-mesh s of the result (the last slot takes any further ones, as a renderer draws them with its last material).
    /// </summary>
    public static Mesh CombineIntoSlots(IReadOnlyList<CombineInstance> parts, int materialSlots, string name = "Combined") =>
        Combine(parts, Math.Max(1, materialSlots), name);

    // slots 0: one sub-mesh per part's sub-mesh; n: sub-mesh s of a part goes to sub-mesh min(s, n - 1).
    // Combining runs while a level loads, before the tiered compiler has made the engine's code fast: its loop
    // over every vertex is compiled optimised at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Mesh Combine(IReadOnlyList<CombineInstance> parts, int slots, string name)
    {
        var mergeSubMeshes = slots > 0;
        var vertexCount = 0;
        foreach (var p in parts) vertexCount += p.Mesh?.VertexCount ?? 0;
        var mesh = new Mesh(name);
        var verts = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        var anyColors = false;
        foreach (var p in parts) anyColors |= p.Mesh?.Colors != null;
        var colors = anyColors ? new Color[vertexCount] : null;
        var merged = new List<int>[Math.Max(1, slots)];
        for (var i = 0; i < merged.Length; i++) merged[i] = [];
        var separate = new List<int[]>();
        var offset = 0;
        foreach (var p in parts)
        {
            var m = p.Mesh;
            if (m == null) continue;
            var matrix = p.Transform;
            Matrix4x4.Invert(matrix, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            for (var i = 0; i < m.VertexCount; i++)
            {
                verts[offset + i] = Vector3.Transform(m.Vertices[i], matrix);
                var n = i < m.Normals.Length ? Vector3.TransformNormal(m.Normals[i], normalMatrix) : Vector3.UnitY;
                normals[offset + i] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
                uvs[offset + i] = i < m.UV.Length ? m.UV[i] : Vector2.Zero;
                if (colors != null) colors[offset + i] = m.Colors != null && i < m.Colors.Length ? m.Colors[i] : Color.White;
            }
            // A mirroring matrix turns the triangles inside out; swap their order back.
            var flip = matrix.GetDeterminant() < 0;
            var subs = p.SubMeshIndex >= 0 ? [p.SubMeshIndex] : Enumerable.Range(0, m.SubMeshCount).ToArray();
            foreach (var s in subs)
            {
                var tris = m.GetTriangles(s);
                var shifted = new int[tris.Length];
                for (var i = 0; i < tris.Length; i += 3)
                {
                    shifted[i] = tris[i] + offset;
                    shifted[i + 1] = tris[flip ? i + 2 : i + 1] + offset;
                    shifted[i + 2] = tris[flip ? i + 1 : i + 2] + offset;
                }
                if (mergeSubMeshes) merged[Math.Min(s, slots - 1)].AddRange(shifted);
                else separate.Add(shifted);
            }
            offset += m.VertexCount;
        }
        mesh.Vertices = verts;
        mesh.Normals = normals;
        mesh.UV = uvs;
        mesh.Colors = colors;
        if (mergeSubMeshes) for (var i = 0; i < merged.Length; i++) mesh.SetTriangles(merged[i].ToArray(), i);
        else for (var i = 0; i < separate.Count; i++) mesh.SetTriangles(separate[i], i);
        mesh.RecalculateBounds();
        return mesh;
    }
}
