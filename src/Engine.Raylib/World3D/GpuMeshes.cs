/*
 * Keeps GPU copies of engine meshes and hands them out through the two Get overloads, uploading
 * only when a cached copy is missing or its version no longer matches. Static copies are cached
 * per mesh and shared, while a renderer whose mesh has blend shapes owns a dynamic copy that Blend
 * refills when the weights version moves. Upload cuts each sub-mesh into chunks that 16-bit
 * indices can address, and UploadChunk fills and sends each one. Sweep releases the copies of
 * destroyed renderers and Dispose releases the rest. Calls need raylib's graphics context, and
 * Blend's scratch arrays are shared, so calls must not overlap.
 */
using System.Numerics;
using Curbside.Engine.Rendering.Meshes;
using RlMesh = Raylib_cs.Mesh;

namespace Curbside.Engine.Raylib.World3D;

/// <summary>
/// Uploads engine meshes on first draw and again when they change. A renderer with blend shapes
/// gets its own dynamic copy whose positions are rewritten when its weights change.
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    private readonly Dictionary<Mesh, GpuMesh> _shared = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SkinnedMeshRenderer, (GpuMesh Gpu, Mesh Mesh, int Weights)> _skinned = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Blended positions of the whole mesh, indexed by engine vertex. It only grows, so it can be
    /// longer than the current mesh.
    /// </summary>
    private Vector3[] _blend = [];

    public GpuMesh Get(Mesh mesh)
    {
        if (_shared.TryGetValue(mesh, out var gpu) && gpu.Version == mesh.Version) return gpu;
        // A non-null entry here is out of date, so its buffers are freed before the new copy
        // replaces it in the dictionary.
        if (gpu != null) Unload(gpu);
        gpu = Upload(mesh, dynamic: false);
        _shared[mesh] = gpu;
        return gpu;
    }

    public GpuMesh Get(SkinnedMeshRenderer renderer, Mesh mesh)
    {
        if (mesh.BlendShapeCount == 0) return Get(mesh);
        // The copy is reused only for the same mesh instance at the same version, because its
        // chunks and source lists were built from that mesh's triangles.
        if (_skinned.TryGetValue(renderer, out var entry) && ReferenceEquals(entry.Mesh, mesh) && entry.Gpu.Version == mesh.Version)
        {
            if (entry.Weights != renderer.WeightsVersion)
            {
                Blend(renderer, mesh, entry.Gpu);
                _skinned[renderer] = (entry.Gpu, mesh, renderer.WeightsVersion);
            }
            return entry.Gpu;
        }
        // The entry is default, with a null Gpu, when the renderer had none; otherwise it holds a
        // copy of another mesh or version.
        if (entry.Gpu != null) Unload(entry.Gpu);
        var gpu = Upload(mesh, dynamic: true);
        // Upload wrote the unblended vertices, so the current weights must be applied before the
        // first draw.
        Blend(renderer, mesh, gpu);
        _skinned[renderer] = (gpu, mesh, renderer.WeightsVersion);
        return gpu;
    }

    private Vector3[] _chunkPositions = [];

    /// <summary>
    /// Rewrites positions only; normals, texture coordinates and tangents stay as uploaded.
    /// </summary>
    private void Blend(SkinnedMeshRenderer renderer, Mesh mesh, GpuMesh gpu)
    {
        if (_blend.Length < mesh.VertexCount) _blend = new Vector3[mesh.VertexCount];
        renderer.BlendedVertices(_blend);
        foreach (var sub in gpu.SubMeshes)
        {
            for (var c = 0; c < sub.Chunks.Count; c++)
            {
                var chunk = sub.Chunks[c];
                var src = sub.Sources[c];
                // One scratch array for every chunk, so a changing face allocates nothing per frame.
                if (_chunkPositions.Length < src.Length) _chunkPositions = new Vector3[src.Length];
                var positions = _chunkPositions;
                // Chunks number their vertices from zero, so the source list leads each one back
                // to its engine vertex.
                for (var i = 0; i < src.Length; i++) positions[i] = _blend[src[i]];
                // Buffer 0 holds raylib's vertex positions. The size comes from src because the
                // scratch array may be longer than this chunk.
                fixed (Vector3* p = positions) Rl.UpdateMeshBuffer(chunk, 0, p, src.Length * sizeof(Vector3), 0);
            }
        }
    }

    /// <summary>Forgets the dynamic copies of renderers that are gone.</summary>
    public void Sweep()
    {
        List<SkinnedMeshRenderer>? gone = null;
        foreach (var (r, e) in _skinned)
            if (r.IsDestroyed) (gone ??= []).Add(r);
        if (gone == null) return;
        foreach (var r in gone)
        {
            Unload(_skinned[r].Gpu);
            _skinned.Remove(r);
        }
    }

    private static GpuMesh Upload(Mesh mesh, bool dynamic)
    {
        var gpu = new GpuMesh { Version = mesh.Version, SubMeshes = new GpuSubMesh[mesh.SubMeshCount] };
        // Blend shapes move the vertices of a dynamic copy: it keeps an unbounded sphere and is always drawn.
        if (!dynamic) (gpu.BoundsCenter, gpu.BoundsRadius) = BoundingSphere(mesh.Vertices);
        var outline = mesh.OutlineNormals;
        // Maps engine vertex to chunk vertex and is cleared for each chunk, so a vertex used by
        // two chunks is uploaded in both.
        var remap = new Dictionary<int, int>();
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            var sub = new GpuSubMesh { Flat = IsFlat(mesh, tris) };
            var start = 0;
            while (start < tris.Length)
            {
                // Take whole triangles until the chunk would pass the 16-bit vertex limit.
                remap.Clear();
                var sources = new List<int>();
                var indices = new List<ushort>();
                var end = start;
                while (end + 2 < tris.Length)
                {
                    // A new vertex repeated within one triangle is counted twice, so this may
                    // overestimate but never underestimates.
                    var newVerts = 0;
                    for (var k = 0; k < 3; k++)
                        if (!remap.ContainsKey(tris[end + k])) newVerts++;
                    if (sources.Count + newVerts > Mesh.MaxVertices16) break;
                    // Triangles 10,11,12 and 12,11,13 give sources 10,11,12,13 and indices
                    // 0,1,2,2,1,3.
                    for (var k = 0; k < 3; k++)
                    {
                        var v = tris[end + k];
                        if (!remap.TryGetValue(v, out var local))
                        {
                            local = sources.Count;
                            remap[v] = local;
                            sources.Add(v);
                        }
                        indices.Add((ushort)local);
                    }
                    end += 3;
                }
                // Nothing was taken, as when one or two indices are left over; without this exit
                // the outer loop would never end.
                if (end == start) break;
                sub.Chunks.Add(UploadChunk(mesh, outline, sources, indices, dynamic));
                sub.Sources.Add(sources.ToArray());
                sub.Indices.Add(indices.ToArray());
                start = end;
            }
            gpu.SubMeshes[s] = sub;
        }
        return gpu;
    }

    /// <summary>
    /// Compares normals exactly. A corner without a normal makes the result false, and an empty
    /// triangle list gives true.
    /// </summary>
    internal static bool IsFlat(Mesh mesh, int[] tris)
    {
        var normals = mesh.Normals;
        for (var t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            if (a >= normals.Length || b >= normals.Length || c >= normals.Length) return false;
            if (normals[a] != normals[b] || normals[a] != normals[c]) return false;
        }
        return true;
    }

    /// <summary>
    /// Centres the sphere on the bounding box and reaches to the farthest vertex, which encloses
    /// every vertex but is not always the smallest fit. For (0,0,0), (4,0,0) and (0,2,0) the centre
    /// is (2,1,0) and the radius √5, about 2.24.
    /// </summary>
    private static (Vector3 Center, float Radius) BoundingSphere(Vector3[] vertices)
    {
        if (vertices.Length == 0) return (Vector3.Zero, 0);
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        var center = (min + max) * 0.5f;
        var radiusSquared = 0f;
        foreach (var v in vertices) radiusSquared = MathF.Max(radiusSquared, Vector3.DistanceSquared(v, center));
        return (center, MathF.Sqrt(radiusSquared));
    }

    private static RlMesh UploadChunk(Mesh mesh, Vector3[] outline, List<int> sources, List<ushort> indices, bool dynamic)
    {
        var m = new RlMesh(sources.Count, indices.Count / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocTangents();
        m.AllocIndices();
        var pos = m.VerticesAs<Vector3>();
        var nrm = m.NormalsAs<Vector3>();
        var uv = m.TexCoordsAs<Vector2>();
        var tan = m.TangentsAs<Vector4>();
        var idx = m.IndicesAs<ushort>();
        for (var i = 0; i < sources.Count; i++)
        {
            var v = sources[i];
            pos[i] = mesh.Vertices[v];
            nrm[i] = v < mesh.Normals.Length ? mesh.Normals[v] : Vector3.UnitY;
            uv[i] = v < mesh.UV.Length ? mesh.UV[v] : Vector2.Zero;
            // The tangent slot carries the outline normal, so outline needs an entry for every
            // source vertex.
            var o = outline[v];
            tan[i] = new Vector4(o, 1);
        }
        for (var i = 0; i < indices.Count; i++) idx[i] = indices[i];
        // Passed by reference because raylib writes the buffer ids into the struct; the caller
        // must keep this filled copy to update or unload it.
        Rl.UploadMesh(ref m, dynamic);
        return m;
    }

    /// <summary>
    /// Callers must replace or remove the cache entry afterwards, since its chunks no longer refer
    /// to live buffers.
    /// </summary>
    private static void Unload(GpuMesh gpu)
    {
        foreach (var s in gpu.SubMeshes)
            foreach (var c in s.Chunks) Rl.UnloadMesh(c);
    }

    public void Dispose()
    {
        foreach (var g in _shared.Values) Unload(g);
        foreach (var e in _skinned.Values) Unload(e.Gpu);
        _shared.Clear();
        _skinned.Clear();
    }
}
