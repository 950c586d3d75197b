using Curbside.Engine.Rendering;

namespace Curbside.Engine.UI;

/// <summary>One laid-out glyph: its pen position (x from the rectangle's left, baseline from its top, y down), size and style.</summary>
public struct TextGlyph
{
    public int Codepoint;
    public float X;
    public float Baseline;
    public float Size;
    public float Advance;
    public bool Bold;
    /// <summary>Whether a colour tag set <see cref="Color"/>; otherwise the text's own colour is used.</summary>
    public bool HasColor;
    public Color Color;
    public int Link;
    public int Line;
}
