namespace Curbside.Game.Controllers;

/// <summary>The player's haptics switch.</summary>
public interface IHapticSetting
{
    bool HapticEnabled { get; }
}
