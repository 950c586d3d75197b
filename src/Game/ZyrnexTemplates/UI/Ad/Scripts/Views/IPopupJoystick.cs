namespace Curbside.Game.ZyrnexTemplates.Ad;

/// <summary>The on-screen joystick as a popup that takes the screen needs it.</summary>
public interface IPopupJoystick
{
    /// <summary>Lets go of the stick (as a pointer-up) and stops it taking input.</summary>
    void ReleaseAndDisable();

    void Enable();
}
