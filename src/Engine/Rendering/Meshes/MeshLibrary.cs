using System.Numerics;

namespace Curbside.Engine.Rendering.Meshes;

/// <summary>
/// A world's shared low-poly meshes, made once on first use: unit primitives (one metre across,
/// centred) and the parts the car and character models are built from.
/// </summary>
public sealed class MeshLibrary
{
    private readonly Dictionary<string, Mesh> _meshes = new(StringComparer.Ordinal);

    public static MeshLibrary Of(World world) => world.GetService(static _ => new MeshLibrary());

    public const string Box = "Box";
    public const string Cylinder = "Cylinder";
    public const string Sphere = "Sphere";
    public const string Plane = "Plane";
    public const string Wheel = "Wheel";
    public const string Cabin = "Cabin";
    public const string Head = "Head";
    public const string Limb = "Limb";

    public Mesh Get(string name)
    {
        if (_meshes.TryGetValue(name, out var m)) return m;
        m = Make(name);
        _meshes[name] = m;
        return m;
    }

    public void Register(Mesh mesh) => _meshes[mesh.Name] = mesh;

    private static Mesh Make(string name)
    {
        var b = new MeshBuilder();
        switch (name)
        {
            case Box: b.Box(Vector3.Zero, Vector3.One); break;
            case Cylinder: b.Cylinder(Vector3.Zero, 0.5f, 1, 10); break;
            case Sphere: b.Sphere(Vector3.Zero, 0.5f, 10, 6); break;
            case Plane: b.Plane(Vector3.Zero, Vector2.One); break;
            case Wheel: b.Cylinder(Vector3.Zero, 0.5f, 1, 12, axis: 0); break;
            case Cabin: b.TaperedBox(Vector3.Zero, Vector3.One, new Vector2(0.12f, 0.22f), -0.04f); break;
            case Head: b.Sphere(Vector3.Zero, 0.5f, 8, 6); break;
            case Limb: b.TaperedBox(new Vector3(0, -0.5f, 0), Vector3.One, new Vector2(-0.06f, -0.06f)); break;
            default: throw new KeyNotFoundException($"There is no built-in mesh named '{name}'.");
        }
        return b.Build(name);
    }
}
