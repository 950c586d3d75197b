using Curbside.Game.Controllers;

namespace Curbside.Game.Triggers;

/// <summary>A zone that only the player sets off.</summary>
public abstract class PlayerInteractable : InteractableBase<PlayerController>;
