using System.Numerics;
using Curbside.Engine.Objects;

namespace Curbside.Engine.Rendering;

/// <summary>The scene's sun: shines along the object's forward.</summary>
public sealed class DirectionalLight : RenderableComponent<DirectionalLight>
{
    private protected override List<DirectionalLight> ListIn(SceneRenderables r) => r.Lights;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public Color Ambient { get; set; } = new(0.45f, 0.45f, 0.5f);
}
