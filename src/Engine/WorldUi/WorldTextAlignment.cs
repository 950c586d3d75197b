namespace Curbside.Engine.WorldUi;

public enum WorldTextAlignment
{
    Left,
    Center,
    Right,
}
