using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering.Materials;
using Curbside.Engine.Rendering.Meshes;
using Curbside.Game.Utility.MeshCombining;

namespace Curbside.Game.Levels;

/// <summary>
/// Collects the static scenery of a level as world-space pieces, then hands them to a <see cref="MeshCombineSystem"/>
/// per group, which merges them by material, so a whole street costs a few dozen draws. Scenery of an unlock's group
/// hangs under that group, so a locked block's scenery hides with it; the rest hangs under the level's root.
/// </summary>
public sealed class SceneryBatch
{
    /// <summary>The name of the object under a group that holds its combined scenery.</summary>
    public const string HolderName = "Scenery";

    private readonly List<(Transform Group, Material Material, MeshBuilder Builder)> _pieces = [];

    /// <summary>A fresh piece of scenery in world space, drawn with <paramref name="material"/>, under the group that owns it.</summary>
    public MeshBuilder For(Transform group, Material material)
    {
        var b = new MeshBuilder();
        _pieces.Add((Owner(group), material, b));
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

    /// <summary>
    /// Turns everything collected into mesh objects under their groups' holders and, unless the world's
    /// <see cref="SceneryOptions"/> say otherwise, combines each holder's pieces. Returns the objects that draw the scenery.
    /// </summary>
    public int Flush(World world)
    {
        var made = 0;
        foreach (var count in FlushSteps(world)) made = count;
        return made;
    }

    /// <summary>
    /// <see cref="Flush"/> a piece at a time: it yields after each batch of mesh objects and after each holder's
    /// combining, where a build may pause; each item is the count of drawing objects made so far.
    /// </summary>
    public IEnumerable<int> FlushSteps(World world)
    {
        var combine = SceneryOptions.Of(world).CombineMeshes;
        var holders = new List<(Transform Group, GameObject Holder)>();
        var pieces = new List<GameObject>();
        var pending = _pieces.ToArray();
        _pieces.Clear();
        foreach (var (group, material, builder) in pending)
        {
            if (builder.VertexCount == 0) continue;
            var holder = HolderOf(world, holders, group);
            var go = world.CreateObject("Scenery_" + material.Name, holder.Transform);
            go.Transform.Position = Vector3.Zero;
            go.AddComponent(new MeshFilter { SharedMesh = builder.Build("Scenery_" + material.Name) });
            go.AddComponent(new MeshRenderer { SharedMaterials = [material] });
            pieces.Add(go);
            if (pieces.Count % PiecesPerStep == 0) yield return combine ? 0 : pieces.Count;
        }
        if (!combine)
        {
            yield return pieces.Count;
            yield break;
        }

        var made = 0;
        foreach (var (_, holder) in holders)
        {
            var system = holder.AddComponent<MeshCombineSystem>();
            system.LoadMeshGroups();
            made += system.CreateMeshCombine();
            yield return made;
        }
        // The pieces were only the combiner's input; with their renderers gone they are empty.
        foreach (var piece in pieces) world.Destroy(piece);
        yield return made;
    }

    // How many scenery pieces become mesh objects between two pauses of a build spread over frames.
    private const int PiecesPerStep = 200;

    private static GameObject HolderOf(World world, List<(Transform Group, GameObject Holder)> holders, Transform group)
    {
        foreach (var (g, h) in holders)
            if (g == group) return h;
        var holder = world.CreateObject(HolderName, group);
        holder.Transform.Position = Vector3.Zero;
        holders.Add((group, holder));
        return holder;
    }
}
