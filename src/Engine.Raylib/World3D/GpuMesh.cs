using System.Numerics;
using Curbside.Engine.Rendering.Meshes;
using RlMesh = Raylib_cs.Mesh;

namespace Curbside.Engine.Raylib.World3D;

internal sealed class GpuMesh
{
    public int Version;
    public GpuSubMesh[] SubMeshes = [];
    /// <summary>A sphere round the uploaded vertices in the mesh's own space; infinite for copies whose vertices move.</summary>
    public Vector3 BoundsCenter;
    public float BoundsRadius = float.PositiveInfinity;
}
