using System.Numerics;
using Curbside.Engine.Objects;

namespace Curbside.Engine.Rendering;

public enum ShapeKind
{
    Box,
    Cylinder,
    Sphere,
    Capsule,
    Plane,
}

/// <summary>
/// Draws a primitive shape with the object's transform. The shape is one unit across (a plane one
/// unit square, a cylinder or capsule one unit tall) times <see cref="Size"/>, centred at <see cref="Offset"/>.
/// </summary>
public sealed class ShapeRenderer : RenderableComponent<ShapeRenderer>
{
    private protected override List<ShapeRenderer> ListIn(SceneRenderables r) => r.Shapes;
    public ShapeKind Shape { get; set; } = ShapeKind.Box;
    public Color Color { get; set; } = Color.White;
    public Vector3 Size { get; set; } = Vector3.One;
    public Vector3 Offset { get; set; }
    public bool CastsOutline { get; set; } = true;
}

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

/// <summary>The scene's sun: shines along the object's forward.</summary>
public sealed class DirectionalLight : RenderableComponent<DirectionalLight>
{
    private protected override List<DirectionalLight> ListIn(SceneRenderables r) => r.Lights;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public Color Ambient { get; set; } = new(0.45f, 0.45f, 0.5f);
}

/// <summary>A line of text on the screen at a position in reference pixels (1080 × 1920, origin top left).</summary>
public sealed class ScreenText : RenderableComponent<ScreenText>
{
    private protected override List<ScreenText> ListIn(SceneRenderables r) => r.Texts;
    public string Text { get; set; } = "";
    public Vector2 Position { get; set; }
    public float FontSize { get; set; } = 48f;
    public Color Color { get; set; } = Color.White;
}
