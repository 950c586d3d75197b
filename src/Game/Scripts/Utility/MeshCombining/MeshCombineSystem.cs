using System.Numerics;
using Curbside.Engine.Logging;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering.Materials;
using Curbside.Engine.Rendering.Meshes;
using Curbside.Engine.Sessions;

namespace Curbside.Game.Utility.MeshCombining;

/// <summary>
/// Cuts draw calls for the static scenery under its object: the mesh renderers below it are grouped by their list of
/// material names and merged into combined meshes of about <see cref="MaxVertexCountPerMesh"/> vertices each, or, for
/// single-material groups with <see cref="DrawMeshInstancedActive"/>, drawn every frame through instanced drawing.
/// The renderers and filters it took are destroyed; their objects stay, with their other components.
/// Runs when a level is prepared (<see cref="LoadMeshGroups"/>, then <see cref="CreateMeshCombine"/>).
/// </summary>
public sealed class MeshCombineSystem : Component
{
    /// <summary>The vertex total at which a batch is closed.</summary>
    public const int DefaultMaxVertexCountPerMesh = 60000;

    /// <summary>Names the combined objects; counts for the whole game session.</summary>
    public static int MeshCombineIndex { get => Shared.Value.MeshCombineIndex; private set => Shared.Value.MeshCombineIndex = value; }

    // What one game session keeps of this class: two worlds never share it.
    private sealed class State
    {
        public int MeshCombineIndex;
    }

    private static readonly SessionSlot<State> Shared = new(static () => new State());

    private readonly List<MeshDrawData> _meshDrawDatas = [];

    public int MaxVertexCountPerMesh { get; set; } = DefaultMaxVertexCountPerMesh;

    /// <summary>Single-material groups are drawn instanced every frame instead of by renderers of their own.</summary>
    public bool DrawMeshInstancedActive { get; set; }

    public List<MeshGroup> MeshGroups { get; } = [];

    /// <summary>The instanced draws, one per combined batch.</summary>
    public IReadOnlyList<MeshDrawData> MeshDrawDatas => _meshDrawDatas;

    /// <summary>The grouping key: each material's name followed by "|", in order.</summary>
    public static string MatNames(MeshRenderer renderer) => MeshCombiner.MaterialKey(renderer);

    /// <summary>Rebuilds <see cref="MeshGroups"/> from the active renderers below this object, in hierarchy order.</summary>
    public void LoadMeshGroups()
    {
        MeshGroups.Clear();
        var keys = new Dictionary<string, MeshGroup>(StringComparer.Ordinal);
        foreach (var renderer in GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (!IsActiveHere(renderer)) continue;
            var key = MatNames(renderer);
            if (!keys.TryGetValue(key, out var group))
            {
                group = new MeshGroup { Materials = renderer.SharedMaterials };
                keys.Add(key, group);
                MeshGroups.Add(group);
            }
            group.MeshRenderers.Add(renderer);
        }
    }

    /// <summary>Combines or registers every group, then destroys the renderers and filters it took; returns the combined objects made.</summary>
    public int CreateMeshCombine()
    {
        var made = 0;
        var taken = new List<Component>();
        var batch = new List<MeshFilter>();
        foreach (var group in MeshGroups)
        {
            var instanced = DrawMeshInstancedActive && group.Materials.Length == 1;
            var sum = 0;
            foreach (var renderer in group.MeshRenderers)
            {
                if (!IsActiveHere(renderer)) continue;
                var filter = renderer.GetComponent<MeshFilter>()!;
                var vertices = filter.SharedMesh!.VertexCount;
                // A combined mesh must stay drawable with 16-bit indices: close the batch before it would pass them.
                if (batch.Count > 0 && sum + vertices > Mesh.MaxVertices16) made += Close(group, batch, ref sum, instanced);
                batch.Add(filter);
                sum += vertices;
                if (sum >= MaxVertexCountPerMesh) made += Close(group, batch, ref sum, instanced);
                taken.Add(filter);
                taken.Add(renderer);
            }
            // An empty batch makes nothing: a group whose renderers are all inactive leaves no empty object.
            if (batch.Count > 0) made += Close(group, batch, ref sum, instanced);
        }
        foreach (var component in taken)
        {
            // Out of view at once; destroyed at the end of the frame.
            if (component is MeshRenderer r) r.Enabled = false;
            World.Destroy(component);
        }
        return made;
    }

