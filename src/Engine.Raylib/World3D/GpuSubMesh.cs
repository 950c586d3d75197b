using System.Numerics;
using Curbside.Engine.Rendering.Meshes;
using RlMesh = Raylib_cs.Mesh;

namespace Curbside.Engine.Raylib.World3D;

/// <summary>One engine sub-mesh on the GPU: one or more raylib meshes of at most 65535 vertices each (16-bit indices).</summary>
internal sealed class GpuSubMesh
{
    public readonly List<RlMesh> Chunks = [];
    /// <summary>For each chunk, the engine vertex each GPU vertex came from (to update blend shapes).</summary>
    public readonly List<int[]> Sources = [];
    /// <summary>For each chunk, its triangles as indices into its own vertices (to copy it into a batch).</summary>
    public readonly List<ushort[]> Indices = [];
    /// <summary>True when every triangle has one normal at its three corners (flat shading): its light can be worked out a corner at a time.</summary>
    public bool Flat;
}
