using System.Globalization;

namespace Curbside.Engine.Rendering.Materials;

/// <summary>Which shader a material draws with.</summary>
public enum ShaderKind
{
    /// <summary>A two-tone lit ramp (threshold and smoothing) with an optional outline.</summary>
    Toon,
    /// <summary>Plain diffuse lighting.</summary>
    Lit,
    /// <summary>Flat colour, no light.</summary>
    Unlit,
    /// <summary>A sky gradient (top, horizon and bottom colours).</summary>
    Sky,
}
