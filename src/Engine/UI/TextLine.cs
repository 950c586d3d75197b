namespace Curbside.Engine.UI;

public struct TextLine
{
    public float Top;
    public float Height;
    public float Baseline;
    public float Left;
    public float Width;
    public int FirstGlyph;
    public int GlyphCount;
    public bool Visible;
}
