namespace Curbside.Game.Behaviours.ServiceAreas;

/// <summary>The oil lift's zone: the player's leaking car gets its oil changed while the player waits.</summary>
public sealed class EngineOilChangeInteractable : ServiceLiftInteractable
{
    internal EngineOilChangeArea? _engineOilChangeArea;

    protected override ServiceLift? Lift => _engineOilChangeArea ?? _lift;
}
