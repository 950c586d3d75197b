using Curbside.Engine.Rendering;

namespace Curbside.Game.Helpers;

/// <summary>One colour of a gradient at a time from 0 to 1.</summary>
public readonly record struct GradientColorKey(Color Color, float Time);

/// <summary>Colour keys in ascending time, as set on a scene object.</summary>
public class ColorGradient
{
    public List<GradientColorKey> ColorKeys { get; } = [];
}
