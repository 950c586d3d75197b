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
