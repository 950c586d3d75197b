using System.Numerics;
using Curbside.Engine.Rendering.Meshes;
using Mesh = Curbside.Engine.Rendering.Meshes.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Curbside.Engine.Raylib.World3D;

/// <summary>
/// Gathers the frame's small draws (meshes a few pixels across: people's hands, a car's lamps seen from above) by
/// material and copies them, placed in the world, into a few shared vertex buffers, so each material takes one draw
/// instead of one per piece. Every draw costs a software renderer as much as a few hundred pixels, and from high above
/// a crowd is mostly such pieces. The copies carry the same positions, normals and outline directions the shaders
/// would have made of the pieces, so the picture does not change. The buffers are made once and written again each frame.
/// </summary>
internal sealed unsafe class SmallDrawBatches : IDisposable
{
    /// <summary>Meshes of more vertices than this are drawn on their own: their copy would cost more than the draw saves.</summary>
    public const int MaxMeshVertices = 1024;

    private const int BufferVertices = 16384, BufferTriangles = 32768;

    private readonly record struct Entry(Mesh Mesh, GpuSubMesh Sub, Matrix4x4 GlModel);

    private sealed class Group
    {
        public ToonMaterialState State = null!;
        public bool Cut, Flat;
        public readonly List<Entry> Outlined = [];
        public readonly List<Entry> Plain = [];
        public bool Listed;
    }

    /// <summary>One filled buffer: its look, whether it is cut, its triangles and how many of them (from the first) get an outline hull.</summary>
    public readonly record struct Batch(ToonMaterialState State, bool Cut, bool Flat, RlMesh Mesh, int OutlinedTriangles);

    private readonly Dictionary<(ToonLook, bool, bool), Group> _groups = [];
    private readonly List<Group> _listed = [];
    private readonly List<RlMesh> _buffers = [];
    private readonly List<Batch> _batches = [];
    private int _usedBuffers;

    /// <summary>The frame's batches, filled by <see cref="Build"/>.</summary>
    public List<Batch> Batches => _batches;

    /// <summary>True when every sub-mesh of the mesh fits one buffer and its vertices do not move.</summary>
    public static bool Takes(Mesh mesh, GpuMesh gpu)
    {
        if (mesh.VertexCount > MaxMeshVertices || !float.IsFinite(gpu.BoundsRadius)) return false;
        foreach (var sub in gpu.SubMeshes)
            if (sub.Chunks.Count != 1) return false;
        return true;
    }

    public void Add(ToonMaterialState state, bool cut, Mesh mesh, GpuSubMesh sub, in Matrix4x4 localToWorld, bool outlined)
    {
        var key = (state.Look, cut, sub.Flat);
        if (!_groups.TryGetValue(key, out var group))
        {
            // Looks come and go with the level; a long run should not keep every one it ever saw.
            if (_groups.Count >= 1024) ForgetIdleGroups();
            group = new Group { Cut = cut, Flat = sub.Flat };
            _groups[key] = group;
        }
        group.State = state;
        if (!group.Listed)
        {
            group.Listed = true;
            _listed.Add(group);
        }
        (outlined ? group.Outlined : group.Plain).Add(new Entry(mesh, sub, localToWorld * RenderContext.Mirror));
    }

    private void ForgetIdleGroups()
    {
        List<(ToonLook, bool, bool)>? idle = null;
        foreach (var (key, group) in _groups)
            if (!group.Listed) (idle ??= []).Add(key);
        if (idle == null) return;
        foreach (var key in idle) _groups.Remove(key);
    }

    /// <summary>Writes the gathered draws into the buffers, in the order they came, the outlined ones of each material first.</summary>
    public void Build()
    {
        _batches.Clear();
        _usedBuffers = 0;
        foreach (var group in _listed)
        {
            var buffer = default(RlMesh);
            int vertices = 0, triangles = 0, outlined = 0;
            var open = false;
            for (var pass = 0; pass < 2; pass++)
            {
                var entries = pass == 0 ? group.Outlined : group.Plain;
                foreach (var e in entries)
                {
                    var sources = e.Sub.Sources[0];
                    var indices = e.Sub.Indices[0];
                    if (open && (vertices + sources.Length > BufferVertices || triangles + indices.Length / 3 > BufferTriangles))
                    {
                        Close(group, buffer, vertices, triangles, outlined);
                        open = false;
                    }
                    if (!open)
                    {
                        buffer = NextBuffer();
                        vertices = triangles = outlined = 0;
                        open = true;
                    }
                    Copy(buffer, vertices, triangles, e, sources, indices);
                    vertices += sources.Length;
                    triangles += indices.Length / 3;
                    if (pass == 0) outlined = triangles;
                }
            }
            if (open) Close(group, buffer, vertices, triangles, outlined);
            group.Outlined.Clear();
            group.Plain.Clear();
            group.Listed = false;
        }
        _listed.Clear();
    }