    private int Close(MeshGroup group, List<MeshFilter> batch, ref int sum, bool instanced)
    {
        var made = CreateNewMesh(group, batch, group.Materials);
        if (instanced) AddDrawData(group, made);
        batch.Clear();
        sum = 0;
        return 1;
    }

    /// <summary>One combined-mesh object under this object, at the world's origin, holding the filters' meshes in world space.</summary>
    public GameObject CreateNewMesh(MeshGroup group, IReadOnlyList<MeshFilter> filters, Material[] materials)
    {
        var name = "CombinedMesh" + MeshCombineIndex;
        MeshCombineIndex++;
        var go = World.CreateObject(name, Transform);
        // The merged vertices are in world space: the object sits at the world's origin, unscaled.
        go.Transform.Position = Vector3.Zero;
        go.Transform.Rotation = Quaternion.Identity;
        var parentScale = Transform.LossyScale;
        go.Transform.LocalScale = new Vector3(Inverse(parentScale.X), Inverse(parentScale.Y), Inverse(parentScale.Z));
        var parts = new CombineInstance[filters.Count];
        for (var i = 0; i < parts.Length; i++) parts[i] = new CombineInstance(filters[i].SharedMesh!, filters[i].Transform.LocalToWorld);
        go.AddComponent(new MeshFilter { SharedMesh = Mesh.CombineIntoSlots(parts, materials.Length, name) });
        go.AddComponent(new MeshRenderer
        {
            SharedMaterials = materials,
            ReceiveShadows = group.ReceiveShadows,
            CastShadows = group.CastShadows != ShadowCastingMode.Off,
        });
        return go;
    }

    // The instanced path for one batch: its combined object is hidden and drawn by the per-frame hook instead.
    private void AddDrawData(MeshGroup group, GameObject made)
    {
        var t = made.Transform;
        _meshDrawDatas.Add(new MeshDrawData
        {
            Mesh = made.GetComponent<MeshFilter>()!.SharedMesh!,
            Material = group.Materials[0],
            Matrices = [Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position)],
            ReceiveShadows = group.ReceiveShadows,
            CastShadows = group.CastShadows,
        });
        made.SetActive(false);
    }

    protected override void Update()
    {
        if (!DrawMeshInstancedActive) return;
        var registry = MeshRegistry.Of(World);
        for (var i = 0; i < _meshDrawDatas.Count; i++)
        {
            var d = _meshDrawDatas[i];
            try
            {
                registry.DrawMeshInstanced(d.Mesh, 0, d.Material, d.Matrices, d.Matrices.Length);
            }
            catch (ArgumentException e)
            {
                // One bad record must not hide the rest: say so once and go on with the next.
                if (d.FailureReported) continue;
                d.FailureReported = true;
                EngineLog.Error($"[MeshCombineSystem] {GameObject.Name}: the combined mesh {i} cannot be drawn: {e.Message}");
            }
        }
    }

    // Enabled, with a filter and a mesh, on an object that is active up to this one (this one and what lies above may be hidden,
    // as a locked block is when its level is prepared). Skinned renderers move and are never combined.
    private bool IsActiveHere(MeshRenderer renderer)
    {
        if (renderer is SkinnedMeshRenderer || !renderer.Enabled || renderer.IsDestroyed) return false;
        if (renderer.GetComponent<MeshFilter>()?.SharedMesh == null) return false;
        for (var t = renderer.Transform; t != null; t = t.Parent)
        {
            if (t == Transform) return true;
            if (!t.GameObject.ActiveSelf) return false;
        }
        return true;
    }

    private static float Inverse(float v) => v == 0 ? 1 : 1 / v;
}
