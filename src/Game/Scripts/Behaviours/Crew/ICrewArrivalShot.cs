namespace Curbside.Game.Behaviours.Crew;

/// <summary>The camera's shot of the support crew arriving, as the crew sees it: a world service of whoever films it.</summary>
public interface ICrewArrivalShot
{
    /// <summary>The shot can still be played (its step is in the level).</summary>
    bool IsAvailable { get; }

    /// <summary>Points the camera at the arriving crew for a few seconds.</summary>
    void Follow();
}
