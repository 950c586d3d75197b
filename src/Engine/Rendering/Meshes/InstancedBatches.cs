using System.Numerics;
using System.Text;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering.Materials;

namespace Curbside.Engine.Rendering.Meshes;

/// <summary>Draws prepared meshes every frame through the instanced path (no objects per piece).</summary>
public sealed class InstancedBatches : Component
{
    public List<(Mesh Mesh, Material Material, Matrix4x4[] Matrices)> Batches { get; } = [];

    protected internal override void Update()
    {
        var registry = MeshRegistry.Of(World);
        for (var i = 0; i < Batches.Count; i++)
        {
            var (mesh, material, matrices) = Batches[i];
            registry.DrawMeshInstanced(mesh, 0, material, matrices);
        }
    }
}
