using System.Numerics;
using Curbside.Engine.Rendering.Meshes;
using RlMesh = Raylib_cs.Mesh;

namespace Curbside.Engine.Raylib.World3D;

internal sealed class GpuMesh
{
    public int Version;
    public GpuSubMesh[] SubMeshes = [];
}
