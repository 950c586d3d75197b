using Curbside.Engine.Objects;

namespace Curbside.Engine.Rendering;

/// <summary>Base of components that list themselves in <see cref="SceneRenderables"/> while live.</summary>
public abstract class RenderableComponent<TSelf> : Component where TSelf : RenderableComponent<TSelf>
{
    private protected abstract List<TSelf> ListIn(SceneRenderables renderables);

    protected internal override void OnEnable() => ListIn(SceneRenderables.Of(World)).Add((TSelf)this);
    protected internal override void OnDisable() => ListIn(SceneRenderables.Of(World)).Remove((TSelf)this);
}
