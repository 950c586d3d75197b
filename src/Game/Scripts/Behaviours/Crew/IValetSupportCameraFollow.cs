namespace Curbside.Game.Behaviours.Crew;

/// <summary>The camera follow that shows the support crew on the first call; found in the level.</summary>
public interface IValetSupportCameraFollow
{
    void Follow();
}
