namespace Curbside.Game.Behaviours.Crew;

/// <summary>The valet-support crew as its HUD button sees it: a world service of whoever runs the crew.</summary>
public interface IValetSupportCrew
{
    /// <summary>No support valet is at work.</summary>
    bool CanUse { get; }

    /// <summary>Seconds left of the free call's cooldown; 0 or less once it is over.</summary>
    double RemainingSeconds { get; }

    void UseValetSupport();

    void UseValetSupportWithRewarded();
}
