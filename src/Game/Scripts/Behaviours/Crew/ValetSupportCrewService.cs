
namespace Curbside.Game.Behaviours.Crew;

/// <summary>
/// The support HUD's way to the crew of the level now loaded: a world service that outlives the levels, so it
/// holds the current level's controller and answers as "not available" between levels.
/// </summary>
public sealed class ValetSupportCrewService : IValetSupportCrew
{
    public ValetSupportController? Controller { get; set; }

    private ValetSupportController? Live => Controller is { IsDestroyed: false } controller ? controller : null;

    public bool CanUse => Live?.CanUse ?? false;

    public double RemainingSeconds => Live?.RemainingTime ?? 0;

    public void UseValetSupport() => Live?.UseValetSupport();

    public void UseValetSupportWithRewarded() => Live?.UseValetSupportWithRewarded();
}
