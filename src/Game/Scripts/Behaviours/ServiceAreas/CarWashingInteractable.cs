using Curbside.Game.Controllers;
using Curbside.Game.Triggers;

namespace Curbside.Game.Behaviours.ServiceAreas;

/// <summary>The wash pad's zone: standing in it does nothing; the lane's slow zone does the washing.</summary>
public sealed class CarWashingInteractable : PlayerInteractable
{
    public override void TriggerEnter(PlayerController character) { }

    public override void TriggerExit(PlayerController character) { }
}
