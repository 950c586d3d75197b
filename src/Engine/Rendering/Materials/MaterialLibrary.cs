using System.Globalization;

namespace Curbside.Engine.Rendering.Materials;

/// <summary>A world's materials by name: the shared instances that renderers and game code look up.</summary>
public sealed class MaterialLibrary
{
    private readonly Dictionary<string, Material> _materials = new(StringComparer.Ordinal);

    public static MaterialLibrary Of(World world) => world.GetService(static _ => new MaterialLibrary());

    public Material Register(Material material)
    {
        _materials[material.Name] = material;
        return material;
    }

    public Material Get(string name) =>
        _materials.TryGetValue(name, out var m) ? m : throw new KeyNotFoundException($"No material is registered under the name '{name}'.");

    public Material? Find(string name) => _materials.GetValueOrDefault(name);

    /// <summary>The material of that name, made (a toon material of the colour) on first use.</summary>
    public Material GetOrCreate(string name, Color color, ShaderKind shader = ShaderKind.Toon)
    {
        if (_materials.TryGetValue(name, out var m)) return m;
        m = new Material(name, shader) { Color = color };
        _materials[name] = m;
        return m;
    }

    public IEnumerable<Material> All => _materials.Values;
}
