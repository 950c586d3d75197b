using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering.Materials;

namespace Curbside.Engine.Rendering.Meshes;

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
