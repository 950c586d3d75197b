using System.Numerics;
using Curbside.Engine.Objects;

namespace Curbside.Engine.Rendering;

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
