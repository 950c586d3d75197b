namespace Curbside.Game.Behaviours.ServiceAreas;

/// <summary>The wheel lift's zone: the player's car with a burst tyre is lifted and gets new wheels; the player waits.</summary>
public sealed class WheelChangingInteractable : ServiceLiftInteractable
{
    internal WheelChangingArea? _wheelChangingArea;

    protected override ServiceLift? Lift => _wheelChangingArea ?? _lift;
}
