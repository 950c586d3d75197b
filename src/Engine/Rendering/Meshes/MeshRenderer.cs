using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering.Materials;

namespace Curbside.Engine.Rendering.Meshes;

/// <summary>Holds the mesh its object's <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? SharedMesh { get; set; }
    public Mesh? Mesh
    {
        get => SharedMesh;
        set => SharedMesh = value;
    }
}

/// <summary>
/// Draws the mesh of the <see cref="MeshFilter"/> on its object with its materials (one per
/// sub-mesh). <see cref="SharedMaterials"/> are shared with every renderer that uses them;
/// reading <see cref="Material"/> or <see cref="Materials"/> gives this renderer its own copies first.
/// </summary>
public class MeshRenderer : Component
{
    private Material[] _shared = [];
    private bool _instanced;
    private MeshFilter? _filter;

    public Material[] SharedMaterials
    {
        get => _shared;
        set
        {
            _shared = value ?? [];
            _instanced = false;
        }
    }

    public Material? SharedMaterial
    {
        get => _shared.Length > 0 ? _shared[0] : null;
        set
        {
            if (value == null) _shared = [];
            else if (_shared.Length == 0) _shared = [value];
            else
            {
                var copy = (Material[])_shared.Clone();
                copy[0] = value;
                _shared = copy;
            }
            _instanced = false;
        }
    }

    /// <summary>This renderer's own copy of its first material (made on first use).</summary>
    public Material? Material
    {
        get
        {
            MakeOwn();
            return SharedMaterial;
        }
        set => SharedMaterial = value;
    }

    /// <summary>This renderer's own copies of its materials (made on first use).</summary>
    public Material[] Materials
    {
        get
        {
            MakeOwn();
            return _shared;
        }
        set => SharedMaterials = value;
    }

    private void MakeOwn()
    {
        if (_instanced) return;
        _instanced = true;
        var own = new Material[_shared.Length];
        for (var i = 0; i < own.Length; i++) own[i] = new Material(_shared[i]);
        _shared = own;
    }

    public bool CastShadows { get; set; } = true;
    public bool ReceiveShadows { get; set; } = true;
    /// <summary>Kept off the screen while still enabled (as renderers of hidden models are).</summary>
    public bool Visible { get; set; } = true;

    public Mesh? Mesh => (_filter != null && !_filter.IsDestroyed ? _filter : _filter = GetComponent<MeshFilter>())?.SharedMesh ?? OwnMesh;
    private protected virtual Mesh? OwnMesh => null;

    public Matrix4x4 LocalToWorld => Transform.LocalToWorld;

    protected internal override void OnEnable() => MeshRegistry.Of(World).Renderers.Add(this);
    protected internal override void OnDisable() => MeshRegistry.Of(World).Renderers.Remove(this);
}

/// <summary>A mesh renderer with blend-shape weights (0 to 100 each) applied to its mesh when drawn.</summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
    private float[] _weights = [];

    public Mesh? SharedMesh { get; set; }
    private protected override Mesh? OwnMesh => SharedMesh;
    /// <summary>Changes whenever a weight does.</summary>
    public int WeightsVersion { get; private set; }

    public float GetBlendShapeWeight(int index) => (uint)index < (uint)_weights.Length ? _weights[index] : 0f;

    public void SetBlendShapeWeight(int index, float weight)
    {
        if (index < 0) return;
        if (index >= _weights.Length) Array.Resize(ref _weights, index + 1);
        if (_weights[index] == weight) return;
        _weights[index] = weight;
        WeightsVersion++;
    }

    /// <summary>The mesh's positions with the blend shapes applied, written into <paramref name="into"/>.</summary>
    public void BlendedVertices(Vector3[] into)
    {
        var mesh = Mesh;
        if (mesh == null) return;
        Array.Copy(mesh.Vertices, into, Math.Min(into.Length, mesh.VertexCount));
        for (var s = 0; s < mesh.BlendShapeCount && s < _weights.Length; s++)
        {
            var w = _weights[s] / 100f;
            if (w == 0) continue;
            var d = mesh.BlendShapes[s].Deltas;
            for (var i = 0; i < into.Length && i < d.Length; i++) into[i] += d[i] * w;
        }
    }
}

/// <summary>The live mesh renderers of a world and this frame's instanced draws, for the renderer.</summary>
public sealed class MeshRegistry
{
    private readonly World _world;
    private int _drawFrame = -1;

    public MeshRegistry(World world) => _world = world;

    public static MeshRegistry Of(World world) => world.GetService(static w => new MeshRegistry(w));

    public List<MeshRenderer> Renderers { get; } = [];
    /// <summary>Draws asked for this frame with <see cref="DrawMeshInstanced"/>.</summary>
    public List<InstancedDraw> InstancedDraws { get; } = [];

    /// <summary>
    /// Draws a mesh once per matrix this frame, without objects (as the static scenery batches do).
    /// Call it every frame the mesh should show; the list starts afresh each frame.
    /// </summary>
    public void DrawMeshInstanced(Mesh mesh, int subMesh, Material material, Matrix4x4[] matrices, int count = -1)
    {
        var frame = _world.Time.FrameCount;
        if (frame != _drawFrame)
        {
            InstancedDraws.Clear();
            _drawFrame = frame;
        }
        InstancedDraws.Add(new InstancedDraw(mesh, subMesh, material, matrices, count < 0 ? matrices.Length : Math.Min(count, matrices.Length)));
    }

    /// <summary>This frame's instanced draws (empty when none were asked for this frame).</summary>
    public List<InstancedDraw> CurrentInstancedDraws()
    {
        if (_drawFrame != _world.Time.FrameCount) InstancedDraws.Clear();
        return InstancedDraws;
    }
}

public readonly record struct InstancedDraw(Mesh Mesh, int SubMesh, Material Material, Matrix4x4[] Matrices, int Count);
