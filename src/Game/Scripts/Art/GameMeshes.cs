using Curbside.Engine;
using Curbside.Engine.Rendering.Meshes;

namespace Curbside.Game.Art;

/// <summary>
/// A world's game-side meshes (car shells, seat sets, flags, torsos), each built on first use and
/// shared by every model that asks for it by name.
/// </summary>
public sealed class GameMeshes
{
    private readonly Dictionary<string, Mesh> _meshes = new(StringComparer.Ordinal);

    public static GameMeshes Of(World world) => world.GetService(static _ => new GameMeshes());

    public int Count => _meshes.Count;

    public Mesh GetOrBuild(string name, Func<Mesh> build)
    {
        if (_meshes.TryGetValue(name, out var mesh)) return mesh;
        mesh = build();
        mesh.Name = name;
        _meshes[name] = mesh;
        return mesh;
    }

    /// <summary>One mesh with a sub-mesh per builder, in order (one material each on the renderer).</summary>
    public static Mesh Layered(params MeshBuilder[] layers)
    {
        var parts = new CombineInstance[layers.Length];
        for (var i = 0; i < layers.Length; i++) parts[i] = new CombineInstance(layers[i].Build("Layer"), System.Numerics.Matrix4x4.Identity);
        return Mesh.Combine(parts, mergeSubMeshes: false);
    }
}
