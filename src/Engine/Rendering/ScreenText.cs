using System.Numerics;
using Curbside.Engine.Objects;

namespace Curbside.Engine.Rendering;

/// <summary>A line of text on the screen at a position in reference pixels (1080 × 1920, origin top left).</summary>
public sealed class ScreenText : RenderableComponent<ScreenText>
{
    private protected override List<ScreenText> ListIn(SceneRenderables r) => r.Texts;
    public string Text { get; set; } = "";
    public Vector2 Position { get; set; }
    public float FontSize { get; set; } = 48f;
    public Color Color { get; set; } = Color.White;
}
