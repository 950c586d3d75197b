using Curbside.Engine.Objects;

namespace Curbside.Engine.Scenes;

/// <summary>A reusable object tree: a builder that makes a fresh copy each time it is instantiated.</summary>
public sealed class Template
{
    public Template(string name, Func<World, GameObject> build)
    {
        Name = name;
        Build = build;
    }

    private Template(string name, Func<World, IEnumerable<GameObject>> steps)
    {
        Name = name;
        Steps = steps;
        Build = world => BuildWhole(steps(world), name);
    }

    /// <summary>
    /// A template whose build comes in pieces, so that a copy can be built across frames
    /// (<see cref="World.BeginInstantiate"/>): each item the steps yield is the new tree's root, and the build may
    /// pause after any of them. Instantiated at once, every piece is built within the call.
    /// </summary>
    public static Template Staged(string name, Func<World, IEnumerable<GameObject>> steps) => new(name, steps);

    public string Name { get; }
    internal Func<World, GameObject> Build { get; }
    internal Func<World, IEnumerable<GameObject>>? Steps { get; }
    public override string ToString() => Name;

    private static GameObject BuildWhole(IEnumerable<GameObject> steps, string name)
    {
        GameObject? root = null;
        foreach (var piece in steps) root ??= piece;
        return root ?? throw new InvalidOperationException($"The template '{name}' built no object.");
    }
}
