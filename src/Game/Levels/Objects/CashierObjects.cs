using Curbside.Engine.Objects;

namespace Curbside.Game.Levels;

/// <summary>A building's cashier block as the town builder made it: the counter, the worker's spot, the money stack and the gold pile.</summary>
public sealed record CashierObjects(GameObject Group, GameObject Counter, GameObject Worker, GameObject MoneyStack, GameObject GoldPile);
