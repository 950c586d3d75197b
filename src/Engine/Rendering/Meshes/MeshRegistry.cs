using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering.Materials;

namespace Curbside.Engine.Rendering.Meshes;

/// <summary>The live mesh renderers of a world and this frame's instanced draws, for the renderer.</summary>
public sealed class MeshRegistry
{
    private readonly World _world;
    private int _drawFrame = -1;

    public MeshRegistry(World world) => _world = world;

    public static MeshRegistry Of(World world) => world.GetService(static w => new MeshRegistry(w));

    public List<MeshRenderer> Renderers { get; } = [];

    /// <summary>
    /// Takes a renderer off the list, keeping the order of the rest. Searched from the end by reference: the renderers
    /// that come and go in play (people getting into cars, pooled cars) were added last, and a level holds thousands.
    /// </summary>
    internal void RemoveRenderer(MeshRenderer renderer)
    {
        var list = Renderers;
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        for (var i = span.Length - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(span[i], renderer)) continue;
            list.RemoveAt(i);
            return;
        }
    }
    /// <summary>Draws asked for this frame with <see cref="DrawMeshInstanced"/>.</summary>
    public List<InstancedDraw> InstancedDraws { get; } = [];

    /// <summary>
    /// Draws a mesh once per matrix this frame, without objects (as the static scenery batches do).
    /// Call it every frame the mesh should show; the list starts afresh each frame.
    /// </summary>
    /// <exception cref="ArgumentException">A missing mesh, material or matrices, or a sub-mesh the mesh does not have.</exception>
    public void DrawMeshInstanced(Mesh mesh, int subMesh, Material material, Matrix4x4[] matrices, int count = -1)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        ArgumentNullException.ThrowIfNull(matrices);
        if ((uint)subMesh >= (uint)mesh.SubMeshCount)
            throw new ArgumentOutOfRangeException(nameof(subMesh), subMesh, $"the mesh '{mesh.Name}' has {mesh.SubMeshCount} sub-meshes");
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
