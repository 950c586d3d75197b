using Curbside.Game.Behaviours.Characters;

namespace Curbside.Game.Triggers;

/// <summary>A zone that the player and every other worker (valets, the manager) set off.</summary>
public abstract class WorkerInteractable : InteractableBase<WorkerBase>;
