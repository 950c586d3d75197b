using Curbside.Engine.Objects;

namespace Curbside.Engine.Scenes;

/// <summary>A reusable object tree: a builder that makes a fresh copy each time it is instantiated.</summary>
public sealed class Template(string name, Func<World, GameObject> build)
{
    public string Name { get; } = name;
    internal Func<World, GameObject> Build { get; } = build;
    public override string ToString() => Name;
}
