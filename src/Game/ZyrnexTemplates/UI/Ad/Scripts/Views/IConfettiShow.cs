namespace Curbside.Game.ZyrnexTemplates.Ad;

/// <summary>The confetti of the reward screens: its camera and the burst.</summary>
public interface IConfettiShow
{
    void ToggleConfettiCam(bool on);

    void Launch();
}
