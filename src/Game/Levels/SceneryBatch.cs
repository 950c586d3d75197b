using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering.Materials;
using Curbside.Engine.Rendering.Meshes;

namespace Curbside.Game.Levels;

/// <summary>
/// Collects the static scenery of a level as world-space geometry, one mesh per group and material,
/// so a whole street costs a few dozen draws. Scenery of an unlock's group hangs under that group,
/// so a locked block's scenery hides with it; the rest hangs under the level's root.
/// </summary>
public sealed class SceneryBatch
{
    // Leaves room below the 16-bit index limit.
    private const int MaxVertices = 60000;
    private readonly List<(Transform Group, Material Material, MeshBuilder Builder)> _open = [];
    private readonly List<(Transform Group, Material Material, MeshBuilder Builder)> _full = [];

    public MeshBuilder For(Transform group, Material material)
    {
        group = Owner(group);
        for (var i = 0; i < _open.Count; i++)
        {
            var e = _open[i];
            if (e.Group != group || e.Material != material) continue;
            if (e.Builder.VertexCount < MaxVertices) return e.Builder;
            _full.Add(e);
            _open.RemoveAt(i);
            break;
        }
        var b = new MeshBuilder();
        _open.Add((group, material, b));
        return b;
    }

    // Scenery joins the nearest group that can be switched off (an unlock, a record or a fence), else the level's root.
    private static Transform Owner(Transform group)
    {
        for (var t = group; t != null; t = t.Parent)
        {
            var anchor = t.GameObject.GetComponent<LevelAnchor>();
            if (anchor is { Kind: AnchorKind.Unlockable or AnchorKind.Record or AnchorKind.Fence }) return t;
            if (t.Parent == null) return t;
        }
        return group;
    }

    public void Box(Transform group, Material material, Vector3 center, Vector3 size) => For(group, material).Box(center, size);

    /// <summary>A box between two corners.</summary>
    public void Span(Transform group, Material material, Vector3 min, Vector3 max) => For(group, material).Box((min + max) * 0.5f, max - min);

    /// <summary>A flat patch at height y over the rectangle x0..x1, z0..z1.</summary>
    public void Patch(Transform group, Material material, float x0, float z0, float x1, float z1, float y) =>
        For(group, material).Plane(new Vector3((x0 + x1) * 0.5f, y, (z0 + z1) * 0.5f), new Vector2(x1 - x0, z1 - z0));

    /// <summary>Turns everything collected into mesh objects under their groups.</summary>
    public int Flush(World world)
    {
        _full.AddRange(_open);
        _open.Clear();
        var made = 0;
        foreach (var (group, material, builder) in _full)
        {
            if (builder.VertexCount == 0) continue;
            var go = world.CreateObject("Scenery_" + material.Name, group);
            go.Transform.Position = Vector3.Zero;
            go.AddComponent(new MeshFilter { SharedMesh = builder.Build("Scenery_" + material.Name) });
            go.AddComponent(new MeshRenderer { SharedMaterials = [material] });
            made++;
        }
        _full.Clear();
        return made;
    }
}
