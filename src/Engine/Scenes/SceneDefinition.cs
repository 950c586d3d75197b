namespace Curbside.Engine.Scenes;

/// <summary>A scene: a builder that fills an emptied world.</summary>
public sealed class SceneDefinition(string name, Action<World> build)
{
    public string Name { get; } = name;
    internal Action<World> Build { get; } = build;
}
