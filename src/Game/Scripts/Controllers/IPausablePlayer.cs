using Curbside.Engine.Objects;

namespace Curbside.Game.Controllers;

/// <summary>
/// What the advert pause and the interstitial chest need of the player's character until the player controller
/// exists: its transform, whether its input is on, and the input switch.
/// </summary>
public interface IPausablePlayer
{
    Transform Transform { get; }

    bool IsInputEnabled { get; }

    /// <summary>Off: idle on foot, or the car braked with motor and steering at zero; the joystick off.</summary>
    void ToggleInput(bool enabled);

    /// <summary>Marks the input enabled and switches the joystick on.</summary>
    void RestoreInput();
}
