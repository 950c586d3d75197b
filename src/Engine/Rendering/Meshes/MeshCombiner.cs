using System.Numerics;
using System.Text;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering.Materials;

namespace Curbside.Engine.Rendering.Meshes;

/// <summary>
/// Merges the static meshes under an object into few big ones: renderers are grouped by their list
/// of material names, and each group is cut into batches of at most <see cref="MaxVertices"/>
/// vertices so every batch can be drawn with 16-bit indices. The merged renderers and filters are
/// removed; their objects stay (with their colliders).
/// </summary>
public sealed class MeshCombiner
{
    private int _counter;

    public int MaxVertices { get; set; } = Mesh.MaxVertices16;

    /// <summary>The grouping key of a renderer: each material's name followed by '|'.</summary>
    public static string MaterialKey(MeshRenderer r)
    {
        var sb = new StringBuilder();
        foreach (var m in r.SharedMaterials)
            if (m != null) sb.Append(m.Name).Append('|');
        return sb.ToString();
    }

    /// <summary>Combines the active mesh renderers under <paramref name="root"/>; returns the new objects, one per batch.</summary>
    public List<GameObject> Combine(GameObject root, bool removeSources = true)
    {
        var groups = new List<(string Key, Material[] Materials, List<MeshRenderer> Renderers)>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (r is SkinnedMeshRenderer || !r.Enabled || r.Mesh == null || r.GetComponent<MeshFilter>() == null) continue;
            var key = MaterialKey(r);
            var g = groups.FindIndex(x => x.Key == key);
            if (g < 0)
            {
                groups.Add((key, r.SharedMaterials, []));
                g = groups.Count - 1;
            }
            groups[g].Renderers.Add(r);
        }

        var made = new List<GameObject>();
        var batch = new List<CombineInstance>();
        foreach (var (_, materials, renderers) in groups)
        {
            var sum = 0;
            foreach (var r in renderers)
            {
                var mesh = r.Mesh!;
                if (sum > 0 && sum + mesh.VertexCount > MaxVertices)
                {
                    made.Add(Emit(root, batch, materials));
                    batch.Clear();
                    sum = 0;
                }
                batch.Add(new CombineInstance(mesh, r.Transform.LocalToWorld));
                sum += mesh.VertexCount;
            }
            if (batch.Count > 0) made.Add(Emit(root, batch, materials));
            batch.Clear();
        }

        if (removeSources)
        {
            var world = root.World;
            foreach (var (_, _, renderers) in groups)
            foreach (var r in renderers)
            {
                var filter = r.GetComponent<MeshFilter>();
                r.Enabled = false; // gone from view this frame already
                world.Destroy(r);
                world.Destroy(filter);
            }
        }
        return made;
    }

    private GameObject Emit(GameObject root, List<CombineInstance> parts, Material[] materials)
    {
        // Sub-mesh s of every part is drawn with material s: it joins sub-mesh s of the result.
        var mesh = Mesh.CombineIntoSlots(parts, materials.Length, "CombinedMesh" + _counter);
        var go = root.World.CreateObject("CombinedMesh" + _counter, root.Transform);
        _counter++;
        // The merged vertices are in world space: the new object sits at the world's origin.
        var t = go.Transform;
        t.Position = Vector3.Zero;
        t.Rotation = Quaternion.Identity;
        var parentScale = root.Transform.LossyScale;
        t.LocalScale = new Vector3(Inv(parentScale.X), Inv(parentScale.Y), Inv(parentScale.Z));
        go.AddComponent(new MeshFilter { SharedMesh = mesh });
        go.AddComponent(new MeshRenderer { SharedMaterials = materials });
        return go;
    }

    private static float Inv(float v) => v == 0 ? 1 : 1 / v;
}
