using Curbside.Game.Controllers;

namespace Curbside.Game.Triggers;

/// <summary>Publishes the player's arrival and departure for objects that are not zones themselves.</summary>
public sealed class PlayerInteractableTriggerHelper : PlayerInteractable
{
    public event Action? PlayerEnter;
    public event Action? PlayerExit;

    public override void TriggerEnter(PlayerController character) => PlayerEnter?.Invoke();
    public override void TriggerExit(PlayerController character) => PlayerExit?.Invoke();
}
