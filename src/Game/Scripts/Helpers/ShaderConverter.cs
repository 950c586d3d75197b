/*
 * Switches each listed material to the target shader in place, so whatever shares that material
 * changes with it. Convert also sets two fixed ramp values.
 */
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering.Materials;

namespace Curbside.Game.Helpers;

/// <summary>Moves materials onto the toon shader, keeping their texture and colour.</summary>
public class ShaderConverter : Component
{
    internal List<Material> _materials = [];
    internal ShaderKind _targetShader = ShaderKind.Toon;

    public void Convert()
    {
        foreach (var material in _materials)
        {
            // Texture and colour are read before the shader changes, so what is written back is
            // what the material held under its old shader.
            var texture = material.MainTexture;
            var color = material.Color;
            material.Shader = _targetShader;
            material.SetTexture(Material.BaseMap, texture);
            material.SetColor(Material.BaseColor, color);
            material.SetFloat(Material.RampThresholdProperty, 0.6f);
            material.SetFloat(Material.RampSmoothingProperty, 1f);
        }
    }
}
