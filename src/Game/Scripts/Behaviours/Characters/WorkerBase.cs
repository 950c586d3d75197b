namespace Curbside.Game.Behaviours.Characters;

/// <summary>The characters that drive cars and serve zones: the player, valets, the manager, cashiers, repairmen.</summary>
public class WorkerBase : CharacterControllerBase;
