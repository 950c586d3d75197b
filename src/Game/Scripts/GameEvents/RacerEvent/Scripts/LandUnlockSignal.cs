using Curbside.Engine.Objects;

namespace Curbside.Game.GameEvents.RacerEvent;

/// <summary>On a Land's block: the block shows once the Land is unlocked (bought or restored), which wakes the race stand.</summary>
public class LandUnlockSignal : Component
{
    internal RacerPointInteractable? _racerPoint;

    protected override void OnEnable() => _racerPoint?.OnLandUnlocked(RacerPointInteractable.LandUnlockType, byController: true);
}
