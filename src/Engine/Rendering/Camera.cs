using System.Numerics;
using Curbside.Engine.Objects;

namespace Curbside.Engine.Rendering;

/// <summary>A perspective camera; the renderer uses the first live one with the highest depth.</summary>
public sealed class Camera : RenderableComponent<Camera>
{
    private protected override List<Camera> ListIn(SceneRenderables r) => r.Cameras;
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public Color Background { get; set; } = new(0.55f, 0.75f, 0.95f);
    public int Depth { get; set; }
}
