using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering.Materials;

namespace Curbside.Engine.Rendering.Meshes;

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

    private Matrix4x4 _localToWorld;
    private long _poseVersion = -1;

    /// <summary>The object's world pose, computed again only when the transform (or an ancestor) moved.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var t = Transform;
            if (t.Version != _poseVersion)
            {
                _localToWorld = t.LocalToWorld;
                _poseVersion = t.Version;
            }
            return _localToWorld;
        }
    }

    protected internal override void OnEnable() => MeshRegistry.Of(World).Renderers.Add(this);
    protected internal override void OnDisable() => MeshRegistry.Of(World).RemoveRenderer(this);
}
