using System.Numerics;
using Curbside.Engine.Rendering.Materials;
using Curbside.Engine.Rendering.Meshes;

namespace Curbside.Game.Utility.MeshCombining;

/// <summary>One combined mesh drawn every frame through instanced drawing.</summary>
public sealed class MeshDrawData
{
    public Mesh Mesh = null!;
    public Material Material = null!;
    /// <summary>Object-to-world matrices; one per record.</summary>
    public Matrix4x4[] Matrices = [];
    public bool ReceiveShadows;
    public ShadowCastingMode CastShadows;
    /// <summary>Set once this record's draw has failed and been reported, so the log is not flooded every frame.</summary>
    public bool FailureReported;
}
