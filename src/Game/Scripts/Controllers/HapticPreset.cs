namespace Curbside.Game.Controllers;

/// <summary>The haptics package's presets that the game uses.</summary>
public enum HapticPreset
{
    LightImpact,
    MediumImpact,
    HeavyImpact,
    SoftImpact,
}
