/*
 * Gives model builders such as PetModel one route from a colour and a mesh to a drawn child
 * object. Paint and Unlit look up a world's materials by name, and both Part overloads create a
 * child and pass it to Draw, which attaches the mesh and its materials.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.Rendering.Materials;
using Curbside.Engine.Rendering.Meshes;

namespace Curbside.Game.Art;

/// <summary>Small shared steps of the model builders: a drawn part, a shared material, a rotation.</summary>
internal static class ModelKit
{
    public static Material Paint(World world, string name, Color color) => MaterialLibrary.Of(world).GetOrCreate(name, color);

    public static Material Unlit(World world, string name, Color color) => MaterialLibrary.Of(world).GetOrCreate(name, color, ShaderKind.Unlit);

    /// <summary>
    /// Materials go in sub-mesh order, one for each layer of a mesh from GameMeshes.Layered.
    /// </summary>
    public static MeshRenderer Draw(GameObject go, Mesh mesh, params Material[] materials)
    {
        go.AddComponent(new MeshFilter { SharedMesh = mesh });
        return (MeshRenderer)go.AddComponent(new MeshRenderer { SharedMaterials = materials });
    }

    /// <summary>A child drawing one of the engine's unit meshes, scaled and turned into place.</summary>
    public static GameObject Part(GameObject parent, string name, string mesh, Material material, Vector3 position, Vector3 scale, Vector3? degrees = null)
    {
        var go = parent.CreateChild(name, position);
        // The scale sits on the part itself, so anything parented under it would be stretched too.
        go.Transform.LocalScale = scale;
        if (degrees.HasValue) go.Transform.LocalRotation = MathUtil.FromEuler(degrees.Value);
        Draw(go, MeshLibrary.Of(parent.World).Get(mesh), material);
        return go;
    }

    public static GameObject Part(GameObject parent, string name, Mesh mesh, Vector3 position, params Material[] materials)
    {
        var go = parent.CreateChild(name, position);
        Draw(go, mesh, materials);
        return go;
    }
}