    private RlMesh NextBuffer()
    {
        if (_usedBuffers == _buffers.Count)
        {
            var m = new RlMesh(BufferVertices, BufferTriangles);
            m.AllocVertices();
            m.AllocNormals();
            m.AllocTexCoords();
            m.AllocTangents();
            m.AllocIndices();
            Rl.UploadMesh(ref m, true);
            _buffers.Add(m);
        }
        return _buffers[_usedBuffers++];
    }

    private void Close(Group group, RlMesh buffer, int vertices, int triangles, int outlined)
    {
        // Only what was written goes over: positions, texture coordinates, normals, outline directions, indices.
        Rl.UpdateMeshBuffer(buffer, 0, buffer.Vertices, vertices * sizeof(Vector3), 0);
        Rl.UpdateMeshBuffer(buffer, 1, buffer.TexCoords, vertices * sizeof(Vector2), 0);
        Rl.UpdateMeshBuffer(buffer, 2, buffer.Normals, vertices * sizeof(Vector3), 0);
        Rl.UpdateMeshBuffer(buffer, 4, buffer.Tangents, vertices * sizeof(Vector4), 0);
        Rl.UpdateMeshBuffer(buffer, 6, buffer.Indices, triangles * 3 * sizeof(ushort), 0);
        var drawn = buffer;
        drawn.TriangleCount = triangles;
        _batches.Add(new Batch(group.State, group.Cut, group.Flat, drawn, outlined));
    }

    private static void Copy(RlMesh buffer, int firstVertex, int firstTriangle, in Entry e, int[] sources, ushort[] indices)
    {
        var n = sources.Length;
        Place(e.Mesh, sources, e.GlModel,
            new Span<Vector3>((Vector3*)buffer.Vertices + firstVertex, n), new Span<Vector3>((Vector3*)buffer.Normals + firstVertex, n),
            new Span<Vector2>((Vector2*)buffer.TexCoords + firstVertex, n), new Span<Vector4>((Vector4*)buffer.Tangents + firstVertex, n));
        var idx = buffer.Indices + firstTriangle * 3;
        var offset = (ushort)firstVertex;
        for (var i = 0; i < indices.Length; i++) idx[i] = (ushort)(indices[i] + offset);
    }

    /// <summary>
    /// The mesh's vertices (those listed in <paramref name="sources"/>) placed by a GL model matrix (row-vector form, as
    /// <c>localToWorld * Mirror</c>) as the vertex shaders would place them: positions by the matrix, normals by its
    /// inverse transpose, outline directions by the matrix alone (the outline shader takes their screen direction).
    /// </summary>
    internal static void Place(Mesh mesh, int[] sources, in Matrix4x4 glModel, Span<Vector3> positions, Span<Vector3> normals, Span<Vector2> uvs, Span<Vector4> outlineDirections)
    {
        var model = glModel;
        Matrix4x4.Invert(model, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var vertices = mesh.Vertices;
        var meshNormals = mesh.Normals;
        var meshUvs = mesh.UV;
        var outline = mesh.OutlineNormals;
        for (var i = 0; i < sources.Length; i++)
        {
            var v = sources[i];
            positions[i] = Vector3.Transform(vertices[v], model);
            normals[i] = Vector3.TransformNormal(v < meshNormals.Length ? meshNormals[v] : Vector3.UnitY, normalMatrix);
            uvs[i] = v < meshUvs.Length ? meshUvs[v] : Vector2.Zero;
            outlineDirections[i] = new Vector4(Vector3.TransformNormal(outline[v], model), 1);
        }
    }

    public void Dispose()
    {
        foreach (var m in _buffers) Rl.UnloadMesh(m);
        _buffers.Clear();
    }
}
